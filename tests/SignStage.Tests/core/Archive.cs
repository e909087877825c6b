/*
 * Packs named byte arrays into a zip held in memory and turns spaced hex text into bytes.
 */
using System.IO.Compression;

namespace SignStage.Tests.Core;

/// <summary>Builds zip archives in memory for the clip builder.</summary>
internal static class Archive
{
    public static byte[] Of(params (string Name, byte[] Data)[] entries) => Of(CompressionLevel.Fastest, entries);

    public static byte[] Of(CompressionLevel compression, params (string Name, byte[] Data)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                using var stream = zip.CreateEntry(name, compression).Open();
                stream.Write(data);
            }
        }
        // Read after the inner using has closed the archive, since that writes the zip's
        // directory; leaveOpen keeps the buffer usable until then.
        return buffer.ToArray();
    }

    /// <summary>
    /// Spaces and middle dots are mere separators: "50 4B·03" gives three bytes.
    /// </summary>
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "").Replace("·", ""));
}

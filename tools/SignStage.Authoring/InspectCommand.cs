/*
 * Prints what keyframe files hold, one JSON line for each, from plain files or from one entry of a
 * zip archive. Run picks the source and passes Describe a delegate that reads the bytes; Describe
 * calls it inside its own try, so a failed read becomes an error line like a failed decode.
 * KeyframeJson shapes the successful result.
 */
using System.IO.Compression;
using System.Text.Json;
using SignStage.Core;

namespace SignStage.Authoring;

/// <summary>
/// Decodes keyframe files as the clip builder does and prints one JSON object per file: header, then every
/// channel record in file order with the keys its curve holds. A file that fails prints its error.
/// </summary>
public sealed class InspectCommand : IAuthoringCommand
{
    public string Name => "inspect";
    public string Usage => "FILE... | ARCHIVE.zip ENTRY";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0)
        {
            error.WriteLine($"usage: inspect {Usage}");
            return CommandDispatcher.WrongArguments;
        }
        // Only exactly two arguments with a .zip first mean an archive; otherwise each argument is
        // read as a keyframe file.
        if (args.Length == 2 && args[0].EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
        {
            output.WriteLine(Describe(args[1], () => ReadEntry(args[0], args[1])));
            return 0;
        }
        // One bad file does not stop the rest, and the exit code stays 0: callers must look for
        // "error" in the lines.
        foreach (var file in args) output.WriteLine(Describe(file, () => File.ReadAllBytes(file)));
        return 0;
    }

    private static byte[] ReadEntry(string archivePath, string entryName)
    {
        using var zip = ZipFile.OpenRead(archivePath);
        // The exact name wins; the file extension is added only when that finds nothing.
        var entry = zip.GetEntry(entryName) ?? zip.GetEntry(entryName + BytesLoader.FileExtension)
            ?? throw new KeyframeFileException($"no entry {entryName} in {archivePath}");
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public static string Describe(string name, Func<byte[]> read)
    {
        BytesLoader loader;
        try
        {
            loader = BytesLoader.FromFile(read(), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or KeyframeFileException)
        {
            return ErrorLine(name, e.Message);
        }
        // FromFile can also report a problem through Failure without throwing, so both ways must
        // end in an error line.
        return loader.Failure != null ? ErrorLine(name, loader.Failure) : KeyframeJson.Describe(name, loader);
    }

    private static string ErrorLine(string name, string message) =>
        JsonSerializer.Serialize(new InspectFailure(name, message), AuthoringJson.Default.InspectFailure);
}

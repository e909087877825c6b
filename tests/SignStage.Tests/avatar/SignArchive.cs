/*
 * Builds a small sign archive in memory, so that tests can load clips without files on disk. Each
 * sign is encoded as a keyframe file, zipped under its path and stored with the avatar files;
 * catalogue entries are made separately and must name the same path to reach a sign.
 */
using System.IO.Compression;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Stores;

namespace SignStage.Tests.Avatar;

/// <summary>Two 2-second signs turning the avatars' "Hands" node, in an in-memory "all_anims.zip".</summary>
internal static class SignArchive
{
    /// <summary>The archive, with <paramref name="more"/> further signs "signs/s0", "signs/s1"... turning the hands by as many degrees.</summary>
    public static MemoryResourceStore Resources(int more = 0)
    {
        using var buffer = new MemoryStream();
        // The inner block must end before the buffer is read, because a zip archive writes its
        // directory when disposed.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, "signs/wave", 90);
            Add(zip, "signs/nod", -45);
            for (int i = 0; i < more; i++) Add(zip, "signs/s" + i, i);
            // Three bytes that the encoder did not produce, for tests of a sign that cannot be
            // read.
            using var broken = zip.CreateEntry("signs/broken.bytes").Open();
            broken.Write(new byte[] { 9, 1, 2 });
        }
        return new MemoryResourceStore().Add(BytesLoader.ArchivePath, buffer.ToArray(), ".zip").WithAvatars();
    }

    private static void Add(ZipArchive zip, string path, double angle)
    {
        // The turn peaks at 1 s and is back to 0 at 2 s; the first key sits at 1/30 s, not at 0.
        var keys = new[] { new KeyPoint(1 / 30.0, 0), new KeyPoint(1, angle), new KeyPoint(2, 0) };
        var file = KeyframeFileEncoder.Encode(new KeyframeFileSource(path, 30, 60,
            new[] { new ChannelSource("Hands", AnimatedProperty.EulerX, keys) }));
        using var stream = zip.CreateEntry(path + BytesLoader.FileExtension).Open();
        stream.Write(file);
    }

    public static AnimationEntry Entry(int id, string name, string file, string? props = "") => new()
    {
        Id = id,
        ShowName = name,
        FilePath = file,
        Category = "tests",
        Props = props!,
        SoundClip = new SoundClip("Sounds/" + name, ".wav", () => null),
    };
}

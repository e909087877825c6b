/*
 * Generates repeatable keyframe data in memory for benchmarks. Source turns a seed into one sign
 * by giving each bone angle and blend shape a sine curve from Wave, and Archive encodes the signs
 * of seeds 0 to count - 1 into a zip. One Random is shared by a sign's channels and drawn from in
 * channel order, so reordering or inserting channels changes the curves that follow.
 */
using System.IO.Compression;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Animation;

namespace SignStage.Benchmarks.Core;

/// <summary>Keyframe files shaped like a real sign: 2.5 s at 30 fps, one channel per finger joint, arm,
/// spine and head angle, six blend shapes.</summary>
internal static class TypicalSign
{
    public const int Rate = 30;
    public const int Frames = 75;

    private static readonly string[] BodyBones = { "Hips", "Spine", "Chest", "Neck", "Head", "Jaw" };
    private static readonly string[] Shapes = { "MouthOpen", "Smile", "Frown", "BrowsUp", "BrowsDown", "EyesClosed" };

    public static KeyframeFileSource Source(int seed)
    {
        var random = new Random(seed);
        var channels = new List<ChannelSource>();
        var angles = new[] { AnimatedProperty.EulerX, AnimatedProperty.EulerY, AnimatedProperty.EulerZ };
        var bones = BodyBones.Concat(HumanSkeleton.Sides.SelectMany(side =>
            new[] { "Shoulder", "UpperArm", "LowerArm", "Hand" }.Select(b => side + b)
                .Concat(HumanSkeleton.FingerNames.SelectMany(f => new[] { 1, 2, 3 }.Select(j => side + f + j)))));
        foreach (var bone in bones)
            foreach (var angle in angles)
                channels.Add(new ChannelSource(bone, angle, Wave(random, 40)));
        foreach (var shape in Shapes)
            channels.Add(new ChannelSource(HumanSkeleton.Face, AnimatedProperty.BlendShape(shape), Wave(random, 50)));
        return new KeyframeFileSource("sign" + seed, Rate, Frames, channels);
    }

    private static List<KeyPoint> Wave(Random random, double amplitude)
    {
        // The phase lies in [0, 2π) and the speed in [0.5, 3.5) radians per second.
        double phase = random.NextDouble() * Math.PI * 2, speed = 0.5 + random.NextDouble() * 3;
        // Frames count from 1, so key times run from 1/30 s to 75/30 = 2.5 s, with no key at 0.
        return Enumerable.Range(1, Frames)
            .Select(f => new KeyPoint(f / (double)Rate, amplitude * Math.Sin(phase + speed * f / Rate)))
            .ToList();
    }

    /// <summary>An archive of <paramref name="count"/> signs named signs/sign0 … .</summary>
    public static byte[] Archive(int count, CompressionLevel compression)
    {
        using var buffer = new MemoryStream();
        // The zip's central directory is written on disposal, so this block has to end before the
        // buffer is copied.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            for (int i = 0; i < count; i++)
            {
                // A zip in Create mode allows one open entry at a time, hence the disposal in each
                // pass.
                using var stream = zip.CreateEntry($"signs/sign{i}{BytesLoader.FileExtension}", compression).Open();
                stream.Write(KeyframeFileEncoder.Encode(Source(i)));
            }
        }
        return buffer.ToArray();
    }
}

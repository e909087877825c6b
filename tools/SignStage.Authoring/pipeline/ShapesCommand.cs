using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Library;

namespace SignStage.Authoring.Pipeline;

/// <summary>Lists every handshape with how far the thumb tip is from each fingertip: a check on shapes that close.</summary>
public sealed class ShapesCommand : IAuthoringCommand
{
    public string Name => "shapes";
    public string Usage => "[--fit SHAPE FINGER...]   thumb-to-fingertip gaps of every handshape (cm); --fit finds thumb angles meeting those fingertips";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        var libs = ContentLibraries.Load(Path.Combine(ContentSet.FindRoot(), "content"));
        if (args.Length >= 3 && args[0] == "--fit") return Fit(libs.Handshapes[args[1]], args[2..], output);
        foreach (var name in libs.Handshapes.Names.OrderBy(n => n, StringComparer.Ordinal))
        {
            var shape = libs.Handshapes[name];
            var thumb = HandRig.ThumbTip(shape);
            var gaps = Enumerable.Range(0, 4).Select(f => $"{HandRig.LongFingers[f].ToLowerInvariant()} {Vector3.Distance(thumb, HandRig.Tip(shape, f)) * 100,4:0.0}");
            output.WriteLine($"{name,-10} {string.Join("  ", gaps)}");
        }
        return 0;
    }

    /// <summary>Searches the thumb's four angles for the pose whose tip is nearest the named fingertips.</summary>
    private static int Fit(Handshape shape, string[] fingers, TextWriter output)
    {
        var targets = fingers.Select(f => HandRig.Tip(shape, Array.FindIndex(HandRig.LongFingers, n => n.Equals(f, StringComparison.OrdinalIgnoreCase)))).ToArray();
        var centre = targets.Aggregate(Vector3.Zero, (a, b) => a + b) / targets.Length;
        (float Gap, ThumbPose Pose) best = (float.MaxValue, shape.Thumb);
        for (float swing = -40; swing <= 40; swing += 4)
            for (float lift = 0; lift <= 90; lift += 3)
                for (float bend2 = 0; bend2 <= 60; bend2 += 5)
                    for (float bend3 = 0; bend3 <= 60; bend3 += 5)
                    {
                        var pose = new ThumbPose(swing, lift, bend2, bend3);
                        float gap = Vector3.Distance(HandRig.ThumbTip(shape with { Thumb = pose }), centre) + (bend2 + bend3) * 0.00005f;
                        if (gap < best.Gap) best = (gap, pose);
                    }
        var p = best.Pose;
        output.WriteLine($"thumb {p.Swing:0} {p.Lift:0} {p.Bend2:0} {p.Bend3:0}   gap {best.Gap * 100:0.0} cm");
        return 0;
    }
}

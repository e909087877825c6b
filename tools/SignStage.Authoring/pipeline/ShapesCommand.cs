/*
 * Prints thumb geometry for handshapes, in one of three modes picked by the first argument: points
 * for five given angles, a solved thumb pose against one finger, or a table of the whole library.
 * Run loads the content libraries before it looks at the arguments, so even --thumb, which uses
 * none of them, goes through the load. HandRig places the points, ThumbReach solves the angles,
 * and results are multiplied by 100 to print centimetres.
 */
using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Library;

namespace SignStage.Authoring.Pipeline;

/// <summary>Lists every handshape with how far the thumb tip is from each fingertip: a check on shapes that close.</summary>
public sealed class ShapesCommand : IAuthoringCommand
{
    public string Name => "shapes";
    public string Usage => "[--fit SHAPE FINGER PLACE | --thumb F A R M E]   thumb-to-fingertip gaps of every handshape (cm); --fit finds thumb angles touching that place (tip, side, inner); --thumb prints where those angles put the thumb's joints and tip";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        var libs = ContentLibraries.Load(Path.Combine(ContentSet.FindRoot(), "content"));
        // Fewer than five numbers after --thumb fail this test, and the run goes on to the full
        // table.
        if (args.Length >= 6 && args[0] == "--thumb")
        {
            var a = args[1..6].Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var points = HandRig.ThumbPoints(new ThumbPose(a[0], a[1], a[2], a[3], a[4]));
            output.WriteLine(string.Join("   ", points.Select(p => $"{p.X * 100:0.0} {p.Y * 100:0.0} {p.Z * 100:0.0}")));
            return 0;
        }
        if (args.Length >= 4 && args[0] == "--fit") return Fit(libs.Handshapes[args[1]], args[2], args[3], output);
        foreach (var name in libs.Handshapes.Names.OrderBy(n => n, StringComparer.Ordinal))
        {
            var shape = libs.Handshapes[name];
            var thumb = HandRig.ThumbTip(shape);
            var gaps = Enumerable.Range(0, 4).Select(f => $"{HandRig.LongFingers[f].ToLowerInvariant()} {Vector3.Distance(thumb, HandRig.Tip(shape, f)) * 100,4:0.0}");
            output.WriteLine($"{name,-10} {string.Join("  ", gaps)}   thumb tip at {thumb.X * 100:0.0} {thumb.Y * 100:0.0} {thumb.Z * 100:0.0}");
        }
        return 0;
    }

    /// <summary>The thumb's angles that bring its pad onto a place on one finger of the shape.</summary>
    private static int Fit(Handshape shape, string finger, string place, TextWriter output)
    {
        // The index found here serves both the solver and HandRig.Tip, so both must follow the
        // order of LongFingers.
        int f = Array.FindIndex(HandRig.LongFingers, n => n.Equals(finger, StringComparison.OrdinalIgnoreCase));
        if (f < 0) { output.WriteLine($"no finger named {finger}"); return CommandDispatcher.WrongArguments; }
        var p = ThumbReach.Solve(shape.Fingers, f, place);
        // Measured to the fingertip whatever place was asked for, so with "side" or "inner" it is
        // not the distance to the target.
        float gap = Vector3.Distance(HandRig.ThumbTip(p), HandRig.Tip(shape, f));
        output.WriteLine($"thumb {p.Flexion:0} {p.Abduction:0} {p.Rotation:0} {p.Middle:0} {p.End:0}   tip to tip {gap * 100:0.0} cm");
        return 0;
    }
}

using System.Numerics;
using SignStage.Authoring.Library;
using SignStage.Avatar;

namespace SignStage.Authoring.Compiler;

/// <summary>
/// Finds the thumb pose that brings the thumb's pad onto a place on a finger (its pad, or the outer or
/// inner side of its middle bone), within the joints' ranges and clear of the palm. The base joint's
/// turn follows its flexion and lift, as it does in a real hand when the thumb opposes.
/// </summary>
public static class ThumbReach
{
    /// <summary>Places on a finger the thumb can touch.</summary>
    public static readonly IReadOnlyList<string> Places = new[] { "tip", "side", "inner" };

    /// <param name="gap">Space left between the thumb's pad and the place, in metres (an open C, a beak about to close).</param>
    public static ThumbPose Solve(FingerPose[] fingers, int finger, string place, float gap = 0f)
    {
        var target = Target(fingers, finger, place);
        target.Point += target.Facing * gap;
        (float Cost, ThumbPose Pose) best = (float.MaxValue, default);
        foreach (float flex in Steps(JointLimits.ThumbBaseFlexion, 5f))
            foreach (float abd in Steps(JointLimits.ThumbBaseAbduction, 5f))
                foreach (float mcp in Steps(JointLimits.ThumbMiddleFlexion, 10f))
                    foreach (float ip in Steps(JointLimits.ThumbEndFlexion, 10f))
                    {
                        var pose = Pose(flex, abd, mcp, ip);
                        float cost = Cost(pose, target);
                        if (cost < best.Cost) best = (cost, pose);
                    }
        // Then a finer search around the best of the grid.
        foreach (float step in new[] { 2.5f, 1f, 0.4f })
        {
            bool moved = true;
            while (moved)
            {
                moved = false;
                for (int axis = 0; axis < 4; axis++)
                    foreach (float sign in new[] { -1f, 1f })
                    {
                        var p = best.Pose;
                        var a = new[] { p.Flexion, p.Abduction, p.Middle, p.End };
                        a[axis] += sign * step;
                        var limits = new[] { JointLimits.ThumbBaseFlexion, JointLimits.ThumbBaseAbduction, JointLimits.ThumbMiddleFlexion, JointLimits.ThumbEndFlexion };
                        if (!limits[axis].Contains(a[axis])) continue;
                        var pose = Pose(a[0], a[1], a[2], a[3]);
                        float cost = Cost(pose, target);
                        if (cost < best.Cost - 1e-7f) { best = (cost, pose); moved = true; }
                    }
            }
        }
        return best.Pose;
    }

    /// <summary>The base joint's turn that goes with its flexion and lift.</summary>
    public static ThumbPose Pose(float flexion, float abduction, float middle, float end) =>
        new(flexion, abduction, JointLimits.ThumbBaseRotation.Clamp(0.25f * (flexion + abduction)), middle, end);

    /// <summary>Where the thumb's pad should be, and which way the touched surface faces.</summary>
    private static (Vector3 Point, Vector3 Facing) Target(FingerPose[] fingers, int finger, string place)
    {
        var shape = new Handshape("", default, fingers);
        var j2 = HandRig.FingerJointPoint(shape, finger, 2);
        var j3 = HandRig.FingerJointPoint(shape, finger, 3);
        var tip = HandRig.Tip(shape, finger);
        var p = fingers[finger];
        float radius = HandProportions.FingerRadius(HandRig.LongFingers[finger]);
        var distal = HandRig.Euler(0, 0, -(p.Knuckle + p.Middle + p.End));
        var middle = HandRig.Euler(0, 0, -(p.Knuckle + p.Middle));
        var (point, facing) = place switch
        {
            // The finger's pad: the palm side of its last bone, near the end.
            "tip" => (Vector3.Lerp(j3, tip, 0.55f), Vector3.Transform(-Vector3.UnitY, distal)),
            // The thumb's side of the middle bone (index: -z).
            "side" => (Vector3.Lerp(j2, j3, 0.6f), -Vector3.UnitZ),
            // Under the middle bone, on the palm side.
            "inner" => (Vector3.Lerp(j2, j3, 0.45f), Vector3.Transform(-Vector3.UnitY, middle)),
            _ => throw new ArgumentException($"unknown place on a finger '{place}' ({string.Join(", ", Places)})"),
        };
        return (point + facing * radius * 0.85f, facing);
    }

    private static float Cost(ThumbPose pose, (Vector3 Point, Vector3 Facing) target)
    {
        var pts = HandRig.ThumbPoints(pose);
        var pad = HandRig.ThumbPadFacing(pose);
        float tipRadius = HandProportions.FingerRadius("Thumb") * 0.8f;
        var padPoint = Vector3.Lerp(pts[2], pts[3], 0.6f) + pad * tipRadius * 0.85f;
        float miss = Vector3.Distance(padPoint, target.Point);
        // Pad against the surface: the two face each other.
        float facing = 1f + Vector3.Dot(pad, target.Facing);
        // The thumb keeps out of the palm.
        float intoPalm = 0;
        foreach (var point in new[] { pts[2], pts[3], Vector3.Lerp(pts[2], pts[3], 0.5f) })
        {
            float depth = point.Y + HandProportions.PalmHalfThickness + tipRadius;
            if (point.X > 0.01f && point.X < 0.095f && point.Z > -0.035f && point.Z < 0.036f && depth > 0) intoPalm += depth;
        }
        return miss + 0.004f * facing + 2f * intoPalm + 0.00002f * (MathF.Abs(pose.Middle) + MathF.Abs(pose.End));
    }

    private static IEnumerable<float> Steps(AngleRange range, float step)
    {
        for (float a = range.Min; a <= range.Max + 1e-3f; a += step) yield return a;
    }
}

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
    public static readonly IReadOnlyList<string> Places = new[] { "tip", "side", "inner", "back" };

    /// <param name="gap">Space left between the thumb's pad and the place, in metres (an open C, a beak about to close).</param>
    public static ThumbPose Solve(FingerPose[] fingers, int finger, string place, float gap = 0f)
    {
        var target = Target(fingers, finger, place);
        target = target with { Point = target.Point + target.Facing * gap };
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

    /// <summary>The place touched: a point on the finger's skin, which way the skin faces there, and the
    /// finger's bone under it.</summary>
    private readonly record struct Goal(Vector3 Point, Vector3 Facing, FingerSegment Bone, FingerSegment[] Others);

    private static Goal Target(FingerPose[] fingers, int finger, string place)
    {
        var shape = new Handshape("", default, fingers);
        var j2 = HandRig.FingerJointPoint(shape, finger, 2);
        var j3 = HandRig.FingerJointPoint(shape, finger, 3);
        var tip = HandRig.Tip(shape, finger);
        var p = fingers[finger];
        var distal = HandRig.Euler(0, 0, -(p.Knuckle + p.Middle + p.End));
        var middle = HandRig.Euler(0, 0, -(p.Knuckle + p.Middle));
        var bones = HandCapsules.Segments(shape).Where(s => s.Finger != "Thumb").ToArray();
        string name = HandRig.LongFingers[finger];
        var (t, bone, facing) = place switch
        {
            // The finger's pad: the palm side of its last bone, near the end.
            "tip" => (0.6f, 3, Vector3.Transform(-Vector3.UnitY, distal)),
            // The thumb's side of the middle bone (-z).
            "side" => (0.6f, 2, -Vector3.UnitZ),
            // Under the middle bone, on the palm side.
            "inner" => (0.45f, 2, Vector3.Transform(-Vector3.UnitY, middle)),
            // The back of the middle bone: on a curled finger, the front of the fist.
            "back" => (0.5f, 2, Vector3.Transform(Vector3.UnitY, middle)),
            _ => throw new ArgumentException($"unknown place on a finger '{place}' ({string.Join(", ", Places)})"),
        };
        var segment = bones.Single(s => s.Finger == name && s.Joint == bone);
        var axis = Vector3.Lerp(segment.From, segment.To, t);
        return new Goal(axis + facing * segment.RadiusAt(t), facing, segment, bones.Where(s => s != segment).ToArray());
    }

    private static float Cost(ThumbPose pose, Goal goal)
    {
        var thumb = HandCapsules.Segments(new Handshape("", pose, Array.Empty<FingerPose>()), thumbOnly: true).ToArray();
        var end = thumb[2];
        // The centre of the thumb's pad sits one radius off the touched skin.
        var pad = Vector3.Lerp(end.From, end.To, 0.65f);
        float miss = Vector3.Distance(pad, goal.Point + goal.Facing * end.RadiusAt(0.65f));
        // Skin against skin, not sunk into the finger, nor into the palm or the other fingers.
        float sunk = MathF.Max(0, -HandCapsules.Gap(end, goal.Bone) - 0.001f);
        float through = 0;
        foreach (var other in goal.Others)
        {
            through += MathF.Max(0, -HandCapsules.Gap(end, other) - 0.002f);
            through += MathF.Max(0, -HandCapsules.Gap(thumb[1], other) - 0.002f);
        }
        float intoPalm = HandCapsules.DepthIntoPalm(thumb[1]) + HandCapsules.DepthIntoPalm(thumb[2]);
        // The pad, not the nail, faces the touched skin.
        float facing = 1f + Vector3.Dot(HandRig.ThumbPadFacing(pose), goal.Facing);
        return miss + 2f * sunk + 0.5f * through + 2f * intoPalm + 0.004f * facing
            // Among poses that reach, a thumb bends its knuckle and end joint together, as hands do.
            + 0.00004f * MathF.Abs(pose.End - pose.Middle) + 0.00002f * (MathF.Abs(pose.Middle) + MathF.Abs(pose.End));
    }

    private static IEnumerable<float> Steps(AngleRange range, float step)
    {
        for (float a = range.Min; a <= range.Max + 1e-3f; a += step) yield return a;
    }
}

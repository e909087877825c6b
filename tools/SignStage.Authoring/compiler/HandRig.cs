using System.Numerics;
using SignStage.Authoring.Library;
using SignStage.Avatar;

namespace SignStage.Authoring.Compiler;

/// <summary>
/// Turns handshapes and palm orientations into joint rotations, and knows where the parts of a posed hand
/// are. Worked out for the right hand, whose bone frame has x along the fingers, the palm towards -y and
/// the little finger towards +z; the left hand is its mirror image.
/// </summary>
public static class HandRig
{
    public static readonly string[] LongFingers = { "Index", "Middle", "Ring", "Little" };

    /// <summary>Parts of the hand a sign can bring to a location, in the right hand's bone frame, with the
    /// direction that points away from whatever they touch.</summary>
    public static readonly IReadOnlySet<string> Parts = new HashSet<string>
        { "palm", "back", "tips", "index", "middle", "thumb", "little", "pinch", "knuckles", "edge", "wrist", "forearm" };

    // Spreading moves the index and middle towards the thumb side (-z) and the ring and little away (+z).
    private static readonly float[] SpreadSign = { 1f, 1f, -1f, -1f };

    // The right thumb's frame at rest: along it, the way its pad faces (across the palm, where flexion
    // takes it), and away from the palm, where abduction lifts it. Flexion turns about the axis normal to
    // the first two, abduction about the axis normal to the first and the last.
    private static readonly Vector3 ThumbAlong = HandProportions.ThumbRestDirection;
    private static readonly Vector3 ThumbPad = -HandProportions.ThumbRestNail;
    private static readonly Vector3 ThumbLift = Vector3.Normalize(Vector3.Cross(ThumbAlong, ThumbPad));
    private static readonly Vector3 ThumbFlexAxis = Vector3.Normalize(Vector3.Cross(ThumbAlong, ThumbPad));
    private static readonly Vector3 ThumbLiftAxis = Vector3.Normalize(Vector3.Cross(ThumbAlong, ThumbLift));

    private static Vector3 Bone(string name) => HumanSkeleton.Get(name).RestPosition;

    /// <summary>Local rotations of the finger joints, keyed by bone name without the side prefix ("Index1").</summary>
    public static IEnumerable<(string Joint, Quaternion Rotation)> FingerRotations(Handshape shape, bool left)
    {
        for (int f = 0; f < 4; f++)
        {
            var p = shape.Fingers[f];
            float spread = SpreadSign[f] * p.Spread;
            yield return (LongFingers[f] + "1", Side(Euler(0, spread, -p.Knuckle), left));
            yield return (LongFingers[f] + "2", Side(Euler(0, 0, -p.Middle), left));
            yield return (LongFingers[f] + "3", Side(Euler(0, 0, -p.End), left));
        }
        foreach (var (joint, rotation) in ThumbRotations(shape.Thumb)) yield return (joint, Side(rotation, left));
    }

    /// <summary>The right thumb's three local rotations, base joint first.</summary>
    public static (string Joint, Quaternion Rotation)[] ThumbRotations(ThumbPose t)
    {
        var baseJoint = Quaternion.CreateFromAxisAngle(ThumbFlexAxis, Rad(t.Flexion))
            * Quaternion.CreateFromAxisAngle(ThumbLiftAxis, Rad(t.Abduction))
            * Quaternion.CreateFromAxisAngle(-ThumbAlong, Rad(t.Rotation));
        return new[]
        {
            ("Thumb1", Quaternion.Normalize(baseJoint)),
            ("Thumb2", Quaternion.CreateFromAxisAngle(ThumbFlexAxis, Rad(t.Middle))),
            ("Thumb3", Quaternion.CreateFromAxisAngle(ThumbFlexAxis, Rad(t.End))),
        };
    }

    /// <summary>World rotation of a hand whose palm faces <paramref name="palm"/> (given for the right hand).</summary>
    public static Quaternion HandRotation(PalmOrientation palm, bool left)
    {
        var x = palm.Fingers;
        var y = -palm.Facing;
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Side(Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)), left);
    }

    /// <summary>Where a part of the hand is, and which way is away from it, in the hand's bone frame.</summary>
    public static (Vector3 Point, Vector3 Away) Part(string part, Handshape shape, bool left)
    {
        var (point, away) = part switch
        {
            "palm" => (new Vector3(0.055f, -0.022f, 0f), -Vector3.UnitY),
            "back" => (new Vector3(0.055f, 0.022f, 0f), Vector3.UnitY),
            "wrist" => (new Vector3(0.0f, 0.0f, 0f), Vector3.UnitY),
            "forearm" => (new Vector3(-0.12f, 0.03f, 0f), Vector3.UnitY),
            "edge" => (new Vector3(0.05f, 0f, 0.038f), Vector3.UnitZ),
            "knuckles" => (FingerJointPoint(shape, 1, 2), Vector3.UnitX),
            "tips" => (Tip(shape, 1), Vector3.UnitX),
            "index" => (Tip(shape, 0), Vector3.UnitX),
            "middle" => (Tip(shape, 1), Vector3.UnitX),
            "little" => (Tip(shape, 3), Vector3.UnitX),
            "thumb" => (ThumbTip(shape), -Vector3.UnitZ),
            "pinch" => ((ThumbTip(shape) + Tip(shape, 0)) * 0.5f, Vector3.UnitX),
            _ => throw new ArgumentException($"unknown part of the hand '{part}'"),
        };
        return (Mirror.ForSide(point, left), Mirror.ForSide(away, left));
    }

    /// <summary>The middle of what the hand closes round, in its bone frame: between the palm's face, the thumb's
    /// tip and the fingertips. A held prop's own grip point stays there.</summary>
    public static Vector3 GripPoint(Handshape shape, bool left)
    {
        var tips = (Tip(shape, 0) + Tip(shape, 1) + Tip(shape, 2) + Tip(shape, 3)) / 4f;
        var (palm, _) = Part("palm", shape, false);
        return Mirror.ForSide((palm + ThumbTip(shape) + tips) / 3f, left);
    }

    /// <summary>Tip of a long finger (0 index … 3 little) in the right hand's frame.</summary>
    public static Vector3 Tip(Handshape shape, int finger)
    {
        var p = shape.Fingers[finger];
        string name = "Right" + LongFingers[finger];
        var r1 = Euler(0, SpreadSign[finger] * p.Spread, -p.Knuckle);
        var r2 = r1 * Euler(0, 0, -p.Middle);
        var r3 = r2 * Euler(0, 0, -p.End);
        return Bone(name + "1")
            + Vector3.Transform(Bone(name + "2"), r1)
            + Vector3.Transform(Bone(name + "3"), r2)
            + Vector3.Transform(new Vector3(HumanSkeleton.FingertipLength(LongFingers[finger]), 0, 0), r3);
    }

    /// <summary>Joint 1, 2 or 3 of a long finger in the right hand's frame.</summary>
    public static Vector3 FingerJointPoint(Handshape shape, int finger, int joint)
    {
        var p = shape.Fingers[finger];
        string name = "Right" + LongFingers[finger];
        var r1 = Euler(0, SpreadSign[finger] * p.Spread, -p.Knuckle);
        var point = Bone(name + "1");
        if (joint >= 2) point += Vector3.Transform(Bone(name + "2"), r1);
        if (joint >= 3) point += Vector3.Transform(Bone(name + "3"), r1 * Euler(0, 0, -p.Middle));
        return point;
    }

    public static Vector3 ThumbTip(Handshape shape) => ThumbTip(shape.Thumb);

    /// <summary>The right thumb's joints 1, 2, 3 and its tip, in the hand's frame.</summary>
    public static Vector3[] ThumbPoints(ThumbPose thumb)
    {
        var rotations = ThumbRotations(thumb);
        var r1 = rotations[0].Rotation;
        var r2 = r1 * rotations[1].Rotation;
        var r3 = r2 * rotations[2].Rotation;
        var p1 = Bone("RightThumb1");
        var p2 = p1 + Vector3.Transform(Bone("RightThumb2"), r1);
        var p3 = p2 + Vector3.Transform(Bone("RightThumb3"), r2);
        var tip = p3 + Vector3.Transform(ThumbAlong * HumanSkeleton.FingertipLength("Thumb"), r3);
        return new[] { p1, p2, p3, tip };
    }

    public static Vector3 ThumbTip(ThumbPose thumb) => ThumbPoints(thumb)[3];

    /// <summary>Which way the right thumb's pad faces at its tip, in the hand's frame.</summary>
    public static Vector3 ThumbPadFacing(ThumbPose thumb)
    {
        var r = ThumbRotations(thumb);
        return Vector3.Transform(ThumbPad, r[0].Rotation * r[1].Rotation * r[2].Rotation);
    }

    private static Quaternion Side(Quaternion q, bool left) => Mirror.ForSide(q, left);

    public static Quaternion Euler(float x, float y, float z) => Platform.Scenes.SceneNode.FromEuler(new Vector3(x, y, z));

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;
}

using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Authoring.Compiler;

/// <summary>
/// Two-bone inverse kinematics from the shoulder to the wrist. The elbow hangs down, out and back; the
/// forearm takes as much of the hand's roll as it can, so the wrist itself only bends.
/// </summary>
public static class ArmSolver
{
    /// <summary>Preferred elbow direction for the right arm, in the avatar's frame.</summary>
    private static readonly Vector3 RightPole = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));

    public readonly record struct Solution(Vector3 UpperEuler, Vector3 LowerEuler, Quaternion HandLocal, float ShortBy);

    /// <param name="upperArm">The UpperArm node (its parent's pose already set).</param>
    /// <param name="wristTarget">Where the wrist should be, in the avatar's frame.</param>
    /// <param name="handRotation">The hand's wanted rotation in the avatar's frame.</param>
    public static Solution Solve(SceneNode upperArm, SceneNode lowerArm, SceneNode hand, bool left, Vector3 wristTarget, Quaternion handRotation)
    {
        float a = lowerArm.LocalPosition.Length();
        float b = hand.LocalPosition.Length();
        float s = left ? -1f : 1f;
        var parentRotation = upperArm.Parent!.Rotation;
        var shoulder = upperArm.Position;

        var toTarget = wristTarget - shoulder;
        float want = toTarget.Length();
        float d = Math.Clamp(want, MathF.Abs(a - b) + 1e-3f, (a + b) * 0.9995f);
        var dir = want > 1e-6f ? toTarget / want : new Vector3(s, 0, 0);

        var pole = Mirror.ForSide(RightPole, left);
        var perp = pole - Vector3.Dot(pole, dir) * dir;
        if (perp.LengthSquared() < 1e-6f) perp = Vector3.UnitZ - Vector3.Dot(Vector3.UnitZ, dir) * dir;
        perp = Vector3.Normalize(perp);

        float cosA = Math.Clamp((a * a + d * d - b * b) / (2 * a * d), -1f, 1f);
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        var upperDir = cosA * dir + sinA * perp;
        var elbow = shoulder + a * upperDir;
        var foreDir = Vector3.Normalize(shoulder + d * dir - elbow);

        // Upper arm frame: x along the bone (towards the hand on either side), y the elbow's hinge axis.
        var hinge = Vector3.Normalize(Vector3.Cross(perp, dir));
        var x = s * upperDir;
        var y = s * hinge;
        var z = Vector3.Cross(x, y);
        var upperWorld = FromAxes(x, y, z);
        var upperLocal = Quaternion.Normalize(Quaternion.Inverse(parentRotation) * upperWorld);

        var foreLocalDir = Vector3.Transform(foreDir, Quaternion.Inverse(upperWorld)) * s;
        float bend = MathF.Atan2(-foreLocalDir.Z, foreLocalDir.X);
        var bent = upperWorld * Quaternion.CreateFromAxisAngle(Vector3.UnitY, bend);

        // The roll about the forearm that leaves the wrist the smallest bend.
        var rest = Quaternion.Normalize(Quaternion.Inverse(bent) * handRotation);
        float twist = 2f * MathF.Atan2(rest.X, rest.W);
        twist = WrapRadians(twist);
        var twistQ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, twist);
        var handLocal = Quaternion.Normalize(Quaternion.Inverse(twistQ) * rest);

        return new Solution(
            SceneNode.ToEuler(upperLocal),
            new Vector3(Deg(twist), Deg(bend), 0f),
            handLocal,
            MathF.Max(0, want - d));
    }

    private static Quaternion FromAxes(Vector3 x, Vector3 y, Vector3 z) =>
        Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));

    private static float WrapRadians(float r)
    {
        while (r > MathF.PI) r -= 2 * MathF.PI;
        while (r <= -MathF.PI) r += 2 * MathF.PI;
        return r;
    }

    private static float Deg(float r) => r * 180f / MathF.PI;
}

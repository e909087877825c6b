using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Authoring.Compiler;

/// <summary>
/// Two-bone inverse kinematics from the shoulder to the wrist. The elbow hangs down, out and back; the
/// forearm takes as much of the hand's roll as it can, so the wrist itself only bends. The upper arm's
/// roll about its own length changes nothing on screen, so it is chosen to keep the Euler angles of the
/// upper arm and the forearm smooth from frame to frame: the player blends each angle on its own, and
/// angles that swing near the order's lock (x = ±90°) would sweep the arm off its path between keys.
/// </summary>
public static class ArmSolver
{
    /// <summary>How far an adult elbow folds (degrees from straight) before the forearm meets the biceps.</summary>
    public const float MaxElbowFlexion = 148f;

    /// <summary>The nearest the wrist comes to the shoulder with the elbow folded as far as it goes.</summary>
    public static float MinReach(SceneNode lowerArm, SceneNode hand)
    {
        float a = lowerArm.LocalPosition.Length(), b = hand.LocalPosition.Length();
        return MathF.Sqrt(a * a + b * b + 2 * a * b * MathF.Cos(MaxElbowFlexion * MathF.PI / 180f));
    }

    public readonly record struct Solution(Quaternion UpperLocal, Quaternion LowerLocal, Quaternion HandLocal, float ShortBy);

    /// <summary>What the last solution of one arm was, so the next frame can continue from it.</summary>
    public sealed class ArmState
    {
        public bool Started { get; set; }
        public float Roll { get; set; }
        public float Twist { get; set; }
        public Vector3 Upper { get; set; }
        public Vector3 Lower { get; set; }
    }

    /// <summary>Preferred elbow direction for the right arm: down and a little out and back. It stays well
    /// away from every reach the signs make (in front, at the face, overhead), where it would flip the elbow.</summary>
    private static readonly Vector3 RightPole = Vector3.Normalize(new Vector3(0.5f, -1f, 0.1f));

    /// <param name="upperArm">The UpperArm node (its parent's pose already set).</param>
    /// <param name="wristTarget">Where the wrist should be, in the avatar's frame.</param>
    /// <param name="handRotation">The hand's wanted rotation in the avatar's frame.</param>
    public static Solution Solve(SceneNode upperArm, SceneNode lowerArm, SceneNode hand, bool left, Vector3 wristTarget, Quaternion handRotation, ArmState state)
    {
        float a = lowerArm.LocalPosition.Length();
        float b = hand.LocalPosition.Length();
        float s = left ? -1f : 1f;
        var boneAxis = new Vector3(s, 0, 0);
        var parentRotation = upperArm.Parent!.Rotation;
        var shoulder = upperArm.Position;

        var toTarget = wristTarget - shoulder;
        float want = toTarget.Length();
        float minReach = MinReach(lowerArm, hand);
        // An arm cannot fold flat: a wrist wanted nearer the shoulder than this is held off, forward and
        // down, where its direction from the shoulder is steady.
        if (want < minReach)
        {
            var radial = want > 1e-4f ? toTarget / want : Vector3.Zero;
            var away = Vector3.Normalize(radial * Math.Clamp(want / 0.08f, 0f, 1f) + new Vector3(0, -0.3f, -1f));
            toTarget += (minReach - want) * away;
        }
        float d = Math.Clamp(toTarget.Length(), minReach, (a + b) * 0.9995f);
        var dir = Vector3.Normalize(toTarget);

        var pole = Mirror.ForSide(RightPole, left);
        var perp = pole - Vector3.Dot(pole, dir) * dir;
        if (perp.LengthSquared() < 1e-6f) perp = Vector3.UnitZ - Vector3.Dot(Vector3.UnitZ, dir) * dir;
        perp = Vector3.Normalize(perp);

        float cosA = Math.Clamp((a * a + d * d - b * b) / (2 * a * d), -1f, 1f);
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        var upperDir = cosA * dir + sinA * perp;
        var elbow = shoulder + a * upperDir;
        var foreDir = Vector3.Normalize(shoulder + d * dir - elbow);

        // The forearm: swung from its rest direction, then rolled to leave the wrist a small bend, but
        // without flipping over where two rolls bend the wrist about as much.
        var foreSwing = FromTo(boneAxis, foreDir);
        var rest = Quaternion.Normalize(Quaternion.Inverse(foreSwing) * handRotation);
        float twist = 2f * MathF.Atan2(rest.X, rest.W) * 180f / MathF.PI;
        if (state.Started)
        {
            twist += 360f * MathF.Round((state.Twist - twist) / 360f);
            float WristCost(float t) => WristBend(rest, t) + 0.5f * MathF.Abs(t - state.Twist);
            float bestTwist = twist, bestCost = WristCost(twist);
            foreach (float step in new[] { 6f, 0.75f, 0.1f })
            {
                float from = bestTwist;
                for (int i = -10; i <= 10; i++)
                {
                    float t = from + i * step;
                    float c = WristCost(t);
                    if (c < bestCost) { bestCost = c; bestTwist = t; }
                }
            }
            twist = bestTwist;
        }
        var twistQ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, twist * MathF.PI / 180f);
        var foreWorld = Quaternion.Normalize(foreSwing * twistQ);
        var handLocal = Quaternion.Normalize(Quaternion.Inverse(twistQ) * rest);

        var upperSwing = FromTo(boneAxis, upperDir);
        var inverseParent = Quaternion.Inverse(parentRotation);
        (Quaternion Upper, Quaternion Lower, Vector3 UpperE, Vector3 LowerE, float Cost) Try(float roll)
        {
            var upperWorld = Quaternion.Normalize(upperSwing * Quaternion.CreateFromAxisAngle(Vector3.UnitX, roll * MathF.PI / 180f));
            var upper = Quaternion.Normalize(inverseParent * upperWorld);
            var lower = Quaternion.Normalize(Quaternion.Inverse(upperWorld) * foreWorld);
            var ue = EulerTrack.Nearest(upper, state.Started ? state.Upper : Vector3.Zero);
            var le = EulerTrack.Nearest(lower, state.Started ? state.Lower : Vector3.Zero);
            float cost = state.Started
                ? EulerTrack.Distance(ue, state.Upper) + EulerTrack.Distance(le, state.Lower)
                : EulerTrack.Distance(ue, Vector3.Zero) + EulerTrack.Distance(le, Vector3.Zero);
            cost += LockPenalty(ue.X) + LockPenalty(le.X);
            return (upper, lower, ue, le, cost);
        }

        float centre = state.Started ? state.Roll : 0f;
        float span = state.Started ? 40f : 180f;
        float best = centre;
        var bestTry = Try(centre);
        foreach (float step in new[] { span / 10f, span / 80f, span / 640f })
        {
            float from = best;
            for (int i = -10; i <= 10; i++)
            {
                float roll = from + i * step;
                var t = Try(roll);
                if (t.Cost < bestTry.Cost) { bestTry = t; best = roll; }
            }
        }
        state.Started = true;
        state.Roll = best;
        state.Twist = twist;
        state.Upper = bestTry.UpperE;
        state.Lower = bestTry.LowerE;
        return new Solution(bestTry.Upper, bestTry.Lower, handLocal, Vector3.Distance(shoulder + d * dir, wristTarget));
    }

    /// <summary>How far the wrist bends, in degrees, with the forearm rolled by <paramref name="twist"/>.</summary>
    private static float WristBend(Quaternion rest, float twist)
    {
        var hand = Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitX, twist * MathF.PI / 180f)) * rest;
        return 2f * MathF.Acos(Math.Clamp(MathF.Abs(hand.W), 0f, 1f)) * 180f / MathF.PI;
    }

    private static float LockPenalty(float x)
    {
        float off = MathF.Abs(x) - 60f;
        return off > 0 ? off * 20f : 0f;
    }

    /// <summary>The smallest rotation taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.99999f)
        {
            var axis = Vector3.Cross(from, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(from, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}

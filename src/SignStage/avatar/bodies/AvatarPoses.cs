using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Avatar;

/// <summary>
/// Arm positions and hand shapes set directly on an avatar's bones (fist, flat hand, pointing index, arms
/// down): the relaxed pose a new avatar stands in, and test poses for review.
/// </summary>
public static class AvatarPoses
{
    public enum Hand { Relaxed, Flat, Fist, Point }

    /// <summary>Raises one arm so its hand stands in front of the chest, palm to the front, fingers up.</summary>
    public static void PresentHand(AvatarBody body, string side, float forward = 0.75f, float spread = 0.25f)
    {
        float s = side == "Left" ? -1f : 1f;
        var upper = Vector3.Normalize(new Vector3(s * 0.28f, -1f, -0.22f));
        var lower = Vector3.Normalize(new Vector3(-s * spread, 0.85f, -forward));
        SetDirection(body, side + "UpperArm", new Vector3(s, 0, 0), upper);
        SetDirection(body, side + "LowerArm", new Vector3(s, 0, 0), lower);
        // Fingers up, palm (-y) to the front (-z), thumb towards the body's middle.
        var fingers = Vector3.UnitY;
        var palm = -Vector3.UnitZ;
        var handX = s * fingers;
        var handY = -palm;
        var handZ = Vector3.Cross(handX, handY);
        SetRootRotation(body, side + "Hand", Basis(handX, handY, handZ));
    }

    /// <summary>Both arms at the sides, fingers relaxed.</summary>
    public static void Relaxed(AvatarBody body)
    {
        foreach (var side in HumanSkeleton.Sides) LowerArm(body, side);
    }

    /// <summary>Lets one arm hang at the side.</summary>
    public static void LowerArm(AvatarBody body, string side)
    {
        float s = side == "Left" ? -1f : 1f;
        SetDirection(body, side + "UpperArm", new Vector3(s, 0, 0), Vector3.Normalize(new Vector3(s * 0.2f, -1f, 0.02f)));
        SetDirection(body, side + "LowerArm", new Vector3(s, 0, 0), Vector3.Normalize(new Vector3(s * 0.1f, -1f, -0.12f)));
        SetDirection(body, side + "Hand", new Vector3(s, 0, 0), Vector3.Normalize(new Vector3(s * 0.05f, -1f, -0.1f)));
        Shape(body, side, Hand.Relaxed);
    }

    public static void Shape(AvatarBody body, string side, Hand hand)
    {
        float s = side == "Left" ? -1f : 1f;
        // Curling towards the palm turns about the hand's z axis: +z on the left hand, -z on the right.
        void Curl(string finger, float a1, float a2, float a3, float spreadDegrees = 0f)
        {
            Euler(body, side + finger + "1", new Vector3(0, spreadDegrees * s, -s * a1));
            Euler(body, side + finger + "2", new Vector3(0, 0, -s * a2));
            Euler(body, side + finger + "3", new Vector3(0, 0, -s * a3));
        }
        switch (hand)
        {
            case Hand.Flat:
                Curl("Index", 0, 0, 0, 2); Curl("Middle", 0, 0, 0); Curl("Ring", 0, 0, 0, -2); Curl("Little", 0, 0, 0, -4);
                Thumb(body, side, 0f, 22f, 0f, 5f);
                break;
            case Hand.Fist:
                Curl("Index", 88, 100, 55); Curl("Middle", 90, 100, 55); Curl("Ring", 90, 100, 55); Curl("Little", 92, 98, 55);
                Thumb(body, side, 72f, 25f, 35f, 25f);
                break;
            case Hand.Point:
                Curl("Index", 0, 0, 0); Curl("Middle", 90, 100, 55); Curl("Ring", 92, 100, 55); Curl("Little", 95, 98, 55);
                Thumb(body, side, 72f, 25f, 35f, 25f);
                break;
            default:
                Curl("Index", 12, 16, 8); Curl("Middle", 16, 20, 10); Curl("Ring", 20, 22, 10); Curl("Little", 24, 24, 12);
                Thumb(body, side, 10f, 10f, 10f, 5f);
                break;
        }
    }

    /// <summary>
    /// Thumb: <paramref name="across"/> swings it under the palm, <paramref name="toFingers"/> turns it
    /// towards the fingers, the last two bend its joints further across.
    /// </summary>
    private static void Thumb(AvatarBody body, string side, float across, float toFingers, float bend2, float bend3)
    {
        float s = side == "Left" ? -1f : 1f;
        Euler(body, side + "Thumb1", new Vector3(-across, -s * toFingers, 0));
        Euler(body, side + "Thumb2", new Vector3(-bend2, 0, 0));
        Euler(body, side + "Thumb3", new Vector3(-bend3, 0, 0));
    }

    public static void Face(AvatarBody body, params (string Shape, float Weight)[] weights)
    {
        foreach (var (shape, weight) in weights) body.Face.SetBlendShapeWeight(shape, weight);
    }

    private static void Euler(AvatarBody body, string bone, Vector3 degrees) => body.Bones[bone].LocalEulerAngles = degrees;

    private static void SetDirection(AvatarBody body, string bone, Vector3 restAxis, Vector3 rootDirection) =>
        SetRootRotation(body, bone, FromTo(restAxis, rootDirection));

    /// <summary>Sets a bone's rotation given in avatar-root space (the rest pose has no rotations of its own).</summary>
    private static void SetRootRotation(AvatarBody body, string bone, Quaternion rootRotation) =>
        body.Bones[bone].Rotation = Quaternion.Normalize(body.Root.Rotation * rootRotation);

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float d = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-10f) return d > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    private static Quaternion Basis(Vector3 x, Vector3 y, Vector3 z) =>
        Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1)));
}

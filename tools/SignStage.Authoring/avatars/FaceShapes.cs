using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Stage;

namespace SignStage.Authoring.Avatars;

/// <summary>
/// The face's blend shapes on the skin mesh (offsets at weight 100): expressions (brows raised and furrowed,
/// eyes wide, squint, closed, cheeks puffed, smile, frown) and the mouth shapes of mouthing (lips pressed,
/// jaw open, rounded, spread, lower lip to the teeth, tongue to the teeth, tongue shown).
/// </summary>
public static class FaceShapes
{
    public static readonly string[] Names =
    {
        "MouthOpen", "Smile", "Frown", "BrowsUp", "BrowsDown", "EyesClosed", "CheeksPuffed",
        "EyesWide", "Squint", "LipsRounded", "LipsSpread", "LipsPressed", "JawOpen", "TongueOut", "LipBite", "TongueTeeth",
    };

    private const float Mouth = 0.042f;

    public static BlendShape[] All(AvatarRecipe recipe, Vector3[] positions, Feature[] features, Vector3[] normals)
    {
        var head = HumanSkeleton.RestPositionInRoot(HumanSkeleton.Head);
        float k = recipe.HeadSize;
        var eyes = new[] { HumanSkeleton.RestPositionInRoot(HumanSkeleton.LeftEye), HumanSkeleton.RestPositionInRoot(HumanSkeleton.RightEye) };
        return Names.Select(name =>
        {
            var delta = new Vector3[positions.Length];
            for (int i = 0; i < positions.Length; i++)
            {
                var q = (positions[i] - head) / k;
                if (q.Y < -0.06f || q.Z > 0.06f) continue;
                delta[i] = Offset(name, q, features[i], normals[i], eyes.Select(e => (e - head) / k).ToArray()) * k;
            }
            return new BlendShape(name, delta);
        }).ToArray();
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Bump(float x, float y, float rx, float ry)
    {
        float d = x * x / (rx * rx) + y * y / (ry * ry);
        return d >= 1f ? 0f : (1f - d) * (1f - d);
    }

    private static bool Lower(Vector3 q, Feature f) => f switch
    {
        Feature.Chin or Feature.Tongue => true,
        Feature.Lips or Feature.Teeth or Feature.MouthInside => q.Y < Mouth + 0.0002f,
        _ => false,
    };

    /// <summary>How much a point goes with the jaw when it opens: the chin, lower lip, lower teeth, tongue, and the skin below the mouth.</summary>
    private static float Jawness(Vector3 q, Feature f)
    {
        if (Lower(q, f)) return 1f;
        if (f is Feature.Lips or Feature.Teeth or Feature.MouthInside or Feature.Nose or Feature.Ear or Feature.Brow) return 0f;
        float below = Smooth(Mouth + 0.004f, Mouth - 0.01f, q.Y);
        float front = Smooth(0.01f, -0.045f, q.Z);
        float neck = Smooth(-0.045f, -0.005f, q.Y);
        return below * front * neck;
    }

    private static Vector3 RotateX(Vector3 q, Vector3 pivot, float degrees)
    {
        var m = Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f);
        return pivot + Vector3.Transform(q - pivot, m) - q;
    }

    private static readonly Vector3 JawHinge = new(0, 0.06f, -0.005f);

    private static Vector3 Jaw(Vector3 q, Feature f, float degrees) => RotateX(q, JawHinge, -degrees * Jawness(q, f));

    /// <summary>Near the mouth, with the weight of its corners and of its middle.</summary>
    private static float MouthArea(Vector3 q) => q.Z < -0.05f ? Bump(q.X, q.Y - Mouth, 0.045f, 0.03f) : 0f;

    private static float Corner(Vector3 q) => q.Z < -0.06f ? Bump(MathF.Abs(q.X) - 0.024f, q.Y - Mouth, 0.016f, 0.016f) : 0f;

    private static float Lip(Vector3 q, Feature f) => f == Feature.Lips ? 1f : 0.6f * Bump(q.X, q.Y - Mouth, 0.034f, 0.014f) * (q.Z < -0.08f ? 1f : 0f);

    private static Vector3 Lid(Vector3 q, Feature f, Vector3[] eyes, float upperDegrees, float lowerDegrees)
    {
        var e = eyes[q.X < 0 ? 0 : 1];
        var rel = q - e;
        float dist = rel.Length();
        if (dist > 0.026f || rel.Z > 0.004f) return Vector3.Zero;
        float elevation = MathF.Atan2(rel.Y, -rel.Z) * 180f / MathF.PI;
        float near = Smooth(0.026f, 0.016f, dist);
        if (f == Feature.UpperLid || (rel.Y > 0 && f == Feature.Skin))
        {
            // The lid edge turns fully, the skin towards the brow less and less.
            float s = Smooth(85f, 18f, elevation) * (f == Feature.UpperLid ? 1f : 0.35f * near);
            return RotateX(q, e, upperDegrees * s);
        }
        if (f == Feature.LowerLid || (rel.Y < 0 && f is Feature.Skin or Feature.Cheek))
        {
            float s = Smooth(-75f, -22f, elevation) * (f == Feature.LowerLid ? 1f : 0.35f * near);
            return RotateX(q, e, -lowerDegrees * s);
        }
        return Vector3.Zero;
    }

    private static float Brow(Vector3 q, Feature f)
    {
        if (q.Z > -0.04f || MathF.Abs(q.X) > 0.07f) return 0f;
        if (f == Feature.Brow) return 1f;
        if (f is Feature.UpperLid or Feature.Nose) return 0f;
        // The forehead moves with the brows, fading up to the hairline and down to the lids.
        return Smooth(0.108f, 0.122f, q.Y) * Smooth(0.19f, 0.135f, q.Y);
    }

    private static float Cheek(Vector3 q) => q.Z < -0.03f ? Bump(MathF.Abs(q.X) - 0.046f, q.Y - 0.058f, 0.028f, 0.03f) : 0f;

    private static Vector3 Offset(string name, Vector3 q, Feature f, Vector3 n, Vector3[] eyes)
    {
        float side = MathF.Sign(q.X);
        switch (name)
        {
            case "JawOpen":
                return Jaw(q, f, 13f);
            case "MouthOpen":
                {
                    var d = Jaw(q, f, 10f);
                    if (f == Feature.Lips && q.Y >= Mouth) d.Y += 0.0018f * Bump(q.X, 0, 0.03f, 1f);
                    if (f == Feature.Lips && q.Y < Mouth) d.Y -= 0.003f * Bump(q.X, 0, 0.03f, 1f);
                    return d;
                }
            case "Smile":
                {
                    float c = Corner(q);
                    var d = new Vector3(side * 0.0035f, 0.0045f, 0.0025f) * c;
                    d += new Vector3(side * 0.001f, 0.003f, -0.001f) * Cheek(q);
                    d += Lid(q, f, eyes, 0f, 6f);
                    return d;
                }
            case "Frown":
                {
                    float c = Corner(q);
                    return new Vector3(-side * 0.0012f, -0.004f, 0.0005f) * c + new Vector3(0, 0.0012f, 0) * (f == Feature.Lips && q.Y < Mouth ? Bump(q.X, 0, 0.02f, 1f) : 0f);
                }
            case "BrowsUp":
                return new Vector3(0, 0.009f, 0) * Brow(q, f) + Lid(q, f, eyes, -6f, 0f);
            case "BrowsDown":
                {
                    float b = Brow(q, f);
                    float inner = Smooth(0.05f, 0.012f, MathF.Abs(q.X));
                    return new Vector3(-side * 0.0035f * inner, -0.0035f - 0.004f * inner, -0.0015f * inner) * b + Lid(q, f, eyes, 5f, 0f);
                }
            case "EyesClosed":
                return Lid(q, f, eyes, 46f, 4f);
            case "EyesWide":
                return Lid(q, f, eyes, -12f, -4f) + new Vector3(0, 0.0025f, 0) * Brow(q, f);
            case "Squint":
                return Lid(q, f, eyes, 12f, 14f) + new Vector3(0, 0.0022f, -0.001f) * Cheek(q);
            case "CheeksPuffed":
                {
                    float c = Cheek(q) + 0.6f * Bump(MathF.Abs(q.X) - 0.034f, q.Y - 0.036f, 0.022f, 0.024f) * (q.Z < -0.05f ? 1f : 0f);
                    return n * 0.0075f * MathF.Min(c, 1f) + new Vector3(0, 0, -0.0015f) * Lip(q, f);
                }
            case "LipsRounded":
                {
                    float l = Lip(q, f) + 0.5f * MouthArea(q);
                    var d = new Vector3(-q.X * 0.32f, 0, -0.007f) * MathF.Min(l, 1f);
                    if (f == Feature.Lips) d.Y += (q.Y >= Mouth ? 0.0016f : -0.0018f) * Bump(q.X, 0, 0.02f, 1f);
                    return d + Jaw(q, f, 3f);
                }
            case "LipsSpread":
                {
                    float c = Corner(q);
                    var d = new Vector3(side * 0.0055f, 0.0012f, 0.0025f) * c;
                    if (f == Feature.Lips) d.Y += (q.Y >= Mouth ? 0.0008f : -0.0012f) * Bump(q.X, 0, 0.025f, 1f);
                    return d + Jaw(q, f, 2.5f);
                }
            case "LipsPressed":
                {
                    if (f != Feature.Lips) return new Vector3(0, 0, 0.001f) * MouthArea(q);
                    float toward = q.Y >= Mouth ? -0.0012f : 0.0014f;
                    return new Vector3(0, toward, 0.0018f) * Bump(q.X, 0, 0.03f, 1f);
                }
            case "TongueOut":
                {
                    var d = Jaw(q, f, 7f);
                    if (f == Feature.Tongue)
                    {
                        float front = Smooth(-0.058f, -0.088f, q.Z);
                        d += new Vector3(-q.X * 0.1f, -0.0035f, -0.028f) * front + new Vector3(0, 0, -0.008f) * (1f - front);
                    }
                    return d;
                }
            case "LipBite":
                {
                    var d = Jaw(q, f, 1.5f);
                    if (f == Feature.Lips && q.Y < Mouth) d += new Vector3(0, 0.0042f, 0.0075f) * Bump(q.X, 0, 0.028f, 1f);
                    if (f == Feature.Lips && q.Y >= Mouth) d += new Vector3(0, 0.0008f, 0) * Bump(q.X, 0, 0.028f, 1f);
                    return d;
                }
            case "TongueTeeth":
                {
                    var d = Jaw(q, f, 4f);
                    if (f == Feature.Tongue)
                    {
                        float front = Smooth(-0.06f, -0.088f, q.Z);
                        d += new Vector3(0, 0.0085f, -0.011f) * front;
                    }
                    return d;
                }
        }
        return Vector3.Zero;
    }
}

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

    private const float Mouth = MouthMaker.Line;

    /// <param name="onJaw">Whether each vertex belongs to the jaw's side of the mouth (the lower lip, teeth and cavity).</param>
    public static BlendShape[] All(AvatarRecipe recipe, Vector3[] positions, Feature[] features, Vector3[] normals, bool[] onJaw)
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
                delta[i] = Offset(name, q, features[i], onJaw[i], normals[i], eyes.Select(e => (e - head) / k).ToArray()) * k;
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

    /// <summary>
    /// How much a point goes with the jaw when it opens: the chin, lower teeth and tongue wholly; the lower lip
    /// and the slit's lower wall less towards the corners, which stay nearly put; the cavity's lower half wholly
    /// and its upper half not, so that it always opens wider than the lips and is never seen past; the skin
    /// below the mouth fading out towards the cheeks and neck.
    /// </summary>
    private static float Jawness(Vector3 q, Feature f, bool jaw)
    {
        switch (f)
        {
            case Feature.Chin or Feature.Tongue: return 1f;
            case Feature.Teeth: return jaw ? 1f : 0f;
            // The flesh behind the lower lip goes with it.
            case Feature.Lips or Feature.Skin when jaw: return CornerTaper(q);
            case Feature.Lips: return 0f;
            case Feature.MouthInside: return CornerTaper(q) * Smooth(Mouth + 0.0015f, Mouth - 0.0015f, q.Y);
            case Feature.Cavity:
                {
                    float middle = Mouth - MouthMaker.CavityDrop;
                    return Smooth(middle + 0.003f, middle - 0.003f, q.Y);
                }
        }
        // The band over which the skin goes from staying to following widens out towards the cheeks.
        float wide = MathF.Abs(q.X);
        float below = Smooth(Mouth + 0.004f + 0.1f * wide, Mouth - 0.01f - 0.4f * wide, q.Y);
        float front = Smooth(0.01f, -0.045f, q.Z);
        float neck = Smooth(-0.045f, -0.005f, q.Y);
        return below * front * neck;
    }

    // Along the line where the lips meet, the corners go with the jaw only about half; away from it, towards
    // the chin, wholly.
    private static float CornerTaper(Vector3 q)
    {
        float corner = 0.55f + 0.45f * Smooth(0.026f, 0.006f, MathF.Abs(q.X));
        return corner + (1f - corner) * Smooth(0.004f, 0.012f, MathF.Abs(q.Y - Mouth));
    }

    private static Vector3 RotateX(Vector3 q, Vector3 pivot, float degrees)
    {
        var m = Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f);
        return pivot + Vector3.Transform(q - pivot, m) - q;
    }

    private static readonly Vector3 JawHinge = new(0, 0.06f, -0.005f);

    private static Vector3 Jaw(Vector3 q, Feature f, bool jaw, float degrees)
    {
        float turn = degrees * Jawness(q, f, jaw);
        return turn == 0f ? Vector3.Zero : RotateX(q, JawHinge, -turn);
    }

    /// <summary>Near the mouth, with the weight of its corners and of its middle.</summary>
    private static float MouthArea(Vector3 q) => q.Z < -0.05f ? Bump(q.X, q.Y - Mouth, 0.045f, 0.03f) : 0f;

    private static float Corner(Vector3 q) => q.Z < -0.06f ? Bump(MathF.Abs(q.X) - 0.024f, q.Y - Mouth, 0.016f, 0.016f) : 0f;

    /// <summary>How much a point goes with the lips when they push forward: the lips and the walls behind them
    /// wholly, the cavity's front as far as the teeth, the skin round the mouth less and less.</summary>
    private static float Lip(Vector3 q, Feature f) => f switch
    {
        Feature.Lips or Feature.MouthInside => 1f,
        Feature.Cavity => Smooth(MouthMaker.Arch(q.X) + 0.002f, MouthMaker.WallEnd(q.X) - 0.001f, q.Z),
        _ => 0.6f * Bump(q.X, q.Y - Mouth, 0.034f, 0.014f) * (q.Z < -0.08f ? 1f : 0f),
    };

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

    /// <summary>How far each shape turns the jaw open, in degrees.</summary>
    private static float JawDegrees(string name) => name switch
    {
        "JawOpen" => 13f,
        "MouthOpen" => 10f,
        "TongueOut" => 7f,
        "TongueTeeth" => 4f,
        "LipsRounded" => 3f,
        "LipsSpread" => 2.5f,
        "LipBite" => 1.5f,
        _ => 0f,
    };

    /// <summary>
    /// How much a point goes with the upper and with the lower lip in the lips' own moves: the walls of the slit
    /// wholly, the lips and the skin round them less and less away from the line where they meet, so that a lip's
    /// edge never leaves the skin beside it behind. Which lip is the jaw's side, or above or below the line.
    /// </summary>
    private static (float Upper, float Lower) LipSide(Vector3 q, Feature f, bool jaw)
    {
        if (f is Feature.Cavity or Feature.Teeth or Feature.Tongue) return (0f, 0f);
        if (f == Feature.MouthInside)
        {
            float inside = Smooth(Mouth + 0.0017f, Mouth - 0.0013f, q.Y);
            return (1f - inside, inside);
        }
        float near = Smooth(0.014f, 0.005f, MathF.Abs(q.Y - Mouth)) * (q.Z < -0.06f ? 1f : 0f);
        bool lower = f is Feature.Lips or Feature.Skin ? jaw || (f == Feature.Skin && q.Y < Mouth) : q.Y < Mouth;
        return lower ? (0f, near) : (near, 0f);
    }

    private static Vector3 Offset(string name, Vector3 q, Feature f, bool jaw, Vector3 n, Vector3[] eyes)
    {
        // The teeth and the tongue are carried by the jaw; only the tongue moves of its own.
        var turn = Jaw(q, f, jaw, JawDegrees(name));
        if (f == Feature.Teeth) return turn;
        if (f == Feature.Tongue) return turn + Tongue(name, q);
        float side = MathF.Sign(q.X);
        var (upper, lower) = LipSide(q, f, jaw);
        switch (name)
        {
            case "JawOpen":
                return turn;
            case "MouthOpen":
                return turn + new Vector3(0, 0.0018f * upper - 0.003f * lower, 0) * Bump(q.X, 0, 0.03f, 1f);
            case "Smile":
                {
                    float c = Corner(q);
                    var d = new Vector3(side * 0.0042f, 0.0052f, 0.0025f) * c;
                    d += new Vector3(side * 0.001f, 0.003f, -0.001f) * Cheek(q);
                    d += Lid(q, f, eyes, 0f, 6f);
                    return d;
                }
            case "Frown":
                {
                    float c = Corner(q);
                    return new Vector3(-side * 0.0012f, -0.005f, 0.0005f) * c + new Vector3(0, 0.0012f, 0) * lower * Bump(q.X, 0, 0.02f, 1f);
                }
            case "BrowsUp":
                return new Vector3(0, 0.009f, 0) * Brow(q, f) + Lid(q, f, eyes, -6f, 0f);
            case "BrowsDown":
                {
                    float b = Brow(q, f);
                    float inner = Smooth(0.05f, 0.012f, MathF.Abs(q.X));
                    return new Vector3(-side * 0.0045f * inner, -0.0035f - 0.005f * inner, -0.002f * inner) * b + Lid(q, f, eyes, 5f, 0f);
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
                    // Puffed cheeks round the lips outward, never into the slit between them.
                    var outward = f switch { Feature.MouthInside or Feature.Cavity => Vector3.Zero, Feature.Lips => new Vector3(n.X, 0, n.Z), _ => n };
                    var push = outward * 0.0075f * MathF.Min(c, 1f);
                    return push + new Vector3(0, 0, -0.0015f) * Lip(q, f);
                }
            case "LipsRounded":
                {
                    float l = Lip(q, f) + 0.5f * MouthArea(q);
                    // The cavity only comes forward: drawn in at its sides it would fold over at its ends.
                    var d = new Vector3(f == Feature.Cavity ? 0f : -q.X * 0.32f, 0, -0.007f) * MathF.Min(l, 1f);
                    d.Y += (0.0016f * upper - 0.0018f * lower) * Bump(q.X, 0, 0.02f, 1f);
                    return d + turn;
                }
            case "LipsSpread":
                {
                    float c = Corner(q);
                    var d = new Vector3(side * 0.0055f, 0.0012f, 0.0025f) * c;
                    d.Y += (0.0008f * upper - 0.0012f * lower) * Bump(q.X, 0, 0.025f, 1f);
                    return d + turn;
                }
            case "LipsPressed":
                {
                    // The slit's walls close it; the lips press less, so that they meet rather than pass.
                    float toward = f == Feature.MouthInside ? -0.0019f * upper + 0.0019f * lower : -0.0012f * upper + 0.0014f * lower;
                    float lip = upper + lower;
                    return new Vector3(0, toward, 0.0018f * lip) * Bump(q.X, 0, 0.03f, 1f) + new Vector3(0, 0, 0.001f) * MouthArea(q) * (1f - lip);
                }
            case "LipBite":
                return turn + (new Vector3(0, 0.0042f, 0.0075f) * lower + new Vector3(0, 0.0015f, 0) * upper) * Bump(q.X, 0, 0.028f, 1f);
            case "TongueOut" or "TongueTeeth":
                return turn;
        }
        return Vector3.Zero;
    }

    /// <summary>The tongue's own movement: out between the lips, or its tip up to the back of the upper teeth.</summary>
    private static Vector3 Tongue(string name, Vector3 q)
    {
        switch (name)
        {
            case "TongueOut":
                {
                    float front = Smooth(-0.058f, -0.088f, q.Z);
                    return new Vector3(-q.X * 0.1f, -0.0035f, -0.028f) * front + new Vector3(0, 0, -0.008f) * (1f - front);
                }
            case "TongueTeeth":
                return new Vector3(0, 0.0085f, -0.011f) * Smooth(-0.06f, -0.088f, q.Z);
        }
        return Vector3.Zero;
    }
}

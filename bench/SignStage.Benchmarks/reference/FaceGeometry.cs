using System.Numerics;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// The head's shape (head-bone space, metres): an egg, an ellipsoid narrowing below its middle towards the
/// chin, and the front surface the face features follow.
/// </summary>
internal static class FaceGeometry
{
    public static readonly Vector3 HeadCentre = new(0f, 0.1f, 0f);
    public static readonly Vector3 HeadRadii = new(0.085f, 0.112f, 0.096f);
    private const float ChinTaper = 0.3f;
    public const float EyeRadius = 0.0135f;
    public const float MouthY = 0.047f;
    public const float MouthHalfWidth = 0.021f;

    /// <summary>Share of the full width left at height y (1 above the middle, less towards the chin).</summary>
    public static float Taper(float y)
    {
        float below = Math.Clamp((HeadCentre.Y - y) / HeadRadii.Y, 0f, 1f);
        return 1f - ChinTaper * below * below;
    }

    /// <summary>Front surface depth (most negative z) of the head at (x, y).</summary>
    public static float SurfaceZ(float x, float y)
    {
        float dy = (y - HeadCentre.Y) / HeadRadii.Y;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - dy * dy)) * Taper(y);
        float a = HeadRadii.X * s, b = HeadRadii.Z * s;
        if (a < 1e-5f) return HeadCentre.Z;
        float q = 1f - (x / a) * (x / a);
        return HeadCentre.Z - b * MathF.Sqrt(MathF.Max(0f, q));
    }

    public static Vector3 OnSurface(float x, float y, float lift) => new(x, y, SurfaceZ(x, y) - lift);

    /// <summary>The head surface (or a shell <paramref name="grow"/> times its size) between two heights fractions of the head (0 chin, 1 crown).</summary>
    public static void AddHead(MeshBuilder b, float grow = 1f, float from = 0f, float to = 1f, int rings = 16, int segments = 24)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float lat = MathF.PI * (from + (to - from) * i / rings) - MathF.PI / 2;
            float y = HeadCentre.Y + HeadRadii.Y * MathF.Sin(lat);
            // Radius 1 at the middle; x and z are scaled by the head's radii below.
            profile[i] = new Vector2(MathF.Max(0f, MathF.Cos(lat)) * Taper(y) * grow, HeadCentre.Y + (y - HeadCentre.Y) * grow);
        }
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateScale(HeadRadii.X, 1f, HeadRadii.Z) * saved;
        b.AddLathe(profile, segments);
        b.Transform = saved;
    }
}

using System.Numerics;

namespace SignStage.Avatar;

/// <summary>Where the face sits on the head (head-bone space, metres): the skull and chin surfaces the features follow.</summary>
internal static class FaceGeometry
{
    public static readonly Vector3 HeadCentre = new(0f, 0.1f, 0f);
    public static readonly Vector3 HeadRadii = new(0.085f, 0.11f, 0.095f);
    public static readonly Vector3 ChinCentre = new(0f, 0.04f, -0.03f);
    public static readonly Vector3 ChinRadii = new(0.062f, 0.055f, 0.06f);
    public const float EyeRadius = 0.0135f;
    public const float MouthY = 0.047f;
    public const float MouthHalfWidth = 0.021f;

    /// <summary>Front surface depth (most negative z) of the skull and chin at (x, y).</summary>
    public static float SurfaceZ(float x, float y) => MathF.Min(Front(HeadCentre, HeadRadii, x, y), Front(ChinCentre, ChinRadii, x, y));

    public static Vector3 OnSurface(float x, float y, float lift) => new(x, y, SurfaceZ(x, y) - lift);

    private static float Front(Vector3 c, Vector3 r, float x, float y)
    {
        float dx = (x - c.X) / r.X, dy = (y - c.Y) / r.Y;
        float q = 1f - dx * dx - dy * dy;
        return q <= 0f ? c.Z : c.Z - r.Z * MathF.Sqrt(q);
    }
}

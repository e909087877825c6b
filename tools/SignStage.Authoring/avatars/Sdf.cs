using System.Numerics;

namespace SignStage.Authoring.Avatars;

public enum SdfKind { Ellipsoid, RoundCone, RoundBox }

/// <summary>
/// One signed-distance shape (metres, negative inside). Shapes live in a local frame (origin and
/// rotation); a squash narrows a round cone across its local z so fingers are a little flatter than round.
/// </summary>
public readonly record struct SdfShape(SdfKind Kind, Vector3 Origin, Quaternion Rotation, Vector3 A, Vector3 B, float R1, float R2, float Squash = 1f)
{
    public static SdfShape Ellipsoid(Vector3 centre, Vector3 radii, Quaternion? rotation = null) =>
        new(SdfKind.Ellipsoid, centre, rotation ?? Quaternion.Identity, radii, Vector3.Zero, 0, 0);

    public static SdfShape Sphere(Vector3 centre, float radius) => Ellipsoid(centre, new Vector3(radius));

    /// <summary>A cone with rounded ends between <paramref name="a"/> (radius <paramref name="ra"/>) and <paramref name="b"/>.</summary>
    public static SdfShape Cone(Vector3 a, Vector3 b, float ra, float rb, float squash = 1f, Vector3? side = null)
    {
        // The local frame: x along the cone, z the side that is squashed.
        var x = b - a;
        float length = x.Length();
        x = length > 1e-7f ? x / length : Vector3.UnitX;
        var z = side ?? (MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        z = Vector3.Normalize(z - Vector3.Dot(z, x) * x);
        var y = Vector3.Cross(z, x);
        var rotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1));
        return new SdfShape(SdfKind.RoundCone, a, Quaternion.Normalize(rotation), Vector3.Zero, new Vector3(length, 0, 0), ra, rb, squash);
    }

    public static SdfShape Box(Vector3 centre, Vector3 halfSize, float rounding, Quaternion? rotation = null) =>
        new(SdfKind.RoundBox, centre, rotation ?? Quaternion.Identity, halfSize, Vector3.Zero, rounding, 0);

    public float Distance(Vector3 p)
    {
        var q = Vector3.Transform(p - Origin, Quaternion.Conjugate(Rotation));
        switch (Kind)
        {
            case SdfKind.Ellipsoid:
                {
                    // A bound close to the true distance near the surface.
                    var r = A;
                    float k0 = (q / r).Length();
                    float k1 = (q / (r * r)).Length();
                    return k1 < 1e-9f ? -MathF.Min(r.X, MathF.Min(r.Y, r.Z)) : k0 * (k0 - 1f) / k1;
                }
            case SdfKind.RoundCone:
                {
                    q.Z /= Squash;
                    float h = B.X, r1 = R1, r2 = R2;
                    var qx = new Vector2(new Vector2(q.Y, q.Z).Length(), q.X);
                    float b = (r1 - r2) / h;
                    float a = MathF.Sqrt(MathF.Max(0f, 1f - b * b));
                    float k = Vector2.Dot(qx, new Vector2(-b, a));
                    float d;
                    if (k < 0f) d = qx.Length() - r1;
                    else if (k > a * h) d = (qx - new Vector2(0f, h)).Length() - r2;
                    else d = Vector2.Dot(qx, new Vector2(a, b)) - r1;
                    return Squash < 1f ? d * (0.5f + 0.5f * Squash) : d;
                }
            default:
                {
                    var d = Vector3.Abs(q) - (A - new Vector3(R1));
                    return Vector3.Max(d, Vector3.Zero).Length() + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f) - R1;
                }
        }
    }

    /// <summary>Polynomial smooth minimum: equal to min away from the seam, blended over about <paramref name="k"/>.</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        float h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    public static float SmoothMax(float a, float b, float k) => -SmoothMin(-a, -b, k);
}

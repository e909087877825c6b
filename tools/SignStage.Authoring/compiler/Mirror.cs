using System.Numerics;

namespace SignStage.Authoring.Compiler;

/// <summary>
/// The left side is the right side reflected through the body's midline (x → -x). Everything is authored
/// for the right hand and reflected for the left.
/// </summary>
public static class Mirror
{
    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The reflected rotation: angles about x are kept, angles about y and z change sign.</summary>
    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    public static Vector3 ForSide(Vector3 v, bool left) => left ? Point(v) : v;

    public static Quaternion ForSide(Quaternion q, bool left) => left ? Rotation(q) : q;
}

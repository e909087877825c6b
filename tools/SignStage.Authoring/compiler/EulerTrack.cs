using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Authoring.Compiler;

/// <summary>
/// Turns a stream of rotations into Euler angles that change smoothly from one frame to the next, since the
/// player interpolates each angle on its own: no jumps of 360° and, of the two angle triples that give the
/// same rotation, the one nearer the previous frame.
/// </summary>
public sealed class EulerTrack
{
    private Vector3 _previous = Vector3.Zero;

    public Vector3 Next(Quaternion rotation) => _previous = Nearest(rotation, _previous);

    /// <summary>The Euler angles of <paramref name="rotation"/> closest to <paramref name="near"/>.</summary>
    public static Vector3 Nearest(Quaternion rotation, Vector3 near)
    {
        var e = SceneNode.ToEuler(rotation);
        var direct = Near(e, near);
        var flipped = Near(new Vector3(180f - e.X, e.Y + 180f, e.Z + 180f), near);
        return Distance(flipped, near) < Distance(direct, near) ? flipped : direct;
    }

    public static float Distance(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Z - b.Z);

    private static Vector3 Near(Vector3 e, Vector3 near) => new(Unwrap(e.X, near.X), Unwrap(e.Y, near.Y), Unwrap(e.Z, near.Z));

    private static float Unwrap(float angle, float near) => angle + 360f * MathF.Round((near - angle) / 360f);
}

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

    public Vector3 Next(Quaternion rotation)
    {
        var e = SceneNode.ToEuler(rotation);
        var direct = Near(e);
        var flipped = Near(new Vector3(180f - e.X, e.Y + 180f, e.Z + 180f));
        _previous = Distance(flipped) < Distance(direct) ? flipped : direct;
        return _previous;
    }

    private Vector3 Near(Vector3 e) => new(Unwrap(e.X, _previous.X), Unwrap(e.Y, _previous.Y), Unwrap(e.Z, _previous.Z));

    private float Distance(Vector3 e) => MathF.Abs(e.X - _previous.X) + MathF.Abs(e.Y - _previous.Y) + MathF.Abs(e.Z - _previous.Z);

    private static float Unwrap(float angle, float near) => angle + 360f * MathF.Round((near - angle) / 360f);
}

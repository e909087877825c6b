using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Animation;

/// <summary>
/// The Euler angles of one animated node. The player keeps the triple it wrote last, so a channel that
/// replaces one angle keeps the other two exactly as they were (decomposing the rotation again could give
/// an equivalent but different triple); if something else turned the node since, the angles are read anew.
/// </summary>
internal sealed class EulerTarget
{
    private Vector3 _angles;
    private Quaternion _written;
    private bool _hasWritten;
    private bool _touched;

    public EulerTarget(SceneNode node) { Node = node; }

    public SceneNode Node { get; }

    public void Set(int axis, float degrees)
    {
        if (!_touched)
        {
            if (!_hasWritten || Node.LocalRotation != _written) _angles = SceneNode.ToEuler(Node.LocalRotation);
            _touched = true;
        }
        switch (axis)
        {
            case 0: _angles.X = degrees; break;
            case 1: _angles.Y = degrees; break;
            default: _angles.Z = degrees; break;
        }
    }

    /// <summary>Writes the angles set during this sample as the node's rotation (composed z, then x, then y).</summary>
    public void Flush()
    {
        if (!_touched) return;
        _touched = false;
        if (Node.IsDestroyed) return;
        Node.LocalEulerAngles = _angles;
        _written = Node.LocalRotation;
        _hasWritten = true;
    }
}

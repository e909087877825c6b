using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Avatar;

/// <summary>
/// Drives a foreign skeleton from ours, after the pose of the frame is sampled: each joint that stands for
/// one of our bones takes that bone's turn from the rest pose, applied to its own rest pose first aligned
/// with ours (an arm held down at rest is lifted to our T-pose), and keeps its own bone lengths, so a sign
/// made for our skeleton lands where it should on a longer or shorter body. Joints that stand for none of
/// ours follow their parent.
/// </summary>
public sealed class Retargeter : Component
{
    public SceneNode[] Rig { get; set; } = Array.Empty<SceneNode>();
    public int[] Parents { get; set; } = Array.Empty<int>();
    /// <summary>Our bone each rig joint follows, or null.</summary>
    public SceneNode?[] Ours { get; set; } = Array.Empty<SceneNode?>();
    public Vector3[] RestPosition { get; set; } = Array.Empty<Vector3>();
    public Quaternion[] RestRotation { get; set; } = Array.Empty<Quaternion>();
    /// <summary>Per joint, the turn that lays its rest pose on ours.</summary>
    public Quaternion[] Align { get; set; } = Array.Empty<Quaternion>();
    public SceneNode? OurHips { get; set; }
    public Vector3 OurHipsRest { get; set; }
    /// <summary>Their hips' height over ours, to scale the hips' movement.</summary>
    public float HipsScale { get; set; } = 1f;

    private Quaternion[] _rotation = Array.Empty<Quaternion>();
    private Vector3[] _position = Array.Empty<Vector3>();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        int n = Rig.Length;
        if (_rotation.Length != n) { _rotation = new Quaternion[n]; _position = new Vector3[n]; }
        var rootTurn = Quaternion.Conjugate(Node.Rotation);
        for (int i = 0; i < n; i++)
        {
            int parent = Parents[i];
            var ours = Ours[i];
            if (ours != null) _rotation[i] = Quaternion.Normalize(rootTurn * ours.Rotation * Align[i] * RestRotation[i]);
            else if (parent >= 0) _rotation[i] = Quaternion.Normalize(_rotation[parent] * Quaternion.Conjugate(RestRotation[parent]) * RestRotation[i]);
            else _rotation[i] = RestRotation[i];
            if (parent >= 0)
                _position[i] = _position[parent] + Vector3.Transform(RestPosition[i] - RestPosition[parent], _rotation[parent] * Quaternion.Conjugate(RestRotation[parent]));
            else
                _position[i] = RestPosition[i] + (OurHips == null ? Vector3.Zero : (OurHips.LocalPosition - OurHipsRest) * HipsScale);
            Rig[i].LocalPosition = _position[i];
            Rig[i].LocalRotation = _rotation[i];
        }
    }
}

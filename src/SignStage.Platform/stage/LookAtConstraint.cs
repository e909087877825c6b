using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Stage;

/// <summary>
/// Turns its node so its forward (-z) faces the weighted mean position of its sources, with the world up
/// kept upwards and an optional roll. Without an acting source the node keeps its rotation.
/// </summary>
public sealed class LookAtConstraint : ConstraintBase
{
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;
    /// <summary>Turn about the forward axis, in degrees.</summary>
    public float Roll { get; set; }

    public override void Evaluate()
    {
        var (sum, total) = WeightedSources();
        if (total <= 0f) return;
        var target = sum / total;
        var dir = target - Node.Position;
        if (dir.LengthSquared() < 1e-12f) return;
        var look = SceneNode.LookRotation(Vector3.Normalize(dir), WorldUp);
        if (Roll != 0f) look = Quaternion.Normalize(look * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Roll * MathF.PI / 180f));
        Node.Rotation = Weight >= 1f ? look : Quaternion.Slerp(Node.Rotation, look, Math.Clamp(Weight, 0f, 1f));
    }
}

using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Avatar;

/// <summary>Keeps a prop, a direct child of the avatar root, held by a bone: placed at an offset in the bone's frame.</summary>
public sealed class BoneFollower : Component
{
    public SceneNode? Bone { get; set; }
    public Vector3 Offset { get; set; }
    public Quaternion Turn { get; set; } = Quaternion.Identity;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (Bone == null || Bone.IsDestroyed) return;
        Node.Position = Bone.TransformPoint(Offset);
        Node.Rotation = Quaternion.Normalize(Bone.Rotation * Turn);
    }
}

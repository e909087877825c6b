using SignStage.Platform.Scenes;

namespace SignStage.Avatar;

/// <summary>Mirrors its node left to right (a left-handed view of the avatars).</summary>
public sealed class MirrorObject : Component
{
    public bool IsMirrored { get; set; }

    public void SetMirrored(bool val)
    {
        IsMirrored = val;
        var scale = Node.LocalScale;
        scale.X = val ? -1f : 1f;
        Node.LocalScale = scale;
    }
}

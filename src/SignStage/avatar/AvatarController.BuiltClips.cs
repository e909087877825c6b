using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;

namespace SignStage.Avatar;

public sealed partial class AvatarController
{
    /// <summary>
    /// Clips made in code rather than read from the archive (a spelled word): asked first for every entry to
    /// install, on the avatar shown; null means the entry's own file. Asked again when the avatar changes.
    /// </summary>
    public Func<AnimationEntry, SceneNode, AnimationClip?>? ClipSource { get; set; }
}

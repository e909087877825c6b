using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Controls;

/// <summary>Shows "play" on the pause button while the sign is paused, whoever paused it, and "pause" otherwise.</summary>
public sealed class PauseButtonIcon : Component
{
    public AvatarController? controller;
    public Icon? icon;

    protected override void Update()
    {
        if (controller == null || icon == null) return;
        icon.kind = controller.isAnimPaused ? IconKind.Play : IconKind.Pause;
    }
}

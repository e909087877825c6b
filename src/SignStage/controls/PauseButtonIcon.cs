using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Controls;

/// <summary>Shows "play" on the pause button while the sign stands still, whoever stopped it, and "pause" otherwise.</summary>
public sealed class PauseButtonIcon : Component
{
    public AvatarController? controller;
    public Icon? icon;

    protected override void Update()
    {
        if (controller == null || icon == null) return;
        // A speed of zero (the dial's pause zone) stands as still as a pause.
        icon.Kind = controller.IsAnimPaused || controller.AnimSpeed <= 0f ? IconKind.Play : IconKind.Pause;
    }
}

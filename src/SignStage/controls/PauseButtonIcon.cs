using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Controls;

/// <summary>Shows "play" on the pause button while the sign stands still, whoever stopped it, and "pause" otherwise.</summary>
public sealed class PauseButtonIcon : Component
{
    public AvatarController? Controller { get; set; }
    public Icon? Icon { get; set; }

    protected override void Update()
    {
        if (Controller == null || Icon == null) return;
        // A speed of zero (the dial's pause zone) stands as still as a pause.
        Icon.Kind = Controller.IsAnimPaused || Controller.AnimSpeed <= 0f ? IconKind.Play : IconKind.Pause;
    }
}

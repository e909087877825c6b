using SignStage.Platform.Input;
using SignStage.Platform.Scenes;

namespace SignStage.Controls;

/// <summary>
/// The desktop keys of the viewer, while its overlay is shown: Space pauses and resumes, Left and Right play
/// the previous and next sign, Home brings the camera back.
/// </summary>
public sealed class ViewerShortcuts : Component
{
    public OverlayUI? overlay;
    public CameraOrbit? orbit;
    /// <summary>Whether the keyboard belongs to a control (a text field being typed in); given by the composition.</summary>
    public Func<bool>? keyboardTaken;

    protected override void Update()
    {
        var input = Platform.Input;
        if (input.KeyPresses.Count == 0 || (keyboardTaken?.Invoke() ?? false)) return;
        if (input.GetKeyDown(Key.Space)) overlay?.TogglePause();
        if (input.GetKeyDown(Key.Left)) overlay?.OnPrevButtonClick();
        if (input.GetKeyDown(Key.Right)) overlay?.OnNextButtonClick();
        if (input.GetKeyDown(Key.Home)) orbit?.AnimatedResetPosition();
    }
}

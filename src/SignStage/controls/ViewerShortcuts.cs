using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Controls;

/// <summary>
/// The desktop keys of the viewer, while its overlay is shown: Space pauses and resumes, Left and Right play
/// the previous and next sign, Home brings the camera back. Typing in a text field keeps its keys.
/// </summary>
public sealed class ViewerShortcuts : Component
{
    public OverlayUI? Overlay { get; set; }
    public CameraOrbit? Orbit { get; set; }

    /// <summary>
    /// Created, and so stepped, before the event system: Space is taken from a focused button or row before
    /// the event system would press it as well.
    /// </summary>
    public ViewerShortcuts() { CreationOrder = -10001; }

    protected override void Update()
    {
        var input = Platform.Input;
        if (input.KeyPresses.Count == 0 || Overlay == null || !Overlay.Node.ActiveInHierarchy) return;
        var events = EventSystem.Of(Scene);
        var focused = events?.CurrentSelected;
        if (focused?.GetComponent<InputField>() != null) return;
        if (input.GetKeyDown(Key.Space))
        {
            if (focused != null) events!.SetSelected(null);
            Overlay.TogglePause();
        }
        if (input.GetKeyDown(Key.Left)) Overlay.OnPrevButtonClick();
        if (input.GetKeyDown(Key.Right)) Overlay.OnNextButtonClick();
        if (input.GetKeyDown(Key.Home)) Orbit?.AnimatedResetPosition();
    }
}

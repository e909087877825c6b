using SignStage.Controls;
using SignStage.Core;
using SignStage.Practice;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// The viewer in the application: the stage (tagged "Scene", shown by the screens that play signs) and the
/// playback overlay that the dictionary screen lays over it.
/// </summary>
public sealed partial class AppComposition
{
    /// <summary>The stage: its controller (for the list's play requests and its end signal), camera, mirror and target.</summary>
    internal ViewerStageParts Viewer = null!;

    /// <summary>
    /// The overlay, once <see cref="ComposeViewerOverlay"/> has made it: its next, previous, shuffle and loop
    /// signals are for the list.
    /// </summary>
    internal ViewerOverlayParts? ViewerControls;

    /// <summary>The viewer's kept speed, mirror and avatar, shared by both dictionaries' overlays.</summary>
    private PracticeMemory? _practiceMemory;

    partial void ComposeStage() => Viewer = ViewerStage.Build(_scene);

    /// <summary>
    /// Lays the overlay over the stage inside the dictionary screen, right above the list panel (the panels
    /// that pop up later stay above it), leaving the list's band of <paramref name="listWidth"/> on the left
    /// free, and narrows the camera's picture to the part right of the band. Returns the overlay's node (the
    /// screen's <c>overlay_ui</c>).
    /// </summary>
    internal SceneNode ComposeViewerOverlay(SceneNode dictionaryScreen, SceneNode listPanel, float listWidth)
    {
        ViewerControls = ViewerOverlay.Build(dictionaryScreen, Viewer);
        var node = ViewerControls.Overlay.Node;
        node.SetSiblingIndex(listPanel.SiblingIndex + 1);
        ViewerOverlay.LeaveBandForList(ViewerControls, Viewer, listWidth);
        // Both dictionaries have an overlay over the one controller: each opens at the kept speed, so its dial
        // never shows another speed than the one playing.
        _practiceMemory ??= PracticeControls.Memory(Viewer);
        PracticeControls.Build(ViewerControls, Viewer.Controller, _practiceMemory);
        dictionaryScreen.GetComponent<UIScreen>()?.ScreenStart?.AddSetupListener(_practiceMemory.RequestRestore);
        return node;
    }
}

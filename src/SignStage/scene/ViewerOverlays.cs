using SignStage.Core;
using SignStage.Practice;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// The playback overlays over the one viewer stage: every screen that plays signs lays its own, and they
/// share one practice memory, so each opens at the kept speed and its dial never shows another speed than
/// the one playing.
/// </summary>
public sealed class ViewerOverlays
{
    private readonly ViewerStageParts _viewer;
    private readonly List<PracticeLoop> _strips = new();

    public ViewerOverlays(ViewerStageParts viewer) => _viewer = viewer;

    /// <summary>The kept speed, mirror and avatar; made with the first overlay.</summary>
    public PracticeMemory? Memory { get; private set; }

    /// <summary>Each overlay's practice strip, in the order the overlays were laid.</summary>
    public IReadOnlyList<PracticeLoop> PracticeStrips => _strips;

    /// <summary>
    /// Lays an overlay over the stage inside <paramref name="screen"/>, right above the list panel (the panels
    /// that pop up later stay above it), leaving the list's band of <paramref name="listWidth"/> on the left
    /// free, and narrows the camera's picture to the part right of the band.
    /// </summary>
    public ViewerOverlayParts Lay(SceneNode screen, SceneNode listPanel, float listWidth)
    {
        var parts = ViewerOverlay.Build(screen, _viewer);
        parts.Overlay.Node.SetSiblingIndex(listPanel.SiblingIndex + 1);
        ViewerOverlay.LeaveBandForList(parts, _viewer, listWidth);
        // A narrow screen (a large interface size) narrows the list first, down to what its rows need, so the
        // stage keeps room for its controls; each time the screen shows, the shared camera is aimed at its stage.
        var fit = screen.GetComponent<SizeResponder>() ?? screen.AddComponent<SizeResponder>();
        fit.OnSize += size =>
        {
            float band = ViewerOverlay.BandFor(size.X, listWidth);
            var panel = listPanel.Rect();
            panel.SizeDelta = new System.Numerics.Vector2(band, panel.SizeDelta.Y);
            ViewerOverlay.LeaveBandForList(parts, _viewer, band, size.X);
        };
        Memory ??= PracticeControls.Memory(_viewer);
        _strips.Add(PracticeControls.Build(parts, _viewer.Controller, Memory));
        screen.GetComponent<UIScreen>()?.ScreenStart?.AddSetupListener(Memory.RequestRestore);
        return parts;
    }
}

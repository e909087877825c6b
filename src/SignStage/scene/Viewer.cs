namespace SignStage.Composition;

/// <summary>
/// The viewer in the application: the stage (tagged "Scene", shown by the screens that play signs) and the
/// overlays the screens lay over it.
/// </summary>
public sealed partial class AppComposition
{
    /// <summary>The stage: its controller (for the list's play requests and its end signal), camera, mirror and target.</summary>
    internal ViewerStageParts Viewer = null!;
    internal ViewerOverlays Overlays = null!;

    partial void ComposeStage()
    {
        Viewer = ViewerStage.Build(_scene);
        Overlays = new ViewerOverlays(Viewer);
    }
}

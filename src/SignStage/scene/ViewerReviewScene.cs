using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>
/// The viewer on its own: the stage, the playback overlay over it and a column of signs to pick on the left,
/// with the catalogue loaded as at start-up.
/// </summary>
public static class ViewerReviewScene
{
    public const string Name = "viewer";

    public static void Compose(Scene scene)
    {
        var core = CoreServices.Of(scene);
        core.Catalogue.Reload();
        var stage = ViewerStage.Build(scene);
        var canvas = Ui.Canvas(scene);
        var page = Ui.Node(canvas, "Viewer");
        var overlay = ViewerOverlay.Build(page, stage);
        ViewerOverlay.LeaveBandForList(overlay, stage, ViewerOverlay.ListBand);
        ViewerTestPicker.Build(page, stage.Controller, core.Catalogue);
        core.Localiser.Load(); // the labels exist only now
    }
}

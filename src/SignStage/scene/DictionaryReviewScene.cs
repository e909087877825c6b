using SignStage.Browser;
using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>
/// The dictionary screen on its own, opened at start with the viewer's stage beside it: for looking at the
/// list, its tabs and panels without going through the start screen.
/// </summary>
public static class DictionaryReviewScene
{
    public const string Name = "dictionary";

    public static void Compose(Scene scene)
    {
        var ui = Ui.Canvas(scene);
        var screens = ui.AddComponent<UISystem>();
        screens.starting_screen = DictionaryScreenLayout.ScreenName;
        var stage = ViewerStage.Build(scene);
        // The screen system hides the stage at start-up; here the dictionary is shown from the first frame.
        stage.Root.Tag = "Untagged";
        var templates = Ui.Node(ui, "Templates");
        templates.SetActive(false);
        var parts = DictionaryScreenLayout.Build(ui, templates, stage.Controller, stage.Root, overlay: null);
        DictionaryScreenLayout.BackToStart(parts.Back, screens);
        stage.Controller.onAnimationEnd.AddSetupListener(parts.List.List.OnAnimationEnd);
    }
}

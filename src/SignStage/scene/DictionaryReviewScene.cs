using SignStage.Core;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>
/// The dictionary screens on their own, one of them open at start with the viewer's stage beside it: for
/// looking at the lists, their tabs and panels without going through the start screen.
/// </summary>
public static class DictionaryReviewScene
{
    public const string Name = "dictionary";
    public const string InvertedName = "inverted-dictionary";

    public static void Compose(Scene scene) => Compose(scene, DictionaryScreenBuilder.ScreenName);

    public static void ComposeInverted(Scene scene) => Compose(scene, InvertedDictionaryScreenBuilder.ScreenName);

    private static void Compose(Scene scene, string startingScreen)
    {
        var ui = Ui.Canvas(scene);
        var screens = ui.AddComponent<UISystem>();
        screens.StartingScreen = startingScreen;
        var stage = ViewerStage.Build(scene);
        // The screen system hides the stage at start-up; here a dictionary is shown from the first frame.
        stage.Root.Tag = "Untagged";
        var templates = Ui.Node(ui, "Templates");
        templates.SetActive(false);
        var dictionary = DictionaryScreenBuilder.Build(ui, templates, stage.Controller, stage.Root, overlay: null);
        var inverted = InvertedDictionaryScreenBuilder.Build(ui, templates, stage.Controller, stage.Root, overlay: null);
        Connections.PlaylistsServeList(PlaylistPanels.Build(dictionary.Screen.Node, dictionary.List.List.Node), dictionary.List.List);
        Connections.PlaylistsServeList(PlaylistPanels.Build(inverted.Screen.Node, inverted.List.List.Node), inverted.List.List);
        dictionary.ByFeatures.Click.AddSetupListener(() => screens.SwitchScreen(InvertedDictionaryScreenBuilder.ScreenName));
        inverted.Back.Click.AddSetupListener(() => screens.SwitchScreen(DictionaryScreenBuilder.ScreenName));
        stage.Controller.AnimationEnd.AddSetupListener(dictionary.List.List.OnAnimationEnd);
    }
}

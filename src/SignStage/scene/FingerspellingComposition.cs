using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    private FingerspellingScreenParts _fingerspelling = null!;

    /// <summary>The fingerspelling screen with its own overlay over the viewer's stage, opened from the start menu.</summary>
    partial void ComposeFingerspelling()
    {
        _fingerspelling = FingerspellingScreenLayout.Build(_interfaceRoot, Viewer);
        var screen = _fingerspelling.Screen;
        screen.overlay_ui = ComposeViewerOverlay(screen.Node, _fingerspelling.Panel, DictionaryScreenLayout.PanelWidth);
        // The letters stay above the overlay's stage area, under its controls.
        screen.Node.Find("SpelledLetters")!.SetSiblingIndex(screen.overlay_ui.SiblingIndex);
        _fingerspelling.Back.onClick.AddSetupListener(_screenSystem.Home);
        AddStartMenuButton("FingerspellingButton", "$Fingerspelling", IconKind.Globe,
            () => _screenSystem.SwitchScreen(FingerspellingScreenLayout.ScreenName));
    }
}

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
        screen.OverlayUI = ComposeViewerOverlay(screen.Node, _fingerspelling.Panel, DictionaryScreenLayout.PanelWidth);
        // The letters stay above the overlay's stage area, under its controls.
        screen.Node.Find("SpelledLetters")!.SetSiblingIndex(screen.OverlayUI.SiblingIndex);
        _fingerspelling.Back.Click.AddSetupListener(_screenSystem.Home);
        AddStartTool("FingerspellingButton", "$Fingerspelling", IconKind.Globe,
            () => _screenSystem.SwitchScreen(FingerspellingScreenLayout.ScreenName));
        OfferOnNoMatch(_dictionary.List);
        OfferOnNoMatch(_invertedDictionary.List);
    }

    /// <summary>A search that finds no sign offers to fingerspell what was typed.</summary>
    private void OfferOnNoMatch(SignListParts list)
    {
        var row = list.List.NoMatchHint;
        if (row == null) return;
        const float width = 250;
        var button = Ui.Button(row, "FingerspellSearchButton", "$FingerspellSearch", IconKind.None, ButtonStyle.Primary).KeyLabel("Label");
        button.Node.Place(TextAnchor.MiddleRight, -Theme.Gap, 0, width, Theme.ControlHeight - 12);
        var label = button.Node.Find("$FingerspellSearch")!.GetComponent<Label>()!;
        label.FontSize = Theme.Caption;
        row.Find("$SearchNoMatch")?.Fill(Theme.Pad, 8, width + Theme.Gap * 2, 8);
        var search = list.Search;
        button.Click.AddSetupListener(() =>
        {
            string word = search.Text;
            _screenSystem.SwitchScreen(FingerspellingScreenLayout.ScreenName);
            _fingerspelling.Speller.Spell(word);
        });
    }
}

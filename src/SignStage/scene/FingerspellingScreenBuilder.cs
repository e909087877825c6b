using SignStage.Browser;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using SignStage.Spelling;

namespace SignStage.Composition;

/// <summary>The fingerspelling screen: the word, the rate and the spell control on the left, the stage on the right.</summary>
public sealed record FingerspellingScreenParts
{
    public required DictionaryScreen Screen { get; init; }
    public required SceneNode Panel { get; init; }
    public required Fingerspeller Speller { get; init; }
    public required Button Back { get; init; }
    /// <summary>The overlay over the viewer's stage, when the screen is laid in the application.</summary>
    public ViewerOverlayParts? Overlay { get; init; }
    /// <summary>In each sign list's no-match row, the control that fingerspells what was searched.</summary>
    public IReadOnlyList<FingerspellOffer> Offers { get; init; } = Array.Empty<FingerspellOffer>();
}

/// <summary>A control that fingerspells the text of a list's search field.</summary>
public sealed record FingerspellOffer(Button Button, InputField Search);

public static class FingerspellingScreenBuilder
{
    public const string ScreenName = "FingerspellingScreen";
    private const float CellSize = 56;

    /// <summary>
    /// The screen with its own overlay over the viewer's stage, and in each of <paramref name="offerIn"/>'s
    /// no-match rows the offer to fingerspell the search.
    /// </summary>
    public static FingerspellingScreenParts Build(InterfaceRoot ui, ViewerStageParts viewer, ViewerOverlays overlays, params SignListParts[] offerIn)
    {
        var parts = Build(ui.Node, viewer);
        var overlay = overlays.Lay(parts.Screen.Node, parts.Panel, DictionaryScreenBuilder.PanelWidth);
        parts.Screen.OverlayUI = overlay.Overlay.Node;
        // The letters stay above the overlay's stage area, under its controls.
        parts.Screen.Node.Find("SpelledLetters")!.SetSiblingIndex(overlay.Overlay.Node.SiblingIndex);
        return parts with { Overlay = overlay, Offers = offerIn.Select(Offer).OfType<FingerspellOffer>().ToArray() };
    }

    /// <summary>A search that finds no sign offers to fingerspell what was typed.</summary>
    private static FingerspellOffer? Offer(SignListParts list)
    {
        var row = list.List.NoMatchHint;
        if (row == null) return null;
        const float width = 250;
        var button = Ui.Button(row, "FingerspellSearchButton", "$FingerspellSearch", IconKind.None, ButtonStyle.Primary).KeyLabel("Label");
        button.Node.Place(TextAnchor.MiddleRight, -Theme.Gap, 0, width, Theme.ControlHeight - 12);
        var label = button.Node.Find("$FingerspellSearch")!.GetComponent<Label>()!;
        label.FontSize = Theme.Caption;
        row.Find("$SearchNoMatch")?.Fill(Theme.Pad, 8, width + Theme.Gap * 2, 8);
        return new FingerspellOffer(button, list.Search);
    }

    private static FingerspellingScreenParts Build(SceneNode ui, ViewerStageParts stage)
    {
        var screenNode = Ui.Node(ui, ScreenName);
        screenNode.AddComponent<CanvasGroup>();
        screenNode.AddComponent<ScreenAnimator>();
        var screen = screenNode.AddComponent<DictionaryScreen>();
        var (panel, back) = DictionaryScreenBuilder.LeftPanel(screenNode, "$Fingerspelling");
        var body = Ui.Column(panel, "Body", Theme.Gap, new RectOffset((int)Theme.Pad, (int)Theme.Pad, (int)Theme.Pad, (int)Theme.Pad));
        body.Node.Fill(0, 0, 0, DictionaryScreenBuilder.HeaderHeight);
        body.ChildAlignment = TextAnchor.UpperLeft;

        var hint = Ui.Label(body.Node, "$FingerspellHint", "$FingerspellHint", Theme.Caption, Theme.OnDarkMuted);
        hint.Node.LayoutSize(height: 64);
        var field = Ui.InputField(body.Node, "SpellWord", "$FingerspellPlaceholder").KeyLabel("Text Area/Placeholder");
        field.Node.LayoutSize(height: Theme.ControlHeight);
        field.CharacterLimit = Fingerspeller.MaxLength;
        var spell = Ui.Button(body.Node, "SpellButton", "$FingerspellSpell", IconKind.Play, ButtonStyle.Primary).KeyLabel("Label");
        spell.Node.LayoutSize(height: Theme.ControlHeight);

        var rateRow = Ui.Node(body.Node, "Rate");
        rateRow.LayoutSize(height: 64);
        var rateCaption = Ui.Label(rateRow, "$FingerspellRate", "$FingerspellRate", Theme.Caption, Theme.OnDarkMuted);
        rateCaption.Fill(0, 0, 360, 0);
        var rate = Ui.Slider(rateRow, "SpellRate", SpellingSequence.MinRate, SpellingSequence.MaxRate, SpellingSequence.DefaultRate, onDark: true);
        rate.WholeNumbers = true;
        rate.Node.Place(TextAnchor.MiddleRight, -64, 0, 290, 48);
        var rateValue = Ui.Label(rateRow, "SpellRateValue", "", Theme.Body, Theme.OnDark, TextAnchor.MiddleRight);
        rateValue.Node.Place(TextAnchor.MiddleRight, 0, 0, 56, 48);

        var speller = panel.AddComponent<Fingerspeller>();
        speller.AvatarController = stage.Controller;
        speller.WordField = field;
        speller.RateSlider = rate;
        speller.RateValue = rateValue;
        spell.Click.AddSetupListener(speller.SpellTyped);
        field.EditEnded.AddSetupListener(word => { if (screenNode.ActiveInHierarchy) speller.Spell(word); });
        rate.ValueChanged.AddSetupListener(speller.OnRateChanged);

        Letters(screenNode, speller, stage);
        screen.AnimationList = panel;
        screen.Stage = stage.Root;
        screen.ScreenStart?.AddSetupListener(speller.OnShown);
        return new FingerspellingScreenParts { Screen = screen, Panel = panel, Speller = speller, Back = back };
    }

    /// <summary>The row of the word's letters under the avatar, right of the panel and above the player.</summary>
    private static void Letters(SceneNode screen, Fingerspeller speller, ViewerStageParts stage)
    {
        var area = Ui.Node(screen, "SpelledLetters").BottomStrip(CellSize + 16, DictionaryScreenBuilder.PanelWidth, 0, PracticeControls.StripTop + 16);
        // Beside the list, which narrows on a narrow screen, and clear of the camera tools on the right.
        var fit = screen.GetComponent<SizeResponder>() ?? screen.AddComponent<SizeResponder>();
        fit.OnSize += size => area.BottomStrip(CellSize + 16, ViewerOverlay.BandFor(size.X, DictionaryScreenBuilder.PanelWidth),
            ViewerOverlay.CameraToolsBand, PracticeControls.StripTop + 16);
        var row = area.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.MinSpacing = 2;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var letters = area.AddComponent<SpelledLetters>();
        letters.Speller = speller;
        letters.AvatarController = stage.Controller;
        letters.CellColour = Theme.Background.WithAlpha(0.7f);
        letters.LitColour = Theme.Accent;
        letters.LetterColour = Theme.OnDarkMuted;
        letters.LitLetterColour = Theme.OnDark;
        for (int i = 0; i < Fingerspeller.MaxLength; i++)
        {
            var cell = Ui.Panel(area, "Letter " + i, letters.CellColour, Theme.RadiusSmall);
            cell.RaycastTarget = false;
            cell.Node.LayoutSize(CellSize * 0.8f, CellSize).LayoutMinimum(width: CellSize * 0.5f);
            var label = Ui.Label(cell.Node, "Char", "", Theme.Heading, letters.LetterColour, TextAnchor.MiddleCenter);
            label.RaycastTarget = false;
            letters.Cells.Add((cell, label));
            cell.Node.SetActive(false);
        }
    }
}

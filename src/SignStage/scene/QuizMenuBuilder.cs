/*
 * Builds the quiz menu as a free-standing screen and returns the controls its caller needs. Build
 * connects the settings controls to one GuessTheSignSettings component, but attaches no listener
 * to the back, high scores and play buttons; that is the caller's part. Positions given while
 * building are a starting layout: a size handler places the cards and the panel again, and calls
 * FitCard for each card's inner parts. FitCard finds those parts by node name, so the names and
 * keys used in GameCard and in the handler must agree.
 */
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using static SignStage.Composition.QuizWidgets;

namespace SignStage.Composition;

/// <summary>The quiz menu's controls that lead elsewhere, and the settings both games hear.</summary>
public sealed class QuizMenuParts
{
    public required QuizMenuScreen Screen { get; init; }
    public required Button Back { get; init; }
    public required Button ShowHighScores { get; init; }
    public required Button PlaySignQuiz { get; init; }
    public required Button PlayWordQuiz { get; init; }
    /// <summary>
    /// The same instance as Screen.Settings, so a change made through either is seen by both.
    /// </summary>
    public required GuessTheSignSettings Settings { get; init; }
}

/// <summary>The menu: the two games as cards, and the settings under them.</summary>
public static class QuizMenuBuilder
{
    public const string ScreenName = "QuizMenu";

    public static QuizMenuParts Build(InterfaceRoot ui)
    {
        var screen = Ui.Screen(ui.Node, ScreenName, Theme.Background);
        var menu = screen.AddComponent<QuizMenuScreen>();
        var back = Header(screen, "$Quizzes");
        var scores = Ui.Button(screen, "ShowHighScores", "$HighScores", IconKind.Trophy, ButtonStyle.Dark).KeyLabel("Label");
        scores.Place(TextAnchor.UpperRight, -210, -24, 420, 72);

        var cards = Ui.Row(screen, "Games", Theme.Gap * 2, align: TextAnchor.MiddleCenter);
        cards.Node.Place(TextAnchor.UpperCenter, 0, -200, 1500, 330);
        var playSign = GameCard(cards.Node, "PlaySignQuiz", IconKind.Avatar, "$GuessTheSign", "$GuessTheSignHint");
        var playWord = GameCard(cards.Node, "PlayWordQuiz", IconKind.Search, "$GuessTheWord", "$GuessTheWordHint");

        // The settings are a column: the heading, the number of questions, then one toggle a row.
        var panel = Ui.Card(screen, "Settings");
        panel.Place(TextAnchor.UpperCenter, 0, -580, 1500, 400);
        var rows = panel.Node.AddComponent<VerticalLayoutGroup>();
        // Padding 56, heading 82, three toggles 150 and four gaps of 10 make 328, which leaves 72
        // of the panel's 400 for the question row. On a lower panel the gaps can shrink to 2 and
        // the heading to 50.
        rows.Padding = new RectOffset(48, 48, 28, 28);
        rows.Spacing = 10;
        // The rows keep the widths set on them instead of being stretched or cut to the panel.
        rows.ChildControlWidth = false;
        rows.MinSpacing = 2;
        Localised(Ui.Label(panel.Node, "Heading", "", Theme.Heading, Theme.Ink), "$QuizSettings").LayoutSize(800, 82).LayoutMinimum(height: 50);
        var settings = panel.Node.AddComponent<GuessTheSignSettings>();
        menu.Settings = settings;

        var amount = Ui.Row(panel.Node, "Questions", 20);
        amount.ChildControlHeight = false;
        amount.Node.LayoutSize(1400, Theme.ControlHeight);
        // With the row's spacing of 20, a caption of 620 puts the minus button at 640.
        Localised(Ui.Label(amount.Node, "Caption", "", Theme.Body, Theme.Ink), "$QuestionCount").LayoutSize(620, Theme.ControlHeight);
        var down = Ui.IconButton(amount.Node, "FewerQuestions", IconKind.Minus, ButtonStyle.Secondary);
        down.LayoutSize(Theme.ControlHeight, Theme.ControlHeight);
        var count = Ui.Label(amount.Node, "QuestionAmount", "", Theme.Heading, Theme.Ink, TextAnchor.MiddleCenter);
        count.LayoutSize(120, Theme.ControlHeight);
        var up = Ui.IconButton(amount.Node, "MoreQuestions", IconKind.Plus, ButtonStyle.Secondary);
        up.LayoutSize(Theme.ControlHeight, Theme.ControlHeight);
        // The component needs these references as well as the listeners below: the events tell it
        // what was pressed, the references let it reach the controls.
        settings.AmountText = count;
        settings.UpButton = up;
        settings.DownButton = down;
        up.Click.AddSetupListener(settings.IncreaseAmountOfQuestions);
        down.Click.AddSetupListener(settings.DecreaseAmountOfQuestions);

        var repeat = Toggle(panel.Node, "RepeatToggle", "$AllowRepetition");
        settings.RepeatToggle = repeat;
        repeat.ValueChanged.AddSetupListener(settings.OnRepetitionToggleChanged);
        var letters = Toggle(panel.Node, "LetterToggle", "$AllowLetters");
        settings.LetterToggle = letters;
        letters.ValueChanged.AddSetupListener(settings.OnLetterToggleChanged);
        var numbers = Toggle(panel.Node, "NumberToggle", "$AllowNumbers");
        settings.NumberToggle = numbers;
        numbers.ValueChanged.AddSetupListener(settings.OnNumberToggleChanged);
        settings.IdleSignId = DictionaryList.IdleSignId;

        // A short screen (a large interface size): the cards get lower and the settings closer, so all fits.
        screen.AddComponent<SizeResponder>().OnSize = size =>
        {
            // The full layout needs 200 + 330 + 50 + 400 = 980 plus the bottom pad; any less
            // height selects the low one.
            bool low = size.Y < CardsTop + CardHeight + PanelGap + PanelHeight + Theme.Pad;
            float width = MathF.Min(1500, size.X - 4 * Theme.Pad);
            float cardHeight = low ? LowCardHeight : CardHeight;
            float cardsTop = low ? LowCardsTop : CardsTop;
            cards.Node.Place(TextAnchor.UpperCenter, 0, -cardsTop, width, cardHeight);
            // The cards share what the gap leaves, so both stay equal and fill the row at any
            // width.
            FitCard(playSign.Node, "$GuessTheSign", "$GuessTheSignHint", (width - cards.Spacing) / 2, cardHeight, low);
            FitCard(playWord.Node, "$GuessTheWord", "$GuessTheWordHint", (width - cards.Spacing) / 2, cardHeight, low);
            // In the full layout this gives 200 + 330 + 50 = 580, the panel's starting position.
            // In the low one the cards end at 130 + 236 = 366 and the smaller gap is added.
            float panelTop = cardsTop + cardHeight + (low ? Theme.Gap * 1.5f : PanelGap);
            // The panel takes at most the height left above the bottom pad; its rows then close up
            // through their minimum sizes.
            panel.Place(TextAnchor.UpperCenter, 0, -panelTop, width, MathF.Min(PanelHeight, size.Y - panelTop - Theme.Pad));
            // The low padding gives the rows 32 more: 24 in place of 56.
            rows.Padding = low ? new RectOffset(48, 48, 12, 12) : new RectOffset(48, 48, 28, 28);
        };

        return new QuizMenuParts { Screen = menu, Back = back, ShowHighScores = scores, PlaySignQuiz = playSign, PlayWordQuiz = playWord, Settings = settings };
    }

    /// <summary>
    /// Build's first placements repeat these numbers as literals (200, 330, 580, 400), so change
    /// both together.
    /// </summary>
    private const float CardsTop = 200, CardHeight = 330, PanelGap = 50, PanelHeight = 400;
    /// <summary>
    /// Together these save 70 above the cards and 94 in their height, 164 in all.
    /// </summary>
    private const float LowCardsTop = 130, LowCardHeight = 236;

    /// <summary>A game card's parts for its size: on a short screen a smaller badge and the words closer to it.</summary>
    private static void FitCard(SceneNode card, string title, string hint, float width, float height, bool low)
    {
        card.LayoutSize(width: width, height: height);
        float badge = low ? 72 : 96;
        card.Find("Badge")!.Place(TextAnchor.UpperLeft, 40, low ? -28 : -40, badge, badge);
        // The inset keeps the icon in proportion: about 22 for a badge of 96, as in GameCard, and
        // about 16.6 for one of 72.
        card.Find("Badge/Icon")!.Fill(badge * 0.23f, badge * 0.23f, badge * 0.23f, badge * 0.23f);
        card.Find(title)!.Place(TextAnchor.UpperLeft, 40, low ? -112 : -160, width - 80, 64);
        // The hint ends at 310 of 330 in a full card and at 232 of 236 in a low one, so there is
        // little room for a larger text box.
        card.Find(hint)!.Place(TextAnchor.UpperLeft, 40, low ? -172 : -230, width - 80, low ? 60 : 80);
        // The arrow stays level with the badge's middle: 64 + 24 = 40 + 48 = 88 in a full card, 40
        // + 24 = 28 + 36 = 64 in a low one.
        card.Find("Go")!.Place(TextAnchor.UpperRight, -40, low ? -40 : -64, 48, 48);
    }

    private static Toggle Toggle(SceneNode parent, string name, string key)
    {
        var t = Ui.Toggle(parent, name, "");
        t.LayoutSize(1000, 50);
        // The node is renamed to its localisation key, so a later search for "Label" under this
        // toggle finds nothing.
        t.Node.Find("Label")!.Name = key;
        return t;
    }

    private static Button GameCard(SceneNode parent, string name, IconKind icon, string title, string hint)
    {
        // The button gets no text of its own; the title and hint below are separate labels, named
        // by their keys for FitCard.
        var button = Ui.Button(parent, name, null, IconKind.None, ButtonStyle.Secondary);
        button.Node.LayoutSize(width: 730, height: 330);
        var badge = Ui.Panel(button.Node, "Badge", Theme.AccentSoft, 48);
        // Without this the badge would take the pointer from the button beneath it.
        badge.RaycastTarget = false;
        badge.Place(TextAnchor.UpperLeft, 40, -40, 96, 96);
        Ui.Icon(badge.Node, "Icon", icon, Theme.Accent).Fill(22, 22, 22, 22);
        Localised(Ui.Label(button.Node, "Title", "", Theme.Title, Theme.Ink), title).Place(TextAnchor.UpperLeft, 40, -160, 650, 64);
        var text = Localised(Ui.Label(button.Node, "Hint", "", Theme.Body, Theme.InkMuted), hint);
        text.Place(TextAnchor.UpperLeft, 40, -230, 650, 80);
        Ui.Icon(button.Node, "Go", IconKind.ArrowRight, Theme.Accent).Place(TextAnchor.UpperRight, -40, -64, 48, 48);
        return button;
    }
}

/*
 * Composes the quiz menu inside AppComposition: header, high scores button, two game cards and the
 * settings card. ComposeQuizMenu connects the controls to a GuessTheSignSettings component both
 * ways: the component holds references to them, and their events call its methods. The play
 * buttons are only kept in fields, with no listener attached here. QuizHeader and Localised also
 * serve the high scores panel, whose tables open from this menu.
 */
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    public const string QuizMenuName = "QuizMenu";

    /// <summary>
    /// These three are null until ComposeQuizMenu has run, so code that reads them must come after
    /// it.
    /// </summary>
    private GuessTheSignSettings _quizSettings = null!;
    private Button _playSignQuiz = null!;
    private Button _playWordQuiz = null!;

    /// <summary>The menu: the two games as cards, and the settings under them.</summary>
    private void ComposeQuizMenu()
    {
        var screen = Ui.Screen(_interfaceRoot, QuizMenuName, Theme.Background);
        var menu = screen.AddComponent<QuizMenuScreen>();
        QuizHeader(screen, "$Quizzes").Click.AddSetupListener(_screenSystem.Home);
        var scores = Ui.Button(screen, "ShowHighScores", "$HighScores", IconKind.Trophy, ButtonStyle.Dark).KeyLabel("Label");
        scores.Place(TextAnchor.UpperRight, -210, -24, 420, 72);
        // The high scores fields are read when the button is clicked, not here, so
        // ComposeHighScores may run before or after this method, but must have run by the first
        // click.
        scores.Click.AddSetupListener(ShowHighScoreTables);

        var cards = Ui.Row(screen, "Games", Theme.Gap * 2, align: TextAnchor.MiddleCenter);
        cards.Node.Place(TextAnchor.UpperCenter, 0, -200, 1500, 330);
        _playSignQuiz = GameCard(cards.Node, "PlaySignQuiz", IconKind.Avatar, "$GuessTheSign", "$GuessTheSignHint");
        _playWordQuiz = GameCard(cards.Node, "PlayWordQuiz", IconKind.Search, "$GuessTheWord", "$GuessTheWordHint");

        var panel = Ui.Card(screen, "Settings");
        // The cards end at 200 + 330 = 530, so the panel starts 50 below them and ends at 980.
        panel.Place(TextAnchor.UpperCenter, 0, -580, 1500, 400);
        Localised(Ui.Label(panel.Node, "Heading", "", Theme.Heading, Theme.Ink), "$QuizSettings").Place(TextAnchor.UpperLeft, 48, -28, 800, 60);
        _quizSettings = panel.Node.AddComponent<GuessTheSignSettings>();
        menu.settings = _quizSettings;

        var amount = Ui.Node(panel.Node, "Questions").Place(TextAnchor.UpperLeft, 48, -120, 1400, Theme.ControlHeight);
        Localised(Ui.Label(amount, "Caption", "", Theme.Body, Theme.Ink), "$QuestionCount").Place(TextAnchor.MiddleLeft, 0, 0, 600, Theme.ControlHeight);
        var down = Ui.IconButton(amount, "FewerQuestions", IconKind.Minus, ButtonStyle.Secondary);
        down.Place(TextAnchor.MiddleLeft, 640, 0, Theme.ControlHeight, Theme.ControlHeight);
        var count = Ui.Label(amount, "QuestionAmount", "", Theme.Heading, Theme.Ink, TextAnchor.MiddleCenter);
        // The number's box runs from 730 to 850, which leaves 20 before the plus button at 870.
        count.Place(TextAnchor.MiddleLeft, 730, 0, 120, Theme.ControlHeight);
        var up = Ui.IconButton(amount, "MoreQuestions", IconKind.Plus, ButtonStyle.Secondary);
        up.Place(TextAnchor.MiddleLeft, 870, 0, Theme.ControlHeight, Theme.ControlHeight);
        _quizSettings.amountText = count;
        _quizSettings.upButton = up;
        _quizSettings.downButton = down;
        up.Click.AddSetupListener(_quizSettings.IncreaseAmountOfQuestions);
        down.Click.AddSetupListener(_quizSettings.DecreaseAmountOfQuestions);

        // The toggles are 50 high and 60 apart. The last one ends at 330 + 50 = 380, inside the
        // panel's 400, so a further row needs a taller panel.
        var repeat = QuizToggle(panel.Node, "RepeatToggle", "$AllowRepetition", -210);
        _quizSettings.repeatToggle = repeat;
        repeat.ValueChanged.AddSetupListener(_quizSettings.OnRepetionToggleChanged);
        var letters = QuizToggle(panel.Node, "LetterToggle", "$AllowLetters", -270);
        _quizSettings.LetterToggle = letters;
        letters.ValueChanged.AddSetupListener(_quizSettings.OnLetterToggleChanged);
        var numbers = QuizToggle(panel.Node, "NumberToggle", "$AllowNumbers", -330);
        _quizSettings.NumberToggle = numbers;
        numbers.ValueChanged.AddSetupListener(_quizSettings.OnNumberToggleChanged);
        _quizSettings.idleSignId = DictionaryList.IdleSignId;
    }

    private static Toggle QuizToggle(SceneNode parent, string name, string key, float y)
    {
        var t = Ui.Toggle(parent, name, "");
        t.Place(TextAnchor.UpperLeft, 48, y, 1000, 50);
        // The label's node bears the key, as in Localised. From here on it is found by that key
        // and no longer as "Label".
        t.Node.Find("Label")!.Name = key;
        return t;
    }

    private static Button GameCard(SceneNode parent, string name, IconKind icon, string title, string hint)
    {
        var button = Ui.Button(parent, name, null, IconKind.None, ButtonStyle.Secondary);
        // Two cards of 730 take 1460 of the row's 1500, leaving 40 for the gap between them.
        button.Node.LayoutSize(width: 730, height: 330);
        var badge = Ui.Panel(button.Node, "Badge", Theme.AccentSoft, 48);
        // The badge lies over the button, so it must let the pointer through for a click there to
        // reach the card.
        badge.RaycastTarget = false;
        badge.Place(TextAnchor.UpperLeft, 40, -40, 96, 96);
        Ui.Icon(badge.Node, "Icon", icon, Theme.Accent).Fill(22, 22, 22, 22);
        Localised(Ui.Label(button.Node, "Title", "", Theme.Title, Theme.Ink), title).Place(TextAnchor.UpperLeft, 40, -160, 650, 64);
        var text = Localised(Ui.Label(button.Node, "Hint", "", Theme.Body, Theme.InkMuted), hint);
        // Downwards the parts follow one another: badge 40 to 136, title 160 to 224, hint 230 to
        // 310, within the card's 330.
        text.Place(TextAnchor.UpperLeft, 40, -230, 650, 80);
        Ui.Icon(button.Node, "Go", IconKind.ArrowRight, Theme.Accent).Place(TextAnchor.UpperRight, -40, -64, 48, 48);
        return button;
    }

    /// <summary>A back control and a localised title along the top of a quiz screen.</summary>
    private static Button QuizHeader(SceneNode screen, string titleKey, bool onDark = true)
    {
        var header = Ui.Node(screen, "Header").TopStrip(120);
        var back = Ui.IconButton(header, "Back", IconKind.Back, ButtonStyle.Dark, 72);
        back.Place(TextAnchor.MiddleLeft, Theme.Pad * 2, 0, 72, 72);
        Localised(Ui.Label(header, "Title", "", Theme.Title, onDark ? Theme.OnDark : Theme.Ink), titleKey).Place(TextAnchor.MiddleLeft, 150, 0, 1000, 80);
        // The button comes back without a listener: the menu sends it home, while the high scores
        // panel renames it and closes itself.
        return back;
    }

    /// <summary>The label takes its text from the localisation table: its node bears the key.</summary>
    private static Label Localised(Label label, string key)
    {
        // Callers that need the label later must look it up by this key, whatever name it was
        // created with.
        label.Node.Name = key;
        label.Text = key;
        return label;
    }
}

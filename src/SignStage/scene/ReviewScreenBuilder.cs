using SignStage.Browser;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using SignStage.Review;

namespace SignStage.Composition;

/// <summary>The review screen's session, its ways out, and the deck's adder that the quizzes' mistakes reach.</summary>
public sealed class ReviewScreenParts
{
    public required DictionaryScreen Screen { get; init; }
    public required ReviewSession Session { get; init; }
    public required Button Back { get; init; }
    /// <summary>Opens the progress screen.</summary>
    public required Button Progress { get; init; }
    /// <summary>Puts a sign in the deck: the playing one from a practice strip's star, or a quiz's wrong answer.</summary>
    public required DeckAdder Adder { get; init; }
}

/// <summary>
/// The review deck: its screen beside the viewer's stage, and the star at the end of every practice strip
/// that puts the playing sign in the deck.
/// </summary>
public static class ReviewScreenBuilder
{
    public const string ScreenName = "ReviewScreen";

    /// <summary>Built after every other screen that plays signs, so that each one's practice strip gets its star.</summary>
    public static ReviewScreenParts Build(InterfaceRoot ui, ViewerStageParts viewer, ViewerOverlays overlays)
    {
        var screenNode = Ui.Node(ui.Node, ScreenName);
        screenNode.AddComponent<CanvasGroup>();
        screenNode.AddComponent<ScreenAnimator>();
        var screen = screenNode.AddComponent<DictionaryScreen>();
        var (panel, back) = DictionaryScreenBuilder.LeftPanel(screenNode, "$Review");
        var session = panel.AddComponent<ReviewSession>();
        session.AvatarController = viewer.Controller;

        var body = Ui.Node(panel, "Body").Fill(Theme.Pad, Theme.Pad, Theme.Pad, DictionaryScreenBuilder.HeaderHeight);
        var due = Ui.Node(body, "Due").TopStrip(60);
        Ui.Label(due, "$ReviewDue", "$ReviewDue", Theme.Body, Theme.OnDarkMuted).Fill(0, 0, 140, 0);
        session.DueCount = Ui.Label(due, "ReviewDueCount", "", Theme.Heading, Theme.OnDark, TextAnchor.MiddleRight);
        session.DueCount.Place(TextAnchor.MiddleRight, 0, 0, 130, 60);

        var wordFirst = Ui.Toggle(body, "ReviewWordFirstToggle", "", textColor: Theme.OnDark);
        wordFirst.Node.TopStrip(56, 0, 0, 76);
        wordFirst.Node.Find("Label")!.Name = "$ReviewWordFirst";
        wordFirst.ValueChanged.AddSetupListener(session.OnWordFirstChanged);
        session.WordFirstToggle = wordFirst;
        session.RestSignId = DictionaryList.IdleSignId;

        var question = Ui.Column(body, "Question", Theme.Gap);
        question.Node.Fill(0, 200, 0, 160);
        session.Question = question.Node;
        session.SignPrompt = Ui.Label(question.Node, "$ReviewWhatSign", "$ReviewWhatSign", Theme.Body, Theme.OnDarkMuted).Node.LayoutSize(height: 56);
        session.WordPrompt = Ui.Label(question.Node, "$ReviewSignIt", "$ReviewSignIt", Theme.Body, Theme.OnDarkMuted).Node.LayoutSize(height: 56);
        session.WordPrompt.SetActive(false);
        session.Answer = Ui.Label(question.Node, "ReviewAnswer", "", Theme.Title, Theme.OnDark, TextAnchor.MiddleCenter);
        session.Answer.Node.LayoutSize(height: 110);
        var show = Ui.Button(question.Node, "ShowAnswerButton", "$ReviewShowAnswer", IconKind.Info, ButtonStyle.Primary).KeyLabel("Label");
        show.Node.LayoutSize(height: Theme.ControlHeight);
        show.Click.AddSetupListener(session.ShowAnswer);
        session.ShowAnswerButton = show.Node;
        var grades = Ui.Row(question.Node, "Grades", Theme.Gap * 0.5f);
        grades.Node.LayoutSize(height: Theme.ControlHeight);
        grades.ChildControlWidth = true;
        session.Grades = grades.Node;
        GradeButton(grades.Node, "GradeAgainButton", "$ReviewAgain", ButtonStyle.Danger, session.GradeAgain);
        GradeButton(grades.Node, "GradeHardButton", "$ReviewHard", ButtonStyle.Dark, session.GradeHard);
        GradeButton(grades.Node, "GradeGoodButton", "$ReviewGood", ButtonStyle.Primary, session.GradeGood);
        GradeButton(grades.Node, "GradeEasyButton", "$ReviewEasy", ButtonStyle.Secondary, session.GradeEasy);

        var nothing = Ui.Panel(body, "NothingDue", new Platform.Stage.ColorRgba(1, 1, 1, 0.06f), Theme.RadiusLarge);
        nothing.Node.Fill(0, 200, 0, 160);
        nothing.RaycastTarget = false;
        Ui.Label(nothing.Node, "$ReviewNothingDue", "$ReviewNothingDue", Theme.Body, Theme.OnDarkMuted, TextAnchor.MiddleCenter).Fill(Theme.Pad, Theme.Pad, Theme.Pad, Theme.Pad);
        nothing.Node.SetActive(false);
        session.NothingDue = nothing.Node;

        var progress = Ui.Button(body, "ProgressButton", "$Progress", IconKind.Trophy, ButtonStyle.Dark).KeyLabel("Label");
        progress.Node.BottomStrip(Theme.ControlHeight);

        screen.AnimationList = panel;
        screen.Stage = viewer.Root;
        var overlay = overlays.Lay(screenNode, panel, DictionaryScreenBuilder.PanelWidth);
        screen.OverlayUI = overlay.Overlay.Node;
        // The overlay would name the sign: the answer is the learner's to find.
        overlay.Overlay.AnimationNameLabel?.Node.SetActive(false);
        overlay.Overlay.AnimationCategoryLabel?.Node.SetActive(false);
        screen.ScreenStart?.AddSetupListener(session.OnShown);

        var adder = viewer.Controller.Node.AddComponent<DeckAdder>();
        adder.AvatarController = viewer.Controller;
        foreach (var strip in overlays.PracticeStrips) AddToDeckControl(strip.Node.Find("Practice")!, adder);
        return new ReviewScreenParts { Screen = screen, Session = session, Back = back, Progress = progress, Adder = adder };
    }

    private static void GradeButton(SceneNode row, string name, string key, ButtonStyle style, System.Action grade)
    {
        var b = Ui.Button(row, name, key, IconKind.None, style).KeyLabel("Label");
        b.Node.LayoutSize(height: Theme.ControlHeight, flexibleWidth: 1);
        // Four grades share a narrow panel: the words keep to small margins so "Nochmal" is whole.
        var label = b.Node.Find(key)!;
        label.GetComponent<Label>()!.FontSize = Theme.Caption;
        label.Fill(8, 0, 8, 0);
        b.Click.AddSetupListener(grade);
    }

    /// <summary>A star at the end of the practice strip puts the playing sign in the deck; it is lit while the sign is there.</summary>
    private static void AddToDeckControl(SceneNode strip, DeckAdder adder)
    {
        var add = Ui.IconButton(strip, "AddToDeckButton", IconKind.StarOutline, ButtonStyle.Dark, 48);
        add.Node.LayoutSize(48, 48);
        add.TakesTabFocus = false;
        add.Click.AddSetupListener(adder.AddPlaying);
        var lit = Ui.Icon(add.Node, "InDeck", IconKind.Star, Theme.Gold);
        lit.RaycastTarget = false;
        lit.Fill(48 * 0.24f, 48 * 0.24f, 48 * 0.24f, 48 * 0.24f);
        lit.Node.SetActive(false);
        adder.InDeck.Add(lit.Node);
    }
}

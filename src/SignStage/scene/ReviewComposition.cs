/*
 * Builds the review deck's screen and the progress screen, and connects the deck to the rest of
 * the application. ComposeReview creates the controls, hands them to a ReviewSession and binds the
 * buttons to its methods, so the session drives what is shown. It then composes the progress
 * charts and adds the start screen's button with its badge. Last, it searches the scene for games
 * and practice strips and ties them to one shared DeckAdder. Those games and strips must therefore
 * exist before it runs, as must the viewer and the start screen.
 */
using System.Numerics;
using SignStage.Browser;
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using SignStage.Review;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    public const string ReviewScreenName = "ReviewScreen";
    public const string ProgressScreenName = "ProgressScreen";
    /// <summary>
    /// Number of bars in each progress chart, one for each day up to and including today.
    /// </summary>
    public const int ReviewChartDays = 14, KnownChartDays = 30;

    /// <summary>
    /// The review deck: its screen beside the viewer's stage, the progress screen with its charts, the start
    /// screen's control with the number due, and the ways signs join (the viewer's control, quiz mistakes).
    /// </summary>
    partial void ComposeReview()
    {
        var screenNode = Ui.Node(_interfaceRoot, ReviewScreenName);
        screenNode.AddComponent<CanvasGroup>();
        screenNode.AddComponent<ScreenAnimator>();
        var screen = screenNode.AddComponent<DictionaryScreen>();
        var (panel, back) = DictionaryScreenLayout.LeftPanel(screenNode, "$Review");
        // The receiver of a method group is read here, not on the click, so _screenSystem must
        // already be set; the lambdas further down read it when they run.
        back.Click.AddSetupListener(_screenSystem.Home);
        var session = panel.AddComponent<ReviewSession>();
        session.avatarController = Viewer.Controller;

        var body = Ui.Node(panel, "Body").Fill(Theme.Pad, Theme.Pad, Theme.Pad, DictionaryScreenLayout.HeaderHeight);
        // The body is stacked by fixed offsets: the due line takes 0 to 60 from the top, the
        // toggle 76 to 132, and the question starts at 160. A taller row means moving those below
        // it.
        var due = Ui.Node(body, "Due").TopStrip(60);
        Ui.Label(due, "$ReviewDue", "$ReviewDue", Theme.Body, Theme.OnDarkMuted).Fill(0, 0, 140, 0);
        session.dueCount = Ui.Label(due, "ReviewDueCount", "", Theme.Heading, Theme.OnDark, TextAnchor.MiddleRight);
        session.dueCount.Place(TextAnchor.MiddleRight, 0, 0, 130, 60);

        var wordFirst = Ui.Toggle(body, "ReviewWordFirstToggle", "", textColor: Theme.OnDark);
        wordFirst.Node.TopStrip(56, 0, 0, 76);
        // The label's node is renamed to the key, which is how the localisation finds the text to
        // write.
        wordFirst.Node.Find("Label")!.Name = "$ReviewWordFirst";
        wordFirst.ValueChanged.AddSetupListener(session.OnWordFirstChanged);
        session.wordFirstToggle = wordFirst;
        session.restSignId = DictionaryList.IdleSignId;

        var question = Ui.Column(body, "Question", Theme.Gap);
        question.Node.Fill(0, 200, 0, 160);
        session.question = question.Node;
        session.signPrompt = Ui.Label(question.Node, "$ReviewWhatSign", "$ReviewWhatSign", Theme.Body, Theme.OnDarkMuted).Node.LayoutSize(height: 56);
        session.wordPrompt = Ui.Label(question.Node, "$ReviewSignIt", "$ReviewSignIt", Theme.Body, Theme.OnDarkMuted).Node.LayoutSize(height: 56);
        // The two prompts take turns in the column; the sign prompt is the one visible at the
        // start.
        session.wordPrompt.SetActive(false);
        session.answer = Ui.Label(question.Node, "ReviewAnswer", "", Theme.Title, Theme.OnDark, TextAnchor.MiddleCenter);
        session.answer.Node.LayoutSize(height: 110);
        var show = Ui.Button(question.Node, "ShowAnswerButton", "$ReviewShowAnswer", IconKind.Info, ButtonStyle.Primary).KeyLabel("Label");
        show.Node.LayoutSize(height: Theme.ControlHeight);
        show.Click.AddSetupListener(session.ShowAnswer);
        session.showAnswer = show.Node;
        var grades = Ui.Row(question.Node, "Grades", Theme.Gap * 0.5f);
        grades.Node.LayoutSize(height: Theme.ControlHeight);
        // The row sets its children's widths, and each grade button asks for a flexible width of
        // 1, so the four share the row equally.
        grades.ChildControlWidth = true;
        session.grades = grades.Node;
        GradeButton(grades.Node, "GradeAgainButton", "$ReviewAgain", ButtonStyle.Danger, session.GradeAgain);
        GradeButton(grades.Node, "GradeHardButton", "$ReviewHard", ButtonStyle.Dark, session.GradeHard);
        GradeButton(grades.Node, "GradeGoodButton", "$ReviewGood", ButtonStyle.Primary, session.GradeGood);
        GradeButton(grades.Node, "GradeEasyButton", "$ReviewEasy", ButtonStyle.Secondary, session.GradeEasy);

        var nothing = Ui.Panel(body, "NothingDue", new Platform.Stage.ColorRgba(1, 1, 1, 0.06f), Theme.RadiusLarge);
        // Same margins as the question column, so the two cover the same area. This one starts
        // hidden and must not be shown together with the question.
        nothing.Node.Fill(0, 200, 0, 160);
        nothing.RaycastTarget = false;
        Ui.Label(nothing.Node, "$ReviewNothingDue", "$ReviewNothingDue", Theme.Body, Theme.OnDarkMuted, TextAnchor.MiddleCenter).Fill(Theme.Pad, Theme.Pad, Theme.Pad, Theme.Pad);
        nothing.Node.SetActive(false);
        session.nothingDue = nothing.Node;

        var progress = Ui.Button(body, "ProgressButton", "$Progress", IconKind.Trophy, ButtonStyle.Dark).KeyLabel("Label");
        progress.Node.BottomStrip(Theme.ControlHeight);
        progress.Click.AddSetupListener(() => _screenSystem.SwitchScreen(ProgressScreenName));

        screen.AnimationList = panel;
        screen.Stage = Viewer.Root;
        // Must come before the label lines below, which go through ViewerControls, and before the
        // search for practice strips at the end, so that a strip in this overlay gets its star
        // too.
        screen.OverlayUI = ComposeViewerOverlay(screenNode, panel, DictionaryScreenLayout.PanelWidth);
        // The overlay would name the sign: the answer is the learner's to find.
        ViewerControls!.Overlay.animationNameLabel?.Node.SetActive(false);
        ViewerControls.Overlay.animationCategoryLabel?.Node.SetActive(false);
        // Runs the session's OnShown whenever the screen's start event fires.
        screen.ScreenStart?.AddSetupListener(session.OnShown);

        ComposeProgress();

        var open = AddStartTool("ReviewButton", "$Review", IconKind.Star, () => _screenSystem.SwitchScreen(ReviewScreenName));
        // After fingerspelling, before the settings.
        open.Node.SetSiblingIndex(1);
        var badge = Ui.Panel(open.Node, "DueBadge", Theme.Accent, 24);
        // The badge and its count lie over the button, so neither takes the pointer; otherwise a
        // press on the number would miss the button.
        badge.RaycastTarget = false;
        badge.Place(TextAnchor.MiddleRight, -14, 0, 64, 48);
        var count = Ui.Label(badge.Node, "DueBadgeCount", "", Theme.Body, Theme.OnDark, TextAnchor.MiddleCenter);
        count.RaycastTarget = false;
        var dueBadge = open.Node.AddComponent<DueBadge>();
        dueBadge.count = count;
        // The number is refreshed when the start screen's start event fires, so it takes in
        // reviews done since the last visit.
        _startScreen.ScreenStart?.AddSetupListener(dueBadge.Refresh);

        var adder = Viewer.Controller.Node.AddComponent<DeckAdder>();
        adder.avatarController = Viewer.Controller;
        // Inactive nodes are included because the quiz and viewer screens may be hidden while the
        // application is composed; without that their games and strips would be left out.
        foreach (var game in _scene.FindComponents<GuessingGame>(includeInactive: true)) game.onWrongReply.AddSetupListener(adder.OnQuizMistake);
        foreach (var strip in _scene.FindComponents<Practice.PracticeLoop>(includeInactive: true)) AddToDeckControl(strip.Node.Find("Practice")!, adder);
    }

    private static void GradeButton(SceneNode row, string name, string key, ButtonStyle style, System.Action grade)
    {
        var b = Ui.Button(row, name, key, IconKind.None, style).KeyLabel("Label");
        b.Node.LayoutSize(height: Theme.ControlHeight, flexibleWidth: 1);
        // KeyLabel has renamed the label's node from "Label" to the key, so the key is the name to
        // look for.
        b.Node.Find(key)!.GetComponent<Label>()!.FontSize = Theme.Caption;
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
        // A margin of 48 * 0.24 = 11.52 on each side leaves a star of about 25 in the middle of
        // the button, over the outlined one.
        lit.Fill(48 * 0.24f, 48 * 0.24f, 48 * 0.24f, 48 * 0.24f);
        lit.Node.SetActive(false);
        // Each strip adds its own star to the adder's list, so the one adder can light them all.
        adder.inDeck.Add(lit.Node);
    }

    private void ComposeProgress()
    {
        var screenNode = Ui.Screen(_interfaceRoot, ProgressScreenName, Theme.Background);
        var screen = screenNode.AddComponent<ProgressScreen>();
        var header = Ui.Node(screenNode, "Header").TopStrip(120);
        var back = Ui.IconButton(header, "Back", IconKind.Back, ButtonStyle.Dark, 72);
        back.Place(TextAnchor.MiddleLeft, Theme.Pad * 2, 0, 72, 72);
        // Back leads to the review screen, where this one is opened, and not to the start screen.
        back.Click.AddSetupListener(() => _screenSystem.SwitchScreen(ReviewScreenName));
        Ui.Label(header, "$Progress", "$Progress", Theme.Title, Theme.OnDark).Place(TextAnchor.MiddleLeft, 150, 0, 1000, 80);

        // Chart appends its bars to the lists this component already holds and returns the two
        // labels, which are stored on it as well.
        var charts = screenNode.AddComponent<ProgressCharts>();
        screen.charts = charts;
        (charts.reviewsTop, charts.reviewsTotal) = Chart(screenNode, "ReviewsChart", "$ProgressReviewsPerDay", "$ProgressTotal", -150, ReviewChartDays, charts.reviewBars, Theme.Accent);
        (charts.knownTop, charts.knownNow) = Chart(screenNode, "KnownChart", "$ProgressKnown", "$ProgressKnownNow", -590, KnownChartDays, charts.knownBars, Theme.Success);
    }

    /// <summary>A card with a title, a figure, the value of its top line and one bar a day (the last is today).</summary>
    private static (Label Top, Label Figure) Chart(SceneNode screen, string name, string titleKey, string figureKey, float y, int days, List<Image> bars, Platform.Stage.ColorRgba colour)
    {
        // Cards are 400 high, so the first, at -150, ends at -550 and the second, at -590, follows
        // after a gap of 40.
        var card = Ui.Card(screen, name);
        card.Place(TextAnchor.UpperCenter, 0, y, 1500, 400);
        Ui.Label(card.Node, titleKey, titleKey, Theme.Heading, Theme.Ink).Place(TextAnchor.UpperLeft, 48, -24, 900, 56);
        Ui.Label(card.Node, figureKey, figureKey, Theme.Caption, Theme.InkMuted, TextAnchor.MiddleRight).Place(TextAnchor.UpperRight, -190, -28, 400, 48);
        var figure = Ui.Label(card.Node, name + "Figure", "", Theme.Heading, Theme.Ink, TextAnchor.MiddleRight);
        figure.Place(TextAnchor.UpperRight, -48, -24, 130, 56);
        var top = Ui.Label(card.Node, name + "Top", "", Theme.Small, Theme.InkMuted, TextAnchor.UpperRight);
        top.Place(TextAnchor.UpperLeft, 0, -100, 56, 30);
        // Insets of 72 left, 40 below, 48 right and 100 above leave 1380 by 260 for the bars in a
        // card of 1500 by 400. The top line's label ends at 56, clear of the left edge.
        var area = Ui.Node(card.Node, "Bars").Fill(72, 40, 48, 100);
        // The offset of -2 puts the axis just under the bars' base, so it does not cover the foot
        // of a low bar.
        Ui.Panel(area, "Axis", Theme.SurfaceLine).Node.BottomStrip(2, 0, 0, -2);
        Ui.Panel(area, "Top line", Theme.SurfaceLine).Node.TopStrip(2);
        // Anchors are fractions of the area, so any number of days fills the width: 14 days give
        // slots of about 98.6, 30 days give 46.
        float slot = 1f / days;
        for (int d = 0; d < days; d++)
        {
            var bar = Ui.Panel(area, "Day " + d, d == days - 1 ? colour : colour.WithAlpha(0.75f), 4);
            bar.RaycastTarget = false;
            var rt = bar.Rect();
            // A bar takes the middle 70% of its slot. With 14 days, bar 0 runs from 0.15 / 14 =
            // 0.011 to 0.85 / 14 = 0.061 of the width. Both anchors are at the bottom and the size
            // is zero, so the bar has no height until one is set.
            rt.AnchorMin = new Vector2(slot * (d + 0.15f), 0);
            rt.AnchorMax = new Vector2(slot * (d + 0.85f), 0);
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
            bar.Node.SetActive(false);
            // The order matters: index 0 is the oldest day and the last index is today, the bar in
            // full colour.
            bars.Add(bar);
        }
        Ui.Label(card.Node, "$ProgressToday", "$ProgressToday", Theme.Small, Theme.InkMuted, TextAnchor.MiddleRight).Place(TextAnchor.LowerRight, -48, 6, 300, 30);
        return (top, figure);
    }
}

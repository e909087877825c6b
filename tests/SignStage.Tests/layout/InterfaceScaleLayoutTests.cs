/*
 * Drives the composed app through scripted clicks and measures the rectangles of what is on show,
 * to find controls that collide or leave the window. The first test walks one running app through
 * the visits in order, so a visit has to end back on the start screen before the next can begin;
 * the layout faults it meets go into one list that is asserted empty at the end. The second test
 * opens a single screen and compares the edge of the camera's picture with the edge of the panel
 * next to it. Both rely on the host's script runner answering null for success and a message for
 * failure.
 */
using System.Numerics;
using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Layout;

/// <summary>
/// Every screen at every interface size, in a small and a large window and in a short and a long language:
/// no two controls over each other, no text over a control, nothing past the window's edge.
/// </summary>
public sealed class InterfaceScaleLayoutTests
{
    /// <summary>A screen: how to get there from the start screen, what to look at there, and how to go back.</summary>
    private sealed record Visit(string Name, string Open, string[] Roots, string Close);

    /// <summary>
    /// Script line put after a change of screen, so the new screen has settled before the next
    /// click or measurement.
    /// </summary>
    private const string Settle = "wait 30";

    /// <summary>
    /// The order matters only in that each visit starts from the start screen, so Close must undo
    /// the whole of Open: a screen two levels deep, such as a quiz under the quiz menu, needs two
    /// clicks back. The doubled braces in the interpolated text leave literal {search} and {sign},
    /// which the test fills in for its language. Empty scripts stand for the start screen itself,
    /// where there is nowhere to go.
    /// </summary>
    private static readonly Visit[] Visits =
    {
        new("start", "", new[] { "StartScreen" }, ""),
        new("dictionary", $"click DictionaryButton\n{Settle}\nclick Search\ntype {{search}}\nwait 5\nclick-row {{sign}}\nwait 20", new[] { "DictionaryScreen" }, $"click Back\n{Settle}"),
        new("dictionary categories", $"click DictionaryButton\n{Settle}\nclick Categories\nwait 10", new[] { "DictionaryScreen" }, $"click Back\n{Settle}"),
        new("inverted dictionary", $"click InvertedDictionaryButton\n{Settle}", new[] { "InvertedDictionaryScreen" }, $"click Back\n{Settle}"),
        new("fingerspelling", $"click FingerspellingButton\n{Settle}\nclick SpellWord\ntype Noël\nkey Enter\nwait 20", new[] { "FingerspellingScreen" }, $"click Back\n{Settle}"),
        new("settings", $"click SettingsButton\n{Settle}", new[] { "SettingsScreen" }, $"click Back\n{Settle}"),
        new("quiz menu", $"click QuizButton\n{Settle}", new[] { "QuizMenu" }, $"click Back\n{Settle}"),
        new("guess the sign", $"click QuizButton\n{Settle}\nclick PlaySignQuiz\n{Settle}\nclick-quiz-answer right\nwait 10", new[] { "SignQuiz" }, $"click Back\n{Settle}\nclick Back\n{Settle}"),
        new("guess the word", $"click QuizButton\n{Settle}\nclick PlayWordQuiz\n{Settle}\nclick-quiz-answer right\nwait 10", new[] { "WordQuiz" }, $"click Back\n{Settle}\nclick Back\n{Settle}"),
        new("high scores", $"click QuizButton\n{Settle}\nclick ShowHighScores\n{Settle}", new[] { "HighScores" }, $"click HighScoresBack\n{Settle}\nclick Back\n{Settle}"),
        new("review", $"click ReviewButton\n{Settle}\nclick ShowAnswerButton\nwait 5", new[] { "ReviewScreen" }, $"click Back\n{Settle}"),
        new("progress", $"click ReviewButton\n{Settle}\nclick ProgressButton\n{Settle}", new[] { "ProgressScreen" }, $"click Back\n{Settle}\nclick Back\n{Settle}"),
        new("news", $"click NewsButton\n{Settle}", new[] { "NewsPanel" }, $"click Close\n{Settle}"),
    };

    /// <summary>
    /// Two languages, four scales and two window sizes give 2 x 4 x 2 = 16 cases, each with an app
    /// of its own. Adding a value to any of the three lists multiplies the running time, since a
    /// case walks through the whole list of visits.
    /// </summary>
    public static TheoryData<int, int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int, int>();
        foreach (int language in new[] { 1, 6 })
            foreach (int scale in new[] { 90, 100, 120, 150 })
                foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
                    cases.Add(language, scale, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreenKeepsItsControlsApartAndInsideTheWindow(int language, int scale, int width, int height)
    {
        // The preferences are filled before the app starts, because the app is handed this store
        // when it is built.
        var prefs = new MemoryPreferenceStore();
        // A favourite joins the review deck, so the review has a card to show.
        prefs.SetInt("fav100", 1);
        // A full table of high scores, the longest the scores screen shows.
        prefs.SetInt("NbrOfScores", 5);
        // The scores fall by 20 from one row to the next: 200, 180, 160, 140, 120.
        for (int i = 0; i < 5; i++) prefs.SetString("SavedScore" + i, $"{{\"score\":{200 - 20 * i},\"playerName\":\"Player {i + 1}\",\"numberOfQuestions\":10}}");
        var host = ComposedApp.StartInWindow(language, scale, width, height, prefs);
        Assert.Null(host.Run(Settle));

        var faults = new List<string>();
        foreach (var visit in Visits)
        {
            // The text typed must match the sign clicked afterwards: "hel" finds Hello, "gut"
            // finds Guten Tag. The German name carries its own quotes because it holds a space and
            // the script would otherwise split it.
            string open = visit.Open.Replace("{search}", language == 6 ? "gut" : "hel").Replace("{sign}", language == 6 ? "\"Guten Tag\"" : "Hello");
            // A failed Open ends the walk, since the app is then on an unknown screen and the
            // scripts of later visits would fail for that reason alone. The faults found so far
            // are still reported.
            if (host.Run(open) is { } failed) { faults.Add($"{visit.Name}: {failed}"); break; }
            foreach (var root in visit.Roots)
            {
                var node = host.Scene.Find(root);
                // A missing root is noted and skipped without ending the walk, because Close can
                // still lead back to the start screen.
                if (node == null) { faults.Add($"{visit.Name}: '{root}' is not shown"); continue; }
                faults.AddRange(LayoutAudit.Faults(node, width, height).Select(f => $"{visit.Name}: {f}"));
            }
            if (host.Run(visit.Close) is { } stuck) { faults.Add($"{visit.Name}, going back: {stuck}"); break; }
        }
        // Asserting once at the end lets a single run list the faults of many screens, each under
        // the name of its visit.
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults));
    }

    [Theory]
    // The screen, the panel beside its stage, and whether the panel is on the stage's left
    [InlineData(100, "click DictionaryButton", "DictionaryScreen", true)]
    [InlineData(150, "click DictionaryButton", "DictionaryScreen", true)]
    [InlineData(150, "click FingerspellingButton", "FingerspellingScreen", true)]
    [InlineData(100, "click QuizButton\nwait 30\nclick PlaySignQuiz", "SignQuiz", false)]
    [InlineData(150, "click QuizButton\nwait 30\nclick PlaySignQuiz", "SignQuiz", false)]
    public void TheStageIsDrawnBesideItsPanelNotUnderIt(int scale, string open, string screen, bool panelOnLeft)
    {
        // No window size is passed here, and the picture is measured below against 1280 by 720, so
        // the two agree only while that is the default of StartInWindow.
        var host = ComposedApp.StartInWindow(1, scale);
        Assert.Null(host.Run(open + "\n" + Settle));

        var shown = host.Scene.Find(screen)!;
        var panel = shown.Children.First(c => c.Name == "Panel").Rect().WorldRect;
        // Single makes the test fail unless exactly one camera fits: active, not filling the
        // window, and with its right edge below 1.5 in viewport fractions, which leaves out
        // cameras placed far off to the right.
        var camera = host.Scene.FindComponents<Camera>().Single(c => c.Node.ActiveInHierarchy && c.Rect.X + c.Rect.Width < 1.5f && c.Rect != ViewportRect.Full);
        var drawn = camera.PixelRect(1280, 720);
        // The picture must begin where the panel ends, to within one pixel. A larger difference
        // means an overlap in one direction or an empty strip in the other, and both fail.
        if (panelOnLeft) Assert.Equal(panel.XMax, drawn.X, 1f);
        else Assert.Equal(panel.XMin, drawn.X + drawn.Width, 1f);
    }
}

/*
 * Checks review in two ways, each time through a script file that the application plays in a fresh
 * data folder. The first test seeds the preference store with a log, lets the script grade three
 * cards while it checks the counts on screen, then reopens the store to see what was added. The
 * second fills the deck, kills the process at a random moment and compares the output lines with
 * the log that was kept. The store on disk is the only link between test and application, so the
 * test closes it before a start and reopens it after the end.
 */
using System.Globalization;
using SignStage.Platform.Stores;
using SignStage.Review;

namespace SignStage.EndToEnd.Tests.Review;

/// <summary>The review deck in the real window: the number due, a session, the charts, and a kill in the middle of grading.</summary>
[Collection(WindowCollection.Name)]
public class ReviewRunTests
{
    private static readonly Artefacts Artefact = new("review");

    private static SqlitePreferenceStore Prefs(TempDir data) => SqlitePreferenceStore.Open(Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName));

    /// <summary>
    /// Each review is one preference, its key ending in its position in the log. ReviewDeck reads
    /// these back, so the field names, the grade's name and the round-trip date format must stay as
    /// it expects them.
    /// </summary>
    private static void Logged(IPreferenceStore prefs, int n, int sign, ReviewGrade grade, DateTime at) =>
        prefs.SetString(ReviewDeck.LogKey + n, $"{{\"sign\":{sign},\"grade\":\"{grade}\",\"at\":\"{at.ToString("o", CultureInfo.InvariantCulture)}\"}}");

    /// <summary>
    /// Two months of history: ten letters learnt two days apart (four easy reviews each, known from the fourth
    /// on and not due again yet), and seven numbers seen once in the last two weeks (due again).
    /// </summary>
    private static void History(IPreferenceStore prefs, DateTime today)
    {
        // The log is grouped by sign, not by date: letter 10 fills entries 0 to 3 (days -60 to
        // -35), then letter 11 begins at day -58. Ten letters with four reviews each and seven
        // numbers with one make 47 entries. The last number falls on yesterday at 18:00, so no
        // entry lies in the future.
        int n = 0;
        foreach (int k in Enumerable.Range(0, 10))
            foreach (int day in new[] { -60, -59, -53, -35 })
                Logged(prefs, n++, 10 + k, ReviewGrade.Easy, today.AddDays(day + 2 * k).AddHours(18));
        foreach (int k in Enumerable.Range(0, 7))
            Logged(prefs, n++, 40 + k, ReviewGrade.Good, today.AddDays(-13 + 2 * k).AddHours(18));
        // The count is the next free position, 47 here, as the entries run from 0 to 46.
        prefs.SetInt(ReviewDeck.LogCountKey, n);
    }

    [Fact]
    public void TheStartScreenSaysHowManyAreDueASessionGradesThemAndTheChartsShowTheHistory()
    {
        using var data = new TempDir();
        using (var prefs = Prefs(data))
        {
            prefs.SetInt("Language", 1);
            History(prefs, DateTime.Now.Date);
            // A favourite joins the deck by itself.
            prefs.SetInt("fav100", 1);
        }
        var session = Artefact["01-answer.png"];
        var charts = Artefact["02-progress.png"];
        // Seven numbers and the favourite make 8 due. Good takes one off (7), Again leaves the
        // count at 7 because the card returns, and the next Good brings it to 6. The start screen
        // then shows 5, as the forgotten card is not yet due again.
        File.WriteAllText(data["review.txt"], $"""
            wait 10
            expect-text $Review Review
            expect-text DueBadgeCount 8
            click ReviewButton
            wait 20
            expect-text ReviewDueCount 8
            expect-inactive SignName
            click ShowAnswerButton
            wait 2
            expect-answer-playing
            screenshot {session}
            click GradeGoodButton
            wait 5
            expect-text ReviewDueCount 7
            click ShowAnswerButton
            click GradeAgainButton
            wait 5
            # Forgotten: it comes back at the end of the session.
            expect-text ReviewDueCount 7
            # The other way round: the word shown, the avatar at rest while the learner signs, then the sign.
            click ReviewWordFirstToggle
            wait 3
            expect-active $ReviewSignIt
            expect-inactive $ReviewWhatSign
            expect-playing Rest
            click ShowAnswerButton
            wait 2
            expect-answer-playing
            click GradeGoodButton
            wait 5
            expect-text ReviewDueCount 6
            click ProgressButton
            wait 10
            expect-text $ProgressReviewsPerDay Reviews a day
            expect-text ReviewsChartFigure 10
            expect-text KnownChartFigure 10
            screenshot {charts}
            click Back
            wait 5
            click Back
            wait 5
            # The one forgotten is due again in ten minutes, not now.
            expect-text DueBadgeCount 5
            quit
            """);
        var r = AppProcess.Run("--script", data["review.txt"], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());

        using var after = Prefs(data);
        var deck = new ReviewDeck(after, DateTime.Now);
        Assert.Equal(40 + 7 + 3, deck.Log.Count);
        // The 47 seeded entries are skipped, which leaves the three grades in the order the script
        // clicked them.
        Assert.Equal(new[] { ReviewGrade.Good, ReviewGrade.Again, ReviewGrade.Good }, deck.Log.Skip(47).Select(l => l.Grade));
        Assert.True(deck.Contains(100));
    }

    [Fact]
    public async Task AKillWhileGradingLosesNoReviewThatWasAcknowledged()
    {
        using var data = new TempDir();
        // Signs 10 to 35 and 40 to 50, 37 in all, none of them with a review yet.
        var signs = Enumerable.Range(10, 26).Concat(Enumerable.Range(40, 11)).ToArray();
        using (var prefs = Prefs(data)) prefs.SetString(ReviewDeck.DeckKey, string.Join(",", signs));
        var grades = new[] { "GradeGoodButton", "GradeAgainButton", "GradeEasyButton", "GradeHardButton" };
        var lines = new List<string> { "wait 10", "click ReviewButton", "wait 20" };
        // The grades go round in turn: Good, Again, Easy, Hard, then Good again. Sixty rounds are
        // far more than the 3 to 11 reviews waited for below, so the kill comes while clicks are
        // still to be played.
        for (int i = 0; i < 60; i++) lines.AddRange(new[] { "click ShowAnswerButton", "click " + grades[i % grades.Length] });
        // There is no quit at the end: the application has to be still running when it is killed.
        lines.Add("wait 600");
        File.WriteAllLines(data["grading.txt"], lines);

        // Without a fixed seed, the kill falls at another point in each run. The upper bound of
        // Next is exclusive, so 3 to 11 reviews are waited for.
        var random = new Random();
        int killAfter = random.Next(3, 12);
        var app = WindowedApp.Start("--script", data["grading.txt"], "--data-dir", data.Path);
        // If the reviews never come, the loop ends at this deadline and the assertion on their
        // number fails, instead of the test hanging.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (app.Read(l => l.Count(x => x.Contains("Review: graded"))) < killAfter && DateTime.UtcNow < deadline) await Task.Delay(5);
        await Task.Delay(random.Next(0, 40));
        // Killed outright, in the middle of whatever it was writing.
        app.Dispose();
        var acknowledged = app.Lines.Where(l => l.Contains("Review: graded")).ToArray();
        Assert.True(acknowledged.Length >= killAfter, $"only {acknowledged.Length} reviews before the kill");

        using var after = Prefs(data);
        var deck = new ReviewDeck(after, DateTime.Now);
        // The log may hold more than was acknowledged, since a review can be stored just before
        // the kill with its line not yet out. Fewer would mean a lost review.
        Assert.True(deck.Log.Count >= acknowledged.Length, $"{acknowledged.Length} acknowledged, {deck.Log.Count} kept");
        // The log started empty, so entry i belongs to the i-th acknowledged line. Sign and grade
        // are both compared, which also shows up entries that are damaged or out of order.
        for (int i = 0; i < acknowledged.Length; i++)
        {
            var r = deck.Log[i];
            Assert.EndsWith($"Review: graded {r.SignId} {r.Grade}", acknowledged[i]);
        }
    }
}

/*
 * Tests the shared quiz core through RecordingGame, in a scene from GameFixture. Start composes
 * the scene, sets the rules and starts a game; a test then plays by calling the reply handlers and
 * NextSession, or by clicking the next button, and reads the score, the session number and the
 * recorded set-ups. NextSession sets up new buttons, so the good button has to be read anew for
 * each question.
 */
using SignStage.Core;
using SignStage.Games;
using SignStage.Platform.Systems;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Games;

public class GuessingGameTests
{
    private static (GameFixture F, RecordingGame G) Start(List<AnimationEntry> catalogue, int questions = 10, bool repetition = false, int seed = 7)
    {
        RecordingGame game = null!;
        var f = new GameFixture(catalogue, n => game = n.AddComponent<RecordingGame>(), seed);
        // Goes to Rules because the game's own AmountOfSessions setter restarts the game on a new
        // value, and StartNewGame follows below anyway.
        game.Rules.AmountOfSessions = questions;
        game.AllowRepetition = repetition;
        game.StartNewGame();
        return (f, game);
    }

    private static IEnumerable<int> WrongButtons(RecordingGame g) => g.Question.Where(q => !q.Good).Select(q => q.Button);

    /// <summary>
    /// A question is worth 20 points and a wrong reply takes 10 off: one leaves 10, two leave 0.
    /// The wrong reply itself neither changes the score nor refreshes the texts, and moving on
    /// clears the tries.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 10)]
    [InlineData(2, 0)]
    public void CorrectReplyScoresByWrongRepliesBeforeIt(int wrongReplies, int points)
    {
        var (_, g) = Start(GameFixture.Numbered(8));
        foreach (int b in WrongButtons(g).Take(wrongReplies))
        {
            int updates = g.Calls.Count(c => c == "UpdateUI");
            g.OnBadReplyClick(b);
            Assert.Equal(0, g.CurrentScore);
            Assert.Equal(updates, g.Calls.Count(c => c == "UpdateUI"));
        }
        g.OnGoodReplyClick(g.Good);
        Assert.Equal(points, g.CurrentScore);
        g.NextSession();
        Assert.Equal(0, g.Tries);
    }

    /// <summary>
    /// With fourteen signs, eleven are used up before the twelfth question. Three remain, so the
    /// two wrong buttons can't take them all and an answer is still left.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void CandidatesAreDistinctAndCorrectAnswersRepeatOnlyWithRepetition(bool repetition, int seed)
    {
        // Four signs for ten questions force repeats; fourteen for twelve leave every question drawable.
        var (f, g) = Start(GameFixture.Numbered(repetition ? 4 : 14), questions: repetition ? 10 : 12, repetition, seed);
        var answers = new List<int>();
        for (int q = 0; q < g.AmountOfSessions; q++)
        {
            var question = g.Question;
            Assert.Equal(3, question.Select(c => c.Id).Distinct().Count());
            answers.Add(question.Single(c => c.Good).Id);
            g.OnGoodReplyClick(g.Good);
            g.NextSession();
        }
        // Ten answers out of four signs must contain a repeat, whatever the seed.
        if (repetition) Assert.True(answers.Distinct().Count() < answers.Count);
        else Assert.Equal(answers.Count, answers.Distinct().Count());
        // Session counts past the last question: it stands at 11 after ten questions and at 13
        // after twelve.
        Assert.Equal(g.AmountOfSessions + 1, g.Session);
        Assert.True(f.Scores.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(2, "Alphabet", "Chiffres")]
    // In Spanish the categories read otherwise; the exclusions still hold.
    [InlineData(3, "Alfabeto", "Números")]
    public void LettersAndNumbersAreExcludedInEveryLanguage(int language, string alphabet, string numbers)
    {
        // Twenty signs fall in the two excluded categories and only ids 21 to 24 stay drawable, so
        // repetition has to be on for the game to get past four questions.
        var catalogue = new List<AnimationEntry>();
        catalogue.AddRange(Enumerable.Range(1, 10).Select(i => GameFixture.Entry(i, "L" + i, alphabet)));
        catalogue.AddRange(Enumerable.Range(11, 10).Select(i => GameFixture.Entry(i, "N" + i, numbers)));
        catalogue.AddRange(Enumerable.Range(21, 4).Select(i => GameFixture.Entry(i, "W" + i)));
        RecordingGame g = null!;
        _ = new GameFixture(catalogue, n => g = n.AddComponent<RecordingGame>(), 5,
            locaTable: $"Alphabet;Alphabet;Alphabet;{alphabet};x;x;x\nChiffres;Numbers;Chiffres;{numbers};x;x;x\n", language: language);
        g.AllowRepetition = true;
        g.StartNewGame();
        for (int q = 0; q < 9; q++) { g.OnGoodReplyClick(g.Good); g.NextSession(); }
        Assert.All(g.Setups, s => Assert.InRange(s.Id, 21, 24));
    }

    [Fact]
    public void NextQuestionButtonReadsEndScreenOnlyOnTheLastQuestion()
    {
        var (f, g) = Start(GameFixture.Numbered(10), questions: 3);
        var labels = new List<string>();
        for (int q = 0; q < 3; q++)
        {
            Assert.False(f.Next.Node.ActiveSelf);
            g.OnGoodReplyClick(g.Good);
            Assert.True(f.Next.Node.ActiveSelf);
            labels.Add(f.NextLabel.Text);
            // Clicks the widget instead of calling NextSession, which also checks that the button
            // is connected to the game.
            f.Next.Click.Invoke();
        }
        Assert.Equal(new[] { "Prochaine Question", "Prochaine Question", "Ecran de fin" }, labels);
        Assert.Equal(new[] { "Complete" }, g.Calls.Where(c => c == "Complete"));
        Assert.Equal(60, f.Scores.CurrentScore);
    }

    /// <summary>
    /// Assigning the current 10 leaves the game at question 2 with 20 points; assigning 5 sends it
    /// back to question 1 with 0.
    /// </summary>
    [Fact]
    public void AmountOfSessionsRestartsOnlyOnANewValue()
    {
        var (_, g) = Start(GameFixture.Numbered(10));
        g.OnGoodReplyClick(g.Good);
        g.NextSession();
        g.AmountOfSessions = 10;
        Assert.Equal((2, 20), (g.Session, g.CurrentScore));
        g.AmountOfSessions = 5;
        Assert.Equal((1, 0), (g.Session, g.CurrentScore));
    }

    [Fact]
    public void AnExhaustedPoolEndsTheGameEarlyWithWhatWasScored()
    {
        // Three signs, repetition off: after three questions no sign is left to be the answer.
        var (f, g) = Start(GameFixture.Numbered(3), questions: 6);
        var logs = new List<string>();
        LogListener listen = TestLog.Own((t, _, _) => logs.Add(t));
        // Log is static and outlives this test, so the listener must come off again even if the
        // loop throws.
        Log.AddListener(listen);
        try
        {
            // The third NextSession finds no answer for a fourth question and opens the high-score
            // screen, although six questions were set.
            for (int q = 0; q < 3; q++) { g.OnGoodReplyClick(g.Good); g.NextSession(); }
        }
        finally { Log.RemoveListener(listen); }
        Assert.True(f.Scores.Node.ActiveSelf);
        Assert.Equal(60, f.Scores.CurrentScore);
        Assert.Contains(logs, l => l.Contains("Not enough signs"));
    }

    [Fact]
    public void TheLastBravoOfTheCatalogueIsTheCongratulation()
    {
        var catalogue = GameFixture.Numbered(5);
        catalogue.Add(GameFixture.Entry(40, "Bravo"));
        catalogue.Add(GameFixture.Entry(41, "Bravo"));
        var (_, g) = Start(catalogue);
        Assert.Equal(41, g.Bravo!.Id);
    }
}

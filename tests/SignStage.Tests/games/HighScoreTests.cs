/*
 * Checks the high-score screen and its table: which score earns a place, in what order rows stand,
 * and what reaches the preference store. Completed composes a quiz and opens the screen with a
 * given score instead of playing a game, while Stored and Rec prepare the count and the JSON
 * records that the screen reads. A test then enters a name by setting the input's text and calling
 * OnScoreInputFieldEndEdit, and compares rows and keys.
 */
using SignStage.Games;
using SignStage.Platform.Stores;

namespace SignStage.Tests.Games;

public class HighScoreTests
{
    private static (GameFixture F, RecordingGame G) Completed(int score, MiniGameType type = MiniGameType.GuessTheSign, MemoryPreferenceStore? prefs = null, int questions = 10)
    {
        RecordingGame g = null!;
        var f = new GameFixture(GameFixture.Numbered(12), n => g = n.AddComponent<RecordingGame>(), prefs: prefs);
        // Set before the screen opens, because it is stored with the score and gives the maximum
        // shown beside it: 10 questions make 200.
        g.Rules.AmountOfSessions = questions;
        g.MiniGameType = type;
        f.Scores.Node.SetActive(true);
        f.Scores.OpenScreen(score, type, g);
        return (f, g);
    }

    private static MemoryPreferenceStore Stored(string count, string prefix, params string[] records)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(count, records.Length);
        for (int i = 0; i < records.Length; i++) prefs.SetString(prefix + i, records[i]);
        return prefs;
    }

    /// <summary>
    /// Doubled braces stand for single ones in an interpolated string. The name goes in unescaped,
    /// so it mustn't contain quotes or backslashes.
    /// </summary>
    private static string Rec(int score, string name, int questions = 10) =>
        $"{{\"score\":{score},\"playerName\":\"{name}\",\"numberOfQuestions\":{questions}}}";

    [Fact]
    public void AnEmptyTableGivesAnyScoreAPlace()
    {
        var (f, _) = Completed(0);
        Assert.Equal("Pas encore de Highscore!", f.Scores.HighScoreText!.Text);
        Assert.Equal("NOUVEAU HIGHSCORE !\n0", f.Scores.EndScoreText!.Text);
        Assert.Equal("Entrer votre nom", f.Scores.Placeholder!.Text);
    }

    /// <summary>
    /// A new 180 goes behind B and C and pushes E out. A 60 only equals the last row, so the table
    /// stays as it was although a name is entered. A 250 goes first, and E drops out again.
    /// </summary>
    [Theory]
    [InlineData(180, "A,B,C,New,D")]
    [InlineData(60, "A,B,C,D,E")]
    [InlineData(250, "New,A,B,C,D")]
    public void AFullTableTakesANewScoreAfterEqualOlderOnes(int score, string expectedOrder)
    {
        var prefs = Stored("NbrOfScores", "SavedScore", Rec(200, "A"), Rec(180, "B"), Rec(180, "C"), Rec(120, "D"), Rec(60, "E"));
        var (f, _) = Completed(score, prefs: prefs);
        f.Scores.NameInputField!.Text = "New";
        f.Scores.OnScoreInputFieldEndEdit();
        Assert.Equal(expectedOrder.Split(','), f.Scores.PlayersScores.Select(s => s.PlayerName));
        Assert.Equal(5, prefs.GetInt("NbrOfScores"));
    }

    [Fact]
    public void EnteringANameStoresExactJsonAndLocksTheInputUntilTheNextOpening()
    {
        var (f, _) = Completed(140);
        var input = f.Scores.NameInputField!;
        input.Text = "Zoé \"Z\" \\ ß";
        f.Scores.OnScoreInputFieldEndEdit();
        // Quotes and backslashes are escaped while é and ß are stored as they are, so a change in
        // the JSON encoding shows up here.
        Assert.Equal("{\"score\":140,\"playerName\":\"Zoé \\\"Z\\\" \\\\ ß\",\"numberOfQuestions\":10}", f.Prefs.GetString("SavedScore0"));
        Assert.Equal("1.\tZoé \"Z\" \\ ß - 140/200\n\n", f.Scores.HighScoreText!.Text);
        // Not interactable: the input takes no second name until the next opening.
        Assert.Equal(("Merci !", false, ""), (f.Scores.Placeholder!.Text, input.Interactable, input.Text));
        f.Scores.OpenScreen(10, MiniGameType.GuessTheSign, (GuessingGame)f.Game);
        Assert.True(input.Interactable);
    }

    /// <summary>
    /// The input's text is still empty, so ending the edit must neither thank the player nor create
    /// a key.
    /// </summary>
    [Fact]
    public void EmptyNameChangesNothing()
    {
        var (f, _) = Completed(50);
        f.Scores.OnScoreInputFieldEndEdit();
        Assert.Equal(("Entrer votre nom", false), (f.Scores.Placeholder!.Text, f.Prefs.HasKey("NbrOfScores")));
    }

    /// <summary>
    /// SavedScore20 is record 0 under the prefix SavedScore2, not record 20 of the other game. The
    /// two can't collide, because a table of five rows stops at index 4.
    /// </summary>
    [Theory]
    [InlineData(MiniGameType.GuessTheSign, "NbrOfScores", "SavedScore0")]
    [InlineData(MiniGameType.GuessTheWord, "NbrOfScores2", "SavedScore20")]
    public void EachGameKeepsItsOwnTable(MiniGameType type, string countKey, string recordKey)
    {
        var (f, _) = Completed(100, type);
        f.Scores.NameInputField!.Text = "P";
        f.Scores.OnScoreInputFieldEndEdit();
        Assert.Equal(1, f.Prefs.GetInt(countKey));
        Assert.True(f.Prefs.HasKey(recordKey));
        // The count and one record make two keys, so nothing was written for the other game.
        Assert.Equal(2, f.Prefs.Keys.Count);
    }

    [Fact]
    public void MissingMembersReadAsDefaultsAndDamagedRecordsAreSkipped()
    {
        // Record 0 lacks numberOfQuestions and reads as 10, hence 90/200. Record 1 can't be parsed
        // and leaves no gap in the numbering. Record 2 has 5 questions, hence 70/100.
        var prefs = Stored("NbrOfScores", "SavedScore", "{\"score\":90,\"playerName\":\"Old\"}", "not json", Rec(70, "Ok", 5));
        prefs.SetInt("NbrOfScores", 4); // one record more than stored
        var (f, _) = Completed(10, prefs: prefs);
        Assert.Equal("1.\tOld - 90/200\n\n2.\tOk - 70/100\n\n", f.Scores.HighScoreText!.Text);
    }

    [Fact]
    public void ReplayCallsOnlyTheGameThatOpenedTheScreenLast()
    {
        var (f, first) = Completed(10);
        var second = f.Game.Node.Parent!.CreateChild("Other").AddComponent<RecordingGame>();
        second.Rules.AmountOfSessions = 10;
        f.Scores.OpenScreen(20, MiniGameType.GuessTheWord, second);
        // Drops the calls made so far, so that an entry found afterwards can only come from the
        // replay click.
        first.Calls.Clear();
        f.Scores.ReplayButton!.Click.Invoke();
        Assert.Empty(first.Calls);
        Assert.Equal(1, second.Session);
        Assert.Contains("UpdateUI", second.Calls);
    }

    [Theory]
    [InlineData(4, 0, true)]     // room left: any score
    [InlineData(5, 60, false)]   // equal to the lowest of a full table
    [InlineData(5, 61, true)]
    public void TheTableAloneDecidesAPlaceAndCutsAtFive(int rows, int score, bool earns)
    {
        // The rows arrive in rising order, 60, 70 and so on, so the table has to sort them itself.
        // With five rows, a 61 drives out the 60 of P0, while another 60 does not.
        var table = new HighScoreTable(Enumerable.Range(0, rows).Select(i => new PlayerScore(60 + 10 * i, "P" + i, 10)));
        Assert.Equal(earns, table.EarnsPlace(score));
        // Added whether or not it earns a place: Add itself has to drop what doesn't fit.
        table.Add(new PlayerScore(score, "New", 3));
        Assert.Equal(earns, table.Rows.Any(r => r.PlayerName == "New"));
        Assert.Equal(Math.Min(rows + 1, HighScoreTable.Capacity), table.Count);
        Assert.Equal(table.Rows.OrderByDescending(r => r.Score).Select(r => r.Score), table.Rows.Select(r => r.Score));
    }
}

/*
 * Drives both quizzes and their score tables through scripts run by the real application, then
 * opens the preference store to check what was written. PlayThree writes the script of a whole
 * game, while Run wraps a shorter script with the steps that reach the quiz screen. Runs within a
 * test share one data directory, which is how a restart is imitated: what the second process shows
 * can only come from what the first one saved. The store is opened by the test just before the
 * first run or after the last one, never while a process is using it.
 */
using System.Text.Json;
using SignStage.Platform.Stores;

namespace SignStage.EndToEnd.Tests.Games;

/// <summary>Both quizzes played through in the real window, scores entered and found again after a restart.</summary>
[Collection(WindowCollection.Name)]
public class QuizRunTests
{
    /// <summary>
    /// Evaluated once per test process, so the pictures of one run land together, and the time and
    /// process id keep them apart from those of other runs.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "signstage-screenshots", "games",
        DateTime.UtcNow.ToString("yyyyMMdd-HHmmss") + "-" + Environment.ProcessId);

    /// <summary>
    /// Creating the folder here means a path is usable as soon as it is written into a script;
    /// creating it again does nothing.
    /// </summary>
    private static string Artefact(string name)
    {
        Directory.CreateDirectory(Folder);
        return Path.Combine(Folder, name);
    }

    /// <summary>Three questions, each answered wrong then right (10 points each), then a name entered.</summary>
    private static string PlayThree(string game, string quiz, string name) => $"""
        wait 10
        click QuizButton
        wait 20
        {string.Concat(Enumerable.Repeat("click FewerQuestions\n", 8))}
        expect-text QuestionAmount 3
        screenshot {Artefact(quiz + "-settings.png")}
        click {game}
        wait 30
        expect-text {quiz}Counter Session 1/3
        screenshot {Artefact(quiz + "-question.png")}
        {string.Concat(Enumerable.Range(0, 3).Select(q => $"""
            click-quiz-answer wrong
            expect-inactive {quiz}Next
            click-quiz-answer right
            wait 5
            expect-active {quiz}Next
            {(q == 0 ? "screenshot " + Artefact(quiz + "-answered.png") : "")}
            click {quiz}Next
            wait 10

            """))}
        expect-active HighScores
        click NameInput
        type {name}
        key Enter
        wait 10
        expect-text-contains Table {name} - 30/60
        screenshot {Artefact(quiz + "-scores.png")}
        quit
        """;

    /// <summary>
    /// A question is worth 20 points at the first try and 10 after a wrong answer. Three questions
    /// answered wrong then right give 30/60, and three answered right at once give the 60/60 in the
    /// last argument. The two quizzes keep their records under different keys, the first at
    /// SavedScore0 and SavedScore20.
    /// </summary>
    [Theory]
    [InlineData("PlaySignQuiz", "Sign", "SavedScore0", "Ton score : 60/60")]
    [InlineData("PlayWordQuiz", "Word", "SavedScore20", "Score : 60/60")]
    public void AGameOfThreeIsScoredAndItsNameSurvivesARestart(string game, string quiz, string recordKey, string perfect)
    {
        using var data = new TempDir();
        File.WriteAllText(data["play.txt"], PlayThree(game, quiz, "Zoé"));
        var first = AppProcess.Run("--script", data["play.txt"], "--data-dir", data.Path);
        Assert.True(first.ExitCode == 0, first.ToString());

        // After a restart the table still holds the name: a second game ends on it.
        File.WriteAllText(data["again.txt"], $"""
            wait 10
            click QuizButton
            wait 20
            expect-text QuestionAmount 3
            click {game}
            wait 30
            {string.Concat(Enumerable.Repeat($"click-quiz-answer right\nwait 5\nclick {quiz}Next\nwait 10\n", 3))}
            expect-text {quiz}Score {perfect}
            expect-text-contains Table Zoé - 30/60
            quit
            """);
        // This script never touches FewerQuestions, so its QuestionAmount of 3 also proves that
        // the amount chosen in the first run was kept.
        var second = AppProcess.Run("--script", data["again.txt"], "--data-dir", data.Path);
        Assert.True(second.ExitCode == 0, second.ToString());

        // The second game quits without a name being typed, so the record expected here is still
        // the one entered in the first run.
        using var store = SqlitePreferenceStore.Open(Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName));
        using var record = JsonDocument.Parse(store.GetString(recordKey));
        Assert.Equal(("Zoé", 30, 3), (record.RootElement.GetProperty("playerName").GetString(), record.RootElement.GetProperty("score").GetInt32(),
            record.RootElement.GetProperty("numberOfQuestions").GetInt32()));
    }

    /// <summary>
    /// Leaves the quiz screen open for the given script, then quits. The line break before quit is
    /// needed because the scripts passed in do not end with one.
    /// </summary>
    private static void Run(TempDir data, string name, string script)
    {
        File.WriteAllText(data[name], "wait 10\nclick QuizButton\nwait 20\n" + script + "\nquit\n");
        var r = AppProcess.Run("--script", data[name], "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void InEnglishTheLettersStayChosenAndTheTablesOpenFromTheMenuAndEmptyOnlyOnceConfirmed()
    {
        using var data = new TempDir();
        var dbPath = Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName);
        // The block closes the store before the application starts on the same file.
        using (var seed = SqlitePreferenceStore.Open(dbPath))
        {
            seed.SetInt("Language", 1);
            // Each table has its own count, and a record needs that count to go with it. With 20
            // points a question, 120 over 10 questions shows as 120/200, and 40 over 3 as 40/60.
            seed.SetInt("NbrOfScores", 1);
            seed.SetString("SavedScore0", "{\"score\":120,\"playerName\":\"Zoé\",\"numberOfQuestions\":10}");
            seed.SetInt("NbrOfScores2", 1);
            seed.SetString("SavedScore20", "{\"score\":40,\"playerName\":\"Léo\",\"numberOfQuestions\":3}");
        }
        // Answering No must leave the table as it was. Yes is then given while the word table is
        // showing, yet the sign table has to come up empty too, so one confirmation clears both.
        Run(data, "first.txt", $"""
            click LetterToggle
            click ShowHighScores
            wait 10
            expect-text-contains Table Zoé - 120/200
            click WordScores
            wait 5
            expect-text-contains Table Léo - 40/60
            click ResetScores
            wait 5
            click ResetScoresNo
            wait 5
            expect-text-contains Table Léo - 40/60
            click ResetScores
            wait 5
            screenshot {Artefact("reset-question-en.png")}
            click ResetScoresYes
            wait 5
            expect-text Table No high score yet!
            click SignScores
            wait 5
            expect-text Table No high score yet!
            """);
        // After a restart the toggle shows on: a click turns it off.
        Run(data, "second.txt", "click LetterToggle\nwait 2");

        using var store = SqlitePreferenceStore.Open(dbPath);
        // Letters separates a kept choice from a lost one: on in the first run, then off by the
        // second run's click, it ends at 0. Had the restart forgotten it, that same click would
        // have left it on.
        Assert.Equal((0, 0, 0), (store.GetInt("NbrOfScores"), store.GetInt("NbrOfScores2"), store.GetInt("Letters")));
    }
}

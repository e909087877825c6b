/*
 * Seeds a preference store with a language, the 150 interface scale and enough data to fill the
 * screens, then lets one script walk the real application through them at 1280x720. On each screen
 * the script takes a screenshot and then runs expect-clear-layout on the named root, so the
 * picture is already there when a layout check fails. The walk is one chain of clicks and Backs: a
 * step that lands on the wrong screen breaks those after it.
 */
using SignStage.Platform.Stores;

namespace SignStage.EndToEnd.Tests.UI;

/// <summary>
/// The largest interface size in the smallest window, in the real font: each screen keeps its controls apart
/// and inside the window, in English and in German (the longer words). Screenshots are kept for a look.
/// </summary>
[Collection(WindowCollection.Name)]
public class InterfaceScaleRunTests
{
    private static readonly Artefacts Artefact = new("interface-scale");

    /// <summary>
    /// Each case pairs a stored language number with a search text and the sign that search should
    /// list. The German sign carries its own quotes because the script needs a name with a space to
    /// stay one argument.
    /// </summary>
    [Theory]
    [InlineData(1, "hel", "Hello")]
    [InlineData(6, "gut", "\"Guten Tag\"")]
    public void AtOneHundredAndFiftyPerCentEveryScreenFitsASmallWindow(int language, string search, string sign)
    {
        using var data = new TempDir();
        // The inner block closes the store before the application starts and opens the same data
        // folder.
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName)))
        {
            prefs.SetInt("Language", language);
            prefs.SetInt("InterfaceScale", 150);
            // A favourite joins the review deck, so the review has a card to show.
            prefs.SetInt("fav100", 1);
            // A full table of high scores, the longest the scores screen shows.
            prefs.SetInt("NbrOfScores", 5);
            // Scores fall from 200 to 120 in steps of 20, so the rows are already in descending
            // order. The doubled braces come out as the single braces of the JSON text.
            for (int i = 0; i < 5; i++) prefs.SetString("SavedScore" + i, $"{{\"score\":{200 - 20 * i},\"playerName\":\"Player {i + 1}\",\"numberOfQuestions\":10}}");
        }
        // The language number leads the file name, so the English and German runs do not overwrite
        // each other's pictures.
        string Shot(string name) => Artefact[$"{language}-{name}.png"];
        // The number of Backs follows the depth reached: Progress is opened from Review and needs
        // two to get to the start screen, while each quiz returns to the quiz menu first. Both
        // quizzes are answered before their check, so the layout is tested in its answered state.
        File.WriteAllText(data["scale.txt"], $"""
            wait 20
            screenshot {Shot("start")}
            expect-clear-layout StartScreen
            click DictionaryButton
            wait 30
            click Search
            type {search}
            wait 5
            click-row {sign}
            wait 20
            screenshot {Shot("dictionary")}
            expect-clear-layout DictionaryScreen
            click Back
            wait 30
            click InvertedDictionaryButton
            wait 30
            screenshot {Shot("inverted-dictionary")}
            expect-clear-layout InvertedDictionaryScreen
            click Back
            wait 30
            click FingerspellingButton
            wait 30
            click SpellWord
            type Noël
            key Enter
            wait 20
            screenshot {Shot("fingerspelling")}
            expect-clear-layout FingerspellingScreen
            click Back
            wait 30
            click SettingsButton
            wait 30
            screenshot {Shot("settings")}
            expect-clear-layout SettingsScreen
            click Back
            wait 30
            click ReviewButton
            wait 30
            click ShowAnswerButton
            wait 5
            screenshot {Shot("review")}
            expect-clear-layout ReviewScreen
            click ProgressButton
            wait 30
            screenshot {Shot("progress")}
            expect-clear-layout ProgressScreen
            click Back
            wait 30
            click Back
            wait 30
            click QuizButton
            wait 30
            screenshot {Shot("quiz-menu")}
            expect-clear-layout QuizMenu
            click ShowHighScores
            wait 30
            screenshot {Shot("high-scores")}
            expect-clear-layout HighScores
            click HighScoresBack
            wait 30
            click PlaySignQuiz
            wait 40
            click-quiz-answer right
            wait 10
            screenshot {Shot("guess-the-sign")}
            expect-clear-layout SignQuiz
            click Back
            wait 30
            click PlayWordQuiz
            wait 40
            click-quiz-answer right
            wait 10
            screenshot {Shot("guess-the-word")}
            expect-clear-layout WordQuiz
            click Back
            wait 30
            click Back
            wait 30
            click NewsButton
            wait 30
            screenshot {Shot("news")}
            expect-clear-layout NewsPanel
            quit
            """);
        var run = AppProcess.Run("--script", data["scale.txt"], "--data-dir", data.Path, "--window", "1280x720");
        // The layout checks run inside the script, so the exit code carries their result; the
        // run's text is the failure message.
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}

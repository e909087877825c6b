/*
 * Runs the composed application headless and plays its two quizzes through the widgets a learner
 * uses. Start composes it on a preference store, and Run sends a script of waits, clicks and
 * expectations that must succeed. The tests then read the scene directly: projected avatar
 * positions, labels, toggles and stored values. A script continues from where the previous one
 * left the application, so their order matters, and the test of a restart gives the same store to
 * two hosts.
 */
using System.Numerics;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Games;

/// <summary>The application's quizzes as composed, driven through their widgets and seen in window coordinates.</summary>
public sealed class QuizCompositionTests
{
    /// <summary>
    /// Read from a folder beside the test assembly, so the resources have to be present in the
    /// output directory before these tests can run.
    /// </summary>
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));
    private static readonly ScriptCommands Commands = new(new[] { typeof(AppComposition).Assembly });

    private static HeadlessHost Start(MemoryPreferenceStore? prefs = null, int width = 1920, int height = 1080)
    {
        // Without a given store the host gets a new, empty one, so choices don't leak from one
        // test into another.
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, prefs ?? new MemoryPreferenceStore()));
        host.Input.ScreenSize = new Vector2(width, height);
        return host;
    }

    /// <summary>
    /// A null result means that the script succeeded. Asserting it here stops a test at the step
    /// that failed instead of at a later, puzzling comparison.
    /// </summary>
    private static void Run(HeadlessHost host, string script) =>
        Assert.Null(host.RunScript(script, Commands, targets: UIScriptTargets.Instance));

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void InGuessTheWordTheAvatarAboveEachCardPerformsTheSignThatCardNames(int width, int height)
    {
        var host = Start(width: width, height: height);
        Run(host, "wait 3\nclick QuizButton\nwait 20\nclick PlayWordQuiz\nwait 30");
        var game = host.Scene.FindComponent<GuessTheWord>()!;
        var camera = host.Scene.FindIncludingInactive("WordQuizStage")!.GetComponentInChildren<Camera>()!;

        for (int question = 0; question < 5; question++)
        {
            // Zip pairs a card with the label of the same index. The avatars are not paired by
            // index but looked up by their position in the window.
            foreach (var (card, label) in game.Buttons.Zip(game.Labels))
            {
                Assert.True(UIScriptTargets.Instance.TryGetScreenRect(card.Node, out var rect));
                // The avatars over this card, by where their feet land in the window.
                var above = game.Animators.Where(a =>
                {
                    // Only the horizontal position counts: the stage camera projects the avatar to
                    // pixels, and the result must fall between the card's edges at this window
                    // size.
                    float x = camera.WorldToScreenPoint(a.AvatarArray[0].Position, width, height).X;
                    return x >= rect.X && x <= rect.X + rect.Width;
                }).ToList();
                // First there must be exactly one avatar over the card, then its sign must be the
                // one on the label. Two swapped avatars therefore fail, even though the right
                // signs are on stage.
                Assert.Single(above);
                Assert.Equal(label.AnimationEntry.Id, above[0].CurrentAnimation.Id);
            }
            Run(host, "click-quiz-answer right\nwait 5\nclick WordNext\nwait 10");
        }
    }

    /// <summary>
    /// Inactive nodes are included because the quizzes and the high-score screen are also looked up
    /// while they may be hidden.
    /// </summary>
    private static T Find<T>(HeadlessHost host) where T : Component => host.Scene.FindComponent<T>(includeInactive: true)!;
    private static Toggle ToggleNamed(HeadlessHost host, string name) => host.Scene.FindIncludingInactive(name)!.GetComponent<Toggle>()!;

    [Fact]
    public void LettersAndNumbersStayChosenAcrossALanguageChangeAndARestart()
    {
        var prefs = new MemoryPreferenceStore();
        var host = Start(prefs);
        // One click turns letters on; two clicks turn numbers on and off again, so both a chosen
        // and a withdrawn setting are followed through the restart.
        Run(host, "wait 3\nclick QuizButton\nwait 20\nclick LetterToggle\nclick NumberToggle\nclick NumberToggle\nwait 2");
        Assert.Equal((1, 0), (prefs.GetInt("Letters"), prefs.GetInt("Numbers")));

        // A language change restarts the scene: the menu shows the stored choice and the games get it.
        host.Scene.FindComponent<UISystem>()!.Home();
        host.Step(5);
        host.Scene.FindIncludingInactive("LanguageChoice")!.GetComponent<Dropdown>()!.Value = 0;
        host.Step(2);
        // Confirms that the scene was composed again; otherwise the check of this host below would
        // only read the old toggles.
        Assert.Equal(2, host.Scene.LoadCount);
        // One host has reloaded its scene and the other is new on the same store; both must arrive
        // at the same choice.
        foreach (var h in new[] { host, Start(prefs) })
        {
            Run(h, "wait 3\nclick QuizButton\nwait 20");
            Assert.Equal((true, false), (ToggleNamed(h, "LetterToggle").IsOn, ToggleNamed(h, "NumberToggle").IsOn));
            Assert.All(new GuessingGame[] { Find<GuessTheSign>(h), Find<GuessTheWord>(h) }, g => Assert.Equal((true, false), (g.AllowLetters, g.AllowNumbers)));
        }
    }

    [Fact]
    public void TheRestPoseIsNeitherAskedNorCountedInTheNumberOfQuestions()
    {
        var host = Start();
        // Counted from the composed catalogue, so the expected number follows when signs are added
        // or removed.
        int signs = CoreServices.Of(host.Scene).Catalogue.Entries.Count(e => e.Id != DictionaryList.IdleSignId);
        // As many steps up as there are signs reach the bound: every sign of the catalogue but the rest pose.
        Run(host, "wait 3\nclick QuizButton\nwait 20\n" + string.Concat(Enumerable.Repeat("click MoreQuestions\n", signs)));
        Assert.Equal(signs.ToString(), host.Scene.FindIncludingInactive("QuestionAmount")!.GetComponent<Label>()!.Text);

        var game = Find<GuessTheSign>(host);
        var seen = new HashSet<int>();
        // Both categories are allowed so that the drawable signs match the count above; otherwise
        // the game would run out of answers early.
        game.AllowLetters = game.AllowNumbers = true;
        game.StartNewGame();
        for (int q = 0; q < signs; q++)
        {
            // Read before NextSession, which sets the buttons up for the next question.
            seen.UnionWith(game.Buttons.Take(3).Select(b => b.AnimationEntry.Id));
            game.OnGoodReplyClick(0);
            game.NextSession();
        }
        Assert.DoesNotContain(DictionaryList.IdleSignId, seen);
        // Repetition is off, so a sign is remembered once. As many remembered answers as signs
        // means that the game never ran short.
        Assert.Equal(signs, game.PreviousGoodReplies.Count);
    }

    [Fact]
    public void TheTablesOpenFromTheMenuAndAreEmptiedOnlyOnceThePlayerConfirms()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("NbrOfScores", 1);
        prefs.SetString("SavedScore0", "{\"score\":120,\"playerName\":\"Zoé\",\"numberOfQuestions\":10}");
        prefs.SetInt("NbrOfScores2", 1);
        prefs.SetString("SavedScore20", "{\"score\":40,\"playerName\":\"Léo\",\"numberOfQuestions\":3}");
        var host = Start(prefs);
        // Looks the label up afresh at each call, so it reads the table shown at that moment.
        string Table() => host.Scene.FindIncludingInactive("Table")!.GetComponent<Label>()!.Text;

        Run(host, "wait 3\nclick QuizButton\nwait 20\nclick ShowHighScores\nwait 10");
        Assert.Equal("1.\tZoé - 120/200\n\n", Table());
        // The screen was opened from the menu and not by a finished game, so there is nothing to
        // replay, no score to show and no name to ask for.
        Assert.Null(host.RunScript("expect-inactive Replay\nexpect-inactive NameInput\nexpect-inactive EndScore", Commands, targets: UIScriptTargets.Instance));
        Run(host, "click WordScores\nwait 5");
        Assert.Equal("1.\tLéo - 40/60\n\n", Table());

        Run(host, "click ResetScores\nwait 5\nexpect-active ResetConfirmation\nclick ResetScoresNo\nwait 5\nexpect-inactive ResetConfirmation");
        // Escape answers no, as the control does, and leaves the tables shown.
        Run(host, "click ResetScores\nwait 5\nkey Escape\nwait 5\nexpect-inactive ResetConfirmation\nexpect-active HighScores");
        // Both ways of answering no have been tried by now, and neither may have changed the
        // stored counts.
        Assert.Equal((1, 1), (prefs.GetInt("NbrOfScores"), prefs.GetInt("NbrOfScores2")));
        Run(host, "click ResetScores\nwait 5\nclick ResetScoresYes\nwait 5");
        // One confirmation empties both tables, not just the word quiz's table that was on screen.
        Assert.Equal((0, 0), (prefs.GetInt("NbrOfScores"), prefs.GetInt("NbrOfScores2")));
        Assert.Equal("Pas encore de Highscore!", Table());
        Run(host, "click SignScores\nwait 5\nclick HighScoresBack\nwait 5\nexpect-inactive HighScores\nexpect-active PlaySignQuiz");
        Assert.Equal("Pas encore de Highscore!", Table());
    }

    /// <summary>
    /// The numbers in the texts come from a game of three questions answered right at the first
    /// try: 3 times 20 makes 60.
    /// </summary>
    public static TheoryData<int, string[]> QuizTextsByLanguage => new()
    {
        // language: sign quiz score, word quiz score, counter, next, last next, new high score, name hint, empty table
        { 1, new[] { "Your score: 0/60", "Score: 0/60", "Question 1/3", "Next question", "See the results", "NEW HIGH SCORE!\n60", "Enter your name", "No high score yet!" } },
        { 2, new[] { "Ton score : 0/60", "Score : 0/60", "Session 1/3", "Prochaine Question", "Ecran de fin", "NOUVEAU HIGHSCORE !\n60", "Entrer votre nom", "Pas encore de Highscore!" } },
        { 3, new[] { "Tu puntuación: 0/60", "Puntuación: 0/60", "Pregunta 1/3", "Siguiente pregunta", "Ver los resultados", "¡NUEVO RÉCORD!\n60", "Escribe tu nombre", "¡Aún no hay récords!" } },
        { 4, new[] { "A tua pontuação: 0/60", "Pontuação: 0/60", "Pergunta 1/3", "Próxima pergunta", "Ver os resultados", "NOVO RECORDE!\n60", "Escreva o seu nome", "Ainda não há recordes!" } },
        { 5, new[] { "Il tuo punteggio: 0/60", "Punteggio: 0/60", "Domanda 1/3", "Prossima domanda", "Vedi i risultati", "NUOVO RECORD!\n60", "Scrivi il tuo nome", "Ancora nessun record!" } },
        { 6, new[] { "Deine Punktzahl: 0/60", "Punktzahl: 0/60", "Frage 1/3", "Nächste Frage", "Zum Ergebnis", "NEUER REKORD!\n60", "Gib deinen Namen ein", "Noch keine Rekorde!" } },
    };

    [Theory]
    [MemberData(nameof(QuizTextsByLanguage))]
    public void TheQuizzesSpeakTheLearnersLanguage(int language, string[] texts)
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before Start, so that the application comes up in this language and with three
        // questions.
        prefs.SetInt(Localiser.LanguageKey, language);
        prefs.SetInt("NbrSession", 3);
        var host = Start(prefs);
        // Takes the first label on the node or below it, so it serves a plain label as well as a
        // button whose text sits on a child.
        string Text(string node) => host.Scene.FindIncludingInactive(node)!.GetComponentInChildren<Label>(includeInactive: true)!.Text;

        Run(host, "wait 3\nclick QuizButton\nwait 20\nclick PlayWordQuiz\nwait 20");
        // Kept aside before leaving the word quiz, because the expected texts list the sign quiz's
        // score first.
        string wordScore = Text("WordScore");
        Run(host, "click Back\nwait 20\nclick PlaySignQuiz\nwait 20");
        var seen = new List<string> { Text("SignScore"), wordScore, Text("SignCounter") };
        Run(host, "click-quiz-answer right\nwait 3");
        seen.Add(Text("SignNext"));
        // The button's text differs only on the last question, so it is read after the first
        // answer and again after the third.
        Run(host, "click SignNext\nwait 5\nclick-quiz-answer right\nwait 3\nclick SignNext\nwait 5\nclick-quiz-answer right\nwait 3");
        seen.Add(Text("SignNext"));
        Run(host, "click SignNext\nwait 10");
        // No name has been entered, so the 60 is announced as a new high score while the table
        // still reads as empty.
        seen.AddRange(new[] { Text("EndScore"), Find<HighScoreScreen>(host).Placeholder!.Text, Text("Table") });
        Assert.Equal(texts, seen);
    }
}

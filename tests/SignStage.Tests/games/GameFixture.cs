/*
 * Builds a quiz scene in memory so that the quiz core can be tested apart from the application's
 * own composition. GameFixture gives HeadlessHost a callback that fills the catalogue and the
 * localiser, then has Compose create the nodes and connect labels, buttons and the high-score
 * screen to the game that makeGame supplies. RecordingGame is one such game: apart from
 * WrongButtonSetup, its overrides note the core's calls, so a test drives the core and then reads
 * Setups, Calls and Good. Nothing here starts the game; the caller sets the rules and calls
 * StartNewGame afterwards.
 */
using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;

namespace SignStage.Tests.Games;

/// <summary>A quiz game that records what the core asks of it, to check the core on its own.</summary>
internal sealed class RecordingGame : GuessingGame
{
    /// <summary>
    /// Grows with each button set up and isn't cleared between questions: after two questions of
    /// three buttons it holds six entries, and Question reads the last three.
    /// </summary>
    public readonly List<(int Button, int Id, bool Good)> Setups = new();
    public readonly List<string> Calls = new();
    /// <summary>
    /// Stays at -1 until GoodButtonSetup first runs, then holds the button of the latest right
    /// answer.
    /// </summary>
    public int Good = -1;

    public override void ResetButtons() => Calls.Add("Reset");
    public override void OnStopGame() => Calls.Add("Stop");
    public override void OnGameComplete() => Calls.Add("Complete");
    public override void ButtonSetup(int buttonID, AnimationEntry animation) => Setups.Add((buttonID, animation.Id, false));
    /// <summary>
    /// Overwrites the newest entry instead of adding one, so the core has to call ButtonSetup for
    /// the same button just before this. Otherwise Question would mark the wrong candidate, and on
    /// an empty list the index would throw.
    /// </summary>
    public override void GoodButtonSetup(int buttonID, AnimationEntry animation) { Setups[^1] = (buttonID, animation.Id, true); Good = buttonID; }
    public override void WrongButtonSetup(int buttonID, AnimationEntry animation) { }
    public override void GoodReplyAction(int index) => Calls.Add("GoodReply");
    public override void BadReplyAction(int index) => Calls.Add("BadReply");
    public override void UpdateUI() => Calls.Add("UpdateUI");

    /// <summary>The candidates of the question on screen (the last three set-ups).</summary>
    public (int Button, int Id, bool Good)[] Question => Setups.TakeLast(AmountOfButtons).ToArray();
}

/// <summary>
/// A quiz scene: a catalogue, a game with its labels and next-question button, the high-score screen and,
/// for the concrete games, their answer rows and avatars.
/// </summary>
internal sealed class GameFixture
{
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }
    public GuessingGame Game { get; private set; } = null!;
    public HighScoreScreen Scores { get; private set; } = null!;
    public Label ScoreLabel { get; private set; } = null!;
    public Label CounterLabel { get; private set; } = null!;
    public Button Next { get; private set; } = null!;
    public Label NextLabel { get; private set; } = null!;

    /// <summary>
    /// The language number picks the column of locaTable, counted from zero: column 0 is the key,
    /// and French, 2, reads the third. Passing prefs lets a test seed stored values before the
    /// scene exists.
    /// </summary>
    public GameFixture(IEnumerable<AnimationEntry> catalogue, Func<SceneNode, GuessingGame> makeGame, int seed = 7,
        MemoryPreferenceStore? prefs = null, string locaTable = "Alphabet;Alphabet;Alphabet;Alphabet;Alphabet;Alphabet;Alphabet\nChiffres;Chiffres;Chiffres;Chiffres;Chiffres;Chiffres;Chiffres\n",
        int language = (int)SupportedLanguages.French)
    {
        var entries = catalogue.ToList();
        // Set before the host is built, because the services and the test must share this one
        // store.
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(s =>
        {
            var core = CoreServices.Of(s);
            core.Catalogue.Entries.Clear();
            core.Catalogue.Entries.AddRange(entries);
            core.Localiser.Table = locaTable;
            core.Localiser.CurrentLanguage = language;
            Compose(s, makeGame);
        }, PlatformServices.Headless(prefs: Prefs, seed: seed));
    }

    private void Compose(Scene scene, Func<SceneNode, GuessingGame> makeGame)
    {
        var root = scene.CreateNode("Quiz");
        var gameNode = root.CreateChild("Game");
        Game = makeGame(gameNode);
        Game.GameUI = gameNode;
        ScoreLabel = gameNode.CreateChild("Score").AddComponent<Label>();
        CounterLabel = gameNode.CreateChild("Counter").AddComponent<Label>();
        Game.ScoreText = ScoreLabel;
        Game.NumberOfSessionsText = CounterLabel;
        var next = gameNode.CreateChild("Next");
        Next = next.AddComponent<Button>();
        // Needs Game to be set already, since the listener is bound to the instance it holds at
        // this moment.
        Next.Click.AddSetupListener(Game.NextSession);
        NextLabel = next.CreateChild("Label").AddComponent<Label>();
        Game.NextQuestionButton = Next;
        Game.EndGameUI = root.CreateChild("EndGame");

        var screen = root.CreateChild("HighScores");
        Scores = screen.AddComponent<HighScoreScreen>();
        Scores.EndScoreText = screen.CreateChild("EndScore").AddComponent<Label>();
        Scores.HighScoreText = screen.CreateChild("Table").AddComponent<Label>();
        var input = screen.CreateChild("Name");
        Scores.NameInputField = input.AddComponent<InputField>();
        Scores.Placeholder = input.CreateChild("Placeholder").AddComponent<Label>();
        Scores.NameInputField.Placeholder = Scores.Placeholder;
        Scores.ReplayButton = screen.CreateChild("Replay").AddComponent<Button>();
        Game.HighScoreScreen = Scores;
    }

    public static AnimationEntry Entry(int id, string name, string category = "Divers") =>
        new() { Id = id, ShowName = name, Category = category, Tags = Enumerable.Repeat("", 8).ToList() };

    /// <summary>
    /// Ids run from 1 to count, so a test can add entries with higher ids without a clash.
    /// </summary>
    public static List<AnimationEntry> Numbered(int count, string category = "Divers") =>
        Enumerable.Range(1, count).Select(i => Entry(i, "Sign " + i, category)).ToList();

    /// <summary>Answer rows as the dictionary makes them, under the game's node.</summary>
    public static AnswerCard[] SignRows(SceneNode parent, int count) =>
        Enumerable.Range(0, count).Select(i => QuizRows.Row(parent, "Answer" + i, 132)).ToArray();

    public static AvatarController Controller(SceneNode parent, string name) =>
        parent.CreateChild(name).AddComponent<AvatarController>();
}

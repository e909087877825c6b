using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>
/// A multiple-choice quiz on screen. <see cref="GuessingRules"/> draws the questions and keeps the score;
/// this component runs them through its widgets, and concrete games decide what the candidates look like.
/// </summary>
public abstract class GuessingGame : Component
{
    public const string NextQuestionText = "Prochaine Question";
    public const string EndScreenText = "Ecran de fin";
    public const string AlphabetCategory = GuessingRules.AlphabetCategory;
    public const string NumbersCategory = GuessingRules.NumbersCategory;
    public const string BravoName = "Bravo";

    /// <summary>The rules of the game being played; the fields below read and write them.</summary>
    public GuessingRules Rules { get; } = new();

    public int AmountOfButtons => Rules.AmountOfButtons;
    public int Tries { get => Rules.Tries; set => Rules.Tries = value; }
    public int MaxPointsPerReply => Rules.MaxPointsPerReply;
    public int CurrentScore { get => Rules.Score; set => Rules.Score = value; }
    public int Session { get => Rules.Session; set => Rules.Session = value; }
    [field: RuntimeField] public MiniGameType MiniGameType { get; set; }
    [field: RuntimeField] public AnimationEntry? Bravo { get; set; }
    public SceneNode? GameUI { get; set; }
    public Label? NumberOfSessionsText { get; set; }
    public Label? ScoreText { get; set; }
    public Button? NextQuestionButton { get; set; }
    public SceneNode? EndGameUI { get; set; }
    public HighScoreScreen? HighScoreScreen { get; set; }
    public List<int> PreviousGoodReplies => Rules.PreviousGoodReplies;
    public Signal GameComplete { get; set; } = new();
    /// <summary>Raised with the sign that was to be found, at each wrong reply.</summary>
    public Signal<AnimationEntry> WrongReply { get; set; } = new();
    /// <summary>The sign the question on screen asks for.</summary>
    [field: RuntimeField] public AnimationEntry? CurrentAnswer { get; set; }

    /// <summary>Changing the number of questions restarts the game at once; the same number changes nothing.</summary>
    public int AmountOfSessions
    {
        get => Rules.AmountOfSessions;
        set
        {
            if (value == Rules.AmountOfSessions) return;
            Rules.AmountOfSessions = value;
            StartNewGame();
        }
    }

    public bool AllowRepetition { get => Rules.AllowRepetition; set => Rules.AllowRepetition = value; }
    public bool AllowLetters { get => Rules.AllowLetters; set => Rules.AllowLetters = value; }
    public bool AllowNumbers { get => Rules.AllowNumbers; set => Rules.AllowNumbers = value; }

    // Listener forms of the properties, for the settings' signals.
    public void SetAmountOfSessions(int value) => AmountOfSessions = value;
    public void SetAllowRepetition(bool value) => AllowRepetition = value;
    public void SetAllowLetter(bool value) => AllowLetters = value;
    public void SetAllowNum(bool value) => AllowNumbers = value;

    /// <summary>True while a question is on screen or answered, until the game completes or stops.</summary>
    public bool IsGameInProgress => _inProgress;
    private bool _inProgress;

    protected override void Start() => PrepareGame();

    // ---- the concrete game's part ---------------------------------------------------------

    public virtual void PrepareGame() { }
    public abstract void ResetButtons();
    public abstract void OnStopGame();
    public abstract void OnGameComplete();
    public abstract void ButtonSetup(int buttonID, AnimationEntry animation);
    public abstract void GoodButtonSetup(int buttonID, AnimationEntry animation);
    public abstract void WrongButtonSetup(int buttonID, AnimationEntry animation);
    public abstract void GoodReplyAction(int index);
    public abstract void BadReplyAction(int index);
    public abstract void UpdateUI();

    // ---- the question loop ----------------------------------------------------------------

    public void StartNewGame()
    {
        PrepareGame();
        Init();
        ResetGameData();
        StartSession();
    }

    public void NextSession()
    {
        bool complete = Rules.NextQuestion();
        NextQuestionButton?.Node.SetActive(false);
        if (complete) CompleteGame();
        else StartSession();
    }

    public virtual void OnGoodReplyClick(int index)
    {
        NextQuestionButton?.Node.SetActive(true);
        if (Rules.IsLastQuestion) SetNextQuestionLabel(Texts.Get(QuizTexts.EndScreen));
        Rules.CorrectReply();
        GoodReplyAction(index);
        UpdateUI();
    }

    public virtual void OnBadReplyClick(int index)
    {
        Rules.WrongReply();
        BadReplyAction(index);
        if (CurrentAnswer != null) WrongReply.Invoke(CurrentAnswer);
    }

    /// <summary>Stops a game in progress and returns to a reset game; the quiz screens call it when they close.</summary>
    public void StopGame()
    {
        ResetGameData();
        OnStopGame();
        _inProgress = false;
    }

    /// <summary>The services of the game's scene: the catalogue it draws from, the localiser of its texts.</summary>
    protected CoreServices Core => CoreServices.Of(Scene);
    protected QuizTexts Texts => new(Core.Localiser);

    internal void Init()
    {
        EndGameUI?.SetActive(false);
        HighScoreScreen?.Node.SetActive(false);
        foreach (var entry in Core.Catalogue.Entries)
            if (string.Equals(entry.ShowName, BravoName, StringComparison.Ordinal)) Bravo = entry;
    }

    internal void ResetGameData()
    {
        GameUI?.SetActive(true);
        EndGameUI?.SetActive(false);
        if (NextQuestionButton != null)
        {
            NextQuestionButton.Node.SetActive(false);
            SetNextQuestionLabel(Texts.Get(QuizTexts.NextQuestion));
        }
        Rules.Reset();
        ResetButtons();
    }

    internal void StartSession()
    {
        UpdateUI();
        var all = Core.Catalogue.Entries;
        var question = Rules.DrawQuestion(all, Platform.Random,
            Core.Localiser.Translate(AlphabetCategory), Core.Localiser.Translate(NumbersCategory));
        ResetButtons();
        _inProgress = true;
        if (question == null)
        {
            Log.Warning($"Not enough signs left for question {Session}: the game ends here");
            CompleteGame();
            return;
        }
        for (int buttonID = 0; buttonID < question.Candidates.Count; buttonID++)
        {
            var entry = all[question.Candidates[buttonID]];
            ButtonSetup(buttonID, entry);
            if (buttonID == question.Good)
            {
                CurrentAnswer = entry;
                GoodButtonSetup(buttonID, entry);
            }
            else WrongButtonSetup(buttonID, entry);
        }
    }

    internal void CompleteGame()
    {
        _inProgress = false;
        if (HighScoreScreen != null)
        {
            HighScoreScreen.Node.SetActive(true);
            HighScoreScreen.OpenScreen(CurrentScore, MiniGameType, this);
        }
        GameComplete.Invoke();
        OnGameComplete();
    }

    /// <summary>The congratulation sign, or null (with one warning) when the catalogue has none.</summary>
    protected AnimationEntry? BravoOrWarn()
    {
        if (Bravo == null) Log.Warning("No \"Bravo\" sign in the catalogue: nothing to play at the end of the game");
        return Bravo;
    }

    private void SetNextQuestionLabel(string text)
    {
        var label = NextQuestionButton?.Node.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.Text = text;
    }
}

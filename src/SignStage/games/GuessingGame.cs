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
    public const string NEXT_QUESTION_TEXT = "Prochaine Question";
    public const string END_SCREEN_TEXT = "Ecran de fin";
    public const string ALPHABET_CATEGORY = GuessingRules.AlphabetCategory;
    public const string NUMBERS_CATEGORY = GuessingRules.NumbersCategory;
    public const string BRAVO_NAME = "Bravo";

    /// <summary>The rules of the game being played; the fields below read and write them.</summary>
    public GuessingRules Rules { get; } = new();

    public int amountOfButtons => Rules.AmountOfButtons;
    public int tries { get => Rules.Tries; set => Rules.Tries = value; }
    public int maxPtsReply => Rules.MaxPointsPerReply;
    public int currentScore { get => Rules.Score; set => Rules.Score = value; }
    public int session { get => Rules.Session; set => Rules.Session = value; }
    [RuntimeField] public MiniGameType miniGameType;
    [RuntimeField] public AnimationEntry? bravo;
    public SceneNode? gameUI;
    public Label? nbrOfSessionsText;
    public Label? scoreText;
    public Button? nextQuestionButton;
    public SceneNode? endGameUI;
    public HighScoreScreen? highScoreScreen;
    public int _amountOfSessions { get => Rules.AmountOfSessions; set => Rules.AmountOfSessions = value; }
    public bool _allowRepetition { get => Rules.AllowRepetition; set => Rules.AllowRepetition = value; }
    public bool _allowLetter { get => Rules.AllowLetters; set => Rules.AllowLetters = value; }
    public bool _allowNum { get => Rules.AllowNumbers; set => Rules.AllowNumbers = value; }
    public List<int> previousGoodReplies => Rules.PreviousGoodReplies;
    public Signal onGameComplete = new();
    /// <summary>Raised with the sign that was to be found, at each wrong reply.</summary>
    public Signal<AnimationEntry> onWrongReply = new();
    /// <summary>The sign the question on screen asks for.</summary>
    [RuntimeField] public AnimationEntry? currentAnswer;

    /// <summary>Changing the number of questions restarts the game at once; the same number changes nothing.</summary>
    public int amountOfSessions
    {
        get => _amountOfSessions;
        set
        {
            if (value == _amountOfSessions) return;
            _amountOfSessions = value;
            StartNewGame();
        }
    }

    public bool allowRepetition { get => _allowRepetition; set => _allowRepetition = value; }
    public bool allowLetter { get => _allowLetter; set => _allowLetter = value; }
    public bool allowNum { get => _allowNum; set => _allowNum = value; }

    // Listener forms of the properties, for the settings' signals.
    public void SetAmountOfSessions(int value) => amountOfSessions = value;
    public void SetAllowRepetition(bool value) => allowRepetition = value;
    public void SetAllowLetter(bool value) => allowLetter = value;
    public void SetAllowNum(bool value) => allowNum = value;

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
        nextQuestionButton?.Node.SetActive(false);
        if (complete) CompleteGame();
        else StartSession();
    }

    public virtual void OnGoodReplyClick(int index)
    {
        nextQuestionButton?.Node.SetActive(true);
        if (Rules.IsLastQuestion) SetNextQuestionLabel(Texts.Get(QuizTexts.EndScreen));
        Rules.CorrectReply();
        GoodReplyAction(index);
        UpdateUI();
    }

    public virtual void OnBadReplyClick(int index)
    {
        Rules.WrongReply();
        BadReplyAction(index);
        if (currentAnswer != null) onWrongReply.Invoke(currentAnswer);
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
        endGameUI?.SetActive(false);
        highScoreScreen?.Node.SetActive(false);
        foreach (var entry in Core.Catalogue.Entries)
            if (string.Equals(entry.ShowName, BRAVO_NAME, StringComparison.Ordinal)) bravo = entry;
    }

    internal void ResetGameData()
    {
        gameUI?.SetActive(true);
        endGameUI?.SetActive(false);
        if (nextQuestionButton != null)
        {
            nextQuestionButton.Node.SetActive(false);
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
            Core.Localiser.Translate(ALPHABET_CATEGORY), Core.Localiser.Translate(NUMBERS_CATEGORY));
        ResetButtons();
        _inProgress = true;
        if (question == null)
        {
            Log.Warning($"Not enough signs left for question {session}: the game ends here");
            CompleteGame();
            return;
        }
        for (int buttonID = 0; buttonID < question.Candidates.Count; buttonID++)
        {
            var entry = all[question.Candidates[buttonID]];
            ButtonSetup(buttonID, entry);
            if (buttonID == question.Good)
            {
                currentAnswer = entry;
                GoodButtonSetup(buttonID, entry);
            }
            else WrongButtonSetup(buttonID, entry);
        }
    }

    internal void CompleteGame()
    {
        _inProgress = false;
        if (highScoreScreen != null)
        {
            highScoreScreen.Node.SetActive(true);
            highScoreScreen.OpenScreen(currentScore, miniGameType, this);
        }
        onGameComplete.Invoke();
        OnGameComplete();
    }

    /// <summary>The congratulation sign, or null (with one warning) when the catalogue has none.</summary>
    protected AnimationEntry? BravoOrWarn()
    {
        if (bravo == null) Log.Warning("No \"Bravo\" sign in the catalogue: nothing to play at the end of the game");
        return bravo;
    }

    private void SetNextQuestionLabel(string text)
    {
        var label = nextQuestionButton?.Node.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.Text = text;
    }
}

/*
 * Runs a multiple-choice quiz from first question to final score, leaving the look of the
 * candidates to subclasses. StartNewGame prepares, resets and calls StartSession, which draws
 * distinct catalogue entries and hands each to the setup methods. The subclass routes clicks to
 * OnGoodReplyClick or OnBadReplyClick, which update the score or the count of tries and then call
 * its reply actions. NextSession moves on to another draw or to CompleteGame, which opens the
 * score screen and raises onGameComplete. The session number, tries, score and list of earlier
 * answers carry the state between these calls.
 */
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>
/// A multiple-choice quiz over the catalogue: a fixed number of questions, distinct candidates per
/// question, one of them right. Concrete games decide what the candidates look like.
/// </summary>
public abstract class IGuessingGame : Component
{
    public const string NEXT_QUESTION_TEXT = "Prochaine Question";
    public const string END_SCREEN_TEXT = "Ecran de fin";
    /// <summary>
    /// Serves both as the translation key and as a category name compared directly in IsCategory.
    /// </summary>
    public const string ALPHABET_CATEGORY = "Alphabet";
    public const string NUMBERS_CATEGORY = "Chiffres";
    public const string BRAVO_NAME = "Bravo";

    public int amountOfButtons = 3;
    /// <summary>
    /// Wrong replies to the current question; cleared by NextSession and by ResetGameData.
    /// </summary>
    [RuntimeField] public int tries;
    public int maxPtsReply = 20;
    /// <summary>
    /// Points taken off for each wrong reply, not the points a reply earns.
    /// </summary>
    public int ptsReply = 10;
    [RuntimeField] public int currentScore;
    /// <summary>
    /// Counted from 1; it stands at _amountOfSessions + 1 once the last question has been passed.
    /// </summary>
    [RuntimeField] public int session = 1;
    [RuntimeField] public MiniGameType miniGameType;
    [RuntimeField] public AnimationEntry? bravo;
    public SceneNode? gameUI;
    public Label? nbrOfSessionsText;
    public Label? scoreText;
    public Button? nextQuestionButton;
    public SceneNode? endGameUI;
    public HighScoreScreen? highScoreScreen;
    [RuntimeField] public int _amountOfSessions = 10;
    [RuntimeField] public bool _allowRepetition;
    public bool _allowLetter;
    public bool _allowNum;
    /// <summary>
    /// Holds catalogue positions, not entries, so it is valid only while the catalogue keeps its
    /// order. It is filled only when repetition is off.
    /// </summary>
    [RuntimeField] public List<int> previousGoodReplies = new();
    public Signal onGameComplete = new();
    public Signal onOptionsButtonClick = new();
    public Signal onScoreButtonClick = new();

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

    /// <summary>
    /// Unlike amountOfSessions, these three do not restart the game; a change takes effect from the
    /// next draw.
    /// </summary>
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
        // PrepareGame comes first because ResetGameData calls ResetButtons, which may rely on what
        // the subclass prepared. The reset must precede StartSession, which reads the session
        // number and the earlier answers.
        PrepareGame();
        Init();
        ResetGameData();
        StartSession();
    }

    public void NextSession()
    {
        tries = 0;
        session++;
        nextQuestionButton?.Node.SetActive(false);
        // The number has already been raised: in a game of 10, leaving question 10 makes it 11 and
        // completes the game.
        if (session > _amountOfSessions) CompleteGame();
        else StartSession();
    }

    public virtual void OnGoodReplyClick(int index)
    {
        nextQuestionButton?.Node.SetActive(true);
        // The session number is not raised until NextSession, so equality already means the last
        // question.
        if (session >= _amountOfSessions) SetNextQuestionLabel(END_SCREEN_TEXT);
        // With 20 and 10, a first-try answer earns 20, one wrong reply before it leaves 10, two
        // leave 0, and a third would make it -10. The score is changed before UpdateUI so that the
        // new total is shown.
        currentScore += maxPtsReply - ptsReply * tries;
        GoodReplyAction(index);
        UpdateUI();
    }

    public virtual void OnBadReplyClick(int index)
    {
        // The score is untouched here; the penalty is applied when the right answer comes.
        tries++;
        BadReplyAction(index);
    }

    public void OnScoreButtonClick() => onScoreButtonClick.Invoke();
    public void OnOptionsButtonClick() => onOptionsButtonClick.Invoke();

    /// <summary>Stops a game in progress and returns to a reset game; the quiz screens call it when they close.</summary>
    public void StopGame()
    {
        // Stopping skips CompleteGame, so no score screen opens and onGameComplete is not raised.
        ResetGameData();
        OnStopGame();
        _inProgress = false;
    }

    internal void Init()
    {
        endGameUI?.SetActive(false);
        highScoreScreen?.Node.SetActive(false);
        // The scan does not stop at a match, so the last entry with this exact name wins; with no
        // match, bravo keeps its earlier value.
        foreach (var entry in AnimationLoader.all_animations)
            if (string.Equals(entry.showName, BRAVO_NAME, StringComparison.Ordinal)) bravo = entry;
    }

    internal void ResetGameData()
    {
        gameUI?.SetActive(true);
        endGameUI?.SetActive(false);
        if (nextQuestionButton != null)
        {
            nextQuestionButton.Node.SetActive(false);
            // Restores the text that the last question of an earlier game may have replaced.
            SetNextQuestionLabel(NEXT_QUESTION_TEXT);
        }
        previousGoodReplies.Clear();
        currentScore = 0;
        session = 1;
        tries = 0;
        ResetButtons();
    }

    internal void StartSession()
    {
        UpdateUI();
        // Positions already taken by this question's buttons, which keeps its candidates distinct.
        var used = new List<int>(amountOfButtons);
        var random = Platform.Random;
        var all = AnimationLoader.all_animations;
        int good = random.Range(0, amountOfButtons);
        // Clears what the previous question left on the buttons before the setup calls below
        // prepare them again.
        ResetButtons();
        // Set before the loop because CompleteGame, which may be called inside it, has to leave
        // the flag false.
        _inProgress = true;
        string alphabet = Translator.GetStringFromKey(ALPHABET_CATEGORY);
        string numbers = Translator.GetStringFromKey(NUMBERS_CATEGORY);

        for (int buttonID = 0; buttonID < amountOfButtons; buttonID++)
        {
            bool isGood = buttonID == good;
            // The draw below repeats until it hits an eligible entry: make sure one exists first.
            if (!AnyEligible(all, used, isGood, alphabet, numbers))
            {
                Log.Warning($"Not enough signs left for question {session}: the game ends here");
                CompleteGame();
                return;
            }
            int b;
            // Redrawing until an entry fits gives every eligible sign the same chance, wherever it
            // sits in the catalogue.
            do b = random.Range(0, all.Count);
            while (!IsEligible(all[b], b, used, isGood, alphabet, numbers));

            used.Add(b);
            var entry = all[b];
            ButtonSetup(buttonID, entry);
            if (isGood)
            {
                // Only the right answer is remembered, so a sign shown as a wrong candidate can
                // still be asked for later.
                if (!_allowRepetition) previousGoodReplies.Add(b);
                GoodButtonSetup(buttonID, entry);
            }
            else
            {
                WrongButtonSetup(buttonID, entry);
            }
        }
    }

    private bool AnyEligible(List<AnimationEntry> all, List<int> used, bool isGood, string alphabet, string numbers)
    {
        // An empty catalogue gives false, which ends the game before a draw from an empty range.
        for (int i = 0; i < all.Count; i++)
            if (IsEligible(all[i], i, used, isGood, alphabet, numbers)) return true;
        return false;
    }

    // Letters and numbers are excluded by their category's name in the current language, so the
    // exclusions hold whatever language the interface speaks.
    private bool IsEligible(AnimationEntry entry, int position, List<int> used, bool isGood, string alphabet, string numbers) =>
        (_allowLetter || !IsCategory(entry, alphabet, ALPHABET_CATEGORY))
        && (_allowNum || !IsCategory(entry, numbers, NUMBERS_CATEGORY))
        && !used.Contains(position)
        && (!isGood || !previousGoodReplies.Contains(position));

    /// <summary>
    /// The raw key is accepted too, so an entry whose category was left untranslated is still
    /// recognised.
    /// </summary>
    private static bool IsCategory(AnimationEntry entry, string translated, string key) =>
        string.Equals(entry.category, translated, StringComparison.Ordinal) || string.Equals(entry.category, key, StringComparison.Ordinal);

    internal void CompleteGame()
    {
        // Reached from NextSession after the last question and from StartSession when signs run
        // out. The flag drops first, so listeners of onGameComplete already see the game as over.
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
        // ResetGameData hides the button before setting its text, so the label must be looked up
        // among inactive nodes as well.
        var label = nextQuestionButton?.Node.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.text = text;
    }
}

using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>
/// The high scores on screen. At the end of a quiz: the player's score, that quiz's five best, a name input
/// when the score earns a place, and a replay button. Opened from the quiz menu: the table of the chosen quiz
/// alone. In both, a control empties the tables once the player confirms.
/// </summary>
public sealed class HighScoreScreen : UIScreen
{
    private QuizTexts Texts => new(CoreServices.Of(Scene).Localiser);

    public string guessTheWordScoresKey = Preferences.GuessTheWordScores;
    public string guessTheWordNBScoresKey = Preferences.GuessTheWordScoreCount;
    public string guessTheSignScoresKey = Preferences.GuessTheSignScores;
    public string guessTheSignNBScoresKey = Preferences.GuessTheSignScoreCount;
    [RuntimeField] public List<PlayerScore> playersScores = new();
    public Label? endScoreText;
    public Label? highScoreText;
    public InputField? nameInputField;
    public Label? placeHolder;
    public Button? replayButton;
    /// <summary>The choice of the quiz whose table is shown; only while no game has just ended.</summary>
    public SceneNode? tableChoice;
    /// <summary>Asks before the tables are emptied.</summary>
    public SceneNode? resetConfirmation;
    public int maxPtsReply = 20;
    [RuntimeField] public int _amountOfSessions = 10;
    [RuntimeField] public string scoresKey_ = "";
    [RuntimeField] public string nbScoresKey_ = "";
    [RuntimeField] public int currentScore;
    /// <summary>Whether the screen shows a game that has just ended (else only a table).</summary>
    [RuntimeField] public bool afterGame;

    private HighScoreStore Store => new(Platform.Prefs);
    private HighScoreStore.Keys KeysInUse => new(nbScoresKey_, scoresKey_);

    public void OpenScreen(int currentScore, MiniGameType type, GuessingGame caller)
    {
        this.currentScore = currentScore;
        _amountOfSessions = caller.amountOfSessions;
        afterGame = true;
        UseTable(type);
        if (replayButton != null)
        {
            replayButton.Click.RemoveAllListeners();
            replayButton.Click.AddListener(caller.StartNewGame);
        }
        ShowParts();
        ResetScoreInputField();
        LoadScores();
        RefreshText();
    }

    /// <summary>Shows the table of one quiz without a game having been played.</summary>
    public void OpenTables(MiniGameType type)
    {
        afterGame = false;
        UseTable(type);
        ShowParts();
        LoadScores();
        RefreshText();
    }

    public void ResetScoreInputField()
    {
        if (nameInputField != null)
        {
            nameInputField.Text = "";
            nameInputField.Interactable = true;
        }
        if (placeHolder != null) placeHolder.Text = Texts.Get(QuizTexts.EnterName);
    }

    public void OnScoreInputFieldEndEdit()
    {
        if (nameInputField == null || nameInputField.Text.Length == 0) return;
        if (placeHolder != null) placeHolder.Text = Texts.Get(QuizTexts.Thanks);
        var table = new HighScoreTable(playersScores);
        table.Add(new PlayerScore(currentScore, nameInputField.Text, _amountOfSessions));
        playersScores = table.Rows.ToList();
        nameInputField.Text = "";
        nameInputField.Interactable = false;
        Store.Save(KeysInUse, playersScores);
        RefreshText();
    }

    /// <summary>Listener form of the end of editing (the input's signal carries the text).</summary>
    public void OnScoreInputFieldEndEdit(string _) => OnScoreInputFieldEndEdit();

    /// <summary>Empties the table in use.</summary>
    public void ResetScores()
    {
        playersScores = new List<PlayerScore>();
        Store.Save(KeysInUse, playersScores);
    }

    /// <summary>The reset control: asks first.</summary>
    public void AskResetScores() => resetConfirmation?.SetActive(true);

    public void CancelResetScores() => resetConfirmation?.SetActive(false);

    /// <summary>Empties both quizzes' tables, then shows again the table that was shown.</summary>
    public void ConfirmResetScores()
    {
        resetConfirmation?.SetActive(false);
        var shown = KeysInUse;
        foreach (var type in new[] { MiniGameType.GuessTheSign, MiniGameType.GuessTheWord })
        {
            UseTable(type);
            ResetScores();
        }
        (nbScoresKey_, scoresKey_) = (shown.Count, shown.Prefix);
        RefreshText();
    }

    private void UseTable(MiniGameType type)
    {
        (nbScoresKey_, scoresKey_) = type == MiniGameType.GuessTheWord
            ? (guessTheWordNBScoresKey, guessTheWordScoresKey)
            : (guessTheSignNBScoresKey, guessTheSignScoresKey);
    }

    private void ShowParts()
    {
        resetConfirmation?.SetActive(false);
        tableChoice?.SetActive(!afterGame);
        endScoreText?.Node.SetActive(afterGame);
        replayButton?.Node.SetActive(afterGame);
        if (!afterGame) nameInputField?.Node.SetActive(false);
    }

    private void LoadScores() => playersScores = Store.Load(KeysInUse).Rows.ToList();

    internal void RefreshText()
    {
        var table = new HighScoreTable(playersScores);
        if (afterGame)
        {
            if (endScoreText != null) endScoreText.Text = Texts.Get(QuizTexts.YourScore) + " " + currentScore;
            if (table.EarnsPlace(currentScore))
            {
                nameInputField?.Node.SetActive(true);
                if (endScoreText != null) endScoreText.Text = Texts.Get(QuizTexts.NewHighScore) + "\n" + currentScore;
            }
        }
        if (highScoreText != null) highScoreText.Text = table.Format(maxPtsReply, Texts.Get(QuizTexts.NoHighScore));
    }
}

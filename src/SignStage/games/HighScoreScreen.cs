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

    public string GuessTheWordScoresKey { get; set; } = Preferences.GuessTheWordScores;
    public string GuessTheWordScoreCountKey { get; set; } = Preferences.GuessTheWordScoreCount;
    public string GuessTheSignScoresKey { get; set; } = Preferences.GuessTheSignScores;
    public string GuessTheSignScoreCountKey { get; set; } = Preferences.GuessTheSignScoreCount;
    [field: RuntimeField] public List<PlayerScore> PlayersScores { get; set; } = new();
    public Label? EndScoreText { get; set; }
    public Label? HighScoreText { get; set; }
    public InputField? NameInputField { get; set; }
    public Label? Placeholder { get; set; }
    public Button? ReplayButton { get; set; }
    /// <summary>The choice of the quiz whose table is shown; only while no game has just ended.</summary>
    public SceneNode? TableChoice { get; set; }
    /// <summary>Asks before the tables are emptied.</summary>
    public SceneNode? ResetConfirmation { get; set; }
    public int MaxPointsPerReply { get; set; } = 20;
    [field: RuntimeField] public int AmountOfSessions { get; set; } = 10;
    [field: RuntimeField] public string ScoresKey { get; set; } = "";
    [field: RuntimeField] public string ScoreCountKey { get; set; } = "";
    [field: RuntimeField] public int CurrentScore { get; set; }
    /// <summary>Whether the screen shows a game that has just ended (else only a table).</summary>
    [field: RuntimeField] public bool AfterGame { get; set; }

    private HighScoreStore Store => new(Platform.Prefs);
    private HighScoreStore.Keys KeysInUse => new(ScoreCountKey, ScoresKey);

    public void OpenScreen(int currentScore, MiniGameType type, GuessingGame caller)
    {
        this.CurrentScore = currentScore;
        AmountOfSessions = caller.AmountOfSessions;
        AfterGame = true;
        UseTable(type);
        if (ReplayButton != null)
        {
            ReplayButton.Click.RemoveAllListeners();
            ReplayButton.Click.AddListener(caller.StartNewGame);
        }
        ShowParts();
        ResetScoreInputField();
        LoadScores();
        RefreshText();
    }

    /// <summary>Shows the table of one quiz without a game having been played.</summary>
    public void OpenTables(MiniGameType type)
    {
        AfterGame = false;
        UseTable(type);
        ShowParts();
        LoadScores();
        RefreshText();
    }

    public void ResetScoreInputField()
    {
        if (NameInputField != null)
        {
            NameInputField.Text = "";
            NameInputField.Interactable = true;
        }
        if (Placeholder != null) Placeholder.Text = Texts.Get(QuizTexts.EnterName);
    }

    public void OnScoreInputFieldEndEdit()
    {
        if (NameInputField == null || NameInputField.Text.Length == 0) return;
        if (Placeholder != null) Placeholder.Text = Texts.Get(QuizTexts.Thanks);
        var table = new HighScoreTable(PlayersScores);
        table.Add(new PlayerScore(CurrentScore, NameInputField.Text, AmountOfSessions));
        PlayersScores = table.Rows.ToList();
        NameInputField.Text = "";
        NameInputField.Interactable = false;
        Store.Save(KeysInUse, PlayersScores);
        RefreshText();
    }

    /// <summary>Listener form of the end of editing (the input's signal carries the text).</summary>
    public void OnScoreInputFieldEndEdit(string _) => OnScoreInputFieldEndEdit();

    /// <summary>Empties the table in use.</summary>
    public void ResetScores()
    {
        PlayersScores = new List<PlayerScore>();
        Store.Save(KeysInUse, PlayersScores);
    }

    /// <summary>The reset control: asks first.</summary>
    public void AskResetScores() => ResetConfirmation?.SetActive(true);

    public void CancelResetScores() => ResetConfirmation?.SetActive(false);

    /// <summary>Empties both quizzes' tables, then shows again the table that was shown.</summary>
    public void ConfirmResetScores()
    {
        ResetConfirmation?.SetActive(false);
        var shown = KeysInUse;
        foreach (var type in new[] { MiniGameType.GuessTheSign, MiniGameType.GuessTheWord })
        {
            UseTable(type);
            ResetScores();
        }
        (ScoreCountKey, ScoresKey) = (shown.Count, shown.Prefix);
        RefreshText();
    }

    private void UseTable(MiniGameType type)
    {
        (ScoreCountKey, ScoresKey) = type == MiniGameType.GuessTheWord
            ? (GuessTheWordScoreCountKey, GuessTheWordScoresKey)
            : (GuessTheSignScoreCountKey, GuessTheSignScoresKey);
    }

    private void ShowParts()
    {
        ResetConfirmation?.SetActive(false);
        TableChoice?.SetActive(!AfterGame);
        EndScoreText?.Node.SetActive(AfterGame);
        ReplayButton?.Node.SetActive(AfterGame);
        if (!AfterGame) NameInputField?.Node.SetActive(false);
    }

    private void LoadScores() => PlayersScores = Store.Load(KeysInUse).Rows.ToList();

    internal void RefreshText()
    {
        var table = new HighScoreTable(PlayersScores);
        if (AfterGame)
        {
            if (EndScoreText != null) EndScoreText.Text = Texts.Get(QuizTexts.YourScore) + " " + CurrentScore;
            if (table.EarnsPlace(CurrentScore))
            {
                NameInputField?.Node.SetActive(true);
                if (EndScoreText != null) EndScoreText.Text = Texts.Get(QuizTexts.NewHighScore) + "\n" + CurrentScore;
            }
        }
        if (HighScoreText != null) HighScoreText.Text = table.Format(MaxPointsPerReply, Texts.Get(QuizTexts.NoHighScore));
    }
}

using System.Globalization;
using System.Text;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>
/// Shown when a quiz is completed: the player's score, the five best scores of that quiz kept in the
/// preference store, a name input when the score earns a place, and a replay button.
/// </summary>
public sealed class HighScoreScreen : UIScreen
{
    public const int MAX_SCORES = 5;

    public string guessTheWordScoresKey = "SavedScore2";
    public string guessTheWordNBScoresKey = "NbrOfScores2";
    public string guessTheSignScoresKey = "SavedScore";
    public string guessTheSignNBScoresKey = "NbrOfScores";
    [RuntimeField] public List<PlayerScore> playersScores = new();
    public Label? endScoreText;
    public Label? highScoreText;
    public InputField? nameInputField;
    public Label? placeHolder;
    public Button? replayButton;
    public int maxPtsReply = 20;
    [RuntimeField] public int _amountOfSessions = 10;
    [RuntimeField] public string scoresKey_ = "";
    [RuntimeField] public string nbScoresKey_ = "";
    [RuntimeField] public int currentScore;

    public void OpenScreen(int currentScore, MiniGameType type, IGuessingGame caller)
    {
        this.currentScore = currentScore;
        _amountOfSessions = caller.amountOfSessions;
        if (type == MiniGameType.GuessTheWord)
        {
            scoresKey_ = guessTheWordScoresKey;
            nbScoresKey_ = guessTheWordNBScoresKey;
        }
        else
        {
            scoresKey_ = guessTheSignScoresKey;
            nbScoresKey_ = guessTheSignNBScoresKey;
        }
        if (replayButton != null)
        {
            replayButton.onClick.RemoveAllListeners();
            replayButton.onClick.AddListener(caller.StartNewGame);
        }
        ResetScoreInputField();
        LoadScores(nbScoresKey_, scoresKey_, ref playersScores);
        RefreshText();
    }

    public void ResetScoreInputField()
    {
        if (nameInputField != null)
        {
            nameInputField.text = "";
            nameInputField.interactable = true;
        }
        if (placeHolder != null) placeHolder.text = "Entrer votre nom";
    }

    public void OnScoreInputFieldEndEdit()
    {
        if (nameInputField == null || nameInputField.text.Length == 0) return;
        if (placeHolder != null) placeHolder.text = "Merci !";
        AddScore(ref playersScores, nameInputField.text, currentScore);
        nameInputField.text = "";
        nameInputField.interactable = false;
        SaveScores(nbScoresKey_, scoresKey_, playersScores);
        RefreshText();
    }

    /// <summary>Listener form of the end of editing (the input's signal carries the text).</summary>
    public void OnScoreInputFieldEndEdit(string _) => OnScoreInputFieldEndEdit();

    public void ResetScores()
    {
        playersScores = new List<PlayerScore>();
        SaveScores(nbScoresKey_, scoresKey_, playersScores);
    }

    internal void LoadScores(string nbKey, string scoreKey, ref List<PlayerScore> scores)
    {
        CheckKeys(nbKey, scoreKey);
        var prefs = Platform.Prefs;
        var loaded = new List<PlayerScore>();
        int n = prefs.GetInt(nbKey);
        for (int i = 0; i < n; i++)
        {
            string key = scoreKey + i.ToString(CultureInfo.InvariantCulture);
            var record = prefs.HasKey(key) ? PlayerScore.FromJson(prefs.GetString(key)) : null;
            if (record == null)
            {
                // A lost or damaged record costs only itself.
                Log.Warning($"High score record '{key}' is missing or unreadable; skipped");
                continue;
            }
            if (record.numberOfQuestions == 0) record.numberOfQuestions = 10;
            loaded.Add(record);
        }
        scores = SortedBest(loaded);
    }

    internal void SaveScores(string nbKey, string scoreKey, List<PlayerScore> scores)
    {
        CheckKeys(nbKey, scoreKey);
        var prefs = Platform.Prefs;
        prefs.SetInt(nbKey, scores.Count);
        for (int i = 0; i < scores.Count; i++)
            prefs.SetString(scoreKey + i.ToString(CultureInfo.InvariantCulture), scores[i].ToJson());
    }

    internal void AddScore(ref List<PlayerScore> scores, string playerName, int score)
    {
        var record = new PlayerScore(score, playerName, _amountOfSessions);
        var table = new List<PlayerScore>(scores);
        if (table.Count < MAX_SCORES)
        {
            table.Add(record);
        }
        else
        {
            int at = table.FindIndex(s => s.score < score);
            if (at >= 0)
            {
                table.Insert(at, record);
                table.RemoveAt(table.Count - 1);
            }
        }
        scores = SortedBest(table);
    }

    internal void RefreshText()
    {
        if (endScoreText != null) endScoreText.text = "Ton score : " + currentScore;
        bool earnsPlace = playersScores.Count <= MAX_SCORES - 1 || playersScores.Exists(s => s.score < currentScore);
        if (earnsPlace)
        {
            nameInputField?.Node.SetActive(true);
            if (endScoreText != null) endScoreText.text = "NOUVEAU HIGHSCORE !\n" + currentScore;
        }
        if (highScoreText == null) return;
        if (playersScores.Count == 0) { highScoreText.text = "Pas encore de Highscore!"; return; }
        var sb = new StringBuilder();
        for (int i = 0; i < playersScores.Count; i++)
        {
            var s = playersScores[i];
            sb.Append(i + 1).Append(".\t").Append(s.playerName).Append(" - ").Append(s.score)
              .Append('/').Append(s.numberOfQuestions * maxPtsReply).Append("\n\n");
        }
        highScoreText.text = sb.ToString();
    }

    private static void CheckKeys(string nbKey, string scoreKey)
    {
        if (string.IsNullOrEmpty(nbKey)) throw new ArgumentException("A key is missing", nameof(nbKey));
        if (string.IsNullOrEmpty(scoreKey)) throw new ArgumentException("A key is missing", nameof(scoreKey));
    }

    // Stable: equal scores keep their order (OrderByDescending is stable).
    private static List<PlayerScore> SortedBest(List<PlayerScore> scores) => scores.OrderByDescending(s => s.score).ToList();
}

using SignStage.Core;

namespace SignStage.Games;

/// <summary>
/// The texts the quizzes write themselves, looked up in the localisation table. The table trims its fields,
/// so a text that runs on into a number carries no trailing space: the caller adds it. Without a line for a
/// key the French text is shown.
/// </summary>
public sealed class QuizTexts
{
    public const string YourScore = "$YourScore";
    public const string Score = "$Score";
    public const string QuestionCounter = "$QuestionCounter";
    public const string NextQuestion = "$NextQuestion";
    public const string EndScreen = "$EndScreen";
    public const string NewHighScore = "$NewHighScore";
    public const string EnterName = "$EnterName";
    public const string Thanks = "$Thanks";
    public const string NoHighScore = "$NoHighScore";

    private static readonly Dictionary<string, string> French = new()
    {
        [YourScore] = "Ton score :",
        [Score] = "Score :",
        [QuestionCounter] = "Session",
        [NextQuestion] = GuessingGame.NextQuestionText,
        [EndScreen] = GuessingGame.EndScreenText,
        [NewHighScore] = "NOUVEAU HIGHSCORE !",
        [EnterName] = "Entrer votre nom",
        [Thanks] = "Merci !",
        [NoHighScore] = "Pas encore de Highscore!",
    };

    private readonly Localiser _localiser;

    public QuizTexts(Localiser localiser) { _localiser = localiser; }

    public string Get(string key)
    {
        string text = _localiser.Translate(key);
        return text == key && French.TryGetValue(key, out var french) ? french : text;
    }

    /// <summary>"Score : 30/200" and the like: a label, the score, the best score of the game.</summary>
    public string ScoreLine(string key, int score, int maxScore) => Get(key) + " " + score + "/" + maxScore;

    /// <summary>"Session 3/10": the question on screen out of the game's questions.</summary>
    public string CounterLine(int session, int sessions) => Get(QuestionCounter) + " " + session + "/" + sessions;
}

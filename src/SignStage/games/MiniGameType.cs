namespace SignStage.Games;

/// <summary>Which quiz a score belongs to; selects the high-score table.</summary>
public enum MiniGameType
{
    GuessTheSign = 0,
    GuessTheWord = 1,
}

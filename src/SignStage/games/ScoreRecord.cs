using System.Text.Json.Serialization;

namespace SignStage.Games;

/// <summary>One high-score row as stored under "SavedScore" and its place, members in this order.</summary>
internal sealed record ScoreRecord(
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("playerName")] string PlayerName,
    [property: JsonPropertyName("numberOfQuestions")] int NumberOfQuestions);

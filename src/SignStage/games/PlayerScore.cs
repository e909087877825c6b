using System.Text.Json;

namespace SignStage.Games;

/// <summary>One row of a high-score table, stored as a small JSON object.</summary>
public sealed class PlayerScore
{
    public int Score { get; set; }
    public string PlayerName { get; set; }
    public int NumberOfQuestions { get; set; }

    public PlayerScore(int score, string playerName, int numberOfQuestions)
    {
        this.Score = score;
        this.PlayerName = playerName;
        this.NumberOfQuestions = numberOfQuestions;
    }

    public string ToJson() => JsonSerializer.Serialize(new ScoreRecord(Score, PlayerName, NumberOfQuestions), ScoreJson.Stored.ScoreRecord);

    // Read by hand rather than by ScoreJson: a member of the wrong kind reads 0 or "" and the row stays.
    /// <summary>Reads a record; missing members read 0 or "". Returns null for text that is not a JSON object.</summary>
    public static PlayerScore? FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var root = doc.RootElement;
            return new PlayerScore(ReadInt(root, "score"), ReadString(root, "playerName"), ReadInt(root, "numberOfQuestions"));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int ReadInt(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    private static string ReadString(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}

using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SignStage.Games;

/// <summary>One row of a high-score table, stored as a small JSON object.</summary>
public sealed class PlayerScore
{
    public int score;
    public string playerName;
    public int numberOfQuestions;

    public PlayerScore(int score, string playerName, int numberOfQuestions)
    {
        this.score = score;
        this.playerName = playerName;
        this.numberOfQuestions = numberOfQuestions;
    }

    // Quotes, backslashes and control characters are escaped; letters such as é, ñ, ß stay as they are.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("score", score);
            w.WriteString("playerName", playerName);
            w.WriteNumber("numberOfQuestions", numberOfQuestions);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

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

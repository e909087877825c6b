using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SignStage.Games;

/// <summary>The high-score rows' JSON, generated at build time.</summary>
[JsonSerializable(typeof(ScoreRecord))]
internal sealed partial class ScoreJson : JsonSerializerContext
{
    // Quotes, backslashes and control characters are escaped; letters such as é, ñ, ß stay as they are.
    public static ScoreJson Stored { get; } = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}

using System.Text.Json.Serialization;

namespace SignStage.Review;

/// <summary>One graded review as stored under "ReviewLog_" and its number; a record missing a member is no record.</summary>
internal sealed record ReviewLogRecord(
    [property: JsonPropertyName("sign"), JsonRequired] int Sign,
    [property: JsonPropertyName("grade"), JsonRequired] string? Grade,
    [property: JsonPropertyName("at"), JsonRequired] string? At);

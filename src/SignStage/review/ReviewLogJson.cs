using System.Text.Json.Serialization;

namespace SignStage.Review;

/// <summary>The review log's JSON, generated at build time (no reflection at start-up).</summary>
[JsonSerializable(typeof(ReviewLogRecord))]
internal sealed partial class ReviewLogJson : JsonSerializerContext;

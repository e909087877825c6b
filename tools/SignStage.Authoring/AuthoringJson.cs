using System.Text.Json.Serialization;

namespace SignStage.Authoring;

/// <summary>The authoring tool's printed JSON, generated at build time.</summary>
[JsonSerializable(typeof(KeyframeDescription))]
[JsonSerializable(typeof(InspectFailure))]
internal sealed partial class AuthoringJson : JsonSerializerContext;

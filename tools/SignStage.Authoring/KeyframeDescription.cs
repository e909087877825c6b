using System.Text.Json.Serialization;

namespace SignStage.Authoring;

/// <summary>What `inspect` prints for one keyframe file, members in this order.</summary>
public sealed record KeyframeDescription(
    [property: JsonPropertyName("file")] string File,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("rate")] int Rate,
    [property: JsonPropertyName("frames")] int Frames,
    [property: JsonPropertyName("length")] float Length,
    [property: JsonPropertyName("channels")] IReadOnlyList<ChannelDescription> Channels);

/// <summary>One channel: its bone, its property's stored name and its keys as [time, value].</summary>
public sealed record ChannelDescription(
    [property: JsonPropertyName("bone")] string Bone,
    [property: JsonPropertyName("property")] string Property,
    [property: JsonPropertyName("keys")] IReadOnlyList<float[]> Keys);

/// <summary>The line `inspect` prints for a file it cannot read.</summary>
public sealed record InspectFailure(
    [property: JsonPropertyName("file")] string File,
    [property: JsonPropertyName("error")] string Error);

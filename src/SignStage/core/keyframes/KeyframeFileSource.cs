using SignStage.Platform.Animation;

namespace SignStage.Core;

/// <summary>What the encoder writes: a title, a frame rate, a nominal frame count and channels of keys.</summary>
public sealed record KeyframeFileSource(string Title, int Rate, int Frames, IReadOnlyList<ChannelSource> Channels);

/// <summary>One channel: the bone it animates, the property, and its keys (time in seconds, value in the
/// property's unit: degrees, scene units or blend-shape weight).</summary>
public sealed record ChannelSource(string Bone, AnimatedProperty Property, IReadOnlyList<KeyPoint> Keys);

public readonly record struct KeyPoint(double Time, double Value);

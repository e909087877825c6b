using SignStage.Platform.Animation;

namespace SignStage.Core;

/// <summary>One channel record of a keyframe file as decoded: its bone name, its property and its curve
/// (the seed key removed; possibly without keys).</summary>
public sealed record DecodedChannel(string Bone, AnimatedProperty Property, KeyframeCurve Curve);

namespace SignStage.Platform.Animation;

/// <summary>A curve bound to a node path relative to the avatar root and to one property of that node.</summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, KeyframeCurve Curve);

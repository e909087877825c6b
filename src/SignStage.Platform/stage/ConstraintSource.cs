using SignStage.Platform.Scenes;

namespace SignStage.Platform.Stage;

/// <summary>A node a constraint follows, with its share of the influence.</summary>
public readonly record struct ConstraintSource(SceneNode? Node, float Weight);

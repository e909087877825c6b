namespace SignStage.Platform.Scenes;

/// <summary>
/// Marks a non-public field as a set-up value: it is copied with templates like a public field.
/// (Public fields and the fields of auto-properties with a public setter are set-up values unless marked [RuntimeField].)
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute { }

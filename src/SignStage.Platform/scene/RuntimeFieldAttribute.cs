namespace SignStage.Platform.Scenes;

/// <summary>
/// Marks a public field (or, as <c>[field: RuntimeField]</c>, an auto-property's field) that code fills at run
/// time: template copies leave it at its constructor default.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeFieldAttribute : Attribute { }

using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// One built avatar: its root, its bones by name, its props, and what to hide and to make see-through
/// when it is seen from behind (so the hands stay visible through the body).
/// </summary>
public sealed class AvatarBody
{
    public required SceneNode Root { get; init; }
    public required AvatarModel Model { get; init; }
    public string Name => Model.Name;
    public required IReadOnlyDictionary<string, SceneNode> Bones { get; init; }
    public required IReadOnlyDictionary<string, SceneNode> Props { get; init; }
    /// <summary>Nodes switched off when the avatar is seen from behind.</summary>
    public required IReadOnlyList<SceneNode> ToHide { get; init; }
    /// <summary>Nodes whose renderer takes <see cref="TransparentMaterial"/> when seen from behind.</summary>
    public required IReadOnlyList<SceneNode> ToTransparent { get; init; }
    public required Material NormalMaterial { get; init; }
    public required Material TransparentMaterial { get; init; }
    public required BlendShapeRenderer Face { get; init; }
}

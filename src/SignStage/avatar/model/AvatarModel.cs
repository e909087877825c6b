using System.Numerics;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>What a surface of an avatar is, which decides how the stage treats it.</summary>
public enum AvatarPartKind
{
    /// <summary>The skin with the face: carries the blend shapes, on the Face node.</summary>
    Skin,
    /// <summary>The top: turned see-through when the avatar is seen from behind.</summary>
    Top,
    Bottom,
    Shoes,
    Hair,
    /// <summary>Hair hanging behind the head: hidden when the avatar is seen from behind.</summary>
    HairBehind,
    Eyes,
    Glasses,
}

/// <summary>One surface of an avatar: a mesh in the avatar's bind pose, bound to the avatar's joints.</summary>
public sealed class AvatarPart
{
    public required string Name { get; init; }
    public required AvatarPartKind Kind { get; init; }
    public required Material Material { get; init; }
    /// <summary>Bind-pose vertices in avatar-root space, with <see cref="Mesh.Skin"/> set.</summary>
    public required Mesh Mesh { get; init; }
    public IReadOnlyList<BlendShape> BlendShapes { get; init; } = Array.Empty<BlendShape>();
}

/// <summary>
/// An avatar as stored in its file: a name, an overall size, the joints its meshes are bound to (bone names of
/// the shared skeleton) with their inverse bind matrices, and its parts.
/// </summary>
public sealed class AvatarModel
{
    public required string Name { get; init; }
    /// <summary>Scale of the avatar root (1 = the skeleton's own size).</summary>
    public float Height { get; init; } = 1f;
    public required IReadOnlyList<string> Joints { get; init; }
    public required IReadOnlyList<Matrix4x4> InverseBindMatrices { get; init; }
    /// <summary>Rest offsets of the joints from their parents, as the file has them.</summary>
    public required IReadOnlyList<Vector3> JointRest { get; init; }
    public required IReadOnlyList<AvatarPart> Parts { get; init; }
    /// <summary>Someone else's skeleton the parts are bound to (then <see cref="Joints"/> are its joints), driven from ours; null for ours.</summary>
    public ForeignRig? Rig { get; init; }

    public AvatarPart? Part(AvatarPartKind kind) => Parts.FirstOrDefault(p => p.Kind == kind);
}

/// <summary>
/// The joints of a foreign humanoid: each one's parent among them (-1 for none), its rest pose in avatar-root
/// space (facing -z like ours), and the bone of ours it stands for (null when none does: it follows its parent).
/// </summary>
public sealed record ForeignRig(IReadOnlyList<int> Parents, IReadOnlyList<Matrix4x4> RestWorld, IReadOnlyList<string?> OurBones);

using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Avatar;

/// <summary>One bone of the rest pose: its parent (null for the bone under the avatar root) and its offset
/// from the parent in metres, in the parent's frame.</summary>
public readonly record struct BoneRest(string Name, string? Parent, Vector3 RestPosition);

/// <summary>
/// The one humanoid skeleton every avatar is built on, so that every clip plays on every avatar.
/// Rest pose: a T-pose with every bone's local rotation the identity, so a bone's Euler angles are turns
/// in its parent's frame. The avatar stands on y = 0, faces -z, its right side is +x; arms stretch along
/// ±x with the palms down, fingers along the arm, thumbs forward.
/// </summary>
public static class HumanSkeleton
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string Jaw = "Jaw", LeftEye = "LeftEye", RightEye = "RightEye", Face = "Face";

    public static readonly string[] FingerNames = { "Thumb", "Index", "Middle", "Ring", "Little" };
    public static readonly string[] Sides = { "Left", "Right" };

    /// <summary>Every bone, each listed after its parent.</summary>
    public static readonly IReadOnlyList<BoneRest> Bones = BuildRestPose();

    private static readonly Dictionary<string, BoneRest> ByName = Bones.ToDictionary(b => b.Name);

    public static IEnumerable<string> BoneNames => Bones.Select(b => b.Name);

    public static bool Contains(string name) => ByName.ContainsKey(name);

    public static BoneRest Get(string name) =>
        ByName.TryGetValue(name, out var bone) ? bone : throw new KeyNotFoundException($"No bone named '{name}'");

    /// <summary>Path of a bone relative to the avatar root, e.g. "Hips/Spine/Chest".</summary>
    public static string PathOf(string name)
    {
        var bone = Get(name);
        return bone.Parent == null ? bone.Name : PathOf(bone.Parent) + "/" + bone.Name;
    }

    /// <summary>Rest position of a bone in avatar-root space (the sum of the offsets down to it).</summary>
    public static Vector3 RestPositionInRoot(string name)
    {
        var bone = Get(name);
        return bone.Parent == null ? bone.RestPosition : RestPositionInRoot(bone.Parent) + bone.RestPosition;
    }

    /// <summary>Creates the bone nodes under <paramref name="avatarRoot"/> in the rest pose; returns them by name.</summary>
    public static Dictionary<string, SceneNode> Build(SceneNode avatarRoot)
    {
        var nodes = new Dictionary<string, SceneNode>(Bones.Count);
        foreach (var bone in Bones)
        {
            var parent = bone.Parent == null ? avatarRoot : nodes[bone.Parent];
            var node = parent.CreateChild(bone.Name);
            node.LocalPosition = bone.RestPosition;
            nodes[bone.Name] = node;
        }
        return nodes;
    }

    /// <summary>Puts every bone of an avatar back to its rest offset and identity rotation.</summary>
    public static void ResetToRest(SceneNode avatarRoot)
    {
        foreach (var bone in Bones)
        {
            var node = avatarRoot.FindDescendant(bone.Name);
            if (node == null) continue;
            node.LocalPosition = bone.RestPosition;
            node.LocalRotation = Quaternion.Identity;
        }
    }

    private static List<BoneRest> BuildRestPose()
    {
        var b = new List<BoneRest>();
        void Add(string name, string? parent, float x, float y, float z) => b.Add(new BoneRest(name, parent, new Vector3(x, y, z)));

        Add(Hips, null, 0f, 0.98f, 0f);
        Add(Spine, Hips, 0f, 0.10f, 0f);
        Add(Chest, Spine, 0f, 0.17f, 0f);
        Add(Neck, Chest, 0f, 0.22f, 0f);
        Add(Head, Neck, 0f, 0.09f, 0f);
        Add(Jaw, Head, 0f, 0.03f, -0.01f);
        Add(LeftEye, Head, -0.033f, 0.105f, -0.083f);
        Add(RightEye, Head, 0.033f, 0.105f, -0.083f);
        Add(Face, Head, 0f, 0f, 0f);

        foreach (var side in Sides)
        {
            // Left is -x.
            float s = side == "Left" ? -1f : 1f;
            Add(side + "Shoulder", Chest, s * 0.025f, 0.165f, 0f);
            Add(side + "UpperArm", side + "Shoulder", s * 0.145f, 0f, 0f);
            Add(side + "LowerArm", side + "UpperArm", s * 0.28f, 0f, 0f);
            Add(side + "Hand", side + "LowerArm", s * 0.25f, 0f, 0f);

            // The thumb's three bones start at the wrist: Thumb1 is the carpometacarpal joint and turns the
            // metacarpal, Thumb2 the knuckle (MCP), Thumb3 the end joint (IP). At rest they lie in one line,
            // out towards the thumb's side and in front of the palm.
            var thumb = HandProportions.ThumbRestDirection * new Vector3(s, 1f, 1f);
            Add(side + "Thumb1", side + "Hand", s * HandProportions.ThumbBase.X, HandProportions.ThumbBase.Y, HandProportions.ThumbBase.Z);
            Add(side + "Thumb2", side + "Thumb1", thumb.X * HandProportions.ThumbMetacarpal, thumb.Y * HandProportions.ThumbMetacarpal, thumb.Z * HandProportions.ThumbMetacarpal);
            Add(side + "Thumb3", side + "Thumb2", thumb.X * HandProportions.ThumbProximal, thumb.Y * HandProportions.ThumbProximal, thumb.Z * HandProportions.ThumbProximal);

            for (int f = 1; f < FingerNames.Length; f++)
            {
                string n = side + FingerNames[f];
                var knuckle = HandProportions.Knuckles[f - 1];
                Add(n + "1", side + "Hand", s * knuckle.X, knuckle.Y, knuckle.Z);
                Add(n + "2", n + "1", s * HandProportions.Phalanges[f - 1][0], 0f, 0f);
                Add(n + "3", n + "2", s * HandProportions.Phalanges[f - 1][1], 0f, 0f);
            }
        }

        foreach (var side in Sides)
        {
            float s = side == "Left" ? -1f : 1f;
            Add(side + "UpperLeg", Hips, s * 0.09f, -0.06f, 0f);
            Add(side + "LowerLeg", side + "UpperLeg", 0f, -0.43f, 0f);
            Add(side + "Foot", side + "LowerLeg", 0f, -0.42f, 0f);
        }
        return b;
    }

    /// <summary>Length of the last segment of a finger (from joint 3 to the tip, pad included), which has no bone of its own.</summary>
    public static float FingertipLength(string finger) => finger switch
    {
        "Thumb" => 0.025f,
        "Index" => 0.020f,
        "Middle" => 0.021f,
        "Ring" => 0.020f,
        "Little" => 0.019f,
        _ => 0.02f,
    };
}

using System.Numerics;
using SignStage.Avatar;

namespace SignStage.Authoring.Avatars;

/// <summary>
/// Smooth skin weights from the sculpt: a vertex belongs to the bone of the shape it lies on, and shares
/// itself with that bone's parent and children as it nears them, over a band about as wide as the joint's
/// blend (narrow at the knuckles, wide at the shoulders). Never with a sibling, so fingers stay apart. At
/// most four bones (in practice a bone, its parent and one child), summing to 1.
/// </summary>
public sealed class SkinBinder
{
    private readonly Sculpt _sculpt;
    private readonly Dictionary<string, int> _joint;
    private readonly HashSet<string> _shaped;

    public SkinBinder(Sculpt sculpt, IReadOnlyList<string> joints)
    {
        _sculpt = sculpt;
        _joint = joints.Select((j, i) => (j, i)).ToDictionary(t => t.j, t => t.i);
        _shaped = sculpt.Bones.ToHashSet();
    }

    public (ushort[] Joints, Vector4 Weights) Bind(Vector3 p, string bone)
    {
        var candidates = new List<(string Bone, float Weight)> { (bone, 1f) };
        float own = _sculpt.BoneDistance(p, bone);
        float Share(string other, string child)
        {
            float sigma = MathF.Max(0.0025f, 0.55f * _sculpt.JointBlendOf(child));
            float d = _sculpt.BoneDistance(p, other);
            float excess = MathF.Max(0f, d - MathF.Max(own, -0.002f));
            return MathF.Exp(-excess / sigma);
        }
        var parent = ShapedParent(bone);
        if (parent != null && Share(parent, bone) is var wp and > 0.02f) candidates.Add((parent, wp));
        // Only the nearest child: a palm between two knuckles must not pull on both fingers.
        string? nearest = null;
        float best = 0.02f;
        foreach (var child in _sculpt.Bones)
            if (ShapedParent(child) == bone && Share(child, child) is var wc && wc > best) { best = wc; nearest = child; }
        if (nearest != null) candidates.Add((nearest, best));
        var top = candidates.OrderByDescending(c => c.Weight).ThenBy(c => c.Bone, StringComparer.Ordinal).Take(SignStage.Platform.Stage.SkinWeights.Influences).ToList();
        float sum = top.Sum(c => c.Weight);
        var joints = new ushort[4];
        var weights = new float[4];
        for (int i = 0; i < top.Count; i++)
        {
            joints[i] = (ushort)_joint[top[i].Bone];
            weights[i] = top[i].Weight / sum;
        }
        return (joints, new Vector4(weights[0], weights[1], weights[2], weights[3]));
    }

    /// <summary>Weight 1 on one bone.</summary>
    public (ushort[] Joints, Vector4 Weights) Rigid(string bone) => (new[] { (ushort)_joint[bone], (ushort)0, (ushort)0, (ushort)0 }, new Vector4(1, 0, 0, 0));

    private string? ShapedParent(string bone)
    {
        for (var p = HumanSkeleton.Get(bone).Parent; p != null; p = HumanSkeleton.Get(p).Parent)
            if (_shaped.Contains(p)) return p;
        return null;
    }
}

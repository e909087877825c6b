using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.Core;

/// <summary>
/// Binds decoded channels to one avatar's skeleton: each curve goes to the path, relative to the avatar
/// root, of the first active node bearing the channel's bone name. A channel without keys is left out.
/// </summary>
public sealed class ClipBinder
{
    private Dictionary<string, SceneNode>? _firstByName;
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneNode, string> _parentPaths = new();

    public ClipBinder(SceneNode? skeleton)
    {
        Root = skeleton;
        if (skeleton == null) return;
        Bones.Add(skeleton);
        AddActiveDescendants(skeleton);
    }

    public SceneNode? Root { get; }
    /// <summary>Every active node of the skeleton subtree, its root included, a node before its children.</summary>
    public List<SceneNode> Bones { get; } = new();

    /// <summary>A clip named <paramref name="name"/> holding every channel of <paramref name="file"/> that has keys.</summary>
    public AnimationClip Bind(string name, DecodedKeyframeFile file)
    {
        var clip = new AnimationClip(name);
        foreach (var channel in file.Channels)
            if (channel.Curve.KeyCount > 0) clip.SetCurve(GetNodePathFromName(channel.Bone), channel.Property, channel.Curve);
        return clip;
    }

    private void AddActiveDescendants(SceneNode node)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf) continue;
            Bones.Add(child);
            AddActiveDescendants(child);
        }
    }

    /// <summary>The path of the skeleton node named <paramref name="name"/>, relative to the avatar root;
    /// the bare name, with a warning, when no active node bears it.</summary>
    public string GetNodePathFromName(string name)
    {
        if (Root == null) return name;
        if (_firstByName == null)
        {
            // The first node of each name, as a scan of the bones in order would find it.
            _firstByName = new Dictionary<string, SceneNode>(Bones.Count, StringComparer.Ordinal);
            foreach (var bone in Bones) _firstByName.TryAdd(bone.Name, bone);
        }
        if (_paths.TryGetValue(name, out var known)) return known;
        if (!_firstByName.TryGetValue(name, out var node))
        {
            Log.Warning("Couldn't find bone " + name + " in reference skeleton. It will probably not get animated!");
            return name;
        }
        string path = PathOf(node);
        _paths.Add(name, path);
        return path;
    }

    // The node's name after those of its ancestors below the root, leaving out the scene's top level.
    private string PathOf(SceneNode node)
    {
        if (node.Parent is not { } parent || parent.Parent == null || parent == Root) return node.Name;
        return (_parentPaths.TryGetValue(parent, out var above) ? above : _parentPaths[parent] = PathOf(parent)) + "/" + node.Name;
    }
}

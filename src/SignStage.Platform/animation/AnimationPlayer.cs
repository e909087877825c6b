using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Animation;

/// <summary>
/// Plays clips on the avatar under its node. Clips are installed under names; each has a state with a
/// normalized position that the owner sets: the player never advances time by itself. Every frame it
/// samples the enabled states at their positions and writes the bound properties; later states win where
/// two drive the same property. An Euler channel replaces its one angle and keeps the other two; the
/// angles compose z, then x, then y.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly List<AnimationState> _states = new();
    private readonly List<EulerTarget> _eulerTargets = new();
    private readonly Dictionary<SceneNode, EulerTarget> _eulerByNode = new();
    private AnimationState? _lastPlayed;

    /// <summary>The clip the default play request starts, when it is installed.</summary>
    public string DefaultClipName { get; set; } = "";

    public int ClipCount => _states.Count;
    public IReadOnlyList<AnimationState> States => _states;

    public AnimationState? this[string name] => Find(name);

    public bool IsPlaying
    {
        get { foreach (var s in _states) if (s.Enabled) return true; return false; }
    }

    /// <summary>
    /// Installs <paramref name="clip"/> under <paramref name="name"/> (replacing a clip of that name), stopped
    /// at position 0. Each binding is resolved here to its node under the player's node; one whose path or
    /// blend shape is not found is left out.
    /// </summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        RemoveClip(name);
        var state = new AnimationState(name, clip, Resolve(clip));
        _states.Add(state);
        return state;
    }

    public void RemoveClip(string name)
    {
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            if (_states[i].Name != name) continue;
            if (_lastPlayed == _states[i]) _lastPlayed = null;
            _states.RemoveAt(i);
        }
    }

    public AnimationState? Find(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Plays the clip named <paramref name="name"/> and stops the others. False when there is none.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null) return false;
        foreach (var s in _states) if (s != state) s.Enabled = false;
        state.Enabled = true;
        _lastPlayed = state;
        return true;
    }

    /// <summary>The default play request: the default clip if installed, else the clip played last, else the first one.</summary>
    public bool Play()
    {
        var state = Find(DefaultClipName) ?? _lastPlayed ?? (_states.Count > 0 ? _states[0] : null);
        return state != null && Play(state.Name);
    }

    public void Stop()
    {
        foreach (var s in _states) s.Enabled = false;
    }

    protected internal override void Update() => Sample();

    /// <summary>Writes the pose of every enabled state at its position now.</summary>
    public void Sample()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.Enabled) continue;
            float t = state.Time;
            var bindings = state.Bindings;
            for (int b = 0; b < bindings.Length; b++)
            {
                ref readonly var binding = ref bindings[b];
                float v = binding.Curve.Evaluate(t);
                switch (binding.Kind)
                {
                    case PropertyKind.EulerX: binding.Euler!.Set(0, v); break;
                    case PropertyKind.EulerY: binding.Euler!.Set(1, v); break;
                    case PropertyKind.EulerZ: binding.Euler!.Set(2, v); break;
                    case PropertyKind.PositionX: SetPosition(binding.Node, 0, v); break;
                    case PropertyKind.PositionY: SetPosition(binding.Node, 1, v); break;
                    case PropertyKind.PositionZ: SetPosition(binding.Node, 2, v); break;
                    case PropertyKind.BlendShape: binding.Face!.SetBlendShapeWeight(binding.ShapeIndex, v); break;
                }
            }
        }
        foreach (var target in _eulerTargets) target.Flush();
    }

    private static void SetPosition(SceneNode node, int axis, float value)
    {
        var p = node.LocalPosition;
        switch (axis)
        {
            case 0: p.X = value; break;
            case 1: p.Y = value; break;
            default: p.Z = value; break;
        }
        node.LocalPosition = p;
    }

    private ResolvedBinding[] Resolve(AnimationClip clip)
    {
        var resolved = new List<ResolvedBinding>(clip.Bindings.Count);
        int missing = 0;
        foreach (var b in clip.Bindings)
        {
            var node = b.Path.Length == 0 ? Node : Node.Find(b.Path);
            if (node == null) { missing++; continue; }
            if (b.Property.Kind == PropertyKind.BlendShape)
            {
                var face = node.GetComponent<BlendShapeRenderer>();
                int index = face?.GetBlendShapeIndex(b.Property.ShapeName) ?? -1;
                if (index < 0) { missing++; continue; }
                resolved.Add(new ResolvedBinding(b.Curve, b.Property.Kind, node, null, face, index));
            }
            else if (b.Property.IsEuler)
            {
                if (!_eulerByNode.TryGetValue(node, out var target))
                {
                    target = new EulerTarget(node);
                    _eulerByNode[node] = target;
                    _eulerTargets.Add(target);
                }
                resolved.Add(new ResolvedBinding(b.Curve, b.Property.Kind, node, target, null, -1));
            }
            else
            {
                resolved.Add(new ResolvedBinding(b.Curve, b.Property.Kind, node, null, null, -1));
            }
        }
        if (missing > 0)
            Log.Info($"Animation player on {Node.Name}: {missing} curve(s) of clip {clip.Name} drive nothing here");
        return resolved.ToArray();
    }
}

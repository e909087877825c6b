using System.Runtime.InteropServices;

namespace SignStage.Platform.Animation;

/// <summary>Named set of keyframe curves, each bound to (node path relative to the avatar root, property).</summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> _bindings = new();
    // Binding index by (path, property): a sign binds about 150 curves, and a scan per binding adds up.
    private readonly Dictionary<(string Path, AnimatedProperty Property), int> _index = new();

    public AnimationClip(string name = "") { Name = name; }

    public string Name { get; set; }

    public IReadOnlyList<CurveBinding> Bindings => _bindings;

    /// <summary>Time of the latest key over all curves, in seconds (0 for a clip without keys).</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            foreach (var b in _bindings) length = MathF.Max(length, b.Curve.EndTime);
            return length;
        }
    }

    /// <summary>Binds <paramref name="curve"/>; a path and property that already hold a curve get the new one
    /// in its place. A null curve removes the binding.</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, KeyframeCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (curve == null)
        {
            int i = IndexOf(relativePath, property);
            if (i < 0) return;
            _bindings.RemoveAt(i);
            _index.Clear();
            for (int j = 0; j < _bindings.Count; j++) _index[(_bindings[j].Path, _bindings[j].Property)] = j;
            return;
        }
        var binding = new CurveBinding(relativePath, property, curve);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_index, (relativePath, property), out bool bound);
        if (bound) _bindings[slot] = binding;
        else
        {
            slot = _bindings.Count;
            _bindings.Add(binding);
        }
    }

    public KeyframeCurve? GetCurve(string relativePath, AnimatedProperty property)
    {
        int i = IndexOf(relativePath, property);
        return i >= 0 ? _bindings[i].Curve : null;
    }

    public void ClearCurves()
    {
        _bindings.Clear();
        _index.Clear();
    }

    private int IndexOf(string path, AnimatedProperty property) => _index.TryGetValue((path, property), out int i) ? i : -1;
}

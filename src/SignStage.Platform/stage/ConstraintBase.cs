using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Stage;

/// <summary>The weighted source list shared by the constraints.</summary>
public abstract class ConstraintBase : Component
{
    private readonly List<ConstraintSource> _sources = new();

    /// <summary>When set, the constraint moves its node every frame (after the frame step).</summary>
    public bool ConstraintActive { get; set; }

    /// <summary>When set, activating keeps the offsets as they are instead of measuring them from where the node stands.</summary>
    public bool Locked { get; set; }

    /// <summary>Overall influence 0 to 1.</summary>
    public float Weight { get; set; } = 1f;

    public int SourceCount => _sources.Count;
    public IReadOnlyList<ConstraintSource> Sources => _sources;

    public int AddSource(ConstraintSource source) { _sources.Add(source); return _sources.Count - 1; }

    public ConstraintSource GetSource(int index) => _sources[index];

    public void SetSource(int index, ConstraintSource source) => _sources[index] = source;

    public void RemoveSource(int index) => _sources.RemoveAt(index);

    /// <summary>
    /// Sum of the sources' positions, each times its weight and the overall weight, with the total weight used.
    /// Sources without a node count for nothing.
    /// </summary>
    protected (Vector3 Sum, float Total) WeightedSources()
    {
        var sum = Vector3.Zero;
        float total = 0f;
        foreach (var s in _sources)
        {
            if (s.Node == null || s.Node.IsDestroyed || s.Weight <= 0f) continue;
            float w = s.Weight * Weight;
            sum += s.Node.Position * w;
            total += w;
        }
        return (sum, total);
    }

    protected internal override void LateUpdate()
    {
        if (ConstraintActive) Evaluate();
    }

    /// <summary>Applies the constraint now.</summary>
    public abstract void Evaluate();
}

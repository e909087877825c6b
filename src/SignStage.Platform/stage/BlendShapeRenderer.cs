using System.Numerics;

namespace SignStage.Platform.Stage;

/// <summary>
/// A mesh renderer whose mesh deforms by named blend shapes with weights 0 to 100 (the face). The deformed
/// mesh is rebuilt only when a weight changed, at most once per draw.
/// </summary>
public class BlendShapeRenderer : MeshRenderer
{
    private readonly List<BlendShape> _shapes = new();
    private float[] _weights = Array.Empty<float>();
    private Mesh? _deformed;
    private Mesh? _deformedFrom;
    private bool _dirty = true;
    private int _prefix;

    /// <summary>
    /// How many leading vertices the blend shapes move (the last one any shape moves, plus one): the rest of
    /// the deformed mesh always equals the source, so only this many are copied, deformed and re-uploaded.
    /// </summary>
    public int DeformedPrefix => _prefix;

    public int BlendShapeCount => _shapes.Count;

    public string GetBlendShapeName(int index) => _shapes[index].Name;

    /// <summary>Index of the shape named <paramref name="name"/> (exact), or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _shapes.Count; i++) if (_shapes[i].Name == name) return i;
        return -1;
    }

    public void AddBlendShape(BlendShape shape)
    {
        if (Mesh != null && shape.DeltaVertices.Length != Mesh.VertexCount)
            throw new ArgumentException($"Blend shape '{shape.Name}' has {shape.DeltaVertices.Length} offsets for {Mesh.VertexCount} vertices");
        if (GetBlendShapeIndex(shape.Name) >= 0) throw new ArgumentException($"Blend shape '{shape.Name}' already exists");
        _shapes.Add(shape);
        Array.Resize(ref _weights, _shapes.Count);
        var dv = shape.DeltaVertices;
        for (int i = dv.Length - 1; i >= _prefix; i--)
            if (dv[i] != System.Numerics.Vector3.Zero || (shape.DeltaNormals is { } dn && dn[i] != System.Numerics.Vector3.Zero)) { _prefix = i + 1; break; }
        _dirty = true;
    }

    public float GetBlendShapeWeight(int index) => _weights[index];

    public float GetBlendShapeWeight(string name)
    {
        int i = GetBlendShapeIndex(name);
        return i < 0 ? 0f : _weights[i];
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    /// <summary>Sets a weight by shape name; an unknown name changes nothing and returns false.</summary>
    public bool SetBlendShapeWeight(string name, float weight)
    {
        int i = GetBlendShapeIndex(name);
        if (i < 0) return false;
        SetBlendShapeWeight(i, weight);
        return true;
    }

    public override Mesh? DrawnMesh
    {
        get
        {
            var source = Mesh;
            if (source == null) return null;
            if (_deformed == null || _deformedFrom != source)
            {
                _deformed = new Mesh(source.Name + " (deformed)", (Vector3[])source.Vertices.Clone(),
                    (Vector3[])source.Normals.Clone(), source.Indices, source.Colors);
                _deformedFrom = source;
                _dirty = true;
            }
            if (_dirty) Deform(source, _deformed);
            return _deformed;
        }
    }

    private void Deform(Mesh source, Mesh target)
    {
        var v = target.Vertices;
        var n = target.Normals;
        int count = Math.Min(_prefix, v.Length);
        Array.Copy(source.Vertices, v, count);
        Array.Copy(source.Normals, n, count);
        bool normalsMoved = false;
        for (int s = 0; s < _shapes.Count; s++)
        {
            float w = _weights[s] / 100f;
            if (w == 0f) continue;
            var shape = _shapes[s];
            var dv = shape.DeltaVertices;
            for (int i = 0; i < count; i++) v[i] += dv[i] * w;
            if (shape.DeltaNormals is { } dn)
            {
                normalsMoved = true;
                for (int i = 0; i < count; i++) n[i] += dn[i] * w;
            }
        }
        if (normalsMoved)
            for (int i = 0; i < count; i++) n[i] = Vector3.Normalize(n[i]);
        target.MarkChanged();
        _dirty = false;
    }
}

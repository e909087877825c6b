using System.Numerics;

namespace SignStage.Platform.Stage;

/// <summary>Triangles with per-vertex normals and optional per-vertex colours (multiplied by the material).</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, ColorRgba[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangles need three indices each", nameof(indices));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex", nameof(colors));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        RecomputeBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public ColorRgba[]? Colors { get; }
    /// <summary>Joints and weights when the mesh is bound to a skeleton (see <see cref="SkinnedMeshRenderer"/>).</summary>
    public SkinWeights? Skin { get; init; }
    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Bumped when vertices or normals change in place, so a backend re-uploads them.</summary>
    public int Version { get; private set; }

    public void MarkChanged() { Version++; RecomputeBounds(); }

    private void RecomputeBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Backend data (GPU buffers); owned by the backend.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Name} ({VertexCount} vertices)";
}

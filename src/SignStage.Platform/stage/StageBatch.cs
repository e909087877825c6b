using System.Numerics;

namespace SignStage.Platform.Stage;

/// <summary>
/// Surfaces of one material gathered into one mesh in world space, so the backend draws them at once.
/// <see cref="Version"/> changes when the positions or normals change, <see cref="Layout"/> when the set of
/// surfaces (and so the triangles and colours) changes.
/// </summary>
public sealed class StageBatch
{
    internal readonly List<MeshRenderer> Members = new();
    internal MeshRenderer[] BuiltMembers = Array.Empty<MeshRenderer>();
    internal Mesh[] BuiltMeshes = Array.Empty<Mesh>();
    internal int[] MemberStart = Array.Empty<int>();
    internal int[] SeenTransform = Array.Empty<int>();
    internal int[] SeenMesh = Array.Empty<int>();
    /// <summary>Members drawn through a mirroring transform, laid with their triangles turned round.</summary>
    internal bool[] BuiltMirrored = Array.Empty<bool>();
    internal int PendingVertices;
    internal int LastUsed;

    internal StageBatch(Material material) { Material = material; }

    public Material Material { get; }
    public Vector3[] Positions { get; internal set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; internal set; } = Array.Empty<Vector3>();
    public ColorRgba[] Colors { get; internal set; } = Array.Empty<ColorRgba>();
    public int[] Indices { get; internal set; } = Array.Empty<int>();
    public int VertexCount => Positions.Length;
    public int Version { get; internal set; }
    public int Layout { get; internal set; }
    /// <summary>Mean of the surfaces' centres, for ordering see-through batches back to front.</summary>
    public Vector3 Centre { get; internal set; }
    /// <summary>World box around every surface, for leaving out batches no camera sees.</summary>
    public Vector3 BoundsMin { get; internal set; }
    public Vector3 BoundsMax { get; internal set; }

    /// <summary>Backend data (GPU buffers); owned by the backend.</summary>
    public object? BackendHandle { get; set; }
}

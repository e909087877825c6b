using System.Numerics;

namespace SignStage.Platform.Stage;

/// <summary>
/// Gathers the visible surfaces by material into <see cref="StageBatch"/>es of world-space vertices. Each
/// frame only the surfaces whose node moved or whose mesh changed are transformed again; a batch is laid
/// out anew only when its set of surfaces changes. A batch holds at most <see cref="MaxVertices"/> vertices
/// (16-bit indices); a larger group is split.
/// </summary>
public sealed class StageBatcher
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly Dictionary<(Material, int), StageBatch> _batches = new();
    private readonly List<StageBatch> _used = new();
    private readonly List<StageBatch> _touched = new();
    private readonly List<StageBatch> _dropped = new();
    private readonly List<(Material, int)> _stale = new();
    private int _frame;

    /// <summary>Frames a batch may go unused before it is dropped (its material gone with a scene, say).</summary>
    public int KeepUnused { get; set; } = 300;

    /// <summary>The batches of the last <see cref="Update"/> holding at least one surface.</summary>
    public IReadOnlyList<StageBatch> Batches => _used;

    /// <summary>Batches dropped by the last <see cref="Update"/>; the backend frees what it holds for them.</summary>
    public IReadOnlyList<StageBatch> Dropped => _dropped;

    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        foreach (var b in _touched) { b.Members.Clear(); b.PendingVertices = 0; }
        _touched.Clear();
        _used.Clear();
        // Indexed: enumerating through the interface would allocate every frame.
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            var mesh = r.DrawnMesh;
            if (mesh == null || mesh.VertexCount == 0 || mesh.VertexCount > MaxVertices) continue;
            var batch = BatchFor(r.SharedMaterial!, mesh.VertexCount);
            batch.Members.Add(r);
            batch.PendingVertices += mesh.VertexCount;
        }
        _frame++;
        foreach (var batch in _touched)
        {
            if (batch.Members.Count == 0) continue;
            Refresh(batch);
            batch.LastUsed = _frame;
            _used.Add(batch);
        }
        DropUnused();
    }

    private void DropUnused()
    {
        _dropped.Clear();
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (key, batch) in _batches)
            if (_frame - batch.LastUsed > KeepUnused) _stale.Add(key);
        foreach (var key in _stale)
        {
            _dropped.Add(_batches[key]);
            _batches.Remove(key);
        }
    }

    // The first chunk of this material with room for the mesh.
    private StageBatch BatchFor(Material material, int vertices)
    {
        for (int chunk = 0; ; chunk++)
        {
            if (!_batches.TryGetValue((material, chunk), out var batch))
            {
                batch = new StageBatch(material) { LastUsed = _frame };
                _batches[(material, chunk)] = batch;
            }
            if (batch.Members.Count == 0) _touched.Add(batch);
            if (batch.PendingVertices + vertices <= MaxVertices) return batch;
        }
    }

    private static void Refresh(StageBatch batch)
    {
        if (!SameLayout(batch)) Lay(batch);
        bool moved = false;
        var centre = Vector3.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < batch.BuiltMembers.Length; i++)
        {
            var r = batch.BuiltMembers[i];
            var mesh = batch.BuiltMeshes[i];
            var world = r.Node.WorldMatrix;
            var c = Vector3.Transform(mesh.BoundsCenter, world);
            centre += c;
            // A sphere around the mesh's box, grown by the largest scale of its node.
            float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            var extent = new Vector3((mesh.BoundsMax - mesh.BoundsCenter).Length() * scale);
            min = Vector3.Min(min, c - extent);
            max = Vector3.Max(max, c + extent);
            if (batch.SeenTransform[i] == r.Node.TransformVersion && batch.SeenMesh[i] == mesh.Version) continue;
            batch.SeenTransform[i] = r.Node.TransformVersion;
            batch.SeenMesh[i] = mesh.Version;
            Transform(mesh, world, batch.Positions, batch.Normals, batch.MemberStart[i]);
            moved = true;
        }
        batch.Centre = centre / batch.BuiltMembers.Length;
        batch.BoundsMin = min;
        batch.BoundsMax = max;
        if (moved) batch.Version++;
    }

    /// <summary>
    /// Whether a world box may be seen through <paramref name="viewProjection"/> (row-vector form, clip depth
    /// -w to w): false only when the box lies wholly outside one side of the view.
    /// </summary>
    public static bool MayBeVisible(in Matrix4x4 viewProjection, Vector3 min, Vector3 max)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return Inside(c4 + c1, min, max) && Inside(c4 - c1, min, max) && Inside(c4 + c2, min, max)
            && Inside(c4 - c2, min, max) && Inside(c4 + c3, min, max) && Inside(c4 - c3, min, max);
    }

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        var p = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0f;
    }

    private static bool SameLayout(StageBatch batch)
    {
        var members = batch.Members;
        if (members.Count != batch.BuiltMembers.Length) return false;
        for (int i = 0; i < members.Count; i++)
            if (!ReferenceEquals(members[i], batch.BuiltMembers[i]) || !ReferenceEquals(members[i].DrawnMesh, batch.BuiltMeshes[i])
                || IsMirrored(members[i]) != batch.BuiltMirrored[i]) return false;
        return true;
    }

    // A transform with a negative determinant (a mirror) reverses the winding of every triangle.
    private static bool IsMirrored(MeshRenderer r) => r.Node.WorldMatrix.GetDeterminant() < 0f;

    private static void Lay(StageBatch batch)
    {
        int count = batch.Members.Count;
        batch.BuiltMembers = batch.Members.ToArray();
        batch.BuiltMeshes = new Mesh[count];
        batch.MemberStart = new int[count];
        batch.SeenTransform = new int[count];
        batch.SeenMesh = new int[count];
        batch.BuiltMirrored = new bool[count];
        int vertices = 0, indices = 0;
        for (int i = 0; i < count; i++)
        {
            var mesh = batch.BuiltMembers[i].DrawnMesh!;
            batch.BuiltMeshes[i] = mesh;
            batch.MemberStart[i] = vertices;
            vertices += mesh.VertexCount;
            indices += mesh.Indices.Length;
        }
        var colors = new ColorRgba[vertices];
        var triangles = new int[indices];
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            var mesh = batch.BuiltMeshes[i];
            int start = batch.MemberStart[i];
            if (mesh.Colors != null) Array.Copy(mesh.Colors, 0, colors, start, mesh.VertexCount);
            else Array.Fill(colors, ColorRgba.White, start, mesh.VertexCount);
            var source = mesh.Indices;
            bool mirrored = batch.BuiltMirrored[i] = IsMirrored(batch.BuiltMembers[i]);
            for (int t = 0; t < source.Length; t += 3)
            {
                triangles[at++] = start + source[t];
                triangles[at++] = start + source[mirrored ? t + 2 : t + 1];
                triangles[at++] = start + source[mirrored ? t + 1 : t + 2];
            }
            // Never seen: transformed on this refresh.
            batch.SeenTransform[i] = int.MinValue;
        }
        batch.Positions = new Vector3[vertices];
        batch.Normals = new Vector3[vertices];
        batch.Colors = colors;
        batch.Indices = triangles;
        batch.Layout++;
    }

    private static void Transform(Mesh mesh, in Matrix4x4 world, Vector3[] positions, Vector3[] normals, int start)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            positions[start + i] = Vector3.Transform(v[i], world);
            normals[start + i] = Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix));
        }
    }
}

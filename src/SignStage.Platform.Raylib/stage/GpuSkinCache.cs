/*
 * Prepares skinned meshes for drawing, with one set of OpenGL buffers per renderer. TryPrepare
 * finds or creates the renderer's entry, uploads the bind pose if the source mesh is new,
 * overwrites positions and normals from the morphed mesh when that changed, and computes the joint
 * columns afresh on each successful call. EndFrame advances the frame counter that TryPrepare
 * stamps on entries, and periodically frees those left unused. It has to be called once per frame
 * for KeepUnused to count frames. Uploading and freeing need a live graphics context.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Platform.Stage;
using Mesh = SignStage.Platform.Stage.Mesh;

namespace SignStage.Platform.Raylib.Stage;

/// <summary>
/// GPU buffers of the skinned meshes: the bind-pose vertices, colours, joints and weights uploaded once, the
/// positions and normals again only when the blend shapes change them; and each frame's joint matrices.
/// </summary>
internal sealed class GpuSkinCache : IDisposable
{
    public sealed class Entry
    {
        public uint Vao, Positions, Normals, Colors, Joints, Weights, Indices;
        public int IndexCount;
        public Mesh? Source;
        /// <summary>
        /// The morphed mesh last sent and its version; together they tell whether the GPU's
        /// positions and normals are current.
        /// </summary>
        public Mesh? Morphed;
        public int MorphedVersion = -1;
        public int LastUsed;
        public bool Valid;
        public bool Mirrored;
        public Vector3 Centre;
        /// <summary>
        /// Three vectors per joint, filled by ComputeJointColumns. The array is sized for
        /// MaxJoints, so it can be reused whatever the renderer's joint count.
        /// </summary>
        public readonly Vector4[] Columns = new Vector4[StageShader.MaxJoints * 3];
        internal readonly Matrix4x4[] Palette = new Matrix4x4[StageShader.MaxJoints];
    }

    /// <summary>
    /// Keyed by renderer rather than mesh, because two renderers sharing a source mesh can have
    /// different blend shapes and poses. The key also keeps a renderer reachable until its entry is
    /// swept.
    /// </summary>
    private readonly Dictionary<SkinnedMeshRenderer, Entry> _entries = new();
    private readonly List<SkinnedMeshRenderer> _stale = new();
    private int _frame;

    /// <summary>Frames a renderer may go undrawn before its buffers are freed (its scene is gone, say).</summary>
    public int KeepUnused { get; set; } = 300;

    /// <summary>Readies a renderer for this frame's draws: buffers up to date, joint matrices computed.</summary>
    public unsafe bool TryPrepare(SkinnedMeshRenderer renderer, int jointsAttribute, int weightsAttribute, out Entry entry)
    {
        if (!_entries.TryGetValue(renderer, out entry!)) _entries[renderer] = entry = new Entry();
        // Stamped before the checks, so a renderer that is refused below still counts as used.
        entry.LastUsed = _frame;
        var source = renderer.Mesh;
        var morphed = renderer.MorphedMesh;
        // Joints must fit the shader's array and vertices the 16-bit indices. A negative attribute
        // location is OpenGL's answer for an attribute the shader does not have.
        if (source?.Skin == null || morphed == null || renderer.Joints.Length == 0 || renderer.Joints.Length > StageShader.MaxJoints
            || source.VertexCount > ushort.MaxValue || jointsAttribute < 0 || weightsAttribute < 0) return false;
        // The attribute locations are recorded in the vertex array here, so they must stay the
        // same for as long as the entry keeps its source.
        if (!ReferenceEquals(entry.Source, source) || !entry.Valid) Upload(entry, source, jointsAttribute, weightsAttribute);
        if (!ReferenceEquals(entry.Morphed, morphed) || entry.MorphedVersion != morphed.Version)
        {
            // Only the vertices the face's shapes move can differ from what was uploaded.
            int count = ReferenceEquals(entry.Morphed, morphed) ? Math.Min(renderer.DeformedPrefix, morphed.VertexCount) : morphed.VertexCount;
            // The buffers were sized from the source mesh, so the morphed mesh must not have more
            // vertices. With 5000 vertices and a prefix of 1200, a repeat update sends 14400 bytes
            // instead of 60000.
            fixed (Vector3* p = morphed.Vertices) Rlgl.UpdateVertexBuffer(entry.Positions, p, count * 12, 0);
            fixed (Vector3* n = morphed.Normals) Rlgl.UpdateVertexBuffer(entry.Normals, n, count * 12, 0);
            entry.Morphed = morphed;
            entry.MorphedVersion = morphed.Version;
        }
        renderer.ComputeJointColumns(entry.Palette.AsSpan(0, renderer.Joints.Length), entry.Columns);
        // A negative determinant means the transform mirrors the mesh, which reverses the winding
        // of its triangles.
        entry.Mirrored = renderer.Joints[0].WorldMatrix.GetDeterminant() < 0f;
        entry.Centre = renderer.Joints[0].Position;
        return entry.Valid;
    }

    private static unsafe void Upload(Entry entry, Mesh source, int jointsAttribute, int weightsAttribute)
    {
        // Does nothing for a new entry; for a changed source mesh it releases the old buffers
        // before their ids are overwritten.
        Free(entry);
        int n = source.VertexCount;
        var skin = source.Skin!;
        entry.Vao = Rlgl.LoadVertexArray();
        // The vertex array must be bound throughout: it records each attribute's layout and the
        // index buffer. Each SetVertexAttribute refers to the vertex buffer loaded just before it,
        // so those pairs must stay together.
        Rlgl.EnableVertexArray(entry.Vao);
        // Positions and normals are created as dynamic buffers because TryPrepare rewrites them;
        // the others are static.
        fixed (Vector3* p = source.Vertices) entry.Positions = Rlgl.LoadVertexBuffer(p, n * 12, true);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector3* p = source.Normals) entry.Normals = Rlgl.LoadVertexBuffer(p, n * 12, true);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        var colors = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            var c = source.Colors?[i] ?? ColorRgba.White;
            colors[4 * i] = ToByte(c.R); colors[4 * i + 1] = ToByte(c.G); colors[4 * i + 2] = ToByte(c.B); colors[4 * i + 3] = ToByte(c.A);
        }
        fixed (byte* p = colors) entry.Colors = Rlgl.LoadVertexBuffer(p, colors.Length, false);
        // Normalised, so the shader reads bytes 0 to 255 as 0 to 1.
        Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        var joints = new Vector4[n];
        // Joint numbers lie four to a vertex, so vertex 2 takes items 8 to 11. They are widened to
        // floats to match the attribute type set below.
        for (int i = 0; i < n; i++) joints[i] = new Vector4(skin.Joints[4 * i], skin.Joints[4 * i + 1], skin.Joints[4 * i + 2], skin.Joints[4 * i + 3]);
        fixed (Vector4* p = joints) entry.Joints = Rlgl.LoadVertexBuffer(p, n * 16, false);
        Rlgl.SetVertexAttribute((uint)jointsAttribute, 4, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)jointsAttribute);
        fixed (Vector4* p = skin.Weights) entry.Weights = Rlgl.LoadVertexBuffer(p, n * 16, false);
        Rlgl.SetVertexAttribute((uint)weightsAttribute, 4, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)weightsAttribute);
        var indices = new ushort[source.Indices.Length];
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        fixed (ushort* p = indices) entry.Indices = Rlgl.LoadVertexBufferElement(p, indices.Length * 2, false);
        entry.IndexCount = indices.Length;
        Rlgl.DisableVertexArray();
        entry.Source = source;
        // Forgetting the morphed mesh makes TryPrepare send all its vertices next, not just the
        // deformed prefix, since the buffers now hold the bind pose.
        entry.Morphed = null;
        entry.MorphedVersion = -1;
        entry.Valid = entry.Vao != 0;
    }

    private const int UnsignedByte = 0x1401;

    /// <summary>Ends a frame: frees the buffers of renderers not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeping on every 60th frame means an entry goes somewhat after its limit. With
        // KeepUnused at 300, one last used at frame 10 survives the sweep at 300 and is freed at
        // 360.
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (renderer, entry) in _entries)
            if (_frame - entry.LastUsed > KeepUnused) _stale.Add(renderer);
        foreach (var renderer in _stale)
        {
            Free(_entries[renderer]);
            _entries.Remove(renderer);
        }
    }

    private static void Free(Entry entry)
    {
        // Makes a second call harmless, and skips entries that were refused before any upload.
        if (!entry.Valid) return;
        Rlgl.UnloadVertexBuffer(entry.Positions);
        Rlgl.UnloadVertexBuffer(entry.Normals);
        Rlgl.UnloadVertexBuffer(entry.Colors);
        Rlgl.UnloadVertexBuffer(entry.Joints);
        Rlgl.UnloadVertexBuffer(entry.Weights);
        Rlgl.UnloadVertexBuffer(entry.Indices);
        Rlgl.UnloadVertexArray(entry.Vao);
        entry.Valid = false;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Free(entry);
        _entries.Clear();
    }
}

/*
 * Gives each stage mesh a raylib mesh, found again through the mesh's BackendHandle. The first
 * TryGet uploads everything; later calls compare Version and resend positions and normals when it
 * differs. Colours, indices and the vertex count are therefore fixed at the first upload. Entries
 * stay listed until Dispose unloads the valid ones, which needs raylib's graphics context to be
 * alive.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Platform.Stage;
using Rl = Raylib_cs.Raylib;
using StageMesh = SignStage.Platform.Stage.Mesh;

namespace SignStage.Platform.Raylib.Stage;

/// <summary>Uploads stage meshes to the GPU once, and again only the positions and normals of a mesh that changed.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public bool Valid;
    }

    private readonly List<Entry> _entries = new();

    public bool TryGet(StageMesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (mesh.BackendHandle is not Entry entry)
        {
            entry = Upload(mesh);
            mesh.BackendHandle = entry;
            // An entry is kept even when the upload was refused, so TryGet keeps returning false
            // for that mesh without repeating the work.
            _entries.Add(entry);
        }
        else if (entry.Valid && entry.Version != mesh.Version)
        {
            Update(mesh, entry);
        }
        gpu = entry.Gpu;
        return entry.Valid;
    }

    private static unsafe Entry Upload(StageMesh mesh)
    {
        var entry = new Entry { Version = mesh.Version };
        // The 16-bit index buffer sets the upper limit of 65535 vertices. The entry returned here
        // has Valid false and owns no buffers.
        if (mesh.VertexCount == 0 || mesh.VertexCount > ushort.MaxValue || mesh.TriangleCount == 0) return entry;
        var gpu = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        fixed (Vector3* v = mesh.Vertices) Buffer.MemoryCopy(v, gpu.Vertices, mesh.VertexCount * 12L, mesh.VertexCount * 12L);
        fixed (Vector3* n = mesh.Normals) Buffer.MemoryCopy(n, gpu.Normals, mesh.VertexCount * 12L, mesh.VertexCount * 12L);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // A mesh without colours is uploaded as white.
            var c = mesh.Colors?[i] ?? ColorRgba.White;
            gpu.Colors[i * 4] = ToByte(c.R);
            gpu.Colors[i * 4 + 1] = ToByte(c.G);
            gpu.Colors[i * 4 + 2] = ToByte(c.B);
            gpu.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = (ushort)mesh.Indices[i];
        Rl.UploadMesh(ref gpu, true);
        entry.Gpu = gpu;
        entry.Valid = true;
        return entry;
    }

    /// <summary>
    /// The copies and the GPU writes both cover VertexCount * 12 bytes, 1200 for 100 vertices, so
    /// the mesh must not have grown since its upload.
    /// </summary>
    private static unsafe void Update(StageMesh mesh, Entry entry)
    {
        var gpu = entry.Gpu;
        fixed (Vector3* v = mesh.Vertices)
        {
            Buffer.MemoryCopy(v, gpu.Vertices, mesh.VertexCount * 12L, mesh.VertexCount * 12L);
            Rl.UpdateMeshBuffer(gpu, 0, v, mesh.VertexCount * 12, 0);
        }
        fixed (Vector3* n = mesh.Normals)
        {
            // The mesh's CPU-side arrays are kept in step with the GPU buffers; raylib allocated
            // them and UnloadMesh frees them too.
            Buffer.MemoryCopy(n, gpu.Normals, mesh.VertexCount * 12L, mesh.VertexCount * 12L);
            Rl.UpdateMeshBuffer(gpu, 2, n, mesh.VertexCount * 12, 0);
        }
        entry.Version = mesh.Version;
    }

    /// <summary>
    /// Rounds to the nearest step and clamps, so 0.5 gives 128, 1.2 gives 255 and a negative value
    /// gives 0.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var e in _entries) if (e.Valid) Rl.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}

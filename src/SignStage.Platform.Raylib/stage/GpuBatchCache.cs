/*
 * Keeps one raylib mesh per stage batch, with the cache's entry stored in the batch's own
 * BackendHandle. TryGet compares two counters: a new Layout rebuilds all the buffers, while a new
 * Version alone rewrites positions and normals in place. The entry list lets Dispose free whatever
 * Release has not. The calls that upload or free need raylib's graphics context, so Dispose
 * belongs before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Platform.Stage;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.Stage;

/// <summary>GPU buffers of the stage batches: laid out again when a batch's surfaces change, refreshed in place when they only move.</summary>
internal sealed class GpuBatchCache : IDisposable
{
    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        /// <summary>
        /// Starting at -1 makes a new entry differ from a batch layout counted from zero, so its
        /// first TryGet uploads.
        /// </summary>
        public int Layout = -1;
        public int Version = -1;
        public bool Valid;
    }

    private readonly List<Entry> _entries = new();

    public bool TryGet(StageBatch batch, out Raylib_cs.Mesh gpu)
    {
        if (batch.BackendHandle is not Entry entry)
        {
            entry = new Entry();
            batch.BackendHandle = entry;
            _entries.Add(entry);
        }
        // Layout is tested first because a rebuild also brings the version up to date. A batch
        // that Upload refused is not tried again until its Layout changes.
        if (entry.Layout != batch.Layout) Upload(batch, entry);
        else if (entry.Valid && entry.Version != batch.Version) Update(batch, entry);
        gpu = entry.Gpu;
        return entry.Valid;
    }

    /// <summary>Frees the buffers of a batch that is no longer drawn.</summary>
    public void Release(StageBatch batch)
    {
        if (batch.BackendHandle is not Entry entry) return;
        if (entry.Valid) Rl.UnloadMesh(entry.Gpu);
        entry.Valid = false;
        // Dropping both the list item and the handle lets a batch that is drawn again start with a
        // fresh entry.
        _entries.Remove(entry);
        batch.BackendHandle = null;
    }

    private static unsafe void Upload(StageBatch batch, Entry entry)
    {
        if (entry.Valid) Rl.UnloadMesh(entry.Gpu);
        entry.Valid = false;
        // Recorded before the size check, so an empty or oversized batch is remembered as handled
        // rather than retried on each call.
        entry.Layout = batch.Layout;
        entry.Version = batch.Version;
        int vertices = batch.VertexCount;
        // Indices are stored as 16-bit values, so 65535 vertices pass and 65536 are refused; a
        // larger index would wrap in the cast below.
        if (vertices == 0 || vertices > ushort.MaxValue || batch.Indices.Length == 0) return;
        var gpu = new Raylib_cs.Mesh(vertices, batch.Indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        Copy(batch.Positions, gpu.Vertices);
        Copy(batch.Normals, gpu.Normals);
        for (int i = 0; i < vertices; i++)
        {
            var c = batch.Colors[i];
            gpu.Colors[i * 4] = ToByte(c.R);
            gpu.Colors[i * 4 + 1] = ToByte(c.G);
            gpu.Colors[i * 4 + 2] = ToByte(c.B);
            gpu.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < batch.Indices.Length; i++) gpu.Indices[i] = (ushort)batch.Indices[i];
        Rl.UploadMesh(ref gpu, true);
        entry.Gpu = gpu;
        entry.Valid = true;
    }

    /// <summary>
    /// Colours and indices are not sent here, so a change to them needs a new Layout. The vertex
    /// count must still be that of the last upload, which sized these buffers.
    /// </summary>
    private static unsafe void Update(StageBatch batch, Entry entry)
    {
        var gpu = entry.Gpu;
        int bytes = batch.VertexCount * sizeof(Vector3);
        Copy(batch.Positions, gpu.Vertices);
        Copy(batch.Normals, gpu.Normals);
        Rl.UpdateMeshBuffer(gpu, 0, gpu.Vertices, bytes, 0);
        // Buffer 2 is raylib's slot for normals, as 0 is for positions; slot 1 holds texture
        // coordinates, which these meshes lack.
        Rl.UpdateMeshBuffer(gpu, 2, gpu.Normals, bytes, 0);
        entry.Version = batch.Version;
    }

    private static unsafe void Copy(Vector3[] from, float* to)
    {
        // A Vector3 is three floats, 12 bytes. The target must have room for from.Length vertices,
        // as that length is also given as its capacity.
        fixed (Vector3* p = from) Buffer.MemoryCopy(p, to, from.Length * 12L, from.Length * 12L);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var e in _entries) if (e.Valid) Rl.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}

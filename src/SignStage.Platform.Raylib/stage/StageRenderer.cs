using System.Numerics;
using Raylib_cs;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using Rl = Raylib_cs.Raylib;
using Material = SignStage.Platform.Stage.Material;

namespace SignStage.Platform.Raylib.Stage;

/// <summary>
/// Draws the 3D stage of a scene through each active camera into its viewport: opaque surfaces first, then
/// the transparent ones back to front without writing depth, so what lies behind a see-through body shows.
/// Surfaces are drawn in batches of one material (see <see cref="StageBatcher"/>), a few draws per avatar.
/// </summary>
public sealed class StageRenderer : IDisposable
{
    private readonly GpuBatchCache _gpu = new();
    private readonly StageBatcher _batcher = new();
    private readonly StageShader _shader;
    private readonly List<(float Distance, Raylib_cs.Mesh Mesh, Material Material)> _transparent = new();

    public StageRenderer()
    {
        _shader = new StageShader();
    }

    /// <summary>Light used when the scene has no ambient light of its own.</summary>
    public ColorRgba DefaultAmbient { get; set; } = new(0.34f, 0.35f, 0.4f);

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(Scene scene)
    {
        DrawCalls = 0;
        var cameras = scene.Stage.Cameras;
        // Without a camera nothing is drawn, and batches left from an earlier scene age out.
        _batcher.Update(cameras.Count == 0 ? Array.Empty<MeshRenderer>() : scene.Stage.Renderers);
        for (int i = 0; i < _batcher.Dropped.Count; i++) _gpu.Release(_batcher.Dropped[i]);
        if (cameras.Count == 0) return;
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var rect = camera.PixelRect(width, height);
            if (rect.IsEmpty) continue;
            DrawCamera(camera, rect, width, height, scene.Stage.Lights);
        }
    }

    private void DrawCamera(Camera camera, PixelRect rect, int width, int height, IReadOnlyList<Light> lights)
    {
        DrawBackground(camera, rect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(rect.X, height - (rect.Y + rect.Height), rect.Width, rect.Height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_shader.Shader.Id);

        var eye = camera.Node.Position;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(rect.Width / (float)rect.Height);
        _shader.SetLights(eye, DefaultAmbient, lights);
        _transparent.Clear();
        Material? current = null;
        _shader.SetViewProjection(viewProjection);
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!StageBatcher.MayBeVisible(viewProjection, batch.BoundsMin, batch.BoundsMax)) continue;
            if (!_gpu.TryGet(batch, out var gpu)) continue;
            if (batch.Material.Transparent)
            {
                _transparent.Add((Vector3.DistanceSquared(batch.Centre, eye), gpu, batch.Material));
                continue;
            }
            DrawOne(gpu, batch.Material, ref current);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, gpu, material) in _transparent) DrawOne(gpu, material, ref current);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    private unsafe void DrawOne(Raylib_cs.Mesh gpu, Material material, ref Material? current)
    {
        if (!ReferenceEquals(material, current)) { _shader.SetSurface(material); current = material; }
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        DrawCalls++;
    }

    private static void DrawBackground(Camera camera, PixelRect rect)
    {
        var top = camera.Background;
        var bottom = top.Scale(0.55f);
        Rl.DrawRectangleGradientV(rect.X, rect.Y, rect.Width, rect.Height, ToColor(top), ToColor(bottom));
    }

    private static Color ToColor(ColorRgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        _gpu.Dispose();
        _shader.Dispose();
    }
}

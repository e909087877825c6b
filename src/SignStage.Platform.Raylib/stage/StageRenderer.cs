/*
 * Turns a scene's mesh renderers into GPU draws, repeated for each camera with a non-empty
 * viewport. Draw first sorts the renderers: plain ones go to the batcher, skinned ones to the skin
 * cache, and both steps finish before a camera draws. DrawCamera then sets the GL state, draws
 * opaque batches and skins at once, and collects see-through ones for a last pass. The lists are
 * fields cleared and refilled on use, so their content holds for the current frame or camera
 * alone.
 */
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
    private readonly GpuSkinCache _skins = new();
    private readonly List<MeshRenderer> _batched = new();
    /// <summary>
    /// Skinned renderers that were visible and prepared in this frame, filled by Sort and read
    /// again by DrawSkins for each camera.
    /// </summary>
    private readonly List<(SkinnedMeshRenderer Renderer, GpuSkinCache.Entry Entry)> _skinnedReady = new();
    private readonly StageShader _skinShader;
    private readonly StageBatcher _batcher = new();
    private readonly StageShader _shader;
    /// <summary>
    /// A null Skin marks a plain batch drawn from Mesh; otherwise Mesh is left at its default and
    /// Skin is drawn. Distance is squared, which gives the same order without a square root.
    /// </summary>
    private readonly List<(float Distance, Raylib_cs.Mesh Mesh, Material Material, GpuSkinCache.Entry? Skin)> _transparent = new();

    /// <summary>
    /// Compiles both shaders, so raylib's window and its GL context must exist before this is
    /// constructed.
    /// </summary>
    public StageRenderer()
    {
        _shader = new StageShader();
        _skinShader = new StageShader(skinned: true);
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
        Sort(cameras.Count == 0 ? Array.Empty<MeshRenderer>() : scene.Stage.Renderers);
        _batcher.Update(_batched);
        // Runs after Update and ahead of the camera check, so the GPU copies of dropped batches
        // are also released in frames that draw nothing.
        for (int i = 0; i < _batcher.Dropped.Count; i++) _gpu.Release(_batcher.Dropped[i]);
        // The entries Sort has just put in _skinnedReady are still drawn after this call, so they
        // have to outlive it.
        _skins.EndFrame();
        if (cameras.Count == 0) return;
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var rect = camera.PixelRect(width, height);
            // An empty viewport has no usable aspect ratio, and DrawCamera divides the width by
            // the height.
            if (rect.IsEmpty) continue;
            DrawCamera(camera, rect, width, height, scene.Stage.Lights);
        }
    }

    // Skinned meshes are posed on the GPU, so they stay out of the world-space batches.
    private void Sort(IReadOnlyList<MeshRenderer> renderers)
    {
        _batched.Clear();
        _skinnedReady.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is not SkinnedMeshRenderer s) { _batched.Add(r); continue; }
            // A skin that is hidden or fails to prepare is left out for the whole frame, for all
            // cameras.
            if (s.IsVisible && _skins.TryPrepare(s, _skinShader.JointsAttribute, _skinShader.WeightsAttribute, out var entry)) _skinnedReady.Add((s, entry));
        }
    }

    private void DrawCamera(Camera camera, PixelRect rect, int width, int height, IReadOnlyList<Light> lights)
    {
        DrawBackground(camera, rect);
        // The gradient is only queued in raylib's own batch. Flushing it here puts it under the
        // stage, before the viewport and depth test change; later it would land on top.
        Rlgl.DrawRenderBatchActive();
        // GL counts the viewport from the bottom edge, the rectangle from the top. With height
        // 720, Y 100 and a rectangle 200 high, the viewport starts at 720 - 300 = 420.
        Rlgl.Viewport(rect.X, height - (rect.Y + rect.Height), rect.Width, rect.Height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_shader.Shader.Id);

        var eye = camera.Node.Position;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(rect.Width / (float)rect.Height);
        _shader.SetLights(eye, DefaultAmbient, lights);
        _transparent.Clear();
        // The material whose uniforms were last uploaded to the bound shader. Null forces an
        // upload at the next draw, so it must be reset whenever the shader is switched.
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
                // One distance stands for the whole batch, so see-through surfaces are ordered
                // batch by batch, not triangle by triangle.
                _transparent.Add((Vector3.DistanceSquared(batch.Centre, eye), gpu, batch.Material, null));
                continue;
            }
            DrawOne(gpu, batch.Material, ref current);
        }
        // Has to come before the see-through pass, because it adds the see-through skins to that
        // list. It leaves the plain shader enabled.
        DrawSkins(eye, viewProjection, lights, ref current);
        if (_transparent.Count > 0)
        {
            _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            // The depth test stays on, so opaque surfaces in front still hide these.
            Rlgl.DisableDepthMask();
            bool skinShader = false;
            foreach (var (_, gpu, material, skin) in _transparent)
            {
                // Switches programs only where the sorted list changes kind. The skinned shader
                // already has this camera's lights and matrix from DrawSkins, so just the material
                // must be sent again.
                if ((skin != null) != skinShader)
                {
                    skinShader = skin != null;
                    Rlgl.EnableShader((skinShader ? _skinShader : _shader).Shader.Id);
                    current = null;
                }
                if (skin != null) DrawSkin(skin, material, ref current);
                else DrawOne(gpu, material, ref current);
            }
            // GL's depth clear obeys this mask too, so leaving it off would keep old depth values
            // into the next frame.
            Rlgl.EnableDepthMask();
        }

        // Hands raylib's 2D drawing the state it needs; with the last camera's viewport left in
        // place, the interface would be squeezed into that rectangle.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    // Opaque skins are drawn at once; see-through ones join the sorted list of see-through surfaces.
    private void DrawSkins(Vector3 eye, in Matrix4x4 viewProjection, IReadOnlyList<Light> lights, ref Material? current)
    {
        if (_skinnedReady.Count == 0) return;
        Rlgl.EnableShader(_skinShader.Shader.Id);
        _skinShader.SetLights(eye, DefaultAmbient, lights);
        _skinShader.SetViewProjection(viewProjection);
        current = null;
        for (int i = 0; i < _skinnedReady.Count; i++)
        {
            var (renderer, entry) = _skinnedReady[i];
            var material = renderer.SharedMaterial!;
            if (material.Transparent)
            {
                _transparent.Add((Vector3.DistanceSquared(entry.Centre, eye), default, material, entry));
                continue;
            }
            DrawSkin(entry, material, ref current);
        }
        Rlgl.EnableShader(_shader.Shader.Id);
        current = null;
    }

    private unsafe void DrawSkin(GpuSkinCache.Entry entry, Material material, ref Material? current)
    {
        if (!ReferenceEquals(material, current)) { _skinShader.SetSurface(material); current = material; }
        // Sent for each skin even when the material is unchanged, since the pose belongs to the
        // entry.
        _skinShader.SetJoints(entry.Columns);
        if (!Rlgl.EnableVertexArray(entry.Vao)) return;
        // A mirrored avatar's triangles are wound the other way round.
        if (entry.Mirrored) Rlgl.SetCullFace(0);
        Rlgl.DrawVertexArrayElements(0, entry.IndexCount, null);
        // The cull face is global GL state, so it is put back before the next surface.
        if (entry.Mirrored) Rlgl.SetCullFace(1);
        DrawCalls++;
    }

    private unsafe void DrawOne(Raylib_cs.Mesh gpu, Material material, ref Material? current)
    {
        if (!ReferenceEquals(material, current)) { _shader.SetSurface(material); current = material; }
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        // Three indices per triangle; the null offset starts at the beginning of the index buffer
        // bound to the vertex array.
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

    /// <summary>
    /// Clamps after rounding, so out-of-range colours saturate instead of wrapping: 0.55 gives 140,
    /// 1.2 gives 306 and then 255, and negatives give 0.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        _gpu.Dispose();
        _skins.Dispose();
        _shader.Dispose();
        _skinShader.Dispose();
    }
}

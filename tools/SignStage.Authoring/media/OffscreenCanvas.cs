using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Media;

/// <summary>
/// A hidden raylib window and one render texture, for drawing pictures to files (run under xvfb-run
/// where there is no display). Only one may exist at a time.
/// </summary>
public sealed class OffscreenCanvas : IDisposable
{
    private readonly RenderTexture2D _target;

    public OffscreenCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Rl.InitWindow(Math.Max(width, 64), Math.Max(height, 64), "SignStage authoring");
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("no display for drawing pictures (run under xvfb-run)");
        _target = Rl.LoadRenderTexture(width, height);
    }

    public int Width { get; }
    public int Height { get; }
    public RenderTexture2D Target => _target;

    public void Begin() => Rl.BeginTextureMode(_target);

    public void End() => Rl.EndTextureMode();

    /// <summary>The drawn pixels, top row first.</summary>
    public Image Capture()
    {
        var image = Rl.LoadImageFromTexture(_target.Texture);
        Rl.ImageFlipVertical(ref image);
        return image;
    }

    public void SavePng(string path)
    {
        var image = Capture();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
    }

    public void Dispose()
    {
        Rl.UnloadRenderTexture(_target);
        Rl.CloseWindow();
    }
}

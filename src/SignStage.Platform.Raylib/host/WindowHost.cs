using System.Diagnostics;
using Raylib_cs;
using SignStage.Platform.Audio;
using SignStage.Platform.Input;
using SignStage.Platform.Raylib.Audio;
using SignStage.Platform.Raylib.Fonts;
using SignStage.Platform.Raylib.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.Host;

/// <summary>
/// The native window: opens it with its font and sound, then runs the frame loop (device input, drivers,
/// the scene's fixed and frame steps, the draw layers) until the window closes, a frame limit is reached
/// or a driver asks to quit.
/// </summary>
public sealed class WindowHost : IFrameHost, IDisposable
{
    private static readonly Color Background = new(24, 26, 33, 255);
    private readonly WindowHostOptions _options;
    private RaylibInputSource _inputSource = null!;
    private readonly List<IFrameDriver> _drivers = new();
    private readonly HashSet<string> _reportedLayerErrors = new();
    private List<IDrawLayer> _layers = new();
    private string? _screenshotRequest;
    private bool _finalScreenshotFailed;
    private int? _quitCode;
    private Scene? _scene;
    private bool _open;
    private FrameStats? _stats;
    private double _lastDrawn;

    /// <summary>Seconds between two drawings of a window whose picture does not change.</summary>
    public const double RedrawAtLeastEvery = 1.0;

    /// <summary>Frames a second at most: the display rate of the screens the application is made for.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>The run's exit code when the screenshot that --screenshot asked for could not be written.</summary>
    public const int ScreenshotFailedExitCode = 1;

    public WindowHost(WindowHostOptions options) { _options = options; }

    public IAudioDevice Audio { get; private set; } = new SilentAudioDevice();
    public IReadOnlyList<IDrawLayer> Layers => _layers;
    public Scene Scene => _scene ?? throw new InvalidOperationException("no scene is running");
    public InputState Input => Scene.Platform.Input;
    public long FrameIndex { get; private set; }
    public bool CanScreenshot => true;

    public void AddDriver(IFrameDriver driver) => _drivers.Add(driver);

    /// <summary>Opens the window, its font and its draw layers.</summary>
    public void Open()
    {
        if (DisplayCheck.Problem() is string noDisplay) throw new InvalidOperationException("the window could not be opened: " + noDisplay);
        // fontconfig answers while the window opens.
        var fontFile = Task.Run(() => FontLocator.Find(FontProvider.Family));
        // The window library's warnings while it opens are the only account of a window or GL context it
        // failed to make (it may crash just after): printed then, silenced afterwards.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (_options.Multisampling ? ConfigFlags.Msaa4xHint : 0));
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _open = true;
        Rl.SetWindowMinSize(_options.MinWidth, _options.MinHeight);
        SetIcon(_options.IconPath);
        // Escape belongs to the interface, not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        // Frames are paced here, so that the wait is known and left out of the frame's figures.
        Rl.SetTargetFPS(0);
        _inputSource = new RaylibInputSource();
        FontProvider.Open(fontFile.Result);
        var assemblies = new List<System.Reflection.Assembly> { typeof(WindowHost).Assembly };
        assemblies.AddRange(_options.LayerAssemblies);
        _layers = DrawLayerDiscovery.CreateAll(assemblies);
    }

    private static void SetIcon(string? path)
    {
        if (path == null) return;
        if (!File.Exists(path))
        {
            Log.Warning($"No window icon: '{path}' is missing");
            return;
        }
        var image = Rl.LoadImage(path);
        if (image.Width == 0)
        {
            Log.Warning($"No window icon: '{path}' is not a picture");
            return;
        }
        // The window system wants 8-bit RGBA.
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }

    /// <summary>
    /// Opens the audio device (none: one warning, silent sound). Apart from <see cref="Open"/> because it
    /// silences the process's standard error for a moment: call it when no other thread is writing there.
    /// </summary>
    public IAudioDevice OpenAudio()
    {
        if (!_open) throw new InvalidOperationException("Open the window first");
        if (Audio is SilentAudioDevice) Audio = RaylibAudioDevice.Open();
        return Audio;
    }

    /// <summary>Loads the scene and runs frames until the end; returns the exit code.</summary>
    public int Run(Scene scene)
    {
        if (!_open) throw new InvalidOperationException("Open the window first");
        _scene = scene;
        _stats = FrameStats.Current = _options.FrameStats ? new FrameStats() : null;
        try { return RunFrames(scene); }
        finally { if (_stats != null) Console.Write(_stats.Report()); }
    }

    private int RunFrames(Scene scene)
    {
        var input = scene.Platform.Input;
        input.ScreenSize = new System.Numerics.Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        // The window shows its start page while the scene is composed, instead of staying blank.
        if (!scene.IsLoaded)
        {
            Draw(scene, finalShot: false);
            ReportStart("first-frame");
        }
        scene.Load();
        _inputSource.ReadsPointer = !_drivers.Any(d => d.TakesPointer);
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(clock, TargetFrameRate);
        double last = 0;
        while (true)
        {
            if (Rl.WindowShouldClose()) return _quitCode ?? 0;
            _stats?.BeginFrame();
            double now = clock.Elapsed.TotalSeconds;
            float dt = FrameIndex == 0 ? 1f / 60f : (float)(now - last);
            last = now;

            _stats?.Phase("input");
            input.BeginFrame();
            _inputSource.Poll(input);
            foreach (var d in _drivers) d.BeforeFrame(this);
            _stats?.Phase("scene");
            scene.Frame(dt);

            bool lastFrame = _quitCode != null || (_options.Frames is long n && FrameIndex + 1 >= n);
            bool finalShot = lastFrame && _options.ScreenshotPath != null && _screenshotRequest == null;
            if (finalShot) _screenshotRequest = _options.ScreenshotPath;
            bool drawn = DrawIfChanged(scene, finalShot, clock.Elapsed.TotalSeconds);
            _stats?.EndWork(drawn);
            FrameIndex++;
            if (FrameIndex == 1) ReportStart("first-scene-frame");
            if (lastFrame) return _quitCode ?? (_finalScreenshotFailed ? ScreenshotFailedExitCode : 0);
            pacer.Wait();
        }
    }

    private void ReportStart(string what)
    {
        if (!_options.ReportFirstFrame) return;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"{what} {sinceStart.TotalMilliseconds:F0}");
    }

    /// <summary>
    /// Draws the frame when a layer's picture changed (or a screenshot waits, or the window was drawn long
    /// ago: whatever a layer cannot see, an uncovered window, shows within that time); else only reads the
    /// devices, which drawing does otherwise.
    /// </summary>
    private bool DrawIfChanged(Scene scene, bool finalShot, double now)
    {
        bool changed = FrameIndex == 0 || _screenshotRequest != null || now - _lastDrawn >= RedrawAtLeastEvery;
        for (int i = 0; i < _layers.Count; i++)
        {
            _stats?.Phase(_layers[i].GetType().Name);
            try { changed |= _layers[i].Prepare(scene); }
            catch (Exception e)
            {
                changed = true;
                if (_reportedLayerErrors.Add(_layers[i].GetType().Name + e.Message))
                    Log.Error($"Draw layer {_layers[i].GetType().Name}: {e}");
            }
        }
        if (!changed)
        {
            Rl.PollInputEvents();
            return false;
        }
        _lastDrawn = now;
        Draw(scene, finalShot);
        return true;
    }

    private void Draw(Scene scene, bool finalShot)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Background);
        foreach (var layer in _layers)
        {
            _stats?.Phase(layer.GetType().Name);
            try { layer.Draw(scene); }
            catch (Exception e)
            {
                // One report per distinct failure, not one per frame.
                if (_reportedLayerErrors.Add(layer.GetType().Name + e.Message))
                    Log.Error($"Draw layer {layer.GetType().Name}: {e}");
            }
        }
        if (_screenshotRequest != null)
        {
            if (!SaveScreenshot(_screenshotRequest) && finalShot) _finalScreenshotFailed = true;
            _screenshotRequest = null;
        }
        _stats?.Phase("present");
        Rl.EndDrawing();
    }

    private static bool SaveScreenshot(string path)
    {
        // Read the frame before it is presented: the back buffer is undefined after the swap.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Rl.ExportImage(image, full))
            {
                Log.Error($"Screenshot could not be written to '{full}'");
                return false;
            }
            Log.Info($"Screenshot saved to '{full}'");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
        finally { Rl.UnloadImage(image); }
    }

    public void RequestScreenshot(string path) => _screenshotRequest = path;

    public void RequestQuit(int exitCode) => _quitCode ??= exitCode;

    public void Mark(string label) => _stats?.Mark(label);

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var l in _layers) (l as IDisposable)?.Dispose();
        _inputSource.Dispose();
        FontProvider.Close();
        (Audio as IDisposable)?.Dispose();
        Rl.CloseWindow();
    }
}

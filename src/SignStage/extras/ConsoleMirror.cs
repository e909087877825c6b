using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using AppLog = SignStage.Platform.Systems.Log;

namespace SignStage.Extras;

/// <summary>
/// Mirrors the log into an on-screen text area, newest message first, in development builds; a "Console"
/// button at the top-left corner shows and hides the area in every build.
/// </summary>
public sealed class ConsoleMirror : Component
{
    public const int CutAbove = 5000;
    public const int CutTo = 4000;

    private MirroredLog? _shared;

    /// <summary>The mirrored log, shared by the mirrors of a scene and kept across its restarts.</summary>
    public string LogText
    {
        get => Shared.Text;
        set => Shared.Text = value;
    }

    private MirroredLog Shared => _shared ??= Node?.Scene?.Services.GetOrAdd(() => new MirroredLog()) ?? new MirroredLog();

    [field: RuntimeField] public string Output { get; set; } = "";
    [field: RuntimeField] public string Stack { get; set; } = "";
    [field: RuntimeField] public bool Display { get; set; }

    private LogListener? _listener;

    protected override void OnEnable()
    {
        if (!Platform.System.IsDevelopmentBuild) return;
        _listener ??= Log;
        AppLog.CaptureStackTraces = true;
        AppLog.AddListener(_listener);
    }

    protected override void OnDisable()
    {
        if (!Platform.System.IsDevelopmentBuild || _listener == null) return;
        AppLog.RemoveListener(_listener);
    }

    public void Log(string text, string stack, LogLevel type)
    {
        Output = text;
        this.Stack = stack;
        LogText = text + "\n" + LogText;
        if (LogText.Length > CutAbove) LogText = LogText[..CutTo];
    }

    protected override void OnDraw()
    {
        var gui = ImmediateGui.Of(Scene);
        var screen = Platform.Input.ScreenSize;
        if (Display)
        {
            var (x, y, w, h) = TextAreaRect((int)screen.X, (int)screen.Y);
            LogText = gui.TextArea(x, y, w, h, LogText);
        }
        var b = ButtonRect;
        if (gui.Button(b.X, b.Y, b.Width, b.Height, "Console")) ToggleDisplay();
    }

    /// <summary>The text area: at (10, 50), half the screen's width and height, rounded down.</summary>
    public static (int X, int Y, int Width, int Height) TextAreaRect(int screenWidth, int screenHeight)
        => (10, 50, screenWidth / 2, screenHeight / 2);

    public static readonly (int X, int Y, int Width, int Height) ButtonRect = (0, 0, 100, 50);

    /// <summary>The "Console" button's click.</summary>
    public void ToggleDisplay() => Display = !Display;
}

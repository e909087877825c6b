using System.Numerics;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Testing;

/// <summary>
/// Runs a scene without a window: composes it, steps frames with a chosen frame time and injects input
/// where device input would enter.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    public HeadlessHost(Action<Scenes.Scene> compose, PlatformServices? platform = null, float frameTime = 1f / 60f)
    {
        Scene = new Scenes.Scene(compose, platform);
        FrameTime = frameTime;
        Scene.Load();
    }

    public Scenes.Scene Scene { get; }
    public float FrameTime { get; set; }
    public InputState Input => Scene.Platform.Input;
    public long FrameIndex { get; private set; }
    public bool CanScreenshot => false;
    /// <summary>The exit code a script asked for (quit: 0, a failed line: 3), if it did.</summary>
    public int? QuitCode { get; private set; }
    public void RequestScreenshot(string path) { }
    public void RequestQuit(int exitCode) => QuitCode ??= exitCode;

    /// <summary>
    /// Replays a script as the window would (without screenshots) until it ends, quits, fails or has run
    /// <paramref name="maxFrames"/> frames. Returns the failure ("script: line N: ...") or null.
    /// Malformed lines throw, listing every problem.
    /// </summary>
    public string? RunScript(string script, ScriptCommands? commands = null, int maxFrames = 10_000, IScriptTargets? targets = null)
    {
        var errors = new StringWriter();
        using var runner = ScriptRunner.Load(script, commands ?? new ScriptCommands(), out var problems, errors, targets)
            ?? throw new ArgumentException(string.Join(Environment.NewLine, problems), nameof(script));
        QuitCode = null;
        for (int i = 0; i < maxFrames && QuitCode == null && !runner.IsFinished; i++)
        {
            runner.BeforeFrame(this);
            Step();
        }
        return runner.Failure;
    }

    /// <summary>Runs <paramref name="count"/> frames; input fed before the call belongs to the first.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Scene.Frame(FrameTime);
            Input.BeginFrame();
            FrameIndex++;
            // The application asked to end, as the window host would see it.
            if (Scene.Platform.System is FixedSystemServices { QuitRequested: true }) RequestQuit(0);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    public void MoveMouse(float x, float y) => Input.SetMousePosition(new Vector2(x, y));

    public void Click(float x, float y)
    {
        MoveMouse(x, y);
        Input.PressMouse(MouseButton.Left);
        Step();
        Input.ReleaseMouse(MouseButton.Left);
        Step();
    }

    public void Type(string text)
    {
        foreach (var c in text) Input.TypeCharacter(c);
        Step();
    }

    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Step();
        Input.ReleaseKey(key);
        Step();
    }
}

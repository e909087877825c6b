using System.Reflection;

namespace SignStage.Platform.Raylib.Host;

public sealed class WindowHostOptions
{
    public string Title { get; init; } = "SignStage";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int MinWidth { get; init; } = 960;
    public int MinHeight { get; init; } = 540;
    /// <summary>Quit after this many frames.</summary>
    public long? Frames { get; init; }
    /// <summary>Save the last frame as a PNG file.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Print "first-frame MS" (milliseconds since process start) once the first frame (the start page, while
    /// the scene is composed) is presented, and "first-scene-frame MS" once the scene's first frame is.
    /// </summary>
    public bool ReportFirstFrame { get; init; }
    /// <summary>Keep the figures of every frame and print them when the run ends.</summary>
    public bool FrameStats { get; init; }
    /// <summary>
    /// Ask for a 4x multisampled frame buffer. Off by default: with software OpenGL (a virtual display) it
    /// adds about 100 ms to opening the window and slows every frame.
    /// </summary>
    public bool Multisampling { get; init; }
    /// <summary>A PNG picture for the window's icon (the title bar, the task switcher); none or a missing file: no icon.</summary>
    public string? IconPath { get; init; }
    /// <summary>Where to look for draw layers (besides this backend's own assembly).</summary>
    public IReadOnlyList<Assembly> LayerAssemblies { get; init; } = Array.Empty<Assembly>();
}

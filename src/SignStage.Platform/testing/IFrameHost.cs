using SignStage.Platform.Input;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Testing;

/// <summary>What a frame loop (the window or a test) offers to whatever drives it from outside.</summary>
public interface IFrameHost
{
    Scene Scene { get; }
    InputState Input { get; }
    /// <summary>Frames run so far.</summary>
    long FrameIndex { get; }
    /// <summary>False where nothing is drawn (headless runs).</summary>
    bool CanScreenshot { get; }
    /// <summary>Saves the frame about to be drawn as a PNG file.</summary>
    void RequestScreenshot(string path);
    /// <summary>Ends the run after the current frame with this exit code.</summary>
    void RequestQuit(int exitCode);
    /// <summary>Starts a named stretch of frames for the frame figures (nothing where none are kept).</summary>
    void Mark(string label) { }
}

/// <summary>Runs before each frame, after device input has been read: the place to inject input.</summary>
public interface IFrameDriver
{
    void BeforeFrame(IFrameHost host);

    /// <summary>
    /// Whether the driver moves the pointer itself (a script): the window then reads no pointer of its own,
    /// so that a real mouse over the window (or one that happens to rest where it opens) cannot move it.
    /// </summary>
    bool TakesPointer => false;
}

/*
 * Script commands that steer the run itself: they let frames pass, save a frame, end the run or
 * label a stretch of frames. Timing comes from the iterators, where code before a yield runs ahead
 * of a frame and code after it runs once that frame is done. Requests go to the IFrameHost.
 */
namespace SignStage.Platform.Testing.Commands;

public sealed class WaitCommand : ScriptCommand
{
    public override string Name => "wait";
    public override string Usage => "wait FRAMES";
    /// <summary>
    /// The argument count is tested first because TryInt reads argument 0. "wait 0" is accepted and
    /// yields no frame; "wait -1" and "wait 1.5" are refused.
    /// </summary>
    public override string? Check(ScriptLine line) =>
        ExpectArgs(line, 1) ?? (line.TryInt(0, out var n) && n >= 0 ? null : "FRAMES must be a whole number of frames");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        line.TryInt(0, out var frames);
        for (int i = 0; i < frames; i++) yield return null;
    }
}

public sealed class ScreenshotCommand : ScriptCommand
{
    public override string Name => "screenshot";
    public override string Usage => "screenshot PATH";
    public override string? Check(ScriptLine line) => ExpectAtLeast(line, 1);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        // Without this test a host that ignores the request, as HeadlessHost does, would be
        // reported as a failed write.
        if (!context.Host.CanScreenshot) context.Fail("screenshots need the window");
        var path = Path.GetFullPath(line.Rest(0));
        // The old write time keeps a file left by an earlier run from passing as the new one. Null
        // never equals a real time, so a newly created file passes.
        var before = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : (DateTime?)null;
        context.Host.RequestScreenshot(path);
        // The frame is saved as it is drawn; look for the file once it has been.
        yield return null;
        if (!File.Exists(path) || File.GetLastWriteTimeUtc(path) == before) context.Fail($"the screenshot could not be written to '{path}'");
    }
}

public sealed class QuitCommand : ScriptCommand
{
    public override string Name => "quit";
    public override string Usage => "quit";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 0);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        // HeadlessHost keeps the first exit code requested and leaves its loop once one is set,
        // which ends the endless wait below.
        context.Host.RequestQuit(0);
        // Nothing after quit runs.
        while (true) yield return null;
    }
}

public sealed class MarkCommand : ScriptCommand
{
    public override string Name => "mark";
    public override string Usage => "mark LABEL (starts a stretch of frames that --frame-stats reports on its own)";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 1);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        context.Host.Mark(line.Arg(0));
        yield break;
    }
}

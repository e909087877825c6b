namespace SignStage.EndToEnd.Tests;

/// <summary>Real X input (xdotool) reaching the application, and closing the window.</summary>
[Collection(WindowCollection.Name)]
public class DeviceInputTests
{
    [Fact]
    public async Task QuickClicksTypedAccentsAndKeysArriveAndClosingTheWindowQuitsCleanly()
    {
        using var data = new TempDir();
        using var app = WindowedApp.Start("--scene", "input", "--frames", "3600", "--data-dir", data.Path);
        var window = app.Window;
        X11.Xdotool("windowraise", window);
        X11.Xdotool("windowfocus", "--sync", window);
        X11.Xdotool("mousemove", "--window", window, "200", "150");
        Thread.Sleep(200);
        // Press and release back to back: they arrive within one frame.
        X11.Xdotool("click", "1");
        app.WaitFor("input: release Left");
        X11.MapLetters("éçñßã");
        X11.Xdotool("type", "é ç ñ ß ã");
        X11.Xdotool("key", "Return");
        app.WaitFor("input: key Enter");

        var seen = app.Lines;
        // y counts up from the bottom of the 720-pixel window.
        Assert.Contains("[info] input: press Left at 200,570", seen);
        Assert.Contains("[info] input: release Left at 200,570", seen);
        Assert.Equal("é ç ñ ß ã", string.Concat(seen.Where(l => l.StartsWith("[info] input: typed ")).Select(l => l["[info] input: typed ".Length..])));

        await app.CloseAndExpectCleanExit();
    }
}

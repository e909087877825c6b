using System.Diagnostics;

namespace SignStage.EndToEnd.Tests;

/// <summary>Real X input (xdotool) reaching the application, and closing the window.</summary>
[Collection(WindowCollection.Name)]
public class DeviceInputTests
{
    [Fact]
    public async Task QuickClicksTypedAccentsAndKeysArriveAndClosingTheWindowQuitsCleanly()
    {
        using var data = new TempDir();
        var psi = AppProcess.StartInfo(AppProcess.AppFolder, "--scene", "input", "--frames", "3600", "--data-dir", data.Path);
        using var app = Process.Start(psi)!;
        var lines = new List<string>();
        var reading = Task.Run(() => { while (app.StandardOutput.ReadLine() is string l) lock (lines) lines.Add(l); });
        var errors = app.StandardError.ReadToEndAsync();
        try
        {
            var window = X11.WindowOf(app.Id, TimeSpan.FromSeconds(20));
            Assert.True(window != null, "no window appeared");
            WaitFor(lines, "SignStage 0.1.0");
            X11.Xdotool("windowraise", window!);
            X11.Xdotool("windowfocus", "--sync", window!);
            X11.Xdotool("mousemove", "--window", window!, "200", "150");
            Thread.Sleep(200);
            // Press and release back to back: they arrive within one frame.
            X11.Xdotool("click", "1");
            WaitFor(lines, "input: release Left");
            X11.MapLetters("éçñßã");
            X11.Xdotool("type", "é ç ñ ß ã");
            X11.Xdotool("key", "Return");
            WaitFor(lines, "input: key Enter");

            string[] seen;
            lock (lines) seen = lines.ToArray();
            // y counts up from the bottom of the 720-pixel window.
            Assert.Contains("[info] input: press Left at 200,570", seen);
            Assert.Contains("[info] input: release Left at 200,570", seen);
            Assert.Equal("é ç ñ ß ã", string.Concat(seen.Where(l => l.StartsWith("[info] input: typed ")).Select(l => l["[info] input: typed ".Length..])));

            X11.RequestClose(window!);
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(20)), "the application did not quit when its window was closed");
            await reading.WaitAsync(TimeSpan.FromSeconds(5));
            Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}: {await errors}");
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
        }
    }

    private static void WaitFor(List<string> lines, string text)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            lock (lines) if (lines.Any(l => l.Contains(text))) return;
            Thread.Sleep(50);
        }
        lock (lines) Assert.Fail($"no line with \"{text}\" in:\n{string.Join('\n', lines)}");
    }
}

namespace SignStage.EndToEnd.Tests;

/// <summary>Quitting from the start screen with real X input: the control and Escape end the run cleanly.</summary>
[Collection(WindowCollection.Name)]
public class QuitTests
{
    [Theory]
    [InlineData("the quit control")]
    [InlineData("Escape")]
    [InlineData("Escape after closing the about panel")]
    public async Task TheStartScreenEndsTheApplicationCleanly(string how)
    {
        using var data = new TempDir();
        // No news server: the download fails at once and logs it.
        using var app = WindowedApp.Start("--data-dir", data.Path, "--news-url", "http://127.0.0.1:9/news.txt");
        var window = app.Window;
        X11.Xdotool("windowraise", window);
        X11.Xdotool("windowfocus", "--sync", window);
        app.WaitFor("anims loaded");
        Thread.Sleep(300);
        switch (how)
        {
            case "the quit control":
                // Its place in the 1280x720 window, top right.
                X11.Xdotool("mousemove", "--window", window, "1168", "56");
                Thread.Sleep(200);
                X11.Xdotool("click", "1");
                break;
            case "Escape":
                X11.Xdotool("key", "Escape");
                break;
            case "Escape after closing the about panel":
                // The about button in the lower left corner, then Escape twice: the first closes the panel only.
                X11.Xdotool("mousemove", "--window", window, "56", "664");
                Thread.Sleep(200);
                X11.Xdotool("click", "1");
                Thread.Sleep(700);
                X11.Xdotool("key", "Escape");
                Thread.Sleep(500);
                Assert.DoesNotContain(app.Lines, l => l.Contains("Quit from the start screen"));
                X11.Xdotool("key", "Escape");
                break;
        }
        await app.ExpectCleanExit("after " + how);
        Assert.Contains(app.Lines, l => l.Contains("Quit from the start screen"));
        // The preference database was closed: SQLite folds its write-ahead log back in and removes it.
        Assert.True(File.Exists(Path.Combine(data.Path, "preferences.db")));
        Assert.False(File.Exists(Path.Combine(data.Path, "preferences.db-wal")), "the preference database was left open");
    }
}

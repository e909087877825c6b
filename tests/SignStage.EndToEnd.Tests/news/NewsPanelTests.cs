/*
 * Runs the application several times against one news server and follows the news flag from run to
 * run. RunScript gives the runs of a test the same data folder, so the fingerprint of the news
 * last seen passes from one process to the next, while the test changes the server's text or stops
 * the server in between. The order of the runs therefore matters: each one starts from what the
 * one before it saved. AssertTextDrawn adds a check on the pixels, since a script can only confirm
 * the text a label holds.
 */
namespace SignStage.EndToEnd.Tests.News;

/// <summary>
/// The news button's flag across runs of the real window, against the real news server: a changed text
/// flags it, opening the panel clears it, and a restart with the same text keeps it clear.
/// </summary>
public class NewsPanelTests
{
    private const string ErrorText = "Erreur lors du téléchargement des nouveautés.";

    /// <summary>
    /// A name gives the same path at each call, which lets a test name a picture in its script and
    /// then find it again for AssertTextDrawn.
    /// </summary>
    private static string Artefact(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "signstage-screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    /// <summary>Dark letters on the panel's white card, below its title: the text is really drawn.</summary>
    private static void AssertTextDrawn(string screenshot)
    {
        var png = PngImage.Read(screenshot);
        int ink = 0;
        // The area is given in percent so that it follows the window's size: at 1280 by 720 it
        // covers columns 281 to 959 and rows 201 to 575.
        for (int y = png.Height * 28 / 100; y < png.Height * 80 / 100; y++)
            for (int x = png.Width * 22 / 100; x < png.Width * 75 / 100; x++)
            {
                var (r, g, b) = png[x, y];
                // The limit for blue is higher so that dark blue letters count too: (40, 40, 120)
                // is ink, (200, 200, 200) is not.
                if (r < 100 && g < 100 && b < 150) ink++;
            }
        Assert.True(ink > 100, $"only {ink} dark pixels where the news text should be in {screenshot}");
    }

    /// <summary>
    /// The script is written beside the news.txt that the server reads, so the name must not be
    /// "news". The application's own data goes in a subfolder that stays the same from call to
    /// call.
    /// </summary>
    private static void RunScript(TempDir data, string url, string name, string script)
    {
        var file = data[name + ".txt"];
        File.WriteAllText(file, script + "\nquit\n");
        var r = AppProcess.Run("--script", file, "--data-dir", data["data"], "--news-url", url);
        Assert.True(r.ExitCode == 0, $"{name}: {r}");
    }

    [Fact]
    public void FlagFollowsTheServerAcrossRestarts()
    {
        using var dir = new TempDir();
        using var server = new NewsServerProcess(dir.Path);
        server.Text = "Bienvenue ! Première nouvelle.";
        server.Start();

        RunScript(dir, server.Url, "first", $"""
            wait-news
            expect-news-flag unseen
            expect-log No news saved
            screenshot {Artefact("news-flagged.png")}
            click NewsButton
            wait 5
            expect-active NewsPanel
            expect-text NewsText Bienvenue ! Première nouvelle.
            expect-news-flag plain
            screenshot {Artefact("news-panel.png")}
            click Close
            wait 5
            expect-inactive NewsPanel
            """);
        AssertTextDrawn(Artefact("news-panel.png"));

        RunScript(dir, server.Url, "same", """
            wait-news
            expect-news-flag plain
            """);

        // Only the file changes and the server keeps running, so the new text has to be picked up
        // without restarting it.
        server.Text = "Dix nouveaux signes.";
        RunScript(dir, server.Url, "changed", """
            wait-news
            expect-news-flag unseen
            expect-log New news found
            click NewsButton
            wait 5
            expect-text NewsText Dix nouveaux signes.
            expect-news-flag plain
            """);

        // Opening the panel in the run before must have saved the new fingerprint, or the flag
        // would be back here.
        RunScript(dir, server.Url, "changed-again-same", """
            wait-news
            expect-news-flag plain
            """);
    }

    [Fact]
    public void StoppedServerShowsTheFailureTextAndKeepsTheSeenFingerprint()
    {
        using var dir = new TempDir();
        using var server = new NewsServerProcess(dir.Path);
        server.Text = "Une nouvelle.";
        server.Start();
        RunScript(dir, server.Url, "seen", """
            wait-news
            click NewsButton
            wait 5
            expect-news-flag plain
            """);
        // The server object keeps its port, so the same address now refuses connections and
        // answers again after the later Start.
        server.Stop();

        // A failed download must not raise the flag, even once the panel has been opened on the
        // error text. The panel is closed here by a click at a point in the window, not by its
        // Close button.
        RunScript(dir, server.Url, "stopped", $"""
            wait-news
            expect-news-flag plain
            click NewsButton
            wait 5
            expect-text NewsText {ErrorText}
            screenshot {Artefact("news-failed.png")}
            click-at 100 400
            wait 5
            expect-inactive NewsPanel
            """);
        AssertTextDrawn(Artefact("news-failed.png"));

        // The failure kept the fingerprint seen before: the same text comes back unflagged.
        server.Start();
        RunScript(dir, server.Url, "back", """
            wait-news
            expect-news-flag plain
            """);
    }
}

using System.Text.RegularExpressions;

namespace SignStage.EndToEnd.Tests.UI;

/// <summary>The interface gallery under real X input (xdotool): clicking, typing accented letters, the dropdown, the wheel and a drag.</summary>
[Collection(WindowCollection.Name)]
public class GalleryXInputTests
{
    // Window pixels of a 1280 x 720 window: the gallery's reference layout (1920 x 1080) times 2/3.
    private static readonly (int X, int Y) Play = (103, 172), NameField = (647, 171), Dropdown = (647, 327), Numbers = (647, 507), FirstRow = (933, 181);

    [Fact]
    public async Task Clicks_typing_the_dropdown_the_wheel_and_a_drag_work_with_real_input()
    {
        using var data = new TempDir();
        using var app = WindowedApp.Start("--scene", "gallery", "--frames", "5400", "--data-dir", data.Path);
        var window = app.Window;
        Thread.Sleep(500);
        X11.Xdotool("windowfocus", "--sync", window);

        ClickAt(window, Play);
        app.WaitFor("gallery: Clicked Play");

        ClickAt(window, NameField);
        X11.MapLetters("çñßã");
        X11.Xdotool("type", "--delay", "30", "Bonjour ça va ñ ß ã");
        X11.Xdotool("key", "Return");
        app.WaitFor("gallery: Edited: Bonjour ça va ñ ß ã");

        ClickAt(window, Dropdown);
        Thread.Sleep(300);
        ClickAt(window, Numbers);
        app.WaitFor("gallery: Chose Numbers");
        // Opened and closed again by a click outside: no choice.
        ClickAt(window, Dropdown);
        Thread.Sleep(300);
        ClickAt(window, (40, 700));
        Thread.Sleep(300);

        ClickAt(window, FirstRow);
        app.WaitFor("gallery: Row 1");
        // Three wheel steps down move the list by about two and a half rows.
        for (int i = 0; i < 3; i++) { X11.Xdotool("click", "5"); Thread.Sleep(60); }
        Thread.Sleep(300);
        int wheeled = ClickRow(app, "gallery: Row 1");
        Assert.InRange(wheeled, 3, 4);

        // Drag the list up by 150 pixels: later rows come under the pointer.
        X11.Xdotool("mousemove", "--window", window, FirstRow.X.ToString(), (FirstRow.Y + 200).ToString());
        Thread.Sleep(100);
        X11.Xdotool("mousedown", "1");
        for (int i = 1; i <= 10; i++) { X11.Xdotool("mousemove", "--window", window, FirstRow.X.ToString(), (FirstRow.Y + 200 - 15 * i).ToString()); Thread.Sleep(30); }
        X11.Xdotool("mouseup", "1");
        Thread.Sleep(1500);
        int dragged = ClickRow(app, $"gallery: Row {wheeled}");
        Assert.True(dragged >= wheeled + 2, $"the drag moved from row {wheeled} to row {dragged}");

        Assert.Single(app.Lines, l => l.Contains("gallery: Chose"));

        await app.CloseAndExpectCleanExit();
    }

    /// <summary>
    /// Clicks the row under the first row's place (or just below it, should the pointer fall between two rows)
    /// and returns the row number reported after the line <paramref name="after"/>.
    /// </summary>
    private static int ClickRow(WindowedApp app, string after)
    {
        var pattern = new Regex(@"gallery: Row (\d+)$");
        foreach (int dy in new[] { 0, 24 })
        {
            ClickAt(app.Window, (FirstRow.X, FirstRow.Y + dy));
            Thread.Sleep(300);
            int n = app.Read(lines => LastAfter(lines, pattern, after));
            if (n > 0) return n;
        }
        Assert.Fail($"no row was clicked after \"{after}\":\n{string.Join('\n', app.Lines)}");
        return -1;
    }

    private static void ClickAt(string window, (int X, int Y) at)
    {
        X11.Xdotool("mousemove", "--window", window, at.X.ToString(), at.Y.ToString());
        Thread.Sleep(80);
        X11.Xdotool("click", "1");
        Thread.Sleep(80);
    }

    /// <summary>The number in the last line matching <paramref name="pattern"/> after the last line containing <paramref name="after"/>; 0 if none.</summary>
    private static int LastAfter(List<string> lines, Regex pattern, string after)
    {
        int from = lines.FindLastIndex(l => l.EndsWith(after, StringComparison.Ordinal));
        for (int i = lines.Count - 1; i > from && from >= 0; i--)
        {
            var m = pattern.Match(lines[i]);
            if (m.Success) return int.Parse(m.Groups[1].Value);
        }
        return 0;
    }
}

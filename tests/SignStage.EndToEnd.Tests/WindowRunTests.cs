/*
 * Starts the built application as a separate process and judges it from outside, by its exit code,
 * its output, its log and its screenshots. The tests hold the exit codes apart: 0 for a clean run,
 * 1 when the window cannot open or the --screenshot file cannot be written, 2 for a bad command
 * line, an unreadable script or missing resources, and 3 when a script step fails. Each run gets a
 * data folder inside a TempDir, so no preferences or logs pass from one test to another.
 */
namespace SignStage.EndToEnd.Tests;

/// <summary>The real window under a virtual display, run as a person or a script would run it.</summary>
public class WindowRunTests
{
    /// <summary>Keeps a copy of a screenshot in the system's temporary folder for anyone who wants to look at it.</summary>
    private static void Keep(string shot)
    {
        // The folder is shared between runs and the file name is kept, so a later run replaces the
        // earlier picture and two tests need different names to keep both.
        var dir = Path.Combine(Path.GetTempPath(), "signstage-screenshots");
        Directory.CreateDirectory(dir);
        File.Copy(shot, Path.Combine(dir, Path.GetFileName(shot)), overwrite: true);
    }

    [Fact]
    public void FramesAndScreenshotGiveTheStartPage()
    {
        using var data = new TempDir();
        var shot = data["start-page.png"];
        var r = AppProcess.Run("--frames", "30", "--screenshot", shot, "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Kept before the pixels are examined, so a picture that fails the checks below can still
        // be looked at.
        Keep(shot);

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Not blank: a coloured background and light title and menu letters below the top edge.
        var colours = new HashSet<(byte, byte, byte)>();
        int bright = 0;
        // Every second pixel in both directions is enough: 640 x 360 samples. Light ones count
        // only for y between 90 and 540, which is 224 rows or 143,360 samples, so the 500 asked
        // for is about 0.35 % of the band.
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var c = png[x, y];
                colours.Add(c);
                if (y > png.Height / 8 && y < png.Height * 3 / 4 && c.R > 200 && c.G > 200 && c.B > 200) bright++;
            }
        Assert.True(colours.Count > 50, $"only {colours.Count} colours");
        Assert.True(bright > 500, $"only {bright} light pixels where the title should be");

        // The log went to the data folder, and the preference database exists there.
        Assert.Contains("SignStage 0.1.0", File.ReadAllText(Path.Combine(data.Path, "signstage.log")));
        Assert.True(File.Exists(Path.Combine(data.Path, "preferences.db")));
    }

    [Fact]
    public void ScriptRunsThroughAndAFailedExpectationExitsWithThree()
    {
        using var dir = new TempDir();
        var shot = dir["script.png"];
        File.WriteAllText(dir["pass.txt"], $"""
            wait 5
            expect-log SignStage 0.1.0
            click-at 640 360
            key Escape
            type Ça va ? ñ ß ã
            screenshot {shot}
            quit
            """);
        var pass = AppProcess.Run("--script", dir["pass.txt"], "--data-dir", dir.Path);
        Assert.True(pass.ExitCode == 0, pass.ToString());
        Keep(shot);

        // The first expectation is one that holds, so exit code 3 can only come from the third
        // line. Script lines are counted from 1.
        File.WriteAllText(dir["fail.txt"], "wait 2\nexpect-log SignStage\nexpect-active NoSuchScreen\nquit\n");
        var fail = AppProcess.Run("--script", dir["fail.txt"], "--data-dir", dir.Path);
        Assert.True(fail.ExitCode == 3, fail.ToString());
        Assert.Contains("script: line 3: no node named 'NoSuchScreen'", fail.Errors);
    }

    [Fact]
    public void BadCommandLinesAndScriptsGiveUsageAndExitTwo()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["bad.txt"], "wait 1\nfly away\n");
        // The script paths are only put together here. none.txt is never created, which is its
        // case, while huge.txt is written below and must exist before the loop starts. 2147483648
        // is one more than the largest int.
        var cases = new (string[] Args, string Expected)[]
        {
            (new[] { "--fly" }, "unknown option '--fly'"),
            (new[] { "--frames", "many" }, "--frames needs a whole number"),
            (new[] { "--scene", "nowhere" }, "unknown scene 'nowhere'"),
            (new[] { "--script", dir["bad.txt"] }, "script: line 2: unknown command 'fly'"),
            (new[] { "--script", dir["none.txt"] }, "cannot be read"),
            (new[] { "--frames", "2147483648" }, "--frames needs a whole number N from 1 to 2147483647"),
            // Read to its end, a device never ends; a folder or a script past the bound is no script either.
            (new[] { "--script", "/dev/zero" }, "cannot be read: it is not a regular file"),
            (new[] { "--script", dir.Path }, "cannot be read: it is a folder"),
            (new[] { "--script", dir["huge.txt"] }, "cannot be read: it is larger than 1048576 bytes"),
        };
        // 7 bytes of a valid command and 1,048,576 of filler make 1,048,583, just past the bound.
        File.WriteAllText(dir["huge.txt"], "wait 1\n" + new string('#', 1 << 20));
        foreach (var (args, expected) in cases)
        {
            var r = AppProcess.Run(args.Append("--data-dir").Append(dir.Path).ToArray());
            Assert.True(r.ExitCode == 2, string.Join(' ', args) + "\n" + r);
            Assert.Contains(expected, r.Errors);
        }
        var usage = AppProcess.Run("--fly");
        Assert.Contains("Usage: SignStage", usage.Errors);

        var help = AppProcess.Run("--help");
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot PATH", help.Output);
        Assert.Contains("expect-text NAME TEXT", help.Output);
    }

    [Fact]
    public void ScreenshotThatCannotBeWrittenIsAFailure()
    {
        using var dir = new TempDir();
        // A path that runs through a regular file cannot be created by any user, root included,
        // whereas a read-only folder would not stop root.
        File.WriteAllText(dir["blocker"], "a file where a folder should be");
        var target = Path.Combine(dir["blocker"], "shot.png");

        var option = AppProcess.Run("--frames", "2", "--screenshot", target, "--data-dir", dir.Path);
        Assert.True(option.ExitCode == 1, option.ToString());
        Assert.Contains("Screenshot could not be written", option.Errors);

        File.WriteAllText(dir["shot.txt"], $"wait 2\nscreenshot {target}\nquit\n");
        var script = AppProcess.Run("--script", dir["shot.txt"], "--data-dir", dir.Path);
        // The same failure has another exit code here: as a script step it ends with 3 and the
        // script's line number, while the option above ends with 1.
        Assert.True(script.ExitCode == 3, script.ToString());
        Assert.Contains($"script: line 2: the screenshot could not be written to '{target}'", script.Errors);
    }

    [Fact]
    public void MissingResourcesFolderIsNamedAndExitsTwo()
    {
        using var copy = new TempDir();
        // Copies the application without its Resources folder, leaving the real one intact for
        // other tests. The paths are relative to the application folder, so the prefix test drops
        // the folder's files at every depth.
        foreach (var file in Directory.EnumerateFiles(AppProcess.AppFolder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(AppProcess.AppFolder, file);
            if (relative.StartsWith("Resources")) continue;
            var target = Path.Combine(copy.Path, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var r = AppProcess.RunIn(copy.Path, "--frames", "1", "--data-dir", copy["data"]);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains($"'{Path.Combine(copy.Path, "Resources")}'", r.Errors);
        // Exactly one line of error output: a stack trace or a second message would fail the test.
        Assert.Single(r.Errors.Trim().Split('\n'));
    }

    /// <summary>A display number no X server listens on here.</summary>
    private static string UnservedDisplay()
    {
        // Takes the first number from 900 up that has neither a socket nor a lock file; if X900
        // exists, the answer is ":901". The loop has no upper limit and ends only by returning.
        for (int n = 900; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    [Theory]
    [InlineData("unset", "there is no display (DISPLAY is not set)")]
    [InlineData("unserved", "cannot be opened (is its X server running")]
    public void WithoutADisplayTheWindowFailsWithExitOneAndSaysWhy(string display, string expected)
    {
        using var data = new TempDir();
        var start = AppProcess.StartInfo(AppProcess.AppFolder, "--frames", "5", "--data-dir", data.Path);
        // Removed in both cases, or the window could open on a Wayland session and the missing X
        // display would go unnoticed.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == "unset") start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = UnservedDisplay();
        var r = AppProcess.Run(start);
        // Not a crash of the window library (139): told, and the log closed cleanly.
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains("SignStage: the window could not be opened: ", r.Errors);
        Assert.Contains(expected, r.Errors);
    }
}

/*
 * Checks the command-line parser by handing it argument arrays and reading back either the options
 * or the error. AppOptions.Parse answers in one of two ways: an options object with a null error,
 * or null with a message. Some options fill properties of their own, while others, such as
 * --news-url and --set, write into the shared Settings dictionary, where they can overwrite one
 * another. The refusals run as a table of inputs and expected message beginnings, and the usage
 * text is checked line by line.
 */
using SignStage.App;
using SignStage.Composition;

namespace SignStage.Tests.App;

/// <summary>The command line: what each option keeps, how a repeat and the order of settings resolve, and every refusal's wording.</summary>
public sealed class AppOptionsTests
{
    /// <summary>
    /// Passes every kind of option in a single line, so it also shows that flags do not swallow the
    /// argument after them.
    /// </summary>
    [Fact]
    public void EveryOptionKeepsItsValue()
    {
        // Takes a name from the registered scenes, because --scene refuses names it does not know.
        var scene = ReviewScenes.All.Keys.First();
        var o = AppOptions.Parse(new[]
        {
            "--scene", scene, "--frames", "60", "--screenshot", "/tmp/x.png", "--window", "1920x1080", "--data-dir", "@d",
            "--dev", "--script", "s.txt", "--frame-stats", "--news-url", "http://h:1", "--avatar", "me.glb", "--set", "a=b=c",
            "-h", "--report-first-frame", "--write-prefs-until-killed", "--echo-prefs", "--print-news-url",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((scene, 60L, "/tmp/x.png", (1920, 1080), "@d", "s.txt"), (o.SceneName, o.Frames, o.ScreenshotPath, o.WindowSize, o.DataDir, o.ScriptPath));
        // Help is set here by the short form -h.
        Assert.True(o.Dev && o.FrameStats && o.Help && o.ReportFirstFrame && o.WritePrefsUntilKilled && o.EchoPrefs && o.PrintNewsUrl);
        Assert.Equal("http://h:1", o.Settings["newsUrl"]);
        Assert.Equal("me.glb", o.Settings[SignStage.Avatar.AvatarLibrary.OwnAvatarSetting]);
        // The pair is split at the first "=" only, so "a=b=c" stores "b=c" under "a".
        Assert.Equal("b=c", o.Settings["a"]);
    }

    [Fact]
    public void NothingGivenIsTheApplicationWithDefaults()
    {
        var o = AppOptions.Parse(Array.Empty<string>(), out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((null, null, null, null, false, false), (o.SceneName, o.Frames, o.WindowSize, o.DataDir, o.Dev, o.Help));
        Assert.Empty(o.Settings);
    }

    [Fact]
    public void ALaterOccurrenceWins()
    {
        // --news-url and --set newsUrl write the same key, so the later of the two wins whichever
        // form it has; the second parse below swaps their order.
        var o = AppOptions.Parse(new[] { "--frames", "5", "--frames", "7", "--news-url", "first", "--set", "newsUrl=second", "--set", "k=1", "--set", "k=2" }, out _);
        Assert.Equal(7L, o!.Frames);
        Assert.Equal("second", o.Settings["newsUrl"]);
        Assert.Equal("2", o.Settings["k"]);

        o = AppOptions.Parse(new[] { "--set", "newsUrl=first", "--news-url", "second" }, out _);
        Assert.Equal("second", o!.Settings["newsUrl"]);
    }

    /// <summary>
    /// The limits are probed one step outside: 0 and 2147483648 for frames, a width of 959 and a
    /// height of 8193 for the window. A flag takes no value, so the "yes" after --dev is read as an
    /// option of its own. An empty path counts as missing, and so does an empty key in "=v". A bad
    /// occurrence is refused even when a good one precedes or follows it: "--frames x --frames 5"
    /// fails although 5 alone would pass.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { new[] { "--fly" }, "unknown option '--fly'" },
        { new[] { "extra" }, "unknown option 'extra'" },
        { new[] { "--dev", "yes" }, "unknown option 'yes'" },
        { new[] { "--frames", "1", "2" }, "unknown option '2'" },
        { new[] { "--frames", "many" }, "--frames needs a whole number N from 1 to 2147483647" },
        { new[] { "--frames", "0" }, "--frames needs a whole number N from 1 to 2147483647" },
        { new[] { "--frames", "-3" }, "--frames needs a whole number N from 1 to 2147483647" },
        { new[] { "--frames", "2147483648" }, "--frames needs a whole number N from 1 to 2147483647" },
        { new[] { "--frames" }, "--frames needs a whole number N from 1 to 2147483647" },
        { new[] { "--scene" }, "--scene needs a NAME" },
        { new[] { "--scene", "nowhere" }, "unknown scene 'nowhere' (known: " },
        { new[] { "--window", "959x540" }, "--window needs a size WxH in pixels (960x540 to 8192x8192)" },
        { new[] { "--window", "1280x8193" }, "--window needs a size WxH in pixels (960x540 to 8192x8192)" },
        { new[] { "--window", "1280" }, "--window needs a size WxH in pixels (960x540 to 8192x8192)" },
        { new[] { "--screenshot" }, "--screenshot needs a PATH" },
        { new[] { "--screenshot", "" }, "--screenshot needs a PATH" },
        { new[] { "--data-dir" }, "--data-dir needs a DIR" },
        { new[] { "--script" }, "--script needs a FILE" },
        { new[] { "--set", "novalue" }, "--set needs KEY=VALUE" },
        { new[] { "--set", "=v" }, "--set needs KEY=VALUE" },
        { new[] { "--set" }, "--set needs KEY=VALUE" },
        { new[] { "--news-url" }, "--news-url needs a value" },
        { new[] { "--frames", "x", "--frames", "5" }, "--frames needs a whole number" },
        { new[] { "--set", "k", "--set", "k=v" }, "--set needs KEY=VALUE" },
        { new[] { "--frames", "5", "--frames" }, "--frames needs a whole number" },
        { new[] { "--screenshot", "a.png", "--dev", "--screenshot" }, "--screenshot needs a PATH" },
        // The first fault on the line is the one named.
        { new[] { "--fly", "--frames", "x" }, "unknown option '--fly'" },
        { new[] { "--frames", "x", "--fly" }, "--frames needs a whole number" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusalsSayWhatIsWrong(string[] args, string expected)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        // Only the beginning is compared, since some rows give a shortened message and the
        // unknown-scene message goes on to list the known names.
        Assert.StartsWith(expected, error);
    }

    /// <summary>
    /// Descriptions start in one column: "--screenshot PATH" is followed by two spaces, and shorter
    /// entries are padded to the same width of 19 characters after the indent.
    /// </summary>
    [Fact]
    public void UsageListsTheVisibleOptionsInColumns()
    {
        var usage = AppOptions.Usage().Split(Environment.NewLine);
        Assert.Equal("Usage: SignStage [options]", usage[0]);
        Assert.Equal("  --frames N         quit after N frames", usage[2]);
        Assert.Equal("  --screenshot PATH  save the last frame as a PNG file", usage[3]);
        Assert.Contains("  --set KEY=VALUE    set any named setting", usage);
        Assert.Contains("  --news-url VALUE   address of the news text (a bare server address gets /news.txt)", usage);
        // Counting from the end keeps these two checks valid when options are added; it also
        // requires that no line break follows the exit codes.
        Assert.Equal("  --help             show this message", usage[^2]);
        Assert.StartsWith("Exit codes: 0 done, 1 no window", usage[^1]);
        // These options are accepted by Parse, as the first test shows, but must stay out of the
        // help text.
        Assert.DoesNotContain(usage, l => l.Contains("--echo-prefs") || l.Contains("--print-news-url") || l.Contains("--report-first-frame"));
    }
}

/*
 * Checks the desktop services around the application: the data folder, the device language, the
 * version, opening URLs and the log file. The first three compare plain results, with the
 * environment and culture passed in so the machine's own settings play no part. The last two work
 * on real files in a temporary folder, and the URL test starts a real process.
 */
using System.Globalization;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Tests.Systems;

public class DesktopSystemTests
{
    [Theory]
    [InlineData("/opt/d", "/x", "/home/u", "/opt/d")]
    [InlineData(null, "/x", "/home/u", "/x/signstage")]
    [InlineData(null, "relative", "/home/u", "/home/u/.local/share/signstage")] // a relative XDG_DATA_HOME is ignored
    [InlineData(null, "", "/home/u", "/home/u/.local/share/signstage")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/signstage")]
    public void DataFolderFollowsOptionThenXdgThenHome(string? option, string? xdg, string home, string expected)
    {
        // GetValueOrDefault gives null both for a null entry and for a missing name, which is how
        // an unset variable looks to Resolve.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(option, name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("fr-FR", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("de", "German")]
    [InlineData("es-ES", "Spanish")]
    [InlineData("", "English")]   // LANG=C
    public void DeviceLanguageIsTheLocalesLanguage(string culture, string expected) =>
        Assert.Equal(expected, new DesktopSystemServices(false, culture: CultureInfo.GetCultureInfo(culture)).DeviceLanguage);

    /// <summary>
    /// An informational version can carry a revision after a plus sign, as in 0.1.0+abc. The number
    /// expected here has to change along with the assembly's version.
    /// </summary>
    [Fact]
    public void VersionIsTheInformationalVersionWithoutRevision() =>
        Assert.Equal("0.1.0", DesktopSystemServices.VersionOf(typeof(DesktopSystemServices).Assembly));

    [Fact]
    public void OpenUrlPassesTheUrlAsOneArgumentWithoutAShell()
    {
        using var dir = new TempFolder();
        var record = Path.Combine(dir.Path, "args.txt");
        // Records the argument count and the first argument on two lines, so a URL split at its
        // space would show a count above 1.
        var opener = dir.File("opener.sh", $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var services = new DesktopSystemServices(false, opener: opener);

        // In a shell the space would split this, the & and ; would end commands, and $(...) would
        // create a file named pwned.
        const string url = "https://example.org/a b?x=1&y=$(touch pwned);echo";
        Assert.True(services.OpenUrl(url));
        // The opener is a process of its own, so the record is polled for up to 10 seconds until
        // both lines are complete.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(File.Exists(record) && File.ReadAllText(record).EndsWith('\n') && File.ReadAllLines(record).Length == 2) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal(new[] { "1", url }, File.ReadAllLines(record));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));

        // An option, a file URL, plain text and an empty string must each be turned down.
        foreach (var bad in new[] { "--help", "file:///etc/passwd", "not a url", "" })
            Assert.False(services.OpenUrl(bad));
    }

    [Fact]
    public void LogFileGetsEveryLineAndKeepsThePreviousRun()
    {
        using var dir = new TempFolder();
        // Closed before the second Open, which sets this run's file aside under PreviousFileName.
        using (var first = FileLogSink.Open(dir.Path)!) first.Write("first run", "", LogLevel.Info);
        using (var second = FileLogSink.Open(dir.Path)!)
        {
            second.Write("Loca > missing key", "", LogLevel.Warning);
            second.Write("broken", "at Somewhere()", LogLevel.Error);
            // Read while the sink is still open, so each line has to reach the file as it is
            // written.
            var lines = File.ReadAllLines(second.FilePath);
            Assert.EndsWith("[warning] Loca > missing key", lines[0]);
            Assert.EndsWith("[error] broken", lines[1]);
            Assert.Equal("at Somewhere()", lines[2]);
        }
        Assert.Contains("first run", File.ReadAllText(Path.Combine(dir.Path, FileLogSink.PreviousFileName)));
    }
}

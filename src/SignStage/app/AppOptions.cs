using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using SignStage.Composition;

namespace SignStage.App;

/// <summary>The command line. Unknown options and bad values give a usage message and exit code 2.</summary>
public sealed class AppOptions
{
    public const int UsageExitCode = 2;

    /// <summary>Options that only store a named setting (read by components through Platform.Settings).</summary>
    public static readonly IReadOnlyDictionary<string, (string Setting, string Help)> SettingOptions = new Dictionary<string, (string, string)>
    {
        ["--news-url"] = ("newsUrl", "address of the news text (a bare server address gets /news.txt)"),
        ["--avatar"] = (SignStage.Avatar.AvatarLibrary.OwnAvatarSetting, "a humanoid glTF binary (.glb, or VRM 1.0) of your own, added as a further avatar"),
    };

    public string? SceneName { get; private set; }
    public long? Frames { get; private set; }
    /// <summary>Window size in pixels (--window WxH); the default when absent.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    public bool Dev { get; private set; }
    public bool Help { get; private set; }
    public string? ScriptPath { get; private set; }
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
    /// <summary>Hidden: print "first-frame MS" when the first frame is presented (start-up measurement).</summary>
    public bool ReportFirstFrame { get; private set; }
    /// <summary>Print frame-time percentiles, main-thread CPU and allocations per frame and resident memory when the run ends.</summary>
    public bool FrameStats { get; private set; }
    /// <summary>Hidden: print the address the news would be fetched from with these options, and exit (for run.sh).</summary>
    public bool PrintNewsUrl { get; private set; }
    /// <summary>Hidden: write preferences until killed, printing each acknowledged write (durability test).</summary>
    public bool WritePrefsUntilKilled { get; private set; }
    /// <summary>Hidden: print every preference change before and after it is made (durability harness).</summary>
    public bool EchoPrefs { get; private set; }

    /// <summary>The parsed options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var line = AppCommandLine.Instance;
        var result = line.Command.Parse(args, AppCommandLine.Configuration);
        error = line.FirstError(result, args);
        if (error != null) return null;

        var o = new AppOptions
        {
            Help = result.GetValue(line.Help),
            Dev = result.GetValue(line.Dev),
            ReportFirstFrame = result.GetValue(line.ReportFirstFrame),
            FrameStats = result.GetValue(line.FrameStats),
            WritePrefsUntilKilled = result.GetValue(line.WritePrefsUntilKilled),
            EchoPrefs = result.GetValue(line.EchoPrefs),
            PrintNewsUrl = result.GetValue(line.PrintNewsUrl),
            SceneName = result.GetValue(line.Scene),
            Frames = result.GetValue(line.Frames),
            WindowSize = result.GetValue(line.Window),
            ScreenshotPath = result.GetValue(line.Screenshot),
            DataDir = result.GetValue(line.DataDir),
            ScriptPath = result.GetValue(line.Script),
        };
        // Named settings in command-line order, so a later --set overrides an earlier --news-url and the reverse.
        var tokens = result.Tokens;
        for (int i = 0; i + 1 < tokens.Count; i++)
        {
            if (tokens[i].Type != TokenType.Option) continue;
            if (tokens[i].Value == "--set")
            {
                var kv = tokens[i + 1].Value;
                int eq = kv.IndexOf('=');
                o.Settings[kv[..eq]] = kv[(eq + 1)..];
            }
            else if (SettingOptions.TryGetValue(tokens[i].Value, out var setting)) o.Settings[setting.Setting] = tokens[i + 1].Value;
        }
        return o;
    }

    public static string Usage()
    {
        var lines = new List<string> { "Usage: SignStage [options]" };
        foreach (var option in AppCommandLine.Instance.Command.Options)
        {
            if (option.Hidden) continue;
            var name = option.HelpName == null ? option.Name : option.Name + " " + option.HelpName;
            lines.Add($"  {name,-18} {option.Description}");
        }
        lines.Add("Exit codes: 0 done, 1 no window or the screenshot not written, 2 bad options or no Resources folder, 3 a script line failed.");
        return string.Join(Environment.NewLine, lines);
    }
}

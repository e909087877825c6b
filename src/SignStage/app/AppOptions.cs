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
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--dev": o.Dev = true; break;
                case "--report-first-frame": o.ReportFirstFrame = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--write-prefs-until-killed": o.WritePrefsUntilKilled = true; break;
                case "--echo-prefs": o.EchoPrefs = true; break;
                case "--print-news-url": o.PrintNewsUrl = true; break;
                case "--scene":
                    o.SceneName = Value();
                    if (o.SceneName == null) { error = "--scene needs a NAME"; return null; }
                    if (!ReviewScenes.All.ContainsKey(o.SceneName))
                    {
                        error = $"unknown scene '{o.SceneName}' (known: {(ReviewScenes.All.Count == 0 ? "none yet" : string.Join(", ", ReviewScenes.All.Keys))})";
                        return null;
                    }
                    break;
                case "--frames":
                    var f = Value();
                    // Beyond the 32-bit range is refused rather than run for ever or wrapped.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) { error = $"--frames needs a whole number N from 1 to {int.MaxValue}"; return null; }
                    o.Frames = n;
                    break;
                case "--window":
                    var size = Value()?.Split('x');
                    if (size is not { Length: 2 } || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 960 || h < 540 || w > 8192 || h > 8192)
                    { error = "--window needs a size WxH in pixels (960x540 to 8192x8192)"; return null; }
                    o.WindowSize = (w, h);
                    break;
                case "--screenshot" or "--data-dir" or "--script":
                    var path = Value();
                    if (string.IsNullOrEmpty(path)) { error = $"{a} needs a {(a == "--data-dir" ? "DIR" : a == "--script" ? "FILE" : "PATH")}"; return null; }
                    if (a == "--screenshot") o.ScreenshotPath = path;
                    else if (a == "--data-dir") o.DataDir = path;
                    else o.ScriptPath = path;
                    break;
                case "--set":
                    var kv = Value();
                    int eq = kv?.IndexOf('=') ?? -1;
                    if (kv == null || eq <= 0) { error = "--set needs KEY=VALUE"; return null; }
                    o.Settings[kv[..eq]] = kv[(eq + 1)..];
                    break;
                default:
                    if (SettingOptions.TryGetValue(a, out var setting))
                    {
                        var v = Value();
                        if (v == null) { error = $"{a} needs a value"; return null; }
                        o.Settings[setting.Setting] = v;
                        break;
                    }
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }

    public static string Usage()
    {
        var lines = new List<string>
        {
            "Usage: SignStage [options]",
            "  --scene NAME       show a review scene instead of the application" + (ReviewScenes.All.Count > 0 ? $" ({string.Join(", ", ReviewScenes.All.Keys)})" : ""),
            "  --frames N         quit after N frames",
            "  --screenshot PATH  save the last frame as a PNG file",
            "  --window WxH       open the window at this size in pixels (default 1280x720)",
            "  --data-dir DIR     keep preferences and the log in DIR",
            "  --dev              behave as a development build",
            "  --script FILE      replay a script of input and checks (see below)",
            "  --frame-stats      print frame times, main-thread CPU and allocations per frame and memory at the end",
        };
        foreach (var (name, (_, help)) in SettingOptions) lines.Add($"  {name + " VALUE",-18} {help}");
        lines.Add("  --set KEY=VALUE    set any named setting");
        lines.Add("  --help             show this message");
        lines.Add("Exit codes: 0 done, 1 no window or the screenshot not written, 2 bad options or no Resources folder, 3 a script line failed.");
        return string.Join(Environment.NewLine, lines);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;


namespace SignStage.Benchmarks.Platform;

/// <summary>
/// Runs the published application under scripts with --frame-stats, on the catalogue as shipped and copied
/// 10 and 100 times, and prints the figures of each stretch the scripts mark. Needs a display
/// (bench/frame-stats.sh gives it a virtual one).
/// </summary>
public static class FrameStatsHarness
{
    private const string FirstRow = "A";

    private static readonly (string Name, string Script)[] Scenarios =
    {
        ("idle", "mark idle\nwait 300\nquit\n"),
        ("open", "wait 30\nmark open\nclick DictionaryButton\nmark opened\nwait 30\nquit\n"),
        ("playing", $"wait 10\nclick DictionaryButton\nwait 60\nclick-row {FirstRow}\nwait 30\nmark playing\nwait 300\nquit\n"),
        // The script's own first mark and key cost the frame they run in a few ms; a stretch before the
        // keystrokes takes that, so that the keystrokes' frames hold the application's work only.
        ("search", "wait 10\nclick DictionaryButton\nwait 60\nclick Search\nwait 20\nmark warm-up\nkey End\nwait 10\n"
            + "mark key-b\ntype b\nwait 10\nmark key-o\ntype o\nwait 10\nmark key-back1\nkey Backspace\nwait 10\nmark key-back2\nkey Backspace\nwait 10\nmark done\nquit\n"),
        // Two favourites, then each tab switch's stretch: the frame of the click and those after it; "still"
        // is frames without input, the reference.
        ("tabs", $"wait 10\nclick DictionaryButton\nwait 60\nclick-row {FirstRow} FavoriteAdd\nwait 5\nclick-row B FavoriteAdd\nwait 20\n"
            + "mark still\nwait 20\nmark to-favorites\nclick Favorites\nwait 20\nmark to-all\nclick Alphabetical\nwait 20\n"
            + "mark to-categories\nclick Categories\nwait 20\nmark to-favorites2\nclick Favorites\nwait 20\nmark done\nquit\n"),
        ("scroll", "wait 10\nclick DictionaryButton\nwait 60\nmark scroll\n" + string.Concat(Enumerable.Repeat("scroll List -5\n", 265)) + "mark done\nquit\n"),
    };

    public static int Run(string[] args)
    {
        var app = args.Length > 0 ? args[0] : throw new ArgumentException("usage: frame-stats APP_DLL [COPIES...] [--rows N] [--only NAME] [--switch MINUTES]");
        var copies = new List<int>();
        string? only = null;
        double switchMinutes = 0;
        int? rowCount = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--only") only = args[++i];
            else if (args[i] == "--rows") rowCount = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--switch") switchMinutes = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else copies.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (copies.Count == 0) copies.AddRange(rowCount != null ? new[] { 1 } : new[] { 1, 10, 100 });
        var work = Path.Combine(Path.GetTempPath(), "signstage-frame-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (int n in copies)
            {
                var dll = CopyApp(app, Path.Combine(work, "app" + n), n, rowCount, out int rows);
                if (switchMinutes > 0)
                {
                    Once(dll, work, $"switching x{n}", SwitchingScript(switchMinutes), rows);
                    continue;
                }
                foreach (var (name, script) in Scenarios)
                    if (only == null || only == name) Once(dll, work, $"{name} x{n}", script, rows);
            }
        }
        finally { if (Directory.Exists(work)) Directory.Delete(work, recursive: true); }
        return 0;
    }

    // The overlay's next button, a sign a second through the catalogue; a mark after the first minute and at the end.
    private static string SwitchingScript(double minutes)
    {
        var text = new StringBuilder("wait 10\nclick DictionaryButton\nwait 60\n");
        const int perMinute = 52;
        int total = (int)(minutes * perMinute);
        for (int i = 0; i < total; i++)
        {
            if (i == perMinute) text.Append("mark after-1-min\n");
            text.Append("click NextButton\nwait 60\n");
        }
        text.Append("mark end\nquit\n");
        return text.ToString();
    }

    private static void Once(string dll, string work, string title, string script, int rows)
    {
        var scriptPath = Path.Combine(work, "script.txt");
        File.WriteAllText(scriptPath, script);
        var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--frame-stats", "--script", scriptPath, "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is string line) if (line.StartsWith("frame-stats ", StringComparison.Ordinal)) lines.Add(line);
        p.WaitForExit();
        Console.WriteLine($"== {title} ({rows} rows), exit {p.ExitCode}");
        if (p.ExitCode != 0) Console.WriteLine(Tail(err.Result));
        foreach (var l in lines) Console.WriteLine("  " + l["frame-stats ".Length..]);
    }

    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(8));

    /// <summary>A copy of the published application whose catalogue holds every sign <paramref name="copies"/> times.</summary>
    private static string CopyApp(string dll, string to, int copies, int? rowCount, out int rows)
    {
        var from = Path.GetDirectoryName(Path.GetFullPath(dll))!;
        CopyTree(from, to);
        var csv = Path.Combine(to, "Resources", "Animations.csv");
        var lines = File.ReadAllLines(csv);
        var output = new List<string> { lines[0] };
        var signs = lines.Skip(1).Where(l => l.Length > 0).ToList();
        // A given number of rows: as many copies as it takes, the last one cut short, so that two builds
        // whose catalogues differ are measured on as many rows.
        if (rowCount is int wanted) copies = Math.Max(copies, (wanted + signs.Count - 1) / signs.Count);
        for (int k = 0; k < copies; k++)
            foreach (var line in signs)
                if (rowCount is not int cap || output.Count - 1 < cap) output.Add(k == 0 ? line : Renumbered(line, k));
        File.WriteAllText(csv, string.Join("\n", output) + "\n");
        rows = output.Count - 1;
        return Path.Combine(to, Path.GetFileName(dll));
    }

    // A further copy of a catalogue line: its own identifier and a number after each of its names.
    private static string Renumbered(string line, int k)
    {
        var f = line.Split(',');
        f[0] = (int.Parse(f[0], CultureInfo.InvariantCulture) + 100_000 * k).ToString(CultureInfo.InvariantCulture);
        for (int c = 10; c <= 15 && c < f.Length; c++) f[c] = $"{f[c]} {k + 1}";
        return string.Join(',', f);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }


}

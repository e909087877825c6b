using System.Diagnostics;

namespace SignStage.Benchmarks.Platform;

/// <summary>
/// Process start to the first presented frame of the window: starts the application given (bench/startup.sh
/// gives the one ./run.sh runs; else the Release build), waits for the "first-frame" line it prints once its
/// first frame is on screen, and reports the times seen from outside. With a reference program (an empty
/// raylib window published the same way) the two run in turn and the ratio of their times is reported.
/// Needs a display (bench/startup.sh gives it a virtual one).
/// </summary>
public static class StartupHarness
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10;
        var app = args.Length > 1 ? args[1] : AppDll();
        var reference = args.Length > 2 ? args[2] : null;
        var data = Path.Combine(Path.GetTempPath(), "signstage-startup-" + Guid.NewGuid().ToString("N"));
        var times = new List<double>();
        var inside = new List<double>();
        var bare = new List<double>();
        try
        {
            for (int i = 0; i <= runs; i++)
            {
                var (outside, reported) = Once(app, data);
                var bareTime = reference != null ? Once(reference, data).Outside : double.NaN;
                if (i == 0) continue; // the first run warms the disk cache
                times.Add(outside);
                inside.Add(reported);
                bare.Add(bareTime);
            }
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, recursive: true); }
        var ratios = times.Zip(bare, (a, b) => a / b).ToList();
        times.Sort();
        inside.Sort();
        Console.WriteLine($"start-up to first presented frame over {runs} runs: median {times[times.Count / 2]:F0} ms, " +
                          $"min {times[0]:F0} ms, max {times[^1]:F0} ms (the application's own count: median {inside[inside.Count / 2]:F0} ms)");
        if (reference != null)
        {
            bare.Sort();
            ratios.Sort();
            Console.WriteLine($"bare raylib window: median {bare[bare.Count / 2]:F0} ms, min {bare[0]:F0} ms; " +
                              $"ratio application / bare window, run by run: median {ratios[ratios.Count / 2]:F2}, min {ratios[0]:F2}, max {ratios[^1]:F2}; " +
                              $"of the medians {times[times.Count / 2] / bare[bare.Count / 2]:F2}, of the minima {times[0] / bare[0]:F2}");
        }
        if (SceneFrames.Count > 0)
        {
            SceneFrames.Sort();
            Console.WriteLine($"the composed start screen's first frame (the application's own count): median {SceneFrames[SceneFrames.Count / 2]:F0} ms, min {SceneFrames[0]:F0} ms");
        }
        return 0;
    }

    // The application's own count of its first composed frame (after the start page), when it prints one.
    private static readonly List<double> SceneFrames = new();

    private static (double Outside, double Reported) Once(string app, string data)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--frames", "2", "--report-first-frame", "--data-dir", data }) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        double outside = double.NaN, reported = double.NaN;
        while (p.StandardOutput.ReadLine() is string line)
        {
            if (line.StartsWith("first-scene-frame ")) { SceneFrames.Add(double.Parse(line["first-scene-frame ".Length..])); break; }
            if (!line.StartsWith("first-frame ") || !double.IsNaN(outside)) continue;
            outside = clock.Elapsed.TotalMilliseconds;
            reported = double.Parse(line["first-frame ".Length..]);
        }
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (double.IsNaN(outside)) throw new InvalidOperationException($"'{app}' printed no first-frame line (exit {p.ExitCode}); is there a display?");
        return (outside, reported);
    }

    private static string AppDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SignStage.slnx")))
                return Path.Combine(dir.FullName, "src", "SignStage", "bin", "Release", "net10.0", "SignStage.dll");
        throw new InvalidOperationException("the repository root was not found");
    }
}

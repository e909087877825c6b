/*
 * Finds the built application, starts it with dotnet and returns its exit code with all it wrote.
 * The overloads of Run end in the one that takes a ProcessStartInfo; a caller that needs another
 * environment or its own handling of the process begins with StartInfo instead. A run is limited
 * to 60 seconds.
 */
using System.Diagnostics;

namespace SignStage.EndToEnd.Tests;

public sealed record AppResult(int ExitCode, string Output, string Errors)
{
    /// <summary>
    /// Replaces the record's own text, so that a failed assertion shows the application's output
    /// over several lines.
    /// </summary>
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>Runs the built application (as ./run.sh does) in a child process.</summary>
public static class AppProcess
{
    /// <summary>The application's build output: src/SignStage/bin/CONFIG/net10.0, in the configuration of these tests.</summary>
    public static string AppFolder
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory);          // tests/X/bin/CONFIG/net10.0/
            // From tests/X/bin/Debug/net10.0/ this takes Debug and net10.0, which lead to
            // src/SignStage/bin/Debug/net10.0 under the root.
            var config = testDir.Parent!.Name;
            var framework = testDir.Name;
            var root = testDir;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "SignStage.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException("the repository root (SignStage.slnx) was not found above " + AppContext.BaseDirectory);
            return Path.Combine(root.FullName, "src", "SignStage", "bin", config, framework);
        }
    }

    public static ProcessStartInfo StartInfo(string appFolder, params string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("these tests open a window: run them through ./test.sh, which gives them a virtual display");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The library must come first, as dotnet takes what follows it as the application's
        // arguments. Run relies on this place when it skips one entry.
        psi.ArgumentList.Add(Path.Combine(appFolder, "SignStage.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    public static AppResult Run(params string[] args) => RunIn(AppFolder, args);

    public static AppResult RunIn(string appFolder, params string[] args) => Run(StartInfo(appFolder, args));

    /// <summary>Runs a start prepared by <see cref="StartInfo"/>, its environment changed as the test needs.</summary>
    public static AppResult Run(ProcessStartInfo start)
    {
        var args = start.ArgumentList.Skip(1);
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs: a child that fills a pipe nobody empties
        // would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"SignStage {string.Join(' ', args)} did not end within 60 s");
        }
        p.WaitForExit();
        // Result waits for the end of each stream, so the output is complete.
        return new AppResult(p.ExitCode, output.Result, errors.Result);
    }
}

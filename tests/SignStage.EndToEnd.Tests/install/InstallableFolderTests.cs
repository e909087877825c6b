/*
 * Builds the installable folder with package.sh, checks its contents on disk, then starts the
 * packaged program in an environment stripped of any .NET installation. Package runs the script
 * and hands back what it printed, and WithoutSdk prepares the environment of the second process.
 * The test then follows the live window through X11: it waits for it, reads its icon and asks it
 * to close. The exit code, the output and the preferences file are checked only after the program
 * has ended by itself.
 */
using System.Diagnostics;

namespace SignStage.EndToEnd.Tests;

/// <summary>The folder that ./package.sh builds, started as a user without the .NET SDK would start it.</summary>
public class InstallableFolderTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until one holds SignStage.slnx. Going past the
    /// top of the file system leaves null, which becomes the exception.
    /// </summary>
    private static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SignStage.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found");
        }
    }

    /// <summary>
    /// Returns the script's trimmed standard output, which the test compares with the folder it
    /// asked for; package.sh must therefore print that path and nothing else there.
    /// </summary>
    private static async Task<string> Package(string folder)
    {
        var psi = new ProcessStartInfo(Path.Combine(RepoRoot, "package.sh")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(folder);
        using var p = Process.Start(psi)!;
        // Both streams are read while the script runs, because a full pipe would block it and the
        // wait below would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(5)), "package.sh did not finish within 5 minutes");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"package.sh: exit {p.ExitCode}\n{await output}\n{await errors}");
        return (await output).Trim();
    }

    /// <summary>
    /// An environment with no dotnet anywhere: PATH holds only fontconfig's query (which the window asks for
    /// its font), and nothing points at an installed runtime.
    /// </summary>
    private static void WithoutSdk(ProcessStartInfo psi, string bin, string home)
    {
        Directory.CreateDirectory(bin);
        // The link offers this one tool without putting the rest of /usr/bin on the PATH.
        if (File.Exists("/usr/bin/fc-match")) File.CreateSymbolicLink(Path.Combine(bin, "fc-match"), "/usr/bin/fc-match");
        // Clearing drops inherited variables such as DOTNET_ROOT, which could lead the program to
        // an installed runtime. DISPLAY and XAUTHORITY are copied back below, since no window can
        // open without the X server.
        psi.Environment.Clear();
        psi.Environment["PATH"] = bin;
        psi.Environment["HOME"] = home;
        foreach (var keep in new[] { "DISPLAY", "XAUTHORITY" })
            if (Environment.GetEnvironmentVariable(keep) is string v) psi.Environment[keep] = v;
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task ThePackagedFolderRunsWithoutTheSdkAndShowsItsIcon()
    {
        using var tmp = new TempDir();
        var folder = tmp["SignStage"];
        Assert.Equal(folder, await Package(folder));

        // The runtime travels with the program: the executable, the runtime's own libraries, no framework to find.
        var program = Path.Combine(folder, "SignStage");
        Assert.True(File.Exists(program) && (File.GetUnixFileMode(program) & UnixFileMode.UserExecute) != 0, "no executable SignStage");
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")), "the runtime is not in the folder");
        // A framework-dependent build lists the runtime it needs under "frameworks", while a
        // self-contained one uses "includedFrameworks". The quotes in the searched text keep the
        // two apart.
        Assert.DoesNotContain("\"frameworks\"", File.ReadAllText(Path.Combine(folder, "SignStage.runtimeconfig.json")));
        Assert.True(File.Exists(Path.Combine(folder, "Resources", "all_anims.zip")));

        // The desktop entry starts the folder's program and shows the folder's icon.
        var entry = File.ReadAllLines(Path.Combine(folder, "signstage.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains($"Exec=\"{program}\"", entry);
        // Single also fails when the entry has no Icon line or more than one.
        var icon = entry.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        var iconPng = PngImage.Read(icon);
        Assert.Equal((256, 256), (iconPng.Width, iconPng.Height));

        var data = tmp["data"];
        var shot = tmp["packaged.png"];
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--frames", "900", "--data-dir", data, "--screenshot", shot }) psi.ArgumentList.Add(a);
        WithoutSdk(psi, tmp["bin"], tmp["home"]);
        using var app = Process.Start(psi)!;
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        try
        {
            var window = X11.WindowOf(app.Id, TimeSpan.FromSeconds(30));
            if (window == null) Assert.Fail($"no window appeared\n{await errors}");
            // The window hands the icon to the window manager as it opens.
            (int, int)? size = null;
            // The window can be found before its icon is set, so the icon is polled up to 50
            // times, 100 ms apart, for about 5 seconds.
            for (int i = 0; i < 50 && size == null; i++) { size = X11.IconSize(window!); if (size == null) Thread.Sleep(100); }
            Assert.Equal((256, 256), size);
            // Asking for the close, rather than killing the process, makes the exit code below the
            // program's own.
            X11.RequestClose(window!);
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)), "the packaged application did not quit when its window was closed");
            app.WaitForExit();
        }
        finally
        {
            // Reached with the program still running when a check above failed; without this it
            // would outlive the test.
            if (!app.HasExited) app.Kill(entireProcessTree: true);
        }
        Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}\n{await output}\n{await errors}");
        Assert.Matches(@"\d+ anims loaded\.", await output);
        Assert.True(File.Exists(Path.Combine(data, "preferences.db")), "the packaged application kept no preferences");
    }
}

using System.Diagnostics;

namespace SignStage.Platform.Raylib.Fonts;

/// <summary>Finds a font file through fontconfig.</summary>
public static class FontLocator
{
    /// <summary>The file fontconfig picks for <paramref name="family"/>, or null when fontconfig is missing or finds nothing.</summary>
    public static string? Find(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            var file = output.Result.Trim();
            return file.Length > 0 && File.Exists(file) && IsScalable(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fc-match on this machine
        }
    }

    /// <summary>The files of the installed <paramref name="families"/> (upright, regular weight where there is a
    /// choice), in the order of the families; those not installed are left out.</summary>
    public static IReadOnlyList<string> FindInstalled(IReadOnlyList<string> families)
    {
        var output = Run("fc-list", "-f", "%{family}\t%{style}\t%{file}\n");
        if (output == null) return Array.Empty<string>();
        var fonts = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).Where(f => f.Length == 3)
            .Select(f => (Families: f[0].Split(','), Style: f[1], File: f[2])).ToList();
        var found = new List<string>();
        foreach (var family in families)
        {
            var candidates = fonts.Where(f => f.Families.Contains(family, StringComparer.OrdinalIgnoreCase) && IsScalable(f.File) && File.Exists(f.File))
                .OrderBy(f => f.Style.Contains("Regular", StringComparison.OrdinalIgnoreCase) || f.Style.Contains("Book", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(f => f.File, StringComparer.Ordinal);
            foreach (var c in candidates.Take(1)) found.Add(c.File);
        }
        return found;
    }

    private static string? Run(string command, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return output.Result;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }

    private static bool IsScalable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}

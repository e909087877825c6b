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

    private static bool IsScalable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}

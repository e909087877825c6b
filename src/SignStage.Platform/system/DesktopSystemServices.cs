using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace SignStage.Platform.Systems;

/// <summary>The desktop's answers: language from the locale, build kind, version, and the URL opener.</summary>
public sealed class DesktopSystemServices : ISystemServices
{
    private readonly string _opener;
    private readonly Action? _quit;

    /// <param name="quit">What ends the application (the window host's own quit); none: the request is ignored.</param>
    public DesktopSystemServices(bool isDevelopmentBuild, Assembly? versionSource = null, CultureInfo? culture = null, string opener = "xdg-open",
        Action? quit = null)
    {
        _quit = quit;
        IsDevelopmentBuild = isDevelopmentBuild;
        Version = VersionOf(versionSource ?? Assembly.GetEntryAssembly() ?? typeof(DesktopSystemServices).Assembly);
        DeviceLanguage = LanguageOf(culture ?? CultureInfo.CurrentUICulture);
        _opener = opener;
    }

    public string DeviceLanguage { get; }
    public bool IsPhonePlatform => false;
    public bool IsDevelopmentBuild { get; }
    public string Version { get; }

    /// <summary>The English name of the culture's language ("French"); "English" for the invariant culture (LANG=C).</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        if (neutral == null || neutral.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(neutral.Name)) return "English";
        return neutral.EnglishName;
    }

    /// <summary>The assembly's informational version without a source-revision suffix ("1.2.0+abc" gives "1.2.0").</summary>
    public static string VersionOf(Assembly assembly)
    {
        var v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }

    /// <summary>
    /// Opens a web or mail link with the desktop's opener. The URL is one argument to the opener, never
    /// parsed by a shell, and only absolute http, https and mailto links are passed on.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"Not a web link, not opened: '{url}'");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(url);
            var process = Process.Start(psi);
            if (process == null) return false;
            // Reap the opener when it ends; its output is of no interest.
            _ = Task.Run(async () =>
            {
                using (process)
                {
                    await process.StandardOutput.ReadToEndAsync();
                    await process.StandardError.ReadToEndAsync();
                    await process.WaitForExitAsync();
                }
            });
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The link '{url}' could not be opened: {e.Message}");
            return false;
        }
    }

    public void Quit() => _quit?.Invoke();

    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);
}

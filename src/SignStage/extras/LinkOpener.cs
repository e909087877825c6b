using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.Extras;

/// <summary>Opens a web address in the system browser; widgets call <see cref="OpenLink"/> with their address.</summary>
public sealed class LinkOpener : Component
{
    private static readonly string[] AllowedSchemes = { Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto };

    /// <summary>
    /// Hands the address, unchanged, to the desktop's opener. Only http, https and mailto addresses go
    /// through: anything else (file:, a bare path, a custom scheme) could start a program on the machine.
    /// </summary>
    public void OpenLink(string url)
    {
        if (!IsOpenable(url, out string why))
        {
            Log.Warning($"Link not opened ({why}): {url}");
            return;
        }
        if (!Platform.System.OpenUrl(url)) Log.Warning($"Link could not be opened: {url}");
    }

    public static bool IsOpenable(string? url, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(url)) { why = "empty address"; return false; }
        if (url.Any(char.IsControl)) { why = "control characters"; return false; }
        if (url.StartsWith('-')) { why = "looks like an option"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { why = "not an absolute address"; return false; }
        if (!AllowedSchemes.Contains(uri.Scheme)) { why = $"scheme '{uri.Scheme}' not allowed"; return false; }
        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host)) { why = "no host"; return false; }
        return true;
    }
}

using System.Net.Sockets;

namespace SignStage.Platform.Raylib.Host;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when it cannot reach a
/// display, so the X server's socket is tried here first, where a failure can still be told. Only the socket:
/// an Xlib connection opened and closed in this process before the window library's own made its GL
/// context fail now and then under load.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened (or this check cannot tell); else why not, for the person who started the application.</summary>
    public static string? Problem() => OperatingSystem.IsLinux()
        ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        : null;

    /// <summary>The window library talks X11 (a Wayland desktop gives it one through Xwayland), so DISPLAY must name a server that listens.</summary>
    internal static string? Problem(string? display, string? wayland)
    {
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "there is no display (DISPLAY is not set); run it in a desktop session, or through ./run.sh, which starts a virtual display"
                : $"the Wayland display '{wayland}' offers no X11 display (DISPLAY is not set): Xwayland is needed";
        return Listens(display) == false
            ? $"the display '{display}' cannot be opened (is its X server running, and may this user use it?)"
            : null;
    }

    /// <summary>True or false when the server of "[host]:N[.S]" was tried; null for a form this does not know.</summary>
    private static bool? Listens(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon], rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return null;
        if (host.StartsWith('/')) return null;
        if (host is "" or "unix")
        {
            // The abstract socket first, as Xlib tries it, then the file.
            return Connects(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + number))
                || Connects(new UnixDomainSocketEndPoint("/tmp/.X11-unix/X" + number));
        }
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host.Trim('[', ']'), 6000 + number).Wait(TimeSpan.FromSeconds(5)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException) { return false; }
    }

    private static bool Connects(UnixDomainSocketEndPoint at)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(at);
            return true;
        }
        catch (SocketException) { return false; }
    }
}

using System.Runtime.InteropServices;

namespace SignStage.Platform.Raylib.Host;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when there is no display
/// to connect to, so the connection is tried here first, where a failure can still be told.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened; else why not, in words for the person who started the application.</summary>
    public static string? Problem() => OperatingSystem.IsLinux()
        ? LinuxProblem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), TryX11)
        : null;

    /// <summary>
    /// The window library talks X11 (a Wayland desktop gives it one through Xwayland), so DISPLAY must name a
    /// server that answers. <paramref name="connect"/> tries it: true, false, or null when libX11 itself is missing.
    /// </summary>
    internal static string? LinuxProblem(string? display, string? wayland, Func<string, bool?> connect)
    {
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "there is no display (DISPLAY is not set); run it in a desktop session, or through ./run.sh, which starts a virtual display"
                : $"the Wayland display '{wayland}' offers no X11 display (DISPLAY is not set): Xwayland is needed";
        return connect(display) switch
        {
            false => $"the display '{display}' cannot be opened (is its X server running, and may this user use it?)",
            null => "libX11 (the X11 client library) is missing: install libx11-6",
            _ => null,
        };
    }

    private static bool? TryX11(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

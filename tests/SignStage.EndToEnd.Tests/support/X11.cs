using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SignStage.EndToEnd.Tests;

/// <summary>Drives the virtual display: xdotool for input, and the window manager's close request.</summary>
public static partial class X11
{
    public static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // "windowfocus --sync" and friends wait for the X server; never let a test hang on them.
        if (!p.WaitForExit(TimeSpan.FromSeconds(15)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within 15 s");
        }
        return output.Result.Trim();
    }

    /// <summary>The window of a process, once it has one.</summary>
    public static string? WindowOf(int pid, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var found = Xdotool("search", "--pid", pid.ToString(), "--name", "SignStage");
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        return null;
    }

    // Xlib's own handler ends the process on any error: a window that closed a moment too early would abort
    // the whole test run instead of failing one test. Errors are kept here and checked after a round trip.
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);
    private static readonly ErrorHandler KeepError = OnError;
    [ThreadStatic] private static int _lastError;

    static X11() => XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(KeepError));

    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resource id, serial, then the error code byte.
        _lastError = Marshal.ReadByte(errorEvent, 4 * IntPtr.Size);
        return 0;
    }

    /// <summary>Asks the window to close, as a window manager's close button does (WM_DELETE_WINDOW); throws when the window is gone.</summary>
    public static void RequestClose(string windowId)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display");
        try
        {
            _lastError = 0;
            var window = (IntPtr)long.Parse(windowId);
            var ev = new XClientMessageEvent
            {
                Type = 33, // ClientMessage
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
            };
            ev.Data0 = XInternAtom(display, "WM_DELETE_WINDOW", false);
            XSendEvent(display, window, false, IntPtr.Zero, ref ev);
            XSync(display, false);
            if (_lastError != 0) throw new WindowGoneException($"window {windowId} could not be asked to close (X error {_lastError}: it no longer exists)");
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>
    /// Gives each letter a key of its own on unused key codes, so xdotool types it without borrowing a key
    /// for it (a borrowed key is handed back before a program that reads once per frame has looked it up).
    /// </summary>
    public static void MapLetters(string letters)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display");
        try
        {
            XDisplayKeycodes(display, out int min, out int max);
            var map = XGetKeyboardMapping(display, (byte)min, max - min + 1, out int perCode);
            var free = new List<int>();
            for (int code = max; code >= min && free.Count < letters.Length; code--)
            {
                bool empty = true;
                for (int k = 0; k < perCode; k++) if (Marshal.ReadIntPtr(map, ((code - min) * perCode + k) * IntPtr.Size) != IntPtr.Zero) empty = false;
                if (empty) free.Add(code);
            }
            XFree(map);
            if (free.Count < letters.Length) throw new InvalidOperationException("not enough free key codes");
            for (int i = 0; i < letters.Length; i++)
            {
                // Latin-1 letters have key symbols equal to their code points.
                var syms = new IntPtr[] { letters[i], letters[i] };
                XChangeKeyboardMapping(display, free[i], 2, syms, 1);
            }
            XSync(display, false);
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>The width and height of the icon the window gives the window manager (_NET_WM_ICON), or null without one.</summary>
    public static (int Width, int Height)? IconSize(string windowId)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display");
        try
        {
            var atom = XInternAtom(display, "_NET_WM_ICON", false);
            int status = XGetWindowProperty(display, (IntPtr)long.Parse(windowId), atom, 0, 2, false, IntPtr.Zero,
                out _, out int format, out var count, out _, out var data);
            if (status != 0 || data == IntPtr.Zero) return null;
            try
            {
                // 32-bit items come as C longs.
                if (format != 32 || count < 2) return null;
                return ((int)Marshal.ReadIntPtr(data, 0), (int)Marshal.ReadIntPtr(data, IntPtr.Size));
            }
            finally { XFree(data); }
        }
        finally { XCloseDisplay(display); }
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int Type;
        public IntPtr Serial;
        public int SendEvent;
        public IntPtr Display;
        public IntPtr Window;
        public IntPtr MessageType;
        public int Format;
        public IntPtr Data0;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XSetErrorHandler(IntPtr handler);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6")] private static partial int XDisplayKeycodes(IntPtr display, out int min, out int max);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XGetKeyboardMapping(IntPtr display, byte first, int count, out int keysymsPerKeycode);
    [LibraryImport("libX11.so.6")] private static partial int XChangeKeyboardMapping(IntPtr display, int first, int keysymsPerKeycode, IntPtr[] keysyms, int count);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr type, out IntPtr actualType, out int actualFormat, out nint itemCount,
        out nint bytesAfter, out IntPtr data);
    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, IntPtr mask, ref XClientMessageEvent ev);
}

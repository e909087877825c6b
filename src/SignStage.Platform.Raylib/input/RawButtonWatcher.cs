using System.Runtime.InteropServices;

namespace SignStage.Platform.Raylib.Input;

/// <summary>
/// Watches the X server's raw button events on a connection of its own. raylib samples button state once
/// per frame, so a press and release that arrive together (a touchpad tap, xdotool click) leave no trace
/// there; the raw events still show them. Inactive where there is no X11 display or no XInput 2.
/// </summary>
internal sealed partial class RawButtonWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int EventSize = 192;           // sizeof(XEvent) on 64-bit
    private const int CookieExtensionOffset = 32; // XGenericEventCookie.extension
    private const int CookieEvtypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;       // XIRawEvent.detail: the button number

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);
    private readonly bool[] _held = new bool[3];
    private readonly int[] _clicks = new int[3];

    private RawButtonWatcher(IntPtr display, int opcode) { _display = display; _opcode = opcode; }

    /// <summary>A watcher, or null where raw events cannot be had.</summary>
    public static RawButtonWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // 2.1 or later: raw events come even while a button press holds its implicit grab.
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = new byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            unsafe
            {
                fixed (byte* m = mask)
                {
                    var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = mask.Length, Mask = (IntPtr)m };
                    XISelectEvents(display, XDefaultRootWindow(display), ref em, 1);
                }
            }
            XSync(display, false);
            return new RawButtonWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the events that came in and returns, per button (left, right, middle), how many presses were
    /// completed by a release since the last call.
    /// </summary>
    public int[] TakeClicks()
    {
        Array.Clear(_clicks);
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtensionOffset) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            try
            {
                int type = Marshal.ReadInt32(_event, CookieEvtypeOffset);
                var data = Marshal.ReadIntPtr(_event, CookieDataOffset);
                int index = ButtonIndex(Marshal.ReadInt32(data, RawDetailOffset));
                if (index < 0) continue;
                if (type == XIRawButtonPress) _held[index] = true;
                else if (type == XIRawButtonRelease && _held[index]) { _held[index] = false; _clicks[index]++; }
            }
            finally { XFreeEventData(_display, _event); }
        }
        return _clicks;
    }

    // X numbers buttons 1 left, 2 middle, 3 right; ours are left, right, middle.
    private static int ButtonIndex(int x) => x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, IntPtr ev);
    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

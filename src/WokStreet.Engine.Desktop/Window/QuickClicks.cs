using System.Runtime.InteropServices;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Finds the clicks that the window's once-a-frame button state never shows: a press and release that
/// both arrive between two frames (a touchpad tap, a synthetic click) leave the button up in both
/// frames. A second, independent count of left-button releases (<see cref="X11RawButtons"/>, on Windows
/// <see cref="WindowsMouseHook"/>) is
/// compared with the releases the window reported; a surplus that stands for two frames in a row, with
/// the button up, is a lost click. A surplus of reported releases (the raw count lagging or missing)
/// is forgiven the same way, so nothing is ever counted twice.
/// </summary>
public sealed class QuickClickRecovery
{
    private long _raw, _seen;
    private long _lastGap;

    /// <summary>
    /// One frame: <paramref name="rawReleases"/> left-button releases counted independently since the
    /// last frame, whether the window reported a release this frame, and whether the button is held now.
    /// Returns the number of clicks to add this frame.
    /// </summary>
    public int Frame(int rawReleases, bool windowReleased, bool held)
    {
        _raw += rawReleases;
        if (windowReleased) _seen++;
        long gap = _raw - _seen;
        int lost = 0;
        if (gap != 0 && gap == _lastGap && !held)
        {
            if (gap > 0) lost = (int)Math.Min(gap, 4);
            _seen = _raw; // settled either way
            gap = 0;
        }
        _lastGap = gap;
        return lost;
    }
}

/// <summary>
/// Left-button releases anywhere on the X display, read through the X input extension's raw events on
/// its own connection (every client may listen to them, unlike the window's own button events). Absent
/// off X11 or without the extension: then <see cref="Take"/> always answers 0.
/// </summary>
public sealed unsafe class X11RawButtons : IRawButtonSource
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;

    private IntPtr _display;
    private readonly int _opcode;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int DeviceId; public int MaskLen; public byte* Mask; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type; public nuint Serial; public int SendEvent; public IntPtr Display;
        public int Extension; public int EvType; public uint Cookie; public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type; public nuint Serial; public int SendEvent; public IntPtr Display;
        public int Extension; public int EvType; public nuint Time; public int DeviceId; public int SourceId; public int Detail;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    private X11RawButtons(IntPtr display, int opcode) { _display = display; _opcode = opcode; }

    /// <summary>A listener on the display named by DISPLAY, or null when there is none to be had.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 3, Mask = mask };
            // Without the selection no release is ever seen; quick clicks then count as before, once a frame.
            _ = XISelectEvents(display, XDefaultRootWindow(display), &m, 1);
            _ = XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button releases since the last call.</summary>
    public int Take()
    {
        if (_display == IntPtr.Zero) return 0;
        int releases = 0;
        byte* ev = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            var raw = (XIRawEventHead*)cookie->Data;
            if (cookie->EvType == XI_RawButtonRelease && raw->Detail == 1) releases++;
            XFreeEventData(_display, cookie);
        }
        return releases;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}

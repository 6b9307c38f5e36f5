using System.Runtime.InteropServices;

namespace WokStreet.Engine.Desktop;

/// <summary>A second, independent count of left-button releases, for <see cref="QuickClickRecovery"/>.</summary>
public interface IRawButtonSource : IDisposable
{
    /// <summary>Left-button releases since the last call.</summary>
    int Take();
}

/// <summary>The platform's source of raw button releases: X11's input extension, or a low-level mouse hook on Windows; none elsewhere.</summary>
public static class RawButtonSources
{
    public static IRawButtonSource? TryOpen() =>
        OperatingSystem.IsWindows() ? WindowsMouseHook.TryOpen() : X11RawButtons.TryOpen();
}

/// <summary>
/// Left-button releases counted by a low-level mouse hook (it sees every release, also those the window's
/// once-a-frame button state misses). The hook runs on the thread that set it, whenever that thread takes
/// its messages, which the window layer does every frame; so it is set from the window's thread.
/// </summary>
public sealed unsafe class WindowsMouseHook : IRawButtonSource
{
    private const int WH_MOUSE_LL = 14;
    /// <summary>The message of a left-button release (WM_LBUTTONUP).</summary>
    public const int LeftButtonUp = 0x0202;

    private static int _releases;
    private IntPtr _hook;

    private WindowsMouseHook(IntPtr hook) => _hook = hook;

    [DllImport("user32.dll", SetLastError = true)]
    private static extern IntPtr SetWindowsHookExW(int idHook, delegate* unmanaged<int, nuint, nint, nint> lpfn, IntPtr hmod, uint dwThreadId);
    [DllImport("user32.dll")]
    private static extern nint CallNextHookEx(IntPtr hhk, int nCode, nuint wParam, nint lParam);
    [DllImport("user32.dll")]
    private static extern int UnhookWindowsHookEx(IntPtr hhk);
    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern IntPtr GetModuleHandleW(string? name);

    /// <summary>The hook on this thread, or null when it cannot be set.</summary>
    public static WindowsMouseHook? TryOpen()
    {
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            var hook = SetWindowsHookExW(WH_MOUSE_LL, &OnMouse, GetModuleHandleW(null), 0);
            if (hook == IntPtr.Zero) return null;
            Interlocked.Exchange(ref _releases, 0);
            return new WindowsMouseHook(hook);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [UnmanagedCallersOnly]
    private static nint OnMouse(int code, nuint message, nint data)
    {
        Count(code, message);
        return CallNextHookEx(IntPtr.Zero, code, message, data);
    }

    /// <summary>One message the hook saw: a left-button release is counted (whether a person or a program made it).</summary>
    public static void Count(int code, nuint message)
    {
        if (code >= 0 && message == LeftButtonUp) Interlocked.Increment(ref _releases);
    }

    public int Take() => Interlocked.Exchange(ref _releases, 0);

    /// <summary>A count of the hook's releases without a hook (tests: the counting and the recovery on any platform).</summary>
    public static IRawButtonSource Counter() => new WindowsMouseHook(IntPtr.Zero);

    public void Dispose()
    {
        if (_hook == IntPtr.Zero) return;
        _ = UnhookWindowsHookEx(_hook);
        _hook = IntPtr.Zero;
    }
}

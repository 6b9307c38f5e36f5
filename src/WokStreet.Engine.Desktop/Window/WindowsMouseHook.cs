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
/// once-a-frame button state misses). The hook lives on a thread of its own that does nothing but take
/// its messages: a hook whose thread is busy (a frame preparing a scene) would hold up the mouse of the
/// whole desktop until the system gave up on it.
/// </summary>
public sealed unsafe class WindowsMouseHook : IRawButtonSource
{
    private const int WH_MOUSE_LL = 14, WM_QUIT = 0x0012;
    /// <summary>The message of a left-button release (WM_LBUTTONUP).</summary>
    public const int LeftButtonUp = 0x0202;

    private static int _releases;
    private readonly Thread? _thread;
    private uint _threadId;

    private WindowsMouseHook(Thread? thread, uint threadId) { _thread = thread; _threadId = threadId; }

    [DllImport("user32.dll")]
    private static extern IntPtr SetWindowsHookExW(int idHook, delegate* unmanaged<int, nuint, nint, nint> lpfn, IntPtr hmod, uint dwThreadId);
    [DllImport("user32.dll")]
    private static extern nint CallNextHookEx(IntPtr hhk, int nCode, nuint wParam, nint lParam);
    [DllImport("user32.dll")]
    private static extern int UnhookWindowsHookEx(IntPtr hhk);
    [DllImport("user32.dll")]
    private static extern int GetMessageW(byte* msg, IntPtr hwnd, uint min, uint max);
    [DllImport("user32.dll")]
    private static extern int PostThreadMessageW(uint threadId, uint msg, nuint wParam, nint lParam);
    [DllImport("kernel32.dll")]
    private static extern uint GetCurrentThreadId();
    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern IntPtr GetModuleHandleW(string? name);

    /// <summary>The hook on its thread, or null when it cannot be set.</summary>
    public static WindowsMouseHook? TryOpen()
    {
        if (!OperatingSystem.IsWindows()) return null;
        uint id = 0;
        bool hooked = false;
        using var ready = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            IntPtr hook = IntPtr.Zero;
            try
            {
                id = GetCurrentThreadId();
                hook = SetWindowsHookExW(WH_MOUSE_LL, &OnMouse, GetModuleHandleW(null), 0);
                hooked = hook != IntPtr.Zero;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            finally
            {
                ready.Set();
            }
            if (!hooked) return;
            byte* msg = stackalloc byte[64]; // a MSG
            while (GetMessageW(msg, IntPtr.Zero, 0, 0) > 0) { }
            _ = UnhookWindowsHookEx(hook);
        }) { IsBackground = true, Name = "mouse hook" };
        thread.Start();
        ready.Wait();
        if (!hooked) return null;
        Interlocked.Exchange(ref _releases, 0);
        return new WindowsMouseHook(thread, id);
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
    public static IRawButtonSource Counter() => new WindowsMouseHook(null, 0);

    public void Dispose()
    {
        if (_thread == null || _threadId == 0) return;
        _ = PostThreadMessageW(_threadId, WM_QUIT, 0, 0);
        _thread.Join(1000);
        _threadId = 0;
    }
}

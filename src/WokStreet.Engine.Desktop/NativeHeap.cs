using System.Runtime.InteropServices;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system. After a burst of loading on many threads, glibc keeps
/// the freed memory of every thread's arena (rasters, parsing, the graphics driver's scratch) resident.
/// </summary>
public static class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Trims the heap where the C library can (glibc); elsewhere it does nothing.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no malloc_trim): nothing to give back this way.
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}

using System.Runtime.InteropServices;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Keeps the C heap small: after a burst of loading on many threads, glibc keeps the freed memory of every
/// thread's arena (rasters, parsing, the graphics driver's scratch) resident.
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

    /// <summary>
    /// At most <paramref name="arenas"/> heap arenas from now on (glibc makes one per busy thread, up to eight a
    /// core): each keeps what its thread freed, so a burst on many threads leaves many partly used arenas.
    /// </summary>
    public static void LimitArenas(int arenas)
    {
        if (_unavailable) return;
        try
        {
            _ = mallopt(ArenaMax, arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    private const int ArenaMax = -8; // M_ARENA_MAX

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}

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
    public static void LimitArenas(int arenas) => Set(ArenaMax, arenas);

    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    /// <summary>
    /// Blocks of at least <paramref name="bytes"/> are mapped on their own and unmapped when freed (textures,
    /// rasters): glibc otherwise raises that size as large blocks are freed, and keeps later ones in its heap.
    /// </summary>
    public static void MapBlocksFrom(int bytes) => Set(MmapThreshold, bytes);

    private static void Set(int param, int value)
    {
        if (_unavailable) return;
        try
        {
            _ = mallopt(param, value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    /// <summary>
    /// A block for a raster. On Linux it is mapped straight from the system, so freeing it gives it back at
    /// once: the C heap would keep it, as it raises its threshold for mapping blocks to the largest freed so far.
    /// </summary>
    public static unsafe void* AllocBlock(nuint bytes, out bool mapped)
    {
        mapped = false;
        if (OperatingSystem.IsLinux() && !_noMapping)
        {
            try
            {
                var p = mmap(null, bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
                if (p != MapFailed)
                {
                    mapped = true;
                    return p;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noMapping = true;
            }
        }
        return NativeMemory.Alloc(bytes);
    }

    /// <summary>Frees a block from <see cref="AllocBlock"/>, of the size and kind it was made.</summary>
    public static unsafe void FreeBlock(void* block, nuint bytes, bool mapped)
    {
        if (block == null) return;
        if (!mapped) NativeMemory.Free(block);
        // Unmapping a whole mapping of ours does not fail; if it ever did, the block would only stay mapped
        // (this runs in finalisers too, where throwing would end the process).
        else _ = munmap(block, bytes);
    }

    private static bool _noMapping;
    private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;
    private static readonly unsafe void* MapFailed = (void*)-1;

    [DllImport("libc", EntryPoint = "mmap", SetLastError = true)]
    private static extern unsafe void* mmap(void* address, nuint length, int protection, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "munmap", SetLastError = true)]
    private static extern unsafe int munmap(void* address, nuint length);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}

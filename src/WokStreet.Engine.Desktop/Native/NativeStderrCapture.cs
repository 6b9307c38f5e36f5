using System.Runtime.InteropServices;
using System.Text;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Catches what native libraries print straight to the process's standard error (the sound
/// system's complaints when there is no sound card) so it can go to the game's log instead of the
/// player's terminal. Linux only; elsewhere, or if anything fails, standard error is left alone.
/// </summary>
internal sealed class NativeStderrCapture
{
    private const int StderrFd = 2, MfdCloexec = 1, SeekSet = 0, MaxBytes = 1 << 20;

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern int memfd_create(string name, uint flags);
    [DllImport("libc", SetLastError = true)] private static extern long lseek(int fd, long offset, int whence);
    [DllImport("libc", SetLastError = true)] private static extern nint read(int fd, byte[] buffer, nint count);

    private readonly int _memory, _saved;

    private NativeStderrCapture(int memory, int saved) => (_memory, _saved) = (memory, saved);

    /// <summary>Points standard error at an in-memory file until <see cref="Stop"/>; null when that cannot be done.</summary>
    public static NativeStderrCapture? Start()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            int memory = memfd_create("wokstreet-stderr", MfdCloexec);
            if (memory < 0) return null;
            Console.Error.Flush();
            int saved = dup(StderrFd);
            if (saved < 0 || dup2(memory, StderrFd) < 0)
            {
                // Closing what was just opened: nothing to do if that fails too.
                if (saved >= 0) _ = close(saved);
                _ = close(memory);
                return null;
            }
            return new NativeStderrCapture(memory, saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Gives standard error back and returns the lines written meanwhile.</summary>
    public IReadOnlyList<string> Stop()
    {
        // Best effort: if standard error cannot be given back there is no one left to tell.
        _ = dup2(_saved, StderrFd);
        _ = close(_saved);
        var bytes = new List<byte>();
        if (lseek(_memory, 0, SeekSet) == 0)
        {
            var buffer = new byte[4096];
            for (nint n; bytes.Count < MaxBytes && (n = read(_memory, buffer, buffer.Length)) > 0;)
                bytes.AddRange(buffer.AsSpan(0, (int)n));
        }
        _ = close(_memory);
        return Encoding.UTF8.GetString(bytes.ToArray())
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}

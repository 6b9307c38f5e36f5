using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace WokStreet.Engine.Storage;

/// <summary>
/// Opening the game's own files without being led elsewhere: what it writes, truncates, renames over or
/// deletes must be a regular file with no other name (no symbolic link, no hard link, no pipe or device),
/// so a planted link can never make it change a file outside its folders; what it reads must be a regular
/// file within a size bound, so a pipe cannot hang a start nor a device fill the memory.
/// </summary>
public static class OwnFiles
{
    /// <summary>
    /// Null when <paramref name="path"/> is nothing or a regular file of one name; otherwise what is there
    /// instead, for a message. Links are not followed.
    /// </summary>
    public static string? WhyNotOwn(string path)
    {
        var entry = Inspect(path);
        return entry.IsOwnOrMissing ? null : entry.Describe();
    }

    /// <summary>
    /// For a file the player names: null when <paramref name="path"/> leads to a regular file or to nothing, else what
    /// it leads to; <paramref name="pipe"/> tells a named pipe.
    /// </summary>
    public static string? Describe(string path, out bool pipe)
    {
        var entry = RealStoreFileSystem.ProbeFollowing(path);
        pipe = entry.IsPipe;
        return entry.Kind is EntryKind.File or EntryKind.Missing ? null : entry.Describe();
    }

    /// <summary>A terminal at <paramref name="path"/> opened for reading; null when it is not one (checked without waiting on it).</summary>
    public static FileStream? OpenTerminal(string path)
    {
        if (!Unix.Available) return null;
        using (var probe = Unix.Open(path, Unix.ORdOnly | Unix.ONonBlock | Unix.OCloExec))
            if (Unix.IsATty(probe) != 1) return null;
        return new FileStream(path, FileMode.Open, FileAccess.Read);
    }

    /// <summary>What is at <paramref name="path"/> itself, a link not followed.</summary>
    internal static EntryInfo Inspect(string path)
    {
        if (OperatingSystem.IsLinux() && UnixStat.TryProbe(path, follow: false, out var info)) return info;
        var file = new FileInfo(path);
        if (file.LinkTarget != null) return new EntryInfo(EntryKind.Link, 0);
        if (Directory.Exists(path)) return new EntryInfo(EntryKind.Directory, 0);
        return file.Exists ? new EntryInfo(EntryKind.File, file.Length) : EntryInfo.Missing;
    }

    /// <summary>
    /// Opens (creating it when missing) a file of the game's own for writing; <paramref name="truncate"/> empties
    /// it, only once it is known to be one. Anything else there throws an <see cref="IOException"/> that names it.
    /// </summary>
    public static FileStream OpenWrite(string path, bool truncate = true, FileAccess access = FileAccess.Write, int bufferSize = 4096)
    {
        if (!Unix.Available)
        {
            if (WhyNotOwn(path) is string why) throw new IOException($"{path} is {why}");
            return new FileStream(path, truncate ? FileMode.Create : FileMode.OpenOrCreate, access, FileShare.ReadWrite | FileShare.Delete, bufferSize);
        }
        int flags = Unix.OCreat | Unix.ONoFollow | Unix.ONonBlock | Unix.OCloExec | (access == FileAccess.Write ? Unix.OWrOnly : Unix.ORdWr);
        var handle = Unix.Open(path, flags);
        try
        {
            // A hard link is refused before anything is written: truncating it would change the other name's file.
            if (!UnixStat.TryProbe(handle, out var entry) || !entry.IsOwn)
                throw new IOException($"{path} is {(entry.Kind == EntryKind.File ? entry.Describe() : "not a regular file")}");
            if (truncate) Unix.Truncate(handle, path);
            return new FileStream(handle, access, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens a regular file of at most <paramref name="maxBytes"/> for reading; null when nothing is there.
    /// Anything else (a pipe, a device, a folder, a larger file, a link when not <paramref name="followLinks"/>)
    /// throws an <see cref="IOException"/> that says what it is. A pipe is never waited on.
    /// </summary>
    public static SafeFileHandle? OpenRead(string path, long maxBytes, bool followLinks)
    {
        EntryInfo entry;
        SafeFileHandle handle;
        if (Unix.Available)
        {
            int flags = Unix.ORdOnly | Unix.ONonBlock | Unix.OCloExec | (followLinks ? 0 : Unix.ONoFollow);
            try { handle = Unix.Open(path, flags); }
            catch (FileNotFoundException) { return null; }
            catch (DirectoryNotFoundException) { return null; }
            if (!UnixStat.TryProbe(handle, out entry)) entry = new EntryInfo(EntryKind.File, RandomAccess.GetLength(handle));
        }
        else
        {
            entry = followLinks ? RealStoreFileSystem.ProbeFollowing(path) : Inspect(path);
            if (entry.Kind == EntryKind.Missing) return null;
            if (entry.Kind != EntryKind.File) throw new IOException($"{path} is {entry.Describe()}");
            try { handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete); }
            catch (FileNotFoundException) { return null; }
        }
        string? why = entry.Kind != EntryKind.File ? entry.Describe()
            : !followLinks && entry.Links > 1 ? entry.Describe()
            : entry.Length > maxBytes ? $"larger than {Megabytes(maxBytes)}"
            : null;
        if (why == null) return handle;
        handle.Dispose();
        throw new IOException($"{path} is {why}");
    }

    /// <summary>A regular file's bytes, read within <paramref name="maxBytes"/>; null when nothing is there. Throws as <see cref="OpenRead"/> does.</summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes, bool followLinks)
    {
        using var handle = OpenRead(path, maxBytes, followLinks);
        if (handle == null) return null;
        // The length as opened: a file that grows meanwhile is read no further than the bound.
        long length = RandomAccess.GetLength(handle);
        var bytes = new byte[Math.Min(length, maxBytes)];
        int done = 0;
        while (done < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(done), done);
            if (n <= 0) break;
            done += n;
        }
        return done == bytes.Length ? bytes : bytes[..done];
    }

    /// <summary>Deletes <paramref name="path"/> if it is a regular file of one name; a link or anything else is left. True when it is gone.</summary>
    public static bool DeleteOwn(string path)
    {
        var entry = Inspect(path);
        if (entry.Kind == EntryKind.Missing) return true;
        if (!entry.IsOwn) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Renames a file of the game's own over <paramref name="destination"/>, which must be nothing or one of its own too.</summary>
    public static void MoveOver(string source, string destination)
    {
        if (WhyNotOwn(destination) is string why) throw new IOException($"{destination} is {why}: not replaced");
        File.Move(source, destination, overwrite: true);
    }

    /// <summary>
    /// Renames what is at <paramref name="path"/> (a link is renamed itself) to a free "NAME.damaged-YYYYMMDD-HHMMSS[-N]"
    /// beside it, never over anything; the new name.
    /// </summary>
    public static string MoveAside(string path, TimeProvider? time = null)
    {
        string stamp = (time ?? TimeProvider.System).GetLocalNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string baseName = path + FileIntStore.DamagedSuffix + stamp;
        for (int n = 1; ; n++)
        {
            string target = n == 1 ? baseName : $"{baseName}-{n}";
            if (Inspect(target).Kind != EntryKind.Missing) continue;
            try
            {
                RealStoreFileSystem.Instance.Move(path, target, overwrite: false);
                return target;
            }
            // Taken between the look and the move: the next name.
            catch (IOException) when (Inspect(target).Kind != EntryKind.Missing && n < 1000) { }
        }
    }

    /// <summary>
    /// Deletes the temporary files ("NAME.PID.tmp") in <paramref name="folder"/> that processes no longer running
    /// left (killed while writing); a live process's are left alone. The names of the files deleted.
    /// </summary>
    public static List<string> RemoveDeadTemps(string folder)
    {
        var removed = new List<string>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                int dot = name.LastIndexOf('.');
                if (dot < 0 || !int.TryParse(name.AsSpan(dot + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || IsRunning(pid, path)) continue;
                try
                {
                    if (DeleteOwn(path)) removed.Add(Path.GetFileName(path));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    private static bool IsRunning(int pid, string path)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid}");
        // Elsewhere, by age: a write takes seconds, not an hour.
        try { return DateTime.UtcNow - File.GetLastWriteTimeUtc(path) < TimeSpan.FromHours(1); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>An exception's words for a line that names <paramref name="path"/> already: "it is a link..." rather than the path again.</summary>
    public static string Reason(Exception e, string path) =>
        e.Message.StartsWith(path + " ", StringComparison.Ordinal) ? "it" + e.Message[path.Length..] : e.Message;

    internal static string Megabytes(long bytes) =>
        bytes >= 1 << 20 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes / 1024} kB";

    /// <summary>open(2) and friends on Linux, where the flags that matter are known per architecture.</summary>
    internal static class Unix
    {
        public const int ORdOnly = 0, OWrOnly = 1, ORdWr = 2, OCreat = 0x40, ONonBlock = 0x800, OCloExec = 0x80000;
        public const int ENOENT = 2, EINTR = 4, ENXIO = 6, EAGAIN = 11, EACCES = 13, ENOTDIR = 20, EISDIR = 21, EROFS = 30, ELOOP = 40, EPERM = 1;

        /// <summary>O_NOFOLLOW: 0x20000 on x86, 0x8000 on ARM.</summary>
        public static readonly int ONoFollow = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x20000,
            Architecture.Arm64 or Architecture.Arm => 0x8000,
            _ => -1,
        };

        public static bool Available => OperatingSystem.IsLinux() && ONoFollow > 0;

        [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
        private static extern int OpenNative(string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "isatty")]
        public static extern int IsATty(SafeFileHandle fd);

        [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
        public static extern int Flock(SafeFileHandle fd, int operation);

        [DllImport("libc", EntryPoint = "lockf", SetLastError = true)]
        public static extern int Lockf(SafeFileHandle fd, int command, long length);

        public const int LockExclusive = 2, LockNonBlocking = 4, LockfTest = 3;

        [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
        private static extern int FTruncate(SafeFileHandle fd, long length);

        public static SafeFileHandle Open(string path, int flags)
        {
            int fd;
            do fd = OpenNative(path, flags, 0x1B6); // 0666, less the umask
            while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
            if (fd < 0) throw Error(Marshal.GetLastPInvokeError(), path);
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        public static void Truncate(SafeFileHandle handle, string path)
        {
            if (FTruncate(handle, 0) != 0) throw Error(Marshal.GetLastPInvokeError(), path);
        }

        /// <summary>The exception .NET would throw for <paramref name="errno"/>, with words for the cases a link or a pipe causes.</summary>
        public static Exception Error(int errno, string path)
        {
            string what = Marshal.GetPInvokeErrorMessage(errno);
            return errno switch
            {
                ENOENT => new FileNotFoundException($"{path}: {what}", path),
                ENOTDIR => new DirectoryNotFoundException($"{path}: {what}"),
                EACCES or EPERM => new UnauthorizedAccessException($"{path}: {what}"),
                ELOOP => new IOException($"{path} is {new EntryInfo(EntryKind.Link, 0).Describe()}"),
                ENXIO => new IOException($"{path} is {new EntryInfo(EntryKind.Other, 0).Describe()}"),
                EISDIR => new IOException($"{path} is {new EntryInfo(EntryKind.Directory, 0).Describe()}"),
                _ => new IOException($"{path}: {what}", errno),
            };
        }
    }
}

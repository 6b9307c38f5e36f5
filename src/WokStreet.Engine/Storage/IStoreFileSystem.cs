using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace WokStreet.Engine.Storage;

/// <summary>What is at a path: the store reads and writes only regular files of one name.</summary>
internal enum EntryKind { Missing, File, Directory, Link, Other }

/// <summary>An entry's kind, size and number of names (hard links; 1 for a file of the game's own).</summary>
internal readonly record struct EntryInfo(EntryKind Kind, long Length, int Links = 1, int Mode = 0)
{
    /// <summary>A named pipe (FIFO), as far as the platform tells.</summary>
    public bool IsPipe => (Mode & 0xF000) == 0x1000;

    public static readonly EntryInfo Missing = new(EntryKind.Missing, 0);

    /// <summary>A regular file with no other name: the only thing the game writes, renames over or deletes.</summary>
    public bool IsOwn => Kind == EntryKind.File && Links <= 1;
    public bool IsOwnOrMissing => IsOwn || Kind == EntryKind.Missing;

    /// <summary>Words for a log line: what is there instead of a file of the game's own.</summary>
    public string Describe() => Kind switch
    {
        EntryKind.Directory => "a folder, not a file",
        EntryKind.Link => "a link to another file, not followed",
        EntryKind.Other => "a pipe, a device or a socket, not a file",
        _ when Links > 1 => "a file with another name too (a hard link), not written through",
        _ => "a file",
    };
}

/// <summary>
/// The few file operations the progress store uses. A seam so tests can fail or "crash" at a
/// chosen step of the write sequence without killing a process.
/// </summary>
internal interface IStoreFileSystem
{
    void CreateDirectory(string path);
    /// <summary>True when anything at all is at <paramref name="path"/>, a broken link included.</summary>
    bool FileExists(string path);
    /// <summary>The kind and size of what is at <paramref name="path"/> itself (a link is not followed); never opens it.</summary>
    EntryInfo Probe(string path);
    byte[] ReadAllBytes(string path);
    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="data"/> and forces it to the disk.</summary>
    void WriteDurable(string path, byte[] data);
    /// <summary>Renames a file, a folder or a link; without <paramref name="overwrite"/> it never replaces what is at the destination.</summary>
    void Move(string source, string destination, bool overwrite);
    void Delete(string path);
}

internal sealed class RealStoreFileSystem : IStoreFileSystem
{
    public static readonly RealStoreFileSystem Instance = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public bool FileExists(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    public EntryInfo Probe(string path) => OwnFiles.Inspect(path);

    /// <summary>What <paramref name="path"/> leads to, links followed (for a message about a file given by the player).</summary>
    public static EntryInfo ProbeFollowing(string path)
    {
        if (OperatingSystem.IsLinux() && UnixStat.TryProbe(path, follow: true, out var info)) return info;
        // Elsewhere pipes and devices cannot sit at a plain path name.
        if (Directory.Exists(path)) return new EntryInfo(EntryKind.Directory, 0);
        if (File.Exists(path)) return new EntryInfo(EntryKind.File, new FileInfo(path).Length);
        return new FileInfo(path).LinkTarget != null ? new EntryInfo(EntryKind.Link, 0) : EntryInfo.Missing;
    }

    public byte[] ReadAllBytes(string path) =>
        OwnFiles.ReadAllBytes(path, FileIntStore.MaxFileBytes, followLinks: false) ?? throw new FileNotFoundException($"{path} is missing", path);

    public void WriteDurable(string path, byte[] data)
    {
        // Never through a link: a backup name linked to another file must not replace that file.
        using var stream = OwnFiles.OpenWrite(path, truncate: true, bufferSize: 0);
        stream.Write(data);
        // Flush(true) reaches the disk, not just the OS cache: the rename that follows must never
        // point prefs.json at data that a power cut could still lose.
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        // A link is renamed itself, never what it points at.
        if (Directory.Exists(source) && new DirectoryInfo(source).LinkTarget == null)
        {
            if (overwrite) throw new ArgumentException("a folder is never moved over something", nameof(overwrite));
            Directory.Move(source, destination);
        }
        else if (overwrite) OwnFiles.MoveOver(source, destination);
        else File.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        if (!OwnFiles.DeleteOwn(path)) throw new IOException($"{path} is {OwnFiles.Inspect(path).Describe()}: not deleted");
    }
}

/// <summary>statx(2): its layout is the same on every Linux architecture, unlike struct stat.</summary>
internal static class UnixStat
{
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxNlink = 0x4, StatxSize = 0x200;
    private const int NlinkOffset = 16, ModeOffset = 28, SizeOffset = 40, BufferSize = 256;
    private const int TypeMask = 0xF000, Regular = 0x8000, Directory = 0x4000, SymbolicLink = 0xA000;
    private const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40;
    private static bool _unavailable;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Statx(SafeFileHandle dirFd, string path, int flags, uint mask, byte[] buffer);

    /// <summary>What is at <paramref name="path"/>: with <paramref name="follow"/> what a link leads to (a broken one is a link), else the link itself.</summary>
    public static bool TryProbe(string path, bool follow, out EntryInfo info)
    {
        info = EntryInfo.Missing;
        if (_unavailable) return false;
        var buffer = new byte[BufferSize];
        try
        {
            if (Statx(AtFdCwd, path, follow ? 0 : AtSymlinkNoFollow, StatxType | StatxNlink | StatxSize, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is not (ENOENT or ENOTDIR or ELOOP)) return false;
                // Nothing there, or a link that leads nowhere (which is something, not a file).
                bool link = follow && new FileInfo(path).LinkTarget != null;
                info = link ? new EntryInfo(EntryKind.Link, 0) : EntryInfo.Missing;
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
        info = Decode(buffer);
        return true;
    }

    /// <summary>What an open file is.</summary>
    public static bool TryProbe(SafeFileHandle file, out EntryInfo info)
    {
        info = EntryInfo.Missing;
        if (_unavailable) return false;
        var buffer = new byte[BufferSize];
        try
        {
            if (Statx(file, "", AtEmptyPath, StatxType | StatxNlink | StatxSize, buffer) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
        info = Decode(buffer);
        return true;
    }

    private static EntryInfo Decode(byte[] buffer)
    {
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        long size = BitConverter.ToInt64(buffer, SizeOffset);
        int links = (int)Math.Min(BitConverter.ToUInt32(buffer, NlinkOffset), int.MaxValue);
        return mode switch
        {
            Regular => new EntryInfo(EntryKind.File, size, links),
            Directory => new EntryInfo(EntryKind.Directory, 0),
            SymbolicLink => new EntryInfo(EntryKind.Link, 0),
            _ => new EntryInfo(EntryKind.Other, 0, Mode: mode),
        };
    }
}

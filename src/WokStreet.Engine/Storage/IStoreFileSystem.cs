using System.Runtime.InteropServices;

namespace WokStreet.Engine.Storage;

/// <summary>What is at a path, links followed: the store reads only regular files.</summary>
internal enum EntryKind { Missing, File, Directory, Other }

internal readonly record struct EntryInfo(EntryKind Kind, long Length)
{
    public static readonly EntryInfo Missing = new(EntryKind.Missing, 0);

    /// <summary>Words for a log line: what is there instead of a file.</summary>
    public string Describe() => Kind switch
    {
        EntryKind.Directory => "a folder, not a file",
        EntryKind.Other => "a pipe, a device or a broken link, not a file",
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
    /// <summary>The kind and size of what <paramref name="path"/> leads to; never opens it.</summary>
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

    public EntryInfo Probe(string path)
    {
        if (OperatingSystem.IsLinux() && UnixStat.TryProbe(path, out var info)) return info;
        // Elsewhere pipes and devices cannot sit at a plain path name.
        if (Directory.Exists(path)) return new EntryInfo(EntryKind.Directory, 0);
        if (File.Exists(path)) return new EntryInfo(EntryKind.File, new FileInfo(path).Length);
        return FileExists(path) ? new EntryInfo(EntryKind.Other, 0) : EntryInfo.Missing;
    }

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurable(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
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
        else File.Move(source, destination, overwrite);
    }

    public void Delete(string path) => File.Delete(path);
}

/// <summary>statx(2): its layout is the same on every Linux architecture, unlike struct stat.</summary>
internal static class UnixStat
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, BufferSize = 256;
    private const int TypeMask = 0xF000, Regular = 0x8000, Directory = 0x4000;
    private const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40;
    private static bool _unavailable;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    public static bool TryProbe(string path, out EntryInfo info)
    {
        info = EntryInfo.Missing;
        if (_unavailable) return false;
        var buffer = new byte[BufferSize];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is not (ENOENT or ENOTDIR or ELOOP)) return false;
                // Nothing there, or a link that leads nowhere (which is something, not a file).
                bool link = new FileInfo(path).LinkTarget != null;
                info = link ? new EntryInfo(EntryKind.Other, 0) : EntryInfo.Missing;
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        long size = BitConverter.ToInt64(buffer, SizeOffset);
        info = mode switch
        {
            Regular => new EntryInfo(EntryKind.File, size),
            Directory => new EntryInfo(EntryKind.Directory, 0),
            _ => new EntryInfo(EntryKind.Other, 0),
        };
        return true;
    }
}

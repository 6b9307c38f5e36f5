using System.Runtime.InteropServices;
using System.Text;

namespace WokStreet.Engine.Storage;

/// <summary>
/// One game process per data folder: holds <c>wokstreet.lock</c> open with an advisory flock for its
/// lifetime (released by the OS if the process dies). On Linux a POSIX (fcntl) lock that another
/// program holds on the file counts as taken too.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wokstreet.lock";

    private FileStream? _stream;

    public string LockPath { get; }
    public bool IsHeld => _stream != null;

    private DataFolderLock(string path, FileStream stream)
    {
        LockPath = path;
        _stream = stream;
    }

    /// <summary>
    /// The lock, or null when another owner (this process or another) holds it. Creates the folder
    /// if missing; other failures (e.g. no permission) throw, as they are not "someone else has it".
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir) => TryAcquire(dataDir, out _);

    /// <summary>As <see cref="TryAcquire(string)"/>; <paramref name="keptAside"/> names where a link or other foreign thing at the lock name went.</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? keptAside)
    {
        keptAside = null;
        if (string.IsNullOrEmpty(dataDir)) throw new ArgumentException("data folder is required", nameof(dataDir));
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, FileName);
        FileStream? stream = OwnFiles.Unix.Available ? OpenLinux(path, ref keptAside) : OpenElsewhere(path);
        if (stream == null) return null;

        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The pid is only for humans; the open handle is the lock.
        }
        return new DataFolderLock(path, stream);
    }

    private static FileStream? OpenElsewhere(string path)
    {
        try
        {
            // OpenOrCreate, not Create: truncating before the lock is taken would wipe the owner's pid.
            // Unbuffered: a pid that could not be written (a full disk) must not be written again at close.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static FileStream? OpenLinux(string path, ref string? keptAside)
    {
        // A link (or a second name of another file) here would have the pid written through it: it goes aside.
        if (OwnFiles.Inspect(path) is { IsOwnOrMissing: false }) keptAside = OwnFiles.MoveAside(path);
        // Opening fails only for reasons that are not another owner (a read-only or full disk, no permission): those throw.
        var stream = OwnFiles.OpenWrite(path, truncate: false, access: FileAccess.ReadWrite, bufferSize: 0);
        var handle = stream.SafeFileHandle;
        // Another program's POSIX lock first: on NFS flock is made of one, which would then be this process's own.
        bool taken = OwnFiles.Unix.Lockf(handle, OwnFiles.Unix.LockfTest, 0) != 0 && Marshal.GetLastPInvokeError() is OwnFiles.Unix.EAGAIN or OwnFiles.Unix.EACCES;
        if (!taken && OwnFiles.Unix.Flock(handle, OwnFiles.Unix.LockExclusive | OwnFiles.Unix.LockNonBlocking) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno != OwnFiles.Unix.EAGAIN)
            {
                stream.Dispose();
                throw OwnFiles.Unix.Error(errno, path);
            }
            taken = true;
        }
        if (!taken) return stream;
        stream.Dispose();
        return null;
    }

    /// <summary>Why releasing the lock failed (a vanished or full disk), or null; releasing never throws.</summary>
    public string? ReleaseError { get; private set; }

    public void Dispose()
    {
        if (_stream == null) return;
        // The file stays: deleting a lock file others may be opening lets two owners hold different inodes.
        try { _stream.SetLength(0); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
        try { _stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReleaseError = e.Message;
        }
        _stream = null;
    }
}

using System.Text;

namespace WokStreet.Engine.Storage;

/// <summary>
/// One game process per data folder: holds <c>wokstreet.lock</c> open with FileShare.None for its
/// lifetime (on Linux .NET backs that with an advisory flock, released by the OS if the process dies).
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
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) throw new ArgumentException("data folder is required", nameof(dataDir));
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, FileName);
        FileStream stream;
        try
        {
            // OpenOrCreate, not Create: truncating before the lock is taken would wipe the owner's pid.
            // Unbuffered: a pid that could not be written (a full disk) must not be written again at close.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException)
        {
            return null;
        }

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

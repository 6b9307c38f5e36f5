namespace WokStreet.Engine.Storage;

/// <summary>
/// The few file operations the progress store uses. A seam so tests can fail or "crash" at a
/// chosen step of the write sequence without killing a process.
/// </summary>
internal interface IStoreFileSystem
{
    void CreateDirectory(string path);
    bool FileExists(string path);
    byte[] ReadAllBytes(string path);
    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="data"/> and forces it to the disk.</summary>
    void WriteDurable(string path, byte[] data);
    void Move(string source, string destination, bool overwrite);
    void Delete(string path);
}

internal sealed class RealStoreFileSystem : IStoreFileSystem
{
    public static readonly RealStoreFileSystem Instance = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public bool FileExists(string path) => File.Exists(path);
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurable(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        // Flush(true) reaches the disk, not just the OS cache: the rename that follows must never
        // point prefs.json at data that a power cut could still lose.
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);
    public void Delete(string path) => File.Delete(path);
}

using System.Text;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Tests.Storage;

/// <summary>A unique folder under the temp path, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wokstreet-test-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string Main => File(FileIntStore.FileName);
    public string Backup => Main + FileIntStore.BackupSuffix;
    public string Temp => Main + FileIntStore.TempSuffix;
    public void Write(string name, string text) => System.IO.File.WriteAllText(File(name), text);
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A clock that moves only when told to.</summary>
internal sealed class FakeTime : TimeProvider
{
    private long _ticks;
    public DateTimeOffset Start { get; set; } = new(2024, 3, 5, 14, 7, 9, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Start + TimeSpan.FromTicks(_ticks);
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _ticks;
    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}

/// <summary>Stands for the process dying: the store must not catch it.</summary>
internal sealed class SimulatedCrash : Exception
{
    public SimulatedCrash() : base("simulated crash") { }
}

public enum FsOp { CreateDirectory, FileExists, Probe, Read, WriteDurable, Move, Delete }

/// <summary>When a fault fires relative to the operation it matches.</summary>
public enum FaultTiming { Before, Partial, After }

/// <summary>The real file system, with one optional fault at a chosen operation, and a call log.</summary>
internal sealed class FaultyFileSystem : IStoreFileSystem
{
    private readonly RealStoreFileSystem _real = RealStoreFileSystem.Instance;
    public List<(FsOp Op, string Path)> Calls { get; } = new();

    /// <summary>Matches an operation by kind and the file name it writes (the destination for a move).</summary>
    public Func<FsOp, string, bool>? FaultWhen { get; set; }
    public Func<Exception> Fault { get; set; } = () => new IOException("No space left on device");
    public FaultTiming Timing { get; set; } = FaultTiming.Before;

    public int Count(FsOp op, string fileName) => Calls.Count(c => c.Op == op && System.IO.Path.GetFileName(c.Path) == fileName);

    private bool Hits(FsOp op, string path)
    {
        Calls.Add((op, path));
        return FaultWhen != null && FaultWhen(op, System.IO.Path.GetFileName(path));
    }

    public void CreateDirectory(string path) { Hits(FsOp.CreateDirectory, path); _real.CreateDirectory(path); }
    public bool FileExists(string path) { Hits(FsOp.FileExists, path); return _real.FileExists(path); }
    public EntryInfo Probe(string path) { Hits(FsOp.Probe, path); return _real.Probe(path); }
    public byte[] ReadAllBytes(string path)
    {
        if (Hits(FsOp.Read, path)) throw Fault();
        return _real.ReadAllBytes(path);
    }

    /// <summary>While not set, a write of the temporary file stops at its start (the writer thread waits there; <see cref="AtHold"/> says it has).</summary>
    public ManualResetEventSlim? Hold { get; set; }
    public SemaphoreSlim AtHold { get; } = new(0);

    public void WriteDurable(string path, byte[] data)
    {
        if (Hold != null && path.EndsWith(FileIntStore.TempSuffix, StringComparison.Ordinal) && !Hold.IsSet)
        {
            AtHold.Release();
            Assert.True(Hold.Wait(TimeSpan.FromMinutes(1)), "the held write was never let go");
        }
        if (!Hits(FsOp.WriteDurable, path)) { _real.WriteDurable(path, data); return; }
        switch (Timing)
        {
            case FaultTiming.Partial:
                _real.WriteDurable(path, data[..(data.Length / 2)]);
                throw Fault();
            case FaultTiming.After:
                _real.WriteDurable(path, data);
                throw Fault();
            default:
                throw Fault();
        }
    }

    /// <summary>Runs just before a move: stands for another process taking the destination name first.</summary>
    public Action<string>? BeforeMove { get; set; }

    public void Move(string source, string destination, bool overwrite)
    {
        BeforeMove?.Invoke(destination);
        bool hit = Hits(FsOp.Move, destination);
        if (hit && Timing != FaultTiming.After) throw Fault();
        _real.Move(source, destination, overwrite);
        if (hit) throw Fault();
    }

    public void Delete(string path)
    {
        if (Hits(FsOp.Delete, path)) throw Fault();
        _real.Delete(path);
    }
}

internal static class StoreAssert
{
    public static void Contents(IIntStore store, params (string Key, int Value)[] expected) =>
        Assert.Equal(
            expected.Select(e => new KeyValuePair<string, int>(e.Key, e.Value)).OrderBy(p => p.Key, StringComparer.Ordinal),
            store.Snapshot());

    public static IReadOnlyList<string> Errors(MemoryLogSink sink) =>
        sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}

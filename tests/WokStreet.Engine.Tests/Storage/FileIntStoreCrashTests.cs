using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Tests.Storage;

/// <summary>
/// A crash at any step of a write must leave a folder that reopens with the old or the new complete
/// contents. The "crash" is an exception the store does not catch; the store object is then abandoned.
/// </summary>
public sealed class FileIntStoreCrashTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly FakeTime _time = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();

    private static readonly (string, int)[] Old = [("coins", 20), ("level", 1), ("tips", 5)];
    private static readonly (string, int)[] New = [("coins", 30), ("level", 2), ("stars", 3)];

    public FileIntStoreCrashTests() => _log.AddSink(_sink);
    public void Dispose() => _dir.Dispose();

    private FileIntStore Open(IStoreFileSystem? fs = null) =>
        FileIntStore.Open(_dir.Path, _log, fs ?? RealStoreFileSystem.Instance, _time);

    public enum Expect { Old, New }

    [Theory]
    [InlineData(FsOp.WriteDurable, ".tmp", FaultTiming.Before, Expect.Old)]
    [InlineData(FsOp.WriteDurable, ".tmp", FaultTiming.Partial, Expect.Old)]
    [InlineData(FsOp.WriteDurable, ".tmp", FaultTiming.After, Expect.Old)]  // temp written, no backup yet
    [InlineData(FsOp.WriteDurable, ".bak", FaultTiming.Partial, Expect.Old)]
    [InlineData(FsOp.WriteDurable, ".bak", FaultTiming.After, Expect.Old)]  // backup made, before the rename
    [InlineData(FsOp.Move, ".json", FaultTiming.Before, Expect.Old)]
    [InlineData(FsOp.Move, ".json", FaultTiming.After, Expect.New)]         // renamed, nothing else done
    public void A_crash_during_a_write_leaves_old_or_new_contents(FsOp op, string suffix, FaultTiming timing, Expect expect)
    {
        // Two generations, so prefs.json and prefs.json.bak both exist and differ.
        using (var store = Open())
        {
            store.SetInt("coins", 10);
            store.SetInt("level", 1);
            store.Flush();
            store.SetInt("coins", 20);
            store.SetInt("tips", 5);
            store.Flush();
        }

        var fs = new FaultyFileSystem { FaultWhen = (o, name) => o == op && name.EndsWith(suffix, StringComparison.Ordinal), Fault = () => new SimulatedCrash(), Timing = timing };
        var crashing = Open(fs);
        crashing.SetInt("coins", 30);
        crashing.SetInt("level", 2);
        crashing.SetInt("stars", 3);
        crashing.DeleteKey("tips");
        Assert.Throws<SimulatedCrash>(crashing.Flush);

        using (var reopened = Open())
        {
            StoreAssert.Contents(reopened, expect == Expect.Old ? Old : New);
            Assert.Empty(reopened.KeptAside);
            Assert.False(File.Exists(_dir.Temp));

            // The folder must be fully usable again.
            reopened.SetInt("coins", 31);
            reopened.Flush();
            Assert.False(reopened.LastWriteFailed);
        }
        using var again = Open();
        Assert.Equal(31, again.GetInt("coins"));
        Assert.Empty(StoreAssert.Errors(_sink));
    }

    [Theory]
    [InlineData(FaultTiming.Before)]
    [InlineData(FaultTiming.Partial)]
    [InlineData(FaultTiming.After)]
    public void A_crash_during_the_very_first_write_reopens_empty_or_complete(FaultTiming timing)
    {
        var fs = new FaultyFileSystem { FaultWhen = (o, name) => o == FsOp.WriteDurable, Fault = () => new SimulatedCrash(), Timing = timing };
        var crashing = Open(fs);
        crashing.SetInt("coins", 30);
        Assert.Throws<SimulatedCrash>(crashing.Flush);

        using var reopened = Open();
        Assert.Empty(reopened.Snapshot());
        Assert.Empty(StoreAssert.Errors(_sink));
    }
}

/*
 * Makes chosen steps of a store's write fail and checks that the game keeps running, no change is
 * lost and the log is not flooded. FaultyFileSystem injects the errors and counts the operations,
 * FakeTime moves the back-off forward without waiting, and a memory sink collects the log. SetInt
 * makes the store dirty, Flush tries to write it, and after a failure further flushes are held
 * until a second has passed on the fake clock. Save and Dispose try regardless of that wait.
 */
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Tests.Storage;

public sealed class FileIntStoreFailureTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly FakeTime _time = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly FaultyFileSystem _fs = new();
    private const string TempName = FileIntStore.FileName + FileIntStore.TempSuffix;

    public FileIntStoreFailureTests()
    {
        _log.AddSink(_sink);
        // Written on one line, unlike the store's own indented output, so finding this exact text
        // later proves the file was not rewritten.
        _dir.Write("prefs.json", "{\"coins\": 1}");
    }

    public void Dispose() => _dir.Dispose();

    private FileIntStore Open(IStoreFileSystem? fs = null) =>
        FileIntStore.Open(_dir.Path, _log, fs ?? _fs, _time);

    /// <summary>
    /// A write begins with the temporary file, so counting those counts the attempts, whichever
    /// later step is made to fail.
    /// </summary>
    private int Attempts => _fs.Count(FsOp.WriteDurable, TempName);

    /// <summary>
    /// The fault lasts until FaultWhen is set to null, and a new exception is made for each hit.
    /// </summary>
    private void FailAt(FsOp op, string suffix, bool unauthorized) =>
        (_fs.FaultWhen, _fs.Fault) = (
            (o, name) => o == op && name.EndsWith(suffix, StringComparison.Ordinal),
            unauthorized ? () => new UnauthorizedAccessException("Access denied") : () => new IOException("No space left on device"));

    /// <summary>
    /// Covers the temporary file, the backup and the final rename. UnauthorizedAccessException does
    /// not derive from IOException, so the store has to handle both kinds.
    /// </summary>
    [Theory]
    [InlineData(FsOp.WriteDurable, ".tmp", false)]
    [InlineData(FsOp.WriteDurable, ".tmp", true)]
    [InlineData(FsOp.WriteDurable, ".bak", false)]
    [InlineData(FsOp.Move, ".json", false)]
    [InlineData(FsOp.Move, ".json", true)]
    public void A_failing_write_stays_dirty_logs_once_retries_with_back_off_and_recovers(FsOp op, string suffix, bool unauthorized)
    {
        using var store = Open();
        FailAt(op, suffix, unauthorized);

        store.SetInt("coins", 2);
        // The fake clock stands still here, so thirty frames amount to one attempt and one logged
        // error.
        for (int frame = 0; frame < 30; frame++) store.Flush();

        Assert.True(store.IsDirty);
        Assert.True(store.LastWriteFailed);
        Assert.Equal(1, Attempts); // the back-off holds retries within the same second
        Assert.Single(StoreAssert.Errors(_sink), line => line.Contains("could not save progress"));
        Assert.Equal("{\"coins\": 1}", File.ReadAllText(_dir.Main));
        // The temporary file is gone even when the failing step was the backup or the rename,
        // after it had been written.
        Assert.False(File.Exists(_dir.Temp));

        // Retried once a second while it keeps failing, and not sooner.
        _time.Advance(TimeSpan.FromMilliseconds(900));
        store.Flush();
        Assert.Equal(1, Attempts);
        // 900 ms + 100 ms is exactly one second, and that already allows the retry. It fails and
        // starts a new wait, so the second Flush below does nothing.
        _time.Advance(TimeSpan.FromMilliseconds(100));
        store.SetInt("coins", 3);
        store.Flush();
        store.Flush();
        Assert.Equal(2, Attempts);
        Assert.True(store.LastWriteFailed);
        Assert.Single(StoreAssert.Errors(_sink));

        // Clearing the fault does not shorten the wait; the store learns of the recovery only by
        // trying again.
        _fs.FaultWhen = null;
        store.Flush();
        Assert.True(store.IsDirty); // still within the back-off
        _time.Advance(TimeSpan.FromSeconds(1));
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.False(store.LastWriteFailed);
        Assert.Equal(1, _sink.Entries.Count(e => e.Level == LogLevel.Info && e.Text.Contains("progress saved again")));
        using var reopened = Open(RealStoreFileSystem.Instance);
        // The value set during the failures is the one saved, not the 2 that failed first.
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [Fact]
    public void Save_retries_at_once_without_logging_the_same_failure_again()
    {
        using var store = Open();
        FailAt(FsOp.WriteDurable, ".tmp", unauthorized: false);
        store.SetInt("coins", 2);
        store.Flush();
        // No time has passed since the failed Flush, so a second attempt shows that Save ignores
        // the back-off. It fails without throwing.
        store.Save();
        Assert.Equal(2, Attempts);
        Assert.Single(StoreAssert.Errors(_sink));

        _fs.FaultWhen = null;
        store.Save();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Each_failure_streak_is_logged_once()
    {
        using var store = Open();
        FailAt(FsOp.WriteDurable, ".tmp", unauthorized: false);
        store.SetInt("coins", 2);
        store.Flush();
        _fs.FaultWhen = null;
        _time.Advance(TimeSpan.FromSeconds(1));
        // This success ends the streak, so the next failure is news again and is logged: two
        // errors in all.
        store.Flush();

        FailAt(FsOp.WriteDurable, ".tmp", unauthorized: false);
        store.SetInt("coins", 3);
        store.Flush();

        Assert.Equal(2, StoreAssert.Errors(_sink).Count(line => line.Contains("could not save progress")));
    }

    [Fact]
    public void Closing_with_writes_still_failing_says_so()
    {
        // Not in a using, because Dispose is the step under test; it must report the loss in the
        // log and not throw.
        var store = Open();
        FailAt(FsOp.WriteDurable, ".tmp", unauthorized: false);
        store.SetInt("coins", 2);
        store.Flush();
        store.Dispose();

        Assert.Equal(2, Attempts); // the close tries once more, back-off or not
        Assert.Contains(StoreAssert.Errors(_sink), line => line.Contains("closed with unsaved changes"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_does_not_stop_the_game()
    {
        // A plain file stands where the parent folder should be, so creating the data folder fails
        // on the real file system.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var store = FileIntStore.Open(Path.Combine(blocker, "data"), _log);

        Assert.Equal(StoreSource.Empty, store.LoadedFrom);
        store.SetInt("coins", 2);
        store.Flush();
        Assert.True(store.LastWriteFailed);
        Assert.True(store.IsDirty);
        // Counted before the using closes the store, which would try again and log once more.
        Assert.Equal(2, StoreAssert.Errors(_sink).Count); // could not create; could not save
    }
}

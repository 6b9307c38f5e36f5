/*
 * Opens the store on a real temporary folder where a pipe, a folder, a link or an oversized or
 * damaged file already holds one of the names it uses. The tests plant the entry first and open
 * the store second, because opening is when such entries are found and renamed with a ".damaged-"
 * stamp. They then look at the store's state, at the log lines caught by the sink and at the
 * folder itself. FaultyFileSystem makes the renaming fail or lets another copy take the new name
 * first.
 */
using System.Diagnostics;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Tests.Storage;

/// <summary>Things that are not progress files sitting at the store's names: none may hang, crash or block a save.</summary>
public sealed class FileIntStoreHostileTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Nothing here advances this clock, so names kept aside in a test share one second and Stamp
    /// can be a constant that matches FakeTime's start.
    /// </summary>
    private readonly FakeTime _time = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();
    private const string Stamp = ".damaged-20240305-140709";

    /// <summary>
    /// The sink must be attached before the store opens, since many of the checked lines are logged
    /// during opening.
    /// </summary>
    public FileIntStoreHostileTests() => _log.AddSink(_sink);
    public void Dispose() => _dir.Dispose();

    // A fault here would block on the pipe forever: fail the test instead of hanging the run.
    private FileIntStore Open(IStoreFileSystem? fs = null)
    {
        // Opening runs on a pool thread so that this one can give up after a minute. If opening
        // throws, Wait rethrows it wrapped in an AggregateException.
        var opening = Task.Run(() => FileIntStore.Open(_dir.Path, _log, fs ?? RealStoreFileSystem.Instance, _time));
        Assert.True(opening.Wait(TimeSpan.FromMinutes(1)), "opening the store hung");
        return opening.Result;
    }

    public enum Hostile { Fifo, Folder, LinkToDevZero, BrokenLink, Oversized }

    private void Plant(Hostile kind, string path)
    {
        switch (kind)
        {
            case Hostile.Fifo:
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo failed");
                break;
            case Hostile.Folder:
                // The inner folder makes the planted one non-empty, so a plain folder delete
                // cannot remove it and a test can check that its contents survived.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case Hostile.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.BrokenLink:
                File.CreateSymbolicLink(path, _dir.File("nowhere"));
                break;
            // One byte over the limit is the smallest length the store has to refuse.
            case Hostile.Oversized:
                // Sparse: big to the store, nothing on the disk.
                using (var f = File.Create(path)) f.SetLength(FileIntStore.MaxFileBytes + 1);
                break;
        }
    }

    /// <summary>
    /// Elsewhere than on Linux the tests that check this return at once and count as passed, as
    /// mkfifo and /dev/zero may not exist there.
    /// </summary>
    private static bool Skip => !OperatingSystem.IsLinux();

    /// <summary>
    /// Needs a value different from the stored one, or Flush would have nothing to write. The
    /// second store gets its own Logger, so whatever it logs stays out of _sink and cannot upset a
    /// caller's count of entries.
    /// </summary>
    private void AssertSavesAndReopens(FileIntStore store, int coins, IStoreFileSystem? fs = null)
    {
        store.SetInt("coins", coins);
        store.Flush();
        Assert.False(store.LastWriteFailed);
        Assert.False(store.IsDirty);
        using var reopened = FileIntStore.Open(_dir.Path, new Logger(), fs ?? RealStoreFileSystem.Instance, _time);
        Assert.Equal(coins, reopened.GetInt("coins"));
    }

    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.Folder)]
    [InlineData(Hostile.LinkToDevZero)]
    [InlineData(Hostile.BrokenLink)]
    [InlineData(Hostile.Oversized)]
    public void At_the_main_name_it_is_kept_aside_and_the_backup_used(Hostile kind)
    {
        if (Skip) return;
        Plant(kind, _dir.Main);
        _dir.Write("prefs.json.bak", "{\"coins\": 7}");

        using var store = Open();

        Assert.Equal(StoreSource.Backup, store.LoadedFrom);
        Assert.Equal(7, store.GetInt("coins"));
        Assert.Equal(_dir.Main + Stamp, Assert.Single(store.KeptAside));
        Assert.Contains(StoreAssert.Errors(_sink), line => line.Contains("kept aside as " + _dir.Main + Stamp));
        AssertSavesAndReopens(store, 8);
        Assert.Equal("{\"coins\": 7}", File.ReadAllText(_dir.Backup)); // no good main file yet, so nothing to back up
    }

    [Theory]
    [InlineData(Hostile.Fifo, ".bak")]
    [InlineData(Hostile.Folder, ".bak")]
    [InlineData(Hostile.LinkToDevZero, ".bak")]
    [InlineData(Hostile.Fifo, ".tmp")]
    [InlineData(Hostile.Folder, ".tmp")]
    [InlineData(Hostile.LinkToDevZero, ".tmp")]
    public void At_the_backup_or_temporary_name_it_is_kept_aside_and_saving_goes_on(Hostile kind, string suffix)
    {
        if (Skip) return;
        _dir.Write("prefs.json", "{\"coins\": 1}");
        Plant(kind, _dir.Main + suffix);

        using var store = Open();

        Assert.Equal(StoreSource.Main, store.LoadedFrom);
        Assert.Equal(_dir.Main + suffix + Stamp, Assert.Single(store.KeptAside));
        AssertSavesAndReopens(store, 2);
        // Two saves are needed to see the backup follow the main file: once 3 is written, the
        // backup holds 2, the value it replaced.
        AssertSavesAndReopens(store, 3);
        Assert.Contains("\"coins\": 2", File.ReadAllText(_dir.Backup));
    }

    [Theory]
    [InlineData(".bak", "backup")]
    [InlineData(".tmp", "temporary file")]
    public void A_name_taken_by_a_folder_that_cannot_be_moved_is_done_without_and_said_once(string suffix, string role)
    {
        if (Skip) return;
        _dir.Write("prefs.json", "{\"coins\": 1}");
        Plant(Hostile.Folder, _dir.Main + suffix);
        // Only moves to a ".damaged-" name fail; every other operation reaches the real disk, so
        // saving itself can still succeed.
        var fs = new FaultyFileSystem
        {
            FaultWhen = (op, name) => op == FsOp.Move && name.Contains(".damaged-"),
            Fault = () => new IOException("Read-only file system"),
        };

        using var store = Open(fs);
        AssertSavesAndReopens(store, 2, fs);
        AssertSavesAndReopens(store, 3, fs);

        // Single covers the opening and both saves, so a warning repeated at each save would fail
        // here.
        var warning = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"progress is saved without a {role}", warning.Text);
        Assert.DoesNotContain(_sink.Entries, e => e.Text.Contains("could not save progress"));
        Assert.True(Directory.Exists(_dir.Main + suffix)); // left where it is, untouched
    }

    [Fact]
    public void A_folder_at_the_main_name_that_cannot_be_moved_is_reported_at_start_and_at_close()
    {
        if (Skip) return;
        Plant(Hostile.Folder, _dir.Main);
        var fs = new FaultyFileSystem { FaultWhen = (op, name) => op == FsOp.Move && name.Contains(".damaged-") };

        // No using here, because what Dispose logs is part of the test.
        var store = Open(fs);
        Assert.Contains(StoreAssert.Errors(_sink), line => line.Contains("could not be kept aside"));
        store.SetInt("coins", 2);
        store.Flush();
        // Flush does not throw when the write fails; the caller learns of it from this flag, and
        // the change stays unsaved until Dispose reports it.
        Assert.True(store.LastWriteFailed);
        store.Dispose();

        Assert.Contains(StoreAssert.Errors(_sink), line => line.Contains("closed with unsaved changes"));
        Assert.True(Directory.Exists(Path.Combine(_dir.Main, "inside")));
    }

    [Fact]
    public void Keeping_aside_never_replaces_a_copy_that_takes_the_name_first()
    {
        _dir.Write("prefs.json", "second damage");
        string first = _dir.Main + Stamp;
        // Another run keeps its damaged file aside under the same second's name just before this one moves.
        var fs = new FaultyFileSystem
        {
            BeforeMove = destination =>
            {
                // The hook runs after the store has picked its destination, so checking for a free
                // name beforehand is not enough: the move itself must refuse to overwrite. The
                // first try finds "first damage" in place, and the second goes to the name ending
                // in "-2", which the hook leaves alone.
                if (destination == first && !File.Exists(first)) File.WriteAllText(first, "first damage");
            },
        };

        using var store = Open(fs);

        Assert.Equal("first damage", File.ReadAllText(first));
        Assert.Equal(first + "-2", Assert.Single(store.KeptAside));
        Assert.Equal("second damage", File.ReadAllText(first + "-2"));
    }

    [Fact]
    public void A_kept_aside_name_held_by_a_broken_link_or_a_folder_is_not_reused()
    {
        if (Skip) return;
        // Neither entry is a regular file, yet both names must count as taken. The plain stamp is
        // held by the link and "-2" by the folder, so the damaged file ends at "-3".
        File.CreateSymbolicLink(_dir.Main + Stamp, _dir.File("nowhere"));
        Directory.CreateDirectory(_dir.Main + Stamp + "-2");
        _dir.Write("prefs.json", "damage");

        using var store = Open();

        Assert.Equal(_dir.Main + Stamp + "-3", Assert.Single(store.KeptAside));
        // LinkTarget is null for a regular file, so this shows that the link was not replaced.
        Assert.NotNull(new FileInfo(_dir.Main + Stamp).LinkTarget);
        Assert.True(Directory.Exists(_dir.Main + Stamp + "-2"));
    }
}

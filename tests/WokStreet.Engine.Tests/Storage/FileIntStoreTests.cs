/*
 * Tests the store that keeps named integers in prefs.json: round trips, file format, background
 * writes, closing and recovery from damaged files. SetInt and DeleteKey change memory and mark the
 * store dirty; Flush and Save write before they return, while Commit leaves the write to a
 * background writer that WaitForWrites waits for. A write goes to a temporary file, turns a good
 * main file into the backup, then renames the new file into place. Opening tries the main file,
 * then the backup, then starts empty, moving a damaged file aside under a time-stamped name.
 */
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Tests.Storage;

public sealed class FileIntStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly FakeTime _time = new();

    public FileIntStoreTests() => _log.AddSink(_sink);
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The file system is the real one unless a test passes its own. The clock is the fake one in
    /// either case, which is why the time stamps in file names below are constants.
    /// </summary>
    private FileIntStore Open(IStoreFileSystem? fs = null) =>
        FileIntStore.Open(_dir.Path, _log, fs ?? RealStoreFileSystem.Instance, _time);

    [Fact]
    public void Values_survive_a_reopen()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 1250);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            // Needs escaping for the quotes and the backslash and has characters outside ASCII, so
            // the key must come back unchanged from both encodings.
            store.SetInt("über.☕ \"quoted\" \\", -7);
            // Set and deleted before the first write, so it must not reach the file.
            store.SetInt("gone", 3);
            store.DeleteKey("gone");
            store.Flush();
            Assert.False(store.IsDirty);
        }

        using var reopened = Open();
        Assert.Equal(StoreSource.Main, reopened.LoadedFrom);
        StoreAssert.Contents(reopened, ("coins", 1250), ("max", int.MaxValue), ("min", int.MinValue), ("über.☕ \"quoted\" \\", -7));
        Assert.False(reopened.HasKey("gone"));
        Assert.Empty(StoreAssert.Errors(_sink));
    }

    [Fact]
    public void The_file_is_sorted_indented_json()
    {
        using var store = Open();
        store.SetInt("level", 3);
        store.SetInt("Coins", -2);
        store.SetInt("a+b", 1);
        store.Flush();

        // Keys are sorted by character code, so the capital C comes before a and l. The plus sign
        // is written as itself, although the JSON library's default encoder would escape it, and
        // lines end in a bare line feed on every platform.
        Assert.Equal("{\n  \"Coins\": -2,\n  \"a+b\": 1,\n  \"level\": 3\n}\n", File.ReadAllText(_dir.Main));
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        var fs = new FaultyFileSystem();
        using var store = Open(fs);
        store.Flush();
        store.SetInt("coins", 5);
        store.Flush();
        store.Flush();
        // Setting the value a key already has, or deleting a key that is not there, leaves the
        // store clean, so the last Flush writes nothing and the count stays at 1.
        store.SetInt("coins", 5); // same value
        store.DeleteKey("missing");
        store.Flush();

        Assert.Equal(1, fs.Count(FsOp.WriteDurable, FileIntStore.FileName + FileIntStore.TempSuffix));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_commit_does_not_wait_for_the_disk_and_the_commits_made_meanwhile_are_written_once()
    {
        // While this event is unset the faked disk write blocks; AtHold is signalled once the
        // writer has got there.
        var fs = new FaultyFileSystem { Hold = new ManualResetEventSlim(false) };
        using var store = Open(fs);
        store.SetInt("coins", 1);
        store.Commit();
        Assert.True(fs.AtHold.Wait(TimeSpan.FromMinutes(1))); // the writer is stuck in the disk, this thread is not

        // Four commits arrive while the first write is stuck. They do not queue up: only the
        // newest state, 5, is written when the disk is free.
        for (int frame = 2; frame <= 5; frame++)
        {
            store.SetInt("coins", frame);
            store.Commit();
        }
        Assert.True(store.IsDirty);
        fs.Hold.Set();
        // Commit returns before its write is done, so without this wait the checks below would
        // race with the writer.
        store.WaitForWrites();

        Assert.False(store.IsDirty);
        Assert.Equal(2, fs.Count(FsOp.WriteDurable, FileIntStore.FileName + FileIntStore.TempSuffix)); // the first, then only the latest
        Assert.Equal("{\n  \"coins\": 5\n}\n", File.ReadAllText(_dir.Main));
        // The backup is the main file before the last write. It holds 1, which shows that 2, 3 and
        // 4 never reached the disk.
        Assert.Equal("{\n  \"coins\": 1\n}\n", File.ReadAllText(_dir.Backup));
    }

    [Fact]
    public async Task Closing_waits_for_the_write_under_way_then_writes_the_last_change_and_reports_nothing_lost()
    {
        var fs = new FaultyFileSystem { Hold = new ManualResetEventSlim(false) };
        var store = Open(fs);
        store.SetInt("coins", 1);
        store.Commit();
        Assert.True(fs.AtHold.Wait(TimeSpan.FromMinutes(1)));
        store.SetInt("coins", 2);   // the last change of the run, made while the first write is on the disk

        // Dispose blocks until the held write ends, so it runs on another thread; called here it
        // would keep this thread from ever setting Hold.
        var closing = Task.Run(store.Dispose);
        Assert.NotSame(closing, await Task.WhenAny(closing, Task.Delay(200)));   // the close waits for the write under way
        fs.Hold.Set();
        // Also rethrows whatever Dispose threw; the minute only keeps a hang from stalling the
        // run.
        await closing.WaitAsync(TimeSpan.FromMinutes(1));

        Assert.False(store.IsDirty);
        Assert.Empty(StoreAssert.Errors(_sink));
        Assert.Equal("{\n  \"coins\": 2\n}\n", File.ReadAllText(_dir.Main));
    }

    [Fact]
    public void Save_writes_at_once()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 9);
            store.Save();
            // Save has written by the time it returns, so the store is clean with no WaitForWrites
            // in between.
            Assert.False(store.IsDirty);
            // Abandoned without Dispose or Flush, as a crash would.
        }
        using var reopened = Open();
        Assert.Equal(9, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_key_that_is_not_valid_unicode_is_refused_and_later_writes_still_work()
    {
        using var store = Open();
        // Half of a surrogate pair cannot be encoded as UTF-8. Refusing it at SetInt keeps it out
        // of the data, where it would get in the way of each later write.
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uD800", 1));
        store.SetInt("good", 1);
        store.Flush();
        Assert.False(store.LastWriteFailed);
        // Asking for such a key is allowed and answers false; only setting it throws.
        Assert.False(store.HasKey("bad\uD800"));
    }

    [Fact]
    public void Dispose_writes_pending_changes_and_refuses_later_writes()
    {
        var store = Open();
        store.SetInt("coins", 4);
        store.Dispose();
        // After closing, a change is refused loudly because it could no longer be saved, while
        // Flush has nothing to do and stays silent.
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coins", 5));
        store.Flush(); // a frame loop that flushes after shutdown must not crash

        using var reopened = Open();
        Assert.Equal(4, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_missing_main_file_falls_back_to_the_backup_which_stays_until_the_main_file_is_good()
    {
        // The state a crash between "backup made" and "renamed" would leave with a rename-based backup.
        _dir.Write("prefs.json.bak", "{\"coins\": 40}");

        using (var store = Open())
        {
            Assert.Equal(StoreSource.Backup, store.LoadedFrom);
            Assert.Equal(40, store.GetInt("coins"));
            Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(_dir.Backup));
            // There is no good main file yet, so the first write leaves the backup at 40 and
            // creates a main file with 41. The second finds that one good and makes it the backup,
            // ending with 42 in main and 41 in backup.
            store.SetInt("coins", 41);
            store.Flush();
            Assert.Equal("{\"coins\": 40}", File.ReadAllText(_dir.Backup));
            store.SetInt("coins", 42);
            store.Flush();
        }

        using var reopened = Open();
        Assert.Equal(StoreSource.Main, reopened.LoadedFrom);
        Assert.Equal(42, reopened.GetInt("coins"));
        // Parsed directly, since opening the store would read the main file and never show the
        // backup.
        Assert.True(FileIntStore.TryParse(File.ReadAllBytes(_dir.Backup), out var bak, out _));
        Assert.Equal(41, bak!["coins"]);
    }

    [Fact]
    public void A_first_run_starts_empty_without_errors()
    {
        using var store = Open();
        Assert.Equal(StoreSource.Empty, store.LoadedFrom);
        Assert.Empty(store.Snapshot());
        Assert.Empty(StoreAssert.Errors(_sink));
        Assert.Empty(_dir.Names()); // nothing is written until there is something to keep
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_and_deleted()
    {
        _dir.Write("prefs.json", "{\"coins\": 1}");
        // Complete, valid JSON with a different value, so the test would notice if it were read. A
        // temporary file is never a source, because its write may not have finished.
        _dir.Write("prefs.json.tmp", "{\"coins\": 2}");

        using var store = Open();
        Assert.Equal(1, store.GetInt("coins"));
        Assert.False(File.Exists(_dir.Temp));
    }

    /// <summary>
    /// Several entries are valid JSON and still count as damaged. The store accepts one object
    /// whose values are plain integers within int32, with no repeated key, no comment and nothing
    /// after it. 2147483648 is one above int.MaxValue and is refused, not clipped.
    /// </summary>
    public static readonly Dictionary<string, byte[]> DamagedFiles = new()
    {
        ["garbage text"] = StoreAssert.Utf8("coins=12\nlevel=3\n"),
        ["binary bytes"] = [0xFF, 0xFE, 0x00, 0x7B, 0x81],
        ["zero-filled (power cut)"] = new byte[64],
        ["truncated json"] = StoreAssert.Utf8("{\n  \"coins\": 12,\n  \"lev"),
        ["truncated after a value"] = StoreAssert.Utf8("{\"coins\": 12"),
        ["empty file"] = [],
        ["whitespace only"] = StoreAssert.Utf8(" \n\t\n"),
        ["string value"] = StoreAssert.Utf8("{\"coins\": \"12\"}"),
        ["beyond int32"] = StoreAssert.Utf8("{\"coins\": 2147483648}"),
        ["below int32"] = StoreAssert.Utf8("{\"coins\": -2147483649}"),
        ["fraction"] = StoreAssert.Utf8("{\"coins\": 1.5}"),
        ["exponent"] = StoreAssert.Utf8("{\"coins\": 1e3}"),
        ["null value"] = StoreAssert.Utf8("{\"coins\": null}"),
        ["nested object"] = StoreAssert.Utf8("{\"coins\": {\"gold\": 1}}"),
        ["array root"] = StoreAssert.Utf8("[1, 2]"),
        ["duplicate key"] = StoreAssert.Utf8("{\"coins\": 1, \"coins\": 2}"),
        ["data after the object"] = StoreAssert.Utf8("{\"coins\": 1} {\"coins\": 2}"),
        ["comment"] = StoreAssert.Utf8("{\"coins\": 1 /* hand edit */}"),
    };

    /// <summary>
    /// Passes only the names; the test looks up the bytes, so each case is listed by what is wrong
    /// with it.
    /// </summary>
    public static TheoryData<string> DamagedCases => new(DamagedFiles.Keys);

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void A_damaged_main_file_is_kept_aside_and_the_backup_is_used(string @case)
    {
        byte[] damaged = DamagedFiles[@case];
        File.WriteAllBytes(_dir.Main, damaged);
        _dir.Write("prefs.json.bak", "{\"coins\": 7, \"level\": 2}");

        using var store = Open();

        Assert.Equal(StoreSource.Backup, store.LoadedFrom);
        StoreAssert.Contents(store, ("coins", 7), ("level", 2));
        string aside = Assert.Single(store.KeptAside);
        // The suffix is the fake clock's time, 2024-03-05 14:07:09.
        Assert.Equal(_dir.Main + ".damaged-20240305-140709", aside);
        // Compared byte for byte: the file is moved as it is, so a person can still try to rescue
        // it.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.False(File.Exists(_dir.Main));
        Assert.Contains(StoreAssert.Errors(_sink), line => line.Contains(aside));
    }

    /// <summary>
    /// An empty object is a good file with no values, unlike an empty file, which counts as
    /// damaged. A byte order mark, tabs, Windows line ends and negative zero are tolerated as well.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("\uFEFF{\"coins\": 3}")]
    [InlineData("{\"coins\":3,\"level\":-0}")]
    [InlineData("  {\r\n\t\"coins\" : 3\r\n}\r\n\r\n")]
    public void Files_a_person_may_have_edited_are_accepted(string text)
    {
        File.WriteAllText(_dir.Main, text); // WriteAllText adds no BOM; the BOM case carries its own
        using var store = Open();
        Assert.Equal(StoreSource.Main, store.LoadedFrom);
        Assert.Empty(store.KeptAside);
        Assert.Empty(StoreAssert.Errors(_sink));
    }

    [Fact]
    public void A_damaged_main_file_without_backup_starts_empty_and_is_not_overwritten_later()
    {
        // The closing brace is missing. The 99 could be read, but nothing is salvaged from a
        // damaged file, because the number itself may be cut short.
        _dir.Write("prefs.json", "{\"coins\": 99");
        using (var store = Open())
        {
            Assert.Equal(StoreSource.Empty, store.LoadedFrom);
            Assert.Empty(store.Snapshot());
            store.SetInt("coins", 1);
            store.Flush();
        }

        // Checked after a write and a close: the new main file took the old name without touching
        // the copy set aside.
        Assert.Equal("{\"coins\": 99", File.ReadAllText(_dir.Main + ".damaged-20240305-140709"));
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("coins"));
    }

    [Fact]
    public void When_main_and_backup_are_both_damaged_both_are_kept_aside()
    {
        _dir.Write("prefs.json", "{\"coins\": 99");
        _dir.Write("prefs.json.bak", "not json");

        using var store = Open();

        Assert.Equal(StoreSource.Empty, store.LoadedFrom);
        // The whole folder is listed, which also shows that opening wrote no new main file in
        // their place.
        Assert.Equal(
            ["prefs.json.bak.damaged-20240305-140709", "prefs.json.damaged-20240305-140709"],
            _dir.Names());
        Assert.Equal(2, store.KeptAside.Count);
    }

    [Fact]
    public void A_kept_aside_name_that_is_taken_gets_a_counter()
    {
        _dir.Write("prefs.json.damaged-20240305-140709", "first");
        // The plain name and -2 are both taken, so the counter, which starts at 2, moves on to 3.
        // The older copies must keep their contents.
        _dir.Write("prefs.json.damaged-20240305-140709-2", "second");
        _dir.Write("prefs.json", "third");

        using var store = Open();

        Assert.Equal(_dir.Main + ".damaged-20240305-140709-3", Assert.Single(store.KeptAside));
        Assert.Equal("first", File.ReadAllText(_dir.File("prefs.json.damaged-20240305-140709")));
        Assert.Equal("second", File.ReadAllText(_dir.File("prefs.json.damaged-20240305-140709-2")));
        Assert.Equal("third", File.ReadAllText(_dir.File("prefs.json.damaged-20240305-140709-3")));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_at_open_is_moved_aside_before_the_first_write()
    {
        _dir.Write("prefs.json", "garbage");
        _dir.Write("prefs.json.bak", "{\"coins\": 7}");
        // Fails only renames to a set-aside name; the rename that puts a new main file in place
        // would still work, so nothing but the store itself protects the damaged file.
        var fs = new FaultyFileSystem { FaultWhen = (op, name) => op == FsOp.Move && name.Contains(".damaged-") };

        using var store = Open(fs);
        Assert.Equal(7, store.GetInt("coins"));
        Assert.Equal("garbage", File.ReadAllText(_dir.Main));
        Assert.Contains(StoreAssert.Errors(_sink), line => line.Contains("could not be kept aside"));

        fs.FaultWhen = null;
        store.SetInt("coins", 8);
        // The move is tried again before this write. If it were skipped, the new main file would
        // replace the only copy of the damaged one.
        store.Flush();

        Assert.False(store.LastWriteFailed);
        Assert.Equal("garbage", File.ReadAllText(_dir.Main + ".damaged-20240305-140709"));
        // The garbage must not become the backup, or the last good values would be lost; it stays
        // at 7.
        Assert.Equal("{\"coins\": 7}", File.ReadAllText(_dir.Backup));
        using var reopened = Open();
        Assert.Equal(8, reopened.GetInt("coins"));
    }

    [Fact]
    public void An_unreadable_main_file_falls_back_and_is_never_overwritten_unseen()
    {
        _dir.Write("prefs.json", "{\"coins\": 50}");
        _dir.Write("prefs.json.bak", "{\"coins\": 7}");
        // Only reading the main file fails. Its contents are good, but the store cannot know that
        // and has to treat them as possibly valuable.
        var fs = new FaultyFileSystem
        {
            FaultWhen = (op, name) => op == FsOp.Read && name == FileIntStore.FileName,
            Fault = () => new UnauthorizedAccessException("Access denied"),
        };

        using var store = Open(fs);
        Assert.Equal(StoreSource.Backup, store.LoadedFrom);
        Assert.Contains(StoreAssert.Errors(_sink), line => line.Contains("could not read progress file"));

        store.SetInt("coins", 8);
        store.Flush();

        // The 50 that was never read survives under a set-aside name after the write of 8, instead
        // of being replaced or turned into the backup.
        Assert.Equal("{\"coins\": 50}", File.ReadAllText(Assert.Single(store.KeptAside)));
    }
}

using System.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Tests.Storage;

// A child process started by another test between fork and exec holds a copy of every open file,
// and with it this class's flock, until it execs: these tests run alone so a released lock is free.
[CollectionDefinition("folder lock", DisableParallelization = true)]
public sealed class FolderLockCollection;

[Collection("folder lock")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_second_owner_is_refused_until_the_first_is_disposed()
    {
        var first = DataFolderLock.TryAcquire(_dir.Path);
        Assert.NotNull(first);
        // A refusal is a null result and not an exception, even when the first owner is in the
        // same process.
        Assert.Null(DataFolderLock.TryAcquire(_dir.Path));

        first.Dispose();
        using var second = DataFolderLock.TryAcquire(_dir.Path);
        Assert.NotNull(second);
    }

    [Fact]
    public void A_lock_file_left_by_a_dead_process_does_not_block()
    {
        _dir.Write(DataFolderLock.FileName, "4242\n");
        using var held = DataFolderLock.TryAcquire(_dir.Path);
        Assert.NotNull(held);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Two levels are missing, so the parent has to be created as well.
        string dir = _dir.File("new/data");
        using var held = DataFolderLock.TryAcquire(dir);
        Assert.NotNull(held);
        Assert.True(File.Exists(Path.Combine(dir, DataFolderLock.FileName)));
    }

    // A pid that cannot be written (no space left) must not be written again, and fail, at close.
    [Theory]
    [InlineData("/dev/full")]
    [InlineData("fifo")]
    public void A_lock_file_that_cannot_take_the_pid_still_locks_and_closes_quietly(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = _dir.File(DataFolderLock.FileName);
        // Puts something that is not a regular file at the lock's path: a named pipe, or a link to
        // /dev/full, where writes fail as on a full disk.
        if (kind == "fifo") Assert.Equal(0, Run("mkfifo", path));
        else File.CreateSymbolicLink(path, kind);

        var held = DataFolderLock.TryAcquire(_dir.Path);
        Assert.NotNull(held);
        held.Dispose();
        Assert.Null(held.ReleaseError);
        Assert.False(held.IsHeld);
    }

    // Across processes, with util-linux flock(1): it uses the same flock(2) as .NET's FileShare.None.
    [Fact]
    public void Another_process_sees_the_lock_and_its_lock_is_seen()
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = _dir.File(DataFolderLock.FileName);

        using (var held = DataFolderLock.TryAcquire(_dir.Path))
        {
            Assert.NotNull(held);
            Assert.Equal(1, Run("flock", "-n", path, "true"));
            Assert.Equal(Environment.ProcessId + "\n", Output("cat", path));
        }
        Assert.Equal(0, Run("flock", "-n", path, "true"));

        SeenWhileAnotherHoldsIt("flock", path, "sh", "-c", "echo locked; read x");
    }

    /// <summary>The other process holds the lock until its stdin closes; "locked" on its stdout says it has it.</summary>
    private void SeenWhileAnotherHoldsIt(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program, args) { RedirectStandardInput = true, RedirectStandardOutput = true };
        using var other = Process.Start(psi)!;
        Assert.Equal("locked", other.StandardOutput.ReadLine());
        Assert.Null(DataFolderLock.TryAcquire(_dir.Path));
        other.StandardInput.Close();
        other.WaitForExit();
        using var after = DataFolderLock.TryAcquire(_dir.Path);
        Assert.NotNull(after);
    }

    // Another program's POSIX record lock (fcntl, as lockf(3) and Python's fcntl.lockf take) counts as taken too.
    [Fact]
    public void A_posix_lock_held_by_another_process_is_seen()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/python3")) return;
        string path = _dir.File(DataFolderLock.FileName);
        const string hold = "import fcntl,sys; f=open(sys.argv[1],'a'); fcntl.lockf(f, fcntl.LOCK_EX); print('locked', flush=True); sys.stdin.read()";
        SeenWhileAnotherHoldsIt("python3", "-c", hold, path);
    }

    private static int Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args))!;
        p.WaitForExit();
        return p.ExitCode;
    }

    private static string Output(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true })!;
        // Reads to the end before waiting, since a child that fills the pipe would otherwise block
        // and never exit.
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}

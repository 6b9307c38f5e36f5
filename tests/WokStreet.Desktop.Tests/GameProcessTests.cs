/*
 * Checks the game from outside: tests start it as a separate process through GameProcess.Run, then
 * compare its exit code, standard output, standard error and the files it leaves with what is
 * expected. A temporary folder, made anew for each test, serves as the data folder or holds it,
 * and tests prepare it with a pipe, a held lock or old logs before the run. Cases that need a
 * special disk run the game under a shell in its own mount namespace, and skip when the machine
 * refuses that. Expected messages are spelled out in full or by their start, so rewording them in
 * the game breaks these tests.
 */
using WokStreet.App;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Desktop.Tests;

/// <summary>Command-line behaviour of the real executable.</summary>
public sealed class GameProcessTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("wok-data-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no prefs, log or
    /// lock carries over from one test to the next.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var r = GameProcess.Run(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        Assert.StartsWith("usage: wokstreet", r.Stdout);
        Assert.Equal("", r.Stderr);
    }

    [Fact]
    public void A_bad_option_names_the_problem_then_the_usage_and_exits_2()
    {
        // Here the usage text belongs on standard error and standard output stays empty, the
        // reverse of --help.
        var r = GameProcess.Run(new[] { "--headless", "--turbo", "9", "--data-dir", _data });
        Assert.Equal(ExitCodes.Usage, r.ExitCode);
        var lines = r.Stderr.Split('\n');
        Assert.Equal("wokstreet: unknown option '--turbo'", lines[0]);
        Assert.StartsWith("usage: wokstreet", lines[1]);
        Assert.Equal("", r.Stdout);
    }

    [Fact]
    public void A_pipe_at_the_log_name_costs_the_log_file_not_the_game()
    {
        if (!OperatingSystem.IsLinux()) return;
        string log = Path.Combine(_data, GameApp.LogFileName);
        // Tool gives null when mkfifo fails, so this makes sure the pipe exists before the game
        // starts. Opening a pipe for writing blocks until someone reads it, so a game that simply
        // opened it would hang until Run's timeout.
        Assert.NotNull(GameProcess.Tool("mkfifo", log));

        var r = GameProcess.Run(new[] { "--headless", "--seconds", "0.5", "--data-dir", _data, "--set", "coinsCounter=5", "--prefs" });

        Assert.Equal(ExitCodes.Ok, r.ExitCode);
        Assert.Contains("coinsCounter=5", r.Stdout);
        Assert.Equal($"wokstreet: cannot write the log file {log}: it is a pipe, a device or a socket, not a file", r.Stderr.Trim());
    }

    // A real full disk: a tiny RAM disk, filled, in a private mount namespace (skipped where that is not allowed).
    [SkippableFact]
    public void On_a_full_disk_the_game_ends_without_a_stack_and_the_exit_code_says_progress_was_not_saved()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && GameProcess.OnPath("unshare") != null, "needs Linux and unshare");
        string disk = Directory.CreateDirectory(Path.Combine(_data, "disk")).FullName;
        // With sh -c, the first argument after the script is $0 (the disk folder) and the rest are
        // "$@" (the game's command line, which Start appends). The data folder is made before dd
        // fills the disk, as there may be no room for it afterwards. dd is expected to fail, hence
        // the plain semicolon, and exec makes the game's exit code the shell's own.
        const string fill = "mount -t tmpfs -o size=64k tmpfs \"$0\" 2>/dev/null || exit 99; mkdir \"$0/data\"; "
            + "dd if=/dev/zero of=\"$0/fill\" bs=4k 2>/dev/null; exec \"$@\"";

        var r = GameProcess.Run(new[] { "--headless", "--seconds", "1", "--data-dir", Path.Combine(disk, "data"), "--set", "coinsCounter=5", "--prefs" },
            runUnder: new[] { "unshare", "-rm", "sh", "-c", fill, disk });

        // 99 comes from the shell script when the mount fails, before the game has started, so it
        // must be looked at before the game's own codes.
        Skip.If(r.ExitCode == 99, "a RAM disk cannot be mounted here");
        Assert.Equal(ExitCodes.ProgressNotSaved, r.ExitCode);
        // The value is still printed though it could not be saved. Ordinal order puts the capital
        // R before the small c.
        Assert.Equal("RateUs=0\ncoinsCounter=5\n", r.Stdout);
        var lines = r.Stderr.Trim().Split('\n');
        Assert.StartsWith("wokstreet: the log file ", lines[0]);
        Assert.Contains("could not be written: No space left on device", lines[0]);
        Assert.Equal($"wokstreet: progress could not be saved to {Path.Combine(disk, "data", "prefs.json")}: the changes of this run are lost", lines[1]);
        Assert.Equal(2, lines.Length);
    }

    // A read-only disk that already holds a lock file is no other game: the folder cannot be used (exit 5).
    [SkippableFact]
    public void A_read_only_data_folder_with_a_lock_file_is_exit_5_not_3()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && GameProcess.OnPath("unshare") != null, "needs Linux and unshare");
        string disk = Directory.CreateDirectory(Path.Combine(_data, "ro")).FullName;
        // The lock file has to be written now, since the folder cannot be written to once it is
        // mounted read-only.
        File.WriteAllText(Path.Combine(disk, DataFolderLock.FileName), "");
        // Binding the folder onto itself gives it a mount of its own, which can then be made
        // read-only without touching the file system around it. A failure of either step ends in
        // 99.
        const string readOnly = "mount --bind \"$0\" \"$0\" 2>/dev/null && mount -o remount,bind,ro \"$0\" 2>/dev/null || exit 99; exec \"$@\"";

        var r = GameProcess.Run(new[] { "--headless", "--seconds", "0.2", "--data-dir", disk },
            runUnder: new[] { "unshare", "-rm", "sh", "-c", readOnly, disk });

        Skip.If(r.ExitCode == 99, "a folder cannot be made read-only here");
        Assert.Equal(ExitCodes.DataFolderUnusable, r.ExitCode);
        Assert.StartsWith("wokstreet: cannot use the data folder: ", r.Stderr);
        Assert.Contains("Read-only file system", r.Stderr);
    }

    // A device that never ends: refused unread, at once.
    [Fact]
    public void A_script_from_dev_zero_is_refused_at_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var r = GameProcess.Run(new[] { "--headless", "--script", "/dev/zero", "--data-dir", _data }, timeoutSeconds: 60);
        Assert.Equal(ExitCodes.Usage, r.ExitCode);
        Assert.StartsWith("wokstreet: cannot read the script /dev/zero: it is a pipe, a device or a socket, not a file", r.Stderr);
        // Far under the 60 s a read of it would take to fail; the process start itself is most of it.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_exits_3_at_once()
    {
        // The test process plays the other game. The lock is released when the method ends, before
        // Dispose deletes the folder.
        using var held = DataFolderLock.TryAcquire(_data);
        Assert.NotNull(held);
        var r = GameProcess.Run(new[] { "--headless", "--seconds", "1", "--data-dir", _data });
        Assert.Equal(ExitCodes.DataFolderInUse, r.ExitCode);
        Assert.Contains("already running with the data folder " + _data, r.Stderr);
        // The other game's log is left alone.
        Assert.False(File.Exists(Path.Combine(_data, GameApp.LogFileName)));
    }

    [Fact]
    public void Ten_headless_minutes_run_to_the_end_and_leave_a_log_and_a_free_folder()
    {
        // Run gives up after 120 s by default, so 600 s of play must pass at least five times
        // faster than real time.
        var r = GameProcess.Run(new[] { "--headless", "--seconds", "600", "--seed", "4", "--data-dir", _data });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.True(File.Exists(Path.Combine(_data, GameApp.LogFileName)));
        // Getting the lock here shows that the finished game no longer holds it.
        using var again = DataFolderLock.TryAcquire(_data);
        Assert.NotNull(again);
    }

    [Fact]
    public void Values_set_on_the_command_line_are_stored_and_printed_sorted_at_exit()
    {
        // The names are given in reverse order, so sorted output cannot come from the order of the
        // arguments. 2147483647 is the largest int.
        var r = GameProcess.Run(new[] { "--headless", "--seconds", "0.5", "--data-dir", _data,
            "--set", "zz.test=-12", "--set", "aa.test=2147483647", "--prefs" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("aa.test=2147483647", lines);
        Assert.Contains("zz.test=-12", lines);
        // Only the name before '=' is compared. Whole lines could sort differently: '.' comes
        // before '=', so "a.b=1" would precede "a=1", while by name "a" comes first.
        Assert.Equal(lines.OrderBy(l => l.Split('=')[0], StringComparer.Ordinal), lines);

        // They were written to the data folder, so the next run sees them without --set.
        var next = GameProcess.Run(new[] { "--headless", "--seconds", "0.5", "--data-dir", _data, "--prefs" });
        Assert.Contains("zz.test=-12", next.Stdout.Split('\n'));
    }

    [SkippableFact]
    public void Without_its_window_library_the_game_says_so_and_exits_4()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no xvfb-run");
        // The game's build with raylib's native library taken out, as in a package unpacked in part.
        var copy = Path.Combine(_data, "game");
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            // Leaves out a native file such as libraylib.so but keeps the managed Raylib-cs.dll,
            // so the game still starts and fails only on loading the library.
            if (name.Contains("raylib", StringComparison.OrdinalIgnoreCase) && !name.EndsWith(".dll", StringComparison.Ordinal)) continue;
            var to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            // File.Copy does not create missing folders, and the build has files in subfolders.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // A display is supplied even here, so that the missing library is the only reason no
        // window opens.
        var r = GameProcess.Run(new[] { "--seconds", "1", "--data-dir", Path.Combine(_data, "d") }, window: true, appDll: Path.Combine(copy, "WokStreet.App.dll"));
        Assert.Equal(ExitCodes.NoWindow, r.ExitCode);
        Assert.Equal("wokstreet: cannot open a window: the window library is missing or cannot be loaded (raylib); reinstall the game, or --headless runs without one",
            r.Stderr.Trim());
    }

    [Fact]
    public void The_log_option_echoes_the_log_file_which_starts_afresh_each_run_and_keeps_the_one_before()
    {
        var script = Path.Combine(_data, "play.txt");
        // Tapping a handler that does not exist gives a warning whose text is known, to look for
        // in the output.
        File.WriteAllText(script, "0.5 tap @noSuchHandler\n");
        string logPath = Path.Combine(_data, GameApp.LogFileName);
        File.WriteAllText(logPath, "[info] a line from the run before\n");
        // Two older logs are laid out, so the last check can tell that the newer one took the
        // older one's place.
        File.WriteAllText(FileLogSink.PreviousPath(logPath), "[info] a line from two runs before\n");
        var r = GameProcess.Run(new[] { "--headless", "--data-dir", _data, "--log", "--script", script });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("[warn] script line 1: nothing to tap for '@noSuchHandler'", r.Stdout.Split('\n'));
        Assert.All(r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Matches(@"^\[(info|warn|error)\] ", l));
        // The file: the game, system and runtime first, then the same lines, each after the seconds since the start.
        var file = File.ReadAllLines(logPath);
        Assert.Matches(@"^ +\d+\.\d{3} \[info\] Wok Street \d+\.\d+\.\d+ \(", file[0]);
        Assert.Matches(@"^ +\d+\.\d{3} \[info\] system: ", file[1]);
        Assert.Matches(@"^ +\d+\.\d{3} \[info\] runtime: \.NET ", file[2]);
        Assert.All(file, l => Assert.Matches(@"^ +\d+\.\d{3} \[(info|warn|error)\] ", l));
        // Past the three heading lines, the file without its times must equal standard output
        // exactly, with the same lines in the same order.
        Assert.Equal(r.Stdout, string.Concat(file.Skip(3).Select(l => FileLogSink.WithoutTime(l) + "\n")));
        Assert.Equal("[info] a line from the run before\n", File.ReadAllText(FileLogSink.PreviousPath(logPath)));
    }

    [Fact]
    public void Screenshots_need_a_window()
    {
        var r = GameProcess.Run(new[] { "--headless", "--screenshot", Path.Combine(_data, "s.png"), "--data-dir", _data });
        Assert.Equal(ExitCodes.Usage, r.ExitCode);
        Assert.StartsWith("wokstreet: --screenshot needs a window", r.Stderr);
    }
}

/*
 * Calls GameApp.Run in process, with string writers in place of the console, and checks the exit
 * code, both outputs and what is left on disk. Some cases are refused before the data folder is
 * touched, some run for a fraction of a second, and one crashes on purpose while its first scene
 * is built. Other tests call the helpers directly: script loading, the screenshot checks, the log
 * sink and key escaping. Each test has its own temporary folder, which Dispose removes.
 */
using WokStreet.App;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;

namespace WokStreet.App.Tests;

/// <summary>What the program does with its arguments before any game runs (in process: no window, no art needed).</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class GameAppTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-app-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_set_key_the_game_does_not_read_is_stored_with_a_warning_naming_the_known_keys()
    {
        // Four keys give two warnings: coinsCounter and levelStars12 are known, coins is not, and
        // levelStars13 is one past the last level. An unknown key is no error, so the run goes on
        // and the value is stored and printed.
        var (code, output, error) = Run("--headless", "--seconds", "0.1", "--data-dir", _dir, "--prefs",
            "--set", "coins=6000", "--set", "coinsCounter=10", "--set", "levelStars12=3", "--set", "levelStars13=3");
        Assert.Equal(ExitCodes.Ok, code);
        var warnings = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, warnings.Length);
        Assert.StartsWith("wokstreet: warning: --set coins: the game does not read this key (stored anyway); it knows coinsCounter, LevelUnlock,", warnings[0]);
        Assert.EndsWith("levelStars1..levelStars12", warnings[0]);
        Assert.StartsWith("wokstreet: warning: --set levelStars13:", warnings[1]);
        Assert.Contains("coins=6000", output);
        Assert.Contains("coinsCounter=10", output);
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_a_usage_error()
    {
        var missing = Path.Combine(_dir, "nope.txt");
        var (code, output, error) = Run("--headless", "--script", missing, "--data-dir", _dir);
        Assert.Equal(ExitCodes.Usage, code);
        // A usage error leaves standard output empty, so a program reading it never mistakes the
        // message for results.
        Assert.Equal("", output);
        var lines = error.Split('\n');
        Assert.StartsWith("wokstreet: cannot read the script " + missing, lines[0]);
        Assert.StartsWith("usage: wokstreet", lines[1]);
    }

    [Fact]
    public void A_bad_script_line_is_a_usage_error_naming_the_line()
    {
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, "# warm up\n1.5 tap @hotAndSourSoup\n2 jump\n");
        var (code, _, error) = Run("--headless", "--script", script, "--data-dir", _dir);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.StartsWith("wokstreet: play.txt line 3: unknown action 'jump'", error);
        // Nothing ran: the data folder was not touched.
        Assert.False(File.Exists(Path.Combine(_dir, GameApp.LogFileName)));
    }

    [Fact]
    public void A_good_script_loads()
    {
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, "1 tap @play\n2 back\n");
        // Null means success here, and the loaded script comes back through the out parameter. The
        // '@' before a name makes a tap aim at a handler, hence TapHandler.
        Assert.Null(GameApp.LoadScript(script, out var loaded));
        Assert.Equal(new[] { ScriptAction.TapHandler, ScriptAction.Back }, loaded!.Events.Select(e => e.Action));
    }

    [Fact]
    public void The_version_goes_to_standard_output_with_exit_code_0()
    {
        var (code, output, error) = Run("--version");
        Assert.Equal(ExitCodes.Ok, code);
        // The \S* allows a suffix after the three numbers. Line endings are evened out first
        // because a StringWriter ends lines the platform's way.
        Assert.Matches(@"^wokstreet \d+\.\d+\.\d+\S*\n$", output.ReplaceLineEndings("\n"));
        Assert.Equal("", error);
    }

    [Fact]
    public void Help_goes_to_standard_output_with_exit_code_0()
    {
        var (code, output, error) = Run("--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.StartsWith("usage: wokstreet", output);
        Assert.Equal("", error);
    }

    [Fact]
    public void An_unhandled_exception_is_logged_with_its_stack_and_exits_1()
    {
        // Art without the splash's pictures: building the first scene throws.
        var assets = Directory.CreateDirectory(Path.Combine(_dir, "assets", "art")).Parent!.FullName;
        var data = Path.Combine(_dir, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Calls Run itself, since the helper above has no way to pass an assets folder.
        int code = GameApp.Run(new[] { "--headless", "--seconds", "1", "--data-dir", data }, stdout, stderr, assets);
        Assert.Equal(ExitCodes.Crashed, code);
        var log = File.ReadAllText(Path.Combine(data, GameApp.LogFileName));
        // The pattern wants a line break, padding, a time with three decimals and then the
        // exception's full type name, so the entry must start on a line of its own.
        Assert.Matches(@"\n +\d+\.\d{3} \[error\] unhandled exception: System.IO.FileNotFoundException: sprite '", log);
        Assert.Contains("   at WokStreet.", log);
        // The console gets only the exception's message, while its type and stack go to the log.
        Assert.StartsWith("wokstreet: stopped by an unexpected error: sprite '", stderr.ToString());
        // The folder is free again for the next run.
        using var again = WokStreet.Engine.Storage.DataFolderLock.TryAcquire(data);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_has_its_own_exit_code()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        // A plain file stands where the parent folder should be, so creating the data folder fails
        // whatever rights the user has.
        var (code, output, error) = Run("--headless", "--seconds", "1", "--data-dir", Path.Combine(file, "data"));
        Assert.Equal(ExitCodes.DataFolderUnusable, code);
        Assert.Equal("", output);
        Assert.StartsWith("wokstreet: cannot use the data folder: ", error);
        // TrimEnd drops the final line break, so a single item means one line of text, with no
        // usage or stack after it.
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// The three rows are a parent that is a file, a folder at the very name, and a named pipe. The
    /// pipe needs its own check because opening one for writing can wait for ever for a reader.
    /// </summary>
    [Theory]
    [InlineData("a-file/shot.png", "cannot write the screenshot")]
    [InlineData("folder.png", "is a folder")]
    [InlineData("fifo.png", "is a pipe, a device or a socket, not a file")]
    public void A_screenshot_that_cannot_be_written_is_refused_before_the_run(string name, string expected)
    {
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
        // The pipe is made only on Linux. Elsewhere its row returns early and counts as passed.
        if (OperatingSystem.IsLinux()) Mkfifo(Path.Combine(_dir, "fifo.png"));
        else if (name == "fifo.png") return;
        var data = Path.Combine(_dir, "data");

        var (code, _, error) = Run("--screenshot", Path.Combine(_dir, name), "--data-dir", data);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.StartsWith("wokstreet: ", error);
        Assert.Contains(expected, error.Split('\n')[0]);
        Assert.False(Directory.Exists(data)); // nothing ran
    }

    [Fact]
    public void A_writable_screenshot_place_is_left_as_it_was_by_the_check()
    {
        var shot = Path.Combine(_dir, "new", "shot.png");
        Assert.Null(GameApp.CheckScreenshotPath(shot));
        Assert.False(File.Exists(shot));
        // The second check meets an existing file. One that opened it for creation would empty it,
        // so the old content is compared afterwards.
        File.WriteAllText(shot, "old");
        Assert.Null(GameApp.CheckScreenshotPath(shot));
        Assert.Equal("old", File.ReadAllText(shot));
    }

    // The image writer reports success for a file a full disk left empty or cut short.
    [Theory]
    [InlineData("whole", true)]
    [InlineData("empty", false)]
    [InlineData("cut short", false)]
    public void A_screenshot_counts_as_written_only_when_the_whole_png_is_there(string state, bool whole)
    {
        var path = Path.Combine(_dir, "shot.png");
        using (var bitmap = new SkiaSharp.SKBitmap(64, 36))
        using (var file = File.Create(path))
            bitmap.Encode(file, SkiaSharp.SKEncodedImageFormat.Png, 100);
        var bytes = File.ReadAllBytes(path);
        if (state == "empty") File.WriteAllBytes(path, []);
        // A PNG ends with a 12-byte closing chunk, so losing five bytes leaves the header and the
        // picture data whole. Only a check that looks at the end of the file can notice.
        if (state == "cut short") File.WriteAllBytes(path, bytes[..(bytes.Length - 5)]);

        Assert.Equal(whole, WindowHost.IsWholePng(path));
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_reported_not_thrown()
    {
        var sink = new FileLogSink(new FullDiskStream());
        var logger = new WokStreet.Engine.Diagnostics.Logger();
        logger.AddSink(sink);
        logger.Info("a line that cannot be kept");
        logger.Info("and another");
        // Closing comes before WriteError is read, because a sink that buffers may meet the full
        // disk only then. Closing must not throw either, or the test fails here.
        sink.Dispose();
        Assert.Equal("No space left on device", sink.WriteError);
    }

    /// <summary>
    /// Both Write overloads and Flush are overridden, since MemoryStream would accept the bytes
    /// through any one left alone.
    /// </summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }

    [Theory]
    [InlineData("coinsCounter", "coinsCounter")]
    [InlineData("a\nb=1", "a\\nb\\=1")]
    [InlineData("tab\there\r", "tab\\there\\r")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("bell\u0007 line\u2028", "bell\\u0007 line\\u2028")]
    [InlineData("wok \U0001F35C", "wok \U0001F35C")]
    public void Prefs_print_every_key_on_one_unambiguous_line(string key, string printed)
    {
        Assert.Equal(printed, GameApp.EscapeKey(key));
        Assert.DoesNotContain('\n', GameApp.EscapeKey(key));
    }

    [Fact]
    public void A_hand_edited_key_with_a_line_break_prints_escaped()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The file holds the JSON escape \n, so the key that is read contains a real line break.
        // Printed raw, its second half would look like the game's own coinsCounter entry.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"x\\ncoinsCounter\": 99999}");
        var (code, output, _) = Run("--headless", "--seconds", "0.1", "--data-dir", data, "--prefs");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("x\\ncoinsCounter=99999\n", output);
        Assert.DoesNotContain("\ncoinsCounter=99999", output.Replace("x\\ncoinsCounter", ""));
    }

    /// <summary>
    /// Makes a named pipe by running the mkfifo command. It starts a child process, which is one
    /// reason this class belongs to the collection that runs alone.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void Without_assets_the_game_says_so_and_exits_1()
    {
        var stderr = new StringWriter();
        // A null assets folder ends with the same exit code as a crash, so only the message tells
        // the two apart.
        Assert.Equal(ExitCodes.Crashed, GameApp.Run(new[] { "--headless" }, new StringWriter(), stderr, null));
        Assert.StartsWith("wokstreet: cannot find the game's assets", stderr.ToString());
    }
}

using WokStreet.Autoplay;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Engine.Storage;

namespace WokStreet.App;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>
    /// Covers missing assets as well as an unexpected exception caught in Play.
    /// </summary>
    public const int Crashed = 1;
    /// <summary>
    /// Also the code for a script that cannot be read or parsed and for a screenshot path that
    /// fails its check up front.
    /// </summary>
    public const int Usage = 2;
    public const int DataFolderInUse = 3;
    /// <summary>No window could be had (no display, no OpenGL), or its display went away during the game.</summary>
    public const int NoWindow = 4;
    public const int DataFolderUnusable = 5;
    /// <summary>
    /// Takes the place of Ok and ScreenshotFailed only; other failures keep their own code.
    /// </summary>
    public const int ProgressNotSaved = 6;
    /// <summary>
    /// Only for a failure after the game has run; a path found bad beforehand gives Usage.
    /// </summary>
    public const int ScreenshotFailed = 7;
}

/// <summary>
/// The program: reads the command line, takes the data folder, sets up the log and the store, runs the
/// game in a window or headless, and reports what was asked for at exit.
/// </summary>
public static class GameApp
{
    public const string LogFileName = "wokstreet.log";

    /// <summary>The log file of the last run that got as far as its data folder (for a notice pointing to it), or null.</summary>
    public static string? LogPath { get; private set; }

    /// <summary>Called with its message once an error on another thread, which ends the process, is in the log.</summary>
    public static Action<string>? AfterUnhandledError { get; set; }

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, AssetLocator.Find(AppContext.BaseDirectory));

    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string? assets)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitCodes.Ok;
        }
        if (parsed.Version)
        {
            stdout.WriteLine($"wokstreet {GameVersion.Text}");
            return ExitCodes.Ok;
        }
        if (parsed.Error != null) return UsageError(stderr, parsed.Error);
        var options = parsed.Options! with { AdsLines = stdout, ShellLines = stdout };
        // A key the game never reads is still stored (a script may read it back), but a typo should not pass unnoticed.
        foreach (var (key, _) in options.Sets)
            if (!WokStreet.Shell.ShellKeys.IsKnown(key))
                stderr.WriteLine($"wokstreet: warning: --set {key}: the game does not read this key (stored anyway); it knows {WokStreet.Shell.ShellKeys.KnownKeys}");

        InputScript? script = null;
        if (options.ScriptPath != null)
        {
            var error = LoadScript(options.ScriptPath, out script);
            if (error != null) return UsageError(stderr, error);
        }

        if (assets == null)
        {
            stderr.WriteLine($"wokstreet: cannot find the game's assets (a folder assets/art) beside {AppContext.BaseDirectory}, where it is installed, or above it; the game is incomplete: unpack or install it again");
            return ExitCodes.Crashed;
        }

        // Found now rather than after a whole run.
        if (options.ScreenshotPath != null && CheckScreenshotPath(options.ScreenshotPath) is string badShot)
            return UsageError(stderr, badShot);

        string dataDir;
        DataFolderLock? folderLock;
        string? lockAside;
        try
        {
            dataDir = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DataFolders.Default();
            folderLock = DataFolderLock.TryAcquire(dataDir, out lockAside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"wokstreet: cannot use the data folder: {e.Message}");
            return ExitCodes.DataFolderUnusable;
        }
        if (folderLock == null)
        {
            stderr.WriteLine($"wokstreet: another Wok Street is already running with the data folder {dataDir}");
            return ExitCodes.DataFolderInUse;
        }

        var logger = new Logger();
        var logFile = OpenLogFile(dataDir, stderr);
        if (logFile != null)
        {
            // What a bug report needs first, in the file only: --log prints the game's own lines.
            foreach (var line in GameVersion.Describe()) logFile.Write(LogLevel.Info, line);
            logger.AddSink(logFile);
        }
        if (options.Log) logger.AddSink(new TextLogSink(stdout));
        if (lockAside != null)
            logger.Warning($"the lock file {Path.Combine(dataDir, DataFolderLock.FileName)} was not a file of the game's own (a link?); kept aside as {lockAside}");
        foreach (var name in OwnFiles.RemoveDeadTemps(dataDir)) logger.Info($"removed {name}, left by a game that ended while writing it");
        LogPath = Path.Combine(dataDir, LogFileName);
        // An error on another thread ends the process: it is written down, with its stack, first.
        void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
        {
            logger.Error("unhandled exception: " + e.ExceptionObject);
            AfterUnhandledError?.Invoke((e.ExceptionObject as Exception)?.Message ?? "");
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        var store = FileIntStore.Open(dataDir, logger);

        // Closing on a full or vanished disk is reported, never thrown: the exit code tells whether progress is safe.
        int Close(int code)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            store.Dispose();
            folderLock.Dispose();
            if (folderLock.ReleaseError != null)
                logger.Warning($"could not release the data folder lock {folderLock.LockPath}: {folderLock.ReleaseError}");
            if (logFile != null)
            {
                logger.RemoveSink(logFile);
                logFile.Dispose();
                if (logFile.WriteError != null)
                    stderr.WriteLine($"wokstreet: the log file {Path.Combine(dataDir, LogFileName)} could not be written: {logFile.WriteError}");
            }
            if (store.IsDirty)
            {
                stderr.WriteLine($"wokstreet: progress could not be saved to {store.FilePath}: the changes of this run are lost");
                if (code is ExitCodes.Ok or ExitCodes.ScreenshotFailed) code = ExitCodes.ProgressNotSaved;
            }
            return code;
        }

        // The window layer can fail deep inside native code, where the process must end at once:
        // what the player has is saved and closed first.
        int WindowLost(string why)
        {
            logger.Error(why);
            stderr.WriteLine("wokstreet: " + why);
            stderr.Flush();
            return Close(ExitCodes.NoWindow);
        }

        return Close(Play(options, assets, store, logger, logFile, WindowLost, script, stdout, stderr, dataDir));
    }

    private static int Play(AppOptions options, string assets, FileIntStore store, Logger logger, FileLogSink? logFile,
        WindowLostHandler onWindowLost, InputScript? script, TextWriter stdout, TextWriter stderr, string dataDir)
    {
        try
        {
            var autoplay = options.Autoplay ? new AutoPlayer(options.AutoplayDevice) : null;
            string? screenshotError = null;
            var runtime = options.Headless
                ? HeadlessHost.Run(options, assets, store, logger, script, autoplay)
                : WindowHost.Run(options, assets, store, logger, logFile, onWindowLost, script, autoplay, out screenshotError);
            store.Flush();
            if (autoplay != null)
                foreach (var line in autoplay.Report()) stdout.WriteLine(line);
            if (options.RecordPath is { } record && autoplay != null)
                File.WriteAllLines(record, autoplay.Recorded.Prepend($"# {autoplay.Recorded.Count(l => !l.StartsWith('#'))} {(options.AutoplayDevice == Engine.InputDevice.Pad ? "pad buttons" : "keys")} sent by the built-in player"));
            if (options.DumpScene) stdout.Write(SceneDump.Dump(runtime));
            if (options.Prefs)
                foreach (var (key, value) in store.Snapshot()) stdout.WriteLine($"{EscapeKey(key)}={value}");
            stdout.Flush();
            if (screenshotError != null)
            {
                logger.Error(screenshotError);
                stderr.WriteLine("wokstreet: " + screenshotError);
                return ExitCodes.ScreenshotFailed;
            }
            return ExitCodes.Ok;
        }
        catch (WokStreet.Engine.Desktop.WindowUnavailableException e)
        {
            logger.Error(e.Message);
            stderr.WriteLine("wokstreet: " + e.Message);
            return ExitCodes.NoWindow;
        }
        catch (DllNotFoundException e) when (!options.Headless)
        {
            // A package unpacked in part, or a library of the system missing: no window, said in one line.
            logger.Error("unhandled exception: " + e);
            var why = $"cannot open a window: the window library is missing or cannot be loaded ({MissingLibrary(e)}); reinstall the game, or --headless runs without one";
            logger.Error(why);
            stderr.WriteLine("wokstreet: " + why);
            return ExitCodes.NoWindow;
        }
        catch (Exception e)
        {
            logger.Error("unhandled exception: " + e);
            stderr.WriteLine($"wokstreet: stopped by an unexpected error: {e.Message} (the log has the details: {Path.Combine(dataDir, LogFileName)})");
            return ExitCodes.Crashed;
        }
    }

    /// <summary>The library a load failure names ("raylib"), from the first line of its message.</summary>
    internal static string MissingLibrary(DllNotFoundException e)
    {
        var first = e.Message.Split('\n')[0];
        int open = first.IndexOf('\''), close = open >= 0 ? first.IndexOf('\'', open + 1) : -1;
        return close > open ? first[(open + 1)..close] : first.Trim();
    }

    /// <summary>The problem with writing a screenshot at <paramref name="path"/>, or null: tried by creating the file, removed again.</summary>
    internal static string? CheckScreenshotPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--screenshot {path} is a folder; give a file name ending in .png";
            // An existing link or second name is refused: the picture would be written into another file.
            if (OwnFiles.WhyNotOwn(full) is string why) return $"--screenshot {path} is {why}";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (OwnFiles.OpenWrite(full, truncate: false)) { }
            if (!existed) OwnFiles.DeleteOwn(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot {path}: {e.Message}";
        }
    }

    /// <summary>Largest script read: some hundred thousand events, far above any real one.</summary>
    public const int MaxScriptBytes = 4 << 20;

    /// <summary>A key as --prefs prints it: one line, with a backslash, "=" and control characters escaped, so no key can pass for another line.</summary>
    internal static string EscapeKey(string key)
    {
        static bool Special(char c) => c is '\\' or '=' or '\u2028' or '\u2029' || char.IsControl(c) || char.IsSurrogate(c);
        if (!key.Any(Special)) return key;
        var b = new System.Text.StringBuilder(key.Length + 8);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { b.Append(c).Append(key[++i]); continue; }
            b.Append(c switch
            {
                '\\' => "\\\\",
                '=' => "\\=",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when Special(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }
        return b.ToString();
    }

    /// <summary>Reads and checks a script file; the error line, or null when it is fine.</summary>
    public static string? LoadScript(string path, out InputScript? script)
    {
        script = null;
        string text;
        try
        {
            text = ReadScript(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot read the script {path}: {OwnFiles.Reason(e, path)}";
        }
        try
        {
            script = InputScript.Parse(text, Path.GetFileName(path));
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// A script's text: a regular file, or a pipe or terminal the player gave (--script /dev/stdin, a shell's
    /// &lt;(...)); each read no further than <see cref="MaxScriptBytes"/>. A device such as /dev/zero is refused unread.
    /// </summary>
    private static string ReadScript(string path)
    {
        var entry = OwnFiles.Describe(path, out bool pipe);
        byte[] bytes;
        if (entry == null)
        {
            bytes = OwnFiles.ReadAllBytes(path, MaxScriptBytes, followLinks: true) ?? throw new FileNotFoundException($"Could not find file '{path}'", path);
        }
        else
        {
            using var stream = pipe ? new FileStream(path, FileMode.Open, FileAccess.Read) : OwnFiles.OpenTerminal(path) ?? throw new IOException($"it is {entry}");
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk)) > 0)
            {
                if (buffer.Length + n > MaxScriptBytes) throw new IOException($"it is larger than {MaxScriptBytes >> 20} MB");
                buffer.Write(chunk, 0, n);
            }
            bytes = buffer.ToArray();
        }
        try { return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { throw new IOException("it is not UTF-8 text"); }
    }

    private static int UsageError(TextWriter stderr, string problem)
    {
        stderr.WriteLine("wokstreet: " + problem);
        stderr.WriteLine(CommandLine.Usage);
        return ExitCodes.Usage;
    }

    /// <summary>The log file, started afresh each run; a folder we cannot write to costs the file, not the game.</summary>
    private static FileLogSink? OpenLogFile(string dataDir, TextWriter stderr)
    {
        var path = Path.Combine(dataDir, LogFileName);
        try
        {
            // On failure the caller gets null, adds no file sink and plays on.
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"wokstreet: cannot write the log file {path}: {e.Message}");
            return null;
        }
    }
}

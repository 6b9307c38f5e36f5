using WokStreet.Autoplay;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Engine.Storage;

namespace WokStreet.App;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Crashed = 1;
    public const int Usage = 2;
    public const int DataFolderInUse = 3;
    /// <summary>No window could be had (no display, no OpenGL), or its display went away during the game.</summary>
    public const int NoWindow = 4;
    public const int DataFolderUnusable = 5;
    public const int ProgressNotSaved = 6;
    public const int ScreenshotFailed = 7;
}

/// <summary>
/// The program: reads the command line, takes the data folder, sets up the log and the store, runs the
/// game in a window or headless, and reports what was asked for at exit.
/// </summary>
public static class GameApp
{
    public const string LogFileName = "wokstreet.log";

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
        if (parsed.Error != null) return UsageError(stderr, parsed.Error);
        var options = parsed.Options! with { AdsLines = stdout };

        InputScript? script = null;
        if (options.ScriptPath != null)
        {
            var error = LoadScript(options.ScriptPath, out script);
            if (error != null) return UsageError(stderr, error);
        }

        if (assets == null)
        {
            stderr.WriteLine($"wokstreet: cannot find the game's assets (a folder assets/art) in {AppContext.BaseDirectory} or above it");
            return ExitCodes.Crashed;
        }

        // Found now rather than after a whole run.
        if (options.ScreenshotPath != null && CheckScreenshotPath(options.ScreenshotPath) is string badShot)
            return UsageError(stderr, badShot);

        string dataDir;
        DataFolderLock? folderLock;
        try
        {
            dataDir = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DataFolders.Default();
            folderLock = DataFolderLock.TryAcquire(dataDir);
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
        if (logFile != null) logger.AddSink(logFile);
        if (options.Log) logger.AddSink(new TextLogSink(stdout));
        var store = FileIntStore.Open(dataDir, logger);

        // Closing on a full or vanished disk is reported, never thrown: the exit code tells whether progress is safe.
        int Close(int code)
        {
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
                foreach (var (key, value) in store.Snapshot()) stdout.WriteLine($"{key}={value}");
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
        catch (Exception e)
        {
            logger.Error("unhandled exception: " + e);
            stderr.WriteLine($"wokstreet: stopped by an unexpected error: {e.Message} (the log has the details: {Path.Combine(dataDir, LogFileName)})");
            return ExitCodes.Crashed;
        }
    }

    /// <summary>The problem with writing a screenshot at <paramref name="path"/>, or null: tried by creating the file, removed again.</summary>
    internal static string? CheckScreenshotPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--screenshot {path} is a folder; give a file name ending in .png";
            if (DataFolders.WhyNotAFile(full) is string why) return $"--screenshot {path} is {why}";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot {path}: {e.Message}";
        }
    }

    /// <summary>Reads and checks a script file; the error line, or null when it is fine.</summary>
    public static string? LoadScript(string path, out InputScript? script)
    {
        script = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot read the script {path}: {e.Message}";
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
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"wokstreet: cannot write the log file {path}: {e.Message}");
            return null;
        }
    }
}

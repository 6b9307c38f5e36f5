using System.Text;
using WokStreet.Autoplay;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Engine.Storage;
using WokStreet.Scenes;

namespace WokStreet.App;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Crashed = 1;
    public const int Usage = 2;
    public const int DataFolderInUse = 3;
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
        var options = parsed.Options!;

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
            return ExitCodes.Crashed;
        }
        if (folderLock == null)
        {
            stderr.WriteLine($"wokstreet: another Wok Street is already running with the data folder {dataDir}");
            return ExitCodes.DataFolderInUse;
        }

        using (folderLock)
        {
            var logger = new Logger();
            using var logFile = OpenLogFile(dataDir, stderr);
            if (logFile != null) logger.AddSink(logFile);
            if (options.Log) logger.AddSink(new TextLogSink(stdout));

            var store = FileIntStore.Open(dataDir, logger);
            try
            {
                var autoplay = options.Autoplay ? new AutoPlayer() : null;
                var runtime = options.Headless
                    ? HeadlessHost.Run(options, assets, store, logger, script, autoplay)
                    : WindowHost.Run(options, assets, store, logger, logFile, script, autoplay);
                store.Flush();
                if (autoplay != null) stdout.WriteLine(autoplay.Result?.ToString() ?? "autoplay: the level did not end");
                if (options.DumpScene) stdout.Write(SceneDump.Dump(runtime));
                if (options.Prefs)
                    foreach (var (key, value) in store.Snapshot()) stdout.WriteLine($"{key}={value}");
                stdout.Flush();
                return ExitCodes.Ok;
            }
            catch (WokStreet.Engine.Desktop.WindowUnavailableException e)
            {
                logger.Error(e.Message);
                stderr.WriteLine("wokstreet: " + e.Message);
                return ExitCodes.Crashed;
            }
            catch (Exception e)
            {
                logger.Error("unhandled exception: " + e);
                stderr.WriteLine($"wokstreet: stopped by an unexpected error: {e.Message} (the log has the details: {Path.Combine(dataDir, LogFileName)})");
                return ExitCodes.Crashed;
            }
            finally
            {
                store.Dispose();
            }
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

    /// <summary>The engine runtime with the game's scenes registered, the --set values stored and the first scene loaded.</summary>
    internal static Runtime CreateRuntime(AppOptions options, string assets, IIntStore store, Logger logger, double fixedStep,
        IAudioBackend? audio = null, ITextMeasurer? measurer = null, ILinkOpener? links = null, Action<Runtime>? beforeFirstScene = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            FixedStep = fixedStep,
            Seed = options.Seed,
            Store = store,
            Logger = logger,
            Audio = audio,
            Sprites = new SpriteCatalog(Path.Combine(assets, "art")),
            TextMeasurer = measurer,
        });
        runtime.Audio.Clips = new AudioCatalog(Path.Combine(assets, "audio"));
        runtime.App.LinkOpener = links;
        foreach (var (key, value) in options.Sets) store.SetInt(key, value);
        GameScenes.Register(runtime.Scenes);
        beforeFirstScene?.Invoke(runtime);
        runtime.Scenes.LoadScene(options.StartScene);
        return runtime;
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

/// <summary>Writes "[info] TEXT" lines to a file, flushed line by line so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly TextLogSink _lines;

    public FileLogSink(string path)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
        _lines = new TextLogSink(_writer);
    }

    public void Write(LogLevel level, string text)
    {
        lock (_writer) _lines.Write(level, text);
    }

    public void Dispose()
    {
        lock (_writer) _writer.Dispose();
    }
}

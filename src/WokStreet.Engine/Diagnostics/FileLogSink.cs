using System.Diagnostics;
using System.Globalization;
using System.Text;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Diagnostics;

/// <summary>
/// Writes "   1.234 [info] TEXT" lines to a file: the seconds since the log was opened, then the line as --log prints it.
/// Flushed line by line so a crash keeps them.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The name the previous run's log is kept under, beside the new one: "wokstreet.log" -> "wokstreet.log.1".</summary>
    public static string PreviousPath(string path) => path + ".1";

    private readonly StreamWriter _writer;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>
    /// A new log at <paramref name="path"/>; the previous run's log, there, is kept as <see cref="PreviousPath"/>
    /// (so the log of a run that crashed is still there after the next start).
    /// </summary>
    public FileLogSink(string path)
    {
        // Never written through a link or a second name: that would empty another file.
        if (OwnFiles.WhyNotOwn(path) is string why) throw new IOException($"it is {why}");
        if (File.Exists(path))
        {
            // A previous log that cannot be kept (a foreign thing at the old log's name) is overwritten: the new run's log matters more.
            try { OwnFiles.MoveOver(path, PreviousPath(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var stream = OwnFiles.OpenWrite(path, truncate: true);
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    /// <summary>Lines into a stream of the caller's (one that fails, in tests).</summary>
    public FileLogSink(Stream stream)
    {
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    /// <summary>The first write that failed (a full or vanished disk), or null; the game goes on without those lines.</summary>
    public string? WriteError { get; private set; }

    public void Write(LogLevel level, string text) => Write(level, text.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        Span<char> time = stackalloc char[24];
        double seconds = _clock.Elapsed.TotalSeconds;
        if (!seconds.TryFormat(time, out int n, "0.000", CultureInfo.InvariantCulture)) n = 0;
        lock (_writer)
        {
            try
            {
                for (int pad = n; pad < TimeWidth; pad++) _writer.Write(' ');
                _writer.Write(time[..n]);
                _writer.Write(' ');
                _writer.Write(Logger.Prefix(level));
                _writer.Write(' ');
                _writer.WriteLine(text);
                _writer.Flush();
            }
            catch (IOException e) { WriteError ??= e.Message; }
        }
    }

    /// <summary>The width the time is right-aligned in ("   1.234"), so that the levels line up.</summary>
    public const int TimeWidth = 8;

    /// <summary>A file line without its time: the line as --log prints it ("[info] TEXT"), for tools and tests that read the file.</summary>
    public static string WithoutTime(string fileLine)
    {
        int at = fileLine.IndexOf(' ', Math.Min(fileLine.Length, fileLine.Length - fileLine.TrimStart().Length));
        return at < 0 ? fileLine : fileLine[(at + 1)..];
    }

    public void Dispose()
    {
        lock (_writer)
        {
            try { _writer.Dispose(); }
            catch (IOException e) { WriteError ??= e.Message; }
        }
    }
}

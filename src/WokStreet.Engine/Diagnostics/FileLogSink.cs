using System.Text;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Diagnostics;

/// <summary>Writes "[info] TEXT" lines to a file, flushed line by line so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly TextLogSink _lines;

    public FileLogSink(string path)
    {
        // Never written through a link or a second name: that would empty another file.
        if (OwnFiles.WhyNotOwn(path) is string why) throw new IOException($"it is {why}");
        var stream = OwnFiles.OpenWrite(path, truncate: true);
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
        _lines = new TextLogSink(_writer);
    }

    /// <summary>Lines into a stream of the caller's (one that fails, in tests).</summary>
    public FileLogSink(Stream stream)
    {
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
        _lines = new TextLogSink(_writer);
    }

    /// <summary>The first write that failed (a full or vanished disk), or null; the game goes on without those lines.</summary>
    public string? WriteError { get; private set; }

    public void Write(LogLevel level, string text) => Write(level, text.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        lock (_writer)
        {
            try { _lines.Write(level, text); }
            catch (IOException e) { WriteError ??= e.Message; }
        }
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

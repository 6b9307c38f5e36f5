using System.Text;

namespace WokStreet.Engine.Diagnostics;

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

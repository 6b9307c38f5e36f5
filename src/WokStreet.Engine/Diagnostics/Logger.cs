namespace WokStreet.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>The debug log: every line goes to every sink, in the order the sinks were added.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(level, text); }
            catch (IOException) { /* a broken sink must never stop the game */ }
        }
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };
}

/// <summary>Keeps every line in memory; tests assert on exact lines.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    public IReadOnlyList<(LogLevel Level, string Text)> Entries => _lines;
    public IEnumerable<string> Lines => _lines.Select(l => l.Text);
    public void Write(LogLevel level, string text) => _lines.Add((level, text));
    public void Clear() => _lines.Clear();
    public bool Contains(string text) => _lines.Any(l => l.Text == text);
    public int Count(string text) => _lines.Count(l => l.Text == text);
}

/// <summary>Writes "[info] TEXT" lines to a text writer (the console for --log).</summary>
public sealed class TextLogSink : ILogSink
{
    private readonly TextWriter _writer;
    public TextLogSink(TextWriter writer) => _writer = writer;
    public void Write(LogLevel level, string text)
    {
        _writer.Write(Logger.Prefix(level));
        _writer.Write(' ');
        _writer.WriteLine(text);
        _writer.Flush();
    }
}

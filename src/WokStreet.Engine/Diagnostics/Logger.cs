using System.Globalization;
using System.Runtime.CompilerServices;

namespace WokStreet.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string text);

    /// <summary>A line formatted into a reused buffer; a sink that can write it as it stands leaves no garbage.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> text) => Write(level, text.ToString());
}

/// <summary>
/// An interpolated log line (<c>Log.Info($"ind {ind}")</c>): formatted as string interpolation does
/// (numbers in the invariant culture), into a buffer the thread keeps instead of a new string, so
/// lines logged during play leave no garbage. A longer line, or one formatted while another is,
/// borrows from the shared pool.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    [ThreadStatic] private static char[]? _threadBuffer;
    [ThreadStatic] private static bool _threadBusy;

    private DefaultInterpolatedStringHandler _text;
    private bool _ownsBuffer;

    public LogLine(int literalLength, int formattedCount)
    {
        _ownsBuffer = !_threadBusy;
        if (_ownsBuffer)
        {
            _threadBusy = true;
            _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture, _threadBuffer ??= new char[256]);
        }
        else _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);
    // Numbers formatted here, not through the generic path: code that has not been fully optimised
    // yet boxes a number there (24 bytes a line, seen once a long session had warmed the JIT up).
    public void AppendFormatted(int value) => AppendNumber(value);
    public void AppendFormatted(long value) => AppendNumber(value);
    public void AppendFormatted(float value) => AppendNumber(value);
    public void AppendFormatted(double value) => AppendNumber(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);
    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    private void AppendNumber<T>(T value) where T : struct, ISpanFormattable
    {
        Span<char> digits = stackalloc char[32];
        if (value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture)) _text.AppendFormatted(digits[..written]);
        else _text.AppendFormatted(value);
    }

    internal readonly ReadOnlySpan<char> Text => _text.Text;

    /// <summary>Gives the buffer back; the line is empty afterwards.</summary>
    internal void Clear()
    {
        _text.Clear();
        if (_ownsBuffer) _threadBusy = false;
        _ownsBuffer = false;
    }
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
    public void Info(ref LogLine line) => Write(LogLevel.Info, ref line);
    public void Warning(ref LogLine line) => Write(LogLevel.Warning, ref line);
    public void Error(ref LogLine line) => Write(LogLevel.Error, ref line);

    public void Write(LogLevel level, ref LogLine line)
    {
        try
        {
            var text = line.Text;
            for (int i = 0; i < _sinks.Count; i++)
            {
                try { _sinks[i].Write(level, text); }
                catch (IOException) { /* a broken sink must never stop the game */ }
            }
        }
        finally { line.Clear(); }
    }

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
    public void Write(LogLevel level, string text) => Write(level, text.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        _writer.Write(Logger.Prefix(level));
        _writer.Write(' ');
        _writer.WriteLine(text);
        _writer.Flush();
    }
}

using WokStreet.Engine.Desktop;

namespace WokStreet.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything writes to the console: the Windows build has none of its own.
        PlayerConsole.AttachToParent();
        NativeHeap.LimitArenas(2);
        var stderr = new RecordingWriter(Console.Error);
        // An error on another thread ends the process without coming back here: told once the log has it.
        GameApp.AfterUnhandledError = message =>
        {
            if (!PlayerConsole.HasConsole)
                PlayerConsole.ShowProblem("Wok Street", $"Wok Street stopped by an unexpected error: {message}\n\nThe log is {GameApp.LogPath}");
        };
        int code = GameApp.Run(args, Console.Out, stderr);
        // A player who started the game from the desktop sees why it ended, and where the log is.
        if (code != ExitCodes.Ok && code != ExitCodes.Usage && !PlayerConsole.HasConsole)
        {
            var text = stderr.Text.Trim();
            if (GameApp.LogPath is string log && !text.Contains(log, StringComparison.Ordinal)) text += $"\n\nThe log is {log}";
            PlayerConsole.ShowProblem("Wok Street", text.Length > 0 ? text : $"Wok Street stopped (exit code {code}).");
        }
        return code;
    }

    /// <summary>Standard error, and a copy of what was written to it.</summary>
    private sealed class RecordingWriter : TextWriter
    {
        private readonly TextWriter _inner;
        private readonly System.Text.StringBuilder _text = new();
        public RecordingWriter(TextWriter inner) => _inner = inner;
        public override System.Text.Encoding Encoding => _inner.Encoding;
        public string Text { get { lock (_text) return _text.ToString(); } }
        public override void Write(char value) { lock (_text) if (_text.Length < 4000) _text.Append(value); _inner.Write(value); }
        public override void Write(string? value) { lock (_text) if (_text.Length < 4000) _text.Append(value); _inner.Write(value); }
        public override void WriteLine(string? value) { Write(value); Write(Environment.NewLine); }
        public override void Flush() => _inner.Flush();
    }
}

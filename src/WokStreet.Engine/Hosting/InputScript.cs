using System.Globalization;
using System.Numerics;

namespace WokStreet.Engine.Hosting;

public enum ScriptAction { TapHandler, TapPath, Back, Pause, Resume, Key, Pad, PadLost, PadConnected }

public sealed record ScriptEvent(double Seconds, ScriptAction Action, string Target, int Line);

/// <summary>
/// Replayed input, one event a line: "SECONDS tap @handler", "SECONDS tap /Path/To/Object",
/// "SECONDS back", "SECONDS pause", "SECONDS resume", "SECONDS key NAME" (Right, Tab, ShiftTab, Enter, 1..9, Q...),
/// "SECONDS pad NAME" (A, B, X, Y, LB, RB, Start, Select, Up, Down, Left, Right, or lost and connected);
/// '#' starts a comment. Times are on the unscaled clock.
/// A target whose names hold spaces goes in double quotes: "SECONDS tap \"/Kitchen/plate 1\"".
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events;
    private int _next;
    private readonly PointerTap _tap = new();

    public InputScript(IEnumerable<ScriptEvent> events) => _events = events.OrderBy(e => e.Seconds).ThenBy(e => e.Line).ToList();

    public IReadOnlyList<ScriptEvent> Events => _events;
    public bool Finished => _next >= _events.Count && !_tap.Pressed;

    /// <summary>Longest line a script may have: far above any real event, and what a message may quote stays short.</summary>
    public const int MaxLineLength = 4096;

    public static InputScript Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length > MaxLineLength)
                throw new FormatException($"{source} line {i + 1} is longer than {MaxLineLength} characters");
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{source} line {i + 1}";
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0 || double.IsNaN(t) || double.IsInfinity(t))
                throw new FormatException($"{where}: '{parts[0]}' is not a time in seconds");
            if (parts.Length < 2) throw new FormatException($"{where}: an action must follow the time");
            var verb = parts[1];
            switch (verb)
            {
                case "tap":
                    events.Add(ParseTap(line, parts, t, where, i + 1));
                    break;
                case "back": events.Add(new ScriptEvent(t, ScriptAction.Back, "", i + 1)); break;
                case "pause": events.Add(new ScriptEvent(t, ScriptAction.Pause, "", i + 1)); break;
                case "resume": events.Add(new ScriptEvent(t, ScriptAction.Resume, "", i + 1)); break;
                case "key" or "pad":
                    if (parts.Length != 3) throw new FormatException($"{where}: {verb} takes one name, as in '{t.ToString(CultureInfo.InvariantCulture)} {verb} {(verb == "key" ? "Right" : "A")}'");
                    events.Add(verb == "key" ? ParseKey(parts[2], t, where, i + 1) : ParsePad(parts[2], t, where, i + 1));
                    break;
                default: throw new FormatException($"{where}: unknown action '{verb}' (tap, back, pause, resume, key, pad)");
            }
            if (parts.Length > 2 && verb is not ("tap" or "key" or "pad")) throw new FormatException($"{where}: '{verb}' takes no argument");
        }
        return new InputScript(events);
    }

    /// <summary>A key by its name in the script: the game's key names, digits as 1..9, Escape (the back key), ShiftTab.</summary>
    public static bool TryKey(string name, out GameKey key, out bool back)
    {
        back = false;
        key = default;
        if (name.Length == 1 && name[0] is >= '1' and <= '9') { key = GameKey.Digit1 + (name[0] - '1'); return true; }
        switch (name)
        {
            case "Escape" or "Back": back = true; return true;
            case "ShiftTab": key = GameKey.BackTab; return true;
            case "[": key = GameKey.PreviousTray; return true;
            case "]": key = GameKey.NextTray; return true;
        }
        return Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key) && !char.IsDigit(name[0]);
    }

    /// <summary>The script's name of a key, as <see cref="TryKey"/> reads it.</summary>
    public static string KeyName(GameKey key) => key switch
    {
        >= GameKey.Digit1 and <= GameKey.Digit9 => ((char)('1' + (key - GameKey.Digit1))).ToString(),
        GameKey.BackTab => "ShiftTab",
        _ => key.ToString(),
    };

    private static readonly (string Name, PadButton Button)[] PadNames =
    {
        ("A", PadButton.A), ("B", PadButton.B), ("X", PadButton.X), ("Y", PadButton.Y),
        ("LB", PadButton.LeftShoulder), ("RB", PadButton.RightShoulder), ("Start", PadButton.Start), ("Select", PadButton.Select),
        ("Up", PadButton.Up), ("Down", PadButton.Down), ("Left", PadButton.Left), ("Right", PadButton.Right),
    };

    /// <summary>The script's name of a pad button (A, LB, Start...).</summary>
    public static string PadName(PadButton button)
    {
        foreach (var (name, b) in PadNames) if (b == button) return name;
        throw new ArgumentOutOfRangeException(nameof(button), button, "no such pad button");
    }

    private static ScriptEvent ParseKey(string name, double t, string where, int line)
    {
        if (!TryKey(name, out var key, out bool back))
            throw new FormatException($"{where}: unknown key '{name}' (1..9, Left, Right, Up, Down, Tab, ShiftTab, Enter, Space, Escape, Backspace, P, M, Q W E R T Y U I, [ ])");
        return new ScriptEvent(t, back ? ScriptAction.Back : ScriptAction.Key, back ? "" : KeyName(key), line);
    }

    private static ScriptEvent ParsePad(string name, double t, string where, int line)
    {
        if (name == "lost") return new ScriptEvent(t, ScriptAction.PadLost, "", line);
        if (name == "connected") return new ScriptEvent(t, ScriptAction.PadConnected, "", line);
        foreach (var (n, _) in PadNames)
            if (n == name) return new ScriptEvent(t, ScriptAction.Pad, name, line);
        throw new FormatException($"{where}: unknown pad button '{name}' (A, B, X, Y, LB, RB, Start, Select, Up, Down, Left, Right, lost, connected)");
    }

    /// <summary>The target is one word, or in double quotes when a name holds spaces: tap "/Kitchen/plate 1".</summary>
    private static ScriptEvent ParseTap(string line, string[] parts, double t, string where, int lineNumber)
    {
        if (parts.Length < 3) throw new FormatException($"{where}: tap needs @handler or /Path/To/Object");
        string target = parts[2];
        if (target.StartsWith('"'))
        {
            // The rest of the line after the verb, which is the first "tap" after the time.
            string rest = line[(line.IndexOf("tap", parts[0].Length, StringComparison.Ordinal) + 3)..].TrimStart();
            int close = rest.IndexOf('"', 1);
            if (close < 0) throw new FormatException($"{where}: tap target {rest} has no closing quote");
            target = rest[1..close];
            string after = rest[(close + 1)..].Trim();
            if (after.Length > 0) throw new FormatException($"{where}: tap takes one target, not '{after}'");
        }
        else if (parts.Length > 3) throw new FormatException($"{where}: tap takes one target, not '{parts[3]}'");

        if (target.Length == 0) throw new FormatException($"{where}: tap target is empty (@handler or /Path/To/Object)");
        if (target == "@") throw new FormatException($"{where}: tap @ needs a handler name after the @");
        if (target == "/") throw new FormatException($"{where}: tap / needs an object path after the /");
        if (target.StartsWith('@')) return new ScriptEvent(t, ScriptAction.TapHandler, target[1..], lineNumber);
        if (target.StartsWith('/')) return new ScriptEvent(t, ScriptAction.TapPath, target, lineNumber);
        throw new FormatException($"{where}: tap target '{target}' must start with @ or /");
    }

    /// <summary>Feeds the events that are due into the runtime's input; call before each frame.</summary>
    public void Feed(Runtime runtime)
    {
        if (_tap.Release(runtime)) return; // one event a frame keeps press and release in separate frames
        // The frame about to run happens one step later than the clock reads now.
        double now = runtime.Clock.UnscaledTime + (runtime.Clock.FixedStep > 0 ? runtime.Clock.FixedStep : 0);
        if (_next >= _events.Count || !Clock.Reached(now, _events[_next].Seconds)) return;
        var e = _events[_next++];
        switch (e.Action)
        {
            case ScriptAction.Back: runtime.Input.QueueBack(); break;
            case ScriptAction.Pause: runtime.RequestPause(true); break;
            case ScriptAction.Resume: runtime.RequestPause(false); break;
            case ScriptAction.Key:
                TryKey(e.Target, out var key, out _);
                runtime.Input.QueueKey(key);
                break;
            case ScriptAction.Pad:
                foreach (var (n, b) in PadNames)
                    if (n == e.Target) runtime.Input.QueuePad(b);
                break;
            case ScriptAction.PadLost: runtime.Input.QueuePadConnection(false); break;
            case ScriptAction.PadConnected: runtime.Input.QueuePadConnection(true); break;
            default:
                var point = Locate(runtime, e);
                if (point == null) { runtime.Log.Warning($"script line {e.Line}: nothing to tap for '{(e.Action == ScriptAction.TapHandler ? "@" : "")}{e.Target}'"); break; }
                _tap.Press(runtime, point.Value);
                break;
        }
    }

    /// <summary>The screen centre of the tap's target: a shown button bound to the handler, or the object at the path.</summary>
    public static Vector2? Locate(Runtime runtime, ScriptEvent e)
    {
        if (e.Action == ScriptAction.TapPath)
        {
            var go = runtime.FindByPath(e.Target);
            return go != null && go.ActiveInHierarchy ? CenterOf(go) : null;
        }
        var button = FindButton(runtime, e.Target);
        return button != null ? CenterOf(button.GameObject) : null;
    }

    /// <summary>The topmost shown button whose click is bound to <paramref name="handler"/>, preferring interactable ones.</summary>
    public static Button? FindButton(Runtime runtime, string handler)
    {
        Button? best = null;
        var items = runtime.Draw.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var b = items[i].GameObject.GetComponent<Button>();
            if (b == null || !b.IsActiveAndEnabled || !b.OnClick.HasHandler(handler)) continue;
            if (b.Interactable) return b;
            best ??= b;
        }
        if (best != null) return best;
        foreach (var b in runtime.FindObjectsOfType<Button>())
            if (b.OnClick.HasHandler(handler)) return b;
        return null;
    }

    public static Vector2? CenterOf(GameObject go)
    {
        var g = go.GetComponent<Graphic>() ?? go.GetComponentInChildren<Graphic>();
        return g?.ScreenCenter;
    }
}

using System.Numerics;
using System.Text;

namespace WokStreet.Engine;

/// <summary>Measures text in design pixels; the window host supplies the real font's metrics.</summary>
public interface ITextMeasurer
{
    float Measure(string text, float fontSize);
}

/// <summary>Used without a window: every glyph about half an em wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();
    public float Measure(string text, float fontSize) => text.Length * fontSize * 0.55f;
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Whole numbers as label text: plain decimal in the invariant culture. Each of the small numbers a
/// counter shows (coins, customers, seconds) is made once and shown again from then on, so counting
/// during play leaves no garbage.
/// </summary>
public static class NumberText
{
    private const int Kept = 10_000;
    private static readonly string?[] Made = new string?[Kept];

    /// <summary>Makes the text of a number a counter is about to show, before play needs it.</summary>
    public static void Prepare(int value) => Of(value);

    public static string Of(int value)
    {
        if ((uint)value >= Kept) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Made[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// A line of text in its rectangle. Its text is either set as it is or bound to a key of the player
/// texts (<see cref="SetText"/>), which shows the language chosen and follows a change of it at once.
/// A text wider than the rectangle is drawn smaller until it fits (<see cref="FittedFontSize"/>).
/// </summary>
public class Label : Graphic
{
    /// <summary>Lines of a text with several, apart in font sizes (as drawn).</summary>
    public const float LineHeight = 1.2f;

    private string _text = "";
    private string? _key;
    private object?[]? _args;
    private TextTable? _resolvedFrom;
    private int _resolvedVersion = -1;
    private string _resolved = "";
    private string? _fittedText;
    private float _fittedWidth, _fittedHeight, _fittedFont, _fitted;
    private int _fittedLines;
    private string? _shown;
    private ITextMeasurer? _fittedBy;

    public string Text
    {
        get => _key == null ? _text : Resolve();
        set { _text = value ?? ""; _key = null; _args = null; }
    }

    /// <summary>The key of the player text shown, or null for a text set as it is.</summary>
    public string? TextKey => _key;
    /// <summary>The values the player text is shown with.</summary>
    public IReadOnlyList<object?> TextArgs => _args ?? Array.Empty<object?>();

    /// <summary>Shows the player text of <paramref name="key"/> (with its values), in the language chosen now and later.</summary>
    public void SetText(string key, params object?[] args)
    {
        if (_key == key && (_args == null ? args.Length == 0 : _args.AsSpan().SequenceEqual(args))) return;
        _key = key;
        _args = args.Length == 0 ? null : args;
        _resolvedVersion = -1;
    }

    private string Resolve()
    {
        var table = HasObject ? GameObject.Runtime.Texts : TextTable.Shared;
        if (_resolvedFrom == table && _resolvedVersion == table.Version) return _resolved;
        _resolved = _args == null ? table.Get(_key!) : table.Format(_key!, _args);
        _resolvedFrom = table;
        _resolvedVersion = table.Version;
        return _resolved;
    }

    public float FontSize { get; set; } = 40;
    public TextAlign Align { get; set; } = TextAlign.Center;
    private Vector2 _size = new(400, 60);
    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }
    /// <summary>Dark outline around the glyphs, for text over busy pictures (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Hex("#3B2A20");

    public override Vector2 LocalSize => Size;
    public override bool IsInvisible => base.IsInvisible || Text.Length == 0;

    /// <summary>
    /// The font size the text is drawn at: <see cref="FontSize"/>, or smaller so that its widest line
    /// fits the width and its lines the height. Worked out again only when the text or box changes.
    /// </summary>
    public float FittedFontSize(ITextMeasurer measurer)
    {
        var text = Text;
        if ((object)text == _fittedText && measurer == _fittedBy && _fittedWidth == Size.X && _fittedHeight == Size.Y && _fittedFont == FontSize
            && _fittedLines == MaxLines)
            return _fitted;
        _fittedText = text; _fittedBy = measurer; _fittedWidth = Size.X; _fittedHeight = Size.Y; _fittedFont = FontSize; _fittedLines = MaxLines;
        _shown = MaxLines > 1 ? Wrap(text, measurer) : text;
        return _fitted = Fit(_shown, measurer);
    }

    /// <summary>Lines a text too wide for one may wrap into (the box grows about its centre); 1: it only shrinks.</summary>
    public int MaxLines { get; set; } = 1;

    /// <summary>The text as drawn: <see cref="Text"/>, wrapped onto up to <see cref="MaxLines"/> lines when it is too wide for one.</summary>
    public string ShownText(ITextMeasurer measurer)
    {
        FittedFontSize(measurer);
        return _shown ?? Text;
    }

    private string Wrap(string text, ITextMeasurer measurer)
    {
        if (text.Contains('\n', StringComparison.Ordinal) || measurer.Measure(text, FontSize) <= Size.X) return text;
        // Lines of about equal width: the narrowest wrap into at most MaxLines lines that each fit, else the most even split.
        var words = text.Split(' ');
        for (int lines = 2; lines <= MaxLines; lines++)
        {
            float target = measurer.Measure(text, FontSize) / lines;
            var sb = new StringBuilder();
            float x = 0, space = measurer.Measure(" ", FontSize);
            int made = 1;
            foreach (var word in words)
            {
                float w = measurer.Measure(word, FontSize);
                if (x > 0 && x + space + w > target * 1.15f && made < lines) { sb.Append('\n'); x = 0; made++; }
                else if (x > 0) { sb.Append(' '); x += space; }
                sb.Append(word);
                x += w;
            }
            var wrapped = sb.ToString();
            bool fits = true;
            foreach (var line in wrapped.Split('\n')) fits &= measurer.Measure(line, FontSize) <= Size.X;
            if (fits || lines == MaxLines) return wrapped;
        }
        return text;
    }

    protected virtual float Fit(string text, ITextMeasurer measurer)
    {
        float size = FontSize;
        if (!(size > 0) || text.Length == 0) return size;
        float widest = 0;
        int lines = 0;
        // One line (nearly every label): measured as it is, so a counter's new value allocates nothing.
        if (!text.Contains('\n', StringComparison.Ordinal)) { widest = measurer.Measure(text, size); lines = 1; }
        else
            foreach (var line in text.Split('\n'))
            {
                widest = MathF.Max(widest, measurer.Measure(line, size));
                lines++;
            }
        float fit = size;
        if (widest > Size.X && widest > 0) fit = size * Size.X / widest;
        float height = size + (lines - 1) * size * LineHeight;
        // A label that may wrap has room for its lines around its centre.
        float room = MaxLines > 1 ? MathF.Max(Size.Y, size * (1 + (MaxLines - 1) * LineHeight)) : Size.Y;
        if (lines > 1 && height > room) fit = MathF.Min(fit, size * room / height);
        return fit;
    }
}

/// <summary>One laid-out piece of a rich label: text at a local position, optionally a link.</summary>
public readonly record struct TextRun(string Text, Vector2 Position, float Width, string? LinkId);

/// <summary>
/// Text with named links, written &lt;link=id&gt;words&lt;/link&gt;; a tap on a link raises
/// <see cref="LinkClicked"/> with its id. Lines wrap within <see cref="Label.Size"/>.
/// </summary>
public sealed class RichLabel : Label, IPointerClickHandler
{
    private string? _laidOutText;
    private float _laidOutWidth, _laidOutHeight, _laidOutFont, _laidOutSize;
    private ITextMeasurer? _laidOutBy;
    private readonly List<TextRun> _runs = new();

    public RichLabel() { RaycastTarget = true; Align = TextAlign.Left; }

    public Color LinkColor { get; set; } = Color.Hex("#29A88E");
    public float LineSpacing { get; set; } = 1.3f;
    public EngineEvent<string> LinkClicked { get; } = new();

    /// <summary>The font size the runs are laid out at: <see cref="Label.FontSize"/>, or smaller when the wrapped lines would not fit the height.</summary>
    public float LaidOutFontSize { get { Layout(); return _laidOutSize; } }

    protected override float Fit(string text, ITextMeasurer measurer) => LaidOutFontSize;

    /// <summary>Runs positioned in local pixels from the top-left of the rectangle (y down), wrapped to its width.</summary>
    public IReadOnlyList<TextRun> Layout()
    {
        var measurer = HasObject ? GameObject.Runtime.TextMeasurer : ApproximateTextMeasurer.Instance;
        var text = Text;
        if (_laidOutText == text && _laidOutWidth == Size.X && _laidOutHeight == Size.Y && _laidOutFont == FontSize && _laidOutBy == measurer) return _runs;
        _laidOutText = text; _laidOutWidth = Size.X; _laidOutHeight = Size.Y; _laidOutFont = FontSize; _laidOutBy = measurer;
        float size = FontSize;
        // Smaller in steps until the wrapped lines fit the height (a long language on a small card).
        for (int step = 0; LayOut(text, size, measurer) > Size.Y && step < 16; step++) size *= 0.95f;
        _laidOutSize = size;
        return _runs;
    }

    /// <summary>Lays the runs out at one size; returns the bottom of the last line.</summary>
    private float LayOut(string text, float size, ITextMeasurer measurer)
    {
        _runs.Clear();
        float x = 0, y = 0, lineH = size * LineSpacing, space = measurer.Measure(" ", size);
        foreach (var (word, link, newline, joined) in Words(text))
        {
            if (newline) { x = 0; y += lineH; continue; }
            float w = measurer.Measure(word, size);
            // A mark right after a link (its full stop) stays on the link's line, without a space.
            if (joined && _runs.Count > 0) x -= space;
            else if (x > 0 && x + w > Size.X) { x = 0; y += lineH; }
            _runs.Add(new TextRun(word, new Vector2(x, y), w, link));
            x += w + space;
        }
        return _runs.Count == 0 ? 0 : y + lineH;
    }

    /// <summary>The link under a point given in local pixels from the top-left (y down), if any.</summary>
    public string? LinkAt(Vector2 topLeftLocal)
    {
        var runs = Layout();
        float lineH = _laidOutSize * LineSpacing;
        foreach (var r in runs)
            if (r.LinkId != null && topLeftLocal.X >= r.Position.X && topLeftLocal.X <= r.Position.X + r.Width
                && topLeftLocal.Y >= r.Position.Y && topLeftLocal.Y <= r.Position.Y + lineH)
                return r.LinkId;
        return null;
    }

    /// <summary>Plain text without the link markup.</summary>
    public string PlainText
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var (w, _, nl, joined) in Words(Text)) { if (nl) sb.Append('\n'); else { if (sb.Length > 0 && sb[^1] != '\n' && !joined) sb.Append(' '); sb.Append(w); } }
            return sb.ToString();
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inv)) return;
        var local = Vector2.Transform(e.Position, inv);
        var r = LocalRect;
        var link = LinkAt(new Vector2(local.X - r.X, r.Y + r.H - local.Y));
        if (link != null) LinkClicked.Invoke(link);
    }

    public bool ClickLink(string id)
    {
        foreach (var (_, link, _, _) in Words(Text))
            if (link == id) { LinkClicked.Invoke(id); return true; }
        return false;
    }

    /// <summary>The words of a text with their link; <c>Joined</c> when nothing parts a word from the one before (a link's end and a full stop).</summary>
    private static IEnumerable<(string Word, string? Link, bool NewLine, bool Joined)> Words(string text)
    {
        string? link = null;
        int i = 0;
        var word = new StringBuilder();
        bool joined = false, afterWord = false;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i);
                if (end > i)
                {
                    var tag = text.Substring(i + 1, end - i - 1).Trim();
                    if (tag.StartsWith("link=", StringComparison.Ordinal) || tag == "/link")
                    {
                        if (word.Length > 0) { yield return (word.ToString(), link, false, joined); word.Clear(); }
                        joined = afterWord;
                        link = tag == "/link" ? null : tag[5..].Trim('"', '\'', ' ');
                        i = end + 1;
                        continue;
                    }
                }
            }
            char c = text[i++];
            if (c is '\n' or ' ')
            {
                if (word.Length > 0) { yield return (word.ToString(), link, false, joined); word.Clear(); }
                joined = afterWord = false;
                if (c == '\n') yield return ("", null, true, false);
                continue;
            }
            word.Append(c);
            afterWord = true;
        }
        if (word.Length > 0) yield return (word.ToString(), link, false, joined);
    }
}

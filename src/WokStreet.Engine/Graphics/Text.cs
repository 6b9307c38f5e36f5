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

/// <summary>A line of text in its rectangle.</summary>
public class Label : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Vector2 Size { get; set; } = new(400, 60);
    /// <summary>Dark outline around the glyphs, for text over busy pictures (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Hex("#3B2A20");

    public override Vector2 LocalSize => Size;
    public override bool IsInvisible => base.IsInvisible || Text.Length == 0;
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
    private float _laidOutWidth, _laidOutFont;
    private readonly List<TextRun> _runs = new();

    public RichLabel() { RaycastTarget = true; Align = TextAlign.Left; }

    public Color LinkColor { get; set; } = Color.Hex("#29A88E");
    public float LineSpacing { get; set; } = 1.3f;
    public EngineEvent<string> LinkClicked { get; } = new();

    /// <summary>Runs positioned in local pixels from the top-left of the rectangle (y down), wrapped to its width.</summary>
    public IReadOnlyList<TextRun> Layout()
    {
        if (_laidOutText == Text && _laidOutWidth == Size.X && _laidOutFont == FontSize) return _runs;
        _laidOutText = Text; _laidOutWidth = Size.X; _laidOutFont = FontSize;
        _runs.Clear();
        var measurer = HasObject ? GameObject.Runtime.TextMeasurer : ApproximateTextMeasurer.Instance;
        float x = 0, y = 0, lineH = FontSize * LineSpacing, space = measurer.Measure(" ", FontSize);
        foreach (var (word, link, newline) in Words(Text))
        {
            if (newline) { x = 0; y += lineH; continue; }
            float w = measurer.Measure(word, FontSize);
            if (x > 0 && x + w > Size.X) { x = 0; y += lineH; }
            _runs.Add(new TextRun(word, new Vector2(x, y), w, link));
            x += w + space;
        }
        return _runs;
    }

    /// <summary>The link under a point given in local pixels from the top-left (y down), if any.</summary>
    public string? LinkAt(Vector2 topLeftLocal)
    {
        float lineH = FontSize * LineSpacing;
        foreach (var r in Layout())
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
            foreach (var (w, _, nl) in Words(Text)) { if (nl) sb.Append('\n'); else { if (sb.Length > 0 && sb[^1] != '\n') sb.Append(' '); sb.Append(w); } }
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
        foreach (var (_, link, _) in Words(Text))
            if (link == id) { LinkClicked.Invoke(id); return true; }
        return false;
    }

    private static IEnumerable<(string Word, string? Link, bool NewLine)> Words(string text)
    {
        string? link = null;
        int i = 0;
        var word = new StringBuilder();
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
                        if (word.Length > 0) { yield return (word.ToString(), link, false); word.Clear(); }
                        link = tag == "/link" ? null : tag[5..].Trim('"', '\'', ' ');
                        i = end + 1;
                        continue;
                    }
                }
            }
            char c = text[i++];
            if (c is '\n' or ' ')
            {
                if (word.Length > 0) { yield return (word.ToString(), link, false); word.Clear(); }
                if (c == '\n') yield return ("", null, true);
                continue;
            }
            word.Append(c);
        }
        if (word.Length > 0) yield return (word.ToString(), link, false);
    }
}

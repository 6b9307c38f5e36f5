using Raylib_cs;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// One font file loaded at the pixel sizes text is drawn at (rounded into size buckets), so glyphs are
/// rasterised for the screen rather than stretched. Without a usable file it falls back to raylib's
/// built-in font: a missing font never stops the game. Also measures text for layout.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Size whose advances layout measures with; larger sizes round less.</summary>
    public const int MeasureSize = 96;
    public const int MaxPixelSize = 256;

    private readonly Dictionary<int, FontFace> _faces = new();
    private readonly string? _path;
    private readonly Logger _log;
    private FontFace? _fallback;

    public FontLibrary(string? fontPath, Logger log)
    {
        _path = fontPath;
        _log = log;
        if (_path == null) _log.Warning("no TrueType font found: text uses the built-in font");
    }

    public string? FontPath => _path;
    public bool UsesBuiltInFont => _path == null;

    /// <summary>The pixel size a face is loaded at for text drawn <paramref name="pixels"/> tall.</summary>
    public static int SizeBucket(float pixels)
    {
        if (!(pixels > 0)) return 8;
        int p = (int)MathF.Ceiling(pixels - 1e-3f);
        int step = p <= 24 ? 1 : p <= 48 ? 2 : p <= 96 ? 4 : p <= 192 ? 8 : 16;
        int size = (p + step - 1) / step * step;
        return Math.Clamp(size, 8, MaxPixelSize);
    }

    public FontFace Face(float pixels)
    {
        if (_path == null) return Fallback();
        int size = SizeBucket(pixels);
        if (_faces.TryGetValue(size, out var face)) return face;
        face = FontFace.Load(_path, size);
        if (face == null)
        {
            _log.Warning($"font {_path} could not be loaded at {size} px: text uses the built-in font");
            face = Fallback();
        }
        _faces[size] = face;
        return face;
    }

    private FontFace Fallback() => _fallback ??= FontFace.BuiltIn();

    /// <summary>The face whose advances place glyphs: a large size rounds advances least, so layout and drawing agree at every size.</summary>
    public FontFace Metrics => Face(MeasureSize);

    public float Measure(string text, float fontSize) => Metrics.Measure(text, fontSize);

    public void Dispose()
    {
        foreach (var f in _faces.Values) if (f != _fallback) f.Dispose();
        _faces.Clear();
        _fallback?.Dispose();
        _fallback = null;
    }
}

/// <summary>One loaded size of a font: a premultiplied glyph atlas and each glyph's box and advance.</summary>
public sealed class FontFace : IDisposable
{
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly Glyph _missing;
    private Font _font;
    private readonly bool _ownsGlyphData;

    private FontFace(Font font, Texture2D atlas, bool ownsGlyphData, float spacingPerPixel)
    {
        _font = font;
        Atlas = atlas;
        _ownsGlyphData = ownsGlyphData;
        BaseSize = font.BaseSize;
        SpacingPerPixel = spacingPerPixel;
        unsafe
        {
            int pad = font.GlyphPadding;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
                _glyphs.TryAdd(g.Value, new Glyph(src, g.OffsetX - pad, g.OffsetY - pad, advance));
            }
        }
        _missing = _glyphs.TryGetValue('?', out var q) ? q : default;
    }

    public Texture2D Atlas { get; }
    public int BaseSize { get; }
    /// <summary>Extra space between glyphs per pixel of font size (the built-in font needs some).</summary>
    public float SpacingPerPixel { get; }

    public Glyph GlyphOf(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g : _missing;

    /// <summary>Width of one line of text at <paramref name="fontSize"/> (the advance of every glyph and the spacing between them).</summary>
    public float Measure(string text, float fontSize) => Measure(text.AsSpan(), fontSize);

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / BaseSize, spacing = SpacingPerPixel * fontSize, width = 0;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') break;
            width += GlyphOf(rune.Value).Advance * scale;
            count++;
        }
        return count > 0 ? width + spacing * (count - 1) : 0;
    }

    // Built once: every size bucket loads the same set.
    private static readonly int[] GameCodepoints = Codepoints();

    /// <summary>What the game writes: ASCII, Latin-1 and the typographic marks and symbols in its texts.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        foreach (char c in "–—‘’“”…•€™←→↑↓★☆✓✔×") list.Add(c);
        return list.ToArray();
    }

    public static unsafe FontFace? Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, GameCodepoints, GameCodepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            return null;
        var atlas = Premultiplied(font.Texture);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = atlas;
        return new FontFace(font, atlas, ownsGlyphData: true, spacingPerPixel: 0f);
    }

    public static FontFace BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        // The built-in font's glyph data belongs to raylib; only the premultiplied atlas copy is ours.
        return new FontFace(font, Premultiplied(font.Texture), ownsGlyphData: false, spacingPerPixel: 0.1f);
    }

    /// <summary>A copy of an atlas with colour multiplied by alpha, for the premultiplied blend the window draws with.</summary>
    private static Texture2D Premultiplied(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var result = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(result, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(result, TextureWrap.Clamp);
        return result;
    }

    public void Dispose()
    {
        if (_font.GlyphCount == 0) return;
        if (_ownsGlyphData) Raylib.UnloadFont(_font); // its texture is the atlas
        else Raylib.UnloadTexture(Atlas);
        _font = default;
    }
}

using System.Collections.Concurrent;
using Raylib_cs;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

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
    /// <summary>Larger font files are not read (the largest families' files are some 20 MB).</summary>
    public const long MaxFontFileBytes = 64L << 20;

    private readonly Dictionary<int, FontFace> _faces = new();
    // Glyph sheets being made or made on workers, by size; the stand-in once a size is on the atlas.
    private readonly ConcurrentDictionary<int, Lazy<FontSheet?>> _sheets = new();
    private static readonly Lazy<FontSheet?> Placed = new(() => null);
    private readonly Lazy<byte[]?> _file;
    private readonly string? _path;
    private readonly Logger _log;
    private readonly TextureAtlas _atlas;
    private FontFace? _fallback, _metrics;

    public FontLibrary(string? fontPath, Logger log, TextureAtlas atlas)
    {
        _path = fontPath;
        _log = log;
        _atlas = atlas;
        _file = new Lazy<byte[]?>(() => FontFace.ReadFile(_path));
        // The glyph sheets live on the atlas pages: when those go, the faces are loaded again on use.
        _atlas.Cleared += DropFaces;
        _atlas.Unloaded += DropFacesOn;
        _atlas.Grown += Moved;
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

    /// <summary>
    /// While set (the window is changing size), text whose sheet is not made yet is drawn scaled from the nearest face
    /// there is rather than waiting for its sheet: the frame never stalls, and the sheet is used once a worker has made it.
    /// </summary>
    public bool AvoidStalls { get; set; }

    public FontFace Face(float pixels)
    {
        if (_path == null) return Fallback();
        int size = SizeBucket(pixels);
        if (_faces.TryGetValue(size, out var face)) return Drawn(face);
        // No sheet of this size made or on its way (text the look at the scene did not see, such as a panel's
        // figures fitted to what they say): a face a little larger draws it scaled down rather than a sheet more.
        if (!_sheets.ContainsKey(size))
        {
            if (LargerFace(size) is { } near) return Drawn(near);
            // Or one made ahead for this range of sizes (see Cover) and not yet on the atlas.
            for (int s = size + 1; s <= size * MostShrink && s <= MaxPixelSize; s++)
                if (_sheets.TryGetValue(s, out var waiting) && waiting != Placed) return Face(s);
        }
        // Never made in a frame once there is a face to draw with: drawn from the nearest one until a worker has made
        // it. A size is asked for once text has stayed at it a while (not for each size a panel passes through as it
        // grows), or at once while the window changes size.
        if (_faces.Count > 0 && !(_sheets.TryGetValue(size, out var ready) && ready != Placed && ready.IsValueCreated))
        {
            if (!_sheets.ContainsKey(size) && (AvoidStalls || Settled(size))) Prepare(new[] { (float)size }, keepOthers: true);
            return Drawn(NearestFace(size));
        }
        var sheet = _sheets.TryGetValue(size, out var made) && made != Placed ? made.Value : FontSheet.Make(_file.Value, size);
        _sheets[size] = Placed;
        face = sheet != null ? FontFace.Place(sheet, _atlas) : null;
        if (face == null)
        {
            _log.Warning($"font {_path} could not be loaded at {size} px: text uses the built-in font");
            face = Fallback();
        }
        _faces[size] = face;
        return Drawn(face);
    }

    /// <summary>Frames text must stay at a size with no face near it before a sheet is made for it.</summary>
    public const int SettleFrames = 6;

    // For each size: the frame text was first asked at it in a row of frames, and the last frame it was.
    private readonly int[] _askedSince = new int[MaxPixelSize + 1], _askedLast = new int[MaxPixelSize + 1];
    private int _frame = 1;

    /// <summary>A new frame is being drawn (the renderer tells it).</summary>
    public void NextFrame() => _frame++;

    private bool Settled(int size)
    {
        if (_askedLast[size] < _frame - 1) _askedSince[size] = _frame;
        _askedLast[size] = _frame;
        return _frame - _askedSince[size] >= SettleFrames;
    }

    private static FontFace Drawn(FontFace face)
    {
        face.Drawn = true;
        return face;
    }

    /// <summary>How much larger than asked a loaded face may be to draw text scaled down (a quarter of an octave and a bit).</summary>
    public const float MostShrink = 1.2f;

    /// <summary>The smallest loaded face at least <paramref name="size"/> and at most <see cref="MostShrink"/> times it (main thread).</summary>
    private FontFace? LargerFace(int size)
    {
        FontFace? best = null;
        foreach (var (s, face) in _faces)
            if (s >= size && s <= size * MostShrink && face != _fallback && (best == null || s < best.BaseSize)) best = face;
        return best;
    }

    /// <summary>
    /// The fewest sizes whose faces draw text of all of <paramref name="sizes"/> (pixel buckets), each from one at most
    /// <see cref="MostShrink"/> times larger: a sheet for every size a screen shows would be several megabytes more.
    /// </summary>
    public static List<int> Cover(IEnumerable<int> sizes)
    {
        var cover = new List<int>();
        foreach (int size in sizes.Distinct().OrderDescending())
            if (cover.Count == 0 || cover[^1] > size * MostShrink) cover.Add(size);
        return cover;
    }

    /// <summary>
    /// The sizes (of <paramref name="sizes"/>) whose glyph sheets are made and wait to go on the atlas, with their
    /// pixel sizes, tallest first; null while one of them is still being made.
    /// </summary>
    public List<(int Size, int W, int H)>? WaitingSheets(IEnumerable<int> sizes)
    {
        var waiting = new List<(int Size, int W, int H)>();
        if (_path == null) return waiting;
        foreach (int size in sizes)
        {
            if (!_sheets.TryGetValue(size, out var sheet) || sheet == Placed) continue;
            if (!sheet.IsValueCreated) return null;
            if (sheet.Value is { } made) waiting.Add((size, made.Width, made.Height));
        }
        waiting.Sort((a, b) => b.H.CompareTo(a.H));
        return waiting;
    }

    /// <summary>Puts the waiting glyph sheet of this size on the atlas now (main thread); a face it replaces goes.</summary>
    public void PlaceWaiting(int size)
    {
        if (!_sheets.TryGetValue(size, out var sheet) || sheet == Placed || sheet.Value is not { } made) return;
        _faces[size] = FontFace.Place(made, _atlas);
        _sheets[size] = Placed;
    }

    /// <summary>
    /// A sheet to be made on a worker. One that fails is no sheet (the text uses the built-in font, as when a size cannot
    /// be loaded): the preparation waits for every sheet it asked for, and a worker's exception would end the game.
    /// </summary>
    private Lazy<FontSheet?> SheetMadeAhead(int size) => new(() =>
    {
        try
        {
            return FontSheet.Make(_file.Value, size);
        }
#pragma warning disable CA1031 // any failure of one size's sheet is that size drawn otherwise, never a stop
        catch (Exception e)
#pragma warning restore CA1031
        {
            _log.Warning($"font {_path} could not be made ready at {size} px: {e.Message}");
            return null;
        }
    });

    /// <summary>The sizes whose faces have drawn text (main thread).</summary>
    public IReadOnlyList<int> DrawnSizes => _path == null ? Array.Empty<int>() : _faces.Where(f => f.Value.Drawn).Select(f => f.Key).Order().ToArray();

    private FontFace Fallback() => _fallback ??= FontFace.BuiltIn(_atlas);

    /// <summary>The loaded face closest to <paramref name="size"/>, a larger one on a tie (main thread).</summary>
    private FontFace NearestFace(int size)
    {
        FontFace? best = null;
        int bestGap = int.MaxValue;
        foreach (var (s, face) in _faces)
        {
            int gap = s >= size ? s - size : (size - s) * 2; // scaled down stays crisper than scaled up
            if (gap < bestGap) { best = face; bestGap = gap; }
        }
        return best!;
    }

    /// <summary>
    /// Starts making, on workers, the glyph sheets for text drawn at these pixel sizes, so that the frame that
    /// first draws such text only puts them on the atlas. Unless <paramref name="keepOthers"/>, sheets an
    /// earlier call made that no text has drawn yet are let go. Any thread; a size made already is left alone.
    /// </summary>
    public void Prepare(IEnumerable<float> pixelSizes, bool keepOthers = false)
    {
        if (_path == null) return;
        var sizes = pixelSizes.Select(SizeBucket).ToHashSet();
        if (!keepOthers)
            foreach (var (size, sheet) in _sheets)
                if (sheet != Placed && !sizes.Contains(size)) _sheets.TryRemove(new KeyValuePair<int, Lazy<FontSheet?>>(size, sheet));
        foreach (int size in sizes)
        {
            var sheet = SheetMadeAhead(size);
            if (_sheets.TryAdd(size, sheet)) ThreadPool.QueueUserWorkItem(static s => _ = s.Value, sheet, preferLocal: false);
        }
    }

    /// <summary>
    /// The face whose advances place glyphs: a large size rounds advances least, so layout and drawing
    /// agree at every size. Only its measures are loaded, no glyph pictures.
    /// </summary>
    public FontFace Metrics => _metrics ??= FontFace.LoadMetrics(_file.Value, MeasureSize) ?? Face(MeasureSize);

    public float Measure(string text, float fontSize) => Metrics.Measure(text, fontSize);

    /// <summary>The sizes (pixel buckets) whose faces are loaded now, smallest first (main thread).</summary>
    public IReadOnlyList<int> LoadedSizes => _path == null ? Array.Empty<int>() : _faces.Keys.Order().ToArray();

    /// <summary>
    /// What a file written by <see cref="Remember"/> holds for <paramref name="context"/> (and this font file as it
    /// is now): the sizes a start drew text at, to be made ahead next time. Empty when it is missing, damaged,
    /// or about another font or context.
    /// </summary>
    public IReadOnlyList<int> Remembered(string file, string context, int windowHeight)
    {
        try
        {
            // A few lines at most: a pipe, a device or a large file here is no such file.
            if (OwnFiles.ReadAllBytes(file, MaxRememberedBytes, followLinks: false) is not { } bytes) return Array.Empty<int>();
            var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
            if (lines.Length != 3 || lines[2].Length != 0 || lines[0] != Identity(context)) return Array.Empty<int>();
            var sizes = new List<int>();
            int largest = LargestTextSize(windowHeight);
            foreach (var part in lines[1].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // Only what this window's text can ask for, as written (ascending, each once): each size costs a glyph sheet.
                if (!int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int size)
                    || size != SizeBucket(size) || size > largest || (sizes.Count > 0 && size <= sizes[^1]) || sizes.Count == MaxRememberedSizes)
                    return Array.Empty<int>();
                sizes.Add(size);
            }
            return sizes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Array.Empty<int>();
        }
    }

    /// <summary>Sizes a remembered file may list: a screen's text comes in a handful of sizes.</summary>
    public const int MaxRememberedSizes = 12;
    private const int MaxRememberedBytes = 4096;

    /// <summary>The largest size bucket text of the game takes in a window <paramref name="windowHeight"/> tall: none is a quarter of it.</summary>
    public static int LargestTextSize(int windowHeight) => SizeBucket(Math.Max(8, windowHeight / 4f));

    /// <summary>Writes <paramref name="sizes"/> for <see cref="Remembered"/> (replacing the file whole); false if it could not be written.</summary>
    public bool Remember(string file, string context, IReadOnlyList<int> sizes)
    {
        var temp = $"{file}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            using (var stream = OwnFiles.OpenWrite(temp))
                stream.Write(System.Text.Encoding.UTF8.GetBytes(Identity(context) + "\n" + string.Join(',', sizes) + "\n"));
            OwnFiles.MoveOver(temp, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { OwnFiles.DeleteOwn(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
            return false;
        }
    }

    /// <summary>The font file as it is now, and what the sizes are about, on one line.</summary>
    private string Identity(string context)
    {
        var info = _path != null ? new FileInfo(_path) : null;
        return info is { Exists: true }
            ? $"{context}|{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}".Replace('\n', ' ')
            : "no font";
    }

    /// <summary>Adds to <paramref name="into"/>, by page, the bytes of the glyph sheets of these sizes, and of the faces every scene uses.</summary>
    public void AddWantedBytes(IReadOnlySet<int> sizes, Dictionary<uint, long> into)
    {
        foreach (var (size, face) in _faces)
            if (sizes.Contains(size) && face != _fallback) Add(face);
        if (_fallback != null) Add(_fallback);
        if (_metrics != null) Add(_metrics);

        void Add(FontFace face)
        {
            if (face.HasSheet) into[face.Sheet.Texture] = into.GetValueOrDefault(face.Sheet.Texture) + face.Sheet.PaddedBytes;
        }
    }

    /// <summary>
    /// The pages of these textures are on their way out: the glyph sheets on them of the sizes still wanted are
    /// made again on workers, so the face that replaces the one going is only put on the atlas.
    /// </summary>
    public void Retiring(IReadOnlySet<uint> textures, IReadOnlySet<int> wanted)
    {
        foreach (var (size, face) in _faces)
            if (wanted.Contains(size) && face.HasSheet && textures.Contains(face.Sheet.Texture))
            {
                var sheet = SheetMadeAhead(size);
                if (_sheets.TryUpdate(size, sheet, Placed)) ThreadPool.QueueUserWorkItem(static s => _ = s.Value, sheet, preferLocal: false);
            }
    }

    /// <summary>Faces whose glyph sheet was on a page copied onto a taller texture draw from that one.</summary>
    private void Moved(uint from, uint to, int rows)
    {
        // The built-in font's face may stand for several sizes: one copy for them all.
        var moved = new Dictionary<FontFace, FontFace>();
        FontFace Move(FontFace face) => moved.TryGetValue(face, out var m) ? m : moved[face] = face.OnTallerPage(to, rows);
        foreach (var (size, face) in _faces.Where(f => f.Value.HasSheet && f.Value.Sheet.Texture == from).ToList()) _faces[size] = Move(face);
        if (_fallback is { HasSheet: true } f && f.Sheet.Texture == from) _fallback = Move(f);
        if (_metrics is { HasSheet: true } metrics && metrics.Sheet.Texture == from) _metrics = Move(metrics);
    }

    /// <summary>Faces whose glyph sheet was on a page let go: made again when drawn (or already, by <see cref="Retiring"/>).</summary>
    private void DropFacesOn(IReadOnlySet<uint> textures)
    {
        List<int>? gone = null;
        foreach (var (size, face) in _faces)
            if (face.HasSheet && textures.Contains(face.Sheet.Texture)) (gone ??= new()).Add(size);
        foreach (int size in gone ?? Enumerable.Empty<int>())
        {
            _faces.Remove(size);
            _sheets.TryRemove(new KeyValuePair<int, Lazy<FontSheet?>>(size, Placed));
        }
        if (_fallback?.HasSheet == true && textures.Contains(_fallback.Sheet.Texture)) _fallback = null;
        if (_metrics?.HasSheet == true && textures.Contains(_metrics.Sheet.Texture)) _metrics = null;
    }

    private void DropFaces()
    {
        foreach (var size in _faces.Keys) _sheets.TryRemove(new KeyValuePair<int, Lazy<FontSheet?>>(size, Placed));
        _faces.Clear();
        _fallback = null;
        if (_metrics?.HasSheet == true) _metrics = null;
    }

    public void Dispose()
    {
        _atlas.Cleared -= DropFaces;
        _atlas.Unloaded -= DropFacesOn;
        _atlas.Grown -= Moved;
        DropFaces();
    }
}

/// <summary>One loaded size of a font: each glyph's box, offset and advance, and its premultiplied glyph sheet on the atlas.</summary>
public sealed class FontFace
{
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    private readonly Dictionary<int, Glyph> _glyphs;
    private readonly Glyph _missing;

    private FontFace(Dictionary<int, Glyph> glyphs, int baseSize, float spacingPerPixel, AtlasRegion? sheet)
    {
        _glyphs = glyphs;
        // A no-break space (French puts one before ! and ?) is as wide as a space, whatever the font gives it.
        if (_glyphs.TryGetValue(' ', out var space) && (!_glyphs.TryGetValue(0xA0, out var nbsp) || nbsp.Advance <= 0)) _glyphs[0xA0] = space;
        BaseSize = baseSize;
        SpacingPerPixel = spacingPerPixel;
        _sheet = sheet;
        _missing = _glyphs.TryGetValue('?', out var q) ? q : default;
    }

    private readonly AtlasRegion? _sheet;
    /// <summary>Where the glyph pictures are; glyph sources are in pixels from its top-left.</summary>
    public AtlasRegion Sheet => _sheet ?? throw new InvalidOperationException("a face loaded for measuring has no glyph pictures");
    public bool HasSheet => _sheet != null;
    public int BaseSize { get; }
    /// <summary>Extra space between glyphs per pixel of font size (the built-in font needs some).</summary>
    public float SpacingPerPixel { get; }

    /// <summary>This face with its glyph sheet on the taller copy of its page.</summary>
    internal FontFace OnTallerPage(uint texture, int rows) => new(_glyphs, BaseSize, SpacingPerPixel, _sheet?.OnTallerPage(texture, rows)) { Drawn = Drawn };

    /// <summary>Whether text has been drawn with it (the benchmark counts only those sheets as needed).</summary>
    internal bool Drawn { get; set; }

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
    internal static int[] GameCodepointList => GameCodepoints;

    /// <summary>What the game writes: ASCII, Latin-1, the letters of its languages beyond it, and the typographic marks and symbols in its texts.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        foreach (char c in "–—‘’“”…•€™←→↑↓★☆✓✔×") list.Add(c);
        // Beyond Latin-1, what French and German spell with (œuf, Œuvre, Ÿ, capital ß).
        foreach (char c in "ŒœŸẞ") list.Add(c);
        return list.ToArray();
    }

    /// <summary>A size's face with its glyph sheet put on the atlas (main thread).</summary>
    internal static FontFace Place(FontSheet sheet, TextureAtlas atlas) =>
        new(sheet.Glyphs, sheet.BaseSize, 0f, atlas.Place(sheet.Pixels, sheet.Width, sheet.Height));

    /// <summary>The font file's bytes, or null when it cannot be read.</summary>
    internal static byte[]? ReadFile(string? path)
    {
        if (path == null) return null;
        // A font may be a link into the system's fonts; what it leads to must be a font-sized regular file.
        try { return OwnFiles.ReadAllBytes(path, FontLibrary.MaxFontFileBytes, followLinks: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static FontFace BuiltIn(TextureAtlas atlas)
    {
        // The built-in font belongs to raylib: its glyphs are copied, its sheet copied onto the atlas.
        var font = Raylib.GetFontDefault();
        return new FontFace(GlyphsOf(font), font.BaseSize, 0.1f, CopySheet(font, atlas));
    }

    /// <summary>Only the glyph measures of a size, without packing its glyph pictures into a sheet.</summary>
    public static unsafe FontFace? LoadMetrics(byte[]? file, int size)
    {
        if (file == null) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = GameCodepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, GameCodepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var map = new Dictionary<int, Glyph>();
        for (int i = 0; i < GameCodepoints.Length; i++)
        {
            var g = glyphs[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            map.TryAdd(g.Value, new Glyph(new Rectangle(0, 0, g.Image.Width, g.Image.Height), g.OffsetX, g.OffsetY, advance));
        }
        Raylib.UnloadFontData(glyphs, GameCodepoints.Length);
        return new FontFace(map, size, 0f, null);
    }

    /// <summary>
    /// Each glyph's place on its sheet (with <paramref name="pad"/> pixels of the sheet around it), offsets and advance.
    /// </summary>
    internal static unsafe Dictionary<int, Glyph> GlyphsOf(GlyphInfo* glyphs, Rectangle* recs, int count, int pad)
    {
        var map = new Dictionary<int, Glyph>();
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            map.TryAdd(g.Value, new Glyph(src, g.OffsetX - pad, g.OffsetY - pad, advance));
        }
        return map;
    }

    private static unsafe Dictionary<int, Glyph> GlyphsOf(Font font) => GlyphsOf(font.Glyphs, font.Recs, font.GlyphCount, font.GlyphPadding);

    /// <summary>
    /// The font's sheet with colour multiplied by alpha (the window draws premultiplied), copied onto the atlas:
    /// only the part its glyphs cover, as the sheet is a power of two and often half empty.
    /// </summary>
    private static unsafe AtlasRegion CopySheet(Font font, TextureAtlas atlas)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref image);
            var (w, h) = UsedSize(font.Recs, font.GlyphCount, font.GlyphPadding, image.Width, image.Height);
            if (w < image.Width || h < image.Height) Raylib.ImageCrop(ref image, new Rectangle(0, 0, w, h));
            return atlas.Place(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The sheet's size up to the far edges of its glyphs (with their padding).</summary>
    internal static unsafe (int W, int H) UsedSize(Rectangle* recs, int count, int pad, int sheetWidth, int sheetHeight)
    {
        int w = 1, h = 1;
        for (int i = 0; i < count; i++)
        {
            var r = recs[i];
            w = Math.Max(w, (int)MathF.Ceiling(r.X + r.Width) + pad);
            h = Math.Max(h, (int)MathF.Ceiling(r.Y + r.Height) + pad);
        }
        return (Math.Min(w, sheetWidth), Math.Min(h, sheetHeight));
    }
}

/// <summary>
/// One size of a font made ready off the GPU, on any thread: the glyph measures and the glyph sheet as
/// premultiplied RGBA pixels, as the window's loader of TrueType fonts packs them (the same sheet a
/// texture of the font would hold, without the round trip through one).
/// </summary>
internal sealed class FontSheet
{
    /// <summary>Pixels of the sheet around each glyph (raylib's padding for TrueType sheets).</summary>
    public const int GlyphPadding = 4;

    private FontSheet(Dictionary<int, FontFace.Glyph> glyphs, int baseSize, byte[] pixels, int width, int height)
    {
        Glyphs = glyphs; BaseSize = baseSize; Pixels = pixels; Width = width; Height = height;
    }

    public Dictionary<int, FontFace.Glyph> Glyphs { get; }
    public int BaseSize { get; }
    public byte[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The sheet of <paramref name="file"/> (a TrueType or OpenType font) at <paramref name="size"/> pixels; null if the font cannot be read.</summary>
    public static unsafe FontSheet? Make(byte[]? file, int size)
    {
        if (file == null) return null;
        var codepoints = FontFace.GameCodepointList;
        int count = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        try
        {
            var sheet = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
            try
            {
                if (sheet.Data == null || recs == null) return null;
                var map = FontFace.GlyphsOf(glyphs, recs, count, GlyphPadding);
                Raylib.ImageFormat(ref sheet, PixelFormat.UncompressedR8G8B8A8);
                Raylib.ImageAlphaPremultiply(ref sheet);
                var (w, h) = FontFace.UsedSize(recs, count, GlyphPadding, sheet.Width, sheet.Height);
                var pixels = new byte[w * h * 4];
                var all = new ReadOnlySpan<byte>(sheet.Data, sheet.Width * sheet.Height * 4);
                for (int y = 0; y < h; y++)
                    all.Slice(y * sheet.Width * 4, w * 4).CopyTo(pixels.AsSpan(y * w * 4));
                return new FontSheet(map, size, pixels, w, h);
            }
            finally
            {
                Raylib.UnloadImage(sheet);
            }
        }
        finally
        {
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, count);
        }
    }
}

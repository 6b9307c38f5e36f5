using System.Numerics;
using Raylib_cs;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Pictures a scene shows only at moments (a celebration, a result panel, a shop): none is held with the scene.
/// The first frame that draws one asks a worker for its raster (and for those of the pictures drawn in the same
/// graphic, an animation's frames) and goes on without it; a later frame puts it on its sheet, and once nothing
/// has drawn it for <see cref="LetGoAfterFrames"/> frames it is let go. A sheet is one texture for the pictures
/// shown together (a panel's, a celebration's frames), packed when the scene is prepared: made with its first
/// picture shown and gone with its last, so a moment draws from one texture rather than one a picture.
/// Drawing, asking and letting go allocate nothing on the main thread.
/// </summary>
public sealed class MomentArt : IDisposable
{
    /// <summary>Frames without a draw after which a picture's texture is let go (two seconds at 60 frames a second).</summary>
    public const int LetGoAfterFrames = 120;

    private const int Idle = 0, Wanted = 1, Making = 2, Ready = 3, Shown = 4, Broken = 5, Dropped = 6;

    private sealed class Entry
    {
        public required Sprite Sprite;
        public required RasterKey Key;
        public int Width, Height;
        public int State;
        public PaddedRaster? Raster;
        public uint Texture;
        public AtlasRegion Region;
        public int LastDrawn;
        public Entry[] Group = Array.Empty<Entry>();
        public Sheet Sheet = null!;
        public int X, Y; // its padded raster's corner on the sheet
    }

    /// <summary>One texture for pictures shown together; it exists while one of them is shown.</summary>
    private sealed class Sheet
    {
        public int Width, Height, Shown;
        public uint Texture;
        public long Bytes => (long)Width * Height * 4;
    }

    /// <summary>
    /// A picture two moments show at different sizes (a level's celebration, the menu's larger one) is drawn from its
    /// smallest raster, and from a larger one once it is drawn at rest (the same size two frames running) more than an
    /// overshoot above the one it has: a pop passing through its peak does not make the larger.
    /// </summary>
    private Entry Choose(Sprite sprite, Entry[] entries, float w, float h)
    {
        var choice = _choices[sprite];
        var entry = entries[choice.Index];
        if (choice.Index < entries.Length - 1 && (w > entry.Width * Overshoot || h > entry.Height * Overshoot)
            && choice.Frame == _frame - 1 && MathF.Abs(choice.Width - w) < 0.01f && MathF.Abs(choice.Height - h) < 0.01f)
        {
            while (choice.Index < entries.Length - 1 && (w > entries[choice.Index].Width * Overshoot || h > entries[choice.Index].Height * Overshoot)) choice.Index++;
            entry = entries[choice.Index];
        }
        (choice.Frame, choice.Width, choice.Height) = (_frame, w, h);
        return entry;
    }

    /// <summary>How much larger than a raster a picture may be drawn from it at rest (an eased pop's overshoot).</summary>
    private const float Overshoot = 1.12f;

    /// <summary>The widest and tallest a sheet is packed to (the atlas's page width: a texture size every driver takes).</summary>
    private const int MostSheetSide = 4096;

    private readonly TextureCache _cache;
    // Each picture's rasters, smallest first: one for each object shown at moments that draws it.
    private readonly Dictionary<Sprite, Entry[]> _entries = new();

    /// <summary>Which of a picture's rasters it is drawn from now, and the size it was drawn at last.</summary>
    private sealed class Choice
    {
        public int Index, Frame;
        public float Width, Height;
    }
    private readonly Dictionary<Sprite, Choice> _choices = new();
    private Entry[] _work = Array.Empty<Entry>();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Thread _worker;
    private volatile bool _stopping;
    private int _frame;

    internal MomentArt(TextureCache cache)
    {
        _cache = cache;
        _worker = new Thread(Work) { IsBackground = true, Name = "moment art", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    /// <summary>Pictures on sheets now.</summary>
    public int Held { get; private set; }
    /// <summary>GPU bytes of the sheets made.</summary>
    public long Bytes { get; private set; }
    /// <summary>Rasters the worker has made so far.</summary>
    public int Made => Volatile.Read(ref _made);
    private int _made;

    public bool Knows(Sprite sprite) => _entries.ContainsKey(sprite);

    /// <summary>
    /// The pictures of the scene being shown that come only at moments, each at the raster it is drawn from, in groups
    /// drawn in one graphic, and by the sheet they share (main thread). Those of scenes gone by, or at another size,
    /// are let go; those kept stay where they are.
    /// </summary>
    public void Set(IEnumerable<(Sprite Sprite, RasterKey Key, int Group, int Sheet)> pictures)
    {
        var fresh = new Dictionary<Sprite, List<Entry>>();
        WarmUp();
        var groups = new Dictionary<int, List<Entry>>();
        var sheets = new Dictionary<int, List<Entry>>();
        foreach (var (sprite, key, group, sheet) in pictures)
        {
            if (!fresh.TryGetValue(sprite, out var mine)) fresh[sprite] = mine = new();
            if (mine.Exists(e => e.Key == key)) continue;
            var (w, h) = TextureCache.PixelsOf(sprite, key);
            var had = _entries.TryGetValue(sprite, out var old) ? Array.Find(old, e => e.Key == key) : null;
            var entry = had ?? new Entry { Sprite = sprite, Key = key, Width = w, Height = h };
            mine.Add(entry);
            if (!groups.TryGetValue(group, out var members)) groups[group] = members = new();
            members.Add(entry);
            if (had != null) continue;
            if (!sheets.TryGetValue(sheet, out var together)) sheets[sheet] = together = new();
            together.Add(entry);
        }
        foreach (var together in sheets.Values) Pack(together);
        foreach (var (sprite, entries) in _entries)
            foreach (var entry in entries)
                if (!fresh.TryGetValue(sprite, out var kept) || !kept.Contains(entry)) Drop(entry);
        foreach (var members in groups.Values)
        {
            var all = members.ToArray();
            foreach (var e in all) e.Group = all;
        }
        _entries.Clear();
        _choices.Clear();
        foreach (var (sprite, entries) in fresh)
        {
            _entries[sprite] = entries.OrderBy(e => (long)e.Width * e.Height).ToArray();
            if (entries.Count > 1) _choices[sprite] = new Choice();
        }
        Volatile.Write(ref _work, fresh.Values.SelectMany(e => e).ToArray());
    }

    /// <summary>
    /// The region to draw <paramref name="sprite"/> from, if its raster is on a texture, else one of its group's in its
    /// place; null while none is. The first ask has the worker make the whole group.
    /// </summary>
    public AtlasRegion? Get(Sprite sprite, float drawnWidth, float drawnHeight)
    {
        if (!_entries.TryGetValue(sprite, out var entries)) return null;
        var entry = entries.Length == 1 ? entries[0] : Choose(sprite, entries, drawnWidth, drawnHeight);
        AtlasRegion? stand = null;
        var group = entry.Group;
        bool asked = false;
        for (int i = 0; i < group.Length; i++)
        {
            var e = group[i];
            e.LastDrawn = _frame;
            int state = Volatile.Read(ref e.State);
            if (state == Idle && Interlocked.CompareExchange(ref e.State, Wanted, Idle) == Idle) asked = true;
            else if (state == Shown && stand == null) stand = e.Region;
        }
        if (asked) _signal.Release();
        return Volatile.Read(ref entry.State) == Shown ? entry.Region : stand;
    }

    /// <summary>
    /// Places the pictures on sheets, tallest first, with the atlas's packer on a sheet about as wide as high; a new
    /// sheet when one would grow past <see cref="MostSheetSide"/>.
    /// </summary>
    private static void Pack(List<Entry> entries)
    {
        entries.Sort((a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : b.Width.CompareTo(a.Width));
        int pad = 2 * TextureAtlas.Border;
        long area = 0;
        int widest = 0;
        foreach (var e in entries) { area += (long)(e.Width + pad) * (e.Height + pad); widest = Math.Max(widest, e.Width + pad); }
        int sheetWidth = Math.Clamp((int)Math.Ceiling(Math.Sqrt(area)), widest, Math.Max(widest, MostSheetSide));
        var sheet = new Sheet();
        var packer = new RectPacker(sheetWidth, MostSheetSide);
        foreach (var e in entries)
        {
            int w = e.Width + pad, h = e.Height + pad;
            if (!packer.TryPlace(w, h, out int x, out int y))
            {
                sheet = new Sheet();
                packer = new RectPacker(sheetWidth, Math.Max(MostSheetSide, h));
                packer.TryPlace(w, h, out x, out y);
            }
            e.Sheet = sheet;
            e.X = x; e.Y = y;
            sheet.Width = Math.Max(sheet.Width, x + w);
            sheet.Height = Math.Max(sheet.Height, y + h);
        }
    }

    /// <summary>Main thread, before a frame is drawn: rasters made go on their sheets, and pictures no longer drawn go.</summary>
    public void Frame()
    {
        _frame++;
        foreach (var e in _work)
        {
            int state = Volatile.Read(ref e.State);
            if (state == Ready) Upload(e);
            else if (state == Shown && _frame - e.LastDrawn > LetGoAfterFrames) Unload(e, Idle);
        }
    }

    private bool _warm;

    /// <summary>
    /// One texture made and let go through the calls a moment makes: their first calls bind the native entry points,
    /// which allocates, so that happens while a scene is prepared rather than in a frame of play.
    /// </summary>
    private void WarmUp()
    {
        if (_warm || !Raylib.IsWindowReady()) return;
        _warm = true;
        using var raster = new PaddedRaster(1, 1);
        raster.Bytes.Clear();
        var e = new Entry { Sprite = null!, Key = default, Width = 1, Height = 1, Raster = raster, Sheet = new Sheet { Width = raster.PaddedWidth, Height = raster.PaddedHeight } };
        Upload(e);
        Unload(e, Idle);
    }

    private unsafe void Upload(Entry e)
    {
        var raster = e.Raster!;
        e.Raster = null;
        var sheet = e.Sheet;
        int sw = sheet.Width, sh = sheet.Height;
        if (sheet.Texture == 0)
        {
            // In play: the driver's line for each texture would be text made in a frame (its warnings still come).
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            sheet.Texture = Rlgl.LoadTexture(null, sw, sh, PixelFormat.UncompressedR8G8B8A8, 1);
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            if (sheet.Texture == 0)
            {
                raster.Dispose();
                Volatile.Write(ref e.State, Broken);
                return;
            }
            Bytes += sheet.Bytes;
            var made = TextureOf(sheet);
            Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(made, TextureWrap.Clamp);
        }
        var texture = TextureOf(sheet);
        Raylib.UpdateTextureRec(texture, new Rectangle(e.X, e.Y, raster.PaddedWidth, raster.PaddedHeight), raster.Data);
        raster.Dispose();
        int ix = e.X + TextureAtlas.Border, iy = e.Y + TextureAtlas.Border;
        e.Texture = sheet.Texture;
        e.Region = new AtlasRegion(sheet.Texture, new Vector2(ix / (float)sw, iy / (float)sh), new Vector2((ix + e.Width) / (float)sw, (iy + e.Height) / (float)sh), sw, sh, ix, iy);
        sheet.Shown++;
        Held++;
        Volatile.Write(ref e.State, Shown);
    }

    private static Texture2D TextureOf(Sheet sheet) =>
        new() { Id = sheet.Texture, Width = sheet.Width, Height = sheet.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void Unload(Entry e, int next)
    {
        if (e.Texture != 0)
        {
            var sheet = e.Sheet;
            Held--;
            e.Texture = 0;
            if (--sheet.Shown == 0)
            {
                // Draws still batched may use it.
                Rlgl.DrawRenderBatchActive();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Rlgl.UnloadTexture(sheet.Texture);
                Raylib.SetTraceLogLevel(TraceLogLevel.Info);
                Bytes -= sheet.Bytes;
                sheet.Texture = 0;
            }
        }
        Volatile.Write(ref e.State, next);
    }

    private void Drop(Entry e)
    {
        int was = Interlocked.Exchange(ref e.State, Dropped);
        if (was == Shown) { e.State = Shown; Unload(e, Dropped); }
        else if (was == Ready) { e.Raster?.Dispose(); e.Raster = null; }
    }

    private void Work()
    {
        while (true)
        {
            _signal.Wait();
            if (_stopping) return;
            foreach (var e in Volatile.Read(ref _work))
            {
                if (Interlocked.CompareExchange(ref e.State, Making, Wanted) != Wanted) continue;
                var raster = _cache.RasterizeOrMark(e.Sprite.Name, e.Key, e.Sprite);
                Interlocked.Increment(ref _made);
                e.Raster = raster;
                if (Interlocked.CompareExchange(ref e.State, raster != null ? Ready : Broken, Making) != Making)
                {
                    // Dropped while it was being made.
                    raster?.Dispose();
                    e.Raster = null;
                }
            }
        }
    }

    /// <summary>Lets every texture go (main thread; the window is closing or the atlas is cleared).</summary>
    public void Clear() => Set(Array.Empty<(Sprite, RasterKey, int, int)>());

    public void Dispose()
    {
        Clear();
        _stopping = true;
        _signal.Release();
        _worker.Join(TimeSpan.FromSeconds(2));
        _signal.Dispose();
    }
}

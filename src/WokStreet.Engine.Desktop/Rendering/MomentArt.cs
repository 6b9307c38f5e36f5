using System.Numerics;
using Raylib_cs;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Pictures a scene shows only at moments (a celebration, a result panel, a shop): none is held with the scene.
/// The first frame that draws one asks a worker for its raster (and for those of the pictures drawn in the same
/// graphic, an animation's frames) and goes on without it; a later frame puts it on a texture of its own, and
/// once nothing has drawn it for <see cref="LetGoAfterFrames"/> frames the texture goes. Drawing, asking and
/// letting go allocate nothing on the main thread.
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
    }

    private readonly TextureCache _cache;
    private readonly Dictionary<Sprite, Entry> _entries = new();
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

    /// <summary>Pictures on textures now.</summary>
    public int Held { get; private set; }
    /// <summary>GPU bytes of those textures.</summary>
    public long Bytes { get; private set; }
    /// <summary>Rasters the worker has made so far.</summary>
    public int Made => Volatile.Read(ref _made);
    private int _made;

    public bool Knows(Sprite sprite) => _entries.ContainsKey(sprite);

    /// <summary>
    /// The pictures of the scene being shown that come only at moments, each at the raster it is drawn from, in groups
    /// drawn in one graphic (main thread). Those of scenes gone by, or at another size, are let go.
    /// </summary>
    public void Set(IEnumerable<(Sprite Sprite, RasterKey Key, int Group)> pictures)
    {
        var fresh = new Dictionary<Sprite, Entry>();
        WarmUp();
        var groups = new Dictionary<int, List<Entry>>();
        foreach (var (sprite, key, group) in pictures)
        {
            if (fresh.ContainsKey(sprite)) continue;
            var (w, h) = TextureCache.PixelsOf(sprite, key);
            var entry = _entries.TryGetValue(sprite, out var had) && had.Key == key ? had : new Entry { Sprite = sprite, Key = key, Width = w, Height = h };
            fresh[sprite] = entry;
            if (!groups.TryGetValue(group, out var members)) groups[group] = members = new();
            members.Add(entry);
        }
        foreach (var (sprite, entry) in _entries)
            if (!fresh.TryGetValue(sprite, out var kept) || kept != entry) Drop(entry);
        foreach (var members in groups.Values)
        {
            var all = members.ToArray();
            foreach (var e in all) e.Group = all;
        }
        _entries.Clear();
        foreach (var (sprite, entry) in fresh) _entries[sprite] = entry;
        Volatile.Write(ref _work, fresh.Values.ToArray());
    }

    /// <summary>
    /// The region to draw <paramref name="sprite"/> from, if its raster is on a texture, else one of its group's in its
    /// place; null while none is. The first ask has the worker make the whole group.
    /// </summary>
    public AtlasRegion? Get(Sprite sprite)
    {
        if (!_entries.TryGetValue(sprite, out var entry)) return null;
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

    /// <summary>Main thread, before a frame is drawn: rasters made go on textures, and pictures no longer drawn go.</summary>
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
        var e = new Entry { Sprite = null!, Key = default, Width = 1, Height = 1, Raster = raster };
        Upload(e);
        Unload(e, Idle);
    }

    private unsafe void Upload(Entry e)
    {
        var raster = e.Raster!;
        e.Raster = null;
        int pw = raster.PaddedWidth, ph = raster.PaddedHeight;
        // In play: the driver's line for each texture would be text made in a frame (its warnings still come).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        uint id = Rlgl.LoadTexture(null, pw, ph, PixelFormat.UncompressedR8G8B8A8, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        if (id == 0)
        {
            raster.Dispose();
            Volatile.Write(ref e.State, Broken);
            return;
        }
        var texture = new Texture2D { Id = id, Width = pw, Height = ph, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, pw, ph), raster.Data);
        raster.Dispose();
        int b = TextureAtlas.Border;
        e.Texture = id;
        e.Region = new AtlasRegion(id, new Vector2(b / (float)pw, b / (float)ph), new Vector2((b + e.Width) / (float)pw, (b + e.Height) / (float)ph), pw, ph, b, b);
        Held++;
        Bytes += (long)pw * ph * 4;
        Volatile.Write(ref e.State, Shown);
    }

    private void Unload(Entry e, int next)
    {
        if (e.Texture != 0)
        {
            // Draws still batched may use it.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Rlgl.UnloadTexture(e.Texture);
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Held--;
            Bytes -= (long)e.Region.PageWidth * e.Region.PageHeight * 4;
            e.Texture = 0;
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
    public void Clear() => Set(Array.Empty<(Sprite, RasterKey, int)>());

    public void Dispose()
    {
        Clear();
        _stopping = true;
        _signal.Release();
        _worker.Join(TimeSpan.FromSeconds(2));
        _signal.Dispose();
    }
}

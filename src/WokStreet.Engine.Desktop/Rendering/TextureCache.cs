using WokStreet.Engine.Diagnostics;

namespace WokStreet.Engine.Desktop;

/// <summary>Which raster of a picture: its file, its size steps on each axis and the window's scale.</summary>
public readonly record struct RasterKey(string Path, int BucketX, int BucketY, int WindowScale)
{
    /// <summary>The key for a sprite drawn at <paramref name="drawnWidth"/> x <paramref name="drawnHeight"/> window pixels; null if it cannot be drawn.</summary>
    public static RasterKey? For(Sprite sprite, float drawnWidth, float drawnHeight, float windowScale)
    {
        if (sprite.FilePath is not { } path) return null;
        int bx = RasterSize.Bucket(drawnWidth, sprite.Width, windowScale);
        int by = RasterSize.Bucket(drawnHeight, sprite.Height, windowScale);
        if (bx == int.MinValue || by == int.MinValue) return null;
        // The window's scale is part of the key: after a resize the pictures are rasterised afresh.
        return new RasterKey(path, bx, by, ScaleKey(windowScale));
    }

    public static int ScaleKey(float windowScale) => (int)MathF.Round(windowScale * 10000f);
    public float WindowScaleValue => WindowScale / 10000f;
}

/// <summary>
/// The rasters of sprites on the texture atlas. The preloader fills it ahead of a scene with one raster per
/// picture, at the largest size it is shown at rest; a size between is drawn from the nearest larger raster
/// (a scale animation passing through), pictures shown only at moments come from <see cref="Moments"/>, and
/// only a picture with nothing larger is rasterised while drawing. Pages are let go only between scenes
/// (<see cref="KeepsPage"/>), never while one is shown: a scene's pictures never have to be rasterised again while it plays.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>How far apart two sizes of a picture shown at rest may be and still be drawn from one raster (one octave).</summary>
    public const int OneRasterSteps = RasterSize.StepsPerOctave;

    private readonly Dictionary<RasterKey, AtlasRegion> _regions = new();
    // Each picture's rasters at a window scale, for finding a stand-in.
    private readonly Dictionary<(string Path, int WindowScale), List<(int X, int Y)>> _steps = new();
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private readonly SvgRasterizer _rasterizer;
    private readonly TextureAtlas _atlas;
    private readonly Logger _log;

    public TextureCache(Logger log, TextureAtlas atlas, SvgRasterizer rasterizer)
    {
        _log = log;
        _atlas = atlas;
        _rasterizer = rasterizer;
        _atlas.Cleared += Forget;
        _atlas.Unloaded += Forget;
        _atlas.Grown += Moved;
        Moments = new MomentArt(this);
    }

    /// <summary>The pictures of the scene shown that come only at moments, rasterised when first drawn.</summary>
    public MomentArt Moments { get; }

    public int Count => _regions.Count;
    /// <summary>Every size held, with its place on the atlas (a size stretched from another's raster shares that region).</summary>
    public IEnumerable<(RasterKey Key, AtlasRegion Region)> Held => _regions.Select(r => (r.Key, r.Value));
    /// <summary>Pictures rasterised while drawing (each one a pause in that frame).</summary>
    public long Rasterised { get; private set; }
    public TextureAtlas Atlas => _atlas;
    /// <summary>The build index of the scene being drawn (the renderer sets it), for <see cref="Unprepared"/>.</summary>
    public int DrawingScene { get; set; } = -1;
    /// <summary>
    /// Each picture rasterised while drawing, with the scene that drew it: art the look at a scene asleep does not
    /// see (set as it starts), which the preloader prepares with that scene from its next visit on.
    /// </summary>
    public HashSet<(int Scene, Sprite Sprite, RasterKey Key)> Unprepared { get; } = new();
    public SvgRasterizer Rasterizer => _rasterizer;

    public bool Contains(RasterKey key) => _regions.ContainsKey(key) || _broken.Contains(key.Path);

    /// <summary>As <see cref="Contains"/>, but a raster on a page on its way out does not count.</summary>
    public bool ContainsLasting(RasterKey key) =>
        (_regions.TryGetValue(key, out var r) && !_atlas.IsRetiring(r.Texture)) || _broken.Contains(key.Path);

    /// <summary>Adds to <paramref name="into"/>, by page, the bytes of the rasters of <paramref name="keys"/> (each raster once).</summary>
    public void AddWantedBytes(IEnumerable<RasterKey> keys, Dictionary<uint, long> into)
    {
        var seen = new HashSet<(uint, int, int)>();
        foreach (var key in keys)
        {
            if (!_regions.TryGetValue(key, out var r) || !seen.Add((r.Texture, r.X, r.Y))) continue;
            into[r.Texture] = into.GetValueOrDefault(r.Texture) + r.PaddedBytes;
        }
    }

    /// <summary>
    /// Whether a page stays for the next scene: only if that scene draws from it and what it holds for nobody
    /// (<paramref name="used"/> less <paramref name="wanted"/>) is at most an eighth of it. Anything else the
    /// next scene wants from it is rasterised again, so the pages never fill up with art of scenes gone by.
    /// </summary>
    public static bool KeepsPage(long pageBytes, long used, long wanted) =>
        wanted > 0 && used - wanted <= pageBytes / DeadShare;

    /// <summary>A kept page holds at most this part of its bytes (1 / it) for no scene shown.</summary>
    public const int DeadShare = 8;

    /// <summary>The raster for <paramref name="sprite"/> drawn at <paramref name="drawnWidth"/> x <paramref name="drawnHeight"/> window pixels; null if it cannot be drawn.</summary>
    public AtlasRegion? Get(Sprite sprite, float drawnWidth, float drawnHeight, float windowScale)
    {
        if (RasterKey.For(sprite, drawnWidth, drawnHeight, windowScale) is not { } key || _broken.Contains(key.Path)) return null;
        if (_regions.TryGetValue(key, out var region)) return region;
        if (StandIn(key) is { } near) return near;
        // Made on a worker when first drawn: until it is there the frame goes on without it.
        if (Moments.Knows(sprite)) return Moments.Get(sprite, drawnWidth, drawnHeight);
        // The window is changing size: drawn scaled from its raster at the size before, until the new one is made.
        if (AvoidStalls && _largest.TryGetValue(key.Path, out var before)) return before;
        using var raster = RasterizeOrMark(sprite.Name, key, sprite);
        if (raster == null) return null;
        Rasterised++;
        Unprepared.Add((DrawingScene, sprite, key));
        return Add(key, raster);
    }

    /// <summary>
    /// While set (the window is changing size, its pictures being made again on workers), a picture with no raster at
    /// the new scale is drawn from its largest raster at another rather than rasterised in the frame.
    /// </summary>
    public bool AvoidStalls { get; set; }

    // Each picture's largest raster, whatever the scale: what a change of size draws from meanwhile.
    private readonly Dictionary<string, AtlasRegion> _largest = new(StringComparer.Ordinal);

    private void NoteLargest(string path, AtlasRegion region)
    {
        if (!_largest.TryGetValue(path, out var had) || had.PaddedBytes < region.PaddedBytes || _atlas.IsRetiring(had.Texture)) _largest[path] = region;
    }

    /// <summary>The smallest raster of the picture at least as large on both axes.</summary>
    private AtlasRegion? StandIn(RasterKey key)
    {
        if (!_steps.TryGetValue((key.Path, key.WindowScale), out var steps)) return null;
        int best = PickStandIn(steps, key.BucketX, key.BucketY);
        return best < 0 ? null : _regions[key with { BucketX = steps[best].X, BucketY = steps[best].Y }];
    }

    /// <summary>
    /// Index of the raster size to draw size (<paramref name="x"/>, <paramref name="y"/>) from, or -1: the nearest larger
    /// one (the GPU scales a picture down on the way to or from its size at rest), else the largest at most one step
    /// smaller on each axis (a button grown 6 % under the pointer: magnified by less than an overshoot), never smaller still.
    /// </summary>
    internal static int PickStandIn(IReadOnlyList<(int X, int Y)> steps, int x, int y)
    {
        int best = -1, bestSum = int.MaxValue, near = -1, nearSum = int.MinValue;
        for (int i = 0; i < steps.Count; i++)
        {
            var (sx, sy) = steps[i];
            if (sx >= x && sy >= y) { if (sx + sy < bestSum) { best = i; bestSum = sx + sy; } }
            else if (sx >= x - MagnifiedSteps && sy >= y - MagnifiedSteps && sx + sy > nearSum) { near = i; nearSum = sx + sy; }
        }
        return best >= 0 ? best : near;
    }

    /// <summary>How many size steps smaller than drawn a raster may be (one: at most 9 % magnified).</summary>
    public const int MagnifiedSteps = 1;

    /// <summary>Pixel size of a key's raster.</summary>
    public static (int W, int H) PixelsOf(Sprite sprite, RasterKey key) =>
        (RasterSize.Pixels(sprite.Width, key.BucketX, key.WindowScaleValue), RasterSize.Pixels(sprite.Height, key.BucketY, key.WindowScaleValue));

    /// <summary>Rasterises, with its atlas border, on any thread; null, and the picture marked as broken, if it cannot be read.</summary>
    internal PaddedRaster? RasterizeOrMark(string name, RasterKey key, Sprite? sprite = null)
    {
        sprite ??= Sprite.Get(name);
        var (w, h) = PixelsOf(sprite, key);
        try
        {
            return _rasterizer.RasterizePadded(key.Path, w, h);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or InvalidOperationException)
        {
            MarkBroken(key.Path, name, e.Message);
            return null;
        }
    }

    /// <summary>A picture that cannot be drawn: warned about once, then skipped.</summary>
    internal void MarkBroken(string path, string name, string why)
    {
        lock (_broken)
        {
            if (!_broken.Add(path)) return;
        }
        _log.Warning($"picture '{name}' cannot be drawn: {why}");
    }

    /// <summary>Puts a raster on the atlas (main thread), on the pages of <paramref name="group"/>.</summary>
    public AtlasRegion Add(RasterKey key, PaddedRaster raster, int group = 0)
    {
        // One on a page on its way out is placed again: it is wanted after that page has gone.
        bool had = _regions.TryGetValue(key, out var have);
        if (had && !_atlas.IsRetiring(have.Texture)) return have;
        var region = _atlas.Place(raster, group);
        _regions[key] = region;
        NoteLargest(key.Path, region);
        if (had) return region;
        if (!_steps.TryGetValue((key.Path, key.WindowScale), out var steps)) _steps[(key.Path, key.WindowScale)] = steps = new();
        steps.Add((key.BucketX, key.BucketY));
        return region;
    }

    /// <summary>
    /// Lets the raster of <paramref name="from"/> be drawn at sizes up to <paramref name="reach"/>'s (a brief
    /// overshoot), where no raster of its own size is close. Nothing if <paramref name="from"/> has no raster.
    /// </summary>
    public void Stretch(RasterKey reach, RasterKey from)
    {
        if (!_regions.TryGetValue(from, out var region)) return;
        if (_regions.TryGetValue(reach, out var had))
        {
            // Drawn from a page on its way out: from the raster that lasts instead.
            if (_atlas.IsRetiring(had.Texture)) _regions[reach] = region;
            return;
        }
        _regions[reach] = region;
        _steps[(reach.Path, reach.WindowScale)].Add((reach.BucketX, reach.BucketY));
    }

    private void Forget()
    {
        _regions.Clear();
        _steps.Clear();
        _largest.Clear();
    }

    /// <summary>The rasters on a page copied onto a taller texture now draw from that one.</summary>
    private void Moved(uint from, uint to, int rows)
    {
        foreach (var (key, region) in _regions.Where(r => r.Value.Texture == from).ToList()) _regions[key] = region.OnTallerPage(to, rows);
        foreach (var (path, region) in _largest.Where(r => r.Value.Texture == from).ToList()) _largest[path] = region.OnTallerPage(to, rows);
    }

    /// <summary>Forgets the rasters on pages let go, and their sizes among the stand-ins.</summary>
    private void Forget(IReadOnlySet<uint> textures)
    {
        List<RasterKey>? gone = null;
        foreach (var (key, region) in _regions)
            if (textures.Contains(region.Texture)) (gone ??= new()).Add(key);
        if (gone == null) return;
        foreach (var key in gone)
        {
            _regions.Remove(key);
            var steps = _steps[(key.Path, key.WindowScale)];
            steps.Remove((key.BucketX, key.BucketY));
            if (steps.Count == 0) _steps.Remove((key.Path, key.WindowScale));
        }
        _largest.Clear();
        foreach (var (key, region) in _regions) NoteLargest(key.Path, region);
    }

    public void Dispose()
    {
        Moments.Dispose();
        _atlas.Cleared -= Forget;
        _atlas.Unloaded -= Forget;
        _atlas.Grown -= Moved;
        Forget();
    }
}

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
/// The rasters of sprites on the texture atlas, one per sprite and raster size step. The preloader fills
/// it ahead of a scene; a size it has not prepared is drawn from a prepared raster up to an octave larger
/// (a scale animation passing through), and only a picture with nothing close is rasterised while drawing.
/// The atlas has a memory budget: past it the pages are dropped and refilled from what is drawn.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>How far above the wanted size a raster may be to stand in for it (in size steps: one octave).</summary>
    public const int StandInSteps = RasterSize.StepsPerOctave;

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
    }

    public int Count => _regions.Count;
    /// <summary>Pictures rasterised while drawing (each one a pause in that frame).</summary>
    public long Rasterised { get; private set; }
    /// <summary>Bytes of atlas pages past which the cache starts afresh.</summary>
    public long MemoryBudget { get; set; } = 192L << 20;
    public TextureAtlas Atlas => _atlas;
    public SvgRasterizer Rasterizer => _rasterizer;

    public bool Contains(RasterKey key) => _regions.ContainsKey(key) || _broken.Contains(key.Path);

    /// <summary>The raster for <paramref name="sprite"/> drawn at <paramref name="drawnWidth"/> x <paramref name="drawnHeight"/> window pixels; null if it cannot be drawn.</summary>
    public AtlasRegion? Get(Sprite sprite, float drawnWidth, float drawnHeight, float windowScale)
    {
        if (RasterKey.For(sprite, drawnWidth, drawnHeight, windowScale) is not { } key || _broken.Contains(key.Path)) return null;
        if (_regions.TryGetValue(key, out var region)) return region;
        if (StandIn(key) is { } near) return near;
        using var raster = RasterizeOrMark(sprite.Name, key, sprite);
        if (raster == null) return null;
        Rasterised++;
        return Add(key, raster);
    }

    /// <summary>The smallest raster of the picture at least as large on both axes, and at most an octave larger.</summary>
    private AtlasRegion? StandIn(RasterKey key)
    {
        if (!_steps.TryGetValue((key.Path, key.WindowScale), out var steps)) return null;
        int best = PickStandIn(steps, key.BucketX, key.BucketY);
        return best < 0 ? null : _regions[key with { BucketX = steps[best].X, BucketY = steps[best].Y }];
    }

    /// <summary>Index of the raster size to draw size (<paramref name="x"/>, <paramref name="y"/>) from, or -1: never smaller (that would blur), at most an octave larger.</summary>
    internal static int PickStandIn(IReadOnlyList<(int X, int Y)> steps, int x, int y)
    {
        int best = -1, bestSum = int.MaxValue;
        for (int i = 0; i < steps.Count; i++)
        {
            var (sx, sy) = steps[i];
            if (sx < x || sy < y || sx >= x + StandInSteps || sy >= y + StandInSteps) continue;
            if (sx + sy < bestSum) { best = i; bestSum = sx + sy; }
        }
        return best;
    }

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

    /// <summary>The atlas pages of sizes only passed through by animations, kept apart from those shown at rest.</summary>
    public const int SpareGroup = 1;

    /// <summary>Puts a raster on the atlas (main thread), on the pages of <paramref name="group"/>.</summary>
    public AtlasRegion Add(RasterKey key, PaddedRaster raster, int group = 0)
    {
        if (_regions.TryGetValue(key, out var have)) return have;
        var region = _atlas.Place(raster, group);
        _regions[key] = region;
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
        if (_regions.ContainsKey(reach) || !_regions.TryGetValue(from, out var region)) return;
        _regions[reach] = region;
        _steps[(reach.Path, reach.WindowScale)].Add((reach.BucketX, reach.BucketY));
    }

    /// <summary>Called once a frame, after drawing: past the memory budget the atlas starts afresh.</summary>
    public void EndFrame()
    {
        if (_atlas.Bytes > MemoryBudget)
        {
            _log.Info($"picture memory over its budget ({_atlas.Bytes >> 20} MiB): the atlas starts afresh");
            _atlas.Clear();
        }
    }

    private void Forget()
    {
        _regions.Clear();
        _steps.Clear();
    }

    public void Dispose()
    {
        _atlas.Cleared -= Forget;
        Forget();
    }
}

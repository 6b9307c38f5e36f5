using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using WokStreet.Engine.Hosting;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Prepares every picture a scene can show before it is shown: the scene is built asleep in a runtime of
/// its own to see what it uses and at what sizes (with the sizes its scale tweens pass through), the
/// pictures are rasterised in parallel on worker threads, and the main thread puts a slice of them on the
/// atlas each frame (<see cref="Pump"/>).
/// </summary>
public sealed class ScenePreloader : IScenePreloader, IDisposable
{
    private sealed record Job(Sprite Sprite, RasterKey Key, bool Spare);
    private sealed record Done(RasterKey Key, byte[]? Pixels, int W, int H, bool Spare);

    private readonly Runtime _runtime;
    private readonly TextureCache _cache;
    private readonly Func<float> _windowScale;
    private readonly ConcurrentQueue<Done> _done = new();
    private readonly List<Done> _ready = new();
    private CancellationTokenSource? _cancel;
    private int _index = -1, _scaleKey, _total, _rasterised, _uploaded;

    public ScenePreloader(Runtime runtime, TextureCache cache, Func<float> windowScale)
    {
        _runtime = runtime;
        _cache = cache;
        _windowScale = windowScale;
    }

    /// <summary>Half for rasterising, half for putting on the atlas.</summary>
    public float Progress => _total == 0 ? 1f : Math.Min(1f, (_rasterised + _uploaded) / (2f * _total));
    public bool IsDone => _rasterised >= _total && _uploaded >= _total;
    /// <summary>Pictures the last <see cref="Begin"/> asked for.</summary>
    public int Total => _total;

    public void Begin(int buildIndex)
    {
        float scale = _windowScale();
        int scaleKey = RasterKey.ScaleKey(scale);
        if (buildIndex == _index && scaleKey == _scaleKey) return;
        _index = buildIndex;
        _scaleKey = scaleKey;
        _cancel?.Cancel();
        var cancel = _cancel = new CancellationTokenSource();

        var jobs = new Dictionary<RasterKey, Job>();
        foreach (var (sprite, w, h, spare) in SceneArt.Collect(_runtime, buildIndex, scale))
        {
            if (RasterKey.For(sprite, w, h, scale) is not { } key || _cache.Contains(key)) continue;
            // Wanted as shown and as a spare size: shown.
            if (!jobs.TryGetValue(key, out var had) || (had.Spare && !spare)) jobs[key] = new Job(sprite, key, spare);
        }
        foreach (var d in _ready) if (d.Pixels != null) SvgRasterizer.Return(d.Pixels);
        _ready.Clear();
        _total = jobs.Count;
        _rasterised = _uploaded = 0;
        if (jobs.Count == 0) return;
        // Largest first: the long jobs start early and the workers finish together.
        var list = jobs.Values.ToList();
        list.Sort((a, b) => Area(b).CompareTo(Area(a)));
        Task.Run(() =>
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1), CancellationToken = cancel.Token };
            try
            {
                Parallel.ForEach(list, options, job =>
                {
                    var pixels = _cache.RasterizeOrMark(job.Sprite.Name, job.Key, out int w, out int h, job.Sprite);
                    _done.Enqueue(new Done(job.Key, pixels, w, h, job.Spare));
                });
            }
            catch (OperationCanceledException) { }
        });
    }

    private static long Area(Job j)
    {
        var (w, h) = TextureCache.PixelsOf(j.Sprite, j.Key);
        return (long)w * h;
    }

    /// <summary>
    /// Main thread, once a frame: once every picture is rasterised, puts them on the atlas for up to
    /// <paramref name="budgetMs"/> milliseconds. All at once they pack tighter (tallest first), and the
    /// sizes shown go on other pages than the spare ones, so a frame draws from as few pages as can be.
    /// </summary>
    public void Pump(double budgetMs)
    {
        while (_done.TryDequeue(out var done))
        {
            if (done.Key.WindowScale != _scaleKey) { if (done.Pixels != null) SvgRasterizer.Return(done.Pixels); continue; }
            _ready.Add(done);
            _rasterised++;
        }
        if (_rasterised < _total || _ready.Count == 0) return;
        if (_uploaded == 0) _ready.Sort((a, b) => a.Spare != b.Spare ? a.Spare.CompareTo(b.Spare) : b.H.CompareTo(a.H));
        long start = Stopwatch.GetTimestamp();
        while (_uploaded < _ready.Count)
        {
            var d = _ready[_uploaded++];
            if (d.Pixels != null)
            {
                _cache.Add(d.Key, d.Pixels, d.W, d.H, d.Spare ? TextureCache.SpareGroup : 0);
                SvgRasterizer.Return(d.Pixels);
            }
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        if (_uploaded >= _ready.Count) _ready.Clear();
    }

    /// <summary>Waits for the last <see cref="Begin"/> (before the first frame, which may as well be complete).</summary>
    public void Finish()
    {
        var spin = new SpinWait();
        while (!IsDone)
        {
            int before = _uploaded;
            Pump(double.PositiveInfinity);
            if (_uploaded == before) spin.SpinOnce();
        }
    }

    public void Dispose()
    {
        _cancel?.Cancel();
        while (_done.TryDequeue(out var d)) if (d.Pixels != null) SvgRasterizer.Return(d.Pixels);
        for (int i = _uploaded; i < _ready.Count; i++) if (_ready[i].Pixels is { } p) SvgRasterizer.Return(p);
        _ready.Clear();
    }
}

/// <summary>What a scene can show: each picture with the window pixels it is drawn at.</summary>
public static class SceneArt
{
    /// <summary>Each picture, its size in window pixels, and whether that size is a spare (passed through by a tween) rather than shown at rest.</summary>
    public static List<(Sprite Sprite, float Width, float Height, bool Spare)> Collect(Runtime runtime, int buildIndex, float windowScale)
    {
        var result = new List<(Sprite, float, float, bool)>();
        var catalog = runtime.Sprites;
        // A runtime of its own, with a copy of the progress (a scene shows what progress unlocks).
        var store = new Storage.MemoryIntStore();
        foreach (var (k, v) in runtime.Store.Snapshot()) store.SetInt(k, v);
        var look = new Runtime(new RuntimeOptions { Seed = 1, Store = store, Sprites = catalog, TextMeasurer = runtime.TextMeasurer });
        catalog.BeginRecording();
        HashSet<Sprite> asked;
        try
        {
            foreach (var def in runtime.Scenes.BuildList) look.Scenes.Register(def);
            var scene = look.Scenes.BuildAsleep(buildIndex);
            var camera = FindCamera(scene.Roots);
            foreach (var root in scene.Roots) Walk(root, camera, windowScale, result);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Preparing is an optimisation: a scene that cannot be looked at is drawn as it comes.
            runtime.Log.Warning($"the art of scene {buildIndex} could not be prepared: {e.Message}");
        }
        finally
        {
            asked = catalog.EndRecording();
            look.Dispose();
            runtime.MakeCurrent();
        }
        // Pictures the builder asked for but no graphic shows yet (frames, swaps): at their own size.
        foreach (var s in asked) result.Add((s, s.Width * windowScale, s.Height * windowScale, false));
        return result;
    }

    private static Camera? FindCamera(IEnumerable<GameObject> objects)
    {
        foreach (var go in objects)
            if ((go.GetComponent<Camera>() ?? FindCamera(go.Children)) is { } c) return c;
        return null;
    }

    /// <summary>A graphic's local units to design pixels, as the draw list maps them (the scene asleep has no sort to ask).</summary>
    private static Matrix3x2 ScreenMatrixOf(Graphic g, Camera? camera)
    {
        var m = g.Transform.SpaceMatrix;
        for (var o = g.GameObject; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                if (canvas.RenderMode == CanvasRenderMode.Overlay)
                    return m * Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(Camera.DesignWidth / 2f, Camera.DesignHeight / 2f);
                break;
            }
        return m * (camera?.WorldToScreenMatrix ?? Camera.DefaultWorldToScreen);
    }

    private static void Walk(GameObject go, Camera? camera, float windowScale, List<(Sprite, float, float, bool)> into)
    {
        var (lo, hi) = TweenRange(go);
        foreach (var c in go.Components)
        {
            if (c is not Graphic g) continue;
            var sprite = g switch { Image i => i.Sprite, SpriteRenderer r => r.DrawnSprite, _ => null };
            if (sprite == null) continue;
            var rect = g.LocalRect;
            var m = ScreenMatrixOf(g, camera);
            float w = rect.W * SceneRenderer.AxisX(m) * windowScale, h = rect.H * SceneRenderer.AxisY(m) * windowScale;
            if (!(w > 0 && h > 0)) continue;
            bool tweened = lo != Vector2.One || hi != Vector2.One;
            into.Add((sprite, w * hi.X, h * hi.Y, false));
            // Down an octave at a time to the smallest scale a tween reaches: each size on the way has a raster at most an octave larger.
            for (float f = 0.5f; (f * hi.X >= lo.X / 2 || f * hi.Y >= lo.Y / 2) && f >= RasterSize.MinShrink; f *= 0.5f)
                into.Add((sprite, w * hi.X * f, h * hi.Y * f, true));
            if (tweened) into.Add((sprite, w, h, false));
        }
        foreach (var child in go.Children) Walk(child, camera, windowScale, into);
    }

    /// <summary>
    /// How far scale tweens on the object or above it shrink and grow it, relative to the scale it is
    /// measured at; an object at scale 0 (waiting to pop in) is set to its tween's largest scale first.
    /// </summary>
    private static (Vector2 Lo, Vector2 Hi) TweenRange(GameObject go)
    {
        var lo = Vector2.One; var hi = Vector2.One;
        for (var o = go; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is not TweenScale t) continue;
                var now = o.Transform.LocalScale;
                var a = Vector2.Abs(new Vector2(t.From.X, t.From.Y)); var b = Vector2.Abs(new Vector2(t.To.X, t.To.Y));
                var n = Vector2.Abs(new Vector2(now.X, now.Y));
                // Measured at its scale now, or, if that is nothing yet (a pop-in), at the tween's largest.
                var basis = n.X > 0 && n.Y > 0 ? n : Vector2.Max(a, b);
                if (!(basis.X > 0 && basis.Y > 0)) continue;
                if (basis != n) o.Transform.LocalScale = new Vector3(basis.X, basis.Y, now.Z);
                lo *= Vector2.Max(Vector2.Min(Vector2.Min(a, b), basis) / basis, new Vector2(RasterSize.MinShrink));
                hi *= Vector2.Max(Vector2.Max(a, b), basis) / basis;
            }
        }
        return (lo, hi);
    }
}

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
    private sealed record Job(Sprite Sprite, RasterKey Key);
    private sealed record Done(RasterKey Key, byte[]? Pixels, int W, int H);

    private readonly Runtime _runtime;
    private readonly TextureCache _cache;
    private readonly Func<float> _windowScale;
    private readonly ConcurrentQueue<Done> _done = new();
    private CancellationTokenSource? _cancel;
    private int _index = -1, _scaleKey, _total, _uploaded;

    public ScenePreloader(Runtime runtime, TextureCache cache, Func<float> windowScale)
    {
        _runtime = runtime;
        _cache = cache;
        _windowScale = windowScale;
    }

    public float Progress => _total == 0 ? 1f : Math.Min(1f, _uploaded / (float)_total);
    public bool IsDone => _uploaded >= _total;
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

        var jobs = new List<Job>();
        var seen = new HashSet<RasterKey>();
        foreach (var (sprite, w, h) in SceneArt.Collect(_runtime, buildIndex, scale))
            if (RasterKey.For(sprite, w, h, scale) is { } key && !_cache.Contains(key) && seen.Add(key)) jobs.Add(new Job(sprite, key));
        _total = jobs.Count;
        _uploaded = 0;
        if (jobs.Count == 0) return;
        // Largest first: the long jobs start early and the workers finish together.
        jobs.Sort((a, b) => Area(b).CompareTo(Area(a)));
        Task.Run(() =>
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1), CancellationToken = cancel.Token };
            try
            {
                Parallel.ForEach(jobs, options, job =>
                {
                    var pixels = _cache.RasterizeOrMark(job.Sprite.Name, job.Key, out int w, out int h, job.Sprite);
                    _done.Enqueue(new Done(job.Key, pixels, w, h));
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

    /// <summary>Main thread, once a frame: puts finished pictures on the atlas for up to <paramref name="budgetMs"/> milliseconds.</summary>
    public void Pump(double budgetMs)
    {
        long start = Stopwatch.GetTimestamp();
        while (_done.TryDequeue(out var done))
        {
            if (done.Pixels != null)
            {
                _cache.Add(done.Key, done.Pixels, done.W, done.H);
                SvgRasterizer.Return(done.Pixels);
            }
            if (done.Key.WindowScale == _scaleKey) _uploaded++;
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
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
    }
}

/// <summary>What a scene can show: each picture with the window pixels it is drawn at.</summary>
public static class SceneArt
{
    public static List<(Sprite Sprite, float Width, float Height)> Collect(Runtime runtime, int buildIndex, float windowScale)
    {
        var result = new List<(Sprite, float, float)>();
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
            foreach (var root in scene.Roots) Walk(root, windowScale, result);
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
        foreach (var s in asked) result.Add((s, s.Width * windowScale, s.Height * windowScale));
        return result;
    }

    private static void Walk(GameObject go, float windowScale, List<(Sprite, float, float)> into)
    {
        foreach (var c in go.Components)
        {
            if (c is not Graphic g) continue;
            var sprite = g switch { Image i => i.Sprite, SpriteRenderer r => r.DrawnSprite, _ => null };
            if (sprite == null) continue;
            var rect = g.LocalRect;
            var m = g.ScreenMatrix;
            float w = rect.W * SceneRenderer.AxisX(m) * windowScale, h = rect.H * SceneRenderer.AxisY(m) * windowScale;
            if (!(w > 0 && h > 0)) continue;
            var (lo, hi) = TweenRange(go);
            into.Add((sprite, w * hi.X, h * hi.Y));
            // Down an octave at a time to the smallest scale a tween reaches: each size on the way has a raster at most an octave larger.
            for (float f = 0.5f; f * hi.X >= lo.X / 2 && f * hi.Y >= lo.Y / 2 && f >= RasterSize.MinShrink; f *= 0.5f)
                into.Add((sprite, w * hi.X * f, h * hi.Y * f));
        }
        foreach (var child in go.Children) Walk(child, windowScale, into);
    }

    /// <summary>How far scale tweens on the object or above it shrink and grow it, relative to its scale now.</summary>
    private static (Vector2 Lo, Vector2 Hi) TweenRange(GameObject go)
    {
        var lo = Vector2.One; var hi = Vector2.One;
        for (var o = go; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is not TweenScale t) continue;
                var now = new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
                if (now.X == 0 || now.Y == 0) now = Vector2.One;
                var a = new Vector2(t.From.X, t.From.Y) / now; var b = new Vector2(t.To.X, t.To.Y) / now;
                lo *= Vector2.Max(Vector2.Abs(Vector2.Min(a, b)), new Vector2(RasterSize.MinShrink));
                hi *= Vector2.Max(Vector2.Abs(Vector2.Max(a, b)), Vector2.Abs(Vector2.Min(a, b)));
            }
        }
        return (lo, hi);
    }
}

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

    /// <summary>One Begin's work: the rasters in the order they go on the atlas, filled in by the workers.</summary>
    // The token source is cancelled, never disposed: workers may still read its token after a Drop,
    // and one without a timer holds nothing the collector cannot free.
#pragma warning disable CA1001
    private sealed class Batch
#pragma warning restore CA1001
    {
        public Done?[] Slots = Array.Empty<Done?>();
        public int Rasterised;   // by the workers
        public long BytesOut;    // rasters made or being made, not yet on the atlas
        public int Next;         // the next slot to upload (main thread)
        public bool Finished;
        public CancellationTokenSource Cancel = new();
        public SavedRasters? Saved;          // read by the workers
        public SavedRasters.Writer? Saving;  // filled by the workers, committed by the main thread
    }

    private readonly Runtime _runtime;
    private readonly TextureCache _cache;
    private readonly Func<float> _windowScale;
    private Batch? _batch;
    private int _index = -1, _scaleKey;
    private SavedRasters? _saved;

    public ScenePreloader(Runtime runtime, TextureCache cache, Func<float> windowScale)
    {
        _runtime = runtime;
        _cache = cache;
        _windowScale = windowScale;
    }

    /// <summary>
    /// The next <see cref="Begin"/> takes what it can from <paramref name="saved"/> instead of rasterising it,
    /// and if anything was missing there, saves all of that scene's rasters in its place for the next start.
    /// The preloader closes it when that scene's pictures are ready.
    /// </summary>
    public void UseSaved(SavedRasters saved) => _saved = saved;

    /// <summary>Half for rasterising, half for putting on the atlas.</summary>
    public float Progress => _batch is not { } b || b.Slots.Length == 0 ? 1f
        : Math.Min(1f, (Volatile.Read(ref b.Rasterised) + b.Next) / (2f * b.Slots.Length));
    public bool IsDone => _batch is not { } b || b.Next >= b.Slots.Length;
    /// <summary>Pictures the last <see cref="Begin"/> asked for.</summary>
    public int Total => _batch?.Slots.Length ?? 0;

    public void Begin(int buildIndex)
    {
        float scale = _windowScale();
        int scaleKey = RasterKey.ScaleKey(scale);
        if (buildIndex == _index && scaleKey == _scaleKey) return;
        _index = buildIndex;
        _scaleKey = scaleKey;

        var jobs = new Dictionary<RasterKey, Job>();
        var fonts = _runtime.TextMeasurer as FontLibrary;
        var textSizes = fonts != null ? new List<float>() : null;
        foreach (var (sprite, w, h, spare) in SceneArt.Collect(_runtime, buildIndex, scale, textSizes))
        {
            if (RasterKey.For(sprite, w, h, scale) is not { } key || _cache.Contains(key)) continue;
            // Wanted as shown and as a spare size: shown.
            if (!jobs.TryGetValue(key, out var had) || (had.Spare && !spare)) jobs[key] = new Job(sprite, key, spare);
        }
        // The glyph sheets of the text it shows are made on workers too: its first frame only puts them on the atlas.
        if (textSizes != null) fonts!.Prepare(textSizes);
        Drop();
        var list = jobs.Values.ToList();
        // The order they go on the atlas, and so the order the workers take them: the sizes shown at rest
        // first, then the spare ones (other pages, so a frame draws from as few as can be), tallest first
        // (they pack tighter). Each is uploaded as soon as those before it are, so few wait in memory.
        list.Sort((a, b) => a.Spare != b.Spare ? a.Spare.CompareTo(b.Spare) : Size(b).H.CompareTo(Size(a).H));
        var batch = _batch = new Batch { Slots = new Done?[list.Count], Finished = list.Count == 0 };
        if (_saved is { } saved && list.Count > 0)
        {
            _saved = null;
            batch.Saved = saved;
            bool missing = !list.TrueForAll(j => { var (w, h) = Size(j); return saved.Has(j.Key, w, h); });
            if (missing && list.Sum(j => { var (w, h) = Size(j); return (long)w * h * 4; }) <= SavedRasters.MaxRasterBytes)
                batch.Saving = saved.BeginWriting();
        }
        if (list.Count == 0) return;
        // Pages no larger than the pictures need; the one for those at rest with room for the glyph sheets.
        long Area(bool spare) => list.Where(j => j.Spare == spare).Sum(j => { var (w, h) = Size(j); return (long)(w + 2 * TextureAtlas.Border) * (h + 2 * TextureAtlas.Border); });
        long atRest = Area(false), spares = Area(true);
        _cache.Atlas.PlanPage(0, atRest + atRest / 8 + GlyphRoom);
        // The spare page holds nothing else: as tall as packing them really takes.
        if (spares > 0 && !_cache.Atlas.PlanPageFor(TextureCache.SpareGroup, list.Where(j => j.Spare).Select(Size)))
            _cache.Atlas.PlanPage(TextureCache.SpareGroup, spares + spares / 8);

        Task.Run(() =>
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1), CancellationToken = batch.Cancel.Token };
            var order = Partitioner.Create(Enumerable.Range(0, list.Count), EnumerablePartitionerOptions.NoBuffering);
            try
            {
                Parallel.ForEach(order, options, i =>
                {
                    var job = list[i];
                    var (jw, jh) = Size(job);
                    // Rasters wait in memory until they go on the atlas, in order: past the budget a worker
                    // waits, unless its picture is the next to go up (the one the others wait for).
                    long bytes = (long)jw * jh * 4;
                    var spin = new SpinWait();
                    while (Interlocked.Add(ref batch.BytesOut, bytes) > RastersOutBudget && i != Volatile.Read(ref batch.Next))
                    {
                        Interlocked.Add(ref batch.BytesOut, -bytes);
                        batch.Cancel.Token.ThrowIfCancellationRequested();
                        spin.SpinOnce(sleep1Threshold: 0);
                    }
                    var pixels = Saved(batch.Saved, job.Key, jw, jh) ?? _cache.RasterizeOrMark(job.Sprite.Name, job.Key, out jw, out jh, job.Sprite);
                    // Kept for the next start here, on the worker, rather than by the main thread as it uploads.
                    if (pixels != null) batch.Saving?.Add(job.Key, jw, jh, pixels);
                    Volatile.Write(ref batch.Slots[i], new Done(job.Key, pixels, jw, jh, job.Spare));
                    Interlocked.Increment(ref batch.Rasterised);
                });
            }
            catch (OperationCanceledException) { }
        });
    }

    private static (int W, int H) Size(Job j) => TextureCache.PixelsOf(j.Sprite, j.Key);

    /// <summary>The saved raster of <paramref name="key"/> in a pooled buffer, or null.</summary>
    private static byte[]? Saved(SavedRasters? saved, RasterKey key, int w, int h)
    {
        if (saved == null || !saved.Has(key, w, h)) return null;
        var pixels = SvgRasterizer.Buffers.Rent(w * h * 4);
        if (saved.TryRead(key, w, h, pixels)) return pixels;
        SvgRasterizer.Return(pixels);
        return null;
    }

    /// <summary>Main thread, once a frame: puts the rasters that are ready, in order, on the atlas for up to <paramref name="budgetMs"/> milliseconds.</summary>
    public void Pump(double budgetMs)
    {
        if (_batch is not { } b || b.Finished) return;
        long start = Stopwatch.GetTimestamp();
        while (b.Next < b.Slots.Length && Volatile.Read(ref b.Slots[b.Next]) is { } d)
        {
            Volatile.Write(ref b.Next, b.Next + 1);
            b.Slots[b.Next - 1] = null;
            Interlocked.Add(ref b.BytesOut, -(long)d.W * d.H * 4);
            if (d.Pixels != null)
            {
                _cache.Add(d.Key, d.Pixels, d.W, d.H, d.Spare ? TextureCache.SpareGroup : 0);
                SvgRasterizer.Return(d.Pixels);
            }
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        if (b.Next < b.Slots.Length) return;
        b.Finished = true;
        b.Saved?.Dispose();
        if (b.Saving is { } saving)
        {
            if (!saving.Commit()) _runtime.Log.Info($"the first screen's pictures are not kept for the next start ({saving.Error})");
            saving.Dispose();
            b.Saving = null;
        }
        // The burst of pixel buffers is over: give its memory back before the scene is shown.
        SvgRasterizer.TrimBuffers();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Stops the last batch and gives back the rasters it had not uploaded.</summary>
    private void Drop()
    {
        if (_batch is not { } b) return;
        b.Cancel.Cancel();
        b.Saving?.Dispose();
        b.Saving = null;
        b.Saved?.Dispose();
        for (int i = b.Next; i < b.Slots.Length; i++)
            if (Interlocked.Exchange(ref b.Slots[i], null) is { Pixels: { } p }) SvgRasterizer.Return(p);
        _batch = null;
    }

    /// <summary>Bytes of rasters that may wait for the atlas at once: the burst's peak memory, not its speed.</summary>
    private const long RastersOutBudget = 12L << 20;

    /// <summary>Room left on a scene's page for the glyph sheets of its text.</summary>
    private const long GlyphRoom = 3L << 20;

    /// <summary>Waits for the last <see cref="Begin"/> (before the first frame, which may as well be complete).</summary>
    public void Finish()
    {
        var spin = new SpinWait();
        while (!IsDone)
        {
            int before = _batch!.Next;
            Pump(double.PositiveInfinity);
            if (_batch.Next == before) spin.SpinOnce();
        }
        Pump(0);
    }

    public void Dispose()
    {
        Drop();
        _saved?.Dispose();
    }
}

/// <summary>What a scene can show: each picture with the window pixels it is drawn at.</summary>
public static class SceneArt
{
    /// <summary>
    /// Each picture, its size in window pixels, and whether that size is a spare (passed through by a tween) rather than shown at rest;
    /// with <paramref name="textSizes"/>, also the window pixels the text of each label shown as built is drawn at, at rest.
    /// </summary>
    public static List<(Sprite Sprite, float Width, float Height, bool Spare)> Collect(Runtime runtime, int buildIndex, float windowScale,
        List<float>? textSizes = null)
    {
        var result = new List<(Sprite, float, float, bool)>();
        var catalog = runtime.Sprites;
        // A runtime of its own, with a copy of the progress (a scene shows what progress unlocks).
        var store = new Storage.MemoryIntStore();
        foreach (var (k, v) in runtime.Store.Snapshot()) store.SetInt(k, v);
        var scratch = new Runtime(new RuntimeOptions { Seed = 1, Store = store, Sprites = catalog, TextMeasurer = runtime.TextMeasurer });
        catalog.BeginRecording();
        HashSet<Sprite> asked;
        try
        {
            foreach (var def in runtime.Scenes.BuildList) scratch.Scenes.Register(def);
            var scene = scratch.Scenes.BuildAsleep(buildIndex);
            var look = new Looking(FindCamera(scene.Roots), windowScale) { TextSizes = textSizes };
            foreach (var root in scene.Roots) look.Animated(root);
            foreach (var root in scene.Roots) look.Walk(root, result);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Preparing is an optimisation: a scene that cannot be looked at is drawn as it comes.
            runtime.Log.Warning($"the art of scene {buildIndex} could not be prepared: {e.Message}");
        }
        finally
        {
            asked = catalog.EndRecording();
            scratch.Dispose();
            runtime.MakeCurrent();
        }
        // Pictures the builder asked for that no graphic shows yet: at their own size.
        // Spare: one that a graphic shows is found above, at the size it is shown.
        foreach (var s in asked) result.Add((s, s.Width * windowScale, s.Height * windowScale, true));
        return result;
    }

    private static Camera? FindCamera(IEnumerable<GameObject> objects)
    {
        foreach (var go in objects)
            if ((go.GetComponent<Camera>() ?? FindCamera(go.Children)) is { } c) return c;
        return null;
    }

    /// <summary>One look at a scene asleep: where its graphics land and how far animations scale them.</summary>
    private sealed class Looking
    {
        private readonly Camera? _camera;
        private readonly float _windowScale;
        // Scale ranges that animator curves give objects (lowest and highest per axis).
        private readonly Dictionary<GameObject, (Vector2 Lo, Vector2 Hi)> _animatedScale = new();
        // Sprites an object's graphic may be swapped to: animator sprite keys.
        private readonly Dictionary<GameObject, List<Sprite>> _swaps = new();

        public Looking(Camera? camera, float windowScale) { _camera = camera; _windowScale = windowScale; }

        public List<float>? TextSizes { get; init; }

        public void Animated(GameObject go)
        {
            foreach (var c in go.Components)
            {
                if (c is not Animator animator) continue;
                foreach (var state in animator.States)
                    foreach (var curve in state.Clip.Curves)
                    {
                        if (go.Find(curve.Path) is not { } target || curve.Keys.Count == 0) continue;
                        if (curve.Property == AnimatedProperty.Sprite)
                        {
                            if (!_swaps.TryGetValue(target, out var list)) _swaps[target] = list = new();
                            foreach (var k in curve.Keys) if (k.Sprite != null) list.Add(k.Sprite);
                        }
                        else if (curve.Property is AnimatedProperty.ScaleX or AnimatedProperty.ScaleY)
                        {
                            float lo = curve.Keys.Min(k => MathF.Abs(k.Value)), hi = curve.Keys.Max(k => MathF.Abs(k.Value));
                            var (l, h) = _animatedScale.TryGetValue(target, out var r) ? r : (new Vector2(float.MaxValue), new Vector2(float.MinValue));
                            if (curve.Property == AnimatedProperty.ScaleX) { l.X = MathF.Min(l.X, lo); h.X = MathF.Max(h.X, hi); }
                            else { l.Y = MathF.Min(l.Y, lo); h.Y = MathF.Max(h.Y, hi); }
                            _animatedScale[target] = (l, h);
                        }
                    }
            }
            foreach (var child in go.Children) Animated(child);
        }

        public void Walk(GameObject go, List<(Sprite, float, float, bool)> into)
        {
            var (lo, hi) = ScaleRange(go);
            foreach (var c in go.Components)
            {
                if (c is not Graphic g) continue;
                if (g is Label { FontSize: > 0, Enabled: true } label && go.ActiveInHierarchy && TextSizes != null)
                    TextSizes.Add(label.FontSize * SceneRenderer.AxisY(ScreenMatrixOf(g, _camera)) * _windowScale);
                var sprite = g switch { Image i => i.Sprite, SpriteRenderer r => r.DrawnSprite, _ => null };
                if (sprite == null) continue;
                var rect = g.LocalRect;
                var m = ScreenMatrixOf(g, _camera);
                float w = rect.W * SceneRenderer.AxisX(m) * _windowScale, h = rect.H * SceneRenderer.AxisY(m) * _windowScale;
                if (!(w > 0 && h > 0)) continue;
                Sizes(sprite, w, h, lo, hi, into);
                // Frames and swaps drawn in this graphic's rectangle: the sprites the object's components hold.
                foreach (var other in HeldSprites(go))
                    if (other != sprite) Sizes(other, w, h, lo, hi, into);
            }
            foreach (var child in go.Children) Walk(child, into);
        }

        private IEnumerable<Sprite> HeldSprites(GameObject go)
        {
            if (_swaps.TryGetValue(go, out var swaps)) foreach (var s in swaps) yield return s;
            foreach (var c in go.Components)
                foreach (var field in SpriteFields(c.GetType()))
                    switch (field.GetValue(c))
                    {
                        case Sprite s: yield return s; break;
                        case IEnumerable<Sprite?> many: foreach (var s in many) if (s != null) yield return s; break;
                    }
        }

        /// <summary>Eased tweens overshoot their end a little: the largest raster of an animated picture has this much room.</summary>
        private const float Overshoot = 1.12f;

        private static void Sizes(Sprite sprite, float w, float h, Vector2 lo, Vector2 hi, List<(Sprite, float, float, bool)> into)
        {
            // At rest: as built and at the largest scale an animation ends on; both exact, never a stand-in.
            into.Add((sprite, w * hi.X, h * hi.Y, false));
            if (lo == Vector2.One && hi == Vector2.One) return;
            into.Add((sprite, w, h, false));
            var top = hi * Overshoot;
            into.Add((sprite, w * top.X, h * top.Y, true));
            // Down an octave at a time to the smallest scale reached: each size on the way has a raster at most an octave larger.
            for (float f = 0.5f; (f * top.X >= lo.X / 2 || f * top.Y >= lo.Y / 2) && f >= RasterSize.MinShrink; f *= 0.5f)
                into.Add((sprite, w * top.X * f, h * top.Y * f, true));
        }

        /// <summary>
        /// How far scale tweens and animator curves on the object or above it shrink and grow it, relative to
        /// the scale it is measured at; an object at scale 0 (waiting to pop in) is set to its largest scale first.
        /// </summary>
        private (Vector2 Lo, Vector2 Hi) ScaleRange(GameObject go)
        {
            var lo = Vector2.One; var hi = Vector2.One;
            for (var o = go; o != null; o = o.Parent)
            {
                foreach (var c in o.Components)
                    if (c is TweenScale t)
                        Apply(o, Vector2.Abs(new Vector2(t.From.X, t.From.Y)), Vector2.Abs(new Vector2(t.To.X, t.To.Y)), ref lo, ref hi);
                if (_animatedScale.TryGetValue(o, out var r))
                {
                    var now = new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
                    // A curve on one axis only leaves the other where it is.
                    var a = new Vector2(r.Lo.X == float.MaxValue ? MathF.Abs(now.X) : r.Lo.X, r.Lo.Y == float.MaxValue ? MathF.Abs(now.Y) : r.Lo.Y);
                    var b = new Vector2(r.Hi.X == float.MinValue ? MathF.Abs(now.X) : r.Hi.X, r.Hi.Y == float.MinValue ? MathF.Abs(now.Y) : r.Hi.Y);
                    Apply(o, a, b, ref lo, ref hi);
                }
            }
            return (lo, hi);
        }

        private static void Apply(GameObject o, Vector2 a, Vector2 b, ref Vector2 lo, ref Vector2 hi)
        {
            var now = o.Transform.LocalScale;
            var n = Vector2.Abs(new Vector2(now.X, now.Y));
            // Measured at its scale now, or, if that is nothing yet (a pop-in), at the largest it reaches.
            var basis = n.X > 0 && n.Y > 0 ? n : Vector2.Max(a, b);
            if (!(basis.X > 0 && basis.Y > 0)) return;
            if (basis != n) o.Transform.LocalScale = new Vector3(basis.X, basis.Y, now.Z);
            lo *= Vector2.Max(Vector2.Min(Vector2.Min(a, b), basis) / basis, new Vector2(RasterSize.MinShrink));
            hi *= Vector2.Max(Vector2.Max(a, b), basis) / basis;
        }
    }

    private static readonly ConcurrentDictionary<Type, System.Reflection.FieldInfo[]> FieldCache = new();

    /// <summary>A component type's fields that hold sprites (one, or a list of them), its base types' included.</summary>
    private static System.Reflection.FieldInfo[] SpriteFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<System.Reflection.FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(Sprite) || typeof(IEnumerable<Sprite?>).IsAssignableFrom(f.FieldType)) fields.Add(f);
        return fields.ToArray();
    });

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
}

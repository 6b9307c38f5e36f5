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
    private sealed record Done(RasterKey Key, PaddedRaster? Raster, long Bytes);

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
        public List<(RasterKey Reach, RasterKey From)> Stretches = new();
        public HashSet<string> Paths = new(StringComparer.Ordinal);   // every file the scene draws
        public List<RasterKey> Keys = new();                          // every raster it draws from
        public HashSet<int> TextSizes = new();                        // the font sizes of its text
        public List<(Sprite Sprite, RasterKey Key, int Group, int Sheet)> Moments = new(); // what it shows only at moments
        public CancellationTokenSource Cancel = new();
        public SavedRasters? Saved;          // read by the workers
        public SavedRasters.Writer? Saving;  // filled by the workers, committed by the main thread
        public bool Repairing;               // Saving was begun when a saved raster failed its checksum
        public List<(RasterKey Key, int W, int H)> Sizes = new();     // every job's raster size
        public bool Planned;                                          // its page planned, with the sheets' rows
        public List<(int Size, int H)> Sheets = new();                // the text sizes whose sheets go on with the rasters, tallest first
        public int NextSheet;                                         // the next of them to go on (main thread)

        /// <summary>A saved raster was damaged: from now on what is made goes into a new file, which replaces the old one at the end.</summary>
        public SavedRasters.Writer? Repair()
        {
            lock (this)
            {
                if (Saving == null && Saved != null && !Cancel.IsCancellationRequested)
                {
                    Saving = Saved.BeginWriting();
                    Repairing = true;
                }
                return Saving;
            }
        }
    }

    private readonly Runtime _runtime;
    private readonly TextureCache _cache;
    private readonly Func<float> _windowScale;
    private Batch? _batch;
    private int _index = -1, _scaleKey;
    // Pages are marked to go, to be let go once the scene they were marked for is shown.
    private bool _unloadPending;
    // The scene whose art the last finished batch put on the atlas, and the window scale it was for.
    private (int Index, int ScaleKey) _ready = (-1, 0);
    private SavedRasters? _saved;

    public ScenePreloader(Runtime runtime, TextureCache cache, Func<float> windowScale)
    {
        _runtime = runtime;
        _cache = cache;
        _windowScale = windowScale;
        // Pages and rasters come and go with every change of scene: their memory goes back each time.
        NativeHeap.MapBlocksFrom(1 << 20);
    }

    /// <summary>
    /// The next <see cref="Begin"/> takes what it can from <paramref name="saved"/> instead of rasterising it,
    /// and if anything was missing there, saves all of that scene's rasters in its place for the next start.
    /// The preloader closes it when that scene's pictures are ready.
    /// </summary>
    public void UseSaved(SavedRasters saved) => _saved = saved;

    /// <summary>
    /// The kept rasters of a scene, opened for each scene prepared after the first (the first screen's come from
    /// <see cref="UseSaved"/>): what they hold is read instead of rasterised, and a scene that had to rasterise
    /// anything saves its rasters there in their place.
    /// </summary>
    public Func<int, SavedRasters?>? SavedFor { get; set; }

    /// <summary>Half for rasterising, half for putting on the atlas.</summary>
    public float Progress => _batch is not { } b || b.Slots.Length == 0 ? 1f
        : Math.Min(1f, (Volatile.Read(ref b.Rasterised) + b.Next) / (2f * b.Slots.Length));
    public bool IsDone => _batch is not { } b || b.Next >= b.Slots.Length;
    /// <summary>Pictures the last <see cref="Begin"/> asked for.</summary>
    public int Total => _batch?.Slots.Length ?? 0;

    public void Begin(int buildIndex)
    {
        // A scene that prepares the next as it starts (the loading screen) has its own art first: this is its first frame.
        int shown = _runtime.Scenes.ActiveSceneIndex;
        if (shown >= 0 && shown != buildIndex && !IsReady(shown))
        {
            BeginBatch(shown);
            Finish();
        }
        BeginBatch(buildIndex);
    }

    /// <summary>Whether the art of the scene at <paramref name="buildIndex"/> is on the atlas at the window's scale now.</summary>
    private bool IsReady(int buildIndex) => _ready == (buildIndex, RasterKey.ScaleKey(_windowScale()));

    /// <summary>
    /// The window is changing size: until <see cref="Rescale"/> has made the shown scene's pictures at the new scale, frames
    /// draw them scaled from the rasters there are (text from the glyph sheets there are) instead of stalling.
    /// </summary>
    public void HoldStalls()
    {
        _cache.AvoidStalls = true;
        if (_runtime.TextMeasurer is FontLibrary fonts) fonts.AvoidStalls = true;
    }

    private void ReleaseStalls()
    {
        _cache.AvoidStalls = false;
        if (_runtime.TextMeasurer is FontLibrary fonts) fonts.AvoidStalls = false;
    }

    /// <summary>
    /// The shown scene's pictures made again at the window's new scale on workers (from the last look at it, scaled:
    /// the scene is not built again), put on the atlas a slice a frame by <see cref="Pump"/>; frames draw the rasters
    /// there are meanwhile (<see cref="HoldStalls"/>).
    /// </summary>
    public void Rescale(int buildIndex)
    {
        if (IsReady(buildIndex))
        {
            ReleaseStalls();
            return;
        }
        HoldStalls();
        BeginBatch(buildIndex, reuseLook: true);
    }

    // The last look at a scene, at the scale it was taken: a change of window size scales it instead of looking again.
    private (int Index, float Scale, List<SceneArt.Seen> Seen, List<SceneArt.Reach> Reaches, List<float>? TextSizes)? _look;

    private List<SceneArt.Seen> Look(int buildIndex, float scale, bool reuse, List<SceneArt.Reach> reaches, List<float>? textSizes)
    {
        if (reuse && _look is { } had && had.Index == buildIndex && had.Scale > 0)
        {
            float f = scale / had.Scale;
            foreach (var r in had.Reaches) reaches.Add(r with { FromWidth = r.FromWidth * f, FromHeight = r.FromHeight * f, ToWidth = r.ToWidth * f, ToHeight = r.ToHeight * f });
            if (textSizes != null && had.TextSizes != null) textSizes.AddRange(had.TextSizes.Select(t => t * f));
            return had.Seen.Select(a => a with { Width = a.Width * f, Height = a.Height * f }).ToList();
        }
        var seen = SceneArt.Collect(_runtime, buildIndex, scale, reaches, textSizes);
        _look = (buildIndex, scale, seen, reaches.ToList(), textSizes?.ToList());
        return seen;
    }

    private void BeginBatch(int buildIndex, bool reuseLook = false)
    {
        float scale = _windowScale();
        int scaleKey = RasterKey.ScaleKey(scale);
        if (buildIndex == _index && scaleKey == _scaleKey) return;
        _index = buildIndex;
        _scaleKey = scaleKey;

        var jobs = new Dictionary<RasterKey, Job>();
        var fonts = _runtime.TextMeasurer as FontLibrary;
        var textSizes = fonts != null ? new List<float>() : null;
        var reaches = new List<SceneArt.Reach>();
        var plan = SceneArt.OneRasterEach(Look(buildIndex, scale, reuseLook, reaches, textSizes), scale);
        foreach (var (sprite, own) in plan.Rasters)
            foreach (var (key, spare) in own) jobs[key] = new Job(sprite, key, spare);
        // What it drew on an earlier visit that the look does not see.
        foreach (var (scene, sprite, key) in _cache.Unprepared)
            if (scene == buildIndex && key.WindowScale == scaleKey) jobs.TryAdd(key, new Job(sprite, key, false));
        // The glyph sheets of the text it shows are made on workers too: its first frame only puts them on the atlas.
        // A few sizes draw it all (each text from a face up to a fifth larger).
        var sizes = textSizes != null ? FontLibrary.Cover(textSizes.Select(FontLibrary.SizeBucket)).ToHashSet() : new HashSet<int>();
        if (textSizes != null) fonts!.Prepare(sizes.Select(s => (float)s));
        // The pages that hold mostly what this scene does not show go once it is shown; what it wants from
        // them is made again, and only what is on the pages that stay is not.
        var keys = jobs.Keys.ToList();
        RetireUnwanted(keys, fonts, sizes);
        var paths = jobs.Keys.Select(k => k.Path).Concat(plan.Moments.Select(m => m.Key.Path)).ToHashSet(StringComparer.Ordinal);
        // An overshoot is drawn from the raster it overshoots: no raster of its own unless a larger one is there anyway.
        var stretches = new List<(RasterKey Reach, RasterKey From)>();
        foreach (var r in reaches)
            if (RasterKey.For(r.Sprite, r.ToWidth, r.ToHeight, scale) is { } to && plan.Rasters.TryGetValue(r.Sprite, out var own)
                && !own.Exists(k => k.Key.BucketX >= to.BucketX && k.Key.BucketY >= to.BucketY)
                && RasterKey.For(r.Sprite, r.FromWidth, r.FromHeight, scale) is { } reachFrom
                && own.Find(k => k.Key.BucketX >= reachFrom.BucketX && k.Key.BucketY >= reachFrom.BucketY).Key is { Path: not null } from)
                stretches.Add((to, from));
        foreach (var key in jobs.Keys.Where(_cache.ContainsLasting).ToList()) jobs.Remove(key);
        Drop();
        var list = jobs.Values.ToList();
        // The order they go on the atlas, and so the order the workers take them: tallest first (they pack
        // tighter). Each is uploaded as soon as those before it are, so few wait in memory.
        list.Sort((a, b) => Size(b).H.CompareTo(Size(a).H));
        var batch = _batch = new Batch { Slots = new Done?[list.Count], Stretches = stretches, Paths = paths, Keys = keys, TextSizes = sizes, Moments = plan.Moments };
        foreach (var j in list) { var (w, h) = Size(j); batch.Sizes.Add((j.Key, w, h)); }
        // Every scene's rasters are kept in the cache folder too: a later visit (this run or the next) reads them, not its SVG.
        // (Not for a change of window size: that is drawn scaled meanwhile, and its next one would miss anyway.)
        if (_saved == null && list.Count > 0 && SavedFor != null && !reuseLook) _saved = SavedFor(buildIndex);
        if (_saved is { } saved && list.Count > 0)
        {
            _saved = null;
            batch.Saved = saved;
            bool missing = !list.TrueForAll(j => { var (w, h) = Size(j); return saved.Has(j.Key, w, h); });
            if (missing && list.Sum(j => { var (w, h) = Size(j); return (long)w * h * 4; }) <= SavedRasters.MaxRasterBytes)
                batch.Saving = saved.BeginWriting();
        }
        if (list.Count == 0)
        {
            Finish(batch);
            return;
        }
        // The page is planned once the glyph sheets of the scene's text are made too (see Plan), as tall as packing
        // the pictures and the sheets together takes.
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
                    long bytes = RasterBytes(jw, jh);
                    var spin = new SpinWait();
                    while (Interlocked.Add(ref batch.BytesOut, bytes) > RastersOutBudget && i != Volatile.Read(ref batch.Next))
                    {
                        Interlocked.Add(ref batch.BytesOut, -bytes);
                        batch.Cancel.Token.ThrowIfCancellationRequested();
                        spin.SpinOnce(sleep1Threshold: 0);
                    }
                    var raster = batch.Saved?.TryReadPadded(job.Key, jw, jh);
                    // A checksum that does not match: drawn afresh, and the file replaced.
                    var saving = raster == null && batch.Saved is { Damaged: true } ? batch.Repair() : Volatile.Read(ref batch.Saving);
                    raster ??= _cache.RasterizeOrMark(job.Sprite.Name, job.Key, job.Sprite);
                    // Kept for the next start here, on the worker, rather than by the main thread as it uploads.
                    if (raster != null) saving?.Add(job.Key, raster);
                    Volatile.Write(ref batch.Slots[i], new Done(job.Key, raster, bytes));
                    Interlocked.Increment(ref batch.Rasterised);
                });
            }
            catch (OperationCanceledException) { }
        });
    }

    /// <summary>Marks for going, once the scene being prepared is shown, the pages <see cref="TextureCache.KeepsPage"/> does not keep for it.</summary>
    private void RetireUnwanted(IReadOnlyCollection<RasterKey> wanted, FontLibrary? fonts, IReadOnlySet<int> sizes, bool onlyUnused = false)
    {
        var atlas = _cache.Atlas;
        var bytes = new Dictionary<uint, long>();
        _cache.AddWantedBytes(wanted, bytes);
        fonts?.AddWantedBytes(sizes, bytes);
        if (atlas.WhiteTexture is { } white) bytes[white] = bytes.GetValueOrDefault(white) + 1;
        var retire = new HashSet<uint>();
        foreach (var page in atlas.Pages)
        {
            long want = bytes.GetValueOrDefault(page.Texture);
            if (!page.Retiring && (onlyUnused ? want == 0 : !TextureCache.KeepsPage(page.Bytes, page.Used, want))) retire.Add(page.Texture);
        }
        _unloadPending = true;
        if (retire.Count == 0) return;
        atlas.Retire(retire);
        fonts?.Retiring(retire, sizes);
    }

    /// <summary>Once the prepared scene is the one shown and its art is on the atlas, the pages it did not keep go.</summary>
    private bool UnloadOnceShown()
    {
        if (!_unloadPending || _batch is not { Finished: true } b || _runtime.Scenes.ActiveSceneIndex != _index) return false;
        // Pages made since the look (what the scene before drew while this one was prepared) go too, when this
        // one draws nothing from them; the rest wait for the next change of scene.
        RetireUnwanted(b.Keys, _runtime.TextMeasurer as FontLibrary, b.TextSizes, onlyUnused: true);
        _unloadPending = false;
        _cache.Atlas.UnloadRetiring();
        _cache.Rasterizer.KeepOnly(b.Paths);
        return true;
    }

    /// <summary>
    /// The scene at <paramref name="buildIndex"/> is about to be drawn (the first time since it was loaded, or at a
    /// new window scale): its art goes on the atlas now, unless it is there already, so none is rasterised while it plays.
    /// A scene opened through the loading screen was prepared there; another is prepared here, on all the workers.
    /// </summary>
    public void Show(int buildIndex)
    {
        if (IsReady(buildIndex)) return;
        if (buildIndex != _index || RasterKey.ScaleKey(_windowScale()) != _scaleKey) BeginBatch(buildIndex);
        Finish();
    }

    private static (int W, int H) Size(Job j) => TextureCache.PixelsOf(j.Sprite, j.Key);
    private static long RasterBytes(int w, int h) => (long)(w + 2 * TextureAtlas.Border) * (h + 2 * TextureAtlas.Border) * 4;

    /// <summary>
    /// Plans the page the batch's rasters go on, with the glyph sheets of its text among them by height (they go on
    /// in <see cref="Pump"/> before the first raster no taller): false while a sheet is still being made.
    /// </summary>
    private bool Plan(Batch b)
    {
        if (b.Planned) return true;
        var sheets = _runtime.TextMeasurer is FontLibrary fonts ? fonts.WaitingSheets(b.TextSizes) : new();
        if (sheets == null) return false;
        b.Sheets = sheets.Select(s => (s.Size, s.H)).ToList();
        // With one raster a picture the spares are few: they share the page (a page of their own would be mostly empty).
        // Each sheet goes on with the rasters as tall (all tallest first: they pack tighter).
        var sizes = new List<(int W, int H)>();
        int next = 0;
        foreach (var (_, w, h) in b.Sizes)
        {
            for (; next < sheets.Count && sheets[next].H >= h; next++) sizes.Add((sheets[next].W, sheets[next].H));
            sizes.Add((w, h));
        }
        for (; next < sheets.Count; next++) sizes.Add((sheets[next].W, sheets[next].H));
        if (!_cache.Atlas.PlanPageFor(0, sizes))
            _cache.Atlas.PlanPage(0, sizes.Sum(s => RasterBytes(s.W, s.H) / 4) * 9 / 8);
        b.Planned = true;
        return true;
    }

    /// <summary>The batch's glyph sheets at least <paramref name="rows"/> tall go on the atlas now, before the raster that tall.</summary>
    private void PlaceSheets(Batch b, int rows)
    {
        if (_runtime.TextMeasurer is not FontLibrary fonts) return;
        for (; b.NextSheet < b.Sheets.Count && b.Sheets[b.NextSheet].H >= rows; b.NextSheet++) fonts.PlaceWaiting(b.Sheets[b.NextSheet].Size);
    }

    /// <summary>Main thread, once a frame: puts the rasters that are ready, in order, on the atlas for up to <paramref name="budgetMs"/> milliseconds.</summary>
    public void Pump(double budgetMs)
    {
        if (_batch is not { } b) return;
        if (b.Finished)
        {
            if (UnloadOnceShown()) NativeHeap.Trim();
            return;
        }
        if (!Plan(b)) return;
        long start = Stopwatch.GetTimestamp();
        while (b.Next < b.Slots.Length && Volatile.Read(ref b.Slots[b.Next]) is { } d)
        {
            PlaceSheets(b, b.Sizes[b.Next].H);
            Volatile.Write(ref b.Next, b.Next + 1);
            b.Slots[b.Next - 1] = null;
            Interlocked.Add(ref b.BytesOut, -d.Bytes);
            if (d.Raster is { } raster)
            {
                using (raster) _cache.Add(d.Key, raster);
            }
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        if (b.Next < b.Slots.Length) return;
        PlaceSheets(b, -1);
        Finish(b);
        UnloadOnceShown();
        // The burst of parsing is over: give its memory back before the scene is shown, the managed heap's
        // and the C heap's (the workers' freed rasters and parser scratch).
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    private void Finish(Batch b)
    {
        b.Finished = true;
        _ready = (_index, _scaleKey);
        ReleaseStalls();
        foreach (var (reach, from) in b.Stretches) _cache.Stretch(reach, from);
        _cache.Moments.Set(b.Moments);
        if (b.Saving is { } saving)
        {
            // The pictures read well from a damaged file before its damage was seen go into its replacement too.
            if (b.Repairing && b.Saved is { } old)
            {
                foreach (var (key, w, h) in b.Sizes)
                    if (!saving.Holds(key)) old.CopyTo(saving, key, w, h);
                _runtime.Log.Info($"the kept pictures in {old.FilePath} were damaged: drawn afresh and kept again");
            }
            b.Saved?.Dispose();
            if (!saving.Commit()) _runtime.Log.Info($"the first screen's pictures are not kept for the next start ({saving.Error})");
            saving.Dispose();
            b.Saving = null;
        }
        else b.Saved?.Dispose();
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
            Interlocked.Exchange(ref b.Slots[i], null)?.Raster?.Dispose();
        _batch = null;
    }

    /// <summary>Bytes of rasters that may wait for the atlas at once: the burst's peak memory, not its speed.</summary>
    private const long RastersOutBudget = 12L << 20;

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
    /// Each picture, its size in window pixels, and whether that size is a spare (passed through by a tween) rather than shown at rest.
    /// <paramref name="reaches"/>, if given, gets the sizes eased tweens overshoot to, each with the size it overshoots;
    /// <paramref name="textSizes"/>, if given, the window pixels the text of each label shown as built is drawn at, at rest.
    /// </summary>
    public static List<Seen> Collect(Runtime runtime, int buildIndex, float windowScale,
        List<Reach>? reaches = null, List<float>? textSizes = null)
    {
        var result = new List<Seen>();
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
            var look = new Looking(FindCamera(scene.Roots), windowScale, reaches ?? new List<Reach>()) { TextSizes = textSizes };
            foreach (var root in scene.Roots) look.Animated(root);
            foreach (var root in scene.Roots) look.Walk(root, false, result);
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
        // Pictures the builder asked for that no graphic shows yet: at their own size, as a spare. One a graphic
        // shows at a size that stands in for its own (no smaller) needs no other raster.
        var shown = new Dictionary<Sprite, List<(int X, int Y)>>();
        foreach (var seen in result)
        {
            var s = seen.Sprite;
            if (!shown.TryGetValue(s, out var steps)) shown[s] = steps = new();
            steps.Add((RasterSize.Bucket(seen.Width, s.Width, windowScale), RasterSize.Bucket(seen.Height, s.Height, windowScale)));
        }
        foreach (var s in asked)
        {
            float w = s.Width * windowScale, h = s.Height * windowScale;
            if (shown.TryGetValue(s, out var steps)
                && TextureCache.PickStandIn(steps, RasterSize.Bucket(w, s.Width, windowScale), RasterSize.Bucket(h, s.Height, windowScale)) >= 0) continue;
            result.Add(new Seen(s, w, h, true, false, -1));
        }
        return result;
    }

    /// <summary>What a scene's art is made of: the rasters each picture is drawn from (whether a spare), and the pictures shown only at moments.</summary>
    public sealed record Plan(Dictionary<Sprite, List<(RasterKey Key, bool Spare)>> Rasters, List<(Sprite Sprite, RasterKey Key, int Group, int Sheet)> Moments);

    /// <summary>
    /// One raster per picture: at the largest size it is shown at rest, a size more than an octave smaller on an
    /// axis with one of its own (drawn from so far above it would shimmer). A picture seen only at its own size, not
    /// shown as built, is a spare; one seen only under objects shown at moments is left to <see cref="MomentArt"/>,
    /// with the others drawn in the same graphic as its group, and those under the same object shown at moments as its sheet.
    /// </summary>
    public static Plan OneRasterEach(IEnumerable<Seen> seen, float windowScale)
    {
        var bySprite = new Dictionary<Sprite, List<Seen>>();
        foreach (var s in seen)
        {
            if (!bySprite.TryGetValue(s.Sprite, out var list)) bySprite[s.Sprite] = list = new();
            list.Add(s);
        }
        var rasters = new Dictionary<Sprite, List<(RasterKey, bool)>>();
        var moments = new List<(Sprite, RasterKey, int, int)>();
        var groups = new Dictionary<int, int>();
        foreach (var (sprite, list) in bySprite)
        {
            bool fixedArt = list.Exists(s => !s.Spare && !s.OnDemand);
            bool moment = !fixedArt && list.Exists(s => !s.Spare && s.OnDemand);
            // Shown at rest with the scene (at moments too, then those sizes with it); else only spares.
            var wanted = list.Where(s => moment ? s.OnDemand && !s.Spare : fixedArt ? !s.Spare : s.Spare)
                .Select(s => RasterKey.For(s.Sprite, s.Width, s.Height, windowScale)).OfType<RasterKey>()
                .OrderByDescending(k => k.BucketX + k.BucketY).ToList();
            if (wanted.Count == 0) continue;
            if (moment)
            {
                // One raster for each object shown at moments that draws it, at its largest there: the same picture
                // in a panel of another screen at another size is not held at that size here.
                foreach (var under in list.Where(s => s.OnDemand && !s.Spare).GroupBy(s => s.Sheet))
                {
                    var keys = under.Select(s => RasterKey.For(s.Sprite, s.Width, s.Height, windowScale)).OfType<RasterKey>().ToList();
                    if (keys.Count == 0) continue;
                    var key = keys[0] with { BucketX = keys.Max(k => k.BucketX), BucketY = keys.Max(k => k.BucketY) };
                    var first = under.First();
                    if (!groups.TryGetValue(first.Graphic, out int group)) groups[first.Graphic] = group = groups.Count;
                    moments.Add((sprite, key, group, first.Sheet));
                }
                continue;
            }
            var kept = new List<RasterKey>();
            foreach (var k in wanted)
            {
                int near = kept.FindIndex(o => Math.Abs(o.BucketX - k.BucketX) <= TextureCache.OneRasterSteps && Math.Abs(o.BucketY - k.BucketY) <= TextureCache.OneRasterSteps);
                if (near < 0) kept.Add(k);
                else kept[near] = kept[near] with { BucketX = Math.Max(kept[near].BucketX, k.BucketX), BucketY = Math.Max(kept[near].BucketY, k.BucketY) };
            }
            rasters[sprite] = kept.Distinct().Select(k => (k, !fixedArt)).ToList();
        }
        return new Plan(rasters, moments);
    }

    /// <summary>
    /// A picture seen in a scene, at a size in window pixels: at rest or only as a spare (asked for, not shown as built);
    /// <c>OnDemand</c> when it is under an object shown only at moments (<see cref="GameObject.ArtOnDemand"/>), and
    /// <c>Graphic</c> which graphic of the scene it is drawn in, numbered in the look's order (the frames of one animation share it; -1 for none),
    /// and <c>Sheet</c> which object shown at moments it is under (the outermost; -1 for none).
    /// </summary>
    public readonly record struct Seen(Sprite Sprite, float Width, float Height, bool Spare, bool OnDemand, int Graphic, int Sheet = -1);

    /// <summary>An eased overshoot: drawn at up to <c>To</c>, from the raster of <c>From</c>, its size at rest.</summary>
    public readonly record struct Reach(Sprite Sprite, float FromWidth, float FromHeight, float ToWidth, float ToHeight);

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
        // Scale ranges that animator curves give objects, per axis: the lowest, the highest, and the highest it rests at
        // (a curve's first and last keys and the keys it holds); on an axis no curve moves, Lo is float.MaxValue and the others float.MinValue.
        private readonly Dictionary<GameObject, (Vector2 Lo, Vector2 Hi, Vector2 Rests)> _animatedScale = new();
        // Sprites an object's graphic may be swapped to: animator sprite keys.
        private readonly Dictionary<GameObject, List<Sprite>> _swaps = new();

        private readonly List<Reach> _reaches;

        public Looking(Camera? camera, float windowScale, List<Reach> reaches) { _camera = camera; _windowScale = windowScale; _reaches = reaches; }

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
                            var keys = curve.Keys;
                            float lo = keys.Min(k => MathF.Abs(k.Value)), hi = keys.Max(k => MathF.Abs(k.Value));
                            float rest = MathF.Max(MathF.Abs(keys[0].Value), MathF.Abs(keys[^1].Value));
                            for (int i = 1; i < keys.Count; i++)
                                if (keys[i].Value == keys[i - 1].Value) rest = MathF.Max(rest, MathF.Abs(keys[i].Value));
                            var (l, h, at) = _animatedScale.TryGetValue(target, out var r) ? r : (new Vector2(float.MaxValue), new Vector2(float.MinValue), new Vector2(float.MinValue));
                            if (curve.Property == AnimatedProperty.ScaleX) { l.X = MathF.Min(l.X, lo); h.X = MathF.Max(h.X, hi); at.X = MathF.Max(at.X, rest); }
                            else { l.Y = MathF.Min(l.Y, lo); h.Y = MathF.Max(h.Y, hi); at.Y = MathF.Max(at.Y, rest); }
                            _animatedScale[target] = (l, h, at);
                        }
                    }
            }
            foreach (var child in go.Children) Animated(child);
        }

        public void Walk(GameObject go, bool onDemand, List<Seen> into, int sheet = -1)
        {
            if (go.ArtOnDemand && !onDemand) sheet = _sheets++;
            onDemand |= go.ArtOnDemand;
            var range = ScaleRange(go);
            foreach (var c in go.Components)
            {
                if (c is not Graphic g) continue;
                // Text shown later too (a panel, a hint): its sheet is made with the scene's, not in the frame it appears.
                if (g is Label { FontSize: > 0 } label && TextSizes != null)
                    TextSizes.Add(label.FittedFontSize(go.Runtime.TextMeasurer) * SceneRenderer.AxisY(ScreenMatrixOf(g, _camera)) * _windowScale);
                var sprite = g switch { Image i => i.Sprite, SpriteRenderer r => r.DrawnSprite, _ => null };
                if (sprite == null) continue;
                var rect = g.LocalRect;
                var m = ScreenMatrixOf(g, _camera);
                float w = rect.W * SceneRenderer.AxisX(m) * _windowScale, h = rect.H * SceneRenderer.AxisY(m) * _windowScale;
                if (!(w > 0 && h > 0)) continue;
                int graphic = _graphics++;
                Sizes(sprite, w, h, range, onDemand, graphic, sheet, into);
                // Frames and swaps drawn in this graphic's rectangle: the sprites the object's components hold.
                foreach (var other in HeldSprites(go))
                    if (other != sprite) Sizes(other, w, h, range, onDemand, graphic, sheet, into);
            }
            foreach (var child in go.Children) Walk(child, onDemand, into, sheet);
        }

        private IEnumerable<Sprite> HeldSprites(GameObject go)
        {
            if (_swaps.TryGetValue(go, out var swaps)) foreach (var s in swaps) yield return s;
            foreach (var c in go.Components)
                foreach (var field in SpriteFieldsOf(c))
                    switch (field.GetValue(c))
                    {
                        case Sprite s: yield return s; break;
                        case IEnumerable<Sprite?> many: foreach (var s in many) if (s != null) yield return s; break;
                    }
        }

        /// <summary>Eased tweens overshoot their end a little: the largest raster of an animated picture has this much room.</summary>
        private const float Overshoot = 1.12f;

        /// <summary>
        /// How far above its raster a picture may be drawn on the way through a size it never rests at: the squash of a
        /// tapped ingredient (20 % for a tenth of a second), a coin's pop, a pulse's crest. One further past its rest is
        /// rasterised larger, so that its peak is drawn at most this much magnified.
        /// </summary>
        private const float PassingMagnification = 1.2f;

        private int _graphics, _sheets;

        private void Sizes(Sprite sprite, float w, float h, ScaleSpan range, bool onDemand, int owner, int sheet, List<Seen> into)
        {
            // One raster, at the largest size it rests at (or larger, if it passes far above that); the sizes an animation
            // passes through on the way are drawn from it by the GPU.
            var raster = Vector2.Max(range.Rest, range.Peak / PassingMagnification);
            into.Add(new Seen(sprite, w * raster.X, h * raster.Y, false, onDemand, owner, sheet));
            if (range.IsStill) return;
            // The overshoot and the peaks last a few frames: a raster of their own would be the largest of the picture's.
            var top = Vector2.Max(range.Peak, range.Rest * Overshoot);
            _reaches.Add(new Reach(sprite, w * raster.X, h * raster.Y, w * top.X, h * top.Y));
        }

        /// <summary>
        /// An object's scale through its animations, per axis and relative to the scale it is measured at: the lowest, the
        /// highest it rests at and the highest it passes through.
        /// </summary>
        private readonly record struct ScaleSpan(Vector2 Lo, Vector2 Rest, Vector2 Peak)
        {
            public bool IsStill => Lo == Vector2.One && Rest == Vector2.One && Peak == Vector2.One;
        }

        /// <summary>
        /// How far scale tweens and animator curves on the object or above it shrink and grow it, relative to
        /// the scale it is measured at; an object at scale 0 (waiting to pop in) is set to its largest scale first.
        /// It rests as built, where a tween that plays once ends (either way) and at a curve's first, last and held keys;
        /// the ends of a tween that loops or turns are only passed through.
        /// </summary>
        private ScaleSpan ScaleRange(GameObject go)
        {
            var span = new ScaleSpan(Vector2.One, Vector2.One, Vector2.One);
            for (var o = go; o != null; o = o.Parent)
            {
                foreach (var c in o.Components)
                    if (c is TweenScale t)
                    {
                        var from = Vector2.Abs(new Vector2(t.From.X, t.From.Y));
                        var to = Vector2.Abs(new Vector2(t.To.X, t.To.Y));
                        Apply(o, from, to, t.Style == TweenStyle.Once ? Vector2.Max(from, to) : Vector2.Zero, ref span);
                    }
                if (_animatedScale.TryGetValue(o, out var r))
                {
                    var now = Vector2.Abs(new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y));
                    // A curve on one axis only leaves the other where it is.
                    static Vector2 Or(Vector2 v, Vector2 now) => new(v.X is float.MaxValue or float.MinValue ? now.X : v.X, v.Y is float.MaxValue or float.MinValue ? now.Y : v.Y);
                    Apply(o, Or(r.Lo, now), Or(r.Hi, now), Or(r.Rests, now), ref span);
                }
            }
            return span;
        }

        private static void Apply(GameObject o, Vector2 a, Vector2 b, Vector2 rest, ref ScaleSpan span)
        {
            var now = o.Transform.LocalScale;
            var n = Vector2.Abs(new Vector2(now.X, now.Y));
            // Measured at its scale now, or, if that is nothing yet (a pop-in), at the largest it reaches.
            var basis = n.X > 0 && n.Y > 0 ? n : Vector2.Max(a, b);
            if (!(basis.X > 0 && basis.Y > 0)) return;
            if (basis != n) o.Transform.LocalScale = new Vector3(basis.X, basis.Y, now.Z);
            span = new ScaleSpan(
                span.Lo * Vector2.Max(Vector2.Min(Vector2.Min(a, b), basis) / basis, new Vector2(RasterSize.MinShrink)),
                // As built it rests at its scale now; a pop-in's nothing is not a size it is drawn at.
                span.Rest * Vector2.Max(rest, n) / basis,
                span.Peak * Vector2.Max(Vector2.Max(a, b), basis) / basis);
        }
    }

    private static readonly ConcurrentDictionary<Type, System.Reflection.FieldInfo[]> FieldCache = new();

    /// <summary>A component type's fields that hold sprites (one, or a list of them), its base types' included.</summary>
    // Outside the iterators that call it, where the trimming analysis loses what GetType() of a component keeps.
    private static System.Reflection.FieldInfo[] SpriteFieldsOf(Component c) => SpriteFields(c.GetType());

    private static System.Reflection.FieldInfo[] SpriteFields(
        [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.All)] Type t)
    {
        if (FieldCache.TryGetValue(t, out var known)) return known;
        var fields = new List<System.Reflection.FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(Sprite) || typeof(IEnumerable<Sprite?>).IsAssignableFrom(f.FieldType)) fields.Add(f);
        return FieldCache.GetOrAdd(t, fields.ToArray());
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
}

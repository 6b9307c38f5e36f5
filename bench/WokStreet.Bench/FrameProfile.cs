using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using WokStreet.App;
using WokStreet.Autoplay;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Bench;

/// <summary>
/// Plays a level in a real window with the built-in player, unthrottled at fixed 1/60 s steps, and
/// measures every frame: its time, draw calls, pictures rasterised and managed bytes.
/// </summary>
internal static class FrameProfile
{
    public const int MostFrames = 20000;

    /// <summary>
    /// With <paramref name="frames"/> 0, the level is played to its end (up to <see cref="MostFrames"/>); with
    /// <paramref name="shot"/>, that frame is saved as a PNG too (the same frame of the same play in any build).
    /// </summary>
    public static int Run(int level, int frames, int width, int height, string quadsFile, (int Frame, string File)? shot = null)
    {
        bool whole = frames == 0;
        if (whole) frames = MostFrames;
        var assets = AssetLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets");
        var data = Directory.CreateTempSubdirectory("wokbench");
        var logger = new Logger();
        var options = WokStreet.App.CommandLine.Parse(new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--set", "tutorial=1", "--seed", "1" }).Options!;
        var store = new MemoryIntStore();
        using var window = DesktopWindow.Open(new WindowOptions
        {
            Width = width, Height = height,
            PreferredFonts = new[] { Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf") },
        }, logger, null);
        Raylib.SetTargetFPS(0);
        // As the window host does: the level's art prepared before its first frame, uploads a slice a frame.
        ScenePreloader? art = null;
        var runtime = HostLoop.CreateRuntime(options, assets, store, logger, Clock.DefaultStep, audio: window.Audio, measurer: window.Fonts,
            beforeFirstScene: rt => art = WindowHost.PrepareFirstScene(rt, window, rt.Scenes.IndexOf("Level" + level)));
        var player = new AutoPlayer();
        var renderer = window.Renderer;

        var ms = new double[frames];
        var calls = new int[frames];
        var quads = new int[frames];
        var bytes = new long[frames];
        var feedBytes = new long[frames];
        var stepBytes = new long[frames];
        var rasterised = new long[frames];
        // The pictures drawn at rest (at the size they had the frame before): the least an atlas could hold for this play.
        var lastSize = new Dictionary<Graphic, (Sprite Sprite, float W, float H)>(4096);
        var restSteps = new Dictionary<Sprite, (int X, int Y)>(1024);
        float windowScale = window.Scale;
        // The most a picture at rest is drawn magnified: window pixels over the pixels of the raster it is drawn from.
        // A plain fill (stretched past RasterSize.MaxStretch) has no detail to lose and is left out.
        // And the most one is while an animation passes through a size, with the frame it is in.
        var worstMagnified = (Magnification: 0f, Name: "", W: 0f, H: 0f, RasterW: 0, RasterH: 0, Frame: 0);
        var worstPassing = worstMagnified;
        int frame = 0;
        renderer.RecordDrawn = (g, sprite, w, h, region) =>
        {
            bool rest = lastSize.TryGetValue(g, out var was) && was.Sprite == sprite && MathF.Abs(was.W - w) < 0.01f && MathF.Abs(was.H - h) < 0.01f;
            if (rest)
            {
                int bx = RasterSize.Bucket(w, sprite.Width, windowScale), by = RasterSize.Bucket(h, sprite.Height, windowScale);
                var had = restSteps.TryGetValue(sprite, out var r) ? r : (int.MinValue, int.MinValue);
                if (bx > had.Item1 || by > had.Item2) restSteps[sprite] = (Math.Max(bx, had.Item1), Math.Max(by, had.Item2));
            }
            if (region is { } at && w <= sprite.Width * windowScale * RasterSize.MaxStretch && h <= sprite.Height * windowScale * RasterSize.MaxStretch)
            {
                int rw = (int)MathF.Round((at.Uv1.X - at.Uv0.X) * at.PageWidth), rh = (int)MathF.Round((at.Uv1.Y - at.Uv0.Y) * at.PageHeight);
                float magnified = MathF.Max(w / rw, h / rh);
                if (rest && magnified > worstMagnified.Magnification) worstMagnified = (magnified, sprite.Name, w, h, rw, rh, frame);
                else if (!rest && magnified > worstPassing.Magnification) worstPassing = (magnified, sprite.Name, w, h, rw, rh, frame);
            }
            lastSize[g] = (sprite, w, h);
        };
        long atlasPeak = 0;
        long totalBefore = GC.GetTotalAllocatedBytes(false);
        for (int f = 0; f < frames; f++)
        {
            if (whole && player.Result != null) { frames = f; break; }
            frame = f;
            long r0 = renderer.Textures.Rasterised;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            window.PollInput(runtime);
            player.Feed(runtime);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(Clock.DefaultStep);
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            feedBytes[f] = b1 - b0;
            stepBytes[f] = b2 - b1;
            art!.Pump(WindowHost.UploadMillisecondsPerFrame);
            window.UpdateAudio();
            window.Render(runtime, shot is { } s && s.Frame == f ? s.File : null);
            ms[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The game's own frame: the built-in player stands in for a person and is counted apart.
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0 - feedBytes[f];
            calls[f] = renderer.DrawCalls;
            quads[f] = renderer.Triangles;
            rasterised[f] = renderer.Textures.Rasterised - r0;
            atlasPeak = Math.Max(atlasPeak, window.Textures.Atlas.Bytes + window.Textures.Moments.Bytes);
        }
        renderer.RecordDrawn = null;
        // The glyph sheets of the text drawn are on the atlas too, and needed as much (a sheet made and never drawn is not).
        var sheets = new Dictionary<uint, long>();
        window.Fonts.AddWantedBytes(window.Fonts.DrawnSizes.ToHashSet(), sheets);
        long textBytes = sheets.Values.Sum();
        long restBytes = restSteps.Sum(kv =>
        {
            int w = RasterSize.Pixels(kv.Key.Width, kv.Value.X, windowScale), h = RasterSize.Pixels(kv.Key.Height, kv.Value.Y, windowScale);
            return (long)(w + 2 * TextureAtlas.Border) * (h + 2 * TextureAtlas.Border) * 4;
        });
        long total = GC.GetTotalAllocatedBytes(false) - totalBefore;
        // One more frame records its quads for the bare-loop replay; the recording allocates, so it is not measured.
        renderer.RecordQuads = new();
        window.PollInput(runtime);
        player.Feed(runtime);
        runtime.Step(Clock.DefaultStep);
        art!.Pump(WindowHost.UploadMillisecondsPerFrame);
        window.UpdateAudio();
        window.Render(runtime);
        // The pages it drew from (and the moment textures at their largest), for the bare loop to hold the same.
        var pages = window.Textures.Atlas.Pages.Select(p => (long)p.Bytes).Append(window.Textures.Moments.Bytes).Where(b => b > 0)
            .Select(b => $"page {b.ToString(CultureInfo.InvariantCulture)}");
        File.WriteAllLines(quadsFile, pages.Concat(renderer.RecordQuads!.Select(q =>
            string.Join(' ', new[] { q.X, q.Y, q.Width, q.Height }.Select(v => v.ToString("R", CultureInfo.InvariantCulture))))));

        // The first frame loads the level; "steady" leaves out the first five seconds.
        int steady = Math.Min(300, frames / 2);
        var play = Enumerable.Range(1, frames - 1);
        var stead = Enumerable.Range(steady, frames - steady);
        Console.WriteLine(string.Join(' ',
            "frames", frames,
            "drawcalls-median", Stats.F(Stats.Median(play.Select(i => (double)calls[i])), 0),
            "drawcalls-max", play.Max(i => calls[i]),
            "triangles-median", Stats.F(Stats.Median(play.Select(i => (double)quads[i])), 0),
            "raster-frames", play.Count(i => rasterised[i] > 0),
            "raster-first-frame", rasterised[0],
            "frame-ms-median", Stats.F(Stats.Median(play.Select(i => ms[i])), 3),
            "frame-ms-p99", Stats.F(Stats.Percentile(play.Select(i => ms[i]), 0.99), 3),
            "allocated-mb", Stats.F(total / 1e6, 1),
            "steady-bytes-median", Stats.F(Stats.Median(stead.Select(i => (double)bytes[i])), 0),
            "steady-bytes-mean", Stats.F(stead.Average(i => (double)bytes[i]), 1),
            "steady-bytes-total", stead.Sum(i => bytes[i]),
            "steady-player-bytes-mean", Stats.F(stead.Average(i => (double)feedBytes[i]), 1),
            "steady-step-bytes-mean", Stats.F(stead.Average(i => (double)stepBytes[i]), 1),
            "prepared", art!.Total,
            "atlas-mib", window.Textures.Atlas.Bytes >> 20,
            "atlas-peak-mib", Stats.F(atlasPeak / 1048576.0, 1),
            "rest-mib", Stats.F((restBytes + textBytes) / 1048576.0, 1),
            "rest-pictures-mib", Stats.F(restBytes / 1048576.0, 1),
            "text-mib", Stats.F(textBytes / 1048576.0, 1),
            "rest-pictures", restSteps.Count,
            "rest-magnified-max", Stats.F(worstMagnified.Magnification, 3),
            "passing-magnified-max", Stats.F(worstPassing.Magnification, 3),
            "moments-made", window.Textures.Moments.Made,
            "result", (player.Result?.ToString() ?? "unfinished").Replace(' ', '_')));
        foreach (var (what, m) in new[] { ("at rest", worstMagnified), ("passing", worstPassing) })
            Console.Error.WriteLine($"most magnified {what}: {m.Name} drawn {m.W:0.#}x{m.H:0.#} from {m.RasterW}x{m.RasterH} ({m.Magnification:0.000}x) in frame {m.Frame}");
        // What the atlas holds beyond the pictures drawn at rest, largest first: each raster once, at its own size step
        // (the others drawn from it are stretched by the GPU).
        var restByPath = restSteps.ToDictionary(kv => kv.Key.FilePath ?? kv.Key.Name, kv => kv.Value);
        bool OwnSize(RasterKey key, AtlasRegion region)
        {
            if (runtime.Sprites.Root is not { } root) return false;
            var name = Path.ChangeExtension(Path.GetRelativePath(root, key.Path), null).Replace(Path.DirectorySeparatorChar, '/');
            var (w, h) = TextureCache.PixelsOf(runtime.Sprites.Get(name), key);
            return w == (int)MathF.Round((region.Uv1.X - region.Uv0.X) * region.PageWidth) && h == (int)MathF.Round((region.Uv1.Y - region.Uv0.Y) * region.PageHeight);
        }
        foreach (var (key, b) in window.Textures.Held.GroupBy(h => (h.Region.Texture, h.Region.X, h.Region.Y))
                     .Select(g => ((g.FirstOrDefault(h => OwnSize(h.Key, h.Region)) is { Key.Path: not null } own ? own : g.First()).Key, g.First().Region.PaddedBytes))
                     .Where(h => !restByPath.TryGetValue(h.Key.Path, out var r) || h.Key.BucketX > r.X + 1 || h.Key.BucketY > r.Y + 1)
                     .OrderByDescending(h => h.PaddedBytes).Take(12))
            Console.Error.WriteLine($"held, not drawn at rest at that size: {Path.GetFileName(key.Path)} step {key.BucketX},{key.BucketY} {b >> 10} KiB" +
                (restByPath.TryGetValue(key.Path, out var at) ? $" (at rest up to {at.X},{at.Y})" : " (never at rest)"));
        foreach (var i in stead.Where(i => bytes[i] > 0)) Console.Error.WriteLine($"frame {i}: {bytes[i]} B (step {stepBytes[i]} B)");
        Console.Error.WriteLine($"pages: {string.Join(", ", window.Textures.Atlas.Pages.Select(p => $"{p.Bytes >> 20} MiB ({p.Used >> 20} used{(p.Retiring ? ", retiring" : "")})"))}");
        foreach (var (scene, sprite, key) in window.Textures.Unprepared)
            Console.Error.WriteLine($"rasterised while drawing: {sprite.Name} in scene {scene} at step {key.BucketX},{key.BucketY}");
        runtime.Dispose();
        data.Delete(true);
        return 0;
    }
}

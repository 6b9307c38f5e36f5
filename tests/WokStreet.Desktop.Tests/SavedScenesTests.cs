/*
 * Proves that a scene's rasters kept in a cache folder can stand in for its SVG. One preloader
 * shows the scene and leaves a raster file behind; the SVG is then spoilt and the in-memory copies
 * are dropped, so a second preloader over the same cache folder can succeed only from that file.
 * The order matters: the key is computed once and looked up after each showing.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>Every scene's rasters kept in the cache folder: a later visit reads them instead of its SVG files.</summary>
[Collection("window")]
public sealed class SavedScenesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-saved-scenes-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void A_scene_seen_before_is_prepared_from_its_kept_rasters_without_reading_its_svg()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var art = Directory.CreateDirectory(Path.Combine(_dir, "art")).FullName;
        var cache = Directory.CreateDirectory(Path.Combine(_dir, "cache")).FullName;
        var svg = Path.Combine(art, "sign.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" width="120" height="60"><rect width="120" height="60" fill="#CC3300"/></svg>""");
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street saved scenes test" }, log, null);
        using var runtime = new Runtime(new RuntimeOptions { FixedStep = 0, Logger = log, Sprites = new SpriteCatalog(art) });
        runtime.Scenes.Register(new SceneDefinition("Start", _ => new GameObject("Main Camera").AddComponent<Camera>()));
        int shop = runtime.Scenes.Register(new SceneDefinition("Shop", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.Add<Canvas>();
            new GameObject("sign", canvas).Add<Image>(i => { i.Sprite = Sprite.Get("sign"); i.Size = new Vector2(120, 60); });
        }));
        runtime.Scenes.LoadScene("Start");
        SavedRasters Saved(int index) => SavedRasters.Open(SavedRasters.PathFor(cache, "scene-" + index, "test"));
        // Built from the drawn size in window pixels, the 120 x 60 design size times the window's
        // scale, so it must match the size the scene's Image is given.
        var key = RasterKey.For(Sprite.Get("sign"), 120 * window.Scale, 60 * window.Scale, window.Scale)!.Value;

        // The block disposes this preloader before the cache folder is counted and before the
        // second one opens the same file.
        using (var first = new ScenePreloader(runtime, window.Textures, () => window.Scale) { SavedFor = Saved })
        {
            first.Show(shop);
            Assert.True(window.Textures.ContainsLasting(key));
        }
        Assert.Single(Directory.GetFiles(cache, "scene-*.rasters"));

        // The file now says something else, with the length and time it had: read, it could not be drawn.
        var stamp = File.GetLastWriteTimeUtc(svg);
        // The length is read before the write truncates the file, and each x is one byte, so the
        // size stays the same.
        File.WriteAllText(svg, new string('x', (int)new FileInfo(svg).Length));
        File.SetLastWriteTimeUtc(svg, stamp);
        // Without these two calls the raster from the first showing could satisfy the last lookup.
        window.Textures.Atlas.Clear();
        window.Textures.Rasterizer.Forget(svg);
        using (var again = new ScenePreloader(runtime, window.Textures, () => window.Scale) { SavedFor = Saved })
        {
            again.Show(shop);
            Assert.True(window.Textures.ContainsLasting(key));
        }
        Assert.DoesNotContain(lines.Lines, l => l.Contains("cannot be drawn", StringComparison.Ordinal));
    }
}

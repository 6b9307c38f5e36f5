using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>The cache of rasters on a real atlas: which sizes are drawn from which raster, and which are rasterised.</summary>
[Collection("window")]
public sealed class TextureCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-cache-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void An_overshoot_is_drawn_from_the_raster_it_overshoots_and_only_when_told_so()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        File.WriteAllText(Path.Combine(_dir, "star.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#FF8800"/></svg>""");
        File.WriteAllText(Path.Combine(_dir, "moon.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#0088FF"/></svg>""");
        var log = new Logger();
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street cache test" }, log, null);
        using var runtime = new Runtime(new RuntimeOptions { FixedStep = 0, Logger = log, Sprites = new SpriteCatalog(_dir) });
        var cache = window.Textures;
        var star = Sprite.Get("star");
        var moon = Sprite.Get("moon");
        const float scale = 1f;

        var rest = cache.Get(star, 100, 100, scale);
        cache.Get(moon, 100, 100, scale);
        Assert.Equal(2, cache.Rasterised);
        var from = RasterKey.For(star, 100, 100, scale)!.Value;
        var reach = RasterKey.For(star, 112, 112, scale)!.Value;
        cache.Stretch(reach, from);

        // On the way up to the overshoot and at it: the picture at rest, no raster of its own.
        Assert.Equal(rest, cache.Get(star, 106, 106, scale));
        Assert.Equal(rest, cache.Get(star, 112, 112, scale));
        // Smaller than at rest, as before: the raster at rest stands in within an octave.
        Assert.Equal(rest, cache.Get(star, 70, 70, scale));
        Assert.Equal(2, cache.Rasterised);
        // Past the overshoot, and for a picture never told: a raster of the size, never a magnified one.
        Assert.NotEqual(rest, cache.Get(star, 140, 140, scale));
        cache.Get(moon, 112, 112, scale);
        Assert.Equal(4, cache.Rasterised);
        // Told for a size with no raster at rest: nothing to draw from, nothing changes.
        cache.Stretch(RasterKey.For(moon, 30, 30, scale)!.Value, RasterKey.For(moon, 20, 20, scale)!.Value);
        Assert.False(cache.Contains(RasterKey.For(moon, 30, 30, scale)!.Value));
    }
    [SkippableFact]
    public void While_the_window_changes_size_a_picture_is_drawn_from_its_raster_at_the_old_scale_not_rasterised_in_the_frame()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        File.WriteAllText(Path.Combine(_dir, "star.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#FF8800"/></svg>""");
        var log = new Logger();
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street cache test" }, log, null);
        using var runtime = new Runtime(new RuntimeOptions { FixedStep = 0, Logger = log, Sprites = new SpriteCatalog(_dir) });
        var cache = window.Textures;
        var star = Sprite.Get("star");
        var before = cache.Get(star, 100, 100, 1f);
        Assert.Equal(1, cache.Rasterised);

        cache.AvoidStalls = true;
        Assert.Equal(before, cache.Get(star, 150, 150, 1.5f));
        Assert.Equal(1, cache.Rasterised);

        // Once the new scale's pictures are made, a picture still missing is made as before.
        cache.AvoidStalls = false;
        Assert.NotEqual(before, cache.Get(star, 150, 150, 1.5f));
        Assert.Equal(2, cache.Rasterised);
    }
}

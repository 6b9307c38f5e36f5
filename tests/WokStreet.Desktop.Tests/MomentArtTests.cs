using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>Pictures shown at moments: made on a worker when first drawn, on a sheet shared with those shown with them, let go when no longer drawn.</summary>
[Collection("window")]
public sealed class MomentArtTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-moments-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Sprite Svg(string name, string fill)
    {
        File.WriteAllText(Path.Combine(_dir, name + ".svg"), $"""<svg xmlns="http://www.w3.org/2000/svg" width="64" height="32"><rect width="64" height="32" fill="{fill}"/></svg>""");
        return Sprite.Get(name);
    }

    /// <summary>Frames until the worker has made what was asked (never a tight deadline: a busy machine is slow).</summary>
    private static AtlasRegion? FramesUntil(MomentArt moments, Sprite sprite)
    {
        for (int i = 0; i < 2000; i++)
        {
            moments.Frame();
            if (moments.Get(sprite, 64, 32) is { } region) return region;
            Thread.Sleep(5);
        }
        return null;
    }

    /// <summary>The colour the region's middle holds on its texture, read back from the GPU.</summary>
    private static Raylib_cs.Color Middle(AtlasRegion region)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(new Raylib_cs.Texture2D
            { Id = region.Texture, Width = region.PageWidth, Height = region.PageHeight, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 });
        try
        {
            var mid = (region.Uv0 + region.Uv1) / 2f;
            return Raylib_cs.Raylib.GetImageColor(image, (int)(mid.X * region.PageWidth), (int)(mid.Y * region.PageHeight));
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    [SkippableFact]
    public void A_moment_picture_is_made_off_the_frame_when_first_drawn_with_its_group_and_let_go_once_not_drawn()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var log = new Logger();
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street moments test" }, log, null);
        using var runtime = new Runtime(new RuntimeOptions { FixedStep = 0, Logger = log, Sprites = new SpriteCatalog(_dir) });
        var cache = window.Textures;
        var first = Svg("burst0", "#FF8800");
        var second = Svg("burst1", "#0088FF");
        var other = Svg("trophy", "#00AA00");
        RasterKey Key(Sprite s) => RasterKey.For(s, 64, 32, 1f)!.Value;
        var lone = Svg("lantern", "#AA00AA");
        var pictures = new[] { (first, Key(first), 0, 0), (second, Key(second), 0, 0), (other, Key(other), 1, 0), (lone, Key(lone), 2, 1) };
        cache.Moments.Set(pictures);
        long padded = (64 + 2 * TextureAtlas.Border) * (32 + 2 * TextureAtlas.Border) * 4L;

        // The first ask draws nothing and rasterises nothing in the frame: a worker makes it, and its group with it.
        Assert.Null(cache.Get(first, 64, 32, 1f));
        Assert.Equal(0, cache.Rasterised);
        var made = FramesUntil(cache.Moments, first);
        Assert.NotNull(made);
        Assert.Equal(made, cache.Get(first, 64, 32, 1f));
        // The other frame of its graphic was asked for with it; the other group was not.
        var beside = FramesUntil(cache.Moments, second);
        Assert.NotNull(beside);
        Assert.Equal(2, cache.Moments.Held);
        Assert.Equal(0, cache.Rasterised);
        // One sheet for the pictures shown together, made whole with the first; each in its own place on it.
        Assert.Equal(3 * padded, cache.Moments.Bytes);
        Assert.Equal(made!.Value.Texture, beside!.Value.Texture);
        var third = FramesUntil(cache.Moments, other);
        Assert.Equal(made.Value.Texture, third!.Value.Texture);
        Assert.Equal(3 * padded, cache.Moments.Bytes);
        Assert.Equal(new Raylib_cs.Color(0xFF, 0x88, 0x00, 0xFF), Middle(made.Value));
        Assert.Equal(new Raylib_cs.Color(0x00, 0x88, 0xFF, 0xFF), Middle(beside.Value));
        Assert.Equal(new Raylib_cs.Color(0x00, 0xAA, 0x00, 0xFF), Middle(third.Value));
        // A picture of another moment has a sheet of its own.
        var apart = FramesUntil(cache.Moments, lone);
        Assert.NotEqual(made.Value.Texture, apart!.Value.Texture);
        Assert.Equal(4 * padded, cache.Moments.Bytes);

        // Prepared again with them (the next scene has them too): kept where they are.
        cache.Moments.Set(pictures);
        Assert.Equal(third, cache.Moments.Get(other, 64, 32));

        // Not drawn for a while: they are let go; the sheet stays while one of its pictures is drawn, and one
        // drawn again goes back in its place there.
        for (int i = 0; i <= MomentArt.LetGoAfterFrames; i++) { cache.Moments.Frame(); cache.Moments.Get(other, 64, 32); }
        Assert.Equal(1, cache.Moments.Held);
        Assert.Equal(3 * padded, cache.Moments.Bytes);
        Assert.Equal(third, cache.Moments.Get(other, 64, 32));
        var again = FramesUntil(cache.Moments, first);
        Assert.Equal(made, again);
        Assert.Equal(new Raylib_cs.Color(0xFF, 0x88, 0x00, 0xFF), Middle(again!.Value));
        for (int i = 0; i <= MomentArt.LetGoAfterFrames; i++) cache.Moments.Frame();
        Assert.Equal(0, cache.Moments.Held);
        Assert.Equal(0L, cache.Moments.Bytes);
        Assert.Null(cache.Moments.Get(first, 64, 32));
        Assert.NotNull(FramesUntil(cache.Moments, first));

        // A scene without them lets them go at once.
        cache.Moments.Set(Array.Empty<(Sprite, RasterKey, int, int)>());
        Assert.Equal(0, cache.Moments.Held);
        Assert.False(cache.Moments.Knows(first));
    }

    [SkippableFact]
    public void A_picture_with_rasters_for_two_moments_is_drawn_from_the_smallest_that_is_large_enough()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var log = new Logger();
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street moments test" }, log, null);
        using var runtime = new Runtime(new RuntimeOptions { FixedStep = 0, Logger = log, Sprites = new SpriteCatalog(_dir) });
        var moments = window.Textures.Moments;
        var confetti = Svg("confetti", "#FF8800");
        var small = RasterKey.For(confetti, 64, 32, 1f)!.Value;
        var large = RasterKey.For(confetti, 128, 64, 1f)!.Value;
        moments.Set(new[] { (confetti, small, 0, 0), (confetti, large, 1, 1) });
        AtlasRegion? At(float w, float h)
        {
            for (int i = 0; i < 2000; i++)
            {
                moments.Frame();
                if (moments.Get(confetti, w, h) is { } r && (int)MathF.Round((r.Uv1.X - r.Uv0.X) * r.PageWidth) >= w / 1.12f) return r;
                Thread.Sleep(5);
            }
            return null;
        }

        // At its size in the smaller moment, and passing far above it for a frame each (a pop's peak): only the small raster is made.
        var drawn = At(64, 32);
        Assert.Equal(64, (int)MathF.Round((drawn!.Value.Uv1.X - drawn.Value.Uv0.X) * drawn.Value.PageWidth));
        foreach (float w in new[] { 70f, 76f, 120f, 76f, 64f })
        {
            moments.Frame();
            Assert.Equal(drawn, moments.Get(confetti, w, w / 2));
        }
        Assert.Equal(1, moments.Held);
        // At rest at the larger moment's size: its own raster, not the small one magnified.
        var big = At(128, 64);
        Assert.Equal(128, (int)MathF.Round((big!.Value.Uv1.X - big.Value.Uv0.X) * big.Value.PageWidth));
        Assert.Equal(2, moments.Held);
    }

    [SkippableFact]
    public void A_moment_picture_that_cannot_be_read_is_warned_about_once_and_never_drawn()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street moments test" }, log, null);
        using var runtime = new Runtime(new RuntimeOptions { FixedStep = 0, Logger = log, Sprites = new SpriteCatalog(_dir) });
        var broken = Svg("broken", "#FF0000");
        var key = RasterKey.For(broken, 64, 32, 1f)!.Value;
        File.WriteAllText(Path.Combine(_dir, "broken.svg"), "<svg this is not");
        window.Textures.Moments.Set(new[] { (broken, key, 0, 0) });

        window.Textures.Moments.Get(broken, 64, 32);
        for (int i = 0; i < 400 && window.Textures.Moments.Made == 0; i++) { window.Textures.Moments.Frame(); Thread.Sleep(5); }
        for (int i = 0; i < 5; i++) { window.Textures.Moments.Frame(); Assert.Null(window.Textures.Moments.Get(broken, 64, 32)); }

        Assert.Equal(1, window.Textures.Moments.Made);
        Assert.Equal(0, window.Textures.Moments.Held);
        Assert.Single(lines.Lines, l => l.Contains("broken", StringComparison.Ordinal));
    }
}

using Raylib_cs;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>A page that runs out of rows is copied onto a taller texture: every pixel placed before is still where its region says.</summary>
[Collection("window")]
public sealed class AtlasGrowthTests
{
    private static byte[] Solid(int w, int h, byte r, byte g, byte b)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = 255; }
        // A different corner pixel, so a copy that flips or shifts rows shows.
        pixels[0] = 1; pixels[1] = 2; pixels[2] = 3;
        return pixels;
    }

    /// <summary>The region's pixels as the GPU holds them now (its border left out).</summary>
    private static unsafe byte[] Read(AtlasRegion region, int w, int h)
    {
        var texture = new Texture2D { Id = region.Texture, Width = region.PageWidth, Height = region.PageHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            var all = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var mine = new byte[w * h * 4];
            for (int y = 0; y < h; y++) all.Slice(((region.Y + y) * image.Width + region.X) * 4, w * 4).CopyTo(mine.AsSpan(y * w * 4));
            return mine;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void What_comes_after_a_full_page_makes_it_taller_and_every_region_keeps_its_pixels()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var log = new Logger();
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street atlas growth test" }, log, null);
        using var atlas = new TextureAtlas(pageWidth: 256, largestPageHeight: 1024);
        var grown = new List<(uint From, uint To, int Rows)>();
        atlas.Grown += (from, to, rows) => grown.Add((from, to, rows));

        var pictures = new List<(byte[] Pixels, int W, int H)> { (Solid(200, 50, 200, 10, 10), 200, 50), (Solid(40, 30, 10, 200, 10), 40, 30) };
        var regions = pictures.Select(p => atlas.Place(p.Pixels, p.W, p.H)).ToList();
        var white = atlas.White;
        Assert.Equal(1, atlas.PageCount);
        Assert.Empty(grown);

        // No room left on the 64 rows: the page grows to the rows it needs (in bands of 16), it does not start another.
        var late = (Pixels: Solid(150, 70, 10, 10, 200), W: 150, H: 70);
        var lateRegion = atlas.Place(late.Pixels, late.W, late.H);
        Assert.Equal(1, atlas.PageCount);
        var (from, to, rows) = Assert.Single(grown);
        Assert.Equal(regions[0].Texture, from);
        Assert.Equal(lateRegion.Texture, to);
        // Under the first picture (50 rows and its border), 70 rows and its border: 128, a whole band of 16.
        Assert.Equal(128, rows);
        Assert.Equal(256L * rows * 4, atlas.Bytes);

        // The regions handed out before, moved to the new page, still point at their own pixels.
        for (int i = 0; i < regions.Count; i++)
        {
            var moved = regions[i].OnTallerPage(to, rows);
            Assert.Equal(pictures[i].Pixels, Read(moved, pictures[i].W, pictures[i].H));
            Assert.Equal(regions[i].Y / (float)rows, moved.Uv0.Y);
            Assert.Equal((regions[i].Y + pictures[i].H) / (float)rows, moved.Uv1.Y);
            Assert.Equal(regions[i].Uv0.X, moved.Uv0.X);
        }
        Assert.Equal(late.Pixels, Read(lateRegion, late.W, late.H));
        // The white block moved with its page.
        Assert.Equal(to, atlas.White.Texture);
        Assert.Equal(white.Uv0.Y * white.PageHeight / rows, atlas.White.Uv0.Y, 6);
    }

    [SkippableFact]
    public void A_large_page_is_not_copied_a_new_one_is_started()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var log = new Logger();
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street atlas growth test" }, log, null);
        // 4096 x 1600 x 4 bytes is past what a page may be copied at.
        using var atlas = new TextureAtlas(pageWidth: 4096, largestPageHeight: 4096);
        var grown = 0;
        atlas.Grown += (_, _, _) => grown++;
        atlas.Place(new byte[4096 * 1590 * 4], 4090, 1590);
        atlas.Place(new byte[100 * 100 * 4], 100, 100);
        Assert.Equal(0, grown);
        Assert.Equal(2, atlas.PageCount);
        Assert.True(4096L * 1600 * 4 > TextureAtlas.MostGrownBytes);
    }
}

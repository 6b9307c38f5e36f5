/*
 * Checks that SVG files become premultiplied RGBA bytes, rows from the top, stretched to the size
 * asked for. Each test writes its pictures into a temporary directory, rasterises them and reads
 * single pixels back through Pixel. RasterizePadded is held against the plain Rasterize output, so
 * the two must agree pixel for pixel inside the border.
 */
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public sealed class SvgRasterizerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the directory and rasteriser are not shared
    /// between tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-svg-").FullName;
    private readonly SvgRasterizer _rasterizer = new();

    public void Dispose()
    {
        _rasterizer.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string Write(string name, string svg)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, svg);
        return path;
    }

    private static (int R, int G, int B, int A) Pixel(byte[] p, int width, int x, int y)
    {
        // Four bytes a pixel with no padding between rows: at width 40, pixel (5, 10) starts at
        // byte 1620.
        int i = (y * width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    // Left half opaque red, right half half-transparent white: checks channel order, alpha form and stretching.
    private const string Halves =
        """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10" viewBox="0 0 20 10"><rect width="10" height="10" fill="#FF0000"/><rect x="10" width="10" height="10" fill="#FFFFFF" fill-opacity="0.5"/></svg>""";

    [Fact]
    public void Pixels_are_rgba_rows_top_first_premultiplied()
    {
        var path = Write("halves.svg", Halves);
        var p = _rasterizer.Rasterize(path, 40, 20);
        Assert.Equal(40 * 20 * 4, p.Length);
        Assert.Equal((255, 0, 0, 255), Pixel(p, 40, 5, 10));
        var (r, g, b, a) = Pixel(p, 40, 30, 10);
        // Half of 255 is 127.5, so the range leaves room for rounding either way.
        Assert.InRange(a, 126, 129);
        // Premultiplied: half-transparent white is stored as grey of the same value as its alpha.
        Assert.InRange(r, a - 1, a + 1);
        Assert.Equal((r, r), (g, b));
    }

    [Fact]
    public void The_picture_is_stretched_to_the_requested_size()
    {
        var path = Write("halves.svg", Halves);
        var p = _rasterizer.Rasterize(path, 20, 40);
        // The 2:1 picture fills a 1:2 target, so each half is 10 wide and 40 high. Column 9 is the
        // last red one, and the bottom row is filled only if the proportions are not kept.
        Assert.Equal((255, 0, 0, 255), Pixel(p, 20, 9, 39));
        Assert.NotEqual(255, Pixel(p, 20, 10, 0).A);
    }

    [Fact]
    public void Antialiased_edges_never_hold_more_colour_than_alpha()
    {
        // A white disc: an unpremultiplied edge would be white at low alpha, which blends as a bright or dark fringe.
        var path = Write("disc.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="50" height="50"><circle cx="25" cy="25" r="20" fill="#FFFFFF"/></svg>""");
        var p = _rasterizer.Rasterize(path, 73, 73);
        int partial = 0;
        for (int i = 0; i < p.Length; i += 4)
        {
            // In premultiplied form a channel is colour times alpha, so it cannot exceed alpha.
            Assert.True(p[i] <= p[i + 3] && p[i + 1] <= p[i + 3] && p[i + 2] <= p[i + 3]);
            if (p[i + 3] is > 0 and < 255) partial++;
        }
        // At 73 pixels the disc's radius is about 29, an outline of some 183 pixels, so 50 is a
        // low bar. It also keeps the loop above from passing on a raster with no soft edges.
        Assert.True(partial > 50, "the disc's edge is antialiased");
        Assert.Equal(0, Pixel(p, 73, 0, 0).A);
    }

    [Fact]
    public void A_missing_file_and_a_damaged_one_fail_in_known_ways()
    {
        Assert.Throws<FileNotFoundException>(() => _rasterizer.Rasterize(Path.Combine(_dir, "gone.svg"), 10, 10));
        // The markup stops inside a tag, so the file exists but cannot be parsed; that must give a
        // different exception from a missing file.
        var broken = Write("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect");
        Assert.Throws<InvalidDataException>(() => _rasterizer.Rasterize(broken, 10, 10));
    }

    [Fact]
    public void A_raster_made_for_the_atlas_holds_the_same_pixels_with_its_edges_repeated_around_them()
    {
        var path = Write("halves.svg", Halves);
        var plain = _rasterizer.Rasterize(path, 40, 20);
        using var padded = _rasterizer.RasterizePadded(path, 40, 20);
        // Plain pixel (x, y) sits at (x + b, y + b), and rows are PaddedWidth long, so Pixel needs
        // w here rather than 40.
        int b = TextureAtlas.Border, w = padded.PaddedWidth;
        Assert.Equal((40 + 2 * b, 20 + 2 * b), (w, padded.PaddedHeight));
        var bytes = padded.Bytes.ToArray();
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 40; x++)
                Assert.Equal(Pixel(plain, 40, x, y), Pixel(bytes, w, x + b, y + b));
        // The border is its edge: top-left corner, the right edge's half-transparent white, the bottom row.
        Assert.Equal(Pixel(plain, 40, 0, 0), Pixel(bytes, w, 0, 0));
        // Row 7 and column 12 are away from the corners, so these two check that the border
        // repeats the nearest edge pixel and not just a corner.
        Assert.Equal(Pixel(plain, 40, 39, 7), Pixel(bytes, w, w - 1, 7 + b));
        Assert.Equal(Pixel(plain, 40, 12, 19), Pixel(bytes, w, 12 + b, padded.PaddedHeight - 1));
        // A picture that cannot be read leaves no raster behind.
        Assert.Throws<FileNotFoundException>(() => _rasterizer.RasterizePadded(Path.Combine(_dir, "gone.svg"), 10, 10));
    }

    [Fact]
    public void A_disposed_raster_refuses_its_pixels()
    {
        var raster = new PaddedRaster(3, 2);
        raster.Dispose();
        // A second Dispose must do nothing, and must not throw.
        raster.Dispose();
        Assert.Throws<ObjectDisposedException>(() => raster.Bytes.Length);
    }
}

using System.Numerics;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

/// <summary>The atlas's packing, its repeated-edge borders, and which raster stands in for a size not prepared.</summary>
public sealed class AtlasTests
{
    [Fact]
    public void Packed_rectangles_never_overlap_stay_on_the_page_and_fill_it_well()
    {
        var packer = new RectPacker(512, 512);
        var random = new Random(5);
        var sizes = Enumerable.Range(0, 400).Select(_ => (W: random.Next(4, 90), H: random.Next(4, 90)))
            .OrderByDescending(s => s.H).ToList();
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in sizes)
            if (packer.TryPlace(w, h, out int x, out int y)) placed.Add((x, y, w, h));

        foreach (var r in placed)
        {
            Assert.InRange(r.X, 0, 512 - r.W);
            Assert.InRange(r.Y, 0, 512 - r.H);
        }
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        // Tallest first, as the preloader hands them over: the page ends up mostly used.
        double used = placed.Sum(r => (double)r.W * r.H) / (512 * 512);
        Assert.True(used > 0.8, $"only {used:P0} of the page used");
        Assert.False(packer.TryPlace(513, 1, out _, out _));
    }

    [Fact]
    public void A_page_planned_for_its_regions_holds_them_all_in_the_same_order()
    {
        var random = new Random(9);
        var sizes = Enumerable.Range(0, 150).Select(_ => (W: random.Next(1, 200), H: random.Next(1, 150)))
            .OrderByDescending(s => s.H).ToList();
        int rows = TextureAtlas.RowsFor(1024, 4096, sizes);
        Assert.InRange(rows, 1, 4096);
        var packer = new RectPacker(1024, rows);
        foreach (var (w, h) in sizes)
            Assert.True(packer.TryPlace(w + 2 * TextureAtlas.Border, h + 2 * TextureAtlas.Border, out _, out _));
        Assert.Equal(-1, TextureAtlas.RowsFor(1024, 64, sizes));
    }

    [Fact]
    public void A_full_page_says_so_and_the_same_space_is_never_handed_out_twice()
    {
        var packer = new RectPacker(64, 64);
        Assert.True(packer.TryPlace(64, 40, out _, out int y0));
        Assert.True(packer.TryPlace(30, 24, out int x1, out int y1));
        Assert.True(packer.TryPlace(34, 24, out int x2, out int y2));
        Assert.Equal((0, 40, 30, 40), (y0, y1, x2, y2));
        Assert.Equal(0, x1);
        Assert.False(packer.TryPlace(1, 1, out _, out _));
    }

    [Fact]
    public void The_border_repeats_the_edge_pixels_as_a_clamped_texture_would_sample_them()
    {
        // 2 x 2: red, green / blue, white.
        byte[] src = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 };
        int b = TextureAtlas.Border, w = 2 + 2 * b, h = 2 + 2 * b;
        var padded = new byte[w * h * 4];
        TextureAtlas.Pad(src, 2, 2, padded);
        (byte, byte, byte, byte) At(int x, int y) { int i = (y * w + x) * 4; return (padded[i], padded[i + 1], padded[i + 2], padded[i + 3]); }

        Assert.Equal((255, 0, 0, 255), At(0, 0));          // corner: the corner pixel
        Assert.Equal((255, 0, 0, 255), At(b, b));          // the picture itself, in place
        Assert.Equal((0, 255, 0, 255), At(w - 1, 0));
        Assert.Equal((0, 0, 255, 255), At(0, h - 1));
        Assert.Equal((255, 255, 255, 255), At(w - 1, h - 1));
        Assert.Equal((0, 255, 0, 255), At(b + 1, 0));      // above the top row: the top row
        Assert.Equal((0, 0, 255, 255), At(0, b + 1));      // left of the bottom row: its first pixel
    }

    [Theory]
    [InlineData(0, 0, 0)]      // prepared exactly
    [InlineData(-3, -3, 1)]    // between: the next larger
    [InlineData(-9, -9, 2)]
    [InlineData(-17, -17, 2)]  // far below: scaled down from the smallest
    [InlineData(1, 1, 0)]      // one step above the largest: magnified by 9 % at most
    [InlineData(1, 0, 0)]
    [InlineData(2, 2, -1)]     // further above: never magnified more
    [InlineData(-1, -8, 1)]    // each axis on its own
    [InlineData(-7, 1, 0)]     // larger on one axis, a step smaller on the other
    public void A_size_not_prepared_is_drawn_from_the_nearest_larger_raster_or_one_a_step_smaller(int x, int y, int expected)
    {
        var steps = new List<(int X, int Y)> { (0, 0), (-1, -1), (-8, -8) };
        Assert.Equal(expected, TextureCache.PickStandIn(steps, x, y));
    }
    [Theory]
    [InlineData(1000, 900, 900, true)]    // all it holds is wanted
    [InlineData(1000, 1000, 875, true)]   // an eighth for nobody: kept
    [InlineData(1000, 1000, 874, false)]  // more than an eighth: the wanted part is made again elsewhere
    [InlineData(1000, 100, 20, true)]     // mostly free space, and what it holds is mostly wanted
    [InlineData(1000, 50, 0, false)]      // nothing on it is wanted: it goes, however little it holds
    [InlineData(1000, 0, 0, false)]       // an empty page goes too
    [InlineData(64L << 20, 60L << 20, 1L << 20, false)] // a big page kept for one button would hold a scene gone by
    public void A_page_stays_for_the_next_scene_only_if_it_draws_from_it_and_little_of_it_is_for_nobody(long page, long used, long wanted, bool keeps) =>
        Assert.Equal(keeps, TextureCache.KeepsPage(page, used, wanted));
}

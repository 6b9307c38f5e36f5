/*
 * Pins down how a drawn size is turned into a raster size or a font size. Picture sizes go to a
 * bucket, counted in eighth-octave steps from the design size at the window's scale, and the
 * bucket is turned back into pixels. Font sizes go straight to a whole pixel size. The tests check
 * rounding up, the limits at both ends and input that has no size.
 */
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public class SizeBucketTests
{
    [Theory]
    [InlineData(160f, 2f / 3f, 107)]    // 720p: 106.7 pixels drawn
    [InlineData(160f, 1f, 160)]         // 1080p
    [InlineData(1920f, 2f, 3840)]       // full screen on a 4K monitor
    public void A_picture_at_its_design_size_is_rasterised_pixel_for_pixel(float design, float windowScale, int pixels)
    {
        int bucket = RasterSize.Bucket(design * windowScale, design, windowScale);
        Assert.Equal(0, bucket);
        Assert.Equal(pixels, RasterSize.Pixels(design, bucket, windowScale));
    }

    [Theory]
    [InlineData(100f, 0.3f)]
    [InlineData(100f, 0.71f)]
    [InlineData(100f, 1.05f)]
    [InlineData(100f, 1.5f)]
    [InlineData(100f, 3.9f)]
    public void Other_sizes_get_a_texture_at_least_as_large_and_at_most_an_eighth_octave_larger(float design, float relative)
    {
        // Relative 1.5 draws 100 pixels; bucket 5 gives about 102.8, under the limit of 109.05.
        // The small factors allow for float rounding.
        const float ws = 2f / 3f;
        float drawn = design * ws * relative;
        int bucket = RasterSize.Bucket(drawn, design, ws);
        float raster = design * ws * RasterSize.ScaleOf(bucket);
        Assert.InRange(raster, drawn * 0.9999f, drawn * MathF.Pow(2, 1f / 8) * 1.0001f);
    }

    [Fact]
    public void Nearby_sizes_share_a_texture_so_a_scale_animation_does_not_rasterise_every_frame()
    {
        var buckets = new HashSet<int>();
        for (float s = 0.5f; s <= 1f; s += 0.01f) buckets.Add(RasterSize.Bucket(100 * s, 100, 1));
        // Half size to full size is one octave, buckets -8 to 0, so about fifty sizes share at
        // most nine textures.
        Assert.InRange(buckets.Count, 8, 9);
    }

    [Fact]
    public void A_stretched_fill_is_not_rasterised_at_its_stretched_size()
    {
        // A 4-pixel swatch stretched over a full 1080p screen stays a small texture.
        int bucket = RasterSize.Bucket(1920, 4, 1);
        // The stretch is 480 times, but enlargement stops at four times the design size: 4 x 4 =
        // 16.
        Assert.Equal(16, RasterSize.Pixels(4, bucket, 1));
        Assert.Equal(RasterSize.MaxTextureSide, RasterSize.Pixels(100000, 0, 1));
        Assert.Equal(1, RasterSize.Pixels(1, RasterSize.Bucket(0.001f, 1, 1), 1));
    }

    [Theory]
    [InlineData(0f, 100f, 1f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(10f, 100f, 0f)]
    [InlineData(float.NaN, 100f, 1f)]
    public void Nothing_to_draw_has_no_bucket(float drawn, float design, float ws)
    {
        // Bucket 0 means design size, so int.MinValue marks the absence of a size.
        Assert.Equal(int.MinValue, RasterSize.Bucket(drawn, design, ws));
    }

    [Fact]
    public void Font_sizes_are_loaded_at_or_just_above_the_drawn_size()
    {
        int previous = 0;
        for (float px = 1; px <= FontLibrary.MaxPixelSize; px += 0.5f)
        {
            int size = FontLibrary.SizeBucket(px);
            Assert.True(size >= px || size == 8 && px < 8, $"{px} px loads at {size}");
            // At 20 pixels the loaded size may be 20 to 23; below 8 it is the floor of 8.
            Assert.True(size <= MathF.Max(8, px * 1.1f + 1), $"{px} px loads at {size}");
            Assert.True(size >= previous);
            previous = size;
        }
        Assert.Equal(FontLibrary.MaxPixelSize, FontLibrary.SizeBucket(5000));
        Assert.Equal(8, FontLibrary.SizeBucket(float.NaN));
    }
}

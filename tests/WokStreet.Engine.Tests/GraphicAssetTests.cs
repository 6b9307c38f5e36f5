/*
 * Covers the picture side of the engine: the fill range of an Image, the loading of SVG sprites by
 * name, and the sizes taken from them. The catalog tests write small SVG files into a temporary
 * folder and read them back through SpriteCatalog or Sprite.Get. The remaining tests build sprites
 * directly from a name, a width and a height, and check how that size becomes design pixels or
 * world units.
 */
using System.Numerics;

namespace WokStreet.Engine.Tests;

public sealed class GraphicAssetTests
{
    /// <summary>
    /// NaN needs care of its own, since Math.Clamp would pass it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_kept_within_zero_and_one(float set, float expected)
    {
        var image = new Image { FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Width and height count only as a pair of plain or px numbers. A percentage, or a width alone
    /// as in the last case, falls back to the third and fourth view box numbers, split by spaces or
    /// commas.
    /// </summary>
    [Theory]
    [InlineData("width=\"240\" height=\"120\"", 240f, 120f)]
    [InlineData("width=\"64px\" height=\" 32px \"", 64f, 32f)]
    [InlineData("width=\"12.5\" height=\"7.25\" viewBox=\"0 0 1 1\"", 12.5f, 7.25f)]
    [InlineData("viewBox=\"0 0 300 150\"", 300f, 150f)]
    [InlineData("viewBox=\"-10,-10,50,25\"", 50f, 25f)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"0 0 1920 1080\"", 1920f, 1080f)]
    [InlineData("width=\"80\" viewBox=\"0 0 40 20\"", 40f, 20f)]
    public void A_sprite_knows_its_size_from_the_svg_width_and_height_or_else_its_view_box(string attributes, float width, float height)
    {
        using var art = new TempFolder();
        art.Write("dishes/soup.svg",
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- drawn by hand -->\n" +
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect width=\"1\" height=\"1\"/></svg>");
        using var rt = new Runtime(new RuntimeOptions { Sprites = new SpriteCatalog(art.Path) });

        var sprite = Sprite.Get("dishes/soup");

        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        // 100 pixels make one world unit, so a 240 by 120 sprite measures 2.4 by 1.2.
        Assert.Equal(new Vector2(width / 100, height / 100), sprite.WorldSize);
        // A second request must return the same object, not load the file again.
        Assert.Same(sprite, Sprite.Get("dishes/soup"));
    }

    [Fact]
    public void A_missing_sprite_fails_naming_it_and_its_file()
    {
        using var art = new TempFolder();
        var catalog = new SpriteCatalog(art.Path);

        var e = Assert.Throws<FileNotFoundException>(() => catalog.Get("ui/button_play"));

        Assert.Contains("'ui/button_play'", e.Message);
        Assert.Equal(catalog.PathOf("ui/button_play"), e.FileName);
        Assert.False(catalog.Exists("ui/button_play"));
    }

    /// <summary>
    /// Both texts are well-formed XML, so each is refused for its content: no usable size, or a
    /// root that is not svg.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><g/></svg>", "gives no size")]
    [InlineData("<html><body/></html>", "is not an SVG file")]
    public void An_svg_without_a_size_is_refused_naming_the_file(string text, string reason)
    {
        using var art = new TempFolder();
        var path = art.Write("odd.svg", text);

        var e = Assert.Throws<InvalidDataException>(() => new SpriteCatalog(art.Path).Get("odd"));

        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Native_size_takes_the_sprite_size_in_design_pixels()
    {
        var image = new Image { Sprite = new Sprite("bowl", 180, 90) };

        image.SetNativeSize();

        Assert.Equal(new Vector2(180, 90), image.Size);
    }

    /// <summary>
    /// 200 by 100 pixels are 2 by 1 units, doubled by the scale to 4 by 2. The quarter turn makes
    /// that 2 wide and 4 high, centred on (1, 2): x from 0 to 2, y from 0 to 4.
    /// </summary>
    [Fact]
    public void Sprite_bounds_follow_position_rotation_and_scale_in_world_units()
    {
        using var rt = new Runtime();
        var tray = new GameObject("Tray", null, 1, 2);
        tray.Transform.LocalRotation = 90;
        tray.Transform.LocalScale = new Vector3(2, 2, 1);
        var renderer = tray.Add<SpriteRenderer>(r => r.Sprite = new Sprite("tray", 200, 100));

        var (min, max) = renderer.Bounds;

        // Compared to four decimals, because the rotation leaves small rounding errors.
        Assert.Equal(0f, min.X, 4);
        Assert.Equal(0f, min.Y, 4);
        Assert.Equal(2f, max.X, 4);
        Assert.Equal(4f, max.Y, 4);
    }
}

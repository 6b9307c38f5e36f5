/*
 * Checks how Letterbox.Fit places the 1920 x 1080 design area in a window, and that its point
 * mappings and its matrix agree with that placement. Expected values are worked out by hand, and
 * no window is opened.
 */
using System.Numerics;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 2f / 3f, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 1f, 0, 0, 1920, 1080)]
    [InlineData(3840, 2160, 2f, 0, 0, 3840, 2160)]
    [InlineData(2560, 1080, 1f, 320, 0, 1920, 1080)]   // wide: bars left and right
    [InlineData(1000, 900, 1000f / 1920f, 0, 169, 1000, 562)] // tall: bars top and bottom
    [InlineData(1281, 720, 2f / 3f, 0, 0, 1280, 720)]  // an odd pixel goes to the bar, not the picture
    public void Fits_the_design_area_at_16_by_9(int w, int h, float scale, float ox, float oy, float cw, float ch)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 5);
        // For 1000 x 900 the height 562.5 is cut to 562, and half of the remaining 338 gives the
        // offset 169. For 1281 x 720 the one spare pixel halves to an offset of 0.
        Assert.Equal((ox, oy, cw, ch), (box.OffsetX, box.OffsetY, box.ContentWidth, box.ContentHeight));
    }

    [Fact]
    public void Window_points_map_to_design_pixels_and_back()
    {
        var box = Letterbox.Fit(1000, 900);
        Assert.Equal(new Vector2(0, 169), box.DesignToWindow(Vector2.Zero));
        var centre = box.WindowToDesign(new Vector2(500, 169 + 562 / 2f));
        Assert.Equal(960, centre.X, 0.01);
        // The wide tolerance allows for the height being cut to a whole pixel: 281 / 0.5208 is
        // about 539.5, not 540.
        Assert.Equal(539.5, centre.Y, 1.0);
        var p = new Vector2(123.5f, 987.25f);
        var back = box.WindowToDesign(box.DesignToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        // A click on the top bar lands above the design area.
        Assert.True(box.WindowToDesign(new Vector2(500, 10)).Y < 0);
    }

    [Fact]
    public void The_matrix_agrees_with_the_point_mapping()
    {
        var box = Letterbox.Fit(2560, 1440 + 200);
        var p = new Vector2(1700, 40);
        Assert.Equal(box.DesignToWindow(p), Vector2.Transform(p, box.Matrix));
    }

    [Fact]
    public void A_minimised_window_has_no_area()
    {
        var box = Letterbox.Fit(0, 0);
        Assert.Equal(0, box.Scale);
        // With a scale of 0 a plain division would give infinity or NaN; the mapping has to return
        // zero.
        Assert.Equal(Vector2.Zero, box.WindowToDesign(new Vector2(5, 5)));
    }
}

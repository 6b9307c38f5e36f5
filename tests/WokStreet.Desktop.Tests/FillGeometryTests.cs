/*
 * Checks the triangles that FillGeometry.Build makes for simple, linear and radial images. Most
 * tests call the Build helper, which uses the shared Rect and returns a flat list in which every
 * three vertices are one triangle. Area, Bounds and AssertUvFollowPicture then measure that list,
 * so most tests hold however the shape is cut into triangles. Local y grows upwards while the
 * texture's v grows downwards.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public class FillGeometryTests
{
    // A 200 x 100 picture centred on the origin, as an image with the default pivot has it.
    private static readonly (float X, float Y, float W, float H) Rect = (-100f, -50f, 200f, 100f);

    private static List<TexturedVertex> Build(ImageType type, FillMethod method, int origin, float amount, bool flipX = false, bool flipY = false)
    {
        var list = new List<TexturedVertex>();
        FillGeometry.Build(Rect, type, method, origin, amount, flipX, flipY, list);
        // Area steps through the list in threes and would read past its end if a triangle were
        // incomplete.
        Assert.Equal(0, list.Count % 3);
        return list;
    }

    /// <summary>
    /// Gives the covered share of Rect, not an absolute area: the whole picture is two triangles of
    /// 10000 each, over 200 x 100, which makes 1. Overlapping triangles count twice, so an overlap
    /// shows up as too large a share.
    /// </summary>
    private static float Area(List<TexturedVertex> t)
    {
        float area = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector2 a = t[i].Local, b = t[i + 1].Local, c = t[i + 2].Local;
            // Half the cross product of two edges; the absolute value makes the winding of the
            // triangle irrelevant.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area / (Rect.W * Rect.H);
    }

    /// <summary>
    /// Min and Max throw on an empty list, so this suits only fills that draw something.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(List<TexturedVertex> t) =>
        (new Vector2(t.Min(v => v.Local.X), t.Min(v => v.Local.Y)), new Vector2(t.Max(v => v.Local.X), t.Max(v => v.Local.Y)));

    /// <summary>Texture coordinates always follow the full picture: u left to right, v top to bottom.</summary>
    private static void AssertUvFollowPicture(List<TexturedVertex> t, bool flipX = false, bool flipY = false)
    {
        foreach (var v in t)
        {
            // The vertical coordinate is turned over because y points up: y = 50 gives 0, the
            // texture's first row, and y = -50 gives 1. A vertex at x = -50 has u = 50 / 200 =
            // 0.25.
            float u = (v.Local.X - Rect.X) / Rect.W, w = 1f - (v.Local.Y - Rect.Y) / Rect.H;
            Assert.Equal(flipX ? 1 - u : u, v.Uv.X, 4);
            Assert.Equal(flipY ? 1 - w : w, v.Uv.Y, 4);
        }
    }

    [Theory]
    [InlineData(ImageType.Simple, 0.3f)]   // a simple image ignores the fill amount
    [InlineData(ImageType.Filled, 1f)]
    public void A_whole_picture_is_one_quad(ImageType type, float amount)
    {
        var t = Build(type, FillMethod.Horizontal, 0, amount);
        // Two triangles that share no vertices in the list, hence six entries and not four.
        Assert.Equal(6, t.Count);
        Assert.Equal(1f, Area(t), 4);
        Assert.Equal((new Vector2(-100, -50), new Vector2(100, 50)), Bounds(t));
        AssertUvFollowPicture(t);
        // The top-left corner (y up) samples the texture's first row.
        Assert.Contains(t, v => v.Local == new Vector2(-100, 50) && v.Uv == Vector2.Zero);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -100f, -50f, -50f, 50f)]   // from the left
    [InlineData(FillMethod.Horizontal, 1, 50f, -50f, 100f, 50f)]     // from the right
    [InlineData(FillMethod.Vertical, 0, -100f, -50f, 100f, -25f)]    // from the bottom
    [InlineData(FillMethod.Vertical, 1, -100f, 25f, 100f, 50f)]      // from the top
    public void A_linear_fill_crops_from_its_origin(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        // A quarter of the width is 50, so the fill from the left spans x from -100 to -50; a
        // quarter of the height is 25.
        var t = Build(ImageType.Filled, method, origin, 0.25f);
        Assert.Equal(0.25f, Area(t), 4);
        Assert.Equal((new Vector2(x0, y0), new Vector2(x1, y1)), Bounds(t));
        AssertUvFollowPicture(t);
    }

    [Theory]
    [InlineData(0, 0f, 0f, 100f, 50f)]      // from the top, clockwise: the top-right quarter
    [InlineData(1, 0f, -50f, 100f, 0f)]     // from the right: bottom-right
    [InlineData(2, -100f, -50f, 0f, 0f)]    // from the bottom: bottom-left
    [InlineData(3, -100f, 0f, 0f, 50f)]     // from the left: top-left
    public void A_radial_quarter_is_the_quadrant_after_its_origin(int origin, float x0, float y0, float x1, float y1)
    {
        // A quarter turn from any of the four origins ends on the next axis, so it cuts out
        // exactly one 100 x 50 quadrant although the rectangle is not square.
        var t = Build(ImageType.Filled, FillMethod.Radial360, origin, 0.25f);
        Assert.Equal(0.25f, Area(t), 3);
        var (min, max) = Bounds(t);
        Assert.Equal(x0, min.X, 3); Assert.Equal(y0, min.Y, 3);
        Assert.Equal(x1, max.X, 3); Assert.Equal(y1, max.Y, 3);
        AssertUvFollowPicture(t);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(0.999f)]
    public void A_radial_fill_covers_its_share_of_a_rectangle_at_quarter_turns(float amount)
    {
        // Between quarter turns the share of the angle and the share of the area differ in a
        // rectangle that is not square. At 0.999 the missing 0.36 degrees is a sliver about 0.31
        // wide and 50 high, roughly 0.0004 of the area instead of 0.001, so only two decimals are
        // compared there.
        var t = Build(ImageType.Filled, FillMethod.Radial360, 0, amount);
        // Exact at quarter turns of any rectangle; just under a full turn it is almost all of it.
        Assert.Equal(amount, Area(t), amount == 0.999f ? 2 : 3);
        // The sweep must be cut off at the rectangle's edges, not follow a circle beyond them.
        foreach (var v in t)
        {
            Assert.InRange(v.Local.X, -100f, 100f);
            Assert.InRange(v.Local.Y, -50f, 50f);
        }
    }

    [Fact]
    public void An_eighth_turn_from_the_top_ends_at_the_corner_of_a_square()
    {
        var list = new List<TexturedVertex>();
        // A square is needed here, so the shared Rect is not used: in 200 x 100 the same 45 degree
        // ray meets the top edge at x = 50, halfway to the corner. With the corner as its end, one
        // triangle from the centre is enough.
        FillGeometry.Build((-50, -50, 100, 100), ImageType.Filled, FillMethod.Radial360, 0, 0.125f, false, false, list);
        Assert.Equal(3, list.Count);
        Assert.Contains(list, v => Vector2.Distance(v.Local, new Vector2(50, 50)) < 1e-3f);
        Assert.Contains(list, v => Vector2.Distance(v.Local, new Vector2(0, 50)) < 1e-3f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    [InlineData(FillMethod.Radial360)]
    public void An_empty_fill_draws_nothing(FillMethod method)
    {
        // The list has to be empty; triangles without area would fail this.
        Assert.Empty(Build(ImageType.Filled, method, 0, 0f));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Flips_mirror_the_texture_not_the_rectangle(bool flipX, bool flipY)
    {
        // The bounds stay as they are and only the coordinates turn: with flipX the left edge
        // samples u = 1 instead of 0.
        var t = Build(ImageType.Simple, FillMethod.Horizontal, 0, 1f, flipX, flipY);
        Assert.Equal((new Vector2(-100, -50), new Vector2(100, 50)), Bounds(t));
        AssertUvFollowPicture(t, flipX, flipY);
    }

    [Fact]
    public void An_empty_rectangle_draws_nothing()
    {
        var list = new List<TexturedVertex>();
        // One side of zero is enough to leave nothing, even for a simple image with a full amount.
        FillGeometry.Build((0, 0, 0, 10), ImageType.Simple, FillMethod.Horizontal, 0, 1f, false, false, list);
        Assert.Empty(list);
    }
}

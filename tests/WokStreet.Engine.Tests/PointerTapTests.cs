using System.Numerics;
using WokStreet.Engine.Hosting;

namespace WokStreet.Engine.Tests;

public sealed class PointerTapTests
{
    [Fact]
    public void A_tap_moves_and_presses_in_one_frame_and_releases_in_the_next()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var tap = new PointerTap();
        var at = new Vector2(120, -40);

        tap.Press(rt, at);
        Assert.True(tap.Pressed);
        rt.Step(rt.Clock.FixedStep);
        Assert.Equal(new[] { new PointerInput(PointerEventKind.Move, at), new PointerInput(PointerEventKind.Down, at) }, rt.Input.FrameEvents);

        Assert.True(tap.Release(rt));
        Assert.False(tap.Pressed);
        rt.Step(rt.Clock.FixedStep);
        Assert.Equal(new[] { new PointerInput(PointerEventKind.Up, at) }, rt.Input.FrameEvents);
    }

    [Fact]
    public void Without_a_press_or_after_forgetting_it_nothing_is_released()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var tap = new PointerTap();
        Assert.False(tap.Release(rt));

        tap.Press(rt, Vector2.Zero);
        rt.Step(rt.Clock.FixedStep);
        tap.Forget();
        Assert.False(tap.Release(rt));
        rt.Step(rt.Clock.FixedStep);
        Assert.Empty(rt.Input.FrameEvents);
    }
}

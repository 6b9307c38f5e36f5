/*
 * Checks that a PointerTap queues its press and its release as separate steps, and that the input
 * queue keeps order and lasts one frame. Events are queued between steps; the next step makes them
 * visible in FrameEvents, where the tests read them.
 */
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
        // Without a press, Release answers false.
        Assert.False(tap.Release(rt));

        tap.Press(rt, Vector2.Zero);
        rt.Step(rt.Clock.FixedStep);
        tap.Forget();
        // The press has already been delivered, yet after Forget no Up follows it, as the empty
        // next frame shows.
        Assert.False(tap.Release(rt));
        rt.Step(rt.Clock.FixedStep);
        Assert.Empty(rt.Input.FrameEvents);
    }
    [Fact]
    public void Many_events_and_keys_in_one_frame_all_arrive_in_order_and_are_gone_the_frame_after()
    {
        using var rt = new Runtime();
        var moves = Enumerable.Range(0, 11).Select(i => new PointerInput(PointerEventKind.Move, new Vector2(i, 2 * i))).ToArray();
        var keys = new[] { GameKey.Digit3, GameKey.Space, GameKey.Digit1, GameKey.Enter, GameKey.P, GameKey.Digit8 };
        foreach (var m in moves) rt.Input.QueuePointer(m.Kind, m.Position);
        foreach (var k in keys) rt.Input.QueueKey(k);

        rt.StepFrames(1);

        Assert.Equal(moves, rt.Input.FrameEvents);
        Assert.Equal(keys, rt.Input.KeysPressed);
        Assert.True(rt.Input.KeyPressed(GameKey.Digit8));
        Assert.False(rt.Input.KeyPressed(GameKey.Digit2));
        // The position is that of the last move, i = 10, which gives (10, 20).
        Assert.Equal(new Vector2(10, 20), rt.Input.PointerPosition);
        // Six keys were queued, so index 6 is the first one past the end and must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Input.KeysPressed[keys.Length]);

        rt.StepFrames(1);

        Assert.Empty(rt.Input.FrameEvents);
        Assert.Empty(rt.Input.KeysPressed);
    }
}

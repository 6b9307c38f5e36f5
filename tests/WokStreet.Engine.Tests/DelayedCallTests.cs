/*
 * Checks timed calls on a behaviour: single, repeating, cancelled, held by the time scale and
 * dropped with their owner. The nested Waiter writes the frame number of each call it receives,
 * and StepFrames advances the game by a sixtieth of a second per frame, so a delay in seconds
 * becomes an exact frame number. Each test opens its Runtime first, then makes waiters in it.
 */
namespace WokStreet.Engine.Tests;

public sealed class DelayedCallTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Serve() => Calls.Add($"{Time.FrameCount}:Serve");
        public void Bill() => Calls.Add($"{Time.FrameCount}:Bill");
    }

    private static Waiter NewWaiter() => new GameObject("Waiter").AddComponent<Waiter>();

    [Fact]
    public void A_delayed_call_runs_once_when_its_game_time_is_reached()
    {
        using var rt = new Runtime();
        var w = NewWaiter();

        // 3.5 s at 60 frames per second falls due on frame 210, so 209 frames must leave it
        // pending.
        w.Invoke(w.Serve, 3.5f);
        rt.StepFrames(209);
        Assert.Empty(w.Calls);
        Assert.True(w.IsInvoking("Serve"));
        // Runs far past the due frame, so a second call would show up too.
        rt.StepFrames(200);

        Assert.Equal(new[] { "210:Serve" }, w.Calls);
        Assert.False(w.IsInvoking("Serve"));
    }

    [Fact]
    public void Cancelling_by_name_cancels_only_the_calls_of_that_method()
    {
        using var rt = new Runtime();
        var w = NewWaiter();
        var other = NewWaiter();
        w.Invoke(w.Serve, 1f);
        w.Invoke(w.Serve, 2f);
        w.Invoke(w.Bill, 1f);
        other.Invoke(other.Serve, 1f);

        w.CancelInvoke("Serve");
        rt.StepFrames(150);

        Assert.Equal(new[] { "60:Bill" }, w.Calls);
        Assert.Equal(new[] { "60:Serve" }, other.Calls);
        Assert.False(w.IsInvoking("Serve"));
    }

    [Fact]
    public void A_time_scale_of_zero_holds_delayed_calls()
    {
        using var rt = new Runtime();
        var w = NewWaiter();
        w.Invoke(w.Serve, 1f);
        rt.StepFrames(30);

        rt.Clock.TimeScale = 0;
        // The 100 held frames still count as frames: 30 + 100 + 30 puts the call at 160.
        rt.StepFrames(100);
        Assert.Empty(w.Calls);
        rt.Clock.TimeScale = 1;
        rt.StepFrames(30);

        Assert.Equal(new[] { "160:Serve" }, w.Calls);
    }

    [Fact]
    public void A_repeating_call_keeps_its_rate_without_drift()
    {
        using var rt = new Runtime();
        var w = NewWaiter();

        w.InvokeRepeating(w.Bill, 1f, 0.5f);
        // One call at frame 60 and 200 more, 30 frames apart, make 201, the last at frame 6060.
        rt.StepFrames(60 + 30 * 200);

        Assert.Equal(201, w.Calls.Count);
        Assert.Equal(new[] { "60:Bill", "90:Bill", "120:Bill" }, w.Calls.Take(3));
        Assert.Equal($"{60 + 30 * 200}:Bill", w.Calls[^1]);
    }

    [Fact]
    public void Destroying_the_owner_drops_its_delayed_calls()
    {
        using var rt = new Runtime();
        var w = NewWaiter();
        w.Invoke(w.Serve, 1f);

        GameObject.Destroy(w.GameObject);
        rt.StepFrames(90);

        Assert.Empty(w.Calls);
    }
}

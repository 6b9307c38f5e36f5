using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Hosting;

namespace WokStreet.App.Tests;

/// <summary>The frame loop a window runs: the same as headless but for its frame times, events, drawing and closing.</summary>
public sealed class HostLoopTests : IDisposable
{
    // As in a window: no fixed step, the frame times come from the host.
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1, FixedStep = 0 });

    public HostLoopTests()
    {
        _runtime.Scenes.Register(new SceneDefinition("Empty", s => _ = new GameObject("Nothing")));
        _runtime.Scenes.LoadScene(0);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>A window that is closed after a number of frames, noting what the loop asks of it.</summary>
    private sealed class FakeWindow : IFrameHost
    {
        public int CloseAfter = int.MaxValue;
        public readonly List<string> Calls = new();
        public int Presented;

        public bool CloseRequested => Presented >= CloseAfter;
        public bool EndsByItself => false;
        public int StepsPerFrame { get; init; } = 1;
        public double FrameSeconds(Runtime runtime) { Calls.Add("time"); return 0.05; }
        public void PollInput(Runtime runtime) => Calls.Add("events");
        public void Present(Runtime runtime) { Calls.Add($"draw {runtime.Clock.FrameCount}"); Presented++; }
    }

    [Fact]
    public void A_window_frame_takes_its_time_and_events_before_the_step_and_draws_after_it()
    {
        var window = new FakeWindow { CloseAfter = 2 };
        HostLoop.Run(_runtime, window, null, null, null);

        Assert.Equal(new[] { "time", "events", "draw 1", "time", "events", "draw 2" }, window.Calls);
        Assert.Equal(0.1, _runtime.Clock.UnscaledTime, 6);
    }

    [Fact]
    public void A_window_stays_after_its_script_has_ended_until_it_is_closed()
    {
        var script = InputScript.Parse("0 pause\n0.1 resume");
        var window = new FakeWindow { CloseAfter = 200 };
        HostLoop.Run(_runtime, window, null, script, null);

        Assert.True(script.Finished);
        Assert.Equal(200, _runtime.Clock.FrameCount);
    }

    [Fact]
    public void Seconds_end_a_window_run_as_they_end_a_headless_one()
    {
        var window = new FakeWindow();
        HostLoop.Run(_runtime, window, 1.0, null, null);

        Assert.Equal(20, _runtime.Clock.FrameCount);
    }

    [Fact]
    public void At_a_speed_each_drawn_frame_runs_that_many_game_frames_and_seconds_still_end_the_run_on_time()
    {
        var script = InputScript.Parse("0.5 pause\n0.6 resume");
        var window = new FakeWindow { StepsPerFrame = 3 };
        HostLoop.Run(_runtime, window, 1.0, script, null);

        Assert.Equal(new[] { "time", "events", "draw 3", "time", "events", "draw 6" }, window.Calls.Take(6));
        // 20 frames of 0.05 s: six whole batches and one cut short at the limit.
        Assert.Equal(20, _runtime.Clock.FrameCount);
        Assert.Equal(7, window.Presented);
        Assert.True(script.Finished);
    }
}

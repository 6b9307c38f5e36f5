/*
 * Pins the exact frame on which HeadlessHost.Run stops, using a scene with a single object. A run
 * can end by the seconds given, by a short tail after the script, by the game quitting, or by a
 * cap of one hour when no seconds are given. The constructor registers the scene and loads it as
 * index 0 before each test, and the tests read the count from the runtime's clock.
 */
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Hosting;

namespace WokStreet.App.Tests;

/// <summary>When a headless run stops: exact frame counts, since the clock steps exactly 1/60 s.</summary>
public sealed class HeadlessHostTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });

    private sealed class QuitAt : Behaviour
    {
        public double Seconds;
        /// <summary>
        /// Adding up 1/60 in floating point can end just short of a whole second. The slack of 1e-9
        /// stops that from delaying the quit by a frame, to 181 in place of 180.
        /// </summary>
        public override void Update() { if (Time.UnscaledTime >= Seconds - 1e-9) Application.Quit(); }
    }

    public HeadlessHostTests()
    {
        _runtime.Scenes.Register(new SceneDefinition("Empty", s => _ = new GameObject("Nothing")));
        _runtime.Scenes.LoadScene(0);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// At 60 steps a second, 600 s is 36000 frames and 0.5 s is 30. The long row would expose
    /// rounding errors that build up over many steps.
    /// </summary>
    [Theory]
    [InlineData(600.0, 36000)]
    [InlineData(0.5, 30)]
    [InlineData(1.0 / 60, 1)]
    public void Seconds_stop_the_run_on_the_frame_that_reaches_them(double seconds, long frames)
    {
        HeadlessHost.Run(_runtime, seconds, null);
        Assert.Equal(frames, _runtime.Clock.FrameCount);
    }

    [Fact]
    public void Without_seconds_or_a_script_the_run_lasts_the_short_tail()
    {
        HeadlessHost.Run(_runtime, null, null);
        Assert.Equal((long)(HeadlessHost.AfterScriptSeconds * 60), _runtime.Clock.FrameCount);
    }

    [Fact]
    public void A_script_keeps_the_run_going_until_two_seconds_after_its_last_event()
    {
        var script = InputScript.Parse("1 back\n5 back\n");
        HeadlessHost.Run(_runtime, null, script);
        Assert.True(script.Finished);
        // The last event is at 5 s and the tail adds 2 s, so the run lasts 7 s.
        Assert.Equal(7 * 60, _runtime.Clock.FrameCount);
    }

    [Fact]
    public void Seconds_win_over_a_longer_script()
    {
        var script = InputScript.Parse("1 back\n50 back\n");
        HeadlessHost.Run(_runtime, 3, script);
        // The event at 50 s never came due in a run of 3 s, or 180 frames.
        Assert.False(script.Finished);
        Assert.Equal(180, _runtime.Clock.FrameCount);
    }

    [Fact]
    public void The_game_quitting_ends_the_run_at_once()
    {
        var go = new GameObject("Quitter");
        go.Add<QuitAt>(q => q.Seconds = 3);
        HeadlessHost.Run(_runtime, 100, null);
        Assert.True(_runtime.App.QuitRequested);
        // Quitting at 3 s gives 180 frames, where the 100 s asked for would give 6000.
        Assert.Equal(180, _runtime.Clock.FrameCount);
    }

    [Fact]
    public void Without_seconds_a_run_is_capped_at_an_hour_of_game_time()
    {
        // A script whose events never come due would otherwise run for ever.
        var script = InputScript.Parse("100000 back\n");
        HeadlessHost.Run(_runtime, null, script);
        Assert.Equal(60L * 60 * 60, _runtime.Clock.FrameCount);   // an hour of 1/60 s steps
    }
}

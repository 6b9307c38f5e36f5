/*
 * Checks routines: iterators that a behaviour starts under a name and that the engine resumes when
 * the yielded wait is over. Chef supplies the iterators and logs each step with its frame number,
 * so a test can state the exact frame of a resume. Most tests use the default fixed step, where
 * sixty frames make one second; one passes real frame times instead. The rest cover time scale,
 * stopping by name, switching off, destroying, errors and nested routines.
 */
using System.Collections;

namespace WokStreet.Engine.Tests;

public sealed class RoutineTests
{
    private sealed class Chef : Behaviour
    {
        /// <summary>
        /// Each chef has a journal of its own, so the lines of two chefs never mix.
        /// </summary>
        public Journal Journal = new() { WithFrames = true };
        public int Ticks;
        public long LastTickFrame;

        /// <summary>
        /// Takes any object as the wait: null waits for the next frame, and a type the engine does
        /// not know makes the routine fail.
        /// </summary>
        public IEnumerator Steps(string tag, object wait)
        {
            Journal.Add(tag + " before");
            yield return wait;
            Journal.Add(tag + " after");
        }

        public IEnumerator Clock(int ticks)
        {
            // The same wait object is yielded on every pass, so each yield has to count a full
            // second afresh.
            var second = new WaitForSeconds(1);
            for (int i = 0; i < ticks; i++)
            {
                yield return second;
                Ticks++;
                LastTickFrame = Time.FrameCount;
            }
        }

        /// <summary>
        /// Never ends by itself. It waits before it logs, so its first line comes in the frame
        /// after the start.
        /// </summary>
        public IEnumerator Forever(string tag)
        {
            while (true)
            {
                yield return null;
                Journal.Add(tag);
            }
        }

        public IEnumerator Outer()
        {
            Journal.Add("outer begins");
            // Yields the iterator itself, without starting it under a name, so it runs as part of
            // the outer routine.
            yield return Inner();
            Journal.Add("outer goes on");
            yield return null;
            Journal.Add("outer ends");
        }

        private IEnumerator Inner()
        {
            Journal.Add("inner begins");
            yield return new WaitForSeconds(0.5f);
            Journal.Add("inner ends");
        }

        public static IEnumerator YieldsLater(object odd)
        {
            // Gets past StartRoutine first, so that the odd value turns up while a frame is being
            // stepped.
            yield return null;
            yield return odd;
        }
    }

    private static Chef NewChef(string name = "Chef") => new GameObject(name).AddComponent<Chef>();

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        using var rt = new Runtime();
        rt.StepFrames(3);
        var chef = NewChef();

        chef.StartRoutine("steps", chef.Steps("chop", null!));
        // No frame has run since the start, so StartRoutine itself ran the code up to the yield.
        Assert.Equal(new[] { "3:chop before" }, chef.Journal.Lines);
        Assert.True(chef.IsRoutineRunning("steps"));

        rt.StepFrames(1);
        Assert.Equal(new[] { "3:chop before", "4:chop after" }, chef.Journal.Lines);
        Assert.False(chef.IsRoutineRunning("steps"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(599)]
    public void A_one_second_wait_resumes_exactly_sixty_frames_after_the_frame_it_started_on(int startFrame)
    {
        using var rt = new Runtime();
        var chef = NewChef();
        chef.GameObject.AddComponent<Hook>().OnUpdate = () =>
        {
            // Starts the wait from inside an Update, where a miscount by one frame would show. For
            // 37 the lines must read 37 and 97.
            if (Time.FrameCount == startFrame) chef.StartRoutine("wait", chef.Steps("soup", new WaitForSeconds(1)));
        };
        // The first stepped frame is number 1, so the hook never sees frame 0 and that case is
        // started by hand.
        if (startFrame == 0) chef.StartRoutine("wait", chef.Steps("soup", new WaitForSeconds(1)));

        // One frame more than needed, so that a late resume would be logged with its wrong number
        // and not just be missing.
        rt.StepFrames(startFrame + 61);

        Assert.Equal(new[] { $"{startFrame}:soup before", $"{startFrame + 60}:soup after" }, chef.Journal.Lines);
    }

    [Fact]
    public void Two_hundred_and_two_one_second_ticks_take_exactly_two_hundred_and_two_seconds()
    {
        using var rt = new Runtime();
        var chef = NewChef();
        chef.StartRoutine("clock", chef.Clock(202));

        // One frame short of 202 seconds, which is 12119 frames: the last tick must not have come
        // yet. Any rounding that built up over the ticks would move it.
        rt.StepFrames(202 * 60 - 1);
        Assert.Equal(201, chef.Ticks);
        rt.StepFrames(1);

        Assert.Equal(202, chef.Ticks);
        Assert.Equal(202 * 60, chef.LastTickFrame);
        Assert.Equal(202.0, rt.Clock.Time, 9);
    }

    /// <summary>
    /// The frame count is 60 divided by the scale: at 0.3 a frame adds 0.005 seconds of game time,
    /// so one second takes 200 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(2f, 30)]
    [InlineData(0.3f, 200)]
    public void A_wait_counts_game_time_under_the_time_scale(float scale, int frames)
    {
        using var rt = new Runtime();
        var chef = NewChef();
        rt.Clock.TimeScale = scale;
        chef.StartRoutine("wait", chef.Steps("rice", new WaitForSeconds(1)));

        rt.StepFrames(frames);

        Assert.Equal(new[] { "0:rice before", $"{frames}:rice after" }, chef.Journal.Lines);
    }

    /// <summary>The window's clock: real frame times, scaled, with a long frame cut to <see cref="Clock.MaxRealDelta"/>.</summary>
    [Theory]
    [InlineData(1f, 0.05, 20)]
    [InlineData(0.5f, 0.05, 40)]
    [InlineData(1f, 5.0, 10)]
    public void With_real_frame_times_a_wait_counts_the_scaled_time_of_frames_no_longer_than_the_cap(float scale, double realDelta, int frames)
    {
        // With a fixed step of 0 the runtime goes by the time passed to Step.
        using var rt = new Runtime(new RuntimeOptions { FixedStep = 0 });
        var chef = NewChef();
        rt.Clock.TimeScale = scale;
        chef.StartRoutine("wait", chef.Steps("rice", new WaitForSeconds(1)));

        // Stops one frame short, so the wait is seen still running before the step that must end
        // it.
        for (int i = 1; i < frames; i++) rt.Step(realDelta);
        Assert.Equal(new[] { "0:rice before" }, chef.Journal.Lines);
        rt.Step(realDelta);

        // In the last case each frame claims 5 seconds but is cut to the cap, so the wait takes
        // ten frames and not one.
        double step = Math.Min(realDelta, Clock.MaxRealDelta);
        Assert.Equal(new[] { "0:rice before", $"{frames}:rice after" }, chef.Journal.Lines);
        Assert.Equal(step * frames, rt.Clock.UnscaledTime, 9);
        // Only Time carries the scale. At scale 0.5, forty frames of 0.05 give 2 seconds unscaled
        // and 1 second of game time.
        Assert.Equal(step * scale * frames, rt.Clock.Time, 9);
        Assert.Equal((float)(step * scale), rt.Clock.DeltaTime);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_game_waits_while_real_time_waits_and_the_unscaled_clock_go_on()
    {
        using var rt = new Runtime();
        var chef = NewChef();
        chef.StartRoutine("game", chef.Steps("game", new WaitForSeconds(1)));
        chef.StartRoutine("real", chef.Steps("real", new WaitForSecondsRealtime(1)));
        rt.StepFrames(30);

        rt.Clock.TimeScale = 0;
        rt.StepFrames(90);
        // The real-time wait ends at frame 60, thirty frames into the freeze, while the game wait
        // stays half done.
        Assert.Equal(new[] { "0:game before", "0:real before", "60:real after" }, chef.Journal.Lines);
        // Thirty frames ran before the freeze, giving 0.5 seconds of game time; the unscaled clock
        // counted all 120 frames, giving 2.
        Assert.Equal(0.5, Time.GameTime, 9);
        Assert.Equal(2.0, Time.UnscaledTime, 9);
        Assert.Equal(0f, Time.DeltaTime);

        rt.Clock.TimeScale = 1;
        rt.StepFrames(30);
        // The wait keeps the half second it had: 30 frames before the freeze and 30 after it make
        // up its 60, which ends it at frame 150.
        Assert.Equal("150:game after", chef.Journal.Lines[^1]);
    }

    [Fact]
    public void StopRoutine_stops_every_run_started_under_that_name_and_only_those()
    {
        using var rt = new Runtime();
        var chef = NewChef();
        var other = NewChef("Other");
        chef.StartRoutine("stir", chef.Forever("stir 1"));
        // A second start under the same name does not replace the first; both run until the name
        // is stopped.
        chef.StartRoutine("stir", chef.Forever("stir 2"));
        chef.StartRoutine("fry", chef.Forever("fry"));
        other.StartRoutine("stir", other.Forever("other stir"));
        rt.StepFrames(1);
        // Drops the lines of frame 1, so what is left was written after the stop.
        chef.Journal.Clear();

        chef.StopRoutine("stir");
        rt.StepFrames(1);

        Assert.Equal(new[] { "2:fry" }, chef.Journal.Lines);
        Assert.False(chef.IsRoutineRunning("stir"));
        Assert.True(chef.IsRoutineRunning("fry"));
        Assert.Equal("2:other stir", other.Journal.Lines[^1]);
    }

    [Fact]
    public void Switching_the_object_off_stops_its_routines_for_good()
    {
        using var rt = new Runtime();
        var table = new GameObject("Table");
        var chef = new GameObject("Chef", table).AddComponent<Chef>();
        chef.StartRoutine("stir", chef.Forever("stir"));
        rt.StepFrames(1);

        // Switches off the parent, not the chef, so the stop has to reach down the hierarchy.
        table.SetActive(false);
        rt.StepFrames(1);
        table.SetActive(true);
        rt.StepFrames(2);

        // Frames 3 and 4 ran with the table back on and added nothing: a stopped routine is not
        // taken up again.
        Assert.Equal(new[] { "1:stir" }, chef.Journal.Lines);
        Assert.False(chef.IsRoutineRunning("stir"));
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        using var rt = new Runtime();
        var chef = NewChef();
        chef.StartRoutine("stir", chef.Forever("stir"));
        chef.GameObject.AddComponent<Hook>().OnUpdate = () => { if (Time.FrameCount == 2) GameObject.Destroy(chef.GameObject); };

        rt.StepFrames(5);

        // The destroy asked during frame 2 takes effect at its end: that frame's resume still ran.
        Assert.Equal(new[] { "1:stir", "2:stir" }, chef.Journal.Lines);
        // The engine's own list must be empty too, or it would go on holding routines of destroyed
        // objects.
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var rt = new Runtime();
        var chef = NewChef("Sleeping");
        chef.GameObject.SetActive(false);

        var e = Assert.Throws<InvalidOperationException>(() => chef.StartRoutine("stir", chef.Forever("stir")));

        // The message has to give both the routine's name and the object's path, so that the
        // faulty start can be found.
        Assert.Contains("'stir'", e.Message);
        Assert.Contains("/Sleeping", e.Message);
    }

    [Fact]
    public void Yielding_something_the_engine_does_not_understand_fails_loudly_with_the_routine_and_object()
    {
        using var rt = new Runtime();
        var chef = NewChef("Wok");

        // Steps yields the 5 before its first wait, so the error comes out of StartRoutine. The
        // next one fails only when a frame resumes it, so it comes out of StepFrames.
        var atOnce = Assert.Throws<InvalidOperationException>(() => chef.StartRoutine("bad", chef.Steps("x", 5)));
        chef.StartRoutine("later", Chef.YieldsLater(TimeSpan.FromSeconds(1)));
        var later = Assert.Throws<InvalidOperationException>(() => rt.StepFrames(1));

        Assert.Equal("routine 'bad' of '/Wok' yielded Int32, which the engine does not understand", atOnce.Message);
        Assert.Contains("'later'", later.Message);
        Assert.Contains("TimeSpan", later.Message);
        // A routine that failed is dropped, so the error does not come back in each later frame.
        Assert.False(chef.IsRoutineRunning("bad"));
        Assert.False(chef.IsRoutineRunning("later"));
    }

    [Fact]
    public void A_yielded_routine_runs_first_and_its_caller_goes_on_the_moment_it_ends()
    {
        using var rt = new Runtime();
        var chef = NewChef();

        chef.StartRoutine("outer", chef.Outer());
        rt.StepFrames(32);

        // Half a second is 30 frames, and the outer routine goes on in that same frame 30. If it
        // waited for the next frame, the last two lines would read 31 and 32.
        Assert.Equal(new[] { "0:outer begins", "0:inner begins", "30:inner ends", "30:outer goes on", "31:outer ends" }, chef.Journal.Lines);
        Assert.False(chef.IsRoutineRunning("outer"));
    }
}

/*
 * Checks repeating routines, events, logging, number text and component lists, with the stress on
 * repeated use. Routines run on simulated time at 60 frames a second and write to a journal that
 * prefixes the frame. The allocation tests first use the code once or more, then compare the
 * thread's allocated bytes before and after a loop, so one-time setup is not counted.
 */
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Engine.Tests;

/// <summary>What play reuses instead of allocating keeps its meaning: timers restarted, raise lists refilled, log lines formatted in place.</summary>
public sealed class ReuseTests
{
    /// <summary>Counts down a second at a time, as the game's patience and cooking timers do.</summary>
    private sealed class Countdown(Journal journal, string tag, int from) : RepeatingRoutine(new WaitForSeconds(1))
    {
        private int _left;
        public Action? OnZero;

        protected override void First()
        {
            // The count is set here and not at construction, so a restarted countdown begins from
            // the full number again.
            _left = from;
            journal.Add($"{tag} start");
        }

        protected override bool Next()
        {
            _left--;
            journal.Add($"{tag} {_left}");
            // OnZero runs while the step is still under way, which lets a handler stop and restart
            // this very routine before Next returns.
            if (_left == 0) OnZero?.Invoke();
            return _left > 0;
        }
    }

    private sealed class Oven : Behaviour { }

    /// <summary>
    /// The caller owns the returned runtime, and the tests dispose it through their using line.
    /// </summary>
    private static (Runtime Rt, Oven Oven, Journal Journal) Kitchen()
    {
        var rt = new Runtime();
        var oven = new GameObject("Oven").AddComponent<Oven>();
        return (rt, oven, new Journal { WithFrames = true });
    }

    [Fact]
    public void A_repeating_routine_runs_its_first_step_at_once_and_a_step_after_every_wait_until_it_says_done()
    {
        var (rt, oven, journal) = Kitchen();
        using var _ = rt;
        oven.StartRoutine("timer", new Countdown(journal, "t", 2));

        rt.StepSeconds(3);

        // Frame 0 means that First ran inside StartRoutine, before any step. Each wait of one
        // second then takes 60 frames, and the third second adds nothing.
        Assert.Equal(new[] { "0:t start", "60:t 1", "120:t 0" }, journal.Lines);
        Assert.False(oven.IsRoutineRunning("timer"));
    }

    [Fact]
    public void A_restarted_routine_starts_from_its_first_step_again_with_fresh_state()
    {
        var (rt, oven, journal) = Kitchen();
        using var _ = rt;
        var timer = new Countdown(journal, "t", 2);
        oven.StartRoutine("timer", timer);
        rt.StepSeconds(3);
        journal.Clear();

        oven.StartRoutine("timer", timer.Restart());
        rt.StepSeconds(3);

        // Three seconds, or 180 frames, have passed at the restart, so the same pattern appears
        // shifted by 180.
        Assert.Equal(new[] { "180:t start", "240:t 1", "300:t 0" }, journal.Lines);
    }

    [Fact]
    public void Stopped_and_restarted_from_inside_its_own_step_the_new_run_goes_on_and_the_old_one_ends()
    {
        var (rt, oven, journal) = Kitchen();
        using var _ = rt;
        var timer = new Countdown(journal, "t", 1);
        int restarts = 0;
        timer.OnZero = () =>
        {
            // Only the first zero restarts the timer; the second, at frame 120, lets it end, which
            // leaves no routine running.
            if (restarts++ > 0) return;
            oven.StopRoutine("timer");
            // The restart sets _left back to 1, so the old step, still on its way out, can answer
            // that it wants to go on. The old run must end all the same, or frame 120 would show a
            // second step.
            oven.StartRoutine("timer", timer.Restart());
        };
        oven.StartRoutine("timer", timer);

        rt.StepSeconds(4);

        // One start from the restart, one step of its own: no second step from the old run.
        Assert.Equal(new[] { "0:t start", "60:t 0", "60:t start", "120:t 0" }, journal.Lines);
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void A_repeating_routine_is_idle_before_it_starts_and_once_it_has_ended_by_itself_but_not_when_stopped_from_outside()
    {
        var (rt, oven, journal) = Kitchen();
        using var _ = rt;
        var ends = new Countdown(journal, "a", 1);
        // Counting from 5, this one is still waiting when it is stopped after two seconds, while
        // the other has ended by itself after one.
        var stopped = new Countdown(journal, "b", 5);
        Assert.True(ends.IsIdle);

        oven.StartRoutine("a", ends);
        oven.StartRoutine("b", stopped);
        Assert.False(ends.IsIdle);
        rt.StepSeconds(2);
        oven.StopRoutine("b");
        rt.StepSeconds(1);

        Assert.True(ends.IsIdle);
        Assert.False(stopped.IsIdle);   // its run may still hold it: it is not handed out again
    }

    [Fact]
    public void An_event_raised_from_its_own_handler_after_a_change_runs_each_raise_with_the_handlers_of_its_start()
    {
        var seen = new List<string>();
        var bell = new EngineEvent();
        int depth = 0;
        void Outer()
        {
            seen.Add("outer");
            // Stops the recursion: the nested raise calls Outer again, and that call only logs.
            if (depth++ > 0) return;
            bell.Add(() => seen.Add("added"));
            bell.Invoke();   // sees the added handler; the raise around it does not
        }
        bell.Add(Outer);
        bell.Add(() => seen.Add("last"));

        bell.Invoke();

        // The nested raise gives the second "outer", the first "last" and "added". The outer raise
        // then goes on with the two handlers it started with, which gives the final "last".
        Assert.Equal(new[] { "outer", "outer", "last", "added", "last" }, seen);
    }

    [Fact]
    public void Unbinding_during_play_lets_the_handler_go_and_raising_again_runs_the_rest()
    {
        var seen = new List<string>();
        var bell = new EngineEvent();
        // The delegates are kept in variables so that Remove can be given the same ones that were
        // added.
        Action a = () => seen.Add("a"), b = () => seen.Add("b"), c = () => seen.Add("c");
        bell.Add(a); bell.Add(b); bell.Add(c);
        bell.Invoke();
        bell.Remove(b); bell.Remove(c);
        bell.Invoke();
        bell.Clear();
        bell.Invoke();
        bell.Add(c);
        bell.Invoke();

        // The second raise finds only a, the one after Clear finds nothing, and the last finds c,
        // which shows that a cleared event can be used again.
        Assert.Equal(new[] { "a", "b", "c", "a", "c" }, seen);
    }

    [Fact]
    public void Raising_and_rebinding_an_event_in_play_allocates_nothing()
    {
        var bell = new EngineEvent();
        var links = new EngineEvent<int>();
        int rung = 0;
        // The delegates are made before the measurement, since creating them in the loop would
        // itself allocate.
        Action ring = () => rung++, again = () => rung++;
        Action<int> link = id => rung += id;
        bell.Add(ring); bell.Add(again);
        links.Add(link);
        bell.Invoke(); links.Invoke(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            bell.Remove(again);
            bell.Invoke();
            bell.Add(again);
            bell.Invoke();
            links.Invoke(2);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // The warm-up adds 1 + 1 + 1 = 3. Each round adds 1 without again, 2 with it and 2 from
        // the link, so 5.
        Assert.Equal(3 + 100 * 5, rung);
    }

    /// <summary>
    /// Keeps the two Write overloads apart, so a test can tell which way a line came.
    /// </summary>
    private sealed class SpanSink : ILogSink
    {
        public readonly List<string> Strings = new();
        public readonly System.Text.StringBuilder Spans = new();
        public void Write(LogLevel level, string text) => Strings.Add(text);
        public void Write(LogLevel level, ReadOnlySpan<char> text) => Spans.Append(Logger.Prefix(level)).Append(' ').Append(text).Append('\n');
    }

    [Fact]
    public void An_interpolated_log_line_reads_as_the_same_string_would_and_reaches_every_kind_of_sink()
    {
        var logger = new Logger();
        var memory = new MemoryLogSink();
        var spans = new SpanSink();
        var text = new StringWriter();
        logger.AddSink(memory);
        logger.AddSink(spans);
        logger.AddSink(new TextLogSink(text));
        int ind = 3, negative = -12;
        double seconds = 1234.5;

        logger.Info($"ind {ind}");
        logger.Warning($"{negative}BOWL{ind + 1} after {seconds} s, {"done"}");
        // Concatenation makes a finished string, so this line arrives through the string overload
        // and is missing from Spans.
        logger.Error("plain " + ind);
        // int.MinValue is the edge case for formatting digits by hand, because its positive
        // counterpart does not fit in an int.
        logger.Info($"{int.MinValue}|{int.MaxValue}|{0}");

        Assert.Equal(new[] { "ind 3", "-12BOWL4 after 1234.5 s, done", "plain 3", "-2147483648|2147483647|0" }, memory.Lines);
        Assert.Equal("[info] ind 3\n[warn] -12BOWL4 after 1234.5 s, done\n[info] -2147483648|2147483647|0\n", spans.Spans.ToString());
        Assert.Equal(new[] { "plain 3" }, spans.Strings);
        Assert.Equal("[info] ind 3\n[warn] -12BOWL4 after 1234.5 s, done\n[error] plain 3\n[info] -2147483648|2147483647|0\n",
            text.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Interpolated_lines_logged_to_a_file_leave_no_garbage()
    {
        var logger = new Logger();
        // The stream has room for all the lines from the start; if it had to grow, its new buffer
        // would count as garbage of the logger.
        using var stream = new MemoryStream(64 * 1024);
        using var file = new FileLogSink(stream);
        logger.AddSink(file);
        for (int i = 0; i < 10; i++) logger.Info($"ind {i}");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) logger.Info($"ind {i % 8} of {i}");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // The last i is 199, and 199 % 8 is 7. The text is read while the sink is still open, so
        // lines must reach the stream without waiting for Dispose.
        Assert.Contains("[info] ind 7 of 199\n", System.Text.Encoding.UTF8.GetString(stream.ToArray()).ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(3900, "3900")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10000")]
    [InlineData(-5, "-5")]
    [InlineData(int.MaxValue, "2147483647")]
    public void Counter_text_is_plain_decimal(int value, string text)
    {
        Assert.Equal(text, NumberText.Of(value));
    }

    [Fact]
    public void Counter_text_of_a_small_number_is_made_once()
    {
        // Same compares references, so equal text in two separate strings would fail.
        Assert.Same(NumberText.Of(600), NumberText.Of(600));
    }

    [Fact]
    public void Components_of_a_type_are_walked_in_order_skipping_destroyed_ones_and_indexed_like_a_list()
    {
        using var rt = new Runtime();
        var go = new GameObject("Plate");
        var t0 = go.AddComponent<TweenPosition>();
        go.AddComponent<TweenScale>();
        var t1 = go.AddComponent<TweenPosition>();
        var t2 = go.AddComponent<TweenPosition>();
        // No frame is stepped after this, so the walk must skip t1 as soon as its destruction has
        // been asked for.
        GameObject.Destroy(t1);

        var walked = new List<TweenPosition>();
        foreach (var t in go.ComponentsOf<TweenPosition>()) walked.Add(t);

        Assert.Equal(new[] { t0, t2 }, walked);
        // The index counts only live components of the type: t2 was added third but is now at 1,
        // and 2 is past the end.
        Assert.Same(t2, go.ComponentsOf<TweenPosition>()[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.ComponentsOf<TweenPosition>()[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.ComponentsOf<TweenPosition>()[-1]);
    }
}

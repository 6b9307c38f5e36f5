/*
 * Steps tweens through whole frames and compares their factor, position and finishing frame with
 * numbers worked out by hand. All tests but the easing curve one first make a Runtime, then build
 * tweens on new objects, most through NewTween, and step the Runtime. The expected numbers rest on
 * 60 frames to a second at a time scale of 1, plus one frame that starts the clock of a new play,
 * so a one-second play finishes on frame 61.
 */
using System.Numerics;

namespace WokStreet.Engine.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// The path is 6 units long on Y alone, so a position check also tells how far along the curve
    /// the tween is: three quarters of the way is Y = -0.5.
    /// </summary>
    private static readonly Vector3 Off = new(0, -5, 0), On = new(0, 1, 0);

    /// <summary>A tween on a fresh object, with the frames its plays finished on.</summary>
    private static (TweenPosition Tween, List<long> Finished) NewTween(float duration = 1f, float delay = 0f, Action<TweenPosition>? init = null)
    {
        // The callback below keeps adding to this same list after the method returns, so a test
        // can step frames first and read the list later.
        var finished = new List<long>();
        var tween = new GameObject("Panel").Add<TweenPosition>(t =>
        {
            t.From = Off; t.To = On; t.Duration = duration; t.Delay = delay;
            t.OnFinished.Add(() => finished.Add(Time.FrameCount));
            // Runs after the common values are set, so a test can override any of them.
            init?.Invoke(t);
        });
        return (tween, finished);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 60)]
    [InlineData(1f, 0.5f, 1f, 90)]
    [InlineData(0.5f, 0.25f, 0.5f, 90)]
    [InlineData(1f, 0f, 0.3f, 200)]
    [InlineData(2f, 1f, 2f, 90)]
    public void A_play_lasts_its_delay_plus_its_duration_in_game_time(float duration, float delay, float scale, int frames)
    {
        using var rt = new Runtime();
        rt.Clock.TimeScale = scale;
        var (_, finished) = NewTween(duration, delay);

        // The ten spare frames let a late or a second finish show up in the list. With a duration
        // of 0.5, a delay of 0.25 and a scale of 0.5, the play needs 0.75 / 0.5 = 1.5 seconds,
        // which is 90 frames.
        rt.StepFrames(frames + 10);

        // Frame 1 starts the play's clock.
        Assert.Equal(new[] { 1L + frames }, finished);
    }

    // The usual curves: quadratic in, out and in-out, the back-out overshoot (s = 1.70158) and the
    // four-arc bounce, at points that tell one formula from another; every curve starts at 0 and ends at 1.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, -1f, 0f)]
    [InlineData(Ease.Linear, 2f, 1f)]
    [InlineData(Ease.EaseIn, 0.25f, 0.0625f)]
    [InlineData(Ease.EaseIn, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOut, 0.25f, 0.4375f)]
    [InlineData(Ease.EaseOut, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOut, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOut, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOut, 0.75f, 0.875f)]
    [InlineData(Ease.BackOut, 0.25f, 0.81741f)]
    [InlineData(Ease.BackOut, 0.5f, 1.08770f)]
    [InlineData(Ease.Bounce, 0.2f, 0.3025f)]
    [InlineData(Ease.Bounce, 0.5f, 0.765625f)]
    [InlineData(Ease.Bounce, 0.8f, 0.94f)]
    [InlineData(Ease.Bounce, 0.95f, 0.98453f)]
    public void Each_easing_curve_has_its_textbook_value(Ease ease, float t, float expected)
    {
        // Four decimals, because some expected values are themselves rounded to five. The four
        // bounce points fall one in each arc, whose borders lie at 1, 2 and 2.5 divided by 2.75;
        // the linear rows at -1 and 2 show that input outside 0 to 1 is clamped.
        Assert.Equal(expected, Tweener.EaseValue(ease, t), 4);
        Assert.Equal(0f, Tweener.EaseValue(ease, 0f), 5);
        Assert.Equal(1f, Tweener.EaseValue(ease, 1f), 5);
    }

    [Fact]
    public void An_eased_tween_moves_its_object_along_the_curve()
    {
        using var rt = new Runtime();
        var (tween, _) = NewTween(init: t => t.Easing = Ease.EaseOut);
        rt.StepFrames(31);   // half the play: three quarters of the way along an ease-out
        // Factor is the plain share of time played, before easing; only the position follows the
        // curve. Here 30 of 60 frames give 0.5, while Y is -5 + 0.75 * 6 = -0.5.
        Assert.Equal(0.5f, tween.Factor, 3);
        Assert.Equal(Off.Y + 0.75f * (On.Y - Off.Y), tween.GameObject.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_delay_applies_again_after_each_rewind()
    {
        using var rt = new Runtime();
        var (tween, finished) = NewTween(duration: 1f, delay: 0.5f);
        // The delay is 30 frames, but the first frame only starts the clock, so after 30 frames
        // one is still to go. Frame 31 ends the delay with the factor still at 0.
        rt.StepFrames(30);
        Assert.True(tween.IsDelaying);
        rt.StepFrames(1);
        Assert.False(tween.IsDelaying);
        Assert.Equal(0f, tween.Factor);
        // Brings the count to 100, past the first finish on frame 91, so each round below begins
        // from a finished tween.
        rt.StepFrames(69);

        for (int round = 0; round < 3; round++)
        {
            tween.ResetToBeginning();
            // The rewind must place the object at once, before any frame is stepped.
            Assert.Equal(Off, tween.Transform.LocalPosition);
            tween.PlayForward();
            long from = rt.Clock.FrameCount;
            rt.StepFrames(89);
            // Tells a kept delay from a lost one: without it the play would end after 61 frames
            // and the factor would already be 1 here.
            Assert.True(tween.Factor < 1f);
            rt.StepFrames(40);
            Assert.Equal(from + 1 + 90, finished[^1]);
        }
        // The first play plus one for each of the three rounds.
        Assert.Equal(4, finished.Count);
    }

    [Fact]
    public void Playing_forward_then_reverse_reaches_each_end_raises_finished_once_and_stops()
    {
        using var rt = new Runtime();
        var (tween, finished) = NewTween(duration: 0.5f);

        rt.StepFrames(100);
        Assert.Equal(new[] { 31L }, finished);
        Assert.False(tween.Enabled);
        Assert.Equal(On, tween.Transform.LocalPosition);
        Assert.Equal(1f, tween.Factor);

        // Not rewound, the play goes on from where it stands: it moves on its first frame.
        tween.PlayReverse();
        // No frame is spent on starting the clock this time, so 30 frames after frame 100 the play
        // ends on 130, not 131.
        rt.StepFrames(100);
        Assert.Equal(new[] { 31L, 130L }, finished);
        Assert.False(tween.Enabled);
        Assert.False(tween.IsForward);
        Assert.Equal(Off, tween.Transform.LocalPosition);
    }

    [Fact]
    public void Disabling_a_tween_pauses_it_where_it_is()
    {
        using var rt = new Runtime();
        var (tween, finished) = NewTween(duration: 1f);
        rt.StepFrames(31);
        float half = tween.Factor;
        var at = tween.Transform.LocalPosition;

        tween.Enabled = false;
        // Far longer than the half second left, so a tween that kept running in the background
        // would have finished by now.
        rt.StepFrames(100);
        Assert.Equal(half, tween.Factor);
        Assert.Equal(at, tween.Transform.LocalPosition);
        Assert.Empty(finished);

        tween.Enabled = true;
        rt.StepFrames(40);
        // Disabled on frame 31 and enabled again on frame 131, the play needs just its remaining
        // 30 frames, with no new starting frame.
        Assert.Equal(new[] { 131L + 30 }, finished);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_a_tween_unless_it_ignores_the_time_scale()
    {
        using var rt = new Runtime();
        var (scaled, _) = NewTween();
        var (unscaled, _) = NewTween(init: t => t.IgnoreTimeScale = true);
        // Starts both clocks while time still runs, so the 30 frames that follow count in full for
        // the tween that ignores the scale: 30 / 60 = 0.5.
        rt.StepFrames(1);

        rt.Clock.TimeScale = 0;
        rt.StepFrames(30);

        Assert.Equal(0f, scaled.Factor);
        Assert.Equal(0.5f, unscaled.Factor, 4);
    }

    [Fact]
    public void A_tween_that_plays_when_shown_replays_from_its_start_each_time_its_object_is_shown()
    {
        using var rt = new Runtime();
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var finished = new List<long>();
        var tween = new GameObject("Card", panel).Add<TweenPosition>(t =>
        {
            // Enabled is false, so the play can only come from the object being shown, here
            // through its parent panel.
            t.From = Off; t.To = On; t.Duration = 0.5f; t.PlayWhenShown = true; t.Enabled = false;
            t.OnFinished.Add(() => finished.Add(Time.FrameCount));
        });
        rt.StepFrames(10);
        Assert.Empty(finished);

        for (int show = 1; show <= 3; show++)
        {
            panel.SetActive(true);
            // Checked before a frame is stepped: showing the panel must rewind and enable the
            // tween at once, or the card would appear for a moment where the last play left it.
            Assert.Equal(Off, tween.Transform.LocalPosition);
            Assert.True(tween.Enabled);
            rt.StepFrames(60);
            Assert.Equal(show, finished.Count);
            Assert.Equal(On, tween.Transform.LocalPosition);
            panel.SetActive(false);
            rt.StepFrames(5);
        }
    }

    [Fact]
    public void A_tween_that_plays_when_shown_plays_from_its_start_when_its_scene_shows_it()
    {
        using var rt = new Runtime();
        TweenPosition? tween = null;
        TestScenes.Add(rt, "Menu", _ =>
        {
            var card = new GameObject("Card");
            // A place that is neither end of the tween, so the check after loading proves that the
            // tween moved the card to its start.
            card.Transform.LocalPosition = new Vector3(7, 7, 0);
            tween = card.Add<TweenPosition>(t => { t.From = Off; t.To = On; t.Duration = 0.5f; t.Delay = 0.5f; t.PlayWhenShown = true; t.Enabled = false; });
        });

        rt.Scenes.LoadScene("Menu");
        Assert.Equal(Off, tween!.Transform.LocalPosition);
        Assert.True(tween.Enabled);
        // Still inside the 30-frame delay, when the card has to wait at its start and not at its
        // scene position.
        rt.StepFrames(20);
        Assert.Equal(Off, tween.Transform.LocalPosition);
        rt.StepFrames(60);
        Assert.Equal(On, tween.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(TweenStyle.Once, 1f, true, false)]
    [InlineData(TweenStyle.Loop, 0.5f, true, true)]
    [InlineData(TweenStyle.PingPong, 0.5f, false, true)]
    public void After_one_and_a_half_plays_each_style_is_where_it_should_be(TweenStyle style, float factor, bool forward, bool playing)
    {
        using var rt = new Runtime();
        var (tween, finished) = NewTween(init: t => t.Style = style);

        // One frame to start the clock, then one and a half plays. Loop wraps 1.5 to 0.5; PingPong
        // has turned at 1 and is halfway back, so it faces backwards. Neither raises finished.
        rt.StepFrames(1 + 90);

        Assert.Equal(factor, tween.Factor, 4);
        Assert.Equal(forward, tween.IsForward);
        Assert.Equal(playing, tween.Enabled);
        Assert.Equal(playing ? 0 : 1, finished.Count);
    }

    [Fact]
    public void Several_position_tweens_of_one_object_keep_the_order_they_were_added_in()
    {
        using var rt = new Runtime();
        var go = new GameObject("Dumpling");
        for (int i = 0; i < 4; i++)
        {
            // A new variable for each pass, since lambdas that capture the loop variable of a for
            // statement share it.
            float x = i;
            go.Add<TweenPosition>(t => { t.To = new Vector3(x, 0, 0); t.Enabled = false; });
        }
        go.AddComponent<TweenScale>();
        // Takes out the tween with X = 1 from the middle. No frame is stepped before the copy is
        // made, so both lists must leave it out at once and keep the order of the rest.
        GameObject.Destroy(TweenPosition.ListOf(go)[1]);

        var copy = GameObject.Instantiate(go);

        Assert.Equal(new[] { 0f, 2f, 3f }, TweenPosition.ListOf(go).Select(t => t.To.X));
        Assert.Equal(new[] { 0f, 2f, 3f }, TweenPosition.ListOf(copy).Select(t => t.To.X));
    }
}

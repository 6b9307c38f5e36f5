/*
 * Pins down when SpriteAnimation changes its sprite, when it finishes, and how pausing, rewinding
 * and replaying behave. Most tests use Rig, which sets the length of an engine frame and counts
 * completions, and Run, which steps frame by frame and returns the sprite name seen after each.
 * The default rate is 20 sprites a second, so each is due 0.05 s after the last, and the expected
 * arrays follow from how many engine frames pass before that time is exceeded.
 */
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Presentation;

namespace WokStreet.Tests.Presentation;

[Collection("game")]
public sealed class SpriteAnimationTests
{
    /// <summary>
    /// Shared by the tests, so treat it as read-only. The names f0 to f3 are what the expected
    /// arrays compare.
    /// </summary>
    private static readonly Sprite[] Four = Enumerable.Range(0, 4).Select(i => new Sprite("f" + i, 10, 10)).ToArray();

    private sealed class Rig : IDisposable
    {
        public readonly Runtime Rt;
        public readonly MemoryLogSink Log = new();
        public readonly SpriteAnimation Anim;
        public readonly Image Image;
        public int Completions;

        /// <summary>
        /// The init action runs after the defaults, so a test can override the frames or the loop
        /// flag. Without an image the Image field is null, and Shown must not be read.
        /// </summary>
        public Rig(double step, Action<SpriteAnimation>? init = null, bool image = true)
        {
            Rt = new Runtime(new RuntimeOptions { Seed = 1, FixedStep = step });
            Rt.Log.AddSink(Log);
            var go = new GameObject("anim");
            Image = image ? go.Add<Image>() : null!;
            Anim = go.Add<SpriteAnimation>(a =>
            {
                a.frames = Four;
                a.loop = false;
                init?.Invoke(a);
            });
            Anim.OnCompleteAnimation.Add(() => Completions++);
        }

        public string Shown => Image.Sprite?.Name ?? "-";
        public void Dispose() => Rt.Dispose();
    }

    /// <summary>The sprite shown after each of <paramref name="frames"/> engine frames.</summary>
    private static string[] Run(Rig r, int frames) => Enumerable.Range(0, frames).Select(_ => { r.Rt.StepFrames(1); return r.Shown; }).ToArray();

    [Fact]
    public void Each_frame_shows_on_the_first_engine_frame_later_than_its_due_time_then_it_finishes_once()
    {
        // 50 Hz engine frames: a 20 fps frame is due 0.05 s on, so it shows on the third engine frame after.
        using var r = new Rig(0.02);
        var shown = Run(r, 14);
        Assert.Equal(new[] { "f0", "f0", "f0", "f1", "f1", "f1", "f2", "f2", "f2", "f3", "f3", "f3", "f3", "f3" }, shown);
        Assert.False(r.Anim.Enabled);
        Assert.Equal(1, r.Completions);
        Assert.Equal(1, r.Log.Count("finish"));
        // The index stays on the last frame after finishing instead of wrapping to 0.
        Assert.Equal(3, r.Anim.mIndex);
        Run(r, 10);
        Assert.Equal(1, r.Completions);
    }

    [Fact]
    public void At_sixty_frames_a_second_a_due_time_that_falls_on_a_frame_is_not_yet_later()
    {
        using var r = new Rig(Clock.DefaultStep);
        var shown = Run(r, 9);
        // At 60 Hz three engine frames make exactly 0.05 s, which is due but not past, so the
        // change waits for the fourth and each sprite lasts four.
        Assert.Equal(new[] { "f0", "f0", "f0", "f0", "f1", "f1", "f1", "f1", "f2" }, shown);
    }

    [Fact]
    public void A_looping_animation_wraps_and_never_completes()
    {
        using var r = new Rig(0.02, a => a.loop = true);
        var shown = Run(r, 16);
        Assert.Equal("f3", shown[11]);
        // Four sprites of three engine frames make a pass of 12, so position 12 is the first frame
        // of the second pass.
        Assert.Equal("f0", shown[12]);
        Assert.Equal("f1", shown[15]);
        Assert.Equal(0, r.Completions);
        Assert.True(r.Anim.Enabled);
    }

    [Fact]
    public void A_negative_rate_plays_backward_from_the_last_frame_after_a_rewind()
    {
        using var r = new Rig(0.02, a => a.framerate = -20);
        // With a negative rate the beginning is the last sprite. The rewind shows f3 at once,
        // before any step.
        r.Anim.ResetToBeginning();
        Assert.Equal("f3", r.Shown);
        var shown = Run(r, 12);
        Assert.Equal(new[] { "f3", "f3", "f3", "f2", "f2", "f2", "f1", "f1", "f1", "f0", "f0", "f0" }, shown);
        Run(r, 3);
        Assert.Equal(1, r.Completions);
        Assert.Equal(0, r.Anim.mIndex);
    }

    [Fact]
    public void A_rate_of_zero_holds_the_current_frame()
    {
        using var r = new Rig(0.02, a => { a.framerate = 0; a.mIndex = 2; });
        Assert.All(Run(r, 10), s => Assert.Equal("f2", s));
        Assert.True(r.Anim.Enabled);
    }

    /// <summary>
    /// Negative values wrap from the top: -1 gives 4 - 1 = 3, and -9 leaves a remainder of -1,
    /// again 3. A max of zero or below gives 0, so there is no division by zero.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 3)]
    [InlineData(5, 4, 1)]
    [InlineData(7, 0, 0)]
    [InlineData(-9, 4, 3)]
    [InlineData(3, 4, 3)]
    [InlineData(2, -1, 0)]
    public void RepeatIndex_wraps_into_range(int val, int max, int expected) =>
        Assert.Equal(expected, SpriteAnimation.RepeatIndex(val, max));

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_an_animation_on_the_unscaled_clock_plays_while_game_time_stands_still(bool ignoreTimeScale, bool moves)
    {
        using var r = new Rig(0.02, a => a.ignoreTimeScale = ignoreTimeScale);
        // One frame at normal speed shows f0 before time stops. The next five are 0.1 s of
        // unscaled time, enough to reach f1 but not f2.
        r.Rt.StepFrames(1);
        r.Rt.Clock.TimeScale = 0;
        Run(r, 5);
        Assert.Equal(moves ? "f1" : "f0", r.Shown);
    }

    [Fact]
    public void Play_resumes_a_paused_animation_on_its_frame_and_restarts_a_finished_one()
    {
        using var r = new Rig(0.02);
        Run(r, 4);
        r.Anim.Pause();
        // Six engine frames would be two more sprites if the pause did not hold.
        Run(r, 6);
        Assert.Equal("f1", r.Shown);
        r.Anim.Play();
        Assert.Equal(1, r.Anim.mIndex);

        Run(r, 20);
        Assert.Equal(1, r.Completions);
        r.Anim.Play();
        // Play on a finished animation rewinds and shows f0 immediately, without a step.
        Assert.Equal("f0", r.Shown);
    }

    [Fact]
    public void A_finished_animation_enabled_again_without_a_rewind_finishes_at_once()
    {
        using var r = new Rig(0.02);
        Run(r, 15);
        // Enabling alone leaves the index on f3, so the next step runs off the end again and
        // completes a second time.
        r.Anim.Enabled = true;
        r.Rt.StepFrames(1);
        Assert.Equal(2, r.Completions);
        Assert.Equal("f3", r.Shown);
    }

    [Fact]
    public void Without_frames_it_disables_itself_and_play_does_nothing()
    {
        using var r = new Rig(0.02, a => a.frames = Array.Empty<Sprite>());
        r.Rt.StepFrames(1);
        Assert.False(r.Anim.Enabled);
        r.Anim.Play();
        Assert.False(r.Anim.Enabled);
        // Rewinding with no frames must not throw either.
        r.Anim.ResetToBeginning();
        Assert.Equal(0, r.Completions);
    }

    [Fact]
    public void Without_a_renderer_or_image_it_disables_itself_on_its_first_sprite_update()
    {
        using var r = new Rig(0.02, image: false);
        r.Rt.StepFrames(3);
        Assert.False(r.Anim.Enabled);
        Assert.Equal(0, r.Completions);
    }

    [Fact]
    public void A_sprite_renderer_is_preferred_as_the_target()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var go = new GameObject("both");
        var sr = go.Add<SpriteRenderer>();
        var img = go.Add<Image>();
        go.Add<SpriteAnimation>(a => a.frames = Four);
        rt.StepFrames(1);
        Assert.Equal("f0", sr.Sprite?.Name);
        // The image is left untouched, so only one target is driven when both are present.
        Assert.Null(img.Sprite);
    }

    [Fact]
    public void The_completion_handlers_may_rewind_and_replay_the_same_animation()
    {
        using var r = new Rig(0.02);
        // The rig's counter was added first, so it already reads 1 when this handler first runs,
        // and the animation replays. On the second finish it reads 2 and the chain ends. 30 engine
        // frames leave room for both passes.
        r.Anim.OnCompleteAnimation.Add(() => { if (r.Completions < 2) { r.Anim.ResetToBeginning(); r.Anim.Enabled = true; } });
        Run(r, 30);
        Assert.Equal(2, r.Completions);
        Assert.Equal(2, r.Log.Count("finish"));
    }
}

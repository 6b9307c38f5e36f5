/*
 * Checks the Animator by playing short clips for a set number of frames and comparing events,
 * state changes and poses with exact values. Journal gathers the evidence: clip events write to it
 * through Stage, state changes through StateWatcher, and with WithFrames set a line starts with
 * the frame number. A frame is 1/60 s unless a test sets FixedStep, so 0.5 s is frame 30. The
 * Runtime is built first, because the objects and the journal's frame numbers depend on the
 * current one. The curve test at the end needs no runtime.
 */
using System.Numerics;

namespace WokStreet.Engine.Tests;

public sealed class AnimatorTests
{
    /// <summary>Binds clip events and hears state changes.</summary>
    private sealed class Stage : Behaviour
    {
        public readonly Journal Journal = new() { WithFrames = true };
        public void Sizzle() => Journal.Add("sizzle");
        public void Flip() => Journal.Add("flip");
        public void Plate() => Journal.Add("plate");
    }

    private sealed class StateWatcher : StateMachineBehaviour
    {
        public Journal Journal = null!;
        /// <summary>
        /// Optional: when null, the exit is just logged.
        /// </summary>
        public Action<Animator>? OnExit;
        public override void OnStateEnter(Animator animator, AnimatorState state) => Journal.Add("enter " + state.Name);
        public override void OnStateExit(Animator animator, AnimatorState state)
        {
            // Logged before OnExit runs, so whatever the handler sets off, such as "enter close"
            // after a Play, stands later in the journal.
            Journal.Add("exit " + state.Name);
            OnExit?.Invoke(animator);
        }
    }

    /// <summary>
    /// Stage is added before the Animator so that the callback can bind clip events to its methods.
    /// The first state added is the default one, where the animator starts.
    /// </summary>
    private static (Animator Animator, Stage Stage) NewAnimator(Action<Animator, Stage> states)
    {
        var go = new GameObject("Wok");
        var stage = go.AddComponent<Stage>();
        var animator = go.Add<Animator>(a => states(a, stage));
        return (animator, stage);
    }

    [Fact]
    public void Events_fire_once_as_their_time_is_passed_including_at_the_start_and_at_the_end()
    {
        using var rt = new Runtime();
        var (_, stage) = NewAnimator((a, s) =>
            a.AddState("fry", new AnimationClip("fry", 1f).Event(0f, s.Sizzle).Event(0.5f, s.Flip).Event(1f, s.Plate)));

        // 200 frames are over 3 s, more than three times the clip's length, so an event that
        // repeated after the end would show up as an extra line.
        rt.StepFrames(200);

        Assert.Equal(new[] { "1:sizzle", "30:flip", "60:plate" }, stage.Journal.Lines);
    }

    [Fact]
    public void A_pose_clip_of_no_length_fires_its_event_once()
    {
        using var rt = new Runtime();
        // With length 0 the start and the end are the same moment, so an event at 0 could match
        // both; it must still give a single line.
        var (_, stage) = NewAnimator((a, s) => a.AddState("pose", new AnimationClip("pose", 0f).Event(0f, s.Sizzle)));

        rt.StepFrames(30);

        Assert.Equal(new[] { "1:sizzle" }, stage.Journal.Lines);
    }

    [Theory]
    [InlineData(1.0 / 60, 186)]
    [InlineData(1.0 / 8, 25)]
    public void A_looping_clip_fires_its_events_once_every_loop(double step, int frames)
    {
        using var rt = new Runtime(new RuntimeOptions { FixedStep = step });
        var (_, stage) = NewAnimator((a, s) =>
            a.AddState("stir", new AnimationClip("stir", 0.5f, loop: true).Event(0f, s.Sizzle).Event(0.25f, s.Flip)));

        rt.StepFrames(frames);   // a little over 3 s: six loops and the start of a seventh

        // 186 steps of 1/60 s are 3.1 s and 25 steps of 1/8 s are 3.125 s. Sizzle falls at 0, 0.5
        // and so on up to 3.0, seven times; flip falls at 0.25 up to 2.75, six times, as 3.25 is
        // not reached.
        Assert.Equal(7, stage.Journal.Lines.Count(l => l.EndsWith("sizzle", StringComparison.Ordinal)));
        Assert.Equal(6, stage.Journal.Lines.Count(l => l.EndsWith("flip", StringComparison.Ordinal)));
    }

    [Fact]
    public void Exit_behaviours_hear_when_a_state_ends_into_its_next_and_when_play_leaves_it()
    {
        using var rt = new Runtime();
        var j = new Journal { WithFrames = true };
        var (animator, _) = NewAnimator((a, s) =>
        {
            a.AddState("open", new AnimationClip("open", 0.5f), next: "idle").Behaviours.Add(new StateWatcher { Journal = j });
            a.AddState("idle", new AnimationClip("idle", 1f, loop: true)).Behaviours.Add(new StateWatcher { Journal = j });
            a.AddState("close", new AnimationClip("close", 0.5f));
        });

        rt.StepFrames(40);
        // Called between frames while the count stands at 40, which is why the exit of idle
        // carries that number.
        animator.Play("close");
        rt.StepFrames(60);

        // "enter open" has frame 0 because the animator starts its state before the first step.
        // "close" has no watcher and so leaves no line; having no next state, it stays current
        // after its clip is over.
        Assert.Equal(new[] { "0:enter open", "30:exit open", "30:enter idle", "40:exit idle" }, j.Lines);
        Assert.Equal("close", animator.CurrentState!.Name);
    }

    /// <summary>
    /// The columns are the handler, the expected journal and the final state. The handler acts
    /// while "open" is being left for "idle", so a Play from it replaces that move and "enter idle"
    /// is missing from its row.
    /// </summary>
    public static TheoryData<string, string[], string> ExitHandlers => new()
    {
        { "disable the animator", new[] { "enter open", "exit open", "enter idle" }, "idle" },
        { "switch the object off", new[] { "enter open", "exit open", "enter idle" }, "idle" },
        { "play another state", new[] { "enter open", "exit open", "enter close" }, "close" },
        // Rebind goes back to the default state, which is "open" again: it replays without end.
        { "rebind", new[] { "enter open", "exit open", "enter open", "exit open", "enter open" }, "open" },
    };

    [Theory]
    [MemberData(nameof(ExitHandlers))]
    public void An_exit_handler_may_stop_or_redirect_the_animator(string handler, string[] expected, string finalState)
    {
        using var rt = new Runtime();
        var j = new Journal();
        // The last arm serves the "rebind" row, and a name not listed above it would land there
        // too.
        Action<Animator> onExit = handler switch
        {
            "disable the animator" => a => a.Enabled = false,
            "switch the object off" => a => a.GameObject.SetActive(false),
            "play another state" => a => a.Play("close"),
            _ => a => a.Rebind(),
        };
        var (animator, _) = NewAnimator((a, s) =>
        {
            a.AddState("open", new AnimationClip("open", 0.5f).Curve("", AnimatedProperty.PositionX, (0f, 0f), (0.5f, 5f)), next: "idle")
                .Behaviours.Add(new StateWatcher { Journal = j, OnExit = onExit });
            a.AddState("idle", new AnimationClip("idle", 1f)).Behaviours.Add(new StateWatcher { Journal = j });
            a.AddState("close", new AnimationClip("close", 0.5f)).Behaviours.Add(new StateWatcher { Journal = j });
        });

        // In the rebind row "open" ends at frames 30 and 60. With the ten frames below the total
        // is 80, short of a third end at 90, so other frame counts would change that row's
        // expected lines.
        rt.StepFrames(70);
        // Turns back on what two of the handlers switched off; in the other rows both are already
        // on. The frames that follow would bring out a transition left half done.
        animator.GameObject.SetActive(true);
        animator.Enabled = true;
        rt.StepFrames(10);

        Assert.Equal(expected, j.Lines);
        Assert.Equal(finalState, animator.CurrentState!.Name);
    }

    [Fact]
    public void Rebind_puts_back_the_pose_of_first_wake_and_restarts_the_default_state()
    {
        using var rt = new Runtime();
        var raw = new Sprite("dumpling_raw", 100, 100);
        var steamed = new Sprite("dumpling_steamed", 100, 100);
        var root = new GameObject("Steamer");
        var lid = new GameObject("Lid", root, 0, 1);
        lid.Add<Image>(i => i.Sprite = raw);
        var stage = root.AddComponent<Stage>();
        var animator = root.Add<Animator>(a =>
        {
            a.AddState("idle", new AnimationClip("idle", 1f).Event(0f, stage.Sizzle));
            a.AddState("steam", new AnimationClip("steam", 0.5f)
                .Curve("Lid", AnimatedProperty.PositionY, (0f, 1f), (0.5f, 3f))
                .Curve("Lid", AnimatedProperty.Active, (0f, 1f), (0.25f, 0f))
                .Curve("", AnimatedProperty.Rotation, (0f, 0f), (0.5f, 90f))
                .Sprites("Lid", (0f, raw), (0.1f, steamed)));
        });
        rt.StepFrames(5);
        animator.Play("steam");
        // 40 frames are 0.67 s, longer than the 0.5 s clip, so all its curves have reached their
        // last keys before Rebind.
        rt.StepFrames(40);
        Assert.False(lid.ActiveSelf);
        Assert.Equal(steamed, lid.GetComponent<Image>()!.Sprite);
        // Drops the "1:sizzle" from idle's first run, leaving the last assertion with what follows
        // Rebind.
        stage.Journal.Clear();

        animator.Rebind();

        // No frame is stepped before these checks: Rebind itself must restore the pose, even on a
        // lid that is switched off.
        Assert.True(lid.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 0), lid.Transform.LocalPosition);
        Assert.Equal(raw, lid.GetComponent<Image>()!.Sprite);
        Assert.Equal(0f, root.Transform.LocalRotation);
        Assert.Equal("idle", animator.CurrentState!.Name);
        Assert.Equal(0f, animator.StateTime);
        rt.StepFrames(1);
        // 5 + 40 + 1 = 46: the event at time 0 fires in the first frame after Rebind; fired inside
        // the call it would read 45.
        Assert.Equal(new[] { "46:sizzle" }, stage.Journal.Lines);
    }

    [Fact]
    public void Rebind_also_restores_what_states_added_after_wake_up_animate()
    {
        using var rt = new Runtime();
        var root = new GameObject("Bowl");
        // Added without states, so the curve on ScaleX arrives when the animator is already awake.
        var animator = root.AddComponent<Animator>();
        animator.AddState("idle", new AnimationClip("idle", 1f));
        animator.AddState("shake", new AnimationClip("shake", 0.5f).Curve("", AnimatedProperty.ScaleX, (0f, 1f), (0.5f, 2f)));
        animator.Play("shake");
        rt.StepFrames(40);
        Assert.Equal(2f, root.Transform.LocalScale.X);

        animator.Rebind();

        Assert.Equal(1f, root.Transform.LocalScale.X);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_an_animator_unless_it_ignores_the_time_scale()
    {
        using var rt = new Runtime();
        AnimationClip Slide() => new AnimationClip("slide", 1f).Curve("", AnimatedProperty.PositionX, (0f, 0f), (1f, 10f));
        var scaled = new GameObject("A").Add<Animator>(a => a.AddState("slide", Slide()));
        var unscaled = new GameObject("B").Add<Animator>(a => { a.AddState("slide", Slide()); a.IgnoreTimeScale = true; });
        rt.Clock.TimeScale = 0;

        rt.StepFrames(30);

        Assert.Equal(0f, scaled.Transform.LocalPosition.X);
        // 30 frames of 1/60 s are half of the 1 s clip, hence 5 of the 10 units.
        Assert.Equal(5f, unscaled.Transform.LocalPosition.X, 3);
    }
}

public sealed class AnimationCurveTests
{
    [Fact]
    public void Keys_given_out_of_order_are_sorted_by_time_and_keys_at_one_time_keep_their_order()
    {
        // By time the keys run 0, 0.5, 1, 1, 2, giving the values 1, 4, 2, 3, 5. Two keys share
        // time 1, and a sort that swapped them would make Evaluate(1.5) answer 2 instead of 3.
        var curve = new AnimationCurve("", AnimatedProperty.Active, new[]
        {
            new Keyframe(2f, 5f), new Keyframe(0f, 1f), new Keyframe(1f, 2f), new Keyframe(1f, 3f), new Keyframe(0.5f, 4f),
        });

        Assert.Equal(new[] { 1f, 4f, 2f, 3f, 5f }, curve.Keys.Select(k => k.Value));
        Assert.Equal(3f, curve.Evaluate(1.5f).Value); // a step curve holds the last key at or before the time
    }
}

/*
 * Exercises small presentation components one at a time: texture flipping, child switching, effect
 * switches, sprite buttons, the pour-state behaviour and copied events. Most tests create a
 * runtime with a fixed seed, build objects on it and call the component's handlers directly or
 * step frames. The pour test instead uses KitchenFixture, since it needs real trays and
 * ingredients. The sprite button tests share a rig and its log, and one of them goes through the
 * input queue to cover the whole path from pointer to click.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Game.Kitchen;
using WokStreet.Presentation;
using WokStreet.Tests.Kitchen;

namespace WokStreet.Tests.Presentation;

[Collection("game")]
public sealed class SmallBehaviourTests
{
    [Fact]
    public void The_flip_book_alternates_the_first_two_textures_one_delay_apart()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        // Three textures are supplied although two are expected, so the sequence proves that the
        // third is never shown.
        var textures = Enumerable.Range(0, 3).Select(i => new Sprite("t" + i, 10, 10)).ToArray();
        var go = new GameObject("dragon");
        var sr = go.Add<SpriteRenderer>();
        go.Add<changeTexture>(c => { c.textures = textures; c.delay = 0.5f; });
        rt.StepFrames(1);   // its start

        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            rt.StepFrames(29);
            // The first texture appears only after one full delay, so the first round expects
            // none. Each round is 29 + 1 = 30 frames, the 0.5 s delay, and this check pins the
            // change to the thirtieth.
            Assert.Equal(i == 0 ? null : seen[^1], sr.MainTexture?.Name);   // nothing changes between
            rt.StepFrames(1);
            seen.Add(sr.MainTexture?.Name);
        }
        Assert.Equal(new[] { "t0", "t1", "t0", "t1" }, seen);
    }

    [Fact]
    public void The_children_switch_turns_every_child_on_each_time_the_panel_is_shown()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var panel = new GameObject("panel");
        panel.SetActive(false);
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject("c" + i, panel)).ToArray();
        foreach (var k in kids) k.SetActive(false);
        panel.Add<TurnOnInteractablr>();

        panel.SetActive(true);
        Assert.All(kids, k => Assert.True(k.ActiveSelf));
        // A child switched off while the panel is open must come back at the next showing, which
        // proves the switch is not a one-time start step.
        kids[1].SetActive(false);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(kids[1].ActiveSelf);
    }

    [Fact]
    public void The_effect_switches_follow_their_animation_events()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var effect = new GameObject("effect");
        var sound = new GameObject("sound");
        sound.SetActive(false);
        // The effect field points at the component's own object, so turnOff switches off the
        // object it runs on as well as the sound.
        var lc = effect.Add<lineCracker>(l => { l.lineCrackerr = effect; l.lineCrackerSound = sound; });
        lc.noise();
        Assert.True(sound.ActiveSelf);
        lc.turnOff();
        Assert.False(sound.ActiveSelf);
        Assert.False(effect.ActiveSelf);

        var blast = new GameObject("blast");
        blast.SetActive(false);
        new GameObject("bomb").Add<bomb>(b => b.bombSound = blast).bombBlast();
        Assert.True(blast.ActiveSelf);
    }

    /// <summary>
    /// Builds a button over either kind of graphic, with red for pressed and green for released.
    /// The Image or SpriteRenderer is added before the button, and one frame is run so that the
    /// button has started before a test presses it. The caller must dispose the runtime.
    /// </summary>
    private static (Runtime rt, MemoryLogSink log, SpriteButton button, Graphic target) SpriteButtonRig(bool spriteRenderer, bool hovers)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var log = new MemoryLogSink();
        rt.Log.AddSink(log);
        var go = new GameObject("spriteButton");
        var normal = new Sprite("normal", 10, 10);
        Graphic target = spriteRenderer ? go.Add<SpriteRenderer>(s => s.Sprite = normal) : go.Add<Image>(i => i.Sprite = normal);
        var button = go.Add<SpriteButton>(b =>
        {
            b.onPress = Color.Hex("#FF0000");
            b.onRelease = Color.Hex("#00FF00");
            b.SpriteHovers = hovers;
            b.onPressSprite = new Sprite("pressed", 10, 10);
        });
        rt.StepFrames(1);
        return (rt, log, button, target);
    }

    /// <summary>
    /// Anything that is not a SpriteRenderer is cast to Image, so another kind of graphic would
    /// throw here.
    /// </summary>
    private static string? SpriteOf(Graphic g) => g is SpriteRenderer sr ? sr.Sprite?.Name : ((Image)g).Sprite?.Name;

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_sprite_button_tints_and_optionally_swaps_its_picture_while_pressed(bool spriteRenderer, bool hovers)
    {
        var (rt, log, button, target) = SpriteButtonRig(spriteRenderer, hovers);
        using (rt)
        {
            int clicks = 0;
            button.onClick.Add(() => clicks++);
            var e = new PointerEventData();

            button.OnPointerDown(e);
            Assert.Equal(Color.Hex("#FF0000"), target.Color);
            Assert.Equal(hovers ? "pressed" : "normal", SpriteOf(target));
            // Only the sprite renderer path logs on a press; the image path must stay silent.
            Assert.Equal(spriteRenderer ? new[] { "Coming here" } : Array.Empty<string>(), log.Lines);

            button.OnPointerUp(e);
            // Release and click are sent one after the other, yet the handler may run only once.
            button.OnPointerClick(e);
            Assert.Equal(Color.Hex("#00FF00"), target.Color);
            Assert.Equal("normal", SpriteOf(target));
            Assert.Equal(1, clicks);

            button.TestClick();
            Assert.Equal("spriteButton is Showing Click Debug", log.Lines.Last());
        }
    }

    [Fact]
    public void A_sprite_button_in_an_unknown_mode_only_warns()
    {
        var (rt, log, button, target) = SpriteButtonRig(true, true);
        using (rt)
        {
            // The cast yields a value outside the modes the button handles. Press and release then
            // give one warning each, and the picture keeps its normal sprite.
            button.Mode = (RendererMode)7;
            button.OnPointerDown(new PointerEventData());
            button.OnPointerUp(new PointerEventData());
            Assert.Equal(new[] { (LogLevel.Warning, SpriteButton.NoTargetWarning), (LogLevel.Warning, SpriteButton.NoTargetWarning) }, log.Entries);
            Assert.Equal("normal", SpriteOf(target));
        }
    }

    [Fact]
    public void A_sprite_button_is_pressed_and_clicked_through_the_pointer()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var canvas = new GameObject("canvas");
        canvas.Add<Canvas>();
        var go = new GameObject("b", canvas);
        // The image needs a size to be hit: 200 by 200 around the canvas centre, where the pointer
        // goes down.
        var img = go.Add<Image>(i => i.Size = new Vector2(200, 200));
        int clicks = 0;
        var button = go.Add<SpriteButton>(b => b.onPress = Color.Hex("#FF0000"));
        button.onClick.Add(() => clicks++);
        rt.StepFrames(1);
        var centre = new Vector2(Camera.DesignWidth / 2, Camera.DesignHeight / 2);
        rt.Input.QueuePointer(PointerEventKind.Down, centre);
        // Queued pointer events are handled during a step, so each one needs a frame before its
        // effect is checked.
        rt.StepFrames(1);
        Assert.Equal(Color.Hex("#FF0000"), img.Color);
        rt.Input.QueuePointer(PointerEventKind.Up, centre);
        rt.StepFrames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Leaving_a_pour_state_tidies_the_ingredient_and_lowers_the_blocker()
    {
        using var f = new KitchenFixture();
        var pour = f.K.vinegar.GetChild(0);
        var animator = pour.GetComponent<Animator>()!;
        // The clip turns the ingredient from 0 to 60 degrees in 0.5 s and then moves on to idle.
        // Leaving the pour state is what triggers the attached behaviour.
        var clip = new AnimationClip("pour", 0.5f).Curve("", AnimatedProperty.Rotation, (0f, 0f), (0.5f, 60f));
        var state = animator.AddState("pour", clip, next: "idle");
        animator.AddState("idle", new AnimationClip("idle", 1f));
        state.Behaviours.Add(new ONAnimationCompleteSMB());
        f.Open(0);
        f.K.vinegarButton();
        f.Rt.StepFrames(2);
        // The rotation must be above zero here, or the final check for 0 would pass without any
        // reset.
        Assert.True(pour.Transform.LocalRotation > 0);

        // One second outlasts the 0.5 s clip, so the change to idle has happened by the checks
        // below.
        f.Seconds(1);

        Assert.Contains("Called", f.Log.Lines);
        Assert.False(f.K.Bgcollider.ActiveSelf);
        Assert.False(animator.Enabled);
        Assert.False(pour.ActiveSelf);
        Assert.False(f.K.vinegar.ActiveSelf);
        Assert.Equal(0, pour.Transform.LocalRotation);
    }

    [Fact]
    public void A_named_event_keeps_its_type_and_handlers_when_its_object_is_copied()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var go = new GameObject("holder");
        var holder = go.Add<EventHolder>();
        int calls = 0;
        holder.onDone.Add(() => calls++);
        var copy = GameObject.Instantiate(go).GetComponent<EventHolder>()!;
        Assert.IsType<CustomEvents>(copy.onDone);
        Assert.NotSame(holder.onDone, copy.onDone);
        copy.onDone.Invoke();
        // Only the copy's event was invoked, so a count of 1 shows that the handler came along
        // with the copy, although the event object itself is a new one.
        Assert.Equal(1, calls);
    }

    private sealed class EventHolder : Behaviour
    {
        public CustomEvents onDone = new();
    }
}

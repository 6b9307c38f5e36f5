/*
 * Measures how many managed bytes the engine allocates while a built scene runs, and demands
 * exactly zero. The scene tests build their objects, run MeasureFrames once as a warm-up whose
 * result is dropped, then run it again with the same callback and compare that count with 0. The
 * label test follows the same pattern around a local function, without stepping a frame. Objects
 * are created without naming a runtime, so the Runtime has to exist before them. Strings and
 * scenes must be ready before the counted stretch, because the counter takes in the test's own
 * allocations too.
 */
using System.Collections;
using System.Numerics;

namespace WokStreet.Engine.Tests;

/// <summary>Steady frames of a built scene allocate nothing: no collector pauses while the game runs.</summary>
public sealed class AllocationTests
{
    private sealed class Idle : Behaviour
    {
        public int Frames;
        public override void Update() => Frames++;
        public override void LateUpdate() => Frames++;
    }

    /// <summary>A kitchen that keeps moving: a routine, a repeating call, tweens, an animator, taps.</summary>
    private sealed class Busy : Behaviour
    {
        public int Stirs, Bells, Clicks, Blinks, Replays;
        /// <summary>
        /// One wait object serves all rounds of the routine; a new WaitForSeconds at each yield
        /// would itself allocate and fail the zero check.
        /// </summary>
        private readonly WaitForSeconds _half = new(0.5f);

        public IEnumerator Stir()
        {
            // Endless, so the routine is still running in the measured frames. A round lasts the
            // half second plus the wait for the null.
            while (true)
            {
                yield return _half;
                yield return null;
                Stirs++;
            }
        }

        public void Bell() => Bells++;
        public void Clicked() => Clicks++;
        public void Blink() => Blinks++;
        public void Replay() => Replays++;
    }

    /// <summary>
    /// Each of the 3 canvases holds 40 panels with three graphics apiece (panel image, caption,
    /// button image), 360 in all, and the 100 world sprites make it 460. The static test's check
    /// for more than 400 draw items rests on these numbers.
    /// </summary>
    private static void BuildStaticKitchen(Sprite sprite)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        for (int c = 0; c < 3; c++)
        {
            var canvas = new GameObject("Canvas" + c);
            canvas.Add<Canvas>(cv => cv.SortingOrder = c);
            for (int i = 0; i < 40; i++)
            {
                var panel = new GameObject("Panel" + i, canvas, i * 10 - 200, c * 50);
                panel.Add<Image>(img => { img.Sprite = sprite; img.Type = ImageType.Filled; img.FillAmount = 0.5f; });
                new GameObject("Caption", panel).Add<Label>(l => l.Text = "Hot and sour soup");
                var button = new GameObject("Order", panel, 0, -40);
                button.Add<Image>(img => img.Sprite = sprite);
                button.Add<Button>();
            }
        }
        var world = new GameObject("World");
        for (int i = 0; i < 100; i++)
        {
            // Ten to a row: item 37 stands at (7, 3). The sorting orders cycle through 0, 1 and 2,
            // so creation order is not drawing order.
            var item = new GameObject("Item" + i, world, i % 10, i / 10);
            item.Add<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = i % 3; });
            if (i % 4 == 0) item.AddComponent<BoxCollider2D>();
        }
        for (int i = 0; i < 5; i++) new GameObject("Idle" + i).AddComponent<Idle>();
    }

    private static Busy BuildMovingParts(Sprite a, Sprite b)
    {
        var stall = new GameObject("Stall");
        // Comes before the parts below, since the clip event, the tween and the button all bind
        // its methods.
        var busy = stall.AddComponent<Busy>();
        var bubble = new GameObject("Bubble", stall);
        var icon = new GameObject("Icon", bubble);
        icon.Add<SpriteRenderer>(r => r.Sprite = a);
        stall.Add<Animator>(an => an.AddState("think", new AnimationClip("think", 1f, loop: true)
            .Curve("Bubble", AnimatedProperty.Active, (0f, 1f), (0.5f, 0f))
            .Curve("Bubble/Icon", AnimatedProperty.PositionY, (0f, 0f), (1f, 1f))
            .Curve("Bubble/Icon", AnimatedProperty.Alpha, (0f, 1f), (1f, 0.5f))
            .Sprites("Bubble/Icon", (0f, a), (0.25f, b))
            .Event(0f, busy.Blink)));
        stall.Add<TweenPosition>(t => { t.To = new Vector3(1, 0, 0); t.Duration = 0.4f; t.Style = TweenStyle.PingPong; });
        var once = new GameObject("Steam", stall).Add<TweenScale>(t => { t.To = new Vector3(2, 2, 1); t.Duration = 0.3f; t.Delay = 0.1f; });
        // Count, rewind, play again: the finished tween starts itself over, so Replays keeps
        // rising instead of stopping at one.
        once.OnFinished.Add(busy.Replay);
        once.OnFinished.Add(once.ResetToBeginning);
        once.OnFinished.Add(once.PlayForward);
        busy.StartRoutine("stir", busy.Stir());
        busy.InvokeRepeating(busy.Bell, 0.2f, 0.25f);

        var canvas = new GameObject("Hud");
        // Order 10 lies above the static canvases' 0 to 2, so a tap at the centre of the screen
        // reaches this button and not a panel behind it.
        canvas.Add<Canvas>(c => c.SortingOrder = 10);
        var tap = new GameObject("Tap", canvas);
        tap.AddComponent<Image>();
        tap.Add<Button>(btn => btn.OnClick.Add(busy.Clicked));
        return busy;
    }

    /// <summary>
    /// Returns the bytes allocated by this thread over the given frames, the callback's share
    /// included; work on other threads is not counted.
    /// </summary>
    private static long MeasureFrames(Runtime rt, int frames, Action? everyFrame = null)
    {
        float sink = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // Runs before the step, so that input queued here is ready for the same frame.
            everyFrame?.Invoke();
            rt.Step(rt.Clock.FixedStep);
            var items = rt.Draw.Items;
            // Summing makes the loop use what it reads from the draw list, and the NaN check below
            // gives the sum a reader.
            for (int k = 0; k < items.Count; k++) sink += items[k].ScreenMatrix.M31 + items[k].DrawColor.A;
        }
        // Read before the assertion, so that nothing the assertion allocates is counted.
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(float.IsNaN(sink));
        return after - before;
    }

    [Fact]
    public void A_static_scene_of_hundreds_of_objects_steps_and_sorts_without_allocating()
    {
        using var rt = new Runtime();
        BuildStaticKitchen(new Sprite("plate", 120, 80));
        Assert.True(rt.Draw.Items.Count > 400);
        var item = rt.FindByPath("/World/Item7")!.GetComponent<SpriteRenderer>()!;
        float width = 0;
        void AskBounds() { var (min, max) = item.Bounds; width = max.X - min.X; }
        // The warm-up lets one-time allocations, such as buffers growing to their size, happen
        // uncounted. AskBounds becomes a delegate at the call, before the counter is first read.
        MeasureFrames(rt, 120, AskBounds);

        long bytes = MeasureFrames(rt, 600, AskBounds);

        Assert.Equal(0, bytes);
        // The plate is 120 pixels wide and the item is not scaled, so 1.2 means 100 pixels to a
        // unit. It also shows that the callback ran.
        Assert.Equal(1.2f, width, 4);
    }

    [Fact]
    public void Routines_delayed_calls_tweens_animators_and_taps_run_without_allocating()
    {
        using var rt = new Runtime();
        BuildStaticKitchen(new Sprite("plate", 120, 80));
        var busy = BuildMovingParts(new Sprite("bubble_a", 50, 50), new Sprite("bubble_b", 50, 50));
        var centre = new Vector2(Camera.DesignWidth / 2, Camera.DesignHeight / 2);
        int frame = 0;
        void Taps()
        {
            // Presses on frames 30, 60, 90 and releases one frame later. The count carries on from
            // the warm-up: the press of frame 240 is released in 241, the first measured frame.
            if (++frame % 30 == 0) rt.Input.QueuePointer(PointerEventKind.Down, centre);
            if (frame % 30 == 1) rt.Input.QueuePointer(PointerEventKind.Up, centre);
        }
        MeasureFrames(rt, 240, Taps);
        // Zero bytes prove something only if the parts really moved, so each counter must rise
        // above this snapshot during the measured frames.
        var before = (busy.Stirs, busy.Bells, busy.Clicks, busy.Blinks, busy.Replays);

        long bytes = MeasureFrames(rt, 600, Taps);

        Assert.Equal(0, bytes);
        Assert.True(busy.Stirs > before.Stirs && busy.Bells > before.Bells && busy.Clicks > before.Clicks
                    && busy.Blinks > before.Blinks && busy.Replays > before.Replays);
    }

    [Fact]
    public void A_counter_label_fits_each_new_value_without_allocating()
    {
        using var rt = new Runtime();
        var label = new GameObject("Coins").Add<Label>(l => { l.Size = new Vector2(80, 60); l.FontSize = 40; });
        // The numbers as the game's counters show them: made once, not in the frame.
        var values = Enumerable.Range(0, 64).Select(v => (v * 50).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        float sink = 0;
        void Fit(int from)
        {
            for (int i = from; i < from + 32; i++)
            {
                label.Text = values[i];
                sink += label.FittedFontSize(ApproximateTextMeasurer.Instance) + label.ShownText(ApproximateTextMeasurer.Instance).Length;
            }
        }
        Fit(0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Shows 1600 to 3150 (32 × 50 to 63 × 50), texts the warm-up did not use, so a result
        // remembered per text could not hide an allocation.
        Fit(32);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // "3150" is too wide for the box at 40: it is drawn smaller.
        Assert.True(label.FittedFontSize(ApproximateTextMeasurer.Instance) < 40f && sink > 0);
    }
}

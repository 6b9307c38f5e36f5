/*
 * Pins down the order in which the engine calls Awake, OnEnable, Start, Update, LateUpdate,
 * OnDisable and OnDestroy. Probes write a line to a shared Journal for each call, and a test
 * compares the whole list, so a missing, extra or misplaced call fails it. Scenes are registered
 * with a builder and then loaded, while other tests create objects directly or act from a Hook in
 * the middle of a frame. Where the frame matters, WithFrames puts its number before each line.
 */
namespace WokStreet.Engine.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// Logs nothing itself; it only holds a number for Counter to read.
    /// </summary>
    private sealed class Stock : Behaviour
    {
        public int Count;
    }

    /// <summary>Reads, in its Awake, a field the builder sets after creating it, on an object created after it.</summary>
    private sealed class Counter : Probe
    {
        public Stock? Stock;
        public string? Caption;
        /// <summary>
        /// Replaces the probe's own Awake line. The null check lets a counter that wakes too early
        /// log a blank, so the test fails on the text and not on an exception.
        /// </summary>
        public override void Awake() => Journal?.Add($"{Name}.Awake sees {Caption} {Stock?.Count}");
    }

    [Fact]
    public void A_scene_wakes_only_after_its_builder_has_set_every_field()
    {
        using var rt = new Runtime();
        var j = new Journal();
        TestScenes.Add(rt, "Kitchen", _ =>
        {
            var counter = new GameObject("Counter").Add<Counter>(c => c.Journal = j);
            // Created after the counter and filled later still: a counter that woke on being added
            // would see neither the rice nor the 12.
            var stock = new GameObject("Pantry").Add<Stock>();
            counter.Stock = stock;
            stock.Count = 12;
            counter.Caption = "rice";
            j.Add("built");
        });

        rt.Scenes.LoadScene("Kitchen");

        // No frame was stepped, so waking is part of LoadScene itself. "built" comes first because
        // nothing wakes while the builder runs.
        Assert.Equal(new[] { "built", "Counter.Awake sees rice 12", "Counter.OnEnable" }, j.Lines);
    }

    [Fact]
    public void Every_awake_of_a_scene_runs_before_any_on_enable_and_inactive_objects_sleep()
    {
        using var rt = new Runtime();
        var j = new Journal();
        TestScenes.Add(rt, "Kitchen", _ =>
        {
            var stove = new GameObject("Stove");
            stove.Add<Probe>(p => p.Journal = j);
            new GameObject("Wok", stove).Add<Probe>(p => p.Journal = j);
            var hidden = new GameObject("Hidden", stove);
            hidden.Add<Probe>(p => p.Journal = j);
            // Switching it off after adding the probe is early enough, since nothing wakes until
            // the builder has returned.
            hidden.SetActive(false);
            new GameObject("Sink").Add<Probe>(p => p.Journal = j);
        });

        rt.Scenes.LoadScene(0);

        // Two full passes, not object by object: Stove is enabled only after Sink is awake, so an
        // OnEnable can rely on every active object of the scene.
        Assert.Equal(new[]
        {
            "Stove.Awake", "Wok.Awake", "Sink.Awake",
            "Stove.OnEnable", "Wok.OnEnable", "Sink.OnEnable",
        }, j.Lines);
    }

    [Fact]
    public void Start_runs_in_the_frame_after_the_load_before_the_first_update()
    {
        using var rt = new Runtime();
        var j = new Journal { WithFrames = true };
        TestScenes.Add(rt, "Menu", _ => { });
        TestScenes.Add(rt, "Kitchen", _ => new GameObject("Cook").Add<Probe>(p => { p.Journal = j; p.Frames = true; }));
        rt.Scenes.LoadScene("Menu");
        var host = new GameObject("Host");
        // The host has to outlive Menu, because its own Update asks for the load that unloads that
        // scene.
        GameObject.DontDestroyOnLoad(host);
        host.Add<Hook>(h => h.OnUpdate = () => { if (Time.FrameCount == 3) rt.Scenes.LoadScene("Kitchen"); });

        rt.StepFrames(5);

        // The load happens inside the Update of frame 3, where Cook wakes and is enabled but gets
        // no Update. Frame 4 begins with its Start, which does not come again in frame 5.
        Assert.Equal(new[]
        {
            "3:Cook.Awake", "3:Cook.OnEnable",
            "4:Cook.Start", "4:Cook.Update", "4:Cook.LateUpdate",
            "5:Cook.Update", "5:Cook.LateUpdate",
        }, j.Lines);
    }

    [Fact]
    public void Unloading_a_scene_disables_then_destroys_the_behaviours_that_woke()
    {
        using var rt = new Runtime();
        var j = new Journal();
        TestScenes.Add(rt, "Kitchen", _ =>
        {
            var stove = new GameObject("Stove");
            stove.Add<Probe>(p => p.Journal = j);
            new GameObject("Wok", stove).Add<Probe>(p => p.Journal = j);
            var never = new GameObject("NeverShown", stove);
            never.Add<Probe>(p => p.Journal = j);
            // This probe never woke, so it must get neither OnDisable nor OnDestroy when the scene
            // goes.
            never.SetActive(false);
        });
        TestScenes.Add(rt, "Menu", _ => { });
        rt.Scenes.LoadScene("Kitchen");
        rt.StepFrames(1);
        j.Clear();

        rt.Scenes.LoadScene("Menu");

        // Both OnDisable calls come first and in hierarchy order. The order of the OnDestroy calls
        // is left open, so those lines are sorted before they are compared.
        Assert.Equal(new[] { "Stove.OnDisable", "Wok.OnDisable" }, j.Lines.Take(2));
        Assert.Equal(new[] { "Stove.OnDestroy", "Wok.OnDestroy" }, j.Lines.Skip(2).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_component_added_at_run_time_to_an_active_object_wakes_at_once_and_starts_next_frame()
    {
        using var rt = new Runtime();
        var j = new Journal { WithFrames = true };
        var stove = new GameObject("Stove");
        stove.Add<Hook>(h => h.OnUpdate = () =>
        {
            if (Time.FrameCount != 2) return;
            // The initialiser runs before Awake, which is why the journal is already set when
            // Awake writes to it. Both wake calls finish inside Add, ahead of "added".
            stove.Add<Probe>(p => { p.Journal = j; p.Frames = true; });
            j.Add("added");
        });

        rt.StepFrames(3);

        Assert.Equal(new[] { "2:Stove.Awake", "2:Stove.OnEnable", "2:added", "3:Stove.Start", "3:Stove.Update", "3:Stove.LateUpdate" }, j.Lines);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_first_shown()
    {
        using var rt = new Runtime();
        var j = new Journal();
        var lid = new GameObject("Lid");
        lid.SetActive(false);
        lid.Add<Probe>(p => p.Journal = j);
        rt.StepFrames(2);
        Assert.Empty(j.Lines);

        lid.SetActive(true);
        // Gives Start its frame; switching off and on again below then shows that neither Awake
        // nor Start is repeated.
        rt.StepFrames(1);
        lid.SetActive(false);
        lid.SetActive(true);

        Assert.Equal(new[] { "Lid.Awake", "Lid.OnEnable", "Lid.Start", "Lid.OnDisable", "Lid.OnEnable" }, j.Lines);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_neither_enables_nor_starts_until_enabled()
    {
        using var rt = new Runtime();
        var j = new Journal();
        // Frames asks for the Update and LateUpdate lines too, so two frames with nothing but
        // Awake show that no frame call reached the disabled probe.
        var probe = new GameObject("Timer").Add<Probe>(p => { p.Journal = j; p.Enabled = false; p.Frames = true; });
        rt.StepFrames(2);
        Assert.Equal(new[] { "Timer.Awake" }, j.Lines);

        // OnEnable follows from this assignment, while Start waits for the next frame and comes
        // just before the first Update.
        probe.Enabled = true;
        rt.StepFrames(1);

        Assert.Equal(new[] { "Timer.Awake", "Timer.OnEnable", "Timer.Start", "Timer.Update", "Timer.LateUpdate" }, j.Lines);
    }

    [Fact]
    public void SetActive_runs_on_disable_and_on_enable_down_the_hierarchy_in_child_order()
    {
        using var rt = new Runtime();
        var j = new Journal();
        var tray = new GameObject("Tray");
        var bowl = new GameObject("Bowl", tray);
        _ = new GameObject("Rice", bowl);
        _ = new GameObject("Egg", bowl);
        var cup = new GameObject("Cup", tray);
        // Switched off by itself, so it stays off when the tray comes back and appears in neither
        // list.
        new GameObject("Lid", cup).SetActive(false);
        foreach (var go in new[] { tray, bowl, bowl.GetChild(0), bowl.GetChild(1), cup, cup.GetChild(0) })
            go.Add<Probe>(p => p.Journal = j);
        j.Clear();

        tray.SetActive(false);
        // Copied, because the journal is cleared and used again for the second half.
        var off = j.Lines.ToList();
        j.Clear();
        tray.SetActive(true);

        // A parent comes before its children, and a whole branch is finished before the next: Rice
        // and Egg come before Cup.
        Assert.Equal(new[] { "Tray.OnDisable", "Bowl.OnDisable", "Rice.OnDisable", "Egg.OnDisable", "Cup.OnDisable" }, off);
        Assert.Equal(new[] { "Tray.OnEnable", "Bowl.OnEnable", "Rice.OnEnable", "Egg.OnEnable", "Cup.OnEnable" }, j.Lines);
        Assert.False(cup.GetChild(0).ActiveInHierarchy);
    }

    [Fact]
    public void Destroying_an_object_during_a_frame_takes_effect_at_the_end_of_the_frame()
    {
        using var rt = new Runtime();
        var j = new Journal();
        var plate = new GameObject("Plate");
        plate.Add<Probe>(p => { p.Journal = j; p.Frames = true; });
        new GameObject("Waiter").Add<Hook>(h => h.OnUpdate = () => { if (Time.FrameCount == 2) { GameObject.Destroy(plate); j.Add("destroy asked"); } });
        // Gets the wake calls and the first Update out of the way, so that the cleared journal
        // holds only what happens from frame 2 on.
        rt.StepFrames(1);
        j.Clear();

        // Runs frames 2 and 3; the list has no line from frame 3, as the plate is gone by then.
        rt.StepFrames(2);

        // The plate is the first object, so its Update ran before the waiter's; its LateUpdate still runs.
        Assert.Equal(new[] { "Plate.Update", "destroy asked", "Plate.LateUpdate", "Plate.OnDisable", "Plate.OnDestroy" }, j.Lines);
        Assert.True(plate.IsDestroyed);
        Assert.DoesNotContain(plate, rt.Scenes.ActiveScene!.Roots);
    }

    [Fact]
    public void A_component_switched_off_and_on_by_its_initialiser_still_wakes_once_when_added()
    {
        using var rt = new Runtime();
        var j = new Journal();
        var stove = new GameObject("Stove");

        // Setting Enabled must not wake the probe while the initialiser is still running, or it
        // would wake or be registered twice.
        stove.Add<Probe>(p => { p.Journal = j; p.Enabled = false; p.Enabled = true; });

        Assert.Equal(new[] { "Stove.Awake", "Stove.OnEnable" }, j.Lines);
        Assert.Single(rt.Behaviours);
    }
}

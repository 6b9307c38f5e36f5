/*
 * Checks which behaviours the start, update and animate walks reach when objects are switched,
 * added or destroyed around them. Cook, Quiet and Stirrer write their steps to a Journal with
 * frame numbers, and some of them switch another object from inside a walk. Walks go in creation
 * order, so several tests build the same objects in both orders and expect different frames. One
 * rule runs through the results: a walk still reaches what lies ahead of it, and what it has
 * passed waits for the next walk.
 */
namespace WokStreet.Engine.Tests;

/// <summary>
/// The frame walks short per-phase lists instead of every behaviour: objects that wake, sleep, are
/// enabled or added between and during the phases must still start and update exactly when they would.
/// </summary>
public sealed class FramePhaseListTests
{
    /// <summary>Starts, updates and, when told, switches another object on from its Start.</summary>
    private sealed class Cook : Behaviour
    {
        public Journal Journal = null!;
        /// <summary>
        /// Switched on in the middle of the start pass; null leaves the pass undisturbed.
        /// </summary>
        public GameObject? WakesOnStart;
        public override void Start()
        {
            Journal.Add($"{Name}.Start");
            WakesOnStart?.SetActive(true);
        }
        public override void Update() => Journal.Add($"{Name}.Update");
    }

    /// <summary>No Update of its own: it must still start, once, when it is due.</summary>
    private sealed class Quiet : Behaviour
    {
        public Journal Journal = null!;
        public override void Start() => Journal.Add($"{Name}.Start");
    }

    /// <summary>
    /// Opens a runtime with an empty scene loaded and a journal that numbers its frames from 1. The
    /// caller owns the runtime and must dispose it.
    /// </summary>
    private static (Runtime Rt, Journal J) Live()
    {
        var rt = new Runtime();
        TestScenes.Add(rt, "Kitchen", _ => { });
        rt.Scenes.LoadScene("Kitchen");
        return (rt, new Journal { WithFrames = true });
    }

    /// <summary>
    /// With B made after A, the start pass has yet to reach B when A.Start wakes it, so B starts
    /// and updates in frame 1. With B made first the pass is already beyond it: B waits for frame
    /// 2, and then runs ahead of A because it is older.
    /// </summary>
    [Theory]
    [InlineData(true, "1:A.Start", "1:B.Start", "1:A.Update", "1:B.Update", "2:A.Update", "2:B.Update")]// B comes after A: this frame
    [InlineData(false, "1:A.Start", "1:A.Update", "2:B.Start", "2:B.Update", "2:A.Update")] // B came first: next frame
    public void An_object_woken_by_a_start_starts_in_the_same_pass_only_if_it_comes_later(bool wokenIsNewer, params string[] expected)
    {
        var (rt, j) = Live();
        using var _ = rt;
        GameObject b = null!;
        if (!wokenIsNewer) b = Sleeping("B", j);
        var a = new GameObject("A").Add<Cook>(c => c.Journal = j);
        if (wokenIsNewer) b = Sleeping("B", j);
        a.WakesOnStart = b;

        rt.StepFrames(2);

        Assert.Equal(expected, j.Lines);
    }

    /// <summary>
    /// Adds the Cook while the object is still active and then puts it to sleep. No frame runs in
    /// between, so its Start stays owed.
    /// </summary>
    private static GameObject Sleeping(string name, Journal j)
    {
        var go = new GameObject(name);
        go.Add<Cook>(c => c.Journal = j);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Pot sleeps through frames 1 to 3 and starts in frame 4; Lid is enabled after that and starts
    /// in frame 5.
    /// </summary>
    [Fact]
    public void A_behaviour_that_slept_for_frames_starts_when_woken_and_one_enabled_late_starts_then()
    {
        var (rt, j) = Live();
        using var _ = rt;
        var pot = Sleeping("Pot", j);
        var lid = new GameObject("Lid").Add<Quiet>(q => { q.Journal = j; q.Enabled = false; });
        rt.StepFrames(3);
        Assert.Empty(j.Lines);

        pot.SetActive(true);
        rt.StepFrames(1);
        lid.Enabled = true;
        rt.StepFrames(1);
        // Both are switched off and on again between frames. Start must not run twice, so frame 6
        // holds just Pot's update; Lid has no Update to log.
        pot.SetActive(false);
        pot.SetActive(true);
        lid.Enabled = false;
        lid.Enabled = true;
        rt.StepFrames(1);

        Assert.Equal(new[] { "4:Pot.Start", "4:Pot.Update", "5:Lid.Start", "5:Pot.Update", "6:Pot.Update" }, j.Lines);
    }

    [Fact]
    public void A_behaviour_destroyed_before_its_first_frame_never_starts_nor_updates()
    {
        var (rt, j) = Live();
        using var _ = rt;
        var go = new GameObject("Wok");
        go.Add<Cook>(c => c.Journal = j);
        // Asks for the destroy again during the frame, when the object is already gone, which must
        // do no harm.
        new GameObject("Timer").Add<Hook>(h => h.OnUpdate = () => GameObject.Destroy(go));
        GameObject.Destroy(go);
        var late = new GameObject("Late");
        var cook = late.Add<Cook>(c => c.Journal = j);
        rt.StepFrames(1);
        // Destroys the component and leaves its object. It ran in frame 1, so frames 2 and 3 must
        // add nothing.
        GameObject.Destroy(cook);
        rt.StepFrames(2);

        Assert.Equal(new[] { "1:Late.Start", "1:Late.Update" }, j.Lines);
    }

    [Fact]
    public void A_behaviour_added_during_a_frame_starts_on_the_next_one()
    {
        var (rt, j) = Live();
        using var _ = rt;
        var kitchen = new GameObject("Kitchen");
        bool added = false;
        // LateUpdate comes after the start and update walks of frame 1, so the new Order has to
        // wait for frame 2.
        kitchen.Add<Hook>(h => h.OnLateUpdate = () =>
        {
            // The hook runs every frame; the flag keeps it to one Order.
            if (added) return;
            added = true;
            new GameObject("Order").Add<Cook>(c => c.Journal = j);
        });
        rt.StepFrames(2);

        Assert.Equal(new[] { "2:Order.Start", "2:Order.Update" }, j.Lines);
    }
    /// <summary>Updates and animates; when told, switches another one on or off from its Update.</summary>
    private sealed class Stirrer : Behaviour, IFrameAnimated
    {
        public Journal Journal = null!;
        public Behaviour? Toggles;
        public GameObject? Hides;
        public override void Update()
        {
            Journal.Add($"{Name}.Update");
            // Flips the state on every Update, so B goes on in frame 2 and off in frame 3.
            if (Toggles != null) Toggles.Enabled = !Toggles.Enabled;
            Hides?.SetActive(!Hides.ActiveSelf);
        }
        public void Animate() => Journal.Add($"{Name}.Animate");
    }

    /// <summary>
    /// When B is newer, A switches it on ahead of the walk in frame 2 and off before its turn in
    /// frame 3. When B is older, it misses the update walk of frame 2 but is in time for the
    /// animate walk, which begins afterwards. In frame 3 it updates before A switches it off, then
    /// is not animated.
    /// </summary>
    [Theory]
    [InlineData(true, "2:A.Update", "2:B.Update", "2:A.Animate", "2:B.Animate", "3:A.Update", "3:A.Animate")] // B later: back at once
    [InlineData(false, "2:A.Update", "2:B.Animate", "2:A.Animate", "3:B.Update", "3:A.Update", "3:A.Animate")] // B earlier: from the next walk
    public void One_switched_back_on_during_a_walk_is_reached_by_it_only_if_it_comes_later(bool switchedIsNewer, params string[] expected)
    {
        var (rt, j) = Live();
        using var _ = rt;
        Stirrer a = null!, b = null!;
        if (!switchedIsNewer) b = new GameObject("B").Add<Stirrer>(s => s.Journal = j);
        a = new GameObject("A").Add<Stirrer>(s => s.Journal = j);
        if (switchedIsNewer) b = new GameObject("B").Add<Stirrer>(s => s.Journal = j);
        // Gets the first frame over, so that the toggling meets behaviours that are already
        // started.
        rt.StepFrames(1);
        b.Enabled = false;
        a.Toggles = b;
        j.Lines.Clear();

        rt.StepFrames(2); // frame 2 switches B on, frame 3 off again

        Assert.Equal(expected, j.Lines.Where(l => !l.Contains("Start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Jar is made between First and Last, and must return to that middle place after two hidden
    /// frames instead of joining the end. It is hidden through its parent, so its own active flag
    /// never changes.
    /// </summary>
    [Fact]
    public void A_started_behaviour_hidden_with_its_parent_for_frames_updates_and_animates_again_in_its_place_once_shown()
    {
        var (rt, j) = Live();
        using var _ = rt;
        var first = new GameObject("First").Add<Stirrer>(s => s.Journal = j);
        var pantry = new GameObject("Pantry");
        new GameObject("Jar", pantry).Add<Stirrer>(s => s.Journal = j);
        var last = new GameObject("Last").Add<Stirrer>(s => s.Journal = j);
        rt.StepFrames(1);
        pantry.SetActive(false);
        rt.StepFrames(2);
        j.Lines.Clear();

        pantry.SetActive(true);
        rt.StepFrames(1);
        last.Hides = pantry; // hidden again in the last Update of frame 5: no animation for the jar
        rt.StepFrames(1);

        Assert.Equal(new[]
        {
            "4:First.Update", "4:Jar.Update", "4:Last.Update", "4:First.Animate", "4:Jar.Animate", "4:Last.Animate",
            "5:First.Update", "5:Jar.Update", "5:Last.Update", "5:First.Animate", "5:Last.Animate",
        }, j.Lines);
        Assert.True(first.IsActiveAndEnabled);
    }
}

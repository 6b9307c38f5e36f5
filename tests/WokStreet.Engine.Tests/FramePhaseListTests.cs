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

    private static (Runtime Rt, Journal J) Live()
    {
        var rt = new Runtime();
        TestScenes.Add(rt, "Kitchen", _ => { });
        rt.Scenes.LoadScene("Kitchen");
        return (rt, new Journal { WithFrames = true });
    }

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

    private static GameObject Sleeping(string name, Journal j)
    {
        var go = new GameObject(name);
        go.Add<Cook>(c => c.Journal = j);
        go.SetActive(false);
        return go;
    }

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
        new GameObject("Timer").Add<Hook>(h => h.OnUpdate = () => GameObject.Destroy(go));
        GameObject.Destroy(go);
        var late = new GameObject("Late");
        var cook = late.Add<Cook>(c => c.Journal = j);
        rt.StepFrames(1);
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
        kitchen.Add<Hook>(h => h.OnLateUpdate = () =>
        {
            if (added) return;
            added = true;
            new GameObject("Order").Add<Cook>(c => c.Journal = j);
        });
        rt.StepFrames(2);

        Assert.Equal(new[] { "2:Order.Start", "2:Order.Update" }, j.Lines);
    }
}

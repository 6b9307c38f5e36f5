namespace WokStreet.Engine.Tests;

public sealed class RuntimeStateTests
{
    private sealed class Tally
    {
        public int Count;
        public string? Owner;
    }

    /// <summary>Notes itself as the scene's owner when it wakes and reads what the scene holds when it goes.</summary>
    private sealed class Owner : Behaviour
    {
        public List<string?> SeenAtDestroy = null!;
        public override void Awake() => Runtime.Current.State.Scene<Tally>().Owner = Name;
        public override void OnDestroy() => SeenAtDestroy.Add(Runtime.Current.State.Scene<Tally>().Owner);
    }

    [Fact]
    public void The_run_state_lasts_through_scene_loads_while_the_scene_state_goes_with_its_scene()
    {
        using var rt = new Runtime();
        var seen = new List<string?>();
        TestScenes.Add(rt, "Map", _ => new GameObject("map").Add<Owner>(o => o.SeenAtDestroy = seen));
        TestScenes.Add(rt, "Level", _ => new GameObject("level").Add<Owner>(o => o.SeenAtDestroy = seen));
        TestScenes.Add(rt, "Empty", _ => { });

        var ownerWhenLoaded = new List<string?>();
        rt.Scenes.SceneLoaded += _ => ownerWhenLoaded.Add(rt.State.Scene<Tally>().Owner);
        rt.Scenes.LoadScene("Map");
        rt.State.Run<Tally>().Count = 3;
        Assert.Equal("map", rt.State.Scene<Tally>().Owner);

        rt.Scenes.LoadScene("Level");
        // The old scene still reads its own as it goes; the new one starts afresh.
        Assert.Equal(new[] { "map" }, seen);
        Assert.Equal("level", rt.State.Scene<Tally>().Owner);

        rt.Scenes.LoadScene("Empty");
        Assert.Null(rt.State.Scene<Tally>().Owner);
        Assert.Equal(3, rt.State.Run<Tally>().Count);
        Assert.Same(rt.State.Run<Tally>(), rt.State.Run<Tally>());
        // The load is announced once the new scene is awake.
        Assert.Equal(new[] { "map", "level", null }, ownerWhenLoaded);
    }

    [Fact]
    public void Each_runtime_has_its_own_state_even_on_one_thread()
    {
        using var live = new Runtime();
        live.State.Run<Tally>().Count = 1;
        using (var scratch = new Runtime())
        {
            scratch.State.Run<Tally>().Count = 7;
            scratch.State.Scene<Tally>().Owner = "scratch";
        }
        Assert.Equal(1, live.State.Run<Tally>().Count);
        Assert.Null(live.State.Scene<Tally>().Owner);
    }
}

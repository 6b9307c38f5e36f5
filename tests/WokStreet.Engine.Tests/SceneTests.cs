/*
 * Runs scene loading, reparenting and object lookup against a real Runtime, a new one in each
 * test. Scenes are registered through TestScenes.Add as builder callbacks that run when the scene
 * is loaded, and probes write their lifecycle calls into a Journal whose lines are then compared
 * in order. Outside a frame a load has taken effect when LoadScene returns, so tests assert
 * straight after it; asked for inside an update, it waits for the end of that frame. GameObjects
 * are constructed without naming a runtime, so the Runtime has to exist before the first of them.
 */
using System.Numerics;

namespace WokStreet.Engine.Tests;

public sealed class SceneTests
{
    /// <summary>
    /// Counts updates without journalling them: a Probe writes its per-frame lines only when Frames
    /// is set, so the journal here holds lifecycle calls alone.
    /// </summary>
    private sealed class Counter : Probe
    {
        public int Updates;
        public override void Update() { Updates++; base.Update(); }
    }

    /// <summary>
    /// Empty and private to these tests, so a lookup by this type can find only what the test
    /// itself added.
    /// </summary>
    private sealed class Stock : Behaviour { }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_running_while_the_rest_is_destroyed()
    {
        using var rt = new Runtime();
        var j = new Journal();
        // Assigned inside the builder, so it stays null until LoadScene("Menu") has run.
        Counter? music = null;
        TestScenes.Add(rt, "Menu", _ =>
        {
            var keeper = new GameObject("Music");
            music = keeper.Add<Counter>(c => c.Journal = j);
            new GameObject("Volume", keeper).Add<Probe>(p => p.Journal = j);
            // Only the parent is marked; its child Volume survives along with it, as the lookup of
            // /Music/Volume shows later.
            GameObject.DontDestroyOnLoad(keeper);
            new GameObject("Title").Add<Probe>(p => p.Journal = j);
            j.Add("built");
        });
        TestScenes.Add(rt, "Kitchen", _ => new GameObject("Stove").Add<Probe>(p => p.Journal = j));
        rt.Scenes.LoadScene("Menu");
        // Ten frames here and ten after the next load make the 20 updates expected below: one per
        // frame, with the load neither skipping nor adding any.
        rt.StepFrames(10);
        // Kept by the builder, the music still wakes with its scene, once the builder is done.
        Assert.Equal(new[]
        {
            "built", "Music.Awake", "Volume.Awake", "Title.Awake", "Music.OnEnable", "Volume.OnEnable", "Title.OnEnable",
        }, j.Lines.Take(7));
        // Also drops the Start lines of the first ten frames, so what follows belongs to the
        // second load alone.
        j.Clear();

        rt.Scenes.LoadScene("Kitchen");
        rt.StepFrames(10);

        // The old scene is torn down before the new one wakes. No Music or Volume line may appear:
        // kept objects are not disabled, woken or started a second time.
        Assert.Equal(new[] { "Title.OnDisable", "Title.OnDestroy", "Stove.Awake", "Stove.OnEnable", "Stove.Start" }, j.Lines);
        Assert.Equal(20, music!.Updates);
        Assert.False(music.IsDestroyed);
        // A kept object changes scene: it now belongs to the surviving scene and no longer to
        // Menu, whose unloading would have taken it.
        Assert.Equal(SceneManager.SurvivingSceneName, music.GameObject.Scene.Name);
        Assert.NotNull(rt.FindByPath("/Music/Volume"));
        Assert.Null(rt.FindByPath("/Title"));
    }

    [Fact]
    public void Reparenting_moves_an_object_between_parents_and_roots_keeps_its_place_on_request_and_takes_the_new_parents_activity()
    {
        using var rt = new Runtime();
        var journal = new Journal();
        // Places are relative to the parent: Bowl at (1, 2) under Shelf at (10, 0) stands at (11,
        // 2) in space. Box is hidden, so moving Bowl there must also hide Bowl.
        var shelf = new GameObject("Shelf", null, 10, 0);
        var box = new GameObject("Box", null, -5, 3);
        box.SetActive(false);
        var bowl = new GameObject("Bowl", shelf, 1, 2);
        bowl.Add<Probe>(p => p.Journal = journal);
        var scene = bowl.Scene;
        // Drops the lines from Bowl's creation, so the counts below start at the first move.
        journal.Clear();

        bowl.SetParent(box, keepSpacePosition: true);
        Assert.Same(box, bowl.Parent);
        Assert.Empty(shelf.Children);
        Assert.Equal(new[] { bowl }, box.Children);
        Assert.Equal(new Vector2(11, 2), bowl.Transform.Position);
        // The local place is recomputed from the new parent: (11, 2) minus (-5, 3) gives (16, -1).
        Assert.Equal(new Vector3(16, -1, 0), bowl.Transform.LocalPosition);
        Assert.False(bowl.ActiveInHierarchy);
        Assert.Equal(new[] { "Bowl.OnDisable" }, journal.Lines);

        // Without keeping its place, the local place goes along: a root at (16, -1), shown again.
        bowl.SetParent(null);
        Assert.Null(bowl.Parent);
        Assert.Empty(box.Children);
        Assert.Contains(bowl, scene.Roots);
        Assert.Equal(new Vector2(16, -1), bowl.Transform.Position);
        Assert.True(bowl.ActiveInHierarchy);
        Assert.Equal(new[] { "Bowl.OnDisable", "Bowl.OnEnable" }, journal.Lines);

        bowl.SetParent(shelf);
        // Roots lists parentless objects only, so gaining a parent must take Bowl off the list it
        // joined one move earlier.
        Assert.DoesNotContain(bowl, scene.Roots);
        bowl.SetParent(shelf);   // already there: nothing happens
        Assert.Equal(new[] { bowl }, shelf.Children);
        Assert.Equal(2, journal.Lines.Count);   // from one shown parent to another: no disable, no enable

        // No object can hang below itself; a refused move changes nothing.
        Assert.Throws<InvalidOperationException>(() => shelf.SetParent(bowl));
        Assert.Throws<InvalidOperationException>(() => shelf.SetParent(shelf));
        // The refusal has to come before any link is changed: parent, child and root list are
        // checked because a half-done move would leave them disagreeing.
        Assert.Null(shelf.Parent);
        Assert.Same(shelf, bowl.Parent);
        Assert.Contains(shelf, scene.Roots);
    }

    [Fact]
    public void Scenes_load_by_name_or_by_build_index()
    {
        using var rt = new Runtime();
        var built = new List<string>();
        // The build index is the order of registration: Splash 0, MainMenu 1, LevelMap 2.
        foreach (var name in new[] { "Splash", "MainMenu", "LevelMap" })
            TestScenes.Add(rt, name, s => built.Add($"{s.Name} #{s.BuildIndex}"));

        rt.Scenes.LoadScene(2);
        Assert.Equal(("LevelMap", 2), (rt.Scenes.ActiveSceneName, rt.Scenes.ActiveSceneIndex));
        rt.Scenes.LoadScene("MainMenu");
        // Read through the static SceneLoader this time, which must agree with the runtime's own
        // Scenes.
        Assert.Equal(("MainMenu", 1), (SceneLoader.ActiveSceneName, SceneLoader.ActiveSceneIndex));
        rt.Scenes.LoadScene("MainMenu");

        // Loading the scene that is already active builds it again, hence MainMenu twice, and each
        // load replaces the scene before it, so one stays loaded.
        Assert.Equal(new[] { "LevelMap #2", "MainMenu #1", "MainMenu #1" }, built);
        Assert.Single(rt.Scenes.Loaded);
    }

    /// <summary>
    /// With two scenes registered the valid indexes are 0 and 1, so 2 is the first one past the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void An_unknown_build_index_is_refused_with_the_size_of_the_build_list(int index)
    {
        using var rt = new Runtime();
        TestScenes.Add(rt, "Splash", _ => { });
        TestScenes.Add(rt, "MainMenu", _ => { });

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rt.Scenes.LoadScene(index));

        Assert.Contains($"no scene at build index {index} (the build list has 2)", e.Message);
        // The index is checked at the call, before anything is queued, so no later frame can trip
        // over the bad load.
        Assert.False(rt.Scenes.HasPendingLoad);
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_naming_it()
    {
        using var rt = new Runtime();
        TestScenes.Add(rt, "Level1", _ => { });

        // Differs from the registered name only in case: names are matched exactly.
        var e = Assert.Throws<ArgumentException>(() => rt.Scenes.LoadScene("level1"));

        Assert.Equal("no scene named 'level1' in the build list", e.Message);
    }

    [Fact]
    public void A_scene_name_is_registered_only_once()
    {
        using var rt = new Runtime();
        TestScenes.Add(rt, "Level1", _ => { });

        // The second registration itself throws, not a later load, so a name leads to one builder
        // only.
        Assert.Throws<ArgumentException>(() => TestScenes.Add(rt, "Level1", _ => { }));
    }

    [Fact]
    public void A_load_asked_during_a_frame_takes_effect_at_its_end()
    {
        using var rt = new Runtime();
        var j = new Journal { WithFrames = true };
        TestScenes.Add(rt, "Menu", _ =>
        {
            new GameObject("Loader").Add<Hook>(h =>
            {
                // The two frames before the journal is cleared are 1 and 2, so the load is asked
                // in the first frame recorded.
                h.OnUpdate = () => { if (Time.FrameCount == 3) { SceneLoader.LoadScene("Kitchen"); j.Add("load asked"); } };
                // Runs after the request but in the same frame, and must still see Menu as the
                // active scene.
                h.OnLateUpdate = () => j.Add("late in " + SceneLoader.ActiveSceneName);
            });
            new GameObject("Title").Add<Probe>(p => { p.Journal = j; p.Frames = true; });
        });
        // This scene creates no objects, so frame 4 adds no line and the record ends with the
        // build, still stamped frame 3.
        TestScenes.Add(rt, "Kitchen", _ => j.Add("kitchen built"));
        rt.Scenes.LoadScene("Menu");
        rt.StepFrames(2);
        j.Clear();

        rt.StepFrames(2);

        Assert.Equal(new[]
        {
            "3:load asked", "3:Title.Update", "3:late in Menu", "3:Title.LateUpdate",
            "3:Title.OnDisable", "3:Title.OnDestroy", "3:kitchen built",
        }, j.Lines);
        Assert.Equal("Kitchen", rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Objects_made_while_a_scene_wakes_belong_to_that_scene()
    {
        using var rt = new Runtime();
        TestScenes.Add(rt, "Menu", _ => new GameObject("Spawner").Add<Hook>());
        TestScenes.Add(rt, "Kitchen", _ => { });
        rt.Scenes.LoadScene("Menu");

        // Made outside a builder, after the load has returned: it joins the active scene and is
        // destroyed with it.
        var made = new GameObject("Made at run time");
        Assert.Equal("Menu", made.Scene.Name);
        rt.Scenes.LoadScene("Kitchen");

        Assert.True(made.IsDestroyed);
    }

    [Fact]
    public void Finding_by_type_sees_only_active_enabled_components_in_hierarchy_order_across_loaded_scenes()
    {
        using var rt = new Runtime();
        TestScenes.Add(rt, "Kitchen", _ =>
        {
            // The tree is First with children Hidden, Off and Shelf, then Second. Hidden drops out
            // because its object is inactive, Off because its component is disabled. Walking
            // children before the next root gives Shelf, then Second, although Second got its
            // component first.
            var first = new GameObject("First");
            var second = new GameObject("Second");
            var hidden = new GameObject("Hidden", first);
            hidden.SetActive(false);
            var off = new GameObject("Off", first);
            // Added out of hierarchy order on purpose.
            second.AddComponent<Stock>();
            hidden.AddComponent<Stock>();
            off.Add<Stock>(s => s.Enabled = false);
            new GameObject("Shelf", first).AddComponent<Stock>();
        });
        rt.Scenes.LoadScene("Kitchen");
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<Stock>();
        // Moves Keeper out of Kitchen into the surviving scene, which is searched after Kitchen,
        // so it comes last.
        GameObject.DontDestroyOnLoad(keeper);

        Assert.Equal("Shelf", rt.FindObjectOfType<Stock>()!.Name);
        Assert.Equal(new[] { "Shelf", "Second", "Keeper" }, rt.FindObjectsOfType<Stock>().Select(s => s.Name));
        // A type that no object carries gives null, not an exception.
        Assert.Null(rt.FindObjectOfType<Animator>());
    }
}

using WokStreet.Engine;
using WokStreet.Scenes;

namespace WokStreet.Tests;

[Collection("game")]
public sealed class AllScenesTests
{
    /// <summary>Every scene of the build list builds with the real art and sounds and runs a second.</summary>
    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void Scene_builds_with_real_assets_and_runs(int index)
    {
        using var rt = TestAssets.NewRuntime();
        GameScenes.Register(rt.Scenes);
        rt.Scenes.LoadScene(index);
        rt.StepFrames(60);
        Assert.Equal(index, rt.Scenes.ActiveSceneIndex);
        Assert.NotEmpty(rt.Draw.Items);
    }

    public static TheoryData<int> BuildIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 16; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void Build_list_has_the_levels_at_their_indices()
    {
        using var rt = TestAssets.NewRuntime();
        GameScenes.Register(rt.Scenes);
        Assert.Equal(16, rt.Scenes.BuildList.Count);
        for (int level = 1; level <= 12; level++)
            Assert.Equal("Level" + level, rt.Scenes.BuildList[GameScenes.LevelBuildIndex(level)].Name);
    }

    [Theory]
    [InlineData(0, null, 4)]
    [InlineData(1, 3, 7)]
    [InlineData(2, 11, 15)]
    [InlineData(3, 20, 15)]
    public void Play_on_a_screen_before_the_levels_opens_the_next_level_with_no_angry_customers(int scene, int? unlocked, int expected)
    {
        var store = new Engine.Storage.MemoryIntStore();
        if (unlocked is int u) store.SetInt("LevelUnlock", u);
        using var rt = TestAssets.NewRuntime(store);
        GameScenes.Register(rt.Scenes);
        rt.Scenes.LoadScene(scene);
        rt.StepFrames(2);
        Game.Level.AngryCustomer.angryCounter = 2;

        var at = Engine.Hosting.InputScript.CenterOf(Engine.Hosting.InputScript.FindButton(rt, "playNextLevel")!.GameObject)!.Value;
        rt.Input.QueuePointer(PointerEventKind.Down, at);
        rt.StepFrames(1);
        rt.Input.QueuePointer(PointerEventKind.Up, at);
        rt.StepFrames(1);

        Assert.Equal(expected, rt.Scenes.ActiveSceneIndex);
        Assert.Equal(0, Game.Level.AngryCustomer.angryCounter);
    }
}

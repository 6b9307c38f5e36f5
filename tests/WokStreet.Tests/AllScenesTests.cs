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
        rt.StepFrames(30);
        // The loading screen moves on to its level by itself once the level's art is ready.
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
}

using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Scenes;

namespace WokStreet.Tests.KitchenScenes;

/// <summary>Every text of every scene stays readable in the smallest window the game is meant for (800 x 450).</summary>
[Collection("game")]
public sealed class TextSizeTests
{
    /// <summary>The smallest text on an 800 x 450 window, in window pixels, that a phone player would still read.</summary>
    public const float SmallestPixels = 13f;
    public const float SmallWindowScale = 800f / Camera.DesignWidth;

    private static IEnumerable<GameObject> All(GameObject go) => new[] { go }.Concat(go.Children.SelectMany(All));

    public static TheoryData<int> Scenes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < GameScenes.FirstLevel + GameScenes.LevelCount; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_text_is_smaller_than_a_phone_player_would_read(int scene)
    {
        using var rt = TestAssets.NewRuntime(new MemoryIntStore());
        GameScenes.Register(rt.Scenes);
        rt.Scenes.LoadScene(scene);
        rt.StepSeconds(1); // panels pop in from a little smaller
        var small = new List<string>();
        foreach (var go in rt.Scenes.ActiveScene!.Roots.SelectMany(All))
        {
            if (go.GetComponent<Label>() is not { } label || label.Text.Length == 0) continue;
            var m = label.ScreenMatrix;
            float scale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            float pixels = label.FontSize * scale * SmallWindowScale;
            if (pixels < SmallestPixels) small.Add($"{go.Path} \"{label.Text}\" at {pixels:0.0} px");
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
    }
}

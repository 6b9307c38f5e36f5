using System.Collections;
using System.Reflection;
using WokStreet.Engine;
using WokStreet.Scenes;

namespace WokStreet.Tests.Scenes;

/// <summary>
/// Every scene of the build list leaves no scene reference of a game behaviour unset: a part missing
/// from a composition, or a field a builder forgot, shows here by type and field instead of as an
/// empty HUD or a leftover that never appears.
/// </summary>
[Collection("game")]
public sealed class SceneReferenceTests
{
    /// <summary>The references that are meant to be empty in a built scene, and why (a field, or one entry "field[i]"). Nothing else may be.</summary>
    private static readonly Dictionary<(string Type, string Field), string> IntendedEmpty = new()
    {
        [("GameHandler", "tempArray[5]")] = "entry 5 is the sixth customer slot's meter; the street has five slots, and only that slot's emoji handler reads it",
        [("SpriteAnimation", "mUnitySprite")] = "found at Awake on the object itself; the game's frame animations draw on images, not sprite renderers",
        [("SpriteAnimation", "mUnityImage")] = "found at Awake on the object itself; one that has not woken (under a hidden parent) finds it when first shown",
        [("TrayButtonCue", "Flies")] = "only a button whose ingredient flies from where it stands has one; the salads, the fillings and the finishers send nothing",
        [("TrayButtonCue", "AcceptedWhenShown")] = "a finishing button tells a taken tap by its board being hidden instead",
        [("TrayButtonCue", "AcceptedWhenHidden")] = "only the finishing buttons tell a taken tap by their board going away",
        [("animationComplete", "item")] = "taken from the kitchen's live instance when the receiver starts; a hidden picture has not started yet",
        [("animationComplete", "left")] = "taken from the leftover registry's live instance when the receiver starts; a hidden picture has not started yet",
        [("UiHandler", "market")] = "the market is a screen of its own, not yet built into the level scene",
        [("UiHandler", "buyBowlButton")] = "a market button; the market is not yet built into the level scene",
        [("UiHandler", "buyPanButton")] = "a market button; the market is not yet built into the level scene",
        [("UiHandler", "useBowlButton")] = "a market button; the market is not yet built into the level scene",
        [("UiHandler", "usePanButton")] = "a market button; the market is not yet built into the level scene",
        [("UiHandler", "notEnoughCoinsPanel")] = "a market panel; the market is not yet built into the level scene",
        [("UiHandler", "congratsPanel")] = "a market panel; the market is not yet built into the level scene",
    };

    [Theory]
    [MemberData(nameof(AllScenesTests.BuildIndices), MemberType = typeof(AllScenesTests))]
    public void Every_scene_reference_of_a_game_behaviour_is_set(int index)
    {
        using var rt = TestAssets.NewRuntime();
        GameScenes.Register(rt.Scenes);
        rt.Scenes.LoadScene(index);
        rt.StepFrames(1);

        var unset = new List<string>();
        foreach (var root in rt.Scenes.ActiveScene!.Roots) Walk(root, unset);
        Assert.True(unset.Count == 0, $"{rt.Scenes.ActiveSceneName}: unset scene references:\n" + string.Join("\n", unset.Distinct()));
    }

    private static void Walk(GameObject go, List<string> unset)
    {
        foreach (var c in go.GetComponents<Component>())
            if (IsGame(c.GetType())) Check(c, go, unset);
        for (int i = 0; i < go.ChildCount; i++) Walk(go.GetChild(i), unset);
    }

    private static bool IsGame(Type t) => t.Assembly != typeof(Component).Assembly;

    private static void Check(Component c, GameObject go, List<string> unset)
    {
        var type = c.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!IsSceneReference(f.FieldType)) continue;
            if (IntendedEmpty.ContainsKey((type.Name, f.Name))) continue;
            var value = f.GetValue(c);
            if (value == null) unset.Add($"{type.Name}.{f.Name} on {go.Path}");
            else if (value is IList list)
                for (int i = 0; i < list.Count; i++)
                    if (list[i] == null && !IntendedEmpty.ContainsKey((type.Name, $"{f.Name}[{i}]")))
                        unset.Add($"{type.Name}.{f.Name}[{i}] on {go.Path}");
        }
    }

    private static bool IsSceneReference(Type t)
    {
        if (t.IsArray) return IsSceneReference(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsSceneReference(t.GetGenericArguments()[0]);
        return t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(Sprite) || t == typeof(AudioClip);
    }
}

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
    };

    [Theory]
    [MemberData(nameof(AllScenesTests.BuildIndices), MemberType = typeof(AllScenesTests))]
    public void Every_scene_reference_of_a_game_behaviour_is_set(int index)
    {
        var unset = Unset(index, new HashSet<(string, string)>(), out var scene);
        Assert.True(unset.Count == 0, $"{scene}: unset scene references:\n" + string.Join("\n", unset.Distinct()));
    }

    [Fact]
    public void Every_reference_listed_as_meant_to_be_empty_is_empty_in_some_scene()
    {
        var used = new HashSet<(string, string)>();
        for (int index = 0; index < 16; index++) Unset(index, used, out _);
        Assert.DoesNotContain(IntendedEmpty.Keys, k => !used.Contains(k));
    }

    /// <summary>The unset scene references of build index <paramref name="index"/>; the listed empty ones it meets go into <paramref name="used"/>.</summary>
    private static List<string> Unset(int index, HashSet<(string, string)> used, out string scene)
    {
        using var rt = TestAssets.NewRuntime();
        GameScenes.Register(rt.Scenes);
        rt.Scenes.LoadScene(index);
        rt.StepFrames(1);
        scene = rt.Scenes.ActiveSceneName;

        var unset = new List<string>();
        foreach (var root in rt.Scenes.ActiveScene!.Roots) Walk(root, unset, used);
        return unset;
    }

    private static void Walk(GameObject go, List<string> unset, HashSet<(string, string)> used)
    {
        foreach (var c in go.GetComponents<Component>())
            if (IsGame(c.GetType())) Check(c, go, unset, used);
        for (int i = 0; i < go.ChildCount; i++) Walk(go.GetChild(i), unset, used);
    }

    private static bool IsGame(Type t) => t.Assembly != typeof(Component).Assembly;

    private static void Check(Component c, GameObject go, List<string> unset, HashSet<(string, string)> used)
    {
        var type = c.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!IsSceneReference(f.FieldType)) continue;
            var value = f.GetValue(c);
            if (value == null) Report(type.Name, f.Name, go, unset, used);
            else if (value is IList list)
                for (int i = 0; i < list.Count; i++)
                    if (list[i] == null) Report(type.Name, $"{f.Name}[{i}]", go, unset, used);
        }
    }

    /// <summary>An empty reference is listed as meant to be, by its field or by this one entry, or it is unset.</summary>
    private static void Report(string type, string field, GameObject go, List<string> unset, HashSet<(string, string)> used)
    {
        int bracket = field.IndexOf('[');
        var whole = (type, bracket < 0 ? field : field[..bracket]);
        if (IntendedEmpty.ContainsKey((type, field))) used.Add((type, field));
        else if (IntendedEmpty.ContainsKey(whole)) used.Add(whole);
        else unset.Add($"{type}.{field} on {go.Path}");
    }

    private static bool IsSceneReference(Type t)
    {
        if (t.IsArray) return IsSceneReference(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsSceneReference(t.GetGenericArguments()[0]);
        return t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(Sprite) || t == typeof(AudioClip);
    }
}

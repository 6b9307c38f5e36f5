using WokStreet.Engine;

namespace WokStreet.Scenes;

/// <summary>
/// The pictures of the gameplay scenes. A picture that is still to be drawn has a stand-in from the
/// existing art, used only while its own file is missing, so a scene never loads a missing file.
/// </summary>
public static class KitchenArt
{
    // Wanted picture -> the nearest existing one. Empty once every picture has been drawn.
    private static readonly Dictionary<string, string> StandIns = new(StringComparer.Ordinal)
    {
        ["leftovers/bowl_beans"] = "ingredients/beans",
        ["leftovers/bowl_roast"] = "ingredients/roast",
        ["leftovers/bowl_corn_flour"] = "ingredients/corn_flour",
        ["leftovers/bowl_egg"] = "ingredients/egg_land_2",
        ["leftovers/bowl_oil"] = "ingredients/oil",
        ["leftovers/bowl_rice"] = "ingredients/rice",
        ["leftovers/bowl_chicken"] = "ingredients/chicken_land_2",
        ["leftovers/bowl_salad"] = "ingredients/salad_plate",
        ["leftovers/bowl_noodle"] = "ingredients/noodle_land_2",
        ["leftovers/pan_dumpling"] = "ingredients/dumpling_raw",
        ["leftovers/pan_roll"] = "ingredients/roll_rolled",
    };

    public static IReadOnlyDictionary<string, string> Wanted => StandIns;

    /// <summary>The name to load for <paramref name="wanted"/>: itself once drawn, else its stand-in.</summary>
    public static string Name(string wanted)
    {
        var sprites = Runtime.Current.Sprites;
        if (sprites.Root == null || sprites.Exists(wanted)) return wanted;
        return StandIns.TryGetValue(wanted, out var standIn) ? standIn : wanted;
    }

    public static Sprite Get(string wanted) => Sprite.Get(Name(wanted));

    /// <summary>True when <paramref name="wanted"/> is shown by a stand-in (its own file is missing).</summary>
    public static bool IsStandIn(string wanted) => Name(wanted) != wanted;
}

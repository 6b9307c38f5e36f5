using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Kitchen;

/// <summary>How an ingredient goes into its station once it has landed.</summary>
public enum Prep
{
    /// <summary>A bottle, shaker or bag tilts over the pot and pours (its child 0 is the pour figure).</summary>
    Pour,
    /// <summary>Drops in and plays its landing frames (the egg cracks, the noodles and the chicken settle).</summary>
    Land,
    /// <summary>Tumbles in and squashes (the roast).</summary>
    Tumble,
    /// <summary>The chopped salad's plate flies there and tips the salad in.</summary>
    Plate,
}

/// <summary>
/// One ingredient the kitchen sends to a station: its name (the kitchen field of its flying picture),
/// the kitchen handler its tray buttons call, how it goes in, and what else its tap does.
/// </summary>
public sealed record Ingredient(
    string Name,
    Func<ItemManager, Action> Tap,
    FieldRef<ItemManager, GameObject> Object,
    Prep Prep,
    string? LogWhenChosen = null,
    bool HidesRing2 = false)
{
    /// <summary>Pouring ingredients show their pour figure (child 0) with the flying picture.</summary>
    public bool Pours => Prep == Prep.Pour;
}

/// <summary>The ingredients, keyed by name: the kitchen's handlers and the scene's builders both read them here.</summary>
public static class Ingredients
{
    public static readonly IReadOnlyList<Ingredient> All = new Ingredient[]
    {
        new(nameof(ItemManager.chicken), k => k.chickenButton, k => ref k.chicken, Prep.Land),
        new(nameof(ItemManager.egg), k => k.eggButton, k => ref k.egg, Prep.Land),
        new(nameof(ItemManager.noodle), k => k.noodleButton, k => ref k.noodle, Prep.Land),
        new(nameof(ItemManager.roast), k => k.roastButton, k => ref k.roast, Prep.Tumble),
        new(nameof(ItemManager.vinegar), k => k.vinegarButton, k => ref k.vinegar, Prep.Pour),
        new(nameof(ItemManager.cornFlour), k => k.cornFlourButton, k => ref k.cornFlour, Prep.Pour),
        new(nameof(ItemManager.salt), k => k.saltButton, k => ref k.salt, Prep.Pour),
        new(nameof(ItemManager.soyaSauce), k => k.soyaSauceButton, k => ref k.soyaSauce, Prep.Pour),
        new(nameof(ItemManager.ginger), k => k.gingerButton, k => ref k.ginger, Prep.Pour),
        new(nameof(ItemManager.beans), k => k.beansButton, k => ref k.beans, Prep.Pour),
        new(nameof(ItemManager.oil), k => k.oilButton, k => ref k.oil, Prep.Pour),
        new(nameof(ItemManager.rice), k => k.riceButton, k => ref k.rice, Prep.Pour),
        new(nameof(ItemManager.blackPepper), k => k.BlackPepperButton, k => ref k.blackPepper, Prep.Pour, LogWhenChosen: "bp"),
        new(nameof(ItemManager.redChilli), k => k.redChilliButton, k => ref k.redChilli, Prep.Pour, LogWhenChosen: "rc"),
        new(nameof(ItemManager.saladPlate), k => k.saladPlateButton, k => ref k.saladPlate, Prep.Plate, HidesRing2: true),
    };

    private static readonly Dictionary<string, Ingredient> ByName = All.ToDictionary(i => i.Name, StringComparer.Ordinal);

    /// <summary>The ingredient called <paramref name="name"/>; an unknown name throws.</summary>
    public static Ingredient Get(string name) =>
        ByName.TryGetValue(name, out var ingredient) ? ingredient : throw new ArgumentException($"no ingredient '{name}'", nameof(name));
}

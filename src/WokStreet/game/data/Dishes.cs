namespace WokStreet.Game.Data;

public enum StationKind { Bowl, Pan }

public enum Assembly { None, Roll, Dumpling }

/// <summary>One dish of the menu and the facts keyed by its index.</summary>
public sealed record Dish(
    int Index,
    string Opener,
    string Name,
    string TrayField,
    int[] ShownChildren,
    StationKind Station,
    int CompletionCount,
    string CompletionLog,
    Assembly Assembly,
    string Sprite)
{
    /// <summary>The key of the dish's name among the player texts.</summary>
    public string TextKey => "dish." + Opener;
}

/// <summary>The eight dishes. Their order is also the order in which levels unlock them.</summary>
public static class Dishes
{
    public const int Count = 8;
    /// <summary>Stands for "no dish" in dish fields, and marks a served order.</summary>
    public const int None = 100;

    private static int[] Range(int n) => Enumerable.Range(0, n).ToArray();

    public static readonly Dish[] All =
    {
        new(0, "hotAndSourSoup", "Hot and sour soup", "soupTray", Range(8), StationKind.Bowl, 7, "soup", Assembly.None, "dishes/soup"),
        new(1, "roastChicken", "Roast chicken", "roastChickenTray", Range(7), StationKind.Bowl, 6, "roast", Assembly.None, "dishes/roast_chicken"),
        new(2, "crispyChickenNoodle", "Crispy chicken noodle", "crispyChickenNoodleTray", Range(4), StationKind.Pan, 3, "crispy", Assembly.None, "dishes/crispy_noodle"),
        new(3, "sichuanChilliChicken", "Sichuan chilli chicken", "sichuanTray", Range(6), StationKind.Bowl, 5, "sichuan", Assembly.None, "dishes/sichuan_chicken"),
        new(4, "springRollChicken", "Spring roll chicken", "springRollTray", new[] { 3 }, StationKind.Pan, 3, "springRoll", Assembly.Roll, "dishes/spring_roll"),
        new(5, "chomin", "Chow mein", "chominTray", Range(7), StationKind.Pan, 6, "chomin", Assembly.None, "dishes/chomin"),
        new(6, "dumpling", "Dumplings", "dumplingTray", new[] { 3 }, StationKind.Pan, 5, "dumpling", Assembly.Dumpling, "dishes/dumpling"),
        new(7, "shashlik", "Shashlik", "shashlikTray", Range(5), StationKind.Bowl, 4, "shashlik", Assembly.None, "dishes/shashlik"),
    };

    /// <summary>The order in which the per-frame completion check tests the trays (the crispy noodle before the spring roll).</summary>
    public static readonly int[] CompletionOrder = { 0, 1, 3, 7, 2, 4, 5, 6 };

    public static bool IsDish(int index) => (uint)index < Count;
    public static Dish Get(int index) => All[index];
}

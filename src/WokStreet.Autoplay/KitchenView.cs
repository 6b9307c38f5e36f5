using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Scenes;

namespace WokStreet.Autoplay;

/// <summary>
/// The objects of a level the player reads every frame, taken out of the level's parts once into
/// plain arrays: the player looks at some two hundred of them a frame, and through the parts' lists
/// every look is an interface call.
/// </summary>
internal sealed class KitchenView
{
    public KitchenView(LevelParts parts)
    {
        var kitchen = parts.Kitchen;
        Plates = Each(Stations.Count, s => kitchen.Plates[s].Plate);
        PlateButtons = Each(Stations.Count, s => kitchen.Plates[s].Button);
        PlateDishes = Each(Stations.Count, s => Each(Dishes.Count, d => kitchen.Plates[s].Dishes[d]));
        Lids = Each(Stations.Count, s => kitchen.Stations[s].Lid);
        Collect = Each(Stations.Count, s => kitchen.Stations[s].Collect);
        Trays = Each(Dishes.Count, d => kitchen.Trays[d]);
        DishButtons = Each(Dishes.Count, d => kitchen.DishButtons[d]);
        TrayButtons = kitchen.TrayButtons.ToArray();
        var slots = parts.Customers.Slots;
        Customers = Each(GameHandler.SlotCount, i => slots[i].Customer);
        Bubbles = Each(GameHandler.SlotCount, i => slots[i].Bubble);
        OrderIcons = Each(GameHandler.SlotCount, i => Each(Dishes.Count, d => slots[i].OrderIcons[d]));
    }

    /// <summary>By station: the serving plate, its button, its dish pictures by dish, the lid, the take-off button.</summary>
    public GameObject[] Plates { get; }
    public Button[] PlateButtons { get; }
    public GameObject[][] PlateDishes { get; }
    public GameObject[] Lids { get; }
    public Button[] Collect { get; }

    /// <summary>By dish: the tray and the button that opens it.</summary>
    public GameObject[] Trays { get; }
    public Button[] DishButtons { get; }
    public TrayButton[] TrayButtons { get; }

    /// <summary>By customer slot: the waiting figure, the order bubble, the order icons by dish.</summary>
    public GameObject[] Customers { get; }
    public GameObject[] Bubbles { get; }
    public GameObject[][] OrderIcons { get; }

    public bool OnPlate(int station, int dish) => Plates[station].ActiveInHierarchy && PlateDishes[station][dish].ActiveSelf;

    /// <summary>The dish a waiting customer's bubble shows, or -1.</summary>
    public int OrderShown(int slot)
    {
        if (!Customers[slot].ActiveInHierarchy || !Bubbles[slot].ActiveSelf) return -1;
        var icons = OrderIcons[slot];
        for (int d = 0; d < icons.Length; d++)
            if (icons[d].ActiveSelf) return d;
        return -1;
    }

    private static T[] Each<T>(int count, Func<int, T> of)
    {
        var all = new T[count];
        for (int i = 0; i < count; i++) all[i] = of(i);
        return all;
    }
}

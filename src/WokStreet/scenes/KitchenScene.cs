using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;

namespace WokStreet.Scenes;

/// <summary>How a tray button counts towards its dish.</summary>
public enum TrayStep
{
    /// <summary>One of the dish's counted taps.</summary>
    Counted,
    /// <summary>Always followed by another step (the salad chopped before its plate is sent, the sheet laid).</summary>
    Uncounted,
    /// <summary>Finishes an assembly (the fold, the roll) once both fillings lie on the board.</summary>
    Finisher,
}

/// <summary>A button that prepares a dish: on a tray, or on the board and plates that fly from it.</summary>
public sealed record TrayButton(Button Button, TrayStep Step);

/// <summary>What the kitchen part made, by station, plate, dish and tray, for the level's other parts and its tools.</summary>
public sealed record KitchenParts(
    ItemManager Item,
    LeftOovers Leftovers,
    SpriteFinishHandler Finish,
    Sounds Sounds,
    GameObject ButtonSound,
    CounterParts Counter,
    IReadOnlyList<Button> DishButtons,
    IReadOnlyList<GameObject> Trays,
    IReadOnlyList<TrayButton> TrayButtons,
    AssemblyParts Assembly,
    IngredientParts Ingredients,
    TrayParts TrayParts,
    GameObject InputBlocker,
    GameObject TrayBlocker,
    KitchenNotice Notice)
{
    public IReadOnlyList<StationParts> Stations => Counter.Stations;
    public IReadOnlyList<PlateParts> Plates => Counter.Plates;
}

/// <summary>Everything the kitchen's parts share while they are built.</summary>
internal sealed class KitchenBuild
{
    /// <summary>The kitchen's controllers go on the scene's controllers object.</summary>
    public KitchenBuild(LevelCanvases canvases, GameObject controllers)
    {
        Canvases = canvases;
        Controllers = controllers;
        Item = controllers.Add<ItemManager>();
        Left = controllers.Add<LeftOovers>();
        Finish = controllers.Add<SpriteFinishHandler>();
    }

    public LevelCanvases Canvases { get; }
    public GameObject Controllers { get; }
    public ItemManager Item { get; }
    public LeftOovers Left { get; }
    public SpriteFinishHandler Finish { get; }
    public readonly Button[] DishButtons = new Button[Dishes.Count];
    public readonly GameObject[] Trays = new GameObject[Dishes.Count];
    /// <summary>Tray buttons in the trays' order, then those on the flying layer (the board, the salad plates).</summary>
    public readonly List<TrayButton> TrayButtons = new(), FlyingButtons = new();

    public GameObject Kitchen => Canvases.Kitchen;
    public GameObject TraysCanvas => Canvases.Trays;
    public GameObject Flying => Canvases.Flying;
}

/// <summary>The kitchen half of a gameplay scene: controllers, stations, plates, dustbin, dish buttons, trays and ingredients.</summary>
public static class KitchenScene
{
    public static KitchenParts Build(LevelCanvases canvases, GameObject controllers)
    {
        var b = new KitchenBuild(canvases, controllers);
        var buttonSound = SoundObject(controllers, "buttonSound", "tap");
        var sounds = Sound(controllers);
        var counter = KitchenStations.Build(b);
        var assembly = KitchenAssembly.Build(b);
        var ingredients = KitchenIngredients.Build(b);
        var trays = KitchenTrays.Build(b, assembly, ingredients);
        var (inputBlocker, trayBlocker) = Blockers(canvases.Blockers);
        KitchenTrayClose.OutsideTap(trayBlocker, b.Item);
        KitchenTapMemory.Build(b, canvases.Blockers, inputBlocker);
        var notice = Notice(b.Flying);
        // The level's wiring step gives the kitchen's controllers these objects.
        return new KitchenParts(b.Item, b.Left, b.Finish, sounds, buttonSound, counter, b.DishButtons, b.Trays,
            b.TrayButtons.Concat(b.FlyingButtons).ToArray(), assembly, ingredients, trays, inputBlocker, trayBlocker, notice);
    }

    /// <summary>The four preparation sounds.</summary>
    private static Sounds Sound(GameObject controllers)
    {
        var holder = SceneKit.Node("Sounds", controllers);
        var beans = SoundObject(holder, "beansSound", "beans");
        var roller = SoundObject(holder, "breadRoller", "roller");
        var egg = SoundObject(holder, "eggBreak", "egg_break");
        var shaker = SoundObject(holder, "saltShaker", "shake");
        return holder.Add<Sounds>(s => { s.beansSound = beans; s.breadRoller = roller; s.eggBreak = egg; s.saltShaker = shaker; });
    }

    internal static GameObject SoundObject(GameObject parent, string name, string clip, bool playWhenShown = false, bool active = true)
    {
        var go = SceneKit.Node(name, parent, active: active);
        SceneKit.Sound(go, clip, playWhenShown);
        return go;
    }

    /// <summary>
    /// The input blocker over everything while an ingredient moves, and the tray blocker over the dish
    /// buttons only, so the open tray's own buttons and the stations stay usable.
    /// </summary>
    private static (GameObject Input, GameObject Tray) Blockers(GameObject canvas)
    {
        var input = SceneKit.Blocker(canvas, "Bgcollider").GameObject;
        float top = KitchenPlaces.DishRowY + KitchenPlaces.DishRowHalfHeight, bottom = -Camera.DesignHeight / 2;
        var tray = SceneKit.Rect(canvas, "trayCollider", 0, (top + bottom) / 2, KitchenPlaces.TrayWidth + 40, top - bottom,
            Color.Clear, raycast: true, active: false).GameObject;
        return (input, tray);
    }

    /// <summary>"All bowls are busy!": shown above the trays for a moment when a tap finds no free station.</summary>
    private static KitchenNotice Notice(GameObject flying)
    {
        var holder = SceneKit.Node("kitchenNotice", flying, 0, -200);
        var panel = SceneKit.Image(holder, "panel", "ui/hud_pill", 0, 0, 1.3f, active: false).GameObject;
        var label = SceneKit.Label(panel, "text", "", 0, 2, 40, Color.White, 460, outline: 3);
        var sound = SoundObject(holder, "sound", KitchenNotice.RefusalClip).GetComponent<AudioSource>()!;
        return holder.Add<KitchenNotice>(n => { n.panel = panel; n.label = label; n.sound = sound; });
    }
}

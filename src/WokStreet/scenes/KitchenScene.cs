using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;

namespace WokStreet.Scenes;

/// <summary>
/// Where the kitchen stands on the 1920 x 1080 screen (origin at the centre, y up): serving plates under
/// the counter, four bowls on the left and four pans on the right with their meters, the dustbin at the
/// right, the dish buttons along the bottom and the open tray over them.
/// </summary>
public static class KitchenPlaces
{
    /// <summary>Station centres by station index: bowls 1..4 on the left, pans 1..4 on the right.</summary>
    public static readonly float[] StationX = { -855, -640, -425, -210, 210, 425, 640, 855 };

    public const float PlateY = -8, MeterY = -86, PotY = -182, BurnerY = -246, FlameY = -216;
    public const float BowlScale = 0.9f, PanScale = 0.85f;

    public const float TrayY = -405, TrayWidth = 1480, TrayHeight = 270;
    /// <summary>The row of ingredient buttons, in the tray's upper band, clear of the dish row.</summary>
    public const float TileY = -338;
    public const float DishRowY = -468, DishButtonScale = 0.8f, DishRowHalfHeight = 170 * DishButtonScale / 2;
    public static readonly Vector2 Dustbin = new(850, -420);
    /// <summary>Where the dumpling's dough and the roll's sheet lie while they are filled.</summary>
    public static readonly Vector2 Workspace = new(330, TileY - 4);

    public static bool IsPan(int station) => Game.Data.Stations.IsPan(station);

    /// <summary>Ingredient button places along a tray, left to right.</summary>
    public static float SlotX(int slot) => -595 + 170 * slot;
    public static float DishX(int dish) => -560 + 160 * dish;

    public static Vector2 Pot(int station) => new(StationX[station], PotY);

    /// <summary>Centre of the station's opening, where ingredients go in (from the pot pictures' own geometry).</summary>
    public static Vector2 Mouth(int station) => Pot(station) + (IsPan(station) ? new Vector2(-24, 19) * PanScale : new Vector2(0, 25) * BowlScale);
}

/// <summary>Everything the kitchen's parts share while they are built.</summary>
internal sealed class KitchenBuild
{
    public KitchenBuild(LevelLayout layout) => Layout = layout;

    public LevelLayout Layout { get; }
    public ItemManager Item = null!;
    public LeftOovers Left = null!;
    public SpriteFinishHandler Finish = null!;
    public Sounds Sounds = null!;
    /// <summary>Ingredient pictures by their kitchen field name ("chicken", "saladPlate"...).</summary>
    public readonly Dictionary<string, GameObject> Ingredients = new(StringComparer.Ordinal);
    /// <summary>Leftover pictures by station index.</summary>
    public readonly List<GameObject>[] Elements = Enumerable.Range(0, 8).Select(_ => new List<GameObject>()).ToArray();

    public GameObject Kitchen => Layout.KitchenCanvas;
    public GameObject Trays => Layout.TraysCanvas;
    public GameObject Flying => Layout.FlyingCanvas;
}

/// <summary>The kitchen half of a gameplay scene: controllers, stations, plates, dustbin, dish buttons, trays and ingredients.</summary>
public static class KitchenScene
{
    public static void Build(LevelLayout layout)
    {
        var b = new KitchenBuild(layout);
        var controllers = layout.Controllers;
        b.Item = controllers.Add<ItemManager>();
        layout.Kitchen = b.Item;
        b.Left = controllers.Add<LeftOovers>();
        b.Finish = controllers.Add<SpriteFinishHandler>();

        Sound(b);
        KitchenStations.Build(b);
        KitchenAssembly.Build(b);
        KitchenIngredients.Build(b);
        KitchenTrays.Build(b);
        Blockers(b);
        Notice(b);
        // The level-end stars and the serving coins (the kitchen's stars, coinStack, coinAnim) are the
        // panels' and the HUD's: those parts set them.
    }

    /// <summary>The tap sound of the kitchen's buttons and the four preparation sounds.</summary>
    private static void Sound(KitchenBuild b)
    {
        var item = b.Item;
        item.buttonSound = SoundObject(b.Layout.Controllers, "buttonSound", "tap");
        var holder = SceneKit.Node("Sounds", b.Layout.Controllers);
        var beans = SoundObject(holder, "beansSound", "beans");
        var roller = SoundObject(holder, "breadRoller", "roller");
        var egg = SoundObject(holder, "eggBreak", "egg_break");
        var shaker = SoundObject(holder, "saltShaker", "shake");
        b.Sounds = holder.Add<Sounds>(s => { s.beansSound = beans; s.breadRoller = roller; s.eggBreak = egg; s.saltShaker = shaker; });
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
    private static void Blockers(KitchenBuild b)
    {
        var canvas = b.Layout.BlockersCanvas;
        b.Item.Bgcollider = SceneKit.Blocker(canvas, "Bgcollider").GameObject;
        float top = KitchenPlaces.DishRowY + KitchenPlaces.DishRowHalfHeight, bottom = -Camera.DesignHeight / 2;
        b.Item.trayCollider = SceneKit.Rect(canvas, "trayCollider", 0, (top + bottom) / 2, KitchenPlaces.TrayWidth + 40, top - bottom,
            Color.Clear, raycast: true, active: false).GameObject;
        KitchenTrayClose.OutsideTap(b.Item.trayCollider, b.Item);
        KitchenTapMemory.Build(b, canvas);
    }

    /// <summary>"All bowls are busy!": shown above the trays for a moment when a tap finds no free station.</summary>
    private static void Notice(KitchenBuild b)
    {
        var holder = SceneKit.Node("kitchenNotice", b.Flying, 0, -200);
        var panel = SceneKit.Image(holder, "panel", "ui/hud_pill", 0, 0, 1.3f, active: false).GameObject;
        var label = SceneKit.Label(panel, "text", "", 0, 2, 40, Color.White, 460, outline: 3);
        var sound = SoundObject(holder, "sound", KitchenNotice.RefusalClip).GetComponent<AudioSource>()!;
        b.Item.kitchenNotice = holder.Add<KitchenNotice>(n => { n.panel = panel; n.label = label; n.sound = sound; });
    }
}

using WokStreet.Engine;
using WokStreet.Game.Kitchen;

namespace WokStreet.Scenes;

/// <summary>
/// What a gameplay scene is made of, for the parts that build it: the layered overlay canvases, the
/// named empty places that customers, the HUD, panels and the tutorial fill, and the kitchen's objects.
/// Canvas sorting orders: 0 background, 10 customers, 20 counter front, 30 kitchen, 40 trays,
/// 45 flying ingredients and assembly pictures, 55 input blockers, 60 HUD (the pause button works while
/// an ingredient flies), 90 tutorial, 100 panels (a result panel is never hidden by a tutorial card).
/// </summary>
public sealed class LevelLayout
{
    public const int BackgroundOrder = 0, CustomersOrder = 10, CounterOrder = 20, KitchenOrder = 30, TraysOrder = 40,
        FlyingOrder = 45, BlockersOrder = 55, HudOrder = 60, TutorialOrder = 90, PanelsOrder = 100;

    public LevelLayout(int level) => Level = level;

    /// <summary>The level's number, 1..12.</summary>
    public int Level { get; }

    public GameObject Camera = null!;
    /// <summary>Root of the scene's controllers (the kitchen controller and its companions).</summary>
    public GameObject Controllers = null!;

    public GameObject BackgroundCanvas = null!, CustomersCanvas = null!, CounterCanvas = null!, KitchenCanvas = null!,
        TraysCanvas = null!, FlyingCanvas = null!, HudCanvas = null!, BlockersCanvas = null!, PanelsCanvas = null!,
        TutorialCanvas = null!;

    /// <summary>Empty places, in their canvases, for the parts built elsewhere.</summary>
    public GameObject Customers = null!, Hud = null!, Panels = null!, Tutorial = null!;

    public ItemManager Kitchen = null!;

    /// <summary>Serving plates and their buttons, by station index.</summary>
    public readonly GameObject[] Plates = new GameObject[8];
    public readonly Button[] PlateButtons = new Button[8];
    /// <summary>The dish buttons, by dish index.</summary>
    public readonly Button[] DishButtons = new Button[8];
    public readonly GameObject[] Trays = new GameObject[8];
    /// <summary>The pot pictures (bowl or pan), by station index, for the upgraded pictures.</summary>
    public readonly Image[] Pots = new Image[8];
    /// <summary>The soup tray's salad button and the place its chopped plate appears (the tutorial rings them).</summary>
    public GameObject SoupSaladButton = null!, SaladPlate = null!;
    public GameObject Stars = null!, CoinStack = null!, CoinAnim = null!;
    public GameObject Dustbin = null!;
}

/// <summary>Build indices 4..15: the gameplay scenes "Level1".."Level12".</summary>
public static partial class LevelScene
{
    public static void Build(Scene scene, int level) => Compose(level);

    /// <summary>Builds a level's scene and returns its layout (tests read it).</summary>
    public static LevelLayout Compose(int level)
    {
        var layout = new LevelLayout(level);
        layout.Camera = new GameObject("Main Camera");
        layout.Camera.AddComponent<Camera>();
        layout.Controllers = new GameObject("Controllers");
        Canvases(layout);

        KitchenScene.Build(layout);

        // The level's own parts fill their places: customers and the level controller, the HUD, the
        // panels and the tutorial. Each is written in its own file.
        BuildLevelPlay(layout);
        BuildCustomers(layout);
        BuildHud(layout);
        BuildPanels(layout);
        BuildTutorial(layout);
        LevelShell.Build(layout, LevelParts.Ui(layout));
        return layout;
    }

    static partial void BuildLevelPlay(LevelLayout layout);
    static partial void BuildCustomers(LevelLayout layout);
    static partial void BuildHud(LevelLayout layout);
    static partial void BuildPanels(LevelLayout layout);
    static partial void BuildTutorial(LevelLayout layout);

    private static void Canvases(LevelLayout l)
    {
        l.BackgroundCanvas = SceneKit.OverlayCanvas("Background", LevelLayout.BackgroundOrder);
        SceneKit.Image(l.BackgroundCanvas, "bg_kitchen", "ui/bg_kitchen", 0, 0);

        l.CustomersCanvas = SceneKit.OverlayCanvas("CustomersCanvas", LevelLayout.CustomersOrder);
        l.Customers = SceneKit.Node("Customers", l.CustomersCanvas);

        // The counter front hides the customers' legs; its picture is drawn for a top edge at y = 420 px.
        l.CounterCanvas = SceneKit.OverlayCanvas("CounterFront", LevelLayout.CounterOrder);
        SceneKit.Image(l.CounterCanvas, "counter", "ui/counter", 0, Camera.DesignHeight / 2 - 480);

        l.KitchenCanvas = SceneKit.OverlayCanvas("KitchenCanvas", LevelLayout.KitchenOrder);
        l.TraysCanvas = SceneKit.OverlayCanvas("TraysCanvas", LevelLayout.TraysOrder);
        l.FlyingCanvas = SceneKit.OverlayCanvas("FlyingCanvas", LevelLayout.FlyingOrder);

        l.HudCanvas = SceneKit.OverlayCanvas("HudCanvas", LevelLayout.HudOrder);
        l.Hud = SceneKit.Node("HUD", l.HudCanvas);

        l.BlockersCanvas = SceneKit.OverlayCanvas("BlockersCanvas", LevelLayout.BlockersOrder);

        l.PanelsCanvas = SceneKit.OverlayCanvas("PanelsCanvas", LevelLayout.PanelsOrder);
        l.Panels = SceneKit.Node("Panels", l.PanelsCanvas);

        l.TutorialCanvas = SceneKit.OverlayCanvas("TutorialCanvas", LevelLayout.TutorialOrder);
        l.Tutorial = SceneKit.Node("Tutorial", l.TutorialCanvas);
    }
}

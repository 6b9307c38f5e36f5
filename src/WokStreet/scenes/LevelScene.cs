using System.Runtime.CompilerServices;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;

namespace WokStreet.Scenes;

/// <summary>
/// The layered overlay canvases of a gameplay scene and the empty places in them that customers, the
/// HUD, panels and the tutorial fill. Sorting orders: 0 background, 10 customers, 20 counter front,
/// 30 kitchen, 40 trays, 45 flying ingredients and assembly pictures, 55 input blockers, 60 HUD (the
/// pause button works while an ingredient flies), 90 tutorial, 100 panels (a result panel is never
/// hidden by a tutorial card).
/// </summary>
public sealed record LevelCanvases(
    GameObject Background, GameObject CustomersCanvas, GameObject Counter, GameObject Kitchen, GameObject Trays,
    GameObject Flying, GameObject Hud, GameObject Blockers, GameObject Panels, GameObject Tutorial,
    GameObject CustomersPlace, GameObject HudPlace, GameObject PanelsPlace, GameObject TutorialPlace)
{
    public const int BackgroundOrder = 0, CustomersOrder = 10, CounterOrder = 20, KitchenOrder = 30, TraysOrder = 40,
        FlyingOrder = 45, BlockersOrder = 55, HudOrder = 60, TutorialOrder = 90, PanelsOrder = 100;

    public static LevelCanvases Build()
    {
        var background = SceneKit.OverlayCanvas("Background", BackgroundOrder);
        SceneKit.Image(background, "bg_kitchen", "ui/bg_kitchen", 0, 0);

        var customers = SceneKit.OverlayCanvas("CustomersCanvas", CustomersOrder);
        var customersPlace = SceneKit.Node("Customers", customers);

        // The counter front hides the customers' legs; its picture is drawn for a top edge at y = 420 px.
        var counter = SceneKit.OverlayCanvas("CounterFront", CounterOrder);
        SceneKit.Image(counter, "counter", "ui/counter", 0, Camera.DesignHeight / 2 - 480);

        var kitchen = SceneKit.OverlayCanvas("KitchenCanvas", KitchenOrder);
        var trays = SceneKit.OverlayCanvas("TraysCanvas", TraysOrder);
        var flying = SceneKit.OverlayCanvas("FlyingCanvas", FlyingOrder);

        var hud = SceneKit.OverlayCanvas("HudCanvas", HudOrder);
        var hudPlace = SceneKit.Node("HUD", hud);

        var blockers = SceneKit.OverlayCanvas("BlockersCanvas", BlockersOrder);

        var panels = SceneKit.OverlayCanvas("PanelsCanvas", PanelsOrder);
        var panelsPlace = SceneKit.Node("Panels", panels);

        var tutorial = SceneKit.OverlayCanvas("TutorialCanvas", TutorialOrder);
        var tutorialPlace = SceneKit.Node("Tutorial", tutorial);

        return new LevelCanvases(background, customers, counter, kitchen, trays, flying, hud, blockers, panels, tutorial,
            customersPlace, hudPlace, panelsPlace, tutorialPlace);
    }
}

/// <summary>The level-play controllers, each on its own object among the scene's controllers.</summary>
public sealed record LevelControllers(GameHandler Level, AngryCustomer Angry, LevelsHandler Scripting, UiHandler Ui, TutorialHandler Tutorial)
{
    public const string LevelControllerName = "GameHandler", PanelControllerName = "UiHandler", TutorialControllerName = "TutorialHandler";

    /// <summary>The level controller with the angry count and the level scripting beside it, the panel controller and the tutorial controller.</summary>
    public static LevelControllers Build(GameObject root)
    {
        var level = new GameObject(LevelControllerName, root);
        var gh = level.Add<GameHandler>();
        var angry = level.Add<AngryCustomer>();
        var scripting = level.Add<LevelsHandler>();
        var ui = new GameObject(PanelControllerName, root).Add<UiHandler>();
        var tutorial = new GameObject(TutorialControllerName, root).Add<TutorialHandler>();
        return new LevelControllers(gh, angry, scripting, ui, tutorial);
    }
}

/// <summary>Everything a gameplay scene is made of, by part; tools and tests reach its objects through these.</summary>
public sealed record LevelParts(
    int Level,
    Camera Camera,
    GameObject Controllers,
    LevelCanvases Canvases,
    KitchenParts Kitchen,
    LevelControllers Play,
    CustomerParts Customers,
    HudParts Hud,
    PanelParts Panels,
    TutorialParts Tutorial,
    LevelShellParts Shell);

/// <summary>Build indices 4..15: the gameplay scenes "Level1".."Level12".</summary>
public static class LevelScene
{
    // The parts of each level scene built, for the tools that play it; a scene that is gone lets its parts go.
    private static readonly ConditionalWeakTable<Scene, LevelParts> Built = new();

    public static void Build(Scene scene, int level)
    {
        Built.AddOrUpdate(scene, Compose(level));
        // Room in the draw list for every picture of the level, shown or not, and those of the scenes kept
        // alive: play reaches new peaks of shown pictures without making anything.
        int graphics = 0;
        foreach (var root in scene.Roots) graphics += CountGraphics(root);
        Runtime.Current.Draw.Reserve(graphics + ReservedForSurvivors);
    }

    private const int ReservedForSurvivors = 256;

    private static int CountGraphics(GameObject go)
    {
        int n = go.GetComponents<Graphic>().Count;
        foreach (var child in go.Children) n += CountGraphics(child);
        return n;
    }

    /// <summary>The parts <paramref name="scene"/> was built from, or null for a scene that is not a level.</summary>
    public static LevelParts? PartsOf(Scene scene) => Built.TryGetValue(scene, out var parts) ? parts : null;

    /// <summary>Builds a level's scene from its parts and wires the controllers' references between them.</summary>
    public static LevelParts Compose(int level)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var controllers = new GameObject("Controllers");
        var canvases = LevelCanvases.Build();
        var kitchen = KitchenScene.Build(canvases, controllers);
        var play = LevelControllers.Build(controllers);
        var customers = LevelCustomers.Build(level, canvases.CustomersPlace, play.Level);
        var hud = LevelHud.Build(level, canvases, play.Ui, kitchen.Plates[0].Plate);
        var panels = LevelPanels.Build(level, canvases.PanelsPlace, controllers, play.Ui);
        var tutorial = LevelTutorial.Build(canvases.TutorialPlace, play.Level, kitchen);
        var shell = LevelShell.Build(canvases, controllers, play.Ui, kitchen, panels);
        var parts = new LevelParts(level, camera, controllers, canvases, kitchen, play, customers, hud, panels, tutorial, shell);
        Wire(parts);
        return parts;
    }

    /// <summary>
    /// The one place where the controllers are given the objects the parts built: the level controller
    /// its customers, counters and celebration, the panel controller its panels, the tutorial its cards
    /// and rings, the kitchen its own objects and the serving coins and the win panel's stars, the
    /// finish handler its pictures. Builders only bind handlers.
    /// </summary>
    private static void Wire(LevelParts p)
    {
        var gh = p.Play.Level;
        for (int slot = 1; slot <= GameHandler.SlotCount; slot++)
        {
            var c = p.Customers.Slots[slot - 1];
            gh.CustomerOf(slot) = c.Customer;
            gh.ReplacementOf(slot) = c.Leaving;
            gh.AngryFaceOf(slot) = c.AngryFace;
            gh.tempArray[slot - 1] = c.Meter;
        }
        gh.coinsCounterText = p.Hud.Coins;
        gh.customerCounterText = p.Hud.Served;
        gh.celeberations = p.Hud.Celebration;
        gh.customerCounterTextLevelWin = p.Panels.WinServed;
        gh.coinsCounterLevelWinText = p.Panels.WinCoins;
        gh.customerCounterTextLevelFail = p.Panels.FailServed;
        gh.coinsCounterLevelFailText = p.Panels.FailCoins;

        var ui = p.Play.Ui;
        var panels = p.Panels;
        (ui.targetPanel, ui.pausePanel, ui.levelWinPanel, ui.levelFailPanel, ui.rateUsPanel) =
            (panels.Target, panels.Pause, panels.Win, panels.Fail, panels.RateUs);
        (ui.winSound, ui.failSound) = (panels.WinSound, panels.FailSound);
        ui.starReason = panels.StarReason;
        LevelShell.Wire(ui, p.Shell.Market);
        p.Controllers.Add<KeyboardShortcuts>(s =>
        {
            s.ui = ui;
            s.dishButtons = p.Kitchen.DishButtons.ToArray();
            s.trays = p.Kitchen.Trays.ToArray();
            s.offTraySteps = p.Kitchen.TrayButtons.Select(t => t.Button).Where(b => !p.Kitchen.Trays.Any(t => b.GameObject.Parent == t)).ToArray();
            (s.pause, s.marketOpen, s.marketClose, s.settingsClose) = (p.Hud.Pause, p.Shell.Market.Open, p.Shell.Market.Close, p.Shell.Settings.Close);
        });

        var t = p.Play.Tutorial;
        t.tutorialPanel1 = p.Tutorial.Cards[0]; t.tutorialPanel2 = p.Tutorial.Cards[1];
        t.tutorialPanel3 = p.Tutorial.Cards[2]; t.tutorialPanel4 = p.Tutorial.Cards[3];
        (t.ring, t.ring2, t.cookingLine) = (p.Tutorial.Ring, p.Tutorial.Ring2, p.Tutorial.CookingLine);

        var k = p.Kitchen.Item;
        WireKitchen(k, p.Kitchen);
        k.coinStack = p.Hud.CoinStack;
        k.coinAnim = p.Hud.CoinAnim;
        k.stars = p.Panels.Stars;

        WireFinish(p.Kitchen.Finish, p.Kitchen.Assembly, p.Kitchen.Ingredients, p.Kitchen.TrayParts);
    }

    /// <summary>The kitchen controller's objects: stations by their timer slot, plates, trays, ingredients, the assembly, blockers and sounds; the leftover registry's pictures.</summary>
    private static void WireKitchen(ItemManager k, KitchenParts p)
    {
        for (int s = 0; s < Stations.Count; s++)
        {
            var station = p.Stations[s];
            int slot = Stations.SlotOf(s);
            (k.burnerFire[slot], k.burnerTops[slot], k.timerHolders[slot]) = (station.Flame, station.Lid, station.MeterFrame);
            (k.tempArray[slot], k.burningTempArray[slot]) = (station.CookingMeter.GameObject, station.BurningMeter.GameObject);
            if (Stations.IsPan(s)) k.pansArray[s - 4] = station.Collect;
            else k.bowlsArray[s] = station.Collect;
            k.StationElements(s) = station.Leftovers.Select(l => l.Picture).ToArray();
            foreach (var (kind, picture) in station.Leftovers) p.Leftovers.At(kind, Stations.NumberOf(s)) = picture;
            k.orderHolders[s] = p.Plates[s].Plate;
        }
        k.dustbin = p.Counter.Dustbin;
        for (int d = 0; d < Dishes.Count; d++)
        {
            k.trays[d] = p.Trays[d];
            k.NamedTray(d) = p.Trays[d];
        }

        var i = p.Ingredients;
        foreach (var ingredient in Ingredients.All)
            ingredient.Object(k) = ingredient.Prep == Prep.Plate ? i.SaladPlate : i.Flying[ingredient.Name];
        k.salad = i.Salad;

        var a = p.Assembly;
        (k.flourBall, k.flourBallDumplingSolid, k.flourBallDumpling) = (a.FlourBall, a.Dough, a.Fold);
        (k.RollSolid, k.RollFormation) = (a.Sheet, a.RollUp);
        (k.chickenDumplingBottom, k.saladDumplingBottom, k.chickenRollBottom, k.saladRollBottom) =
            (a.ChickenOnDough, a.SaladOnDough, a.ChickenOnSheet, a.SaladOnSheet);
        (k.saladDumplingChop, k.saladRollChop, k.saladDumpling, k.saladRoll) =
            (a.DumplingSaladChop, a.RollSaladChop, a.DumplingSaladPlate, a.RollSaladPlate);
        (k.chickenDumpling, k.chickenRoll, k.dumplingRound, k.Roll) = (a.DumplingChicken, a.RollChicken, a.Dumpling, a.Roll);

        (k.Bgcollider, k.trayCollider) = (p.InputBlocker, p.TrayBlocker);
        (k.buttonSound, k.kitchenNotice) = (p.ButtonSound, p.Notice);
        k.dishButtons = p.DishButtons.ToArray();
    }

    /// <summary>The preparation pictures' handler: the boards and salads of the assembly, the landing ingredients, the filling buttons.</summary>
    private static void WireFinish(SpriteFinishHandler f, AssemblyParts a, IngredientParts i, TrayParts fill)
    {
        (f.floorBall, f.flourBallSolid) = (a.FlourBall, a.Dough);
        (f.saladDumpling, f.saladRoll, f.saladDumplingPlate, f.saladRollPlate) =
            (a.DumplingSaladChop, a.RollSaladChop, a.DumplingSaladPlate, a.RollSaladPlate);
        (f.salad, f.saladPlate) = (i.Salad, i.SaladPlate);
        (f.eggs, f.noodle, f.roast, f.chicken) = (i.Flying[nameof(ItemManager.egg)], i.Flying[nameof(ItemManager.noodle)],
            i.Flying[nameof(ItemManager.roast)], i.Flying[nameof(ItemManager.chicken)]);
        (f.chickenButtonDumpling, f.oilButtonDumpling, f.saladButtonDumpling) = (fill.DumplingChicken, fill.DumplingOil, fill.DumplingSalad);
        (f.chickenButtonRoll, f.saladButtonRoll) = (fill.RollChicken, fill.RollSalad);
    }
}

/*
 * Builds a small level in code and gives tests the means to play it. The constructor fills the
 * store, registers the scenes and loads the level; BuildLevel then creates the objects, BuildSlot
 * the five customers, and BindSlots connects the ends of their walks to the GameHandler. Tests let
 * time pass with Seconds or RunUntil and act with Seat, Serve or ServeWhenSeated. The managers are
 * read from static instances, so the fixture's properties follow whichever level holds these at
 * the moment.
 */
using System.Numerics;
using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;
using WokStreet.Presentation;

namespace WokStreet.Tests.Level;

/// <summary>Counts the ad requests the panels make.</summary>
public sealed class RecordingAds : AdsManagerWrapper
{
    /// <summary>
    /// These start at zero for each fixture, as its constructor adds a new RecordingAds.
    /// </summary>
    public int Interstitials, BannerHides;
    public override void ShowInterstitial() => Interstitials++;
    public override void HideBanner() => BannerHides++;
}

/// <summary>
/// A level scene reduced to what level play touches: five customer slots (arrival, figure with a walk
/// and a frame animation, meter, bubble, eight order icons; leaving figure carrying eight dish icons),
/// labels, the kitchen's plates, coins and stars, the panels and the tutorial. The build list has the
/// game's order, so level N is build index N + 3.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// Slot k sets out after (k - 1) * SlotSpacingSeconds and walks for ArrivalSeconds, so slot 3
    /// reaches the counter 5 seconds in. Tests time the end of a level by WalkOffSeconds.
    /// </summary>
    public const float ArrivalSeconds = 1f, SlotSpacingSeconds = 2f, WalkOffSeconds = 2f;

    /// <summary>
    /// Owned by the fixture and released in Dispose.
    /// </summary>
    public readonly Runtime Rt;
    /// <summary>
    /// Given to the runtime, so tests can prepare stored values in it and read what the level
    /// wrote.
    /// </summary>
    public readonly MemoryIntStore Store = new();
    public readonly MemoryLogSink Log = new();
    public readonly RecordingAds Ads;
    private readonly bool _authoredArrivals;
    private readonly bool _dishPerSlot;

    // The level's managers are read through the fixture, as a test reads the rest of the level, wherever they are kept.
#pragma warning disable CA1822
    public GameHandler Game => GameHandler._instance!;
    public ItemManager Kitchen => ItemManager._instance!;
    public UiHandler Ui => UiHandler._instance!;
    public TutorialHandler Tutorial => TutorialHandler._instance!;
#pragma warning restore CA1822
    /// <summary>
    /// Found through the GameHandler, as BuildLevel puts both components on the same object.
    /// </summary>
    public LevelsHandler Waves => Game.GameObject.GetComponent<LevelsHandler>()!;
    /// <summary>
    /// Entry slot - 1 belongs to a slot, and each is a separate sprite, so a test can tell whose
    /// face is shown.
    /// </summary>
    public readonly Sprite[] AngryFaces = Enumerable.Range(1, 5).Select(i => new Sprite("angry" + i, 10, 10)).ToArray();

    /// <summary>
    /// Opens level <paramref name="level"/>. With <paramref name="authoredArrivals"/> the first wave
    /// walks in as a level scene authors it; without, every slot starts empty and tests seat customers.
    /// </summary>
    /// <param name="dishPerSlot">Slot k always orders dish k - 1, so tests know whom a plate serves.</param>
    public LevelFixture(int level, bool authoredArrivals = false, bool tutorialDone = true, Action<MemoryIntStore>? prefs = null,
        bool dishPerSlot = false)
    {
        // Both flags must be set before LoadScene, because the scene is built from them.
        _dishPerSlot = dishPerSlot;
        _authoredArrivals = authoredArrivals;
        if (tutorialDone) Store.SetInt(ProgressKeys.Tutorial, 1);
        // Runs after the tutorial value is stored, so a test can overwrite that too, and before
        // the runtime exists, so the level starts with these values.
        prefs?.Invoke(Store);

        // The fixed seed makes random choices repeat from run to run.
        Rt = new Runtime(new RuntimeOptions { Seed = 1, Store = Store });
        Rt.Log.AddSink(Log);
        // These four empty scenes hold the build indices 0 to 3, which makes Level1 index 4.
        // Adding or removing one would shift every level.
        Rt.Scenes.Register(new SceneDefinition("Splash", _ => { }));
        Rt.Scenes.Register(new SceneDefinition("MainMenu", _ => { }));
        Rt.Scenes.Register(new SceneDefinition("LevelMap", _ => { }));
        Rt.Scenes.Register(new SceneDefinition("Loading", _ => { }));
        for (int n = 1; n <= 12; n++)
        {
            // The copy is needed because the lambda runs later and the loop variable is shared:
            // without it every scene would be built as level 13.
            int lv = n;
            Rt.Scenes.Register(new SceneDefinition("Level" + lv, _ => BuildLevel(lv)));
        }

        Ads = new GameObject("Ads").Add<RecordingAds>();
        Rt.Scenes.LoadScene(level + 3);
        Rt.StepFrames(1);
    }

    public void Dispose() => Rt.Dispose();

    /// <summary>
    /// Time passes at 60 frames a second, so 0.2 is 12 frames. Rounding keeps an inexact product
    /// such as 1.9 * 60 from losing one.
    /// </summary>
    public void Seconds(double s) => Rt.StepFrames((int)Math.Round(s * 60));

    /// <summary>Steps frames until <paramref name="done"/> holds, within <paramref name="seconds"/> of game play.</summary>
    public void RunUntil(Func<bool> done, double seconds = 400)
    {
        // The condition is tested before each frame, so one that already holds costs no time, and
        // once more after the last frame.
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return;
            Rt.StepFrames(1);
        }
        Assert.True(done(), "condition not reached in time");
    }

    /// <summary>
    /// Slots count from 1 here and in the other slot methods; stations and dishes count from 0.
    /// </summary>
    public GameObject Customer(int slot) => Game.CustomerOf(slot);
    public GameObject Leaving(int slot) => Game.ReplacementOf(slot);
    public Image Meter(int slot) => Game.tempArray[slot - 1].GetComponent<Image>()!;
    /// <summary>
    /// The path runs through the body and the dishes node that BuildSlot nests in the leaving
    /// figure.
    /// </summary>
    public GameObject CarriedDish(int slot, int dish) => Leaving(slot).GetChild(0).GetChild(0).GetChild(dish);
    public GameObject Plate(int station) => Kitchen.orderHolders[station];
    public Sprite[] FigureFrames(int slot) => Customer(slot).GetChild(0).GetComponent<SpriteAnimation>()!.frames;

    /// <summary>The dish shown in the slot's order bubble, or -1.</summary>
    public int OrderedDish(int slot)
    {
        // BuildSlot adds the figure, the meter holder and the bubble before the icons, and this
        // order must agree with FirstDishIcon.
        for (int d = 0; d < Dishes.Count; d++)
            if (Customer(slot).GetChild(d + GameHandler.FirstDishIcon).ActiveSelf) return d;
        return -1;
    }

    /// <summary>What the scene does when a customer reaches the counter: order, timer, walking stop.</summary>
    public void Seat(int slot)
    {
        // Shown first, as a customer who walked in would be; the calls after it keep the order of
        // the arrival events in BindSlots.
        Customer(slot).SetActive(true);
        Game.orderGeneration();
        Timer(slot);
        switch (slot)
        {
            case 1: Game.customer1WalkingDisable(); break;
            case 2: Game.customer2WalkingDisable(); break;
            case 3: Game.customer3WalkingDisable(); break;
            case 4: Game.customer4WalkingDisable(); break;
            case 5: Game.customer5WalkingDisable(); break;
        }
    }

    public void Timer(int slot)
    {
        // A slot outside 1 to 5 does nothing here.
        switch (slot)
        {
            case 1: Game.customer1Timer(); break;
            case 2: Game.customer2Timer(); break;
            case 3: Game.customer3Timer(); break;
            case 4: Game.customer4Timer(); break;
            case 5: Game.customer5Timer(); break;
        }
    }

    /// <summary>Taps plate <paramref name="station"/>'s button.</summary>
    public void Tap(int station)
    {
        // The station counts from 0 and the methods from 1, so station 1 calls serve2, which
        // belongs to the plate that Plate(1) returns.
        Action[] serves = { Kitchen.serve1, Kitchen.serve2, Kitchen.serve3, Kitchen.serve4, Kitchen.serve5, Kitchen.serve6, Kitchen.serve7, Kitchen.serve8 };
        serves[station]();
    }

    /// <summary>Puts the slot's ordered dish on a plate and taps it.</summary>
    public void Serve(int slot, int station = 1)
    {
        // Without an order the dish is -1; the check after it names the customer, where
        // GetChild(-1) would only fail on its index.
        int dish = OrderedDish(slot);
        Assert.True(dish >= 0, $"customer {slot} shows no order");
        // The plate's children are numbered like the dishes, so showing one child puts that dish
        // on the plate.
        Plate(station).GetChild(dish).SetActive(true);
        Tap(station);
    }

    /// <summary>Runs until the slot has a customer waiting at the counter, then serves it.</summary>
    public void ServeWhenSeated(int slot, int station = 1)
    {
        // Being active is not enough, as a customer who is still walking in is active too and gets
        // an order only on arrival.
        RunUntil(() => Customer(slot).ActiveSelf && OrderedDish(slot) >= 0);
        Serve(slot, station);
    }

    private void BuildLevel(int level)
    {
        var root = new GameObject("Level");
        var kitchenGo = new GameObject("Kitchen", root);
        var kitchen = kitchenGo.Add<ItemManager>(k =>
        {
            // Only the parts under test run: the kitchen's own frame rules stay off.
            k.Enabled = false;
            // Each plate holds eight hidden children, one for each dish, and Serve shows one of
            // them.
            for (int s = 0; s < 8; s++) k.orderHolders[s] = Node("plate" + (s + 1), kitchenGo, children: 8);
            k.coinStack = Node("coinStack", kitchenGo);
            k.stars = Node("stars", kitchenGo);
            // Each star has two children, both hidden at first, so a test can read which parts a
            // win has lit.
            for (int p = 0; p < 3; p++) Node("star" + p, k.stars, children: 2, active: true);
            k.trayCollider = Node("trayCollider", kitchenGo, active: true);
        });
        var coins = Node("coinAnim", kitchenGo);
        var coinEnd = coins.Add<coinAnim>();
        // The clip lasts a second and calls coinAnimEnd at its end, so the coins end through game
        // time like the rest of the level.
        coins.Add<Animator>(a => a.AddState("coins", new AnimationClip("coins", 1f).Event(1f, coinEnd.coinAnimEnd)));
        kitchen.coinAnim = coins;

        // The panels and both sounds start hidden, so an active one was opened by the level.
        var ui = new GameObject("Panels", root).Add<UiHandler>(u =>
        {
            var p = u.GameObject;
            u.levelWinPanel = Node("win", p); u.levelFailPanel = Node("fail", p); u.pausePanel = Node("pause", p);
            u.targetPanel = Node("target", p); u.rateUsPanel = Node("rateUs", p);
            u.winSound = Node("winSound", p); u.failSound = Node("failSound", p);
        });
        new GameObject("Tutorial", root).Add<TutorialHandler>(t =>
        {
            var p = t.GameObject;
            t.tutorialPanel1 = Node("panel1", p); t.tutorialPanel2 = Node("panel2", p);
            t.tutorialPanel3 = Node("panel3", p); t.tutorialPanel4 = Node("panel4", p);
            t.ring = Node("ring", p); t.ring2 = Node("ring2", p);
        });

        var street = new GameObject("Street", root);
        var levelGo = new GameObject("GameHandler", root);
        var game = levelGo.Add<GameHandler>(g =>
        {
            // Runs inside the callback because BuildSlot stores what it builds in the handler's
            // fields.
            for (int slot = 1; slot <= 5; slot++) BuildSlot(g, street, slot, level);
            // The sixth entry of tempArray gets a meter of its own, although only five slots have
            // a customer.
            var sixth = Node("meter6", street, active: true);
            sixth.Add<Image>();
            g.tempArray[5] = sixth;
            g.celeberations = Node("celeberations", street);
            Label L(string name) => new GameObject(name, levelGo).Add<Label>();
            g.customerCounterText = L("served"); g.customerCounterTextLevelWin = L("servedWin"); g.customerCounterTextLevelFail = L("servedFail");
            g.coinsCounterText = L("coins"); g.coinsCounterLevelWinText = L("coinsWin"); g.coinsCounterLevelFailText = L("coinsFail");
        });
        levelGo.Add<LevelsHandler>();
        levelGo.Add<AngryCustomer>();
        // Comes last, since it needs the customers and leaving figures that the slots have stored
        // in the handler.
        BindSlots(game);
    }

    private void BuildSlot(GameHandler g, GameObject street, int slot, int level)
    {
        // Below level 6 only as many slots as the level's number walk in, so level 3 fills slots 1
        // to 3. From level 6 on the first wave fills all five.
        bool walksIn = _authoredArrivals && (level >= 6 || slot <= level);
        var customer = Node("customer" + slot, street, active: walksIn);
        customer.Add<TweenPosition>(t =>
        {
            t.From = new Vector3(slot, 5, 0); t.To = new Vector3(slot, 0, 0);
            // The delay spaces the arrivals out, and a slot that does not walk in has its tween
            // off as well, so Seat can show it without setting off an arrival.
            t.Duration = ArrivalSeconds; t.Delay = (slot - 1) * SlotSpacingSeconds; t.Enabled = walksIn;
        });
        // Must stay the customer's first child, because FigureFrames looks for the animation at
        // child 0.
        var figure = Node("figure", customer, active: true);
        figure.Add<TweenPosition>(t => { t.Duration = 0.5f; });
        figure.Add<Image>();
        var face = new Sprite("face" + slot, 10, 10);
        figure.Add<SpriteAnimation>(a => a.frames = new[] { face, face });
        // Only the outer holder starts hidden; the frame and the meter are active, so showing the
        // holder shows all three.
        var meter = Node("meter", Node("frame", Node("meterHolder", customer), active: true), active: true);
        meter.Add<Image>();
        Node("bubble", customer);
        for (int d = 0; d < Dishes.Count; d++) Node("dish" + d, customer);

        var leaving = Node("customer" + slot + "Replacement", street);
        leaving.Add<TweenPosition>(t =>
        {
            t.From = new Vector3(slot, 0, 0); t.To = new Vector3(slot + 10, 0, 0);
            // The figure sets off when it is made active, so showing it starts the walk whose end
            // BindSlots connects to the reset.
            t.Duration = WalkOffSeconds; t.PlayWhenShown = true;
        });
        // Both nodes are active and only the dishes in them are hidden, so the carried dish shows
        // together with the figure once it is switched on.
        Node("dishes", Node("body", leaving, active: true), children: Dishes.Count, active: true);

        g.tempArray[slot - 1] = meter;
        // The handler has separate fields for each slot, so they are filled case by case; the
        // angry faces count from 0.
        switch (slot)
        {
            case 1: g.customer1 = customer; g.customer1Replacement = leaving; g.customer1Angry = AngryFaces[0]; break;
            case 2: g.customer2 = customer; g.customer2Replacement = leaving; g.customer2Angry = AngryFaces[1]; break;
            case 3: g.customer3 = customer; g.customer3Replacement = leaving; g.customer3Angry = AngryFaces[2]; break;
            case 4: g.customer4 = customer; g.customer4Replacement = leaving; g.customer4Angry = AngryFaces[3]; break;
            case 5: g.customer5 = customer; g.customer5Replacement = leaving; g.customer5Angry = AngryFaces[4]; break;
        }
    }

    // The scene's tween end events: arrival → order, timer, walking stop; walk-off → replacement reset.
    private void BindSlots(GameHandler g)
    {
        (Action Timer, Action Walk, Action Reset)[] slots =
        {
            (g.customer1Timer, g.customer1WalkingDisable, g.customer1ReplacementReset),
            (g.customer2Timer, g.customer2WalkingDisable, g.customer2ReplacementReset),
            (g.customer3Timer, g.customer3WalkingDisable, g.customer3ReplacementReset),
            (g.customer4Timer, g.customer4WalkingDisable, g.customer4ReplacementReset),
            (g.customer5Timer, g.customer5WalkingDisable, g.customer5ReplacementReset),
        };
        for (int i = 0; i < 5; i++)
        {
            var arrival = g.CustomerOf(i + 1).GetComponent<TweenPosition>()!.OnFinished;
            // Must come first: it adds the order that the fixed dish below then replaces.
            arrival.Add(g.orderGeneration);
            if (_dishPerSlot)
            {
                // Copied for the lambda, which runs on arrival, when the shared loop variable has
                // already reached 5.
                int dish = i;
                // Replaces both records of the order just made: random holds the icon's child
                // index, the array's last entry the dish number. For slot 3 they are FirstDishIcon
                // + 2 and 2. It relies on orderGeneration having added that last entry.
                arrival.Add(() => { g.random = dish + GameHandler.FirstDishIcon; ItemManager._instance!.customerDishArray[^1] = dish; });
            }
            arrival.Add(slots[i].Timer);
            arrival.Add(slots[i].Walk);
            // Hangs on the leaving figure's walk and not on the arrival, so a slot is reset only
            // when the walk off has ended.
            g.ReplacementOf(i + 1).GetComponent<TweenPosition>()!.OnFinished.Add(slots[i].Reset);
        }
    }

    /// <summary>
    /// Creates a node with numbered children. The children are always hidden, and active applies to
    /// the node alone, so a hidden node with active descendants appears whole when it is shown.
    /// </summary>
    private static GameObject Node(string name, GameObject parent, int children = 0, bool active = false)
    {
        var go = new GameObject(name, parent);
        for (int i = 0; i < children; i++) new GameObject(name + "." + i, go).SetActive(false);
        if (!active) go.SetActive(false);
        return go;
    }
}

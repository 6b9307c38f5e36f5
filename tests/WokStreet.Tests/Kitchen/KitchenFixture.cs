/*
 * Builds a kitchen without loading a scene and gives tests short ways to drive and read it. The
 * constructor starts a runtime, hangs the objects under Root and wires them into ItemManager
 * first, because the leftovers, the finish handler and the sounds are added around it and the
 * finish handler shares its objects. Tests then call handlers directly, step frames through
 * Seconds or Ticks, and read state by station number. Station numbers run 0 to 3 for bowls and 4
 * to 7 for pans, while meters, lids and fires are indexed by timer slot, so Slot stands between
 * the two. Disposing the fixture disposes the runtime.
 */
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Level;
using WokStreet.Presentation;

namespace WokStreet.Tests.Kitchen;

/// <summary>
/// A small kitchen built in code: every object the kitchen controller and its companions touch, with
/// the children, tweens, buttons and meters they expect. Handlers are called directly; frames are stepped
/// at the engine's fixed 60 a second.
/// </summary>
public sealed class KitchenFixture : IDisposable
{
    /// <summary>
    /// Seconds and Ticks convert with this constant whatever fixedStep the constructor was given,
    /// so with another step Seconds(1) still runs 60 frames.
    /// </summary>
    public const int FramesPerSecond = 60;

    public readonly Runtime Rt;
    public readonly MemoryLogSink Log = new();
    public readonly SilentAudioBackend Audio = new();
    public readonly ItemManager K;
    public readonly LeftOovers Left;
    public readonly SpriteFinishHandler Sfh;
    public readonly TutorialHandler Tutorial;
    public readonly KitchenNotice Notice;
    public readonly GameObject Root;

    /// <summary>
    /// The tutorial flag is written after the runtime exists but before any kitchen object does, so
    /// a component reading it on start-up finds it already set.
    /// </summary>
    public KitchenFixture(bool tutorialDone = true, double fixedStep = Clock.DefaultStep)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = 1, FixedStep = fixedStep, Audio = Audio });
        Rt.Log.AddSink(Log);
        if (tutorialDone) Prefs.SetInt(ProgressKeys.Tutorial, 1);

        Root = new GameObject("Kitchen");
        Tutorial = new GameObject("Tutorial", Root).Add<TutorialHandler>(t =>
        {
            t.tutorialPanel1 = Hidden("panel1"); t.tutorialPanel2 = Hidden("panel2");
            t.tutorialPanel3 = Hidden("panel3"); t.tutorialPanel4 = Hidden("panel4");
            t.ring = Hidden("ring"); t.ring2 = Hidden("ring2");
        });
        var noticeLabel = Hidden("notice").Add<Label>();
        Notice = new GameObject("Notice", Root).Add<KitchenNotice>(n => n.label = noticeLabel);

        // A tray's index is its dish number, and the named tray fields below point at these same
        // eight objects, so hiding a tray through one name shows through the other.
        var trays = Enumerable.Range(0, 8).Select(d => Node("tray" + d, active: false, children: 8)).ToArray();
        K = new GameObject("ItemManager", Root).Add<ItemManager>(k =>
        {
            k.trays = trays;
            k.soupTray = trays[0]; k.roastChickenTray = trays[1]; k.crispyChickenNoodleTray = trays[2]; k.sichuanTray = trays[3];
            k.springRollTray = trays[4]; k.chominTray = trays[5]; k.dumplingTray = trays[6]; k.shashlikTray = trays[7];

            // Ingredients built without pour keep their child visible; the pouring ones start with
            // it hidden. The object names matter too, because four of them are looked up by name
            // further down.
            k.chicken = Ingredient("chicken"); k.egg = Ingredient("egg"); k.noodle = Ingredient("noodle"); k.roast = Ingredient("roast");
            k.saladPlate = Ingredient("saladPlate");
            k.saladPlate.Add<Animator>();
            k.vinegar = Ingredient("vinegar", pour: true); k.cornFlour = Ingredient("cornFlour", pour: true);
            k.salt = Ingredient("salt", pour: true); k.soyaSauce = Ingredient("soyaSauce", pour: true);
            k.ginger = Ingredient("ginger", pour: true); k.beans = Ingredient("beans", pour: true);
            k.oil = Ingredient("oil", pour: true); k.rice = Ingredient("rice", pour: true);
            k.blackPepper = Ingredient("blackPepper", pour: true); k.redChilli = Ingredient("redChilli", pour: true);
            k.salad = Animated("salad");
            k.flourBall = Animated("flourBall", enabled: true);

            // A cooking meter starts full and runs down to 0, a burning meter starts empty and
            // fills to 1, so the two arrays need opposite starting values.
            k.tempArray = Meters("cooking", 1f);
            k.burningTempArray = Meters("burning", 0f);
            k.timerHolders = Many("holder");
            k.burnerTops = Many("lid");
            k.burnerFire = Many("fire");
            k.Bgcollider = Hidden("Bgcollider");
            k.trayCollider = Hidden("trayCollider");
            k.buttonSound = Hidden("buttonSound");
            k.buttonSound.Add<AudioSource>(a => a.Clip = new AudioClip("tap", 0.1f));

            k.chickenDumpling = Animated("chickenDumpling", tweens: 1);
            k.saladDumpling = Node("saladDumplingPlate", active: false, children: 1);
            Tweens(k.saladDumpling, 1);
            k.saladDumpling.Add<Animator>();
            k.chickenDumplingBottom = Hidden("chickenDumplingBottom");
            k.saladDumplingBottom = Hidden("saladDumplingBottom");
            k.saladDumplingChop = Animated("saladDumplingChop");
            k.chickenRoll = Animated("chickenRoll", tweens: 1);
            k.saladRoll = Node("saladRollPlate", active: false, children: 1);
            Tweens(k.saladRoll, 1);
            k.saladRoll.Add<Animator>();
            k.chickenRollBottom = Hidden("chickenRollBottom");
            k.saladRollBottom = Hidden("saladRollBottom");
            k.saladRollChop = Animated("saladRollChop");

            // Names count from 1 but indices from 0: "bowl1" is station 0 and "pan1" is station 4.
            // The buttons are shown but not interactable, so a test can see the moment a dish
            // becomes ready.
            k.bowlsArray = Enumerable.Range(1, 4).Select(i => StationButton("bowl" + i)).ToArray();
            k.pansArray = Enumerable.Range(1, 4).Select(i => StationButton("pan" + i)).ToArray();
            k.flourBallDumpling = StationButton("fold");
            k.RollFormation = StationButton("roll");
            k.dumplingRound = Hidden("dumplingRound");
            Tweens(k.dumplingRound, 4);
            k.Roll = Hidden("Roll");
            Tweens(k.Roll, 4);
            k.flourBallDumplingSolid = Hidden("dough");
            k.RollSolid = Hidden("sheet");
            // The outer index is the station and the child index the dish, so
            // orderHolders[5].GetChild(4) is dish 4 on the second pan's plate.
            k.orderHolders = Enumerable.Range(0, 8).Select(s => Node("plate" + s, children: 8)).ToArray();
            // New children are active, so they are switched off here; otherwise the plates would
            // look as if all eight dishes had been served.
            foreach (var plate in k.orderHolders) foreach (var c in plate.Children) c.SetActive(false);

            k.dustbin = Node("dustbin", children: 3);
            // The animator, the tween and the image of the bin start disabled, so a test can tell
            // when the kitchen switches them on.
            k.dustbin.Add<Animator>(a => a.Enabled = false);
            k.dustbin.GetChild(0).Add<TweenPosition>(t => { t.From = new(0, 0, 0); t.To = new(0, 1, 0); t.Enabled = false; });
            k.dustbin.GetChild(2).Add<Image>(i => i.Enabled = false);

            // Each station gets an object of its own, which lets a test check that starting bowl
            // one hides its picture and leaves the one of bowl two alone.
            k.burner1Elements = new[] { Node("b1stuff") }; k.burner2Elements = new[] { Node("b2stuff") };
            k.burner3Elements = new[] { Node("b3stuff") }; k.burner4Elements = new[] { Node("b4stuff") };
            k.pan1Elements = new[] { Node("p1stuff") }; k.pan2Elements = new[] { Node("p2stuff") };
            k.pan3Elements = new[] { Node("p3stuff") }; k.pan4Elements = new[] { Node("p4stuff") };
            k.kitchenNotice = Notice;
        });

        Left = new GameObject("Leftovers", Root).Add<LeftOovers>(l =>
        {
            // Reflection fills the public GameObject fields with hidden objects named after the
            // field. ShownLeftovers walks the same fields, so a leftover field added later is
            // covered without a change here, and none counts as shown at the start.
            foreach (var f in typeof(LeftOovers).GetFields().Where(f => f.FieldType == typeof(GameObject)))
                f.SetValue(l, Hidden(f.Name));
        });
        // These fields reuse the objects already held by K, so what the finish handler hides or
        // shows is what the tests read through K. This step must therefore come after K is built.
        Sfh = new GameObject("Finish", Root).Add<SpriteFinishHandler>(s =>
        {
            s.eggs = K.egg; s.noodle = K.noodle; s.salad = K.salad; s.saladPlate = K.saladPlate;
            s.saladDumpling = K.saladDumplingChop; s.saladRoll = K.saladRollChop;
            s.saladDumplingPlate = K.saladDumpling; s.saladRollPlate = K.saladRoll;
            s.floorBall = K.flourBall; s.flourBallSolid = K.flourBallDumplingSolid; s.roast = K.roast; s.chicken = K.chicken;
            s.chickenButtonDumpling = Hidden("chickenButtonDumpling"); s.oilButtonDumpling = Hidden("oilButtonDumpling");
            s.saladButtonDumpling = Hidden("saladButtonDumpling"); s.chickenButtonRoll = Hidden("chickenButtonRoll");
            s.saladButtonRoll = Hidden("saladButtonRoll");
        });
        // These four were made by Ingredient, which adds no sprite animation. The names must match
        // the ones passed there, since Find looks them up under Root.
        foreach (var name in new[] { "egg", "noodle", "chicken", "roast" }) AddAnimation(Root.Find(name)!, enabled: false);
        new GameObject("Sounds", Root).Add<Sounds>(s =>
        {
            s.beansSound = Sound("beansSound"); s.breadRoller = Sound("breadRoller");
            s.eggBreak = Sound("eggBreak"); s.saltShaker = Sound("saltShaker");
        });
        // One frame passes before a test gets the fixture, so a test's own frame counts begin
        // after it.
        Rt.StepFrames(1);
    }

    public void Dispose() => Rt.Dispose();

    // Building blocks

    public GameObject Node(string name, bool active = true, int children = 0)
    {
        var go = new GameObject(name, Root);
        for (int i = 0; i < children; i++) _ = new GameObject(name + "." + i, go);
        // Only the parent is switched off. The children keep ActiveSelf true, so a test or caller
        // that needs them off has to do it for itself, as with the plates.
        if (!active) go.SetActive(false);
        return go;
    }

    public GameObject Hidden(string name) => Node(name, active: false);

    private GameObject[] Many(string name) => Enumerable.Range(0, 8).Select(i => Hidden(name + i)).ToArray();

    private GameObject[] Meters(string name, float fill) => Enumerable.Range(0, 8).Select(i =>
    {
        var go = Hidden(name + i);
        go.Add<Image>(img => { img.Type = ImageType.Filled; img.FillAmount = fill; });
        return go;
    }).ToArray();

    /// <summary>
    /// Adds disabled half-second tweens that end at x = 1, 2 and so on: with a count of 8 the first
    /// ends at 1 and the last at 8. A count of 0 adds none.
    /// </summary>
    private static void Tweens(GameObject go, int count)
    {
        for (int i = 0; i < count; i++)
            go.Add<TweenPosition>(t => { t.From = new(0, 0, 0); t.To = new(i + 1, 0, 0); t.Duration = 0.5f; t.Enabled = false; });
    }

    /// <summary>An ingredient: eight station tweens; a pour child (with an animator and a second child) when it pours.</summary>
    private GameObject Ingredient(string name, bool pour = false)
    {
        var go = Hidden(name);
        Tweens(go, 8);
        // The child with its animator and two children is made for every ingredient; pour only
        // decides whether it starts hidden.
        var child = new GameObject(name + ".pour", go);
        _ = new GameObject(name + ".pour.a", child);
        _ = new GameObject(name + ".pour.b", child);
        child.Add<Animator>();
        if (pour) child.SetActive(false);
        return go;
    }

    private GameObject Animated(string name, int tweens = 0, bool enabled = false)
    {
        var go = Hidden(name);
        Tweens(go, tweens);
        AddAnimation(go, enabled);
        return go;
    }

    /// <summary>
    /// Safe to call twice on one object in the sense that it adds nothing the second time: an
    /// existing animation is returned as it is, and the enabled argument is then ignored. The image
    /// is added first when missing, and with loop off the three frames play through once.
    /// </summary>
    public static SpriteAnimation AddAnimation(GameObject go, bool enabled)
    {
        if (go.GetComponent<Image>() == null) go.Add<Image>();
        return go.GetComponent<SpriteAnimation>() ?? go.Add<SpriteAnimation>(a =>
        {
            a.frames = new[] { new Sprite("f0", 10, 10), new Sprite("f1", 10, 10), new Sprite("f2", 10, 10) };
            a.loop = false;
            a.Enabled = enabled;
        });
    }

    private Button StationButton(string name) => Node(name).Add<Button>(b => b.Interactable = false);

    /// <summary>
    /// The node is active, unlike the hidden pictures, and its clip carries the node's name, so a
    /// played sound can be recognised by that name.
    /// </summary>
    private GameObject Sound(string name)
    {
        var go = Node(name);
        go.Add<AudioSource>(a => a.Clip = new AudioClip(name, 0.2f));
        return go;
    }

    // Driving

    public void Seconds(double s) => Rt.StepFrames((int)Math.Round(s * FramesPerSecond));

    /// <summary>Opens the dish's tray by its opener.</summary>
    public void Open(int dish) => typeof(ItemManager).GetMethod(Dishes.Get(dish).Opener)!.Invoke(K, null);

    /// <summary>Counted ingredient taps until the tray completes on the next frame (bowl and pan dishes alike).</summary>
    public void Prepare(int dish)
    {
        Open(dish);
        // One handler is repeated because the number of counted taps completes the tray here, not
        // which ingredients they were. No frame is stepped, so the caller still has to run one
        // before the dish counts as complete.
        for (int i = 0; i < Dishes.Get(dish).CompletionCount; i++) K.chickenButton();
    }

    /// <summary>Prepares the dish and runs on to the frame its station starts cooking.</summary>
    public void PrepareAndStart(int dish)
    {
        Prepare(dish);
        Rt.StepFrames(1);                       // completion
        // Counted from the completion frame, not from the last tap; stepping the two together
        // keeps later Ticks calls aligned with the station's own seconds.
        Seconds(ItemManager.StationStartDelay);   // the delayed start
    }

    /// <summary>
    /// A tick is one second of 60 frames, the pace at which the station meters move.
    /// </summary>
    public void Ticks(int n) => Rt.StepFrames(n * FramesPerSecond);

    public static int Slot(int station) => Stations.SlotOf(station);
    /// <summary>
    /// Takes a station number and converts it to the slot, so callers must not pass a slot: station
    /// 4 reads meter 1.
    /// </summary>
    public float Cooking(int station) => K.tempArray[Slot(station)].GetComponent<Image>()!.FillAmount;
    public float Burning(int station) => K.burningTempArray[Slot(station)].GetComponent<Image>()!.FillAmount;
    /// <summary>
    /// Pans start at station 4, so station 5 is pansArray[1].
    /// </summary>
    public Button ButtonOf(int station) => station < 4 ? K.bowlsArray[station] : K.pansArray[station - 4];
    public bool[] TargetFlags => new[] { K.timer1, K.timer2, K.timer3, K.timer4, K.timer5, K.timer6, K.timer7, K.timer8 };
    /// <summary>
    /// The first raised flag wins, and with none raised the result is -1. The flag array is built
    /// anew on each read, so it reflects the present state but cannot be used to set a flag.
    /// </summary>
    public int Target => Array.IndexOf(TargetFlags, true);

    /// <summary>The index of the enabled (playing) position tween of an object, or -1.</summary>
    public static int PlayingTween(GameObject go)
    {
        var list = TweenPosition.ListOf(go);
        return list.FindIndex(t => t.Enabled);
    }

    public void SetBusy(params int[] stations)
    {
        foreach (int s in stations)
        {
            // In bowls and pans true means free, so busy is written as false. Station 5 clears
            // pans[1].
            if (s < 4) K.bowls[s] = false; else K.pans[s - 4] = false;
        }
    }

    public GameObject LeftoverOf(Leftover kind, int number) => Left.At(kind, number);

    /// <summary>
    /// The query is lazy: it reads the fields when it is enumerated, so a result kept across a
    /// handler call shows the later state.
    /// </summary>
    public IEnumerable<GameObject> ShownLeftovers =>
        typeof(LeftOovers).GetFields().Where(f => f.FieldType == typeof(GameObject))
            .Select(f => (GameObject)f.GetValue(Left)!).Where(g => g.ActiveSelf);
}

/*
 * Checks built level scenes against what the kitchen code relies on: picture files, tray buttons,
 * object references, flight paths, child order and canvas layers. The scene tests call Load, which
 * runs a real level for one frame, and then read its objects through ItemManager._instance and its
 * companions. Those instances are static, so a test loads first, reads after, and disposes the
 * runtime at its end. All, SpritesOf, ButtonsUnder and Handlers flatten the object tree into lists
 * to assert on. Many checks go by child or array index, so reordering children in a scene fails
 * here.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Presentation;
using WokStreet.Scenes;

namespace WokStreet.Tests.KitchenScenes;

/// <summary>What the level scenes are built of: their pictures, their trays, their objects and bindings.</summary>
[Collection("game")]
public sealed class LevelSceneContentTests
{
    /// <summary>A level scene loaded through the build list, as the game loads it, with the real art.</summary>
    private static Runtime Load(int level)
    {
        // The tutorial key is stored before the runtime is made, so the scene finds it from the
        // start.
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.Tutorial, 1);
        var rt = TestAssets.NewRuntime(store);
        GameScenes.Register(rt.Scenes);
        rt.Scenes.LoadScene("Level" + level);
        // One frame is stepped so that the tests read a scene that has already run, static
        // instances included. The caller owns the returned runtime and disposes it.
        rt.StepFrames(1);
        return rt;
    }

    /// <summary>
    /// Walks every collected scene depth first with an explicit stack. ActiveSelf is not looked at,
    /// so hidden trays, pictures and effects are included, and siblings come out last child first,
    /// so callers must not rely on order.
    /// </summary>
    private static IEnumerable<GameObject> All(Runtime rt)
    {
        var scenes = new List<Scene>();
        rt.Scenes.CollectScenes(scenes);
        var stack = new Stack<GameObject>(scenes.SelectMany(s => s.Roots));
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            foreach (var c in go.Children) stack.Push(c);
        }
    }

    /// <summary>Every sprite an object, a frame animation or an animator clip of the scene shows.</summary>
    private static IEnumerable<Sprite> SpritesOf(Runtime rt)
    {
        // Lazy, like the walk beneath it: the list has to be taken while the runtime is still
        // alive.
        foreach (var go in All(rt))
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    // The property pattern also tests for null, so an image without a sprite
                    // matches no case and yields nothing.
                    case Image { Sprite: { } s }: yield return s; break;
                    case SpriteRenderer { Sprite: { } s }: yield return s; break;
                    case SpriteAnimation a: foreach (var f in a.frames) yield return f; break;
                    // An animator's pictures sit in the keys of its clips' curves, not on a
                    // component, so all states are searched, including ones that have not played.
                    // Keys without a sprite are passed over.
                    case Animator an:
                        foreach (var st in an.States)
                            foreach (var curve in st.Clip.Curves)
                                foreach (var key in curve.Keys)
                                    if (key.Sprite != null) yield return key.Sprite;
                        break;
                }
            }
    }

    /// <summary>
    /// One run for each level from 1 to 12, so a failure names the level it belongs to.
    /// </summary>
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)]
    public void Every_picture_a_level_scene_shows_has_its_file(int level)
    {
        using var rt = Load(level);
        // Many objects share a sprite, and Distinct checks it once. The NotEmpty below keeps the
        // loop from passing on a scene that showed nothing at all.
        var sprites = SpritesOf(rt).Distinct().ToList();
        Assert.NotEmpty(sprites);
        foreach (var s in sprites)
        {
            // The two cases fail apart: a sprite that never got a path, and a path with no file on
            // disk behind it.
            Assert.False(string.IsNullOrEmpty(s.FilePath), $"sprite {s.Name} has no file");
            Assert.True(File.Exists(s.FilePath), $"sprite {s.Name}: {s.FilePath} is missing");
        }
    }

    [Fact]
    public void Every_picture_the_kitchen_wants_has_been_drawn()
    {
        using var rt = TestAssets.NewRuntime();
        var missing = KitchenArt.Wanted.Keys.Where(KitchenArt.IsStandIn).ToList();
        Assert.True(missing.Count == 0, "shown by stand-ins: " + string.Join(", ", missing));
    }

    /// <summary>Kitchen operations that are counting steps (Part of the dish table: each advances the count by one).</summary>
    private static readonly HashSet<string> Counted = new(StringComparer.Ordinal)
    {
        "chickenButton", "vinegarButton", "cornFlourButton", "eggButton", "saltButton", "BlackPepperButton",
        "saladPlateButton", "soyaSauceButton", "redChilliButton", "noodleButton", "gingerButton", "beansButton",
        "oilButton", "flourBallButton", "riceButton", "roastButton",
        "chickenDumplingButton", "saladPlateDumplingButton", "flourBallSolid",
        "chickenRollButton", "saladPlateRollButton", "rollAnim",
    };

    /// <summary>Salad choppings: not counted themselves, but each leads to one counted plate.</summary>
    private static readonly HashSet<string> Choppings = new(StringComparer.Ordinal) { "saladButton", "saladDumplingButton", "saladRollButton" };

    /// <summary>
    /// Searches the root itself and everything below it, hidden or not, which matters because the
    /// trays are hidden in a fresh scene. An object gives at most one button.
    /// </summary>
    private static IEnumerable<Button> ButtonsUnder(GameObject root)
    {
        var stack = new Stack<GameObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.GetComponent<Button>() is { } b) yield return b;
            foreach (var c in go.Children) stack.Push(c);
        }
    }

    /// <summary>
    /// Handlers are known by method name alone, so renaming a kitchen operation, or binding it
    /// through a lambda, takes it out of the count below.
    /// </summary>
    private static IEnumerable<string> Handlers(Button b) => b.OnClick.Handlers.Select(h => h.Method.Name);

    /// <summary>
    /// Ties two tables together: a dish is complete at CompletionCount steps, so its tray must
    /// offer exactly that many. With one tap too few the dish could not be finished from its tray;
    /// with one too many the count would pass the mark.
    /// </summary>
    [Fact]
    public void Each_trays_counted_taps_add_up_to_its_dishs_completion_count()
    {
        using var rt = Load(1);
        var k = ItemManager._instance!;
        for (int d = 0; d < Dishes.Count; d++)
        {
            // Dish and tray are paired by index alone, so Dishes.All and the kitchen's trays array
            // must keep the same order.
            var dish = Dishes.All[d];
            var tray = k.trays[d];
            var buttons = ButtonsUnder(tray).ToList();
            // The finishing button of an assembled dish stands on its dough or sheet, not in the tray.
            if (dish.Assembly == Assembly.Dumpling) buttons.Add(k.flourBallDumpling);
            if (dish.Assembly == Assembly.Roll) buttons.Add(k.RollFormation);

            int counted = 0;
            foreach (var b in buttons)
                foreach (var h in Handlers(b))
                {
                    // The two sets share no name, so a handler adds at most one. A chopping stands
                    // in for the plate it leads to; were that plate's own button also under the
                    // tray, the step would be counted twice.
                    if (Counted.Contains(h)) counted++;
                    if (Choppings.Contains(h)) counted++;
                }
            Assert.True(dish.CompletionCount == counted, $"{dish.Name}: {counted} counted taps, completion at {dish.CompletionCount}");

            // The children the opener shows again exist; for a plain tray they are its whole row of buttons.
            Assert.True(tray.ChildCount > dish.ShownChildren.Max(), $"{dish.Name}: too few children");
            if (dish.Assembly == Assembly.None)
            {
                // With five shown children, for example, n is 5 and the row is children 0 to 4:
                // four buttons and the saladPlateSpot, which has no button.
                int n = dish.ShownChildren.Length;
                var row = Enumerable.Range(0, n).Select(tray.GetChild).ToList();
                Assert.Equal(n - 1, row.Count(c => c.GetComponent<Button>() != null));
                Assert.Contains(row, c => c.GetComponent<Button>() is { } b && b.OnClick.HasHandler("saladButton"));
                Assert.Contains(row, c => c.Name == "saladPlateSpot");
                // The row already holds n - 1 buttons, so equality here means the tray has no
                // button among its children outside the row.
                Assert.Equal(row.Count, tray.Children.Count(c => c.GetComponent<Button>() != null) + 1);
            }
        }
    }

    [Fact]
    public void The_assembled_trays_open_on_their_first_step_and_grow_with_the_assembly()
    {
        using var rt = Load(1);
        var k = ItemManager._instance!;
        var sfh = SpriteFinishHandler._instance!;
        // Child 3 is the opening button in both assembled trays. Children 0 to 2 of the dumpling
        // tray, and 0 and 1 of the roll tray, belong to later steps.
        Assert.True(k.dumplingTray.GetChild(3).GetComponent<Button>()!.OnClick.HasHandler("flourBallButton"));
        Assert.True(k.springRollTray.GetChild(3).GetComponent<Button>()!.OnClick.HasHandler("rollSolid"));
        Assert.Same(k.dumplingTray.GetChild(0), sfh.chickenButtonDumpling);
        Assert.Same(k.dumplingTray.GetChild(1), sfh.oilButtonDumpling);
        Assert.Same(k.dumplingTray.GetChild(2), sfh.saladButtonDumpling);
        Assert.Same(k.springRollTray.GetChild(0), sfh.chickenButtonRoll);
        Assert.Same(k.springRollTray.GetChild(1), sfh.saladButtonRoll);
        // ActiveSelf is each button's own flag, so this holds whether or not the tray around it is
        // shown. A button left on here would appear as soon as the tray opened.
        foreach (var later in new[] { sfh.chickenButtonDumpling, sfh.oilButtonDumpling, sfh.saladButtonDumpling, sfh.chickenButtonRoll, sfh.saladButtonRoll })
            Assert.False(later.ActiveSelf);
        Assert.False(k.flourBallDumpling.Interactable);
        Assert.False(k.RollFormation.Interactable);
        // The fold and roll buttons show with the dough and the sheet.
        Assert.Same(k.flourBallDumplingSolid, k.flourBallDumpling.GameObject.Parent);
        Assert.Same(k.RollSolid, k.RollFormation.GameObject.Parent);
    }

    [Fact]
    public void The_kitchen_and_its_companions_have_every_reference_set()
    {
        using var rt = Load(1);
        var k = ItemManager._instance!;
        // GetFields returns public fields only. GameObject and Button fields must be set, and
        // arrays of whatever type are checked entry by entry; entries of a value type, such as
        // bool, box to non-null and pass.
        foreach (var f in typeof(ItemManager).GetFields().Where(f => !f.IsStatic))
        {
            var v = f.GetValue(k);
            if (f.FieldType == typeof(GameObject) || f.FieldType == typeof(Button)) Assert.True(v != null, $"ItemManager.{f.Name} is not set");
            if (v is Array a) foreach (var e in a) Assert.True(e != null, $"ItemManager.{f.Name} has an empty entry");
        }
        foreach (var type in new[] { typeof(LeftOovers), typeof(SpriteFinishHandler), typeof(Sounds) })
        {
            // First throws when the scene has no such behaviour, so a missing companion fails the
            // test as well. The type must match exactly; a subclass is not accepted.
            var c = rt.FindObjectsOfType<Behaviour>().First(b => b.GetType() == type);
            foreach (var f in type.GetFields().Where(f => !f.IsStatic && f.FieldType == typeof(GameObject)))
                Assert.True(f.GetValue(c) != null, $"{type.Name}.{f.Name} is not set");
        }

        // Same pictures under both names (the finish handler works on the kitchen's pictures).
        var sfh = SpriteFinishHandler._instance!;
        Assert.Same(k.salad, sfh.salad); Assert.Same(k.saladPlate, sfh.saladPlate); Assert.Same(k.egg, sfh.eggs);
        Assert.Same(k.noodle, sfh.noodle); Assert.Same(k.roast, sfh.roast); Assert.Same(k.chicken, sfh.chicken);
        Assert.Same(k.flourBall, sfh.floorBall); Assert.Same(k.flourBallDumplingSolid, sfh.flourBallSolid);
        // The names cross over here: the handler's saladDumpling is the kitchen's
        // saladDumplingChop, while the kitchen's saladDumpling is the handler's
        // saladDumplingPlate. The roll pictures follow the same pattern, so matching the fields by
        // name would swap chopping and plate.
        Assert.Same(k.saladDumplingChop, sfh.saladDumpling); Assert.Same(k.saladRollChop, sfh.saladRoll);
        Assert.Same(k.saladDumpling, sfh.saladDumplingPlate); Assert.Same(k.saladRoll, sfh.saladRollPlate);

        // Trays twice, by index and by name.
        Assert.Equal(new[] { k.soupTray, k.roastChickenTray, k.crispyChickenNoodleTray, k.sichuanTray, k.springRollTray, k.chominTray, k.dumplingTray, k.shashlikTray }, k.trays);
        Assert.All(k.trays, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void Each_ingredient_flies_along_eight_station_tweens_into_its_station()
    {
        using var rt = Load(1);
        var k = ItemManager._instance!;
        // The pours are a subset of the flying ingredients. Chicken, egg, salad plate, noodle and
        // roast fly too but have no pour figure to check.
        var flying = new[] { k.chicken, k.vinegar, k.cornFlour, k.egg, k.salt, k.blackPepper, k.saladPlate, k.soyaSauce, k.redChilli, k.noodle, k.ginger, k.beans, k.oil, k.rice, k.roast };
        var pours = new[] { k.vinegar, k.cornFlour, k.salt, k.soyaSauce, k.ginger, k.beans, k.oil, k.rice, k.blackPepper, k.redChilli };
        foreach (var go in flying)
        {
            Assert.False(go.ActiveSelf);
            var tweens = TweenPosition.ListOf(go);
            // One flight for each station, and the position in the list is the station index, so
            // the order in which the tweens are added matters.
            Assert.Equal(8, tweens.Count);
            for (int s = 0; s < 8; s++)
            {
                // Ends over the station's opening, in station order: bowls left, pans right.
                var mouth = KitchenPlaces.Mouth(s);
                // Only the horizontal end is checked, within 130 either side of the opening: a
                // mouth at 400 would accept 270 to 530.
                Assert.InRange(tweens[s].To.X, mouth.X - 130, mouth.X + 130);
                Assert.True(tweens[s].OnFinished.Count > 0, $"{go.Name}: flight {s} has no end binding");
            }
        }
        foreach (var go in pours)
        {
            // The figure must be child 0, with its animator and the animationComplete receiver on
            // that same object.
            var figure = go.GetChild(0);
            Assert.NotNull(figure.GetComponent<Animator>());
            Assert.NotNull(figure.GetComponent<animationComplete>());
            Assert.True(figure.ChildCount >= 2, $"{go.Name}'s pour figure has no stream");
        }
        // The assembled pieces have four flights, not eight, so a station index from 4 to 7 is out
        // of range in these lists.
        Assert.Equal(4, TweenPosition.ListOf(k.dumplingRound).Count);
        Assert.Equal(4, TweenPosition.ListOf(k.Roll).Count);
    }

    [Fact]
    public void Stations_plates_and_the_dustbin_are_authored_as_the_kitchen_expects()
    {
        using var rt = Load(1);
        var k = ItemManager._instance!;
        var left = LeftOovers._instance!;
        for (int s = 0; s < 8; s++)
        {
            // Three numberings meet in this loop. Order holders, station buttons and station
            // elements go by station index s, the meter and burner arrays by SlotOf(s), and the
            // leftover registry by NumberOf(s). Mixing them up points at another station's
            // objects.
            int slot = Stations.SlotOf(s);
            // One hidden picture for each dish, so a dish's index is also its child index on the
            // plate.
            Assert.Equal(Dishes.Count, k.orderHolders[s].ChildCount);
            Assert.All(k.orderHolders[s].Children, c => Assert.False(c.ActiveSelf));
            var cooking = k.tempArray[slot].GetComponent<Image>()!;
            var burning = k.burningTempArray[slot].GetComponent<Image>()!;
            Assert.Equal(ImageType.Filled, cooking.Type);
            Assert.Equal(ImageType.Filled, burning.Type);
            // The meter is a child of its holder, so showing or hiding the holder takes the meter
            // along.
            Assert.Same(k.timerHolders[slot], k.tempArray[slot].Parent);
            Assert.False(k.timerHolders[slot].ActiveSelf);
            Assert.False(k.burnerTops[slot].ActiveSelf);
            Assert.False(k.burnerFire[slot].ActiveSelf);
            Assert.False(k.StationButton(s).Interactable);
            // The station's leftovers are its elements, all hidden.
            var elements = k.StationElements(s);
            // A pan station has two elements and a bowl station nine.
            Assert.Equal(Stations.IsPan(s) ? 2 : 9, elements.Length);
            Assert.All(elements, e => Assert.False(e.ActiveSelf));
            // Each leftover kind belongs either to pans or to bowls. The filter looks a kind up
            // only at stations of its own sort, where the registry's object must be among the
            // station's elements.
            foreach (var kind in Enum.GetValues<Leftover>())
                if (LeftOovers.InPans(kind) == Stations.IsPan(s))
                    Assert.Contains(left.At(kind, Stations.NumberOf(s)), elements);
        }
        Assert.True(k.bowls.All(f => f) && k.pans.All(f => f));

        var bin = k.dustbin;
        // The bin's animator starts disabled, so its clip, with the dustbinAnim event checked
        // below, waits until something enables it.
        Assert.False(bin.GetComponent<Animator>()!.Enabled);
        // The bin's parts are found by position: child 0 carries the tween and child 2 an image
        // that starts switched off.
        Assert.NotNull(bin.GetChild(0).GetComponent<TweenPosition>());
        Assert.False(bin.GetChild(2).GetComponent<Image>()!.Enabled);
        var clip = bin.GetComponent<Animator>()!.States[0].Clip;
        Assert.Contains(clip.Events, e => e.Handler.Method.Name == "dustbinAnim");
    }

    [Fact]
    public void Canvases_keep_their_layers_and_places_for_the_level_parts()
    {
        using var rt = Load(1);
        // The gaps matter less than the order: blockers at 55 lie above trays at 40 and flying
        // ingredients at 45, yet below the HUD at 60 and the panels at 100.
        var order = new Dictionary<string, int>
        {
            ["Background"] = 0, ["CustomersCanvas"] = 10, ["CounterFront"] = 20, ["KitchenCanvas"] = 30, ["TraysCanvas"] = 40,
            ["FlyingCanvas"] = 45, ["BlockersCanvas"] = 55, ["HudCanvas"] = 60, ["TutorialCanvas"] = 90, ["PanelsCanvas"] = 100,
        };
        var scene = rt.Scenes.ActiveScene!;
        foreach (var (name, sorting) in order)
        {
            var root = scene.Find(name);
            Assert.True(root != null, $"no canvas {name}");
            Assert.Equal(sorting, root!.GetComponent<Canvas>()!.SortingOrder);
        }
        // These are parents looked up by path, so renaming either half of a path breaks the
        // lookup.
        foreach (var place in new[] { "CustomersCanvas/Customers", "HudCanvas/HUD", "PanelsCanvas/Panels", "TutorialCanvas/Tutorial" })
            Assert.NotNull(scene.Find(place));
        Assert.NotNull(scene.Find("Main Camera")!.GetComponent<Camera>());
        var k = ItemManager._instance!;
        // Both colliders must hang directly under the blockers canvas, which gives them its place
        // in the order above.
        Assert.Same(scene.Find("BlockersCanvas"), k.Bgcollider.Parent);
        Assert.Same(scene.Find("BlockersCanvas"), k.trayCollider.Parent);
    }

    [Fact]
    public void Dishes_waiting_on_one_plate_stand_side_by_side_and_a_lone_dish_in_the_middle()
    {
        using var rt = Load(1);
        var plate = ItemManager._instance!.orderHolders[0];
        // Children follow dish order, so 7 is the shashlik and 0 the soup. The frame stepped after
        // each SetActive gives the plate time to lay its dishes out.
        plate.GetChild(7).SetActive(true);
        rt.StepFrames(1);
        Assert.Equal(0f, plate.GetChild(7).Transform.LocalPosition.X);

        plate.GetChild(0).SetActive(true);
        rt.StepFrames(1);
        float soup = plate.GetChild(0).Transform.LocalPosition.X, shashlik = plate.GetChild(7).Transform.LocalPosition.X;
        // The lower index stands on the left, at least 50 apart: soup at -30 and shashlik at 30
        // would pass with 60.
        Assert.True(shashlik - soup >= 50, $"soup at {soup}, shashlik at {shashlik}");
    }
}

/*
 * Raises the events that end a pour, a sprite sequence or a tween and checks what they leave
 * behind: objects hidden, rotations reset, the blocker lowered, a leftover or a filling shown.
 * Where the station matters, Filling opens a dish and writes the chosen station, then a handler is
 * called directly or by name through Raise. Handlers read that state, so Filling and SetBusy have
 * to run before them. Stations count from 0, bowls 0 to 3 and then pans from 4, while LeftoverOf
 * counts bowls and pans from 1.
 */
using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Presentation;

namespace WokStreet.Tests.Kitchen;

[Collection("game")]
public sealed class PreparationEventTests
{
    /// <summary>
    /// The component sits on a node of its own, so a handler called on it has to reach the
    /// ingredients through the kitchen and not through its own object. One frame is stepped so that
    /// the runtime has processed the node before a test calls it.
    /// </summary>
    private static animationComplete Receiver(KitchenFixture f)
    {
        var r = f.Node("receiver").Add<animationComplete>();
        f.Rt.StepFrames(1);
        return r;
    }

    /// <summary>A tray of the given kind is being filled at <paramref name="station"/>.</summary>
    private static void Filling(KitchenFixture f, int dish, int station)
    {
        f.Open(dish);
        // A tray's first tap sets these two fields. Writing them directly plays no tween, and the
        // station need not be the first free one.
        f.K.firstItem = true;
        f.K.firstItemIndex = station;
    }

    /// <summary>
    /// Each row holds the handler's name, the ingredient it tidies, whether the pour's second child
    /// ends up hidden, and the leftover expected, null for none. The names do not have to match:
    /// yougurtImg tidies the oil and leaves the oil leftover.
    /// </summary>
    public static TheoryData<string, Func<ItemManager, GameObject>, bool, Leftover?> PourEvents => new()
    {
        { "vinegarImg", k => k.vinegar, false, null },
        { "gingerPasteImg", k => k.ginger, false, null },
        { "soyaSauceImg", k => k.soyaSauce, false, null },
        { "saltImg", k => k.salt, true, null },
        { "blackPepperImg", k => k.blackPepper, true, null },
        { "redChilliImg", k => k.redChilli, true, null },
        { "cornFlourImg", k => k.cornFlour, true, Leftover.cornFlour },
        { "riceImg", k => k.rice, true, Leftover.rice },
        { "beansImg", k => k.beans, false, Leftover.beans },
        { "yougurtImg", k => k.oil, false, Leftover.oil },
    };

    [Theory]
    [MemberData(nameof(PourEvents))]
    public void A_pour_end_tidies_the_ingredient_and_lowers_the_blocker(string handler, Func<ItemManager, GameObject> pick, bool hidesSecond, Leftover? leftover)
    {
        using var f = new KitchenFixture();
        var r = Receiver(f);
        Filling(f, 0, 1);
        // Bowl 1 is busy and the tray is at station 1, so the leftover is expected in bowl number
        // 2.
        f.SetBusy(0);
        var ing = pick(f.K);
        var pour = ing.GetChild(0);
        // The blocker, the ingredient, the pour and the rotation are first put in the opposite of
        // the expected state, so the checks below cannot pass unless the handler acted.
        f.K.Bgcollider.SetActive(true);
        ing.SetActive(true);
        pour.SetActive(true);
        pour.Transform.LocalRotation = 40;
        var animator = pour.GetComponent<Animator>()!;

        // The handler is found by its name as a string, so renaming a method still compiles and
        // shows up here as a null reference when the test runs.
        typeof(animationComplete).GetMethod(handler)!.Invoke(r, null);

        Assert.False(f.K.Bgcollider.ActiveSelf);
        Assert.False(ing.ActiveSelf);
        Assert.False(pour.ActiveSelf);
        Assert.False(animator.Enabled);
        Assert.Equal(0, pour.Transform.LocalRotation);
        Assert.Equal(!hidesSecond, pour.GetChild(1).ActiveSelf);
        var shown = f.ShownLeftovers.ToArray();
        // Comparing the whole list also catches an extra leftover in some other bowl.
        if (leftover is Leftover kind) Assert.Equal(new[] { f.LeftoverOf(kind, 2) }, shown);
        else Assert.Empty(shown);
    }

    /// <summary>
    /// For these handlers the open dish decides: pan dish 5 gets no leftover, bowl dish 0 gets one.
    /// </summary>
    public static TheoryData<string, Leftover> BowlOnly => new()
    {
        { "yougurtImg", Leftover.oil }, { "noodleImg", Leftover.noodle }, { "saladPlateImg", Leftover.salad }, { "chick", Leftover.chicken },
    };

    /// <summary>
    /// For these handlers a free bowl is enough, whatever the dish. Both roastImg and roastAnim
    /// lead to the roast leftover.
    /// </summary>
    public static TheoryData<string, Leftover> Always => new()
    {
        { "beansImg", Leftover.beans }, { "roastImg", Leftover.roast }, { "cornFlourImg", Leftover.cornFlour },
        { "eggs", Leftover.egg }, { "riceImg", Leftover.rice }, { "roastAnim", Leftover.roast },
    };

    /// <summary>
    /// Tries the name on animationComplete, then on SpriteFinishHandler, and at last on the
    /// chicken's SpriteAnimation. The order matters if two of these types share a name, because the
    /// first match is invoked and ends the search. A name found on none of them fails at the last
    /// call.
    /// </summary>
    private static void Raise(KitchenFixture f, string handler)
    {
        // A test may raise several events, so an existing receiver is used again and a second one
        // is not added.
        var r = f.Rt.FindByPath("/Kitchen/receiver")?.GetComponent<animationComplete>() ?? Receiver(f);
        if (typeof(animationComplete).GetMethod(handler) is { } m) { m.Invoke(r, null); return; }
        if (typeof(SpriteFinishHandler).GetMethod(handler) is { } s) { s.Invoke(f.Sfh, null); return; }
        var anim = f.K.chicken.GetComponent<SpriteAnimation>()!;
        typeof(SpriteAnimation).GetMethod(handler)!.Invoke(anim, null);
    }

    [Theory]
    [MemberData(nameof(BowlOnly))]
    public void Oil_salad_noodle_and_chicken_leave_a_leftover_only_in_a_bowl_dish(string handler, Leftover kind)
    {
        using var f = new KitchenFixture();
        // The pan dish goes first because leftovers stay visible: after the bowl case the list
        // would no longer be empty.
        Filling(f, 5, 4);
        Raise(f, handler);
        Assert.Empty(f.ShownLeftovers);

        Filling(f, 0, 0);
        Raise(f, handler);
        Assert.Equal(new[] { f.LeftoverOf(kind, 1) }, f.ShownLeftovers);
    }

    [Theory]
    [MemberData(nameof(Always))]
    public void Beans_roast_corn_flour_egg_and_rice_leave_theirs_in_the_first_free_bowl_even_in_a_pan_dish(string handler, Leftover kind)
    {
        using var f = new KitchenFixture();
        // Bowls 1 and 2 are busy, so the first free one is number 3, although the tray itself is
        // at station 4, the first pan.
        f.SetBusy(0, 1);
        Filling(f, 5, 4);
        Raise(f, handler);
        Assert.Equal(new[] { f.LeftoverOf(kind, 3) }, f.ShownLeftovers);
    }

    [Fact]
    public void With_all_bowls_busy_a_leftover_shows_nowhere()
    {
        using var f = new KitchenFixture();
        f.SetBusy(0, 1, 2, 3);
        Filling(f, 5, 4);
        Raise(f, "beansImg");
        Raise(f, "eggs");
        Assert.Empty(f.ShownLeftovers);
    }

    [Theory]
    [InlineData("rollAnim", Leftover.roll)]
    [InlineData("dumplingAnim", Leftover.dumpling)]
    public void The_landed_roll_and_dumpling_leave_theirs_in_the_first_free_pan(string handler, Leftover kind)
    {
        using var f = new KitchenFixture();
        // Station 4 is pan 1 and is busy, so the leftover belongs to pan 2, which is station 5.
        // Both rows use dish 6, so the handler and not the dish decides between roll and dumpling.
        f.SetBusy(4);
        Filling(f, 6, 5);
        Raise(f, handler);
        Assert.Equal(new[] { f.LeftoverOf(kind, 2) }, f.ShownLeftovers);
    }

    [Fact]
    public void The_chicken_landing_on_the_dumpling_dough_lies_there_and_leaves_nothing_in_a_bowl()
    {
        using var f = new KitchenFixture();
        var r = Receiver(f);
        Filling(f, 6, 4);
        // The filling on its way to the dough is visible at first; the landing has to swap it for
        // the bottom picture and turn the chicken back from 15 to 0.
        f.K.chickenDumpling.SetActive(true);
        f.K.chicken.SetActive(true);
        f.K.chicken.Transform.LocalRotation = 15;
        r.chickenImg();
        Assert.Equal(new[] { "yes" }, f.Log.Lines);
        Assert.False(f.K.chickenDumpling.ActiveSelf);
        Assert.True(f.K.chickenDumplingBottom.ActiveSelf);
        Assert.False(f.K.chicken.ActiveSelf);
        Assert.Equal(0, f.K.chicken.Transform.LocalRotation);
        Assert.Empty(f.ShownLeftovers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chick_sequence_lays_the_chicken_on_the_dough_or_the_sheet(bool dumpling)
    {
        using var f = new KitchenFixture();
        // Dish 6 has the dumpling dough and dish 4 the roll sheet, and the open dish decides which
        // of the two bottoms appears.
        Filling(f, dumpling ? 6 : 4, 4);
        var flying = dumpling ? f.K.chickenDumpling : f.K.chickenRoll;
        flying.SetActive(true);
        var anim = f.K.chicken.GetComponent<SpriteAnimation>()!;
        // The test connects the end handler itself; chickenTweenEnd then starts the frames, and
        // chick runs once they have played.
        anim.OnCompleteAnimation.Add(anim.chick);
        f.K.chicken.SetActive(true);
        f.K.chickenTweenEnd();
        f.Rt.StepFrames(20);   // three frames, then the end

        Assert.False(f.K.chicken.ActiveSelf);
        Assert.False(anim.Enabled);
        Assert.Equal(0, anim.mIndex);
        Assert.False(flying.ActiveSelf);
        Assert.True((dumpling ? f.K.chickenDumplingBottom : f.K.chickenRollBottom).ActiveSelf);
        Assert.Contains("yes", f.Log.Lines);
        Assert.Empty(f.ShownLeftovers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chopped_salad_plate_on_the_dough_or_sheet_is_put_back_and_lies_there(bool dumpling)
    {
        using var f = new KitchenFixture();
        var plate = dumpling ? f.K.saladDumpling : f.K.saladRoll;
        // Here the component sits on the plate itself and not on the receiver node, since it is
        // the plate that has to be hidden and reset.
        var r = plate.Add<animationComplete>();
        Filling(f, dumpling ? 6 : 4, 4);
        plate.SetActive(true);
        plate.GetChild(0).Transform.LocalRotation = 30;
        f.K.Bgcollider.SetActive(true);
        f.Rt.StepFrames(1);

        r.saladPlateImg();

        Assert.Equal(new[] { "yes" }, f.Log.Lines);
        Assert.False(f.K.Bgcollider.ActiveSelf);
        Assert.False(plate.ActiveSelf);
        Assert.False(plate.GetComponent<Animator>()!.Enabled);
        Assert.Equal(0, plate.GetChild(0).Transform.LocalRotation);
        Assert.True(f.K.saladDumplingBottom.ActiveSelf);   // the roll shows its salad with the dumpling's picture
        Assert.Empty(f.ShownLeftovers);
    }

    [Fact]
    public void The_salad_chopping_ends_on_its_plate_and_plays_from_the_first_frame_next_time()
    {
        using var f = new KitchenFixture();
        var anim = f.K.salad.GetComponent<SpriteAnimation>()!;
        anim.OnCompleteAnimation.Add(anim.salad);
        f.Open(0);
        f.K.saladButton();
        f.Rt.StepFrames(30);
        Assert.False(f.K.salad.ActiveSelf);
        Assert.True(f.K.saladPlate.ActiveSelf);
        Assert.False(f.K.Bgcollider.ActiveSelf);
        Assert.False(anim.Enabled);
        Assert.Equal(0, anim.mIndex);
        Assert.Equal(1, f.Log.Count("finish"));

        // The plate is hidden again so that seeing it at the end proves the second run finished.
        // The animation was left disabled at index 0, which is what lets it start over.
        f.K.saladPlate.SetActive(false);
        f.K.saladButton();
        f.Rt.StepFrames(30);
        Assert.Equal(2, f.Log.Count("finish"));
        Assert.True(f.K.saladPlate.ActiveSelf);
    }

    [Fact]
    public void The_rolled_flour_ball_becomes_dough_and_shows_the_filling_buttons()
    {
        using var f = new KitchenFixture();
        var anim = f.K.flourBall.GetComponent<SpriteAnimation>()!;
        anim.OnCompleteAnimation.Add(anim.flourBall);
        f.Open(6);
        f.K.flourBallButton();
        f.Rt.StepFrames(30);
        Assert.False(f.K.flourBall.ActiveSelf);
        Assert.True(f.K.flourBallDumplingSolid.ActiveSelf);
        // Unlike the salad and the chicken, the flour ball keeps its animation enabled at the end;
        // its object is hidden and the index is back at 0.
        Assert.True(anim.Enabled);
        Assert.Equal(0, anim.mIndex);
        Assert.True(f.Sfh.chickenButtonDumpling.ActiveSelf);
        Assert.True(f.Sfh.oilButtonDumpling.ActiveSelf);
        Assert.True(f.Sfh.saladButtonDumpling.ActiveSelf);
        Assert.False(f.K.Bgcollider.ActiveSelf);
    }

    [Fact]
    public void Tween_ends_start_the_landing_animations()
    {
        using var f = new KitchenFixture();
        // The egg and noodle tweens end on the finish handler, the two chicken fillings on the
        // item manager.
        f.Sfh.eggTweenEnd();
        f.Sfh.noodleTweenEnd();
        f.K.chickenDumplingTweenEnd();
        f.K.chickenRollTweenEnd();
        Assert.True(f.K.egg.GetComponent<SpriteAnimation>()!.Enabled);
        Assert.True(f.K.noodle.GetComponent<SpriteAnimation>()!.Enabled);
        Assert.True(f.K.chickenDumpling.GetComponent<SpriteAnimation>()!.Enabled);
        Assert.True(f.K.chickenRoll.GetComponent<SpriteAnimation>()!.Enabled);
    }

    [Fact]
    public void The_sound_events_play_the_kitchen_sounds()
    {
        using var f = new KitchenFixture();
        var r = Receiver(f);
        r.saltShakerSound();
        r.eggBreak();
        r.roller();
        r.beansSound();
        r.oilSound();
        r.pasteSound();
        // Six events give four sounds: oilSound and pasteSound can be called but play nothing.
        Assert.Equal(new[] { "saltShaker", "eggBreak", "breadRoller", "beansSound" }, f.Audio.Played);
    }
}

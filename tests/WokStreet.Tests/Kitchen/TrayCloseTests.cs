/*
 * Plays a started level through taps, keys and frames, and checks what leaving an open tray does
 * to the kitchen. Most tests record a State string, open a tray, go some steps into a dish, leave
 * it and compare the string again. After an ingredient is tapped they usually step frames until
 * Bgcollider is inactive, as the kitchen refuses to close a tray before that. An untouched or
 * half-assembled tray is expected to report TrayCanClose, a dish with food in a bowl TrayNeedsBin.
 * WithSoupCooking gives some tests a kitchen that is already busy, so restoring it is more than
 * resetting it.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Tests.LevelScenes;

namespace WokStreet.Tests.Kitchen;

/// <summary>An open tray can be left: closed while untouched, thrown away once started, the kitchen as if it never opened.</summary>
[Collection("game")]
public sealed class TrayCloseTests
{
    private static LevelRun Started() => LevelRun.Started(7);

    /// <summary>
    /// Searches the whole scene for the first active, enabled button with this handler. The filter
    /// matters because a name such as chickenButton is used with both the soup and the shashlik
    /// tray, and only what shows now may be tapped. First throws when nothing matches, so a button
    /// that is hidden at that moment fails the test here.
    /// </summary>
    private static Button Named(LevelRun run, string handler) =>
        run.Kitchen.GameObject.Scene.Roots.SelectMany(LevelRun.Buttons).First(b => b.IsActiveAndEnabled && b.OnClick.HasHandler(handler));

    /// <summary>Everything a tray and its taps may change.</summary>
    private static string State(ItemManager k) => string.Join(",",
        k.itemIndex, k.currentDishIndex, string.Join("", k.dishContainer.Select(c => c.dishIndex)), k.firstItem, k.firstItemIndex,
        k.panCheck, k.animationCounter, k.dumplingCounter, k.RollCounter, k.flourBallDumpling.Interactable, k.RollFormation.Interactable,
        string.Join("", Enumerable.Range(0, 8).Select(s => k.TargetFlag(s) ? 1 : 0)), string.Join("", k.bowls.Concat(k.pans).Select(f => f ? 1 : 0)),
        k.trayCollider.ActiveSelf, k.AnyTrayOpen, k.saladPlate.ActiveSelf, k.flourBallDumplingSolid.ActiveSelf, k.RollSolid.ActiveSelf,
        string.Join("", typeof(LeftOovers).GetFields().Where(f => f.FieldType == typeof(GameObject))
            .Select(f => ((GameObject)f.GetValue(LeftOovers._instance)!).ActiveSelf ? 1 : 0)));

    /// <summary>
    /// The value of how is either a handler name to tap or the word back, which is sent as a key
    /// because no button is tapped for it.
    /// </summary>
    [Theory]
    [InlineData("hotAndSourSoup", "closeTray")]
    [InlineData("shashlik", "trayOutside")]
    [InlineData("dumpling", "back")]
    public void A_tray_opened_by_mistake_closes_and_leaves_nothing_behind(string opener, string how)
    {
        using var run = Started();
        var before = State(run.Kitchen);
        run.Tap(Named(run, opener));
        Assert.True(run.Kitchen.TrayCanClose);
        // The queued key takes effect in the next frame, so one is stepped before the state is
        // read.
        if (how == "back") { run.Rt.Input.QueueBack(); run.Rt.StepFrames(1); }
        else run.Tap(Named(run, how));
        Assert.Equal(before, State(run.Kitchen));
        // With a started dish the back key opens the pause panel, so a closed panel shows that
        // this press was spent on the tray.
        Assert.False(run.Ui.pausePanel.ActiveSelf);
        // A dish button that can be reached proves that nothing of the closed tray still lies over
        // the kitchen.
        Assert.True(run.Reachable(Named(run, "roastChicken")));
    }

    [Fact]
    public void A_tap_on_another_dish_beside_an_untouched_tray_switches_to_that_dish()
    {
        using var run = Started();
        var k = run.Kitchen;
        run.Tap(Named(run, "shashlik"));
        // Found without the helper's active filter, as this button is expected to be covered by
        // the open tray.
        var roast = k.GameObject.Scene.Roots.SelectMany(LevelRun.Buttons).First(b => b.OnClick.HasHandler("roastChicken"));
        Assert.False(run.Reachable(roast));
        // The press goes to a point on the screen instead of to the button, because it must land
        // on whatever lies over the dish and be passed on from there.
        var at = WokStreet.Presentation.ButtonPress.Centre(roast);
        run.Rt.Input.QueuePointer(PointerEventKind.Down, at);
        run.Rt.StepFrames(1);
        run.Rt.Input.QueuePointer(PointerEventKind.Up, at);
        run.Rt.StepFrames(1);
        Assert.False(k.shashlikTray.ActiveSelf);
        Assert.True(k.roastChickenTray.ActiveSelf);
        Assert.Equal(1, k.itemIndex);
        // The area outside is up again for the new tray, so this one can be left the same way.
        Assert.True(k.trayCollider.ActiveSelf);
    }

    [Fact]
    public void A_started_dish_goes_in_the_bin_freeing_its_station_and_its_leftovers()
    {
        using var run = Started();
        var k = run.Kitchen;
        var before = State(k);
        run.Tap(Named(run, "hotAndSourSoup"));
        run.Tap(Named(run, "chickenButton"));
        // Bgcollider stays active while the ingredient is on its way, and the tray can be neither
        // closed nor binned before it goes.
        run.StepUntil(() => !k.Bgcollider.ActiveSelf, 5, "the chicken in bowl 1");
        Assert.True(k.TrayNeedsBin);
        Assert.Contains(k.burner1Elements, e => e.ActiveSelf);

        // A tap beside it or the back key does not throw a started dish away, and beside it is no button now.
        Assert.False(k.trayCollider.GetComponent<Button>()!.Interactable);
        run.Tap(k.trayCollider.GetComponent<Button>()!);
        run.Rt.Input.QueueBack();
        run.Rt.StepFrames(1);
        Assert.True(k.soupTray.ActiveSelf);
        Assert.True(run.Ui.pausePanel.ActiveSelf);
        // Closes the pause panel again, so the tap on closeTray below meets the level and not the
        // panel.
        run.Ui.resume();

        run.Tap(Named(run, "closeTray"));
        // The dish count, the bowl flags and the leftovers are all part of this string, so one
        // comparison covers the whole return.
        Assert.Equal(before, State(k));
        Assert.True(k.dustbin.GetComponent<Animator>()!.Enabled);
        Assert.DoesNotContain(k.burner1Elements, e => e.ActiveSelf);

        // The kitchen goes on as if the soup had never been started: a new dish takes bowl 1.
        run.Tap(Named(run, "shashlik"));
        run.Tap(Named(run, "chickenButton"));
        // Index 0 is bowl 1. The test beside a cooking soup gets 1 here, for bowl 2.
        Assert.Equal(0, k.firstItemIndex);
        // Counts the new chicken alone; a step left over from the binned soup would make it 2.
        Assert.Equal(1, k.animationCounter);
    }

    /// <summary>A soup cooking in bowl 1, so the kitchen a tray goes back to is not the one a level starts with.</summary>
    private static LevelRun WithSoupCooking()
    {
        var run = Started();
        // The first name opens the tray and the other eight are the soup's steps in order. Each
        // waits for the one before to land.
        foreach (var h in new[] { "hotAndSourSoup", "saladButton", "saladPlateButton", "chickenButton", "vinegarButton", "cornFlourButton", "eggButton", "soyaSauceButton", "BlackPepperButton" })
        {
            run.Tap(Named(run, h));
            run.StepUntil(() => !run.Kitchen.Bgcollider.ActiveSelf, 5, h);
        }
        run.Rt.StepSeconds(4);
        // Checks the setup itself, so a soup that never reached bowl 1 fails here and not later in
        // a test that builds on it. The caller owns the returned run and disposes it.
        Assert.False(run.Kitchen.bowls[0]);
        Assert.Equal(0, run.Kitchen.bowl1Index);
        return run;
    }

    [Fact]
    public void A_dish_binned_beside_a_cooking_one_frees_only_its_own_station_and_leaves_the_kitchen_as_it_was()
    {
        using var run = WithSoupCooking();
        var k = run.Kitchen;
        // Taken with the soup already cooking, so the occupied bowl 1 is part of what must come
        // back.
        var before = State(k);
        // ToArray reads the flags now; a lazy query would be evaluated at the comparison and match
        // itself.
        var bowl1 = k.burner1Elements.Select(e => e.ActiveSelf).ToArray();

        run.Tap(Named(run, "shashlik"));
        run.Tap(Named(run, "chickenButton"));
        run.StepUntil(() => !k.Bgcollider.ActiveSelf, 5, "the chicken in bowl 2");
        Assert.Equal(1, k.firstItemIndex);
        Assert.Contains(k.burner2Elements, e => e.ActiveSelf);
        Assert.True(k.TrayNeedsBin);

        run.Tap(Named(run, "closeTray"));
        Assert.Equal(before, State(k));
        Assert.DoesNotContain(k.burner2Elements, e => e.ActiveSelf);
        Assert.Equal(bowl1, k.burner1Elements.Select(e => e.ActiveSelf).ToArray());
        Assert.Equal(0, k.bowl1Index);

        // The soup goes on cooking to its plate.
        run.Rt.StepSeconds(22);
        // The plate can only be tapped once the soup is done, so binning the neighbour did not
        // stop its cooking.
        Assert.True(k.bowlsArray[0].Interactable);
    }

    [Fact]
    public void A_dumpling_left_half_assembled_closes_with_all_its_pieces_gone_beside_a_cooking_dish()
    {
        using var run = WithSoupCooking();
        var k = run.Kitchen;
        var before = State(k);
        run.Tap(Named(run, "dumpling"));
        run.Tap(Named(run, "flourBallButton"));
        run.StepUntil(() => !k.Bgcollider.ActiveSelf, 5, "the rolled dough");
        run.Tap(Named(run, "chickenDumplingButton"));
        run.StepUntil(() => !k.Bgcollider.ActiveSelf, 5, "the chicken on the dough");
        // Two steps are done, yet nothing lies in a pan, so the tray closes without the bin.
        Assert.True(k.TrayCanClose);

        run.Tap(Named(run, "closeTray"));
        Assert.Equal(before, State(k));
        // State names only the first of these pieces directly, and three of them belong to
        // SpriteFinishHandler, so each is checked by itself.
        var sfh = SpriteFinishHandler._instance!;
        foreach (var piece in new[] { k.flourBallDumplingSolid, k.chickenDumplingBottom, k.saladDumplingBottom, k.saladDumpling,
                     sfh.chickenButtonDumpling, sfh.oilButtonDumpling, sfh.saladButtonDumpling })
            Assert.False(piece.ActiveSelf, piece.Name);

        // Opened again, the dumpling starts from its first step.
        run.Tap(Named(run, "dumpling"));
        Assert.Equal(0, k.animationCounter);
        Assert.False(k.firstItem);
    }

    [Fact]
    public void A_rolled_dough_is_a_counted_step_but_not_in_a_pan_so_the_tray_still_closes()
    {
        using var run = Started();
        var k = run.Kitchen;
        var before = State(k);
        run.Tap(Named(run, "dumpling"));
        run.Tap(Named(run, "flourBallButton"));
        run.StepUntil(() => !k.Bgcollider.ActiveSelf, 5, "the rolled dough");
        // The step counter alone does not decide between closing and binning: it is 1 here, as
        // with the chicken in the bowl.
        Assert.Equal(1, k.animationCounter);
        Assert.True(k.TrayCanClose);
        run.Tap(Named(run, "closeTray"));
        Assert.Equal(before, State(k));
        Assert.False(SpriteFinishHandler._instance!.chickenButtonDumpling.ActiveSelf);
    }

    // The dish buttons and the ingredient tiles have no click sound of their own: the kitchen's tap is
    // the only thing the player hears of them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_a_tray_each_ingredient_and_the_close_are_heard_and_none_with_the_sounds_off(bool sounds)
    {
        using var run = Started();
        var k = run.Kitchen;
        WokStreet.Shell.GameSettings.SetSound(sounds);
        var played = ((SilentAudioBackend)run.Rt.Audio.Backend).Played;
        // The starting count is taken after the setting is made, so earlier taps do not matter.
        int heard = played.Count(p => p == "tap");
        // Compares with the count after the previous tap and then moves it on, so each tap is
        // judged alone. With sounds on, one tap may add more than one entry; with sounds off it
        // may add none.
        void Tapped(string handler)
        {
            run.Tap(Named(run, handler));
            run.StepUntil(() => !k.Bgcollider.ActiveSelf, 5, handler);
            int now = played.Count(p => p == "tap");
            if (sounds) Assert.True(now > heard, "nothing heard of " + handler);
            else Assert.Equal(heard, now);
            heard = now;
        }
        Tapped("dumpling");
        Tapped("flourBallButton");
        Tapped("saladDumplingButton");
        // This close leaves a dumpling still being assembled, the later one a shashlik that
        // already has its chicken.
        Tapped("closeTray");
        Tapped("shashlik");
        Tapped("chickenButton");
        Tapped("closeTray");
    }

    [Fact]
    public void Nothing_closes_while_an_ingredient_is_on_its_way()
    {
        using var run = Started();
        var k = run.Kitchen;
        run.Tap(Named(run, "hotAndSourSoup"));
        run.Tap(Named(run, "saladButton"));
        // No frames are stepped until the salad lands, so it is still moving here.
        Assert.True(k.Bgcollider.ActiveSelf);
        Assert.False(k.TrayCanClose || k.TrayNeedsBin);
        // Called directly, so the refusal is the method's own and not the effect of a blocked tap.
        k.closeTray();
        Assert.True(k.soupTray.ActiveSelf);
    }
}

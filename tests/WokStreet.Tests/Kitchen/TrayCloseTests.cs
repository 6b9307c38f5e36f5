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
        if (how == "back") { run.Rt.Input.QueueBack(); run.Rt.StepFrames(1); }
        else run.Tap(Named(run, how));
        Assert.Equal(before, State(run.Kitchen));
        Assert.False(run.Ui.pausePanel.ActiveSelf);
        Assert.True(run.Reachable(Named(run, "roastChicken")));
    }

    [Fact]
    public void A_tap_on_another_dish_beside_an_untouched_tray_switches_to_that_dish()
    {
        using var run = Started();
        var k = run.Kitchen;
        run.Tap(Named(run, "shashlik"));
        var roast = k.GameObject.Scene.Roots.SelectMany(LevelRun.Buttons).First(b => b.OnClick.HasHandler("roastChicken"));
        Assert.False(run.Reachable(roast));
        var at = WokStreet.Presentation.ButtonPress.Centre(roast);
        run.Rt.Input.QueuePointer(PointerEventKind.Down, at);
        run.Rt.StepFrames(1);
        run.Rt.Input.QueuePointer(PointerEventKind.Up, at);
        run.Rt.StepFrames(1);
        Assert.False(k.shashlikTray.ActiveSelf);
        Assert.True(k.roastChickenTray.ActiveSelf);
        Assert.Equal(1, k.itemIndex);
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
        run.Ui.resume();

        run.Tap(Named(run, "closeTray"));
        Assert.Equal(before, State(k));
        Assert.True(k.dustbin.GetComponent<Animator>()!.Enabled);
        Assert.DoesNotContain(k.burner1Elements, e => e.ActiveSelf);

        // The kitchen goes on as if the soup had never been started: a new dish takes bowl 1.
        run.Tap(Named(run, "shashlik"));
        run.Tap(Named(run, "chickenButton"));
        Assert.Equal(0, k.firstItemIndex);
        Assert.Equal(1, k.animationCounter);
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
        Assert.Equal(1, k.animationCounter);
        Assert.True(k.TrayCanClose);
        run.Tap(Named(run, "closeTray"));
        Assert.Equal(before, State(k));
        Assert.False(SpriteFinishHandler._instance!.chickenButtonDumpling.ActiveSelf);
    }

    [Fact]
    public void Nothing_closes_while_an_ingredient_is_on_its_way()
    {
        using var run = Started();
        var k = run.Kitchen;
        run.Tap(Named(run, "hotAndSourSoup"));
        run.Tap(Named(run, "saladButton"));
        Assert.True(k.Bgcollider.ActiveSelf);
        Assert.False(k.TrayCanClose || k.TrayNeedsBin);
        k.closeTray();
        Assert.True(k.soupTray.ActiveSelf);
    }
}

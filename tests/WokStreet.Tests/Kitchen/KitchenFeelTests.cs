/*
 * Plays on a started level and checks what the player sees soon after a tap. Each test owns one
 * LevelRun and drives it by pointer taps and stepped time, with Bound turning a handler name into
 * the button to tap. The first two tests go through real taps on trays and ingredients; the last
 * one writes the lid, button and meter state that StationSignals reacts to by hand, so no dish has
 * to be cooked first.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Presentation;
using WokStreet.Scenes;
using WokStreet.Tests.LevelScenes;

namespace WokStreet.Tests.Kitchen;

/// <summary>The kitchen answers every tap: a tap beside an untouched tray closes it, a committed dish shows at once, a dish about to burn warns.</summary>
[Collection("game")]
public sealed class KitchenFeelTests
{
    private static LevelRun Started() => LevelRun.Started(7);

    /// <summary>
    /// Searches the whole scene, not just the kitchen, and takes the first button that is active in
    /// the hierarchy. First throws when there is none, so a hidden or unbound button ends the test
    /// here.
    /// </summary>
    private static Button Bound(LevelRun run, string handler) =>
        run.Kitchen.GameObject.Scene.Roots.SelectMany(LevelRun.Buttons).First(b => b.OnClick.HasHandler(handler) && b.GameObject.ActiveInHierarchy);

    [Fact]
    public void An_untouched_tray_shows_the_dish_row_and_a_tap_on_the_wall_beside_it_closes_it_but_not_a_started_one()
    {
        using var run = Started();
        var k = run.Kitchen;
        var wall = new Vector2(Camera.DesignWidth / 2f, 150);   // high on the wall, above the counter: no button there
        var row = run.Rt.FindObjectsOfType<DishRowOnTray>()[0];
        run.Tap(Bound(run, "shashlik"));
        Assert.Equal(7, k.OpenTrayDish);
        // The covered dish row shows on the untouched tray in place of its title, the open dish ringed.
        Assert.True(row.row.ActiveSelf);
        Assert.False(row.titles[7].ActiveSelf);
        Assert.Equal(row.row.GetChild(7).Transform.LocalPosition.X, row.ring.Transform.LocalPosition.X);
        run.TapAt(wall);
        Assert.Equal(-1, k.OpenTrayDish);
        Assert.False(row.row.ActiveSelf);

        run.Tap(Bound(run, "shashlik"));
        run.Tap(Bound(run, "chickenButton"));
        run.Rt.StepSeconds(2);
        // The first ingredient marks the tray as started, which is why the same wall tap that
        // closed it above leaves it open below.
        Assert.True(k.firstItem);
        Assert.False(row.row.ActiveSelf);
        Assert.True(row.titles[7].ActiveSelf);
        run.TapAt(wall);
        Assert.Equal(7, k.OpenTrayDish);
    }

    [Fact]
    public void A_completed_dish_shows_its_lid_and_full_meter_at_once_and_cooks_after_the_start_delay()
    {
        using var run = Started();
        var k = run.Kitchen;
        run.Tap(Bound(run, "crispyChickenNoodle"));
        foreach (var handler in new[] { "saladButton", "saladPlateButton", "noodleButton", "chickenButton" })
        {
            // The blocker is tested first, so Bound does not run, and cannot throw, while an
            // ingredient is still moving.
            run.StepUntil(() => !k.Bgcollider.ActiveSelf && Bound(run, handler) is { Interactable: true }, 5, handler);
            run.Tap(Bound(run, handler));
        }
        run.StepUntil(() => k.OpenTrayDish < 0, 5, "the tray closing");
        // Station 4 is the first pan. Lids and meters are indexed by timer slot, here 1, so the
        // station number itself would read another station's objects.
        int slot = Stations.SlotOf(4);
        Assert.True(k.IsReserved(4));
        Assert.True(k.burnerTops[slot].ActiveSelf && k.timerHolders[slot].ActiveSelf);
        Assert.Equal(1f, k.tempArray[slot].GetComponent<Image>()!.FillAmount);
        Assert.False(k.CookingRunning(slot));

        run.Rt.StepSeconds(ItemManager.StationStartDelay + 0.1);
        Assert.True(k.CookingRunning(slot));
        Assert.True(k.burnerFire[slot].ActiveSelf);
    }

    [Fact]
    public void A_ready_dish_most_of_the_way_to_burnt_warns_with_a_red_glow_and_a_shake_of_its_lid()
    {
        using var run = Started();
        var signals = run.Rt.FindObjectsOfType<StationSignals>()[0];
        signals.Lid.SetActive(true);
        signals.MeterFrame.SetActive(true);
        signals.Collect.Interactable = true;
        signals.BurningMeter!.FillAmount = 0.3f;
        // The resting place has to be read after this second, or the last assertion would compare
        // against a lid still on its way down.
        run.Rt.StepSeconds(1);   // the lid has dropped into place
        Assert.Equal(SceneKit.Saffron, signals.GlowImage!.Color);
        var home = signals.Lid.Transform.LocalPosition;

        // The meter is set exactly to the threshold, so the warning has to include that value.
        signals.BurningMeter.FillAmount = StationSignals.BurnWarning;
        run.Rt.StepFrames(2);
        Assert.Equal(SceneKit.Tomato, signals.GlowImage.Color);
        Assert.True(signals.Lid.GetComponent<RefusalShake>() is { Shaking: true });
        run.Rt.StepSeconds(RefusalShake.Seconds + 0.1);
        Assert.False(signals.Lid.GetComponent<RefusalShake>()!.Shaking);
        Assert.Equal(home, signals.Lid.Transform.LocalPosition);
    }
}

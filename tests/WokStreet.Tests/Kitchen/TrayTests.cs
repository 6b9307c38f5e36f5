/*
 * Checks the tray rules on a KitchenFixture: what opening shows and records, when a dish
 * completes, when the finishing buttons unlock and how upgrades change the cooking step. Tests
 * open a tray with Open or MakeDish, then write counters straight into the kitchen instead of
 * tapping ingredients. The kitchen acts on those counters as frames run, so results are read only
 * after StepFrames. The trays share one animationCounter, and a completed dish is recognised by
 * its line in the log.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Tests.Kitchen;

[Collection("game")]
public sealed class TrayTests
{
    /// <summary>
    /// Each number indexes both K.trays and Dishes.Get, so one d picks a tray and its dish data.
    /// </summary>
    public static TheoryData<int> AllDishes => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(AllDishes))]
    public void Opening_a_tray_shows_it_with_its_buttons_and_records_the_dish(int d)
    {
        using var f = new KitchenFixture();
        var tray = f.K.trays[d];
        // Hiding the children first means that those found shown below were shown by opening the
        // tray.
        foreach (var c in tray.Children) c.SetActive(false);

        f.Open(d);

        var dish = Dishes.Get(d);
        Assert.True(tray.ActiveSelf);
        Assert.True(f.K.trayCollider.ActiveSelf);
        var shown = Enumerable.Range(0, 8).Where(i => tray.GetChild(i).ActiveSelf).ToArray();
        Assert.Equal(dish.ShownChildren, shown);
        Assert.Equal(d, f.K.itemIndex);
        Assert.Equal(d, f.K.currentDishIndex);
        Assert.Equal(d, f.K.dishContainer[d].dishIndex);
        Assert.Equal(dish.Station == StationKind.Pan, f.K.panCheck);
        Assert.Contains("tap", f.Audio.Played);
    }

    [Fact]
    public void The_soup_tray_starts_the_tutorial_steps_only_while_the_tutorial_runs()
    {
        using (var f = new KitchenFixture(tutorialDone: false))
        {
            Assert.True(f.K.trayCollider.ActiveSelf);   // scene start during the tutorial
            // Hidden by hand, so the later check proves that opening the tray showed it again.
            f.K.trayCollider.SetActive(false);
            f.Open(0);
            Assert.True(f.Tutorial.tutorialPanel2.ActiveSelf);
            Assert.True(f.Tutorial.ring.ActiveSelf);
            Assert.True(f.K.trayCollider.ActiveSelf);
        }
        using (var f = new KitchenFixture(tutorialDone: true))
        {
            Assert.False(f.K.trayCollider.ActiveSelf);
            f.Open(0);
            Assert.False(f.Tutorial.tutorialPanel2.ActiveSelf);
            Assert.False(f.Tutorial.ring.ActiveSelf);
        }
    }

    [Fact]
    public void MakeDish_opens_the_tray_bare()
    {
        using var f = new KitchenFixture();
        f.Open(5);
        foreach (var c in f.K.trays[3].Children) c.SetActive(false);
        // MakeDish moves currentDishIndex to 3 but leaves itemIndex at the 5 from Open, and does
        // not write 3 into dishContainer as Open(3) would.
        f.K.MakeDish(3);
        Assert.True(f.K.trays[3].ActiveSelf);
        Assert.All(f.K.trays[3].Children, c => Assert.False(c.ActiveSelf));
        Assert.Equal(3, f.K.currentDishIndex);
        Assert.Equal(5, f.K.itemIndex);
        Assert.False(f.K.panCheck);
        Assert.Equal(100, f.K.dishContainer[3].dishIndex);
    }

    [Theory]
    [MemberData(nameof(AllDishes))]
    public void A_tray_completes_on_the_frame_its_count_is_reached_and_not_before(int d)
    {
        using var f = new KitchenFixture();
        var dish = Dishes.Get(d);
        f.Open(d);
        // One short of the count must hold for three frames: the soup, which completes at 7, waits
        // at 6 here.
        f.K.animationCounter = dish.CompletionCount - 1;
        f.K.firstItem = true;
        f.K.firstItemIndex = 2;
        f.Rt.StepFrames(3);
        Assert.True(f.K.trays[d].ActiveSelf);

        f.K.animationCounter++;
        f.Rt.StepFrames(1);

        Assert.Equal(new[] { dish.CompletionLog }, f.Log.Lines);
        Assert.False(f.K.trays[d].ActiveSelf);
        Assert.False(f.K.trayCollider.ActiveSelf);
        Assert.Equal(0, f.K.animationCounter);
        Assert.False(f.K.firstItem);
        // Completion clears firstItem but leaves firstItemIndex as it was.
        Assert.Equal(2, f.K.firstItemIndex);
        Assert.True(f.K.IsInvoking("abc"));
    }

    [Fact]
    public void A_count_past_the_completion_count_never_completes()
    {
        using var f = new KitchenFixture();
        f.Open(7);
        // The count is matched exactly, not as a minimum, so a counter that is already past it
        // leaves the tray open.
        f.K.animationCounter = 5;
        f.Rt.StepFrames(5);
        Assert.True(f.K.shashlikTray.ActiveSelf);
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void With_crispy_noodle_and_spring_roll_trays_both_at_three_only_the_crispy_noodle_completes()
    {
        using var f = new KitchenFixture();
        f.Open(4);
        f.Open(2);
        // Both trays would match 3, but completing one sets the shared counter back to 0, so the
        // spring roll has nothing left to match.
        f.K.animationCounter = 3;
        f.Rt.StepFrames(3);
        Assert.Equal(new[] { "crispy" }, f.Log.Lines);
        Assert.False(f.K.crispyChickenNoodleTray.ActiveSelf);
        Assert.True(f.K.springRollTray.ActiveSelf);
    }

    [Fact]
    public void A_tray_whose_parent_is_hidden_does_not_complete()
    {
        using var f = new KitchenFixture();
        var holder = f.Node("holder");
        f.K.soupTray.SetParent(holder);
        f.Open(0);
        // The tray's own ActiveSelf stays true under a hidden parent, so completion has to depend
        // on the parent too. The counter keeps its 7 meanwhile, and the soup finishes on the first
        // frame after the parent returns.
        holder.SetActive(false);
        f.K.animationCounter = 7;
        f.Rt.StepFrames(2);
        Assert.Empty(f.Log.Lines);
        holder.SetActive(true);
        f.Rt.StepFrames(1);
        Assert.Equal(new[] { "soup" }, f.Log.Lines);
    }

    [Fact]
    public void The_finishing_buttons_become_usable_on_the_frame_their_counter_reaches_two()
    {
        using var f = new KitchenFixture();
        f.Open(0);   // whatever tray is open
        f.K.dumplingCounter = 1;
        f.Rt.StepFrames(1);
        Assert.False(f.K.flourBallDumpling.Interactable);
        f.K.dumplingCounter = 2;
        f.K.RollCounter = 2;
        f.Rt.StepFrames(1);
        Assert.True(f.K.flourBallDumpling.Interactable);
        Assert.True(f.K.RollFormation.Interactable);
        // Reaching two spends the counter: it is back at 0 on the frame that unlocks the button.
        Assert.Equal(0, f.K.dumplingCounter);
        Assert.Equal(0, f.K.RollCounter);
    }

    [Fact]
    public void The_cooking_step_follows_the_upgrade_keys_from_the_next_frame()
    {
        using var f = new KitchenFixture();
        Assert.Equal(0.05f, f.K.timerCookingTimPan);
        Assert.Equal(0.05f, f.K.timerCookingTimBowl);
        // The key is read again while the kitchen runs, so the pan's step goes from 0.05 to 0.1
        // without reloading the scene, and the bowl keeps its own step.
        Prefs.SetInt(ProgressKeys.Pan, 1);
        f.Rt.StepFrames(1);
        Assert.Equal(0.1f, f.K.timerCookingTimPan);
        Assert.Equal(0.05f, f.K.timerCookingTimBowl);
        Prefs.SetInt(ProgressKeys.Bowl, 2);   // only 1 means owned
        f.Rt.StepFrames(1);
        Assert.Equal(0.05f, f.K.timerCookingTimBowl);
    }
}

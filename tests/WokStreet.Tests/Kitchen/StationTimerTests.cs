/*
 * Pins down the timing of a station from completed tray to burnt dish, on the code-built
 * KitchenFixture. Most tests prepare a dish, step exact frames or ticks and compare the state just
 * before and just after a change, so a shift of one tick fails. The later tests raise a station's
 * target flag with checkWichTimer and then start it through panBurnerAvailabilityFalse, which
 * skips the preparation and the start delay. Game time is stopped and resumed through the shared
 * Time.TimeScale.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;

namespace WokStreet.Tests.Kitchen;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because Prefs, Time and
/// the kitchen instance are static.
/// </summary>
[Collection("game")]
public sealed class StationTimerTests
{
    [Fact]
    public void The_station_starts_three_and_a_half_seconds_after_completion_with_the_dish_and_its_pictures()
    {
        using var f = new KitchenFixture();
        f.Prepare(3);
        f.Rt.StepFrames(1);
        // Runs 209 of the 210 frames, so the bowl is checked on the last frame before the start
        // and again on the frame of it.
        f.Seconds(3.5 - 1.0 / 60);
        Assert.True(f.K.bowls[0]);
        f.Rt.StepFrames(1);

        Assert.False(f.K.bowls[0]);
        Assert.Equal(3, f.K.bowl1Index);
        Assert.True(f.K.timer1Enabled);
        foreach (var shown in new[] { f.K.burnerFire[0], f.K.burnerTops[0], f.K.timerHolders[0], f.K.tempArray[0] })
            Assert.True(shown.ActiveSelf, shown.Name);
        Assert.False(f.K.burningTempArray[0].ActiveSelf);
        Assert.False(f.K.burner1Elements[0].ActiveSelf);
        Assert.True(f.K.burner2Elements[0].ActiveSelf);
        Assert.Equal(1f, f.Cooking(0));
        Assert.Equal(0, f.Target);   // the flags keep naming the station
    }

    /// <summary>
    /// A full meter loses a twentieth per tick, or a tenth when upgraded, and the dish is ready on
    /// the tick that finds it empty: 20 + 1 = 21, or 10 + 1 = 11.
    /// </summary>
    [Theory]
    [InlineData(0, false, 21)]
    [InlineData(0, true, 11)]
    [InlineData(4, false, 21)]
    [InlineData(4, true, 11)]
    public void A_dish_is_cooked_on_the_tick_the_meter_is_found_empty_and_burnt_twenty_one_ticks_later(int station, bool upgraded, int cookedTick)
    {
        using var f = new KitchenFixture();
        if (upgraded) Prefs.SetInt(station < 4 ? ProgressKeys.Bowl : ProgressKeys.Pan, 1);
        // Dish 0 cooks in a bowl and dish 2 in a pan. With all stations free they land on stations
        // 0 and 4, the ones the cases name.
        f.PrepareAndStart(station < 4 ? 0 : 2);
        f.Log.Clear();

        f.Ticks(cookedTick - 1);
        Assert.False(f.ButtonOf(station).Interactable);
        // The meter already reads 0 here, yet the dish is not ready until the next tick.
        Assert.Equal(0f, f.Cooking(station));
        Assert.False(f.K.burningTempArray[KitchenFixture.Slot(station)].ActiveSelf);

        f.Ticks(1);
        Assert.True(f.ButtonOf(station).Interactable);
        Assert.True(f.K.burningTempArray[KitchenFixture.Slot(station)].ActiveSelf);
        Assert.Equal(new[] { "GAMEOVER" }, f.Log.Lines);
        Assert.False(f.K.CookingRunning(KitchenFixture.Slot(station)));
        Assert.True(f.K.BurningRunning(KitchenFixture.Slot(station)));

        // Burning follows the same pattern: 20 ticks fill the meter to 1, and the 21st finds it
        // full and ends it.
        f.Ticks(20);
        Assert.True(f.K.timerHolders[KitchenFixture.Slot(station)].ActiveSelf);
        Assert.Equal(1f, f.Burning(station));
        f.Ticks(1);
        Assert.False(f.K.timerHolders[KitchenFixture.Slot(station)].ActiveSelf);
        Assert.False(f.K.BurningRunning(KitchenFixture.Slot(station)));
        Assert.Equal(new[] { "GAMEOVER", "GAMEOVER" }, f.Log.Lines);
        // Burnt stays busy, tappable and lidded until collected.
        Assert.False(station < 4 ? f.K.bowls[station] : f.K.pans[station - 4]);
        Assert.True(f.ButtonOf(station).Interactable);
        Assert.True(f.K.burnerTops[KitchenFixture.Slot(station)].ActiveSelf);
        f.Ticks(5);
        // Five ticks later there is still no third line, so the timer has really ended rather than
        // repeating.
        Assert.Equal(2, f.Log.Lines.Count());
    }

    [Fact]
    public void An_upgrade_bought_halfway_through_speeds_up_the_rest_of_that_cooking()
    {
        using var f = new KitchenFixture();
        f.PrepareAndStart(0);
        f.Ticks(10);
        Prefs.SetInt(ProgressKeys.Bowl, 1);
        // Ten plain ticks leave half the meter, five upgraded ticks empty it at tick 15, and tick
        // 16 finds it empty.
        f.Ticks(5);
        Assert.False(f.K.bowlsArray[0].Interactable);
        f.Ticks(1);
        Assert.True(f.K.bowlsArray[0].Interactable);   // tick 16 instead of 21
    }

    [Fact]
    public void Nothing_moves_while_game_time_is_stopped()
    {
        using var f = new KitchenFixture();
        f.PrepareAndStart(0);
        f.Ticks(3);
        float meter = f.Cooking(0);
        Time.TimeScale = 0;
        // Frames still run here, so the meter would empty if it counted frames rather than game
        // time.
        f.Ticks(30);
        Assert.Equal(meter, f.Cooking(0));
        Time.TimeScale = 1;
        f.Ticks(1);
        Assert.True(f.Cooking(0) < meter);
    }

    [Fact]
    public void The_start_waits_longer_when_game_time_stops_in_between()
    {
        using var f = new KitchenFixture();
        f.Prepare(0);
        f.Rt.StepFrames(1);
        f.Seconds(1);
        Time.TimeScale = 0;
        f.Seconds(10);
        Assert.True(f.K.bowls[0]);
        Time.TimeScale = 1;
        // 1 + 2.5 seconds make up the 3.5 of the delay; the ten stopped seconds in between count
        // for nothing.
        f.Seconds(2.5);
        Assert.False(f.K.bowls[0]);
    }

    [Fact]
    public void Without_a_target_flag_the_delayed_start_cooks_nothing()
    {
        using var f = new KitchenFixture();
        f.K.abc();
        f.Ticks(2);
        Assert.All(f.K.bowls.Concat(f.K.pans), Assert.True);
        // No routine is left waiting either, so nothing can start a station later.
        Assert.Equal(0, f.Rt.Routines.Count);
    }

    /// <summary>
    /// The cases show bowls in the even slots and pans in the odd ones: bowl station 3 uses slot 6,
    /// pan station 7 uses slot 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(3, 6)]
    [InlineData(4, 1)]
    [InlineData(7, 7)]
    public void panBurnerAvailabilityFalse_starts_the_flagged_station_in_its_timer_slot(int station, int slot)
    {
        using var f = new KitchenFixture();
        f.K.itemIndex = 5;
        // Raises the target flag that the next call reads, so the order of these two lines
        // matters.
        f.K.checkWichTimer(station);
        f.K.panBurnerAvailabilityFalse();
        Assert.False(station < 4 ? f.K.bowls[station] : f.K.pans[station - 4]);
        Assert.Equal(5, f.K.StationDish(station));
        Assert.True(f.K.CookingRunning(slot));
        Assert.True(f.K.IsRoutineRunning("cookingtimer" + Stations.Words[slot]));
        Assert.True(f.K.burnerFire[slot].ActiveSelf);
    }

    [Fact]
    public void Only_bowl_one_shows_the_tutorial_hooks()
    {
        using var f = new KitchenFixture(tutorialDone: false);
        // The second bowl goes first, while the tutorial panel has not been shown yet; after bowl
        // one the negative check would prove nothing.
        f.K.checkWichTimer(1);
        f.K.panBurnerAvailabilityFalse();
        f.K.trayCollider.SetActive(false);
        f.Ticks(21);
        Assert.False(f.K.trayCollider.ActiveSelf);
        Assert.False(f.Tutorial.tutorialPanel3.ActiveSelf);

        f.K.checkWichTimer(0);
        f.K.panBurnerAvailabilityFalse();
        Assert.True(f.K.trayCollider.ActiveSelf);
        // Hidden again so that the last assertion can only pass if the end of cooking shows it a
        // second time.
        f.K.trayCollider.SetActive(false);
        f.Ticks(21);
        Assert.True(f.Tutorial.tutorialPanel3.ActiveSelf);
        Assert.True(f.K.trayCollider.ActiveSelf);
    }
}

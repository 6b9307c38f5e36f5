/*
 * Checks what happens when a finished dish is tapped and its plate may already show the same dish.
 * Cooked puts one station into the state the timers would leave, so no test waits for cooking;
 * each test then sets the plate by hand and taps the station's button through LevelRun. The three
 * outcomes are refusal, joining another dish on the plate, and the bin for a burnt dish.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Presentation;
using WokStreet.Tests.LevelScenes;

namespace WokStreet.Tests.Kitchen;

/// <summary>No cooked dish vanishes: a second portion for a plate that already shows that dish waits on its station.</summary>
[Collection("game")]
public sealed class SecondPortionTests
{
    private static LevelRun Cooked(int station, int dish)
    {
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.Tutorial, 1);
        var run = new LevelRun(1, store);
        run.Play();
        var k = run.Kitchen;
        // The station's dish is cooked and burning towards burnt, as the station timers leave it.
        k.Free(station) = false;
        k.StationDish(station) = dish;
        // A running burning meter together with an interactable button means ready but not yet
        // burnt. This flag and the timer holder are indexed by slot, while the dish and the button
        // go by station: station 5 uses slot 3.
        k.BurningRunning(Stations.SlotOf(station)) = true;
        k.timerHolders[Stations.SlotOf(station)].SetActive(true);
        k.StationButton(station).Interactable = true;
        run.Rt.StepFrames(1);
        return run;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 4)]
    public void The_second_portion_is_refused_with_a_cue_and_stays_on_its_station(int station, int dish)
    {
        using var run = Cooked(station, dish);
        var k = run.Kitchen;
        var plate = k.orderHolders[station];
        plate.GetChild(dish).SetActive(true);

        run.Tap(k.StationButton(station));
        Assert.Equal(1, plate.GetComponent<BriefSign>()!.Flashes);
        Assert.Equal(WokStreet.Game.Kitchen.ItemManager.PlateFullNotice, k.kitchenNotice!.Key);
        Assert.True(k.kitchenNotice.IsShowing);
        // A refused portion must leave the station as it was: still busy, still tappable and with
        // its timer shown, so the player can try again.
        Assert.False(k.Free(station));
        Assert.True(k.StationButton(station).Interactable);
        Assert.True(k.timerHolders[Stations.SlotOf(station)].ActiveSelf);
        Assert.True(plate.GetChild(dish).ActiveSelf);

        // Once the first portion has gone, the second one goes onto the plate.
        plate.GetChild(dish).SetActive(false);
        run.Tap(k.StationButton(station));
        Assert.True(k.Free(station));
        Assert.True(plate.GetChild(dish).ActiveSelf);
        // Still one flash, so the accepted portion gave no refusal cue.
        Assert.Equal(1, plate.GetComponent<BriefSign>()!.Flashes);
    }

    [Fact]
    public void Another_dish_joins_the_one_already_on_the_plate()
    {
        using var run = Cooked(0, 3);
        var plate = run.Kitchen.orderHolders[0];
        plate.GetChild(0).SetActive(true);
        run.Tap(run.Kitchen.StationButton(0));
        Assert.True(plate.GetChild(0).ActiveSelf && plate.GetChild(3).ActiveSelf);
        Assert.Equal(0, plate.GetComponent<BriefSign>()!.Flashes);
    }

    [Fact]
    public void A_burnt_dish_still_goes_to_the_bin_whatever_the_plate_shows()
    {
        using var run = Cooked(0, 0);
        // Stopping the burning meter while the button stays interactable is what makes the dish
        // count as burnt. Station 0 is also slot 0, so the index needs no conversion.
        run.Kitchen.BurningRunning(0) = false;
        // This is the same dish, which would turn a ready portion away, so the test shows that
        // burnt is decided before the plate is looked at.
        run.Kitchen.orderHolders[0].GetChild(0).SetActive(true);
        run.Tap(run.Kitchen.StationButton(0));
        Assert.True(run.Kitchen.Free(0));
        Assert.True(run.Kitchen.dustbin.GetComponent<Animator>()!.Enabled);
    }
}

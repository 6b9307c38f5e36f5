/*
 * Checks what happens when a player takes a dish off a station. Each test builds a fresh
 * KitchenFixture, puts a dish on a station through CookAt, then calls that station's own handler,
 * directly or through Tap. The outcome is read from the log lines, the plates under orderHolders,
 * the dustbin, and the free flags in bowls and pans. Stations run 0 to 7, bowls first and then
 * pans, while meters, lids and fires are indexed by the slot that KitchenFixture.Slot returns.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Tests.Kitchen;

/// <summary>
/// xUnit does not run classes of one collection in parallel. The kitchen is reached through static
/// instances, so two tests at once would overwrite each other's.
/// </summary>
[Collection("game")]
public sealed class CollectionTests
{
    /// <summary>Starts dish <paramref name="dish"/> cooking at <paramref name="station"/> and runs it to cooked (or burnt).</summary>
    private static void CookAt(KitchenFixture f, int station, int dish, bool burn)
    {
        // The three steps go in this order: the dish is recorded first, then the timer of the
        // station is chosen, then the station is marked as taken.
        f.K.itemIndex = dish;
        f.K.checkWichTimer(station);
        f.K.panBurnerAvailabilityFalse();
        // Cooking is over by 21 ticks and the dish is burnt by 42, so 21 leaves it cooked with its
        // burning under way.
        f.Ticks(burn ? 42 : 21);
        // Drops what cooking and burning logged, so a test sees only the lines written by the
        // collection that follows.
        f.Log.Clear();
    }

    /// <summary>
    /// Builds the handler's name from the station: 0 gives burner1, 3 gives burner4, 4 gives pan1
    /// and 7 gives pan4.
    /// </summary>
    private static void Tap(KitchenFixture f, int station) =>
        typeof(WokStreet.Game.Kitchen.ItemManager).GetMethod(station < 4 ? "burner" + (station + 1) : "pan" + (station - 3))!.Invoke(f.K, null);

    [Theory]
    [InlineData(0, 3, "3BOWL1")]
    [InlineData(1, 0, "0BOWL2")]
    [InlineData(2, 7, "7BOWL3")]
    [InlineData(3, 1, "1BOWL4")]
    [InlineData(4, 2, "2PAN1")]
    [InlineData(5, 4, "4PAN2")]
    [InlineData(6, 5, "5PAN3")]
    [InlineData(7, 6, "6PAN4")]
    public void A_cooked_dish_goes_to_the_station_plate_and_frees_the_station(int station, int dish, string line)
    {
        using var f = new KitchenFixture();
        CookAt(f, station, dish, burn: false);
        int slot = KitchenFixture.Slot(station);
        // CookAt already ran 21 ticks, so this brings the dish to 41 of the 42 at which it burns.
        f.Ticks(20);   // one tick before it would burn
        f.Log.Clear();

        Tap(f, station);

        Assert.Equal(new[] { line }, f.Log.Lines);
        Assert.True(f.K.orderHolders[station].GetChild(dish).ActiveSelf);
        // Looks across all eight plates, so a dish shown on a second plate as well would fail
        // here.
        Assert.Single(f.K.orderHolders.SelectMany(p => p.Children), c => c.ActiveSelf);
        // True means free: bowls is indexed by the station itself, pans by the station less 4.
        Assert.True(station < 4 ? f.K.bowls[station] : f.K.pans[station - 4]);
        Assert.False(f.ButtonOf(station).Interactable);
        Assert.False(f.K.timerHolders[slot].ActiveSelf);
        Assert.False(f.K.burnerTops[slot].ActiveSelf);
        Assert.Equal(1f, f.Cooking(station));
        Assert.Equal(0f, f.Burning(station));
        Assert.True(f.K.BurningRunning(slot));   // left set; the next burning start sets it afresh
        Assert.True(f.K.burnerFire[slot].ActiveSelf);
        Assert.False(f.K.dustbin.GetComponent<Animator>()!.Enabled);

        // Its burning routine was stopped: 21 s on, it neither burns the station's next dish nor hides its meters.
        CookAt(f, station, dish, burn: false);
        f.Ticks(2);
        Assert.Empty(f.Log.Lines);
        Assert.True(f.K.timerHolders[slot].ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(7, false)]
    public void A_burnt_dish_goes_to_the_dustbin_and_only_pan_four_writes_nothing(int station, bool logs)
    {
        using var f = new KitchenFixture();
        CookAt(f, station, 2, burn: true);

        Tap(f, station);

        // Station 7 is pan4, the one case here that expects an empty log.
        Assert.Equal(logs ? new[] { "dustbin" } : Array.Empty<string>(), f.Log.Lines);
        Assert.All(f.K.orderHolders.SelectMany(p => p.Children), c => Assert.False(c.ActiveSelf));
        Assert.True(f.K.dustbin.GetComponent<Animator>()!.Enabled);
        // The fixture puts the dustbin's Image on child 2 and starts it disabled, so an enabled
        // one shows that the collection switched it on.
        Assert.True(f.K.dustbin.GetChild(2).GetComponent<Image>()!.Enabled);
        Assert.True(station < 4 ? f.K.bowls[station] : f.K.pans[station - 4]);
    }

    [Fact]
    public void A_second_dish_of_another_kind_joins_the_first_on_the_plate()
    {
        using var f = new KitchenFixture();
        CookAt(f, 0, 3, burn: false);
        f.K.burner1();
        CookAt(f, 0, 1, burn: false);
        f.K.burner1();
        Assert.True(f.K.orderHolders[0].GetChild(3).ActiveSelf);
        Assert.True(f.K.orderHolders[0].GetChild(1).ActiveSelf);
    }

    [Fact]
    public void A_cooked_collection_then_a_burnt_one_on_the_same_station_are_told_apart()
    {
        using var f = new KitchenFixture();
        CookAt(f, 2, 0, burn: false);
        f.K.burner3();
        CookAt(f, 2, 0, burn: true);
        f.K.burner3();
        // The first collection's line is missing because the second CookAt clears the log before
        // it returns.
        Assert.Equal(new[] { "dustbin" }, f.Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collecting_bowl_one_during_the_tutorial_shows_the_last_panel_cooked_or_burnt(bool burn)
    {
        using var f = new KitchenFixture(tutorialDone: false);
        CookAt(f, 0, 0, burn);
        f.K.burner1();
        Assert.True(f.Tutorial.tutorialPanel4.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Collecting_bowl_one_during_the_tutorial_lowers_the_tray_blocker_unless_a_tray_is_open(bool burn, bool trayOpen)
    {
        using var f = new KitchenFixture(tutorialDone: false);
        CookAt(f, 0, 0, burn);
        Assert.True(f.K.trayCollider.ActiveSelf);    // raised by bowl 1's cooking and burning
        // An open tray needs the blocker to stay up, so the expected state afterwards equals
        // trayOpen.
        if (trayOpen) f.K.roastChicken();
        f.K.burner1();
        Assert.Equal(trayOpen, f.K.trayCollider.ActiveSelf);
    }

    [Fact]
    public void Other_stations_never_show_the_last_tutorial_panel()
    {
        using var f = new KitchenFixture(tutorialDone: false);
        CookAt(f, 1, 0, burn: false);
        f.K.burner2();
        Assert.False(f.Tutorial.tutorialPanel4.ActiveSelf);
    }

    [Fact]
    public void The_dustbin_animation_ends_and_its_tween_plays_back()
    {
        using var f = new KitchenFixture();
        CookAt(f, 4, 2, burn: true);
        f.K.pan1();
        var bin = f.Node("binEnd").Add<WokStreet.Game.Kitchen.dustbin>(d => d.dustbinn = f.K.dustbin);
        bin.dustbinAnim();
        Assert.False(f.K.dustbin.GetComponent<Animator>()!.Enabled);
        Assert.False(f.K.dustbin.GetChild(2).GetComponent<Image>()!.Enabled);

        var tween = f.K.dustbin.GetChild(0).GetComponent<TweenPosition>()!;
        // Puts the tween at its far end first; starting from 0, the final check would hold without
        // any playing back.
        tween.SetFactor(1);
        f.K.dustbinTweenEnd();
        Assert.True(tween.Enabled);
        Assert.False(tween.IsForward);
        f.Seconds(1.5);
        Assert.Equal(0f, tween.Factor);
    }

    [Fact]
    public void A_dish_recorded_without_a_tray_opener_still_frees_its_station()
    {
        using var f = new KitchenFixture();
        // Each plate has eight children, so index 100 has no picture to show, yet the line is
        // logged and the bowl is freed.
        CookAt(f, 3, 100, burn: false);
        f.K.burner4();
        Assert.Equal(new[] { "100BOWL4" }, f.Log.Lines);
        Assert.True(f.K.bowls[3]);
        Assert.All(f.K.orderHolders[3].Children, c => Assert.False(c.ActiveSelf));
    }
}

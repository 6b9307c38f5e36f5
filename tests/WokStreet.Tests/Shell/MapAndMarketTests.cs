/*
 * Checks the level map, the star ratings, the choice of the next level, and the market inside a
 * level. Most tests start a ShellRun on one scene with chosen stored values, then read the scene's
 * parts, tap them, or call UiHandler directly, and compare coins, owned flags, pictures and
 * panels. Stored progress decides which map buttons open, and each level has its own key for its
 * stars. The last test uses a ScriptRun instead, since it has to cook a real dish to measure what
 * the golden bowl changes.
 */
using System.Globalization;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;
using WokStreet.Presentation;
using WokStreet.Scenes;
using WokStreet.Shell;
using WokStreet.Tests.KitchenScenes;

namespace WokStreet.Tests.Shell;

[Collection("game")]
public sealed class MapTests
{
    /// <summary>Open buttons and the stars on each: a level's own best, none for a level never won, whatever the single angry key holds.</summary>
    [Theory]
    [InlineData(null, null, "", 1, "0")]
    [InlineData(3, 1, "", 4, "0 0 0 0")]
    [InlineData(3, 5, "", 4, "0 0 0 0")]
    [InlineData(2, -1, "", 3, "0 0 0")]
    [InlineData(3, 2, "1=3 3=2", 4, "3 0 2 0")]
    [InlineData(13, 0, "12=1", 12, "0 0 0 0 0 0 0 0 0 0 0 1")]
    [InlineData(13, 0, "8=1 1=7", 12, "3 0 0 0 0 0 0 1 0 0 0 0")]
    // A hand-edited progress below 0 opens no level (and the map still opens).
    [InlineData(-1, null, "", 0, "")]
    [InlineData(int.MinValue, 2, "", 0, "")]
    public void The_map_opens_the_buttons_progress_allows_with_their_stars(int? unlock, int? angry, string own, int open, string stars)
    {
        // A null row leaves its key out of the store altogether. The text holds level=stars pairs:
        // "1=3 3=2" stores 3 stars for level 1 and 2 for level 3.
        var stored = new List<(string, int)>();
        if (unlock is int u) stored.Add((ProgressKeys.LevelUnlock, u));
        if (angry is int a) stored.Add((ProgressKeys.Angry, a));
        foreach (var pair in own.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            stored.Add((ShellKeys.LevelStars(int.Parse(kv[0], CultureInfo.InvariantCulture)), int.Parse(kv[1], CultureInfo.InvariantCulture)));
        }
        using var run = new ShellRun(GameScenes.LevelMap, stored.ToArray());
        var map = run.Parts<MapParts>();

        // A stored progress of n opens n + 1 buttons, within 0 and 12: 3 opens the first four, 13
        // still opens twelve, and -1 opens none.
        for (int i = 0; i < map.Buttons.Length; i++)
        {
            Assert.Equal(i < open, map.Buttons[i].Button.Interactable);
            Assert.Equal(i < open, map.Buttons[i].Unlocked.ActiveSelf);
        }
        // Counts the star objects that are shown, so the row that stores 7 for level 1 expects 3:
        // a button has no more to show.
        var shown = map.Buttons.Take(open).Select(b => b.Stars.Count(s => s.ActiveSelf).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(stars, string.Join(" ", shown));
        // The logged count is 0 in each row, also where the stored key holds 1, 2 or 5.
        Assert.Contains("angry 0", run.Log.Lines);
        Assert.True(map.Unlock.particles[0].ActiveSelf);
    }

    [Fact]
    public void A_locked_button_does_nothing_when_tapped()
    {
        using var run = new ShellRun(GameScenes.LevelMap);
        // Without stored progress only the first button is open, so index 1, level 2, is a locked
        // one.
        run.Tap(run.Parts<MapParts>().Buttons[1].Button);
        Assert.Equal(GameScenes.LevelMap, run.Scene);
    }

    [Theory]
    [InlineData(0, "", 1)]
    [InlineData(1, "1=3", 2)]
    [InlineData(3, "1=3 2=2", 3)]
    [InlineData(3, "1=3 2=2 3=3 4=1", 4)]
    [InlineData(11, "1=3 2=3 3=3 4=3 5=3 6=3 7=3 8=3 9=3 10=3 11=3", 12)]
    [InlineData(13, "1=3 2=3 3=3 4=3 5=3 6=3 7=3 8=3 9=3 10=3 11=3 12=1", 12)]   // the whole game won: the last level stays marked
    public void The_next_level_to_play_is_the_lowest_open_one_not_yet_won(int unlock, string won, int next)
    {
        // The splash scene only supplies a run with a store: the answer comes from the stored
        // progress and stars, with no map open.
        using var run = new ShellRun(GameScenes.Splash, (ProgressKeys.LevelUnlock, unlock));
        foreach (var pair in won.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            run.Store.SetInt(ShellKeys.LevelStars(int.Parse(kv[0], CultureInfo.InvariantCulture)), int.Parse(kv[1], CultureInfo.InvariantCulture));
        }
        // With progress 3 and levels 1 and 2 won, level 4 is open too, but 3 is the lowest not yet
        // won. Once all twelve are won there is no such level and the answer stays 12.
        Assert.Equal(next, LevelSelectionHandler.NextToPlay(12));
    }

    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 1, 2)]
    public void A_won_level_keeps_its_best_rating(int earlierStars, int angry, int kept)
    {
        using var run = new ShellRun(GameScenes.Splash, (ShellKeys.LevelStars(4), earlierStars));
        // A win without angry customers rates 3 and one angry customer rates 2; the better of the
        // old and new rating is kept. So 3 stays 3 after a win worth 2, while 1 rises to 2.
        ShellKeys.RecordWin(4, angry);
        Assert.Equal(kept, run.Store.GetInt(ShellKeys.LevelStars(4)));
    }
}

[Collection("game")]
public sealed class MarketTests
{
    /// <summary>
    /// Opens the first level with the tutorial stored as finished, so that it does not stand in the
    /// market's way. The handler is read after the scene has been made. The caller owns the run and
    /// must dispose it, which is why each test starts with a using on it.
    /// </summary>
    private static (ShellRun Run, UiHandler Ui, MarketParts Market) Level(params (string, int)[] stored)
    {
        var run = new ShellRun(GameScenes.FirstLevel, stored.Append((ProgressKeys.Tutorial, 1)).ToArray());
        return (run, UiHandler._instance!, run.Parts<LevelShellParts>().Market);
    }

    [Fact]
    public void Exactly_5000_stored_coins_buy_the_bowl_and_the_pictures_change_in_that_frame()
    {
        var (run, ui, market) = Level((ProgressKeys.Coins, 5000));
        using var _ = run;
        ui.play();
        var kitchenBowl = market.Swappers.First(s => s.data == SpriteData.bowl).GetComponent<Image>()!;
        // The lid is another swapper that depends on the same purchase; it is put on only after
        // the bowl has been bought.
        var lid = market.Swappers.First(s => s.data == SpriteData.capBowl).GetComponent<Image>()!;
        Assert.Equal("kitchen/bowl", kitchenBowl.Sprite!.Name);
        // The market shows the golden look that is for sale.
        Assert.Equal("kitchen/bowl_side_gold", market.Bowl.Picture.Sprite!.Name);
        Assert.Equal("kitchen/pan_side_gold", market.Pan.Picture.Sprite!.Name);
        run.Tap(market.Open);
        Assert.True(market.Market.ActiveSelf);
        run.Seconds(0.3);   // a card takes taps once it has popped in
        // The press and release are queued by hand so that the checks below follow directly on the
        // frame that handles the release.
        run.Rt.Input.QueuePointer(PointerEventKind.Down, Engine.Hosting.InputScript.CenterOf(market.Bowl.Buy.GameObject)!.Value);
        run.Step();
        run.Rt.Input.QueuePointer(PointerEventKind.Up, Engine.Hosting.InputScript.CenterOf(market.Bowl.Buy.GameObject)!.Value);
        run.Step();   // the frame of the purchase
        // The price is met exactly, so 5000 coins are enough and none is left.
        Assert.Equal(0, run.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(1, run.Store.GetInt(ProgressKeys.Bowl));
        Assert.Equal("kitchen/bowl_gold", kitchenBowl.Sprite!.Name);
        // A swapper must also choose its picture when it is shown, or a lid that was away during
        // the purchase would come back plain.
        lid.GameObject.SetActive(true);   // a lid put on after the purchase
        Assert.Equal("kitchen/lid_bowl_gold", lid.Sprite!.Name);
        Assert.Equal("kitchen/bowl_side_gold", market.Bowl.Picture.Sprite!.Name);
        // The pan was not bought, so its picture in the kitchen keeps the plain look.
        Assert.Equal("kitchen/pan", market.Swappers.First(s => s.data == SpriteData.pan).GetComponent<Image>()!.Sprite!.Name);
        Assert.False(market.Bowl.Buy.GameObject.ActiveSelf);
        Assert.True(market.Bowl.Owned.ActiveSelf);
        Assert.Equal("0", GameHandler._instance!.coinsCounterText!.Text);
        Assert.False(market.NotEnoughCoins.ActiveSelf);
    }

    // The refusal comes up under the pointer: the bowl's buy button lies on its OK, the wok's on its video offer.
    [Theory]
    [InlineData("bowl")]
    [InlineData("pan")]
    public void A_double_click_on_buy_without_the_coins_leaves_the_refusal_up_to_be_read(string offer)
    {
        var (run, ui, market) = Level((ProgressKeys.Coins, 50));
        using var _ = run;
        ui.play();
        run.Tap(market.Open);
        run.Seconds(0.3);
        var buy = offer == "bowl" ? market.Bowl.Buy : market.Pan.Buy;
        // The point is worked out once, before the refusal covers the button, so both clicks land
        // on the same spot.
        var at = Engine.Hosting.InputScript.CenterOf(buy.GameObject)!.Value;
        run.TapAt(at);
        Assert.True(market.NotEnoughCoins.ActiveSelf);
        run.Step(2);   // some 40 ms later, the second click
        run.TapAt(at);
        Assert.True(market.NotEnoughCoins.ActiveSelf, "the second click pressed a button of the refusal before it was seen");
        Assert.False(UiHandler.RVshown);
        Assert.Equal(50, run.Store.GetInt(ProgressKeys.Coins));

        // Once the panel has popped in it must take taps again, or the player could not leave it.
        run.Seconds(0.3);
        run.Tap(market.NoThanks);
        Assert.False(market.NotEnoughCoins.ActiveSelf);
    }

    [Fact]
    public void With_4999_coins_nothing_is_charged_and_the_not_enough_coins_panel_shows()
    {
        var (run, ui, market) = Level((ProgressKeys.Coins, 4999));
        using var _ = run;
        ui.upgrade();
        ui.buyPan();
        Assert.Equal(4999, run.Store.GetInt(ProgressKeys.Coins));
        // Asks for the key itself: a refused purchase must write nothing, not even a 0.
        Assert.False(run.Store.HasKey(ProgressKeys.Pan));
        Assert.True(market.NotEnoughCoins.ActiveSelf);
        Assert.Equal(new[] { "no" }, run.Log.Lines.Where(l => l is "yes" or "no"));
        run.Seconds(0.3);
        run.Tap(market.NoThanks);
        Assert.False(market.NotEnoughCoins.ActiveSelf);

        // The coins are changed in the store alone and the next purchase sees them, so the handler
        // reads the stored number when buying: 12000 - 5000 = 7000.
        run.Store.SetInt(ProgressKeys.Coins, 12000);
        ui.buyPan();
        Assert.Equal(7000, run.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(new[] { "no", "yes" }, run.Log.Lines.Where(l => l is "yes" or "no"));
        ui.buyPan();   // owned: nothing more is charged
        Assert.Equal(7000, run.Store.GetInt(ProgressKeys.Coins));
    }

    [Fact]
    public void Opening_the_market_with_both_owned_shows_both_markers_and_leaves_the_game_running()
    {
        var (run, ui, market) = Level((ProgressKeys.Bowl, 1), (ProgressKeys.Pan, 1));
        using var _ = run;
        ui.play();
        ui.upgrade();
        Assert.False(market.Bowl.Buy.GameObject.ActiveSelf);
        Assert.False(market.Pan.Buy.GameObject.ActiveSelf);
        Assert.True(market.Bowl.Owned.ActiveSelf && market.Pan.Owned.ActiveSelf);
        // A time scale of 1 is the normal pace: opening the market does not pause the level.
        Assert.Equal(1f, Time.TimeScale);
        // Both panels are opened by hand to show that the one button closes them together.
        ui.congratsPanel!.SetActive(true);
        ui.notEnoughCoinsPanel!.SetActive(true);
        ui.congratsNext();
        Assert.False(ui.congratsPanel.ActiveSelf || ui.notEnoughCoinsPanel.ActiveSelf);
        ui.marketClose();
        Assert.False(market.Market.ActiveSelf);
    }

    [Fact]
    public void A_bowl_that_started_cooking_at_the_normal_step_finishes_sooner_after_the_purchase()
    {
        // Plays the soup in a run of its own and returns the game seconds from the start of
        // cooking until the station's button can be pressed. Both runs hold the same coins, so the
        // purchase is the only difference.
        double Cooked(bool buyMidway)
        {
            using var run = new ScriptRun("dish0_soup.txt");
            run.Rt.Store.SetInt(ProgressKeys.Coins, 5000);
            var k = run.Kitchen;
            var button = k.StationButton(0);
            // The script is fed only until the station starts to cook; from there the frames run
            // without further taps.
            while (!k.CookingRunning(Stations.SlotOf(0))) { run.Script.Feed(run.Rt); run.Rt.Step(run.Rt.Clock.FixedStep); }
            double started = run.Rt.Clock.Time;
            while (!button.Interactable)
            {
                // Buys five seconds into the cooking. The upgrade check keeps later frames from
                // asking again.
                if (buyMidway && run.Rt.Clock.Time >= started + 5 && !ProgressKeys.BowlUpgraded) UiHandler._instance!.buyBowl();
                run.Rt.Step(run.Rt.Clock.FixedStep);
                // A dish that never finishes fails the test after 60 seconds instead of looping
                // for ever.
                Assert.True(run.Rt.Clock.Time < started + 60);
            }
            return run.Rt.Clock.Time - started;
        }

        double normal = Cooked(false), bought = Cooked(true);
        // The dish takes about 21 s at the normal step. Bought at 5 s, the remaining 16 s or so
        // shrink to about 8, which gives some 13 in all: the new step must reach a routine that is
        // already running.
        Assert.InRange(normal, 20, 22);
        Assert.InRange(bought, 12, 14);
    }
}

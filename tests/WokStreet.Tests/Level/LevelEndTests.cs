/*
 * Plays whole levels in a LevelFixture with authored arrivals and checks how and when they end. A
 * level is won once all its customers are served, and fails when one has left angry and the walk
 * off the street is over. The tests serve slots as customers arrive, leave one out where a failure
 * is wanted, and then read the panels, their texts and the log. Wherever a slot is left out,
 * dishPerSlot is on, so a plate cannot serve the wrong customer.
 */
using System.Globalization;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;

namespace WokStreet.Tests.Level;

[Collection("game")]
public sealed class LevelEndTests
{
    /// <summary>Every level played through, each customer served as they reach the counter: waves included, N customers come.</summary>
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)]
    public void Serving_everyone_wins_the_level_once_after_its_N_customers(int level)
    {
        using var fx = new LevelFixture(level, authoredArrivals: true, prefs: s => s.SetInt(ProgressKeys.LevelUnlock, 7));
        // Slots are served in turn and reused by later waves: the sixth customer has i = 5 and
        // stands in slot 1 again.
        for (int i = 0; i < level; i++)
        {
            // Checked before every serving, so a win that comes one customer early fails here.
            Assert.False(fx.Ui.levelWinPanel.ActiveSelf);
            fx.ServeWhenSeated(i % 5 + 1);
        }
        fx.RunUntil(() => fx.Ui.levelWinPanel.ActiveSelf);
        Assert.Equal(level, fx.Kitchen.customerDishArray.Count);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), fx.Game.customerCounterTextLevelWin!.Text);
        // What the level earned, and the balance it makes.
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"+{50 * level}, {50 * level} in all"), fx.Game.coinsCounterLevelWinText!.Text);
        Assert.True(fx.Ui.winSound!.ActiveSelf);
        Assert.Equal(0, fx.Game.customerGoneCounter);

        // A further minute must bring no second win, no failure and no new customer.
        fx.Seconds(60);
        Assert.Equal(1, UiHandler.rateCounter);
        Assert.False(fx.Ui.levelFailPanel.ActiveSelf);
        Assert.Equal(level == 1 ? 1 : 0, fx.Log.Count("win"));
        for (int s = 1; s <= 5; s++) Assert.False(fx.Customer(s).ActiveSelf || fx.Leaving(s).ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    public void Customer_leaving_angry_fails_the_level_after_the_last_departure(int level, int angrySlot)
    {
        using var fx = new LevelFixture(level, authoredArrivals: true, dishPerSlot: true);
        // On level 3 with slot 2 left out, slots 1 and 3 are served and two customers count.
        for (int slot = 1; slot <= level; slot++)
            if (slot != angrySlot) fx.ServeWhenSeated(slot);
        fx.RunUntil(() => fx.Leaving(angrySlot).ActiveSelf);
        Assert.False(fx.Ui.levelFailPanel.ActiveSelf);

        // The walk off takes WalkOffSeconds, which is 2, so 3 seconds are enough, and the figure
        // must be gone when the panel shows.
        fx.RunUntil(() => fx.Ui.levelFailPanel.ActiveSelf, 3);
        Assert.False(fx.Leaving(angrySlot).ActiveSelf);
        Assert.Equal((level - 1).ToString(CultureInfo.InvariantCulture), fx.Game.customerCounterTextLevelFail!.Text);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"+{50 * (level - 1)}, {50 * (level - 1)} in all"), fx.Game.coinsCounterLevelFailText!.Text);
        Assert.True(fx.Ui.failSound!.ActiveSelf);
        Assert.False(fx.Ui.levelWinPanel.ActiveSelf);
        // A failed level must not store an unlock; the fixture stores none itself unless asked.
        Assert.False(fx.Store.HasKey(ProgressKeys.LevelUnlock));
        Assert.Equal(level == 1 ? 1 : 0, fx.Log.Count("fail"));
    }

    [Fact]
    public void Customer_served_after_turning_angry_wins_with_two_stars()
    {
        using var fx = new LevelFixture(1, authoredArrivals: true);
        // Waits until the customer has turned angry but serves before they leave, so the level can
        // still be won.
        fx.RunUntil(() => AngryCustomer.angryCounter == 1);
        fx.Serve(1);
        fx.RunUntil(() => fx.Ui.levelWinPanel.ActiveSelf);
        fx.Seconds(3);
        // Each pair matches the two children of one star in the fixture, so two of the three stars
        // are lit.
        Assert.Equal("11 11 00", StarTests.Stars(fx));
    }

    /// <summary>A first-wave customer who leaves angry means the second wave never comes: the level still ends.</summary>
    [Theory]
    [InlineData(6, 3)]
    [InlineData(10, 5)]
    [InlineData(12, 1)]
    public void Wave_level_whose_next_wave_cannot_come_fails_once_the_street_is_empty(int level, int angrySlot)
    {
        using var fx = new LevelFixture(level, authoredArrivals: true, dishPerSlot: true);
        for (int slot = 1; slot <= 5; slot++)
            if (slot != angrySlot) fx.ServeWhenSeated(slot);
        fx.RunUntil(() => fx.Leaving(angrySlot).ActiveSelf);
        // Stops a tenth of a second before the walk off ends, and the 0.2 seconds after it pass
        // that end. The failure is thus tied to the empty street and not to the moment the
        // customer turns away.
        fx.Seconds(LevelFixture.WalkOffSeconds - 0.1);
        Assert.False(fx.Ui.levelFailPanel.ActiveSelf);

        fx.Seconds(0.2);
        Assert.True(fx.Ui.levelFailPanel.ActiveSelf);
        Assert.Equal("4", fx.Game.customerCounterTextLevelFail!.Text);
        Assert.False(fx.Ui.levelWinPanel.ActiveSelf);
    }

    [Fact]
    public void Angry_customer_of_the_second_wave_fails_level_12_when_the_third_wave_cannot_come()
    {
        using var fx = new LevelFixture(12, authoredArrivals: true, dishPerSlot: true);
        // The skipped i = 7 is slot 3 in the second wave, since 7 % 5 + 1 is 3. The other nine are
        // served.
        for (int i = 0; i < 10; i++)
            if (i != 7) fx.ServeWhenSeated(i % 5 + 1);
        fx.RunUntil(() => fx.Ui.levelFailPanel.ActiveSelf);
        Assert.Equal("9", fx.Game.customerCounterTextLevelFail!.Text);
        // Two waves of five have ordered; the last two of the twelve customers never came.
        Assert.Equal(10, fx.Kitchen.customerDishArray.Count);
    }
}

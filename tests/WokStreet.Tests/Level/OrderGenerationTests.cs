/*
 * Checks how generated orders reach the kitchen and how the coin label follows the balance. An
 * order appends a dish index, equal to random minus 3, to customerDishArray and claims a holder in
 * orderHolderAvailability. Its position in that array decides which of the five customer slots it
 * belongs to, so served orders are blanked where they stand instead of being removed. The prefs
 * callback puts stored progress in place before the level reads it.
 */
using System.Globalization;
using WokStreet.Game.Data;

namespace WokStreet.Tests.Level;

[Collection("game")]
public sealed class OrderGenerationTests
{
    [Theory]
    [InlineData(null, 0)]   // fresh game: soup only
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    [InlineData(9, 7)]      // progress past the last dish still orders from the eight dishes
    [InlineData(13, 7)]
    public void Orders_draw_every_unlocked_dish_and_nothing_beyond_the_menu(int? unlocked, int highest)
    {
        using var fx = new LevelFixture(1, prefs: s => { if (unlocked is int u) s.SetInt(ProgressKeys.LevelUnlock, u); });
        var seen = new HashSet<int>();
        // With at most eight dishes to hit, 400 draws make it very unlikely that an evenly drawn
        // dish is missed by chance.
        for (int i = 0; i < 400; i++)
        {
            fx.Game.orderGeneration();
            Assert.Equal(fx.Game.random - 3, fx.Kitchen.customerDishArray[^1]);
            seen.Add(fx.Game.random - 3);
        }
        Assert.Equal(Enumerable.Range(0, highest + 1), seen.Order());
        Assert.Equal(400, fx.Kitchen.customerDishArray.Count);
        Assert.Equal(1, fx.Store.GetInt(ProgressKeys.LastItem));
        // The second logged line is the stored progress plus 2, without a cap: progress 13 logs 15
        // although the dishes stop at 7.
        Assert.Equal(fx.Log.Lines.Take(2), new[] { "random is " + (fx.Kitchen.customerDishArray[0] + 3), ((unlocked ?? 0) + 2).ToString(CultureInfo.InvariantCulture) });
    }

    [Fact]
    public void Each_order_claims_the_lowest_free_holder_and_keeps_the_last_when_all_are_taken()
    {
        using var fx = new LevelFixture(1);
        fx.Game.orderHolderAvailability[0] = true;
        fx.Game.orderHolderAvailability[2] = true;
        fx.Game.orderGeneration();
        Assert.Equal(1, fx.Game.orderHolderNumber);
        // Holders 0 and 2 were taken and 1 has just been claimed, so five more orders take 3 to 7
        // and fill the array.
        for (int i = 0; i < 5; i++) fx.Game.orderGeneration();
        Assert.Equal(7, fx.Game.orderHolderNumber);
        fx.Game.orderGeneration();
        Assert.Equal(7, fx.Game.orderHolderNumber);
        Assert.All(fx.Game.orderHolderAvailability, Assert.True);
    }

    [Fact]
    public void Eleven_orders_bind_to_slots_in_turn_so_the_eleventh_is_slot_1s()
    {
        using var fx = new LevelFixture(11, prefs: s => s.SetInt(ProgressKeys.LevelUnlock, 7));
        for (int i = 0; i < 11; i++)
        {
            int slot = i % 5 + 1;
            // From the sixth order on a slot is used again, and its leaving figure must be gone
            // before the next customer is seated.
            fx.RunUntil(() => !fx.Leaving(slot).ActiveSelf);
            fx.Seat(slot);
            Assert.Equal(fx.OrderedDish(slot), fx.Kitchen.customerDishArray[i]);
            fx.Serve(slot);
            // Blanking keeps the list length, so index 10 still maps to slot 10 % 5 + 1 = 1.
            Assert.Equal(Dishes.None, fx.Kitchen.customerDishArray[i]);
            Assert.False(fx.Customer(slot).ActiveSelf);
            Assert.True(fx.Leaving(slot).ActiveSelf);
        }
        Assert.Equal(11, fx.Kitchen.customerDishArray.Count);
        Assert.Equal(11, fx.Game.customerCounter);
    }

    [Fact]
    public void Coin_label_shows_a_change_made_elsewhere_by_the_next_frame()
    {
        using var fx = new LevelFixture(1, prefs: s => s.SetInt(ProgressKeys.Coins, 120));
        Assert.Equal("120", fx.Game.coinsCounterText!.Text);
        Assert.Equal("120", fx.Game.coinsCounterLevelWinText!.Text);
        Assert.Equal("0", fx.Game.customerCounterTextLevelFail!.Text);
        fx.Game.coinsCounter -= 100;
        // A single frame at 60 per second is enough for the label to go from 120 to 20.
        fx.Seconds(1.0 / 60);
        Assert.Equal("20", fx.Game.coinsCounterText.Text);
    }
}

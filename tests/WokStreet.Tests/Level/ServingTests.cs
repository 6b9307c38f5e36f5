/*
 * Checks what a tap on a plate does. The active children of the plate are its dishes, and the
 * child index is the dish number looked up in customerDishArray. A match blanks the order with
 * Dishes.None, raises the customer counter, adds 50 coins and empties that dish from the plate;
 * the order's position then picks the slot whose customer leaves. Without a match the orders, the
 * plate and the balance stay as they were. Several tests write orders straight into the array, so
 * they control positions without seating customers.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;

namespace WokStreet.Tests.Level;

[Collection("game")]
public sealed class ServingTests
{
    [Fact]
    public void Plate_serves_the_earliest_matching_order_pays_50_and_sends_that_customer_away_with_the_dish()
    {
        using var fx = new LevelFixture(2, prefs: s => s.SetInt(ProgressKeys.Coins, 30));
        var g = fx.Game;
        // As the level opens, the counter and both panels show nobody served and the stored coins.
        Assert.Equal(new[] { "0", "0", "0", "30", "30", "30" },
            new[] { g.customerCounterText, g.customerCounterTextLevelWin, g.customerCounterTextLevelFail,
                g.coinsCounterText, g.coinsCounterLevelWinText, g.coinsCounterLevelFailText }.Select(l => l!.Text));
        fx.Seat(1);
        fx.Seat(2);   // both order soup on a fresh game
        fx.Plate(0).GetChild(0).SetActive(true);
        fx.Tap(0);

        // Only the first soup order is blanked; the second keeps its position and goes on waiting.
        Assert.Equal(new[] { Dishes.None, 0 }, fx.Kitchen.customerDishArray);
        Assert.Equal(1, fx.Game.customerCounter);
        Assert.Equal("1", fx.Game.customerCounterText!.Text);
        Assert.Equal(80, fx.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal("80", fx.Game.coinsCounterText!.Text);
        Assert.False(fx.Plate(0).GetChild(0).ActiveSelf);
        Assert.False(fx.Kitchen.coinStack.ActiveSelf);   // bowl 1's plate puts its coin stack away when it serves
        Assert.False(fx.Customer(1).ActiveSelf);
        Assert.True(fx.Leaving(1).ActiveSelf);
        Assert.True(fx.CarriedDish(1, 0).ActiveSelf);
        // The patience routine must stop for the served slot alone, or customer 1 would later
        // leave angry as well.
        Assert.False(fx.Game.IsRoutineRunning("customerOne"));
        Assert.True(fx.Game.IsRoutineRunning("customerTwo"));
        Assert.True(fx.Customer(2).ActiveSelf);
        Assert.True(fx.Game.celeberations!.ActiveSelf);
        Assert.True(fx.Kitchen.coinAnim.ActiveSelf);
        Assert.Equal(1, fx.Log.Count("serve"));

        fx.Seconds(1.1);   // the coin animation's closing event
        Assert.False(fx.Kitchen.coinAnim.ActiveSelf);
        Assert.False(fx.Kitchen.coinAnim.GetComponent<Animator>()!.Enabled);
    }

    /// <summary>
    /// In the first row 2147483600 + 50 would be 2147483650, which is 3 above the largest int.
    /// </summary>
    [Theory]
    [InlineData(2147483600, "2147483600", 2147483647, false)] // stops at the top instead of wrapping negative
    [InlineData(2147483647, "2147483647", 2147483647, false)]
    [InlineData(-40, "0", 50, true)]                            // a negative balance counts as none
    [InlineData(-2147483648, "0", 50, true)]
    public void Coins_stop_at_the_largest_balance_and_a_negative_balance_reads_as_none(int stored, string shown, int afterServe, bool warned)
    {
        using var fx = new LevelFixture(1, prefs: s => s.SetInt(ProgressKeys.Coins, stored));
        Assert.Equal(shown, fx.Game.coinsCounterText!.Text);
        // The warning names the raw stored value, while the label and later sums start from 0: a
        // stored -40 becomes 50 after one serve, not 10.
        Assert.Equal(warned, fx.Log.Contains($"stored coins {stored} are below 0: counted as 0"));

        fx.Seat(1);
        fx.Plate(0).GetChild(0).SetActive(true);
        fx.Tap(0);

        Assert.Equal(afterServe, fx.Store.GetInt(ProgressKeys.Coins));
        // The balance in memory and the stored one must agree after the serve, also when the sum
        // was cut off at the top.
        Assert.Equal(afterServe, fx.Game.coinsCounter);
    }

    [Fact]
    public void One_tap_serves_only_the_lowest_dish_that_an_order_asks_for()
    {
        using var fx = new LevelFixture(2);
        fx.Kitchen.customerDishArray.AddRange(new[] { 5, 2 });
        fx.Plate(4).GetChild(2).SetActive(true);
        fx.Plate(4).GetChild(5).SetActive(true);
        fx.Plate(4).GetChild(7).SetActive(true);
        // Dish 2 goes first because the dishes are tried from the lowest number up, even though
        // the order for dish 5 is older. Its order is at position 1, so slot 2 leaves.
        fx.Tap(4);
        Assert.Equal(new[] { 5, Dishes.None }, fx.Kitchen.customerDishArray);
        Assert.True(fx.Plate(4).GetChild(5).ActiveSelf);
        Assert.True(fx.Plate(4).GetChild(7).ActiveSelf);
        Assert.True(fx.Leaving(2).ActiveSelf);
        // The second tap finds 5 as the lowest dish still asked for; nobody ordered 7.
        fx.Tap(4);
        Assert.Equal(new[] { Dishes.None, Dishes.None }, fx.Kitchen.customerDishArray);
        Assert.Equal(2, fx.Game.customerCounter);
    }

    [Fact]
    public void Dish_nobody_ordered_stays_on_the_plate_with_a_wrong_line_per_order()
    {
        using var fx = new LevelFixture(3);
        fx.Kitchen.customerDishArray.AddRange(new[] { 1, Dishes.None, 3 });
        fx.Plate(0).GetChild(0).SetActive(true);
        fx.Tap(0);
        // The blanked order counts too: dish 0 is compared with 1, None and 3, which gives three
        // lines.
        Assert.Equal(3, fx.Log.Count("wrong"));
        Assert.True(fx.Plate(0).GetChild(0).ActiveSelf);
        Assert.False(fx.Kitchen.coinStack.ActiveSelf); // no coins were earned, so no coin stack stays
        Assert.Equal(0, fx.Game.customerCounter);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Empty_plate_serves_nothing_and_leaves_no_coin_stack(int station)
    {
        using var fx = new LevelFixture(1);
        // Dish 0 is waiting, so a tap that took the empty plate for one holding dish 0 would
        // wrongly blank this order.
        fx.Kitchen.customerDishArray.Add(0);
        fx.Tap(station);
        Assert.False(fx.Kitchen.coinStack.ActiveSelf);
        Assert.Equal(new[] { 0 }, fx.Kitchen.customerDishArray);
        Assert.False(fx.Log.Contains("wrong"));
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(12, 0)]   // the thirteenth order belongs to no slot
    public void Order_position_picks_the_slot_and_the_thirteenth_moves_nobody(int position, int slot)
    {
        using var fx = new LevelFixture(12);
        // Blanked orders fill the places before the one under test, so the order for dish 6 lands
        // exactly at the given position.
        fx.Kitchen.customerDishArray.AddRange(Enumerable.Repeat(Dishes.None, position));
        fx.Kitchen.customerDishArray.Add(6);
        // With the five customers visible, one sent away from the wrong slot would show up below.
        for (int s = 1; s <= 5; s++) fx.Customer(s).SetActive(true);
        fx.Plate(5).GetChild(6).SetActive(true);
        fx.Tap(5);

        Assert.Equal(1, fx.Game.customerCounter);
        // The coins and the counter do not depend on the slot: the order at position 12 is still
        // paid and counted, and only the departure and the coin animation are left out.
        Assert.Equal(50, fx.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(Dishes.None, fx.Kitchen.customerDishArray[position]);
        Assert.False(fx.Plate(5).GetChild(6).ActiveSelf);
        // Slot 0 equals none of 1 to 5, so in that row no leaving figure may be active.
        for (int s = 1; s <= 5; s++) Assert.Equal(s == slot, fx.Leaving(s).ActiveSelf);
        Assert.Equal(slot != 0, fx.Kitchen.coinAnim.ActiveSelf);
    }

    [Fact]
    public void Order_of_a_customer_who_left_angry_is_withdrawn()
    {
        using var fx = new LevelFixture(6);
        fx.Seat(1);
        // Tick 202 is the angry departure, which blanks the order just as a serve does but pays
        // nothing.
        fx.Seconds(202);
        Assert.True(fx.Leaving(1).ActiveSelf);
        Assert.Equal(new[] { Dishes.None }, fx.Kitchen.customerDishArray);

        fx.Plate(0).GetChild(0).SetActive(true);
        fx.Tap(0);
        Assert.Equal(0, fx.Game.customerCounter);
        Assert.Equal(0, fx.Store.GetInt(ProgressKeys.Coins));
        // The soup found no order to match, so it stays on the plate.
        Assert.True(fx.Plate(0).GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Dish_of_a_gone_customer_does_not_send_away_the_next_customer_of_the_slot()
    {
        using var fx = new LevelFixture(6);
        fx.Seat(1);
        fx.Seconds(202);
        fx.RunUntil(() => !fx.Leaving(1).ActiveSelf);
        // Four blanked orders take positions 1 to 4, so the next seated customer's order lands at
        // 5, which is slot 1 again (5 % 5 + 1).
        for (int s = 2; s <= 5; s++) fx.Kitchen.customerDishArray.Add(Dishes.None);
        fx.Seat(1);
        // A fresh game draws only soup, dish 0, which would match the plate; dish 3 does not.
        fx.Kitchen.customerDishArray[5] = 3;   // the new customer wants something else

        fx.Plate(0).GetChild(0).SetActive(true);
        fx.Tap(0);
        // Position 0 also belongs to slot 1, so matching the departed customer's order would have
        // sent the new customer away.
        Assert.True(fx.Customer(1).ActiveSelf);
        Assert.True(fx.Game.IsRoutineRunning("customerOne"));
        Assert.Equal(0, fx.Game.customerCounter);
    }
}

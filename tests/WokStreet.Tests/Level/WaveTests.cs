/*
 * Checks which customers a level sends into its five slots when the served count reaches 5 and 10,
 * and what state a slot is in when it is used again. Each test builds its own LevelFixture, sets
 * the count or calls the customer methods of fx.Waves, then steps time and reads the slots. Slots
 * count from 1, dishes and the face array from 0.
 */
using System.Globalization;
using WokStreet.Engine;

namespace WokStreet.Tests.Level;

[Collection("game")]
public sealed class WaveTests
{
    /// <summary>
    /// Joins the numbers of the active slots in order: slots 1 and 3 alone give "13", an empty
    /// street gives "".
    /// </summary>
    private static string Shown(LevelFixture fx) =>
        string.Concat(Enumerable.Range(1, 5).Select(s => fx.Customer(s).ActiveSelf ? s.ToString(CultureInfo.InvariantCulture) : ""));

    [Theory]
    [InlineData(1, "", "")]
    [InlineData(5, "", "")]
    [InlineData(6, "1", "")]
    [InlineData(7, "12", "")]
    [InlineData(8, "123", "")]
    [InlineData(9, "1234", "")]
    [InlineData(10, "12345", "")]
    [InlineData(11, "12345", "1")]
    [InlineData(12, "12345", "12")]
    public void Served_counts_of_5_and_10_send_the_level_s_waves_once(int level, string at5, string at10)
    {
        using var fx = new LevelFixture(level);
        // The second 5 and the second 10 follow a higher count and must send nobody, which shows
        // that a wave goes out once. Level 8 sends slots 1 to 3 at 5 and nobody at 10; level 11
        // sends all five at 5 and slot 1 at 10.
        foreach (var (served, expected) in new[] { (4, ""), (5, at5), (6, ""), (5, ""), (9, ""), (10, at10), (11, ""), (10, "") })
        {
            // Hiding the slots first makes Shown report just the customers sent in this step's
            // frame.
            for (int s = 1; s <= 5; s++) fx.Customer(s).SetActive(false);
            fx.Game.customerCounter = served;
            fx.Rt.StepFrames(1);
            Assert.Equal(expected, Shown(fx));
        }
    }

    [Fact]
    public void Sent_customer_walks_in_from_the_start_of_its_path_with_full_patience()
    {
        using var fx = new LevelFixture(6);
        // A nearly empty meter and a finished walk make the reset by customer1 visible.
        fx.Meter(1).FillAmount = 0.2f;
        var arrival = fx.Customer(1).GetComponent<TweenPosition>()!;
        arrival.SetFactor(1f);
        fx.Waves.customer1();
        Assert.True(fx.Customer(1).ActiveSelf);
        Assert.Equal(1f, fx.Meter(1).FillAmount);
        Assert.True(arrival.Enabled && arrival.Factor == 0f);
        fx.RunUntil(() => fx.OrderedDish(1) >= 0, 3);
        Assert.Single(fx.Kitchen.customerDishArray);
    }

    [Fact]
    public void Slot_sent_again_waits_for_its_leaving_figure_and_later_slots_wait_with_it()
    {
        using var fx = new LevelFixture(7);
        fx.Seat(1);
        fx.Serve(1);
        // After one second the served figure is still walking off, so both sends below have to
        // wait.
        fx.Seconds(1);
        fx.Waves.customer1();
        fx.Waves.customer2();
        Assert.False(fx.Customer(1).ActiveSelf);
        Assert.False(fx.Customer(2).ActiveSelf);

        fx.RunUntil(() => !fx.Leaving(1).ActiveSelf, 2);
        Assert.True(fx.Customer(1).ActiveSelf);
        Assert.True(fx.Customer(2).ActiveSelf);
        Assert.False(fx.CarriedDish(1, 0).ActiveSelf);

        // The new order's icon is not swept away by the old figure's tidy-up.
        fx.RunUntil(() => fx.OrderedDish(1) >= 0, 3);
        fx.Seconds(5);
        Assert.Equal(0, fx.OrderedDish(1));
    }

    [Fact]
    public void Leaving_figure_drops_its_dish_so_a_later_angry_departure_leaves_empty_handed()
    {
        using var fx = new LevelFixture(6, prefs: s => s.SetInt(Game.Data.ProgressKeys.LevelUnlock, 7));
        fx.Seat(1);
        int first = fx.OrderedDish(1);
        fx.Serve(1);
        Assert.True(fx.CarriedDish(1, first).ActiveSelf);
        fx.RunUntil(() => !fx.Leaving(1).ActiveSelf, 3);
        for (int d = 0; d < 8; d++) Assert.False(fx.CarriedDish(1, d).ActiveSelf);

        fx.Seat(1);
        // Long enough for the seated customer's patience to run out without being served.
        fx.Seconds(202);
        Assert.True(fx.Leaving(1).ActiveSelf);
        for (int d = 0; d < 8; d++) Assert.False(fx.CarriedDish(1, d).ActiveSelf);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    public void Customer_sent_again_after_an_angry_one_arrives_with_the_calm_face(int slot)
    {
        using var fx = new LevelFixture(6);
        // The next slot, wrapping round: 1 gives 2 and 5 gives 1.
        int other = slot % 5 + 1;
        var calm = fx.FigureFrames(slot);
        fx.Seat(slot);
        fx.Seat(other);
        fx.Seconds(202);
        Assert.Same(fx.AngryFaces[slot - 1], fx.FigureFrames(slot)[1]);
        Assert.NotSame(fx.AngryFaces[slot - 1], calm[1]);

        // A send made while the old figure is still walking would be held back, and the check on
        // ActiveSelf right after it would fail.
        fx.RunUntil(() => !fx.Leaving(slot).ActiveSelf, 3);
        var resend = new Action[] { fx.Waves.customer1, fx.Waves.customer2, fx.Waves.customer3, fx.Waves.customer4, fx.Waves.customer5 };
        resend[slot - 1]();
        Assert.True(fx.Customer(slot).ActiveSelf);
        Assert.Same(calm, fx.FigureFrames(slot));
        Assert.Same(fx.AngryFaces[other - 1], fx.FigureFrames(other)[1]);   // a slot not sent again keeps its face
    }
}

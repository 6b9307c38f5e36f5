/*
 * Follows a customer's patience from full meter to angry departure, along with the reset of a slot
 * and the celebration effect. A seated customer's routine takes 0.005 off the meter per second of
 * game time, changes the face on tick 121 and sends the customer away on tick 202. Serving or
 * resetting the slot stops that routine. The number of angry customers lives in the static
 * AngryCustomer.angryCounter and is copied to the store when a customer turns angry, so expected
 * values depend on the count at the start.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;

namespace WokStreet.Tests.Level;

[Collection("game")]
public sealed class PatienceTests
{
    [Fact]
    public void Customer_turns_angry_on_the_121st_tick_and_leaves_on_the_202nd()
    {
        using var fx = new LevelFixture(1);
        fx.Seat(1);
        Assert.True(fx.Customer(1).GetChild(1).ActiveSelf && fx.Customer(1).GetChild(2).ActiveSelf);
        Assert.True(fx.Customer(1).GetChild(3).ActiveSelf);

        // 120 ticks take off about 0.6 and leave about 0.4, which is still calm; the next tick, at
        // about 0.395, brings the angry face.
        fx.Seconds(120);
        Assert.Equal(0, fx.Log.Count("angry customer1"));
        Assert.Equal(0, AngryCustomer.angryCounter);

        fx.Seconds(1);
        Assert.Equal(1, fx.Log.Count("angry customer1"));
        Assert.Equal(1, AngryCustomer.angryCounter);
        Assert.Same(fx.AngryFaces[0], fx.FigureFrames(1)[1]);

        // This reaches tick 201. The meter is already empty but the customer stays seated, because
        // the departure takes one more tick.
        fx.Seconds(80);
        Assert.Equal(0f, fx.Meter(1).FillAmount);
        Assert.True(fx.Customer(1).ActiveSelf);
        Assert.False(fx.Log.Contains("GAMEOVER"));

        fx.Seconds(1);
        Assert.Equal(1, fx.Log.Count("GAMEOVER"));
        Assert.False(fx.Customer(1).ActiveSelf);
        Assert.True(fx.Leaving(1).ActiveSelf);
        // An angry departure clears this flag, while a customer who is served keeps it true.
        Assert.False(fx.Game.customer1Enabled);
        // Ticks 121 to 200 are the angry ones; the departure tick writes none.
        Assert.Equal(80, fx.Log.Count("angry customer1"));
        Assert.False(fx.Game.IsRoutineRunning("customerOne"));
    }

    // The slot's reset to its beginning: the leaving figure sent off, the arrival restarted with the
    // slot's own start delay (slot 1 keeps the one it was built with), full patience and a calm face.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 10f)]
    [InlineData(3, 20f)]
    [InlineData(4, 25f)]
    [InlineData(5, 35f)]
    public void A_slot_reset_to_its_beginning_sends_the_leaving_figure_off_and_restarts_the_arrival(int slot, float delay)
    {
        using var fx = new LevelFixture(5);
        // The calm frames are kept before the face changes so that the reset can be checked to
        // restore the very same object.
        var calm = fx.FigureFrames(slot);
        fx.Seat(slot);
        // Starting just under 0.4 brings the angry face after one tick instead of 121.
        fx.Meter(slot).FillAmount = 0.395f;
        fx.Seconds(1);
        Assert.Same(fx.AngryFaces[slot - 1], fx.FigureFrames(slot)[1]);
        var arrival = fx.Customer(slot).GetComponent<TweenPosition>()!;
        var walk = fx.Customer(slot).GetChild(0).GetComponent<TweenPosition>()!;
        Assert.False(walk.Enabled);

        // The method is looked up by a name built from the slot number, so it must stay public,
        // and renaming it fails here at run time rather than in the compiler.
        typeof(GameHandler).GetMethod($"customer{slot}ResetToBegining")!.Invoke(fx.Game, null);
        Assert.True(fx.Leaving(slot).ActiveSelf);
        Assert.True(fx.Leaving(slot).GetComponent<TweenPosition>()!.Enabled);
        Assert.False(fx.Customer(slot).ActiveSelf);
        Assert.Equal((0f, delay, true), (arrival.Factor, arrival.Delay, arrival.Enabled));
        Assert.True(walk.Enabled);
        Assert.Same(calm, fx.FigureFrames(slot));
        Assert.Equal(1f, fx.Meter(slot).FillAmount);
        string[] routines = { "customerOne", "customerTwo", "customerThree", "customerFour", "customerFive" };
        Assert.False(fx.Game.IsRoutineRunning(routines[slot - 1]));
        // A routine that was still running would have lowered the meter to about 0.985 in three
        // ticks.
        fx.Seconds(3);
        Assert.Equal(1f, fx.Meter(slot).FillAmount);
    }

    [Fact]
    public void Meter_follows_32_bit_float_steps_of_0_005()
    {
        using var fx = new LevelFixture(1);
        fx.Seat(1);
        float expected = 1f;
        for (int tick = 1; tick <= 130; tick++)
        {
            fx.Seconds(1);
            // Repeated subtraction gathers the same rounding as the meter, so the values can be
            // compared without a tolerance; 1 - tick * 0.005f could differ in the last bits.
            expected -= 0.005f;
            Assert.Equal(expected, fx.Meter(1).FillAmount);
        }
    }

    [Fact]
    public void Pause_freezes_patience()
    {
        using var fx = new LevelFixture(1);
        fx.Seat(1);
        fx.Seconds(10);
        float fill = fx.Meter(1).FillAmount;
        Time.TimeScale = 0f;
        // With time running, 300 ticks would outlast the 202 after which a customer leaves.
        fx.Seconds(300);
        Assert.Equal(fill, fx.Meter(1).FillAmount);
        Time.TimeScale = 1f;
        fx.Seconds(1);
        Assert.True(fx.Meter(1).FillAmount < fill);
    }

    [Theory]
    [InlineData(0)]   // first attempt at the level
    [InlineData(1)]   // a retry keeps the count of the failed attempt
    public void Angry_key_is_written_once_per_customer_with_the_running_count(int angryBefore)
    {
        using var fx = new LevelFixture(2);
        AngryCustomer.angryCounter = angryBefore;
        fx.Seat(1);
        fx.Seconds(5);
        fx.Seat(2);
        fx.Seconds(116);   // customer 1's 121st tick
        Assert.Equal(angryBefore + 1, fx.Store.GetInt(ProgressKeys.Angry));

        // 99 is a marker that any further write would replace, so finding it unchanged shows that
        // an angry customer does not write on later ticks.
        fx.Store.SetInt(ProgressKeys.Angry, 99);
        fx.Seconds(4);     // customer 1 stays angry, customer 2 not yet
        Assert.Equal(99, fx.Store.GetInt(ProgressKeys.Angry));

        fx.Seconds(1);     // customer 2's 121st tick
        // The stored value comes from the static count and not from the store: with angryBefore 0
        // it becomes 2, not 100.
        Assert.Equal(angryBefore + 2, fx.Store.GetInt(ProgressKeys.Angry));
        Assert.Equal(angryBefore + 2, AngryCustomer.angryCounter);
    }

    [Fact]
    public void Customer_served_after_turning_angry_still_counts_once_and_never_leaves_angry()
    {
        using var fx = new LevelFixture(1);
        fx.Seat(1);
        fx.Seconds(150);
        fx.Serve(1);
        // That would be tick 250, well past the departure on 202, had serving not stopped the
        // routine.
        fx.Seconds(100);
        Assert.Equal(1, AngryCustomer.angryCounter);
        Assert.False(fx.Log.Contains("GAMEOVER"));
        Assert.True(fx.Game.customer1Enabled);
    }

    [Fact]
    public void Angry_departure_frees_its_order_holder()
    {
        using var fx = new LevelFixture(2);
        fx.Seat(1);
        fx.Seconds(5);
        fx.Seat(2);
        Assert.Equal(new[] { true, true, false }, fx.Game.orderHolderAvailability[..3]);
        // Customer 1 reaches tick 202 and leaves while customer 2, seated five seconds later, is
        // only at 197, so just holder 0 is freed.
        fx.Seconds(197);
        Assert.False(fx.Game.orderHolderAvailability[0]);
        Assert.True(fx.Game.orderHolderAvailability[1]);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void Emoji_starts_the_celebration_only_while_patience_is_left(float fill, bool celebrates)
    {
        using var fx = new LevelFixture(1);
        // Element 5 holds the meter that customerSixEmoji reads, and an empty one must not start
        // the effect.
        fx.Game.tempArray[5].GetComponent<Image>()!.FillAmount = fill;
        fx.Game.customerSixEmoji();
        Assert.Equal(celebrates, fx.Game.celeberations!.ActiveSelf);
        fx.Seconds(5);
        Assert.False(fx.Game.celeberations.ActiveSelf);
    }

    [Fact]
    public void Each_celebration_run_hides_the_effect_at_its_own_end()
    {
        using var fx = new LevelFixture(1);
        fx.Game.startCeleberations();
        fx.Seconds(3);
        fx.Game.startCeleberations();
        // Five seconds after the first start its run ends and hides the effect, although the
        // second run is only two seconds old.
        fx.Seconds(2);
        Assert.False(fx.Game.celeberations!.ActiveSelf);
    }
}

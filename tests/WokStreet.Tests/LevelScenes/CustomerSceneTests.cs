/*
 * Runs real level scenes through LevelRun and follows a customer from its slot in the scene to its
 * order, its departure and a second visit. The first test checks the object tree that level play
 * reaches by child index and by handler name; the others press play and step the clock until a
 * customer orders, leaves or returns. In a customer, child 0 is the figure, child 1 holds the
 * patience meter, and the dish icons start at GameHandler.FirstDishIcon. Slots count from 1, but
 * tempArray, orderHolders and the order list count from 0.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Presentation;
using WokStreet.Scenes;

namespace WokStreet.Tests.LevelScenes;

/// <summary>
/// LevelRun reads the managers from static instances, so two level tests must not run at the same
/// time; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("game")]
public sealed class CustomerSceneTests
{
    /// <summary>
    /// With levelUnlock at 0 the key is left unset, as in a game where no level has been won.
    /// </summary>
    private static MemoryIntStore TutorialDone(int levelUnlock = 0)
    {
        var s = new MemoryIntStore();
        s.SetInt(ProgressKeys.Tutorial, 1);
        if (levelUnlock > 0) s.SetInt(ProgressKeys.LevelUnlock, levelUnlock);
        return s;
    }

    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= 12; n++) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_slot_has_the_customer_and_leaving_figure_level_play_works_on(int level)
    {
        using var run = new LevelRun(level, TutorialDone());
        var gh = run.Game;
        for (int slot = 1; slot <= 5; slot++)
        {
            var customer = gh.CustomerOf(slot);
            // Level 3 starts with slots 1 to 3 active and 4 and 5 hidden; from level 5 on, all
            // five are active.
            Assert.Equal(slot <= Math.Min(level, 5), customer.ActiveSelf);
            Assert.Equal(11, customer.ChildCount);

            var figure = customer.GetChild(0);
            Assert.NotNull(figure.GetComponent<TweenPosition>());
            var frames = figure.GetComponent<SpriteAnimation>()!.frames;
            Assert.Equal("customers/customer" + slot, frames[1].Name);
            Assert.Equal("customers/customer" + slot + "_angry", gh.AngryFaceOf(slot)!.Name);

            var meter = customer.GetChild(1).GetChild(0).GetChild(0);
            // tempArray must hold this very meter object, since a different one would leave the
            // visible meter unchanged when patience is written through the array.
            Assert.Same(gh.tempArray[slot - 1], meter);
            Assert.Equal(ImageType.Filled, meter.GetComponent<Image>()!.Type);
            Assert.Equal(1f, meter.GetComponent<Image>()!.FillAmount);

            for (int d = 0; d < Dishes.Count; d++)
            {
                var icon = customer.GetChild(GameHandler.FirstDishIcon + d);
                Assert.False(icon.ActiveSelf);
                Assert.Equal(Dishes.Get(d).Sprite, icon.GetComponent<Image>()!.Sprite!.Name);
            }

            var arrival = customer.GetComponent<TweenPosition>()!;
            // The sequence is compared, not just the set: the order is generated first, then the
            // timer handler runs, then the one named for the walk.
            Assert.Equal(new[] { "orderGeneration", $"customer{slot}Timer", $"customer{slot}WalkingDisable" },
                arrival.OnFinished.Handlers.Select(h => h.Method.Name));

            var leaving = gh.ReplacementOf(slot);
            Assert.False(leaving.ActiveSelf);
            var walk = leaving.GetComponent<TweenPosition>()!;
            // The walk off starts by showing the figure, so activating the object is enough to
            // send it on its way.
            Assert.True(walk.PlayWhenShown);
            Assert.Equal(new[] { $"customer{slot}ReplacementReset" }, walk.OnFinished.Handlers.Select(h => h.Method.Name));
            var carried = leaving.GetChild(0).GetChild(0);
            // Carried dishes lie in dish number order, so a dish number serves directly as the
            // child index.
            Assert.Equal(Enumerable.Range(0, 8).Select(d => Dishes.Get(d).Sprite),
                carried.Children.Select(c => c.GetComponent<Image>()!.Sprite!.Name));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_first_wave_arrives_and_orders_in_slot_order(int level)
    {
        using var run = new LevelRun(level, TutorialDone(levelUnlock: 7));
        run.Play();
        int expected = Math.Min(level, 5);
        var orderedAt = new double?[5];
        // The predicate also records: it runs before each frame and keeps the first time a slot's
        // order is seen. It goes on until a second past the fifth slot's arrival time, even at
        // level 3, so that a customer who should not come would have had time to show up.
        run.StepUntil(() =>
        {
            for (int slot = 1; slot <= 5; slot++)
                if (orderedAt[slot - 1] == null && run.Game.CustomerOf(slot).GetChild(2).ActiveInHierarchy)
                    orderedAt[slot - 1] = run.Rt.Clock.Time;
            return orderedAt.Count(t => t != null) == expected && run.Rt.Clock.Time > LevelCustomers.ArrivalTime(5) + 1;
        }, 60, "the first wave");

        var times = orderedAt.Take(expected).Select(t => t!.Value).ToArray();
        // Sorted times alone would allow two orders at the same moment; the Distinct count on the
        // next line rules that out.
        Assert.Equal(times.OrderBy(t => t), times);
        Assert.Equal(times.Length, times.Distinct().Count());
        Assert.All(orderedAt.Skip(expected), t => Assert.Null(t));
        // Each order went to the kitchen, and each customer shows the dish of its own order.
        var orders = run.Kitchen.customerDishArray;
        // Orders are appended as they are made, so entry slot - 1 belongs to the slot only because
        // the slots were shown above to order in turn.
        Assert.Equal(expected, orders.Count);
        for (int slot = 1; slot <= expected; slot++)
            Assert.True(run.Game.CustomerOf(slot).GetChild(GameHandler.FirstDishIcon + orders[slot - 1]).ActiveSelf);
    }

    [Fact]
    public void A_served_customer_walks_off_carrying_the_dish_and_the_level_ends_won()
    {
        using var run = new LevelRun(1, TutorialDone());
        run.Play();
        var customer = run.Game.CustomerOf(1);
        run.StepUntil(() => customer.GetChild(GameHandler.FirstDishIcon).ActiveSelf, 20, "the soup order");
        Assert.Equal("0", run.Game.customerCounterText!.Text);

        // Switching on the first child of holder 0 puts the soup on the counter without cooking
        // it; the frame that follows lets the game take note before the serve button is tapped.
        run.Kitchen.orderHolders[0].GetChild(0).SetActive(true);
        run.Rt.StepFrames(1);
        run.Tap(run.Button(run.Kitchen.orderHolders[0].Parent!, "serve1"));

        var leaving = run.Game.ReplacementOf(1);
        Assert.False(customer.ActiveSelf);
        Assert.True(leaving.ActiveSelf);
        Assert.True(leaving.GetChild(0).GetChild(0).GetChild(0).ActiveSelf);
        Assert.Equal("1", run.Game.customerCounterText!.Text);
        Assert.Equal(50, run.Store.GetInt(ProgressKeys.Coins));
        Assert.True(run.Kitchen.coinAnim.ActiveSelf);

        // The level has a single customer, so it ends once that walk off is over; the limit is the
        // walk's own length plus a second.
        run.StepUntil(() => run.Ui.levelWinPanel.ActiveSelf, LevelCustomers.LeaveSeconds(1) + 1, "the win panel");
        Assert.False(leaving.ActiveSelf);
        Assert.False(run.Kitchen.coinAnim.ActiveSelf);
        run.Rt.StepSeconds(3);
        var stars = run.Kitchen.stars;
        Assert.All(stars.Children, place => Assert.True(place.GetChild(0).ActiveSelf && place.GetChild(1).ActiveSelf));
        Assert.Equal("1", run.Game.customerCounterTextLevelWin!.Text);
        Assert.Equal("+50, 50 in all", run.Game.coinsCounterLevelWinText!.Text);
    }

    [Fact]
    public void A_customer_sent_again_walks_in_without_the_last_bubble_and_with_full_patience()
    {
        using var run = new LevelRun(6, TutorialDone());
        run.Play();
        var customer = run.Game.CustomerOf(1);
        run.StepUntil(() => customer.GetChild(2).ActiveSelf, 20, "the first order");
        // Any value below 1 will do: it shows later that sending the customer again refills the
        // meter.
        run.Game.tempArray[0].GetComponent<Image>()!.FillAmount = 0.3f;
        // Slot 1 leaves with dish 0 by a direct call, so no serve button is tapped.
        run.Game.ServedDeparture(1, 0);
        run.StepUntil(() => !run.Game.ReplacementOf(1).ActiveSelf, 10, "the walk off");

        run.Game.SendAgain(1);
        run.Rt.StepFrames(1);
        Assert.True(customer.ActiveSelf);
        Assert.False(customer.GetChild(1).ActiveSelf);
        Assert.False(customer.GetChild(2).ActiveSelf);
        Assert.Equal(1f, run.Game.tempArray[0].GetComponent<Image>()!.FillAmount);

        run.StepUntil(() => customer.GetChild(2).ActiveSelf, LevelCustomers.ArrivalTime(1) + 1, "the second order");
        // Both visits are counted: the first order is still in the list, because the direct
        // departure did not go through the kitchen.
        Assert.Equal(2, run.Kitchen.customerDishArray.Count);
    }
}

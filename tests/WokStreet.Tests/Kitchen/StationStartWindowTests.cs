/*
 * Covers the time when a tray is complete but its station has not started, and taps refused
 * because no station is free. During the wait bowls and pans still read free, so IsReserved is
 * what keeps the next tray away. Each pending start has to keep its own dish and station while
 * another tray is opened. A refused tap leaves the tray's state unchanged, so the same tap works
 * once a station frees up.
 */
using WokStreet.Game.Kitchen;

namespace WokStreet.Tests.Kitchen;

/// <summary>The 3.5 s between a tray's completion and its station start, and taps that find no station free.</summary>
[Collection("game")]
public sealed class StationStartWindowTests
{
    [Fact]
    public void A_tray_opened_before_the_start_neither_takes_the_station_nor_changes_the_dish()
    {
        using var f = new KitchenFixture();
        f.Prepare(0);              // soup into bowl 1
        f.Rt.StepFrames(1);
        Assert.True(f.K.IsReserved(0));

        f.Open(1);                 // roast chicken, within the window
        f.K.chickenButton();
        // bowls[0] is still true at this point; the reservation alone moves this tray on to
        // station 1.
        Assert.Equal(1, f.K.firstItemIndex);
        f.K.chickenButton();
        Assert.Equal(1, f.Target);
        Assert.Equal(1, f.K.itemIndex);

        f.Seconds(3.5);
        Assert.False(f.K.bowls[0]);
        // By now itemIndex is 1, so a start that read it at this moment would cook the wrong dish
        // in bowl 1.
        Assert.Equal(0, f.K.bowl1Index);       // the soup, not the open tray's dish
        Assert.True(f.K.bowls[1]);
        Assert.False(f.K.IsReserved(0));

        // Two taps were made above and four more make six, which completes this tray.
        for (int i = 2; i < 6; i++) f.K.chickenButton();
        f.Rt.StepFrames(1);
        f.Seconds(3.5);
        Assert.False(f.K.bowls[1]);
        Assert.Equal(1, f.K.bowl2Index);
        Assert.True(f.K.IsRoutineRunning("cookingtimerOne"));
        // Routines are named after timer slots and not stations: station 0 uses slot One, station
        // 1 uses slot Three.
        Assert.True(f.K.IsRoutineRunning("cookingtimerThree"));
    }

    [Fact]
    public void Two_completions_pending_at_once_start_each_dish_at_its_own_station()
    {
        using var f = new KitchenFixture();
        f.Prepare(2);              // crispy noodle into pan 1
        f.Rt.StepFrames(1);
        f.Seconds(1);
        f.Prepare(5);              // chomin into pan 2, the first still pending
        f.Rt.StepFrames(1);
        Assert.True(f.K.IsReserved(4));
        Assert.True(f.K.IsReserved(5));

        // The first tray has now waited 1 + 2.5 = 3.5 s and the second 2.5 s, so the second needs
        // one more.
        f.Seconds(2.5);
        Assert.False(f.K.pans[0]);
        Assert.Equal(2, f.K.pan1Index);
        Assert.True(f.K.pans[1]);
        f.Seconds(1);
        Assert.False(f.K.pans[1]);
        Assert.Equal(5, f.K.pan2Index);
    }

    [Fact]
    public void A_late_leftover_of_the_completed_tray_lands_in_its_own_bowl_and_the_next_trays_in_theirs()
    {
        using var f = new KitchenFixture();
        f.Prepare(0);
        f.Rt.StepFrames(1);
        // Bowl 1 is reserved, so a plain search for a free bowl would give bowl 2. The leftover
        // has to follow the completed tray until a new one takes its first ingredient.
        f.K.ShowLeftover(Leftover.beans);           // the completed soup's last pour ends
        Assert.True(f.LeftoverOf(Leftover.beans, 1).ActiveSelf);

        f.Open(7);
        f.K.beansButton();                          // shashlik into bowl 2
        f.K.ShowLeftover(Leftover.rice);
        Assert.True(f.LeftoverOf(Leftover.rice, 2).ActiveSelf);
        Assert.False(f.LeftoverOf(Leftover.rice, 1).ActiveSelf);
    }

    [Theory]
    [InlineData(0, "All bowls are busy!")]
    [InlineData(5, "All pans are busy!")]
    public void A_tap_that_finds_no_free_station_counts_nothing_and_works_again_once_one_is_free(int dish, string text)
    {
        using var f = new KitchenFixture();
        bool pan = dish == 5;
        int first = pan ? 4 : 0;
        // Blocks the four stations of the dish's own kind, 0 to 3 or 4 to 7; the other kind stays
        // free and must not be used instead.
        f.SetBusy(first, first + 1, first + 2, first + 3);
        f.Open(dish);
        f.Audio.Played.Clear();

        f.K.gingerButton();

        Assert.True(f.K.TapRefused);
        Assert.Equal(0, f.K.animationCounter);
        Assert.False(f.K.firstItem);
        // 100 is the index held while no station is chosen.
        Assert.Equal(100, f.K.firstItemIndex);
        Assert.False(f.K.ginger.ActiveSelf);
        Assert.Equal(-1, KitchenFixture.PlayingTween(f.K.ginger));
        Assert.False(f.K.Bgcollider.ActiveSelf);
        Assert.Equal(-1, f.Target);
        Assert.Equal(new[] { "no" }, f.Audio.Played);
        Assert.True(f.Notice.IsShowing);
        Assert.Equal(text, f.Notice.Text);
        f.Seconds(1);
        f.K.gingerButton();                // refused again: the notice stays up its own 1.5 s
        Assert.Equal(new[] { "no", "no" }, f.Audio.Played);
        // Counted from the first refusal this is 2 s. Without a restart the notice would have gone
        // at 1.5 s; the second refusal came at 1 s, so it lasts until 2.5 s.
        f.Seconds(1);
        Assert.True(f.Notice.IsShowing);
        f.Seconds(0.5);
        Assert.False(f.Notice.IsShowing);

        if (pan) f.K.pans[2] = true; else f.K.bowls[2] = true;
        f.Audio.Played.Clear();
        f.K.gingerButton();
        Assert.False(f.K.TapRefused);
        Assert.Equal("tap", f.Audio.Played[0]);
        Assert.Equal(1, f.K.animationCounter);
        // The third station of the kind was freed, which is 2 for the bowl row and 6 for the pan
        // row.
        Assert.Equal(first + 2, f.K.firstItemIndex);
        Assert.Equal(first + 2, KitchenFixture.PlayingTween(f.K.ginger));
    }

    [Fact]
    public void A_station_held_for_a_pending_start_counts_as_busy()
    {
        using var f = new KitchenFixture();
        // One bowl is left, and the prepared tray reserves it. The tap below is refused although
        // bowls[0] still reads true.
        f.SetBusy(1, 2, 3);
        f.Prepare(3);              // into bowl 1, the only free bowl
        f.Rt.StepFrames(1);
        f.Open(7);
        f.K.chickenButton();
        Assert.True(f.K.TapRefused);
        Assert.Equal(0, f.K.animationCounter);
        f.Seconds(3.5);
        Assert.Equal(3, f.K.bowl1Index);
    }

    [Fact]
    public void The_salad_plate_hides_its_ring_even_when_refused()
    {
        using var f = new KitchenFixture(tutorialDone: false);
        f.SetBusy(0, 1, 2, 3);
        f.Open(0);
        f.Tutorial.ring2.SetActive(true);
        f.K.saladPlateButton();
        // Hiding the ring does not depend on finding a station, so it happens on a refused tap
        // too.
        Assert.True(f.K.TapRefused);
        Assert.False(f.Tutorial.ring2.ActiveSelf);
    }

    [Fact]
    public void Rolling_or_folding_with_every_pan_busy_keeps_the_piece_on_the_tray()
    {
        using var f = new KitchenFixture();
        f.SetBusy(4, 5, 6, 7);
        f.Open(4);
        // The rolled piece is shown by hand, which skips the filling steps before it.
        f.K.RollSolid.SetActive(true);
        f.Audio.Played.Clear();
        f.K.rollAnim();
        Assert.True(f.K.TapRefused);
        Assert.Equal(new[] { "no" }, f.Audio.Played);
        Assert.True(f.Notice.IsShowing);
        Assert.Equal("All pans are busy!", f.Notice.Text);
        Assert.Equal(0, f.K.animationCounter);
        Assert.True(f.K.RollSolid.ActiveSelf);
        Assert.False(f.K.Roll.ActiveSelf);
        Assert.False(f.K.firstItem);

        f.Open(6);
        f.K.flourBallDumplingSolid.SetActive(true);
        f.K.flourBallSolid();
        Assert.True(f.K.TapRefused);
        Assert.Equal(0, f.K.animationCounter);
        Assert.True(f.K.flourBallDumplingSolid.ActiveSelf);
        Assert.False(f.K.dumplingRound.ActiveSelf);
        Assert.Equal("All pans are busy!", f.Notice.Text);

        // pans[3] is station 7. The piece stayed on the tray, so the same call now folds it and
        // chooses that pan.
        f.K.pans[3] = true;
        f.K.flourBallSolid();
        Assert.Equal(7, f.K.firstItemIndex);
        Assert.True(f.K.dumplingRound.ActiveSelf);
    }

    [Fact]
    public void Without_a_notice_in_the_scene_the_refusal_is_still_heard()
    {
        using var f = new KitchenFixture();
        // The notice is optional; the sound and the refusal have to work without it.
        f.K.kitchenNotice = null;
        f.SetBusy(0, 1, 2, 3);
        f.Open(0);
        f.Audio.Played.Clear();
        f.K.eggButton();
        Assert.Equal(new[] { "no" }, f.Audio.Played);
        Assert.Equal(0, f.K.animationCounter);
    }
}

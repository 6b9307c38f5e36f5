/*
 * Follows the dumpling (dish 6) and the spring roll (dish 4) from their fillings through the fold
 * or roll to the pan that cooks them. Tests call the kitchen's button handlers directly, then step
 * frames or seconds where a result needs the game to run. Pans are known by station index, 4 to 7
 * for pans 1 to 4, while the pans array counts from 0 and holds true for a free pan. The first
 * step that needs a pan, oil or fold, records it in firstItemIndex, and later steps must keep to
 * it.
 */
using WokStreet.Engine;

namespace WokStreet.Tests.Kitchen;

[Collection("game")]
public sealed class AssemblyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fold_button_becomes_usable_only_after_both_fillings_in_either_order(bool chickenFirst)
    {
        using var f = new KitchenFixture();
        f.Open(6);
        f.K.saladDumplingButton();   // chopping alone counts nothing
        f.Rt.StepFrames(1);
        Assert.Equal(0, f.K.dumplingCounter);

        // One filling goes in, the button is checked, then the other follows. The chopped salad
        // counts only when its plate is sent.
        if (chickenFirst) f.K.chickenDumplingButton(); else f.K.saladPlateDumplingButton();
        f.Rt.StepFrames(1);
        Assert.False(f.K.flourBallDumpling.Interactable);
        if (chickenFirst) f.K.saladPlateDumplingButton(); else f.K.chickenDumplingButton();
        f.Rt.StepFrames(1);
        Assert.True(f.K.flourBallDumpling.Interactable);
        // Two, one for each filling: the chopping at the start added nothing.
        Assert.Equal(2, f.K.animationCounter);
        Assert.True(f.K.chickenDumpling.ActiveSelf);
        Assert.Equal(0, KitchenFixture.PlayingTween(f.K.chickenDumpling));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_roll_button_becomes_usable_only_after_both_fillings_in_either_order(bool chickenFirst)
    {
        using var f = new KitchenFixture();
        f.Open(4);
        // The sheet comes first: it brings out the chicken and salad buttons that the rest of the
        // test uses.
        f.K.rollSolid();
        Assert.True(f.K.RollSolid.ActiveSelf);
        Assert.True(f.Sfh.chickenButtonRoll.ActiveSelf);
        Assert.True(f.Sfh.saladButtonRoll.ActiveSelf);
        f.K.saladRollButton();
        Assert.True(f.K.saladRollChop.ActiveSelf);

        if (chickenFirst) f.K.chickenRollButton(); else f.K.saladPlateRollButton();
        f.Rt.StepFrames(1);
        Assert.False(f.K.RollFormation.Interactable);
        if (chickenFirst) f.K.saladPlateRollButton(); else f.K.chickenRollButton();
        f.Rt.StepFrames(1);
        Assert.True(f.K.RollFormation.Interactable);
    }

    [Fact]
    public void A_dumpling_whose_oil_comes_first_cooks_in_the_pan_the_oil_chose()
    {
        using var f = new KitchenFixture();
        // With stations 4 and 5 busy, the first free pan is pan 3: station 6, entry 2 of the pans
        // array.
        f.SetBusy(4, 5);
        f.Open(6);
        f.K.flourBallButton();
        f.K.oilButton();
        Assert.Equal(6, f.K.firstItemIndex);
        Assert.Equal(6, KitchenFixture.PlayingTween(f.K.oil));
        f.K.chickenDumplingButton();
        f.K.saladPlateDumplingButton();
        // Shown by hand, so that the checks after the fold prove the pieces were hidden and not
        // just never shown.
        f.K.flourBallDumplingSolid.SetActive(true);
        f.K.chickenDumplingBottom.SetActive(true);
        f.K.saladDumplingBottom.SetActive(true);

        f.K.flourBallSolid();

        // The dough and its fillings go at once, before the dumpling lands.
        Assert.False(f.K.flourBallDumplingSolid.ActiveSelf);
        Assert.False(f.K.chickenDumplingBottom.ActiveSelf);
        Assert.False(f.K.saladDumplingBottom.ActiveSelf);
        Assert.True(f.K.dumplingRound.ActiveSelf);
        // The dumpling's tweens count from the first pan, so station 6 plays tween 6 - 4 = 2. The
        // oil's tween above goes by the station index itself, 6.
        Assert.Equal(2, KitchenFixture.PlayingTween(f.K.dumplingRound));
        Assert.Equal(6, f.Target);

        f.Rt.StepFrames(1);
        Assert.Contains("dumpling", f.Log.Lines);
        f.Seconds(3.5);
        Assert.False(f.K.pans[2]);
        // This 6 is the dish number kept by the pan, not the station index, which happens to be 6
        // here as well.
        Assert.Equal(6, f.K.pan3Index);
    }

    // Folded or rolled before anything chose a pan, with every pan busy: turned away, the dough or
    // sheet left as it is, and the same tap works once a pan is free, sending it to that pan.
    [Theory]
    [InlineData(6)]
    [InlineData(4)]
    public void With_every_pan_busy_the_fold_or_roll_is_turned_away_until_a_pan_is_free(int dish)
    {
        using var f = new KitchenFixture();
        f.SetBusy(4, 5, 6, 7);
        f.Open(dish);
        bool dumpling = dish == 6;
        GameObject board, piece;
        if (dumpling)
        {
            f.K.flourBallButton();
            f.K.chickenDumplingButton();
            f.K.saladPlateDumplingButton();
            f.K.flourBallDumplingSolid.SetActive(true);
            (board, piece) = (f.K.flourBallDumplingSolid, f.K.dumplingRound);
        }
        else
        {
            f.K.rollSolid();
            f.K.chickenRollButton();
            f.K.saladPlateRollButton();
            (board, piece) = (f.K.RollSolid, f.K.Roll);
        }
        f.Rt.StepFrames(1);
        // The fillings have already been counted, so the refused tap is measured against this
        // number and the accepted one must add exactly 1.
        int counted = f.K.animationCounter;
        void Fold() { if (dumpling) f.K.flourBallSolid(); else f.K.rollAnim(); }

        Fold();
        // A refusal must leave nothing behind: no count, no hidden dough or sheet, no piece on its
        // way and no pan recorded. Anything left over would spoil the second tap.
        Assert.True(f.K.TapRefused);
        Assert.Equal(counted, f.K.animationCounter);
        Assert.True(board.ActiveSelf);
        Assert.False(piece.ActiveSelf);
        Assert.False(f.K.firstItem);

        f.K.pans[2] = true;   // pan 3 comes free
        Fold();
        Assert.False(f.K.TapRefused);
        Assert.Equal(counted + 1, f.K.animationCounter);
        Assert.False(board.ActiveSelf);
        Assert.True(piece.ActiveSelf);
        // Entry 2 of the pans array was freed, so the station is 4 + 2 = 6.
        Assert.Equal(6, f.K.firstItemIndex);
        Assert.Equal(6, f.Target);
    }

    [Fact]
    public void A_spring_roll_goes_along_the_roll_tween_of_its_pan_and_that_pan_cooks_it()
    {
        using var f = new KitchenFixture();
        f.Open(4);
        f.K.rollSolid();
        f.K.chickenRollButton();
        f.K.saladPlateRollButton();
        f.Rt.StepFrames(1);
        f.K.saladDumplingBottom.SetActive(true);

        f.K.rollAnim();

        // All pans are free, so pan 1 is chosen: tween 0, station 4.
        Assert.Equal(0, KitchenFixture.PlayingTween(f.K.Roll));
        Assert.True(f.K.Roll.ActiveSelf);
        Assert.False(f.K.RollSolid.ActiveSelf);
        Assert.False(f.K.saladDumplingBottom.ActiveSelf);
        Assert.Equal(4, f.Target);
        Assert.Equal(4, f.K.firstItemIndex);   // the pan's station index, as for every other dish
        f.Rt.StepFrames(1);
        Assert.Contains("springRoll", f.Log.Lines);
        f.Seconds(3.5);
        Assert.False(f.K.pans[0]);
        Assert.Equal(4, f.K.pan1Index);
        // The dish belongs in a pan, so no bowl may be taken.
        Assert.All(f.K.bowls, Assert.True);
    }

    [Fact]
    public void A_dumpling_folded_before_its_oil_still_cooks_in_the_pan_that_holds_it()
    {
        using var f = new KitchenFixture();
        // Pan 1 is busy, so the fold must choose pan 2, station 5. Dish and station numbers differ
        // here, 6 against 5, so mixing them up would show.
        f.SetBusy(4);
        f.Open(6);
        f.K.flourBallButton();
        f.K.chickenDumplingButton();
        f.K.saladPlateDumplingButton();

        // No oil has been poured, so the fold itself has to choose the pan and record it.
        f.K.flourBallSolid();
        Assert.True(f.K.firstItem);
        Assert.Equal(5, f.K.firstItemIndex);
        Assert.Equal(1, KitchenFixture.PlayingTween(f.K.dumplingRound));
        Assert.Equal(5, f.Target);

        // The oil must follow the pan already recorded. Choosing afresh could send it to a pan
        // other than the dumpling's.
        f.K.oilButton();
        Assert.Equal(5, KitchenFixture.PlayingTween(f.K.oil));
        Assert.Equal(5, f.Target);
        f.Rt.StepFrames(1);
        Assert.Contains("dumpling", f.Log.Lines);
        f.Seconds(3.5);
        Assert.False(f.K.pans[1]);
        Assert.Equal(6, f.K.pan2Index);
        Assert.All(f.K.bowls, Assert.True);
    }
}

/*
 * Taps ingredient buttons on an open tray and checks which station they choose. The first
 * ingredient picks the first free station of the dish's kind, bowls 0 to 3 or pans 4 to 7, and
 * stores it in firstItemIndex; later ones go to the same station and select it through
 * checkWichTimer. That selection sets the target flags and logs two lines, so the log shows
 * whether it ran.
 */
using WokStreet.Game.Kitchen;

namespace WokStreet.Tests.Kitchen;

[Collection("game")]
public sealed class StationChoiceTests
{
    [Fact]
    public void The_first_ingredient_takes_the_first_free_bowl_and_the_later_ones_follow_and_select_it()
    {
        using var f = new KitchenFixture();
        f.SetBusy(0, 1);
        f.Open(0);

        f.K.vinegarButton();
        Assert.True(f.K.firstItem);
        Assert.Equal(2, f.K.firstItemIndex);
        Assert.Equal(2, KitchenFixture.PlayingTween(f.K.vinegar));
        Assert.True(f.K.vinegar.ActiveSelf);
        Assert.True(f.K.vinegar.GetChild(0).ActiveSelf);   // its pour child
        Assert.True(f.K.Bgcollider.ActiveSelf);
        Assert.Equal(1, f.K.animationCounter);
        Assert.Equal(-1, f.Target);                         // the first never selects

        // In bowls, true means free. A new search would now give station 0, so the chicken going
        // to 2 proves that the choice is kept.
        f.K.bowls[0] = true;                                // bowl 1 frees meanwhile
        f.K.chickenButton();
        Assert.Equal(2, KitchenFixture.PlayingTween(f.K.chicken));
        Assert.Equal(new[] { false, false, true, false, false, false, false, false }, f.TargetFlags);
        Assert.Equal(new[] { "how many", "ind 2" }, f.Log.Lines);
        Assert.Equal(2, f.K.animationCounter);
    }

    [Fact]
    public void A_pan_dish_takes_pan_one_as_station_four()
    {
        // Every bowl is free too, so it is the dish that sends the noodles to a pan.
        using var f = new KitchenFixture();
        f.Open(5);
        f.K.noodleButton();
        Assert.Equal(4, f.K.firstItemIndex);
        Assert.Equal(4, KitchenFixture.PlayingTween(f.K.noodle));
    }

    [Fact]
    public void Chopping_the_salad_chooses_nothing_and_its_plate_chooses_when_first()
    {
        using var f = new KitchenFixture();
        f.Open(0);
        f.K.saladButton();
        Assert.False(f.K.firstItem);
        // Chopping is not counted as an ingredient; putting the plate in is, which makes the
        // counter 1 below.
        Assert.Equal(0, f.K.animationCounter);
        Assert.True(f.K.salad.ActiveSelf);
        Assert.True(f.K.salad.GetComponent<WokStreet.Presentation.SpriteAnimation>()!.Enabled);

        f.K.saladPlateButton();
        Assert.True(f.K.firstItem);
        Assert.Equal(0, f.K.firstItemIndex);
        Assert.Equal(1, f.K.animationCounter);
    }

    [Fact]
    public void Black_pepper_and_red_chilli_log_only_once_the_station_is_chosen()
    {
        using var f = new KitchenFixture();
        f.Open(3);
        f.K.BlackPepperButton();
        f.K.redChilliButton();
        f.K.BlackPepperButton();
        // The first tap chooses the station and logs nothing. The chilli and the second pepper tap
        // each log their own tag, then the two lines of the selection.
        Assert.Equal(new[] { "rc", "how many", "ind 0", "bp", "how many", "ind 0" }, f.Log.Lines);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(100)]
    public void checkWichTimer_outside_the_stations_only_logs(int ind)
    {
        using var f = new KitchenFixture();
        f.K.checkWichTimer(5);
        f.Log.Clear();
        f.K.checkWichTimer(ind);
        Assert.Equal(new[] { "how many", "ind " + ind }, f.Log.Lines);
        Assert.Equal(5, f.Target);
    }

    [Fact]
    public void The_salad_steps_move_the_tutorial_rings()
    {
        using var f = new KitchenFixture(tutorialDone: false);
        f.Open(0);
        f.K.saladButton();
        Assert.False(f.Tutorial.ring.ActiveSelf);
        Assert.True(f.Tutorial.ring2.ActiveSelf);
        f.K.saladPlateButton();
        Assert.False(f.Tutorial.ring2.ActiveSelf);
    }

    [Fact]
    public void The_flour_ball_counts_and_rolls_with_its_sound_but_chooses_no_pan()
    {
        using var f = new KitchenFixture();
        f.Open(6);
        f.K.flourBallButton();
        // Counting and choosing are separate here: the counter is 1 while firstItem is still
        // false, so a later step has to pick the pan.
        Assert.Equal(1, f.K.animationCounter);
        Assert.False(f.K.firstItem);
        Assert.True(f.K.flourBall.ActiveSelf);
        Assert.True(f.K.Bgcollider.ActiveSelf);
        Assert.Contains("breadRoller", f.Audio.Played);
    }
}

/*
 * Checks the star display at the end of a level: starsAnim reads AngryCustomer.angryCounter and
 * fills up to three star places, one per 0.75 s tick. Each test sets the static counter after
 * building its fixture, starts the run and compares the places as text at chosen moments.
 */
using WokStreet.Game.Level;

namespace WokStreet.Tests.Level;

[Collection("game")]
public sealed class StarTests
{
    /// <summary>The three star places as "11 10 00": each place's two children.</summary>
    public static string Stars(LevelFixture fx) => string.Join(" ", Enumerable.Range(0, 3).Select(p =>
    {
        var place = fx.Kitchen.stars.GetChild(p);
        return (place.GetChild(0).ActiveSelf ? "1" : "0") + (place.GetChild(1).ActiveSelf ? "1" : "0");
    }));

    /// <summary>
    /// One angry customer costs the third star, so the third tick changes nothing; two or more
    /// leave one star.
    /// </summary>
    [Theory]
    [InlineData(0, "11 00 00", "11 11 00", "11 11 11")]
    [InlineData(1, "11 00 00", "11 11 00", "11 11 00")]
    [InlineData(2, "11 00 00", "11 00 00", "11 00 00")]   // one whole star, as on the level map
    [InlineData(6, "11 00 00", "11 00 00", "11 00 00")]
    public void Stars_fill_one_tick_every_0_75_s_by_the_angry_count(int angry, string tick1, string tick2, string tick3)
    {
        using var fx = new LevelFixture(1);
        AngryCustomer.angryCounter = angry;
        fx.Kitchen.starsAnim();
        Assert.Equal("angry " + angry, fx.Log.Lines.Last());
        // At 60 frames a second, 0.75 s is 45 frames: 44 must still show nothing.
        fx.Rt.StepFrames(44);
        Assert.Equal("00 00 00", Stars(fx));
        fx.Rt.StepFrames(1);
        Assert.Equal(tick1, Stars(fx));
        fx.Seconds(0.75);
        Assert.Equal(tick2, Stars(fx));
        fx.Seconds(0.75);
        Assert.Equal(tick3, Stars(fx));
        Assert.False(fx.Kitchen.IsRoutineRunning("starsWait"));
    }

    [Fact]
    public void Second_star_run_in_the_same_scene_adds_nothing()
    {
        using var fx = new LevelFixture(1);
        AngryCustomer.angryCounter = 1;
        fx.Kitchen.starsAnim();
        fx.Seconds(2);
        // A count of 0 would earn three stars, so the unchanged two show that the second run was
        // ignored.
        AngryCustomer.angryCounter = 0;
        fx.Kitchen.starsAnim();
        fx.Seconds(3);
        Assert.Equal("11 11 00", Stars(fx));
    }
}

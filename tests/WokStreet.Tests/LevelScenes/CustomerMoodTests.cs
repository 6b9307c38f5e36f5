/*
 * Follows customers through a running level, using LevelRun and an in-memory store instead of the
 * fixture, and looks at the pictures and signs actually shown. Tests wait until a customer has
 * ordered, then lower its meter or call its departure to reach the wanted mood quickly. Faces are
 * read frame by frame from the figure's Image, and the mood of a departure from LeavingMood on the
 * replacement figure.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Scenes;

namespace WokStreet.Tests.LevelScenes;

/// <summary>What a player sees of a customer's mood: a steady angry face, and an angry departure that shows.</summary>
[Collection("game")]
public sealed class CustomerMoodTests
{
    /// <summary>
    /// The tutorial is stored as done before the level is built, because an unfinished one opens
    /// its panel at every order. The caller owns the run and must dispose of it.
    /// </summary>
    private static LevelRun Started(int level)
    {
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.Tutorial, 1);
        var run = new LevelRun(level, store);
        run.Play();
        return run;
    }

    private static string? Face(LevelRun run, int slot) =>
        run.Game.CustomerOf(slot).GetChild(0).GetComponent<Image>()!.Sprite?.Name;

    [Fact]
    public void Every_customer_near_the_end_of_its_patience_shows_the_angry_face_on_every_frame()
    {
        using var run = Started(5);
        // The customer's child 2 becoming active is taken as the sign of its order; the wait
        // allows two seconds beyond the planned arrival.
        run.StepUntil(() => run.Game.CustomerOf(5).GetChild(2).ActiveSelf, LevelCustomers.ArrivalTime(5) + 2, "the fifth order");
        // MeterOf counts from 0 while CustomerOf counts from 1. A fill of 0.1 is well inside the
        // angry range, yet lasts about 20 ticks, so nobody leaves during the check.
        for (int slot = 1; slot <= 5; slot++) run.Game.MeterOf(slot - 1)!.FillAmount = 0.1f;
        // Patience moves once a second, so 1.1 s gives each customer at least one tick to turn
        // angry.
        run.Rt.StepSeconds(1.1);

        // 180 frames are three seconds, and checking each one catches a face that only flickers
        // back to calm for a moment.
        for (int frame = 0; frame < 180; frame++)
        {
            for (int slot = 1; slot <= 5; slot++)
                Assert.Equal(run.Game.AngryFaceOf(slot)!.Name, Face(run, slot));
            run.Rt.StepFrames(1);
        }
        // Frame 1 stays the angry face, as the patience rules set it.
        for (int slot = 1; slot <= 5; slot++)
            Assert.Same(run.Game.AngryFaceOf(slot), run.Game.CustomerOf(slot).GetChild(0).GetComponent<WokStreet.Presentation.SpriteAnimation>()!.frames[1]);
    }

    [Fact]
    public void A_calm_customer_keeps_its_own_pictures()
    {
        using var run = Started(1);
        run.StepUntil(() => run.Game.CustomerOf(1).GetChild(2).ActiveSelf, LevelCustomers.ArrivalTime(1) + 2, "the order");
        var seen = new HashSet<string?>();
        for (int frame = 0; frame < 180; frame++) { seen.Add(Face(run, 1)); run.Rt.StepFrames(1); }
        Assert.DoesNotContain(run.Game.AngryFaceOf(1)!.Name, seen);
    }

    [Fact]
    public void An_angry_departure_carries_its_sign_until_the_figure_has_walked_off()
    {
        using var run = Started(1);
        run.StepUntil(() => run.Game.CustomerOf(1).GetChild(2).ActiveSelf, LevelCustomers.ArrivalTime(1) + 2, "the order");
        var leaving = run.Game.ReplacementOf(1);
        var mood = leaving.GetComponent<LeavingMood>()!;
        Assert.False(mood.IsAngry);

        // This is one tick's worth of patience: the next tick empties the meter and the one after
        // sends the customer away, within the three seconds allowed.
        run.Game.MeterOf(0)!.FillAmount = 0.005f;
        run.StepUntil(() => leaving.ActiveSelf, 3, "the angry departure");
        Assert.True(mood.IsAngry);
        Assert.True(mood.angrySign!.ActiveInHierarchy);
        Assert.NotNull(mood.angrySign.GetComponent<AudioSource>());

        run.StepUntil(() => !leaving.ActiveSelf, LevelCustomers.LeaveSeconds(1) + 1, "the walk off");
        // The mood must be cleared once the figure is gone, because the slot uses the same figure
        // for its later departures.
        Assert.False(mood.IsAngry);
    }

    [Fact]
    public void A_served_departure_shows_no_angry_sign()
    {
        using var run = Started(1);
        run.StepUntil(() => run.Game.CustomerOf(1).GetChild(2).ActiveSelf, LevelCustomers.ArrivalTime(1) + 2, "the order");
        // The departure is called directly, so no plate or tap takes part in the check.
        run.Game.ServedDeparture(1, 0);
        run.Rt.StepFrames(1);
        Assert.True(run.Game.ReplacementOf(1).ActiveSelf);
        Assert.False(run.Game.ReplacementOf(1).GetComponent<LeavingMood>()!.IsAngry);
    }
}

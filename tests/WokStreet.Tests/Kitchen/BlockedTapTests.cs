/*
 * Taps the buttons of a running level while ingredients are in flight and checks what becomes of
 * the taps. Bgcollider is active while something is on its way; taps made then go into TapMemory,
 * which lists them in Waiting and rings them with its marks. The tests find buttons by their
 * handler, tap at screen positions, and step until the list is empty and the collider is off. The
 * kitchen's animationCounter then tells how many taps took effect.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Tests.LevelScenes;

namespace WokStreet.Tests.Kitchen;

/// <summary>Taps made while an ingredient is on its way wait their turn instead of vanishing.</summary>
[Collection("game")]
public sealed class BlockedTapTests
{
    /// <summary>
    /// The order matters: saladButton chops the salad whose plate the next tap sends.
    /// </summary>
    private static readonly string[] SoupTaps =
        { "saladButton", "saladPlateButton", "chickenButton", "vinegarButton", "cornFlourButton", "eggButton", "soyaSauceButton", "BlackPepperButton" };

    private static LevelRun Started() => LevelRun.Started();

    /// <summary>The button bound to <paramref name="handler"/>, the shown one if any (every tray has a chicken).</summary>
    private static Button Bound(LevelRun run, string handler)
    {
        // Hidden buttons are searched too, since a test may need the place of one not yet shown.
        // With none shown the first match is used, and a handler bound to no button makes the
        // index throw.
        var all = run.Kitchen.GameObject.Scene.Roots.SelectMany(LevelRun.Buttons).Where(b => b.OnClick.HasHandler(handler)).ToList();
        return all.FirstOrDefault(b => b.GameObject.ActiveInHierarchy) ?? all[0];
    }

    /// <summary>
    /// A button without a target graphic is placed by the graphic on its own object, which must
    /// then exist.
    /// </summary>
    private static Vector2 At(Button b) => (b.TargetGraphic ?? b.GameObject.GetComponent<Graphic>()!).ScreenCenter;

    [Fact]
    public void A_soup_tapped_once_a_second_completes()
    {
        using var run = Started();
        var k = run.Kitchen;
        run.Tap(Bound(run, "hotAndSourSoup"));
        var memory = k.GameObject.GetComponent<TapMemory>()!;
        bool sawWaiting = false, blockedTap = false;
        foreach (var handler in SoupTaps)
        {
            var b = Bound(run, handler);
            // The chopped salad's plate only appears once the salad is chopped; its place is known.
            blockedTap |= k.Bgcollider.ActiveSelf;
            // Tapped by position, as the button may not be showing yet. The collider is read
            // before the tap, because the tap itself can start a flight.
            run.TapAt(At(b));
            sawWaiting |= memory.Waiting.Count > 0 && memory.marks[0].ActiveSelf;
            // The two frames taken off make room for the tap, so that each round lasts about a
            // second.
            run.Rt.StepSeconds(1 - 2.0 / 60);
        }
        // These two guard the test itself: if no tap had met a flight, the soup would be finished
        // without the memory being used.
        Assert.True(blockedTap, "no tap came while an ingredient was on its way");
        Assert.True(sawWaiting, "a waiting tap was never marked");
        run.StepUntil(() => !k.soupTray.ActiveSelf, 30, "the soup tray's completion");
        // The count goes back to zero when the tray completes, ready for the next dish.
        Assert.Equal(0, k.animationCounter);
        run.StepUntil(() => !k.bowls[0], 10, "bowl 1 cooking the soup");
        Assert.Equal(0, k.bowl1Index);
        Assert.All(memory.marks, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void A_waiting_tap_on_a_button_gone_by_then_does_nothing_and_taps_keep_their_order()
    {
        using var run = Started();
        var k = run.Kitchen;
        run.Tap(Bound(run, "shashlik"));
        var chicken = Bound(run, "chickenButton");
        var rice = Bound(run, "riceButton");
        run.Tap(chicken);
        Assert.True(k.Bgcollider.ActiveSelf);
        run.TapAt(At(chicken)); // the chicken's button has stepped aside: nothing there
        run.TapAt(At(rice));
        run.TapAt(At(rice));    // the second rice tap finds its button gone
        var memory = k.GameObject.GetComponent<TapMemory>()!;
        // Three taps were made during the flight, but the one on the chicken's old place hit no
        // button, so only the two on the rice are kept.
        Assert.Equal(2, memory.Waiting.Count);
        run.StepUntil(() => memory.Waiting.Count == 0 && !k.Bgcollider.ActiveSelf, 10, "the waiting taps");
        // The chicken counts 1 and the first rice tap 1. The second rice tap is taken off the list
        // without counting.
        Assert.Equal(2, k.animationCounter);
    }

    [Fact]
    public void Up_to_eight_waiting_taps_are_ringed_where_they_were_made_and_carried_out_in_turn()
    {
        using var run = Started();
        var k = run.Kitchen;
        var memory = k.GameObject.GetComponent<TapMemory>()!;
        run.Tap(Bound(run, "shashlik"));
        var rice = Bound(run, "riceButton");
        var chilli = Bound(run, "redChilliButton");
        run.Tap(Bound(run, "chickenButton"));
        Assert.True(k.Bgcollider.ActiveSelf);
        // Nine taps: rice, chilli, then rice seven more times, one above the eight that are kept.
        // The same button may wait more than once.
        var taps = new[] { rice, chilli }.Concat(Enumerable.Repeat(rice, 7)).ToArray();
        foreach (var b in taps) run.TapAt(At(b));

        // A ring for each of the first eight, over the button it waits for; the ninth tap is not kept.
        Assert.Equal(taps.Take(8), memory.Waiting);
        // Ring i belongs to waiting tap i, so several rings lie over the rice button. A distance
        // under 1 allows for rounding.
        for (int i = 0; i < 8; i++)
        {
            var ring = memory.marks[i];
            Assert.True(ring.ActiveSelf, "ring " + i);
            var centre = ring.GetComponent<Graphic>()!.ScreenCenter;
            Assert.True(Vector2.Distance(At(taps[i]), centre) < 1f, $"ring {i} at {centre}, its button at {At(taps[i])}");
        }

        // Both conditions are needed: the list can be empty while the last ingredient is still
        // flying.
        run.StepUntil(() => memory.Waiting.Count == 0 && !k.Bgcollider.ActiveSelf, 20, "the waiting taps");
        Assert.Equal(3, k.animationCounter);   // chicken, rice, chilli; the later rice taps find their button gone
        Assert.All(memory.marks, m => Assert.False(m.ActiveSelf));
    }

    /// <summary>
    /// An empty second value means that the tray can start with the salad; the spring roll needs
    /// its sheet laid out first.
    /// </summary>
    [Theory]
    [InlineData("hotAndSourSoup", "", "saladButton", "saladPlateButton")]
    [InlineData("springRollChicken", "rollSolid", "saladRollButton", "saladPlateRollButton")]
    public void A_tap_on_the_plate_place_while_the_salad_is_chopped_sends_the_plate_once_it_shows(string dish, string before, string salad, string plate)
    {
        using var run = Started();
        var k = run.Kitchen;
        run.Tap(Bound(run, dish));
        if (before.Length > 0)
        {
            run.Tap(Bound(run, before));
            // Waits for the sheet to land. Otherwise the salad tap would itself be put on the
            // list, and the chopping would not start at once.
            run.StepUntil(() => !k.Bgcollider.ActiveSelf, 10, "the tray's first step");
        }
        var plateButton = Bound(run, plate);
        run.Tap(Bound(run, salad));
        Assert.True(k.Bgcollider.ActiveSelf, "the salad is not being chopped");
        Assert.False(plateButton.GameObject.ActiveSelf);
        // The plate is not there yet: the tap goes to the empty place it will fill.
        var spot = k.GameObject.Scene.Roots.SelectMany(Spots).Single(c => c.Plate == plateButton && c.GameObject.ActiveInHierarchy);
        run.TapAt(spot.GameObject.GetComponent<Graphic>()!.ScreenCenter);
        var memory = k.GameObject.GetComponent<TapMemory>()!;
        Assert.Equal(new[] { plateButton }, memory.Waiting);

        // Read after the salad tap and before the plate goes, so the single step added below is
        // the plate's.
        int counted = k.animationCounter;
        run.StepUntil(() => memory.Waiting.Count == 0, 10, "the remembered tap");
        Assert.Equal(counted + 1, k.animationCounter);   // the plate went: the tray's step counted
        Assert.All(memory.marks, m => Assert.False(m.ActiveSelf));
    }

    /// <summary>
    /// Walks the whole tree, hidden objects included; the caller picks out the spots in view.
    /// </summary>
    private static IEnumerable<PlateSpotCue> Spots(GameObject go)
    {
        if (go.GetComponent<PlateSpotCue>() is { } c) yield return c;
        foreach (var child in go.Children)
            foreach (var s in Spots(child)) yield return s;
    }

    [Fact]
    public void Taps_on_plates_and_stations_during_a_flight_wait_their_turn_and_go_once_it_lands()
    {
        using var run = Started();
        var k = run.Kitchen;
        run.Tap(Bound(run, "shashlik"));
        run.Tap(Bound(run, "chickenButton"));
        Assert.True(k.Bgcollider.ActiveSelf);
        // A serving plate and a pan are tapped here in place of ingredients, to show that they
        // wait in the same list and in the order tapped.
        run.TapAt(At(Bound(run, "serve3")));
        run.TapAt(At(Bound(run, "pan2")));
        var memory = k.GameObject.GetComponent<TapMemory>()!;
        Assert.Equal(2, memory.Waiting.Count);
        Assert.True(memory.Waiting[0].OnClick.HasHandler("serve3") && memory.Waiting[1].OnClick.HasHandler("pan2"));
        // Two seconds cover the flight and both waiting taps. Only the emptied list is checked,
        // not what the taps did.
        run.Rt.StepSeconds(2);
        Assert.Empty(memory.Waiting);
    }
}

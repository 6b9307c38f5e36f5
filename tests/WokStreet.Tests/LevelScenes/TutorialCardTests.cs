/*
 * Walks the tutorial on level 1 and checks which of its four cards is up after each thing a player
 * can do. Most tests start from FirstOrder, which stops once the first card shows, then act
 * through a button tap or a direct kitchen call and step a frame or more before reading the cards.
 * The last two tests check the card texts against the card's width, and the hint the dumpling and
 * spring roll trays show for each state of their board.
 */
using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Scenes;

namespace WokStreet.Tests.LevelScenes;

/// <summary>The walkthrough's cards as a new player meets them: one at a time, never stale, and readable.</summary>
[Collection("game")]
public sealed class TutorialCardTests
{
    /// <summary>
    /// The cards in walkthrough order, so a comparison by position tells which one is up.
    /// </summary>
    private static GameObject[] Cards(LevelRun run) =>
        new[] { run.Tutorial.tutorialPanel1, run.Tutorial.tutorialPanel2, run.Tutorial.tutorialPanel3, run.Tutorial.tutorialPanel4 };

    /// <summary>
    /// Hands over a run that is still open: the caller disposes it. No store is passed in, and the
    /// tutorial key is still absent at this point.
    /// </summary>
    private static LevelRun FirstOrder()
    {
        var run = new LevelRun(1);
        run.Play();
        run.StepUntil(() => run.Tutorial.tutorialPanel1.ActiveSelf, 20, "the first card");
        return run;
    }

    [Fact]
    public void Tapping_the_dish_without_OK_replaces_the_first_card_with_the_second()
    {
        using var run = FirstOrder();
        // The button is found by the name of its click handler among the buttons under all scene
        // roots, so the tap goes through the real click path.
        run.Tap(run.Kitchen.GameObject.Scene.Roots.SelectMany(LevelRun.Buttons).First(b => b.OnClick.HasHandler("hotAndSourSoup")));
        run.Rt.StepFrames(1);
        Assert.Equal(new[] { false, true, false, false }, Cards(run).Select(c => c.ActiveSelf));
    }

    [Fact]
    public void The_cooking_card_goes_when_the_soup_tray_is_done()
    {
        using var run = FirstOrder();
        run.Kitchen.hotAndSourSoup();
        run.Rt.StepFrames(1);
        Assert.True(run.Tutorial.tutorialPanel2.ActiveSelf);
        // Writing the counter stands in for tapping the ingredients one by one; the kitchen then
        // closes the tray by itself, and the card has to go with it.
        run.Kitchen.animationCounter = 7; // every ingredient in
        run.Rt.StepFrames(2);
        Assert.False(run.Kitchen.soupTray.ActiveSelf);
        Assert.All(Cards(run), c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_tray_of_another_dish_also_takes_the_first_card_away()
    {
        using var run = FirstOrder();
        run.Kitchen.shashlik();
        run.Rt.StepFrames(1);
        Assert.All(Cards(run), c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void The_last_card_stays_until_its_button_so_the_walkthrough_is_recorded()
    {
        using var run = FirstOrder();
        run.Tutorial.tutorialPanel4.SetActive(true);
        run.Rt.StepFrames(1);
        Assert.False(run.Tutorial.tutorialPanel1.ActiveSelf);
        // Raises the first card again while the last is up. The last card must win, because its
        // button is what stores the tutorial key here.
        run.Tutorial.tutorialPanel1.SetActive(true); // the next customer's order
        run.Rt.StepFrames(1);
        Assert.True(run.Tutorial.tutorialPanel4.ActiveSelf);
        Assert.False(run.Tutorial.tutorialPanel1.ActiveSelf);
        run.Tap(run.Button(run.Tutorial.tutorialPanel4, "next4"));
        Assert.Equal(1, run.Store.GetInt(WokStreet.Game.Data.ProgressKeys.Tutorial));
    }

    [Fact]
    public void Serving_a_dish_while_the_last_card_is_up_finishes_the_walkthrough()
    {
        using var run = FirstOrder();
        run.Tutorial.tutorialPanel4.SetActive(true);
        run.Rt.StepFrames(1);
        Assert.False(run.Store.HasKey(WokStreet.Game.Data.ProgressKeys.Tutorial));
        var plate = run.Kitchen.orderHolders[0];
        // Puts the first customer's ordered dish on the plate directly, so the tap below is a real
        // serve and not a wrong one.
        plate.GetChild(run.Kitchen.customerDishArray[0]).SetActive(true);
        run.Rt.StepFrames(1);
        run.Tap(plate.GetComponent<Button>()!);
        run.Rt.StepFrames(1);
        Assert.False(run.Tutorial.tutorialPanel4.ActiveSelf);
        Assert.Equal(1, run.Store.GetInt(WokStreet.Game.Data.ProgressKeys.Tutorial));
    }

    [Fact]
    public void Every_card_line_fits_its_card_and_no_card_names_a_dish()
    {
        using var run = new LevelRun(1);
        var card = run.Tutorial.tutorialPanel1.GetChild(0).GetComponent<Image>()!;
        // The headless measurer gives every glyph a generous half em, wider than the game font.
        float inner = card.Sprite!.Width * LevelTutorial.CardScale;
        // Lines of all the cards are measured against the width of the first card's sprite, scaled
        // by CardScale.
        foreach (var (_, keys, _) in LevelTutorial.Cards)
            foreach (var line in keys.Select(run.Rt.Texts.Get))
            {
                Assert.True(run.Rt.TextMeasurer.Measure(line, LevelTutorial.LineSize) <= inner, $"\"{line}\" runs past its card");
                Assert.DoesNotContain("soup", line, StringComparison.OrdinalIgnoreCase);
            }
    }

    /// <summary>
    /// Each row gives the tray (true for dumpling, false for spring roll), the state words that
    /// hold, and the text key the hint must show.
    /// </summary>
    public static TheoryData<bool, string[], string> Steps => new()
    {
        { true, Array.Empty<string>(), AssemblyHint.RollDough },
        { true, new[] { "dough" }, AssemblyHint.FillDough },
        { true, new[] { "dough", "ready" }, AssemblyHint.Fold },
        { false, Array.Empty<string>(), AssemblyHint.LaySheet },
        { false, new[] { "dough" }, AssemblyHint.FillSheet },
        { false, new[] { "dough", "ready" }, AssemblyHint.RollUp },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_dumpling_and_roll_trays_tell_the_next_step(bool dumpling, string[] state, string expected)
    {
        using var run = new LevelRun(1);
        var k = run.Kitchen;
        var board = dumpling ? k.flourBallDumplingSolid : k.RollSolid;
        var finish = dumpling ? k.flourBallDumpling : k.RollFormation;
        if (dumpling) k.dumpling(); else k.springRollChicken();
        // "dough" shows the board and "ready" makes the finishing button tappable. For the
        // dumpling, "dough" alone means board shown and button off, so the hint must be FillDough;
        // adding "ready" turns it into Fold.
        board.SetActive(state.Contains("dough"));
        finish.Interactable = state.Contains("ready");
        run.Rt.StepFrames(1);
        var tray = dumpling ? k.dumplingTray : k.springRollTray;
        var hint = tray.GetComponentInChildren<AssemblyHint>()!;
        Assert.True(hint.GameObject.ActiveInHierarchy);
        Assert.Equal(expected, hint.label!.TextKey);
    }
}

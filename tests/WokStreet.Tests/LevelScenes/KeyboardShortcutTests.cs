/*
 * Plays level 1 by queued key, pad and back events and checks what each one does to the trays, the
 * panels and the clock. Run builds the level with a chosen tutorial state, Press queues one key
 * and steps the frames it needs, and Keys fetches the KeyboardShortcuts component that sits on the
 * kitchen's object. The level opens on its target panel, which keeps the dish keys from working,
 * so most tests call run.Play() first. Pausing is read from the static Time.TimeScale: 0 is
 * stopped, 1 is running.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Ui;

namespace WokStreet.Tests.LevelScenes;

/// <summary>
/// Number keys open the trays in their order on screen, letters press the open tray's ingredients, Space
/// or P pause, Enter takes a panel's default button (a tap there, released the next frame).
/// </summary>
[Collection("game")]
public sealed class KeyboardShortcutTests
{
    /// <summary>
    /// Level 1 with 7 stored as the unlock progress. Without tutorialDone the tutorial key stays
    /// unset, so the cards come up during play.
    /// </summary>
    private static LevelRun Run(bool tutorialDone = true)
    {
        var store = new MemoryIntStore();
        if (tutorialDone) store.SetInt(ProgressKeys.Tutorial, 1);
        store.SetInt(ProgressKeys.LevelUnlock, 7);
        return new LevelRun(1, store);
    }

    private static void Press(LevelRun run, GameKey key, InputDevice device = InputDevice.Keyboard)
    {
        // Queued input has no effect until a frame is stepped, so a test that queues a key without
        // Press must step the clock itself.
        run.Rt.Input.QueueKey(key, device);
        run.Rt.StepFrames(key == GameKey.Enter ? 2 : 1); // Enter taps: the press, then its release
    }

    private static KeyboardShortcuts Keys(LevelRun run) => run.Kitchen.GameObject.GetComponent<KeyboardShortcuts>()!;

    [Fact]
    public void Letters_press_the_open_trays_ingredients_left_to_right_and_Backspace_closes_it()
    {
        using var run = Run();
        run.Play();
        var k = run.Kitchen;
        Press(run, GameKey.Digit1);
        Assert.True(k.soupTray.ActiveSelf);
        var keys = Keys(run);
        // Ingredient gives null past the last button of the open tray, so TakeWhile stops at the
        // end of the row; eight is only the upper limit of the search.
        var row = Enumerable.Range(0, 8).Select(keys.Ingredient).TakeWhile(b => b != null).Select(b => b!).ToList();
        Assert.True(row.Count >= 6);
        var xs = row.Select(b => WokStreet.Presentation.ButtonPress.Centre(b).X).ToList();
        // Letter order has to match the screen: sorting the centres from left to right must change
        // nothing.
        Assert.Equal(xs.OrderBy(x => x), xs);
        // A button of another tray in the row would mean a letter could press something the player
        // cannot see.
        Assert.All(row, b => Assert.Same(k.soupTray, b.GameObject.Parent));

        // Nothing of the soup is in a bowl yet: the corner button closes the tray.
        Press(run, GameKey.Backspace);
        Assert.False(k.soupTray.ActiveSelf);
        Assert.Null(keys.Ingredient(0));
        Press(run, GameKey.Q); // no tray open: nothing to press
        Assert.False(k.AnyTrayOpen);
    }

    [Fact]
    public void Shoulder_keys_open_the_trays_along_the_dish_row_and_M_opens_and_closes_the_market()
    {
        using var run = Run();
        run.Play();
        var k = run.Kitchen;
        // The tray keys step along the dish row from the open tray. With none open, next starts at
        // the first dish and previous at the last.
        Press(run, GameKey.NextTray, InputDevice.Pad);
        Assert.True(k.soupTray.ActiveSelf); // none open: the first
        k.closeTray();
        run.Rt.StepFrames(1);
        Press(run, GameKey.PreviousTray, InputDevice.Pad);
        Assert.True(k.dumplingTray.ActiveSelf || k.shashlikTray.ActiveSelf); // none open: the last on the row
        k.closeTray();
        run.Rt.StepFrames(1);

        Press(run, GameKey.M);
        Assert.True(run.Ui.market!.ActiveSelf);
        // The second M has to press the market's close button, so the test waits until a press at
        // its centre would reach it.
        run.StepUntil(() => run.Reachable(Keys(run).marketClose!), 2, "the market's close button");
        Press(run, GameKey.M);
        Assert.False(run.Ui.market.ActiveSelf);
    }

    [Fact]
    public void A_lost_pad_pauses_a_level_in_play()
    {
        using var run = Run();
        run.Play();
        // Reports the pad as disconnected; no pause key is pressed.
        run.Rt.Input.QueuePadConnection(false);
        run.Rt.StepFrames(1);
        Assert.True(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "1", "P", "M")]
    [InlineData(InputDevice.Pad, "RB", "Start", "Y")]
    public void Glyphs_name_the_keys_of_the_device_in_use_and_none_show_for_the_mouse(InputDevice device, string dish, string pause, string market)
    {
        using var run = Run();
        run.Play();
        // No key has been used yet, only the tap on play, so no glyphs are shown.
        Assert.Empty(run.Rt.Focus.Hints());
        // One key press makes its device the one in use; the key itself does not matter here.
        run.Rt.Input.QueueKey(GameKey.Down, device);
        run.Rt.StepFrames(1);
        // ToDictionary throws on a repeated label, so this also checks that no two hints show the
        // same glyph.
        var hints = run.Rt.Focus.Hints().ToDictionary(h => h.Label, h => h.Target);
        Assert.Same(run.Kitchen.GameObject.GetComponent<KeyboardShortcuts>()!.dishButtons[0].GameObject, hints[dish]);
        Assert.Contains(pause, hints.Keys);
        Assert.Contains(market, hints.Keys);
        // A pointer move is enough to hand over to the mouse, which hides both the glyphs and the
        // focus ring.
        run.Rt.Input.QueuePointer(PointerEventKind.Move, new System.Numerics.Vector2(10, 10));
        run.Rt.StepFrames(1);
        Assert.Empty(run.Rt.Focus.Hints());
        Assert.False(run.Rt.Focus.RingShown);
    }

    [Fact]
    public void Enter_plays_then_numbers_open_the_trays_in_screen_order_and_switch_an_untouched_one()
    {
        using var run = Run();
        var k = run.Kitchen;
        Press(run, GameKey.Digit1);
        Assert.False(k.AnyTrayOpen); // the target panel is in front

        Press(run, GameKey.Enter);
        Assert.False(run.Ui.targetPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Finds each dish's button by the opener bound to it, anywhere in the scene, and takes its
        // x. First throws if a dish has no button, so the test fails there and not with a wrong
        // position.
        var xs = Enumerable.Range(0, 8).Select(d => WokStreet.Presentation.ButtonPress.Centre(
            k.GameObject.Scene.Roots.SelectMany(LevelRun.Buttons).First(b => b.OnClick.HasHandler(Dishes.All[d].Opener))).X).ToArray();
        Assert.Equal(xs.OrderBy(x => x), xs);

        // Digit n opens dish n - 1 of the row: 8 is the shashlik, 2 the roast chicken.
        Press(run, GameKey.Digit8);
        Assert.True(k.shashlikTray.ActiveSelf);
        Press(run, GameKey.Digit2);
        Assert.True(k.roastChickenTray.ActiveSelf);
        // The shashlik tray had nothing done in it, so opening another one closes it without a
        // separate step.
        Assert.False(k.shashlikTray.ActiveSelf);
        k.closeTray();
        Press(run, GameKey.Digit2);
        Assert.True(k.roastChickenTray.ActiveSelf);
        Press(run, GameKey.Digit9); // no ninth dish
        Assert.True(k.roastChickenTray.ActiveSelf);
        k.closeTray();
        Press(run, GameKey.Digit1);
        Assert.True(k.soupTray.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Enter_takes_the_OK_of_each_later_tutorial_card(int card)
    {
        using var run = Run(tutorialDone: false);
        run.Play();
        var t = run.Tutorial;
        var cards = new[] { t.tutorialPanel1, t.tutorialPanel2, t.tutorialPanel3, t.tutorialPanel4 };
        // Wait for the first card even when a later one is wanted, so that the tutorial does not
        // bring it up on top afterwards.
        run.StepUntil(() => cards[0].ActiveSelf, 20, "the first card");
        if (card == 2) run.Kitchen.hotAndSourSoup();   // the soup's tray brings the second card
        else
        {
            // Cards 3 and 4 are swapped in by hand instead of being reached by cooking: card 3 is
            // cards[2].
            cards[0].SetActive(false);
            cards[card - 1].SetActive(true);
        }
        run.Rt.StepFrames(1);
        Assert.True(cards[card - 1].ActiveSelf);
        Press(run, GameKey.Enter);
        Assert.False(cards[card - 1].ActiveSelf);
    }

    /// <summary>
    /// The pairs cover a different pause key, Enter as the panel's default button, and the same key
    /// used as a toggle.
    /// </summary>
    [Theory]
    [InlineData(GameKey.Space, GameKey.P)]
    [InlineData(GameKey.P, GameKey.Enter)]
    [InlineData(GameKey.Space, GameKey.Space)]
    public void Space_or_P_pauses_and_the_pause_key_or_Enter_resumes(GameKey pause, GameKey resume)
    {
        using var run = Run();
        run.Play();
        Press(run, pause);
        Assert.True(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Press(run, resume);
        Assert.False(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Enter_takes_the_tutorial_cards_OK_and_the_win_panels_Next()
    {
        using var run = Run(tutorialDone: false);
        run.Play();
        run.StepUntil(() => run.Tutorial.tutorialPanel1.ActiveSelf, 20, "the first card");
        Press(run, GameKey.Enter);
        Assert.False(run.Tutorial.tutorialPanel1.ActiveSelf);

        // The win is forced by direct calls, with the first tutorial card already closed so that
        // Enter goes to the win panel.
        run.Kitchen.starsAnim();
        run.Ui.levelWin();
        run.Rt.StepFrames(2);
        Press(run, GameKey.Enter);
        run.Rt.StepFrames(1);
        Assert.Equal(2, run.Rt.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_back_key_closes_the_market_cards_one_by_one_and_Enter_takes_the_congratulations_card_on()
    {
        using var run = Run();
        run.Play();
        var ui = run.Ui;
        // Stacks three layers: the market, the not-enough-coins card and the congratulations card.
        // One Enter must clear both cards.
        ui.upgrade();
        ui.notEnoughCoinsPanel!.SetActive(true);
        ui.congratsPanel!.SetActive(true);

        Press(run, GameKey.Enter);
        run.Rt.StepFrames(1);
        Assert.False(ui.congratsPanel.ActiveSelf || ui.notEnoughCoinsPanel.ActiveSelf);

        ui.notEnoughCoinsPanel.SetActive(true);
        run.Rt.StepSeconds(0.5);
        // Each back press takes off one layer only. The first closes the card and leaves the
        // market, the second closes the market without pausing, and the third, with nothing left
        // open, pauses the level.
        run.Rt.Input.QueueBack();
        run.Rt.StepFrames(2);
        Assert.False(ui.notEnoughCoinsPanel.ActiveSelf);
        Assert.True(ui.market!.ActiveSelf);

        run.Rt.Input.QueueBack();
        run.Rt.StepFrames(2);
        Assert.False(ui.market.ActiveSelf);
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        run.Rt.Input.QueueBack();
        run.Rt.StepFrames(2);
        Assert.True(ui.pausePanel.ActiveSelf);
    }
}

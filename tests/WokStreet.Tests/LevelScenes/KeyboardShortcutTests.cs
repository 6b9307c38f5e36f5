using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;

namespace WokStreet.Tests.LevelScenes;

/// <summary>Number keys open the trays in their order on screen, Space or P pause, Enter takes a panel's default button.</summary>
[Collection("game")]
public sealed class KeyboardShortcutTests
{
    private static LevelRun Run(bool tutorialDone = true)
    {
        var store = new MemoryIntStore();
        if (tutorialDone) store.SetInt(ProgressKeys.Tutorial, 1);
        store.SetInt(ProgressKeys.LevelUnlock, 7);
        return new LevelRun(1, store);
    }

    private static void Press(LevelRun run, GameKey key)
    {
        run.Rt.Input.QueueKey(key);
        run.Rt.StepFrames(1);
    }

    [Fact]
    public void Enter_plays_then_numbers_open_the_trays_in_screen_order_but_never_under_an_open_tray()
    {
        using var run = Run();
        var k = run.Kitchen;
        Press(run, GameKey.Digit1);
        Assert.False(k.AnyTrayOpen); // the target panel is in front

        Press(run, GameKey.Enter);
        Assert.False(run.Ui.targetPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        var xs = Enumerable.Range(0, 8).Select(d => WokStreet.Presentation.ButtonPress.Centre(
            k.GameObject.Scene.Roots.SelectMany(LevelRun.Buttons).First(b => b.OnClick.HasHandler(Dishes.All[d].Opener))).X).ToArray();
        Assert.Equal(xs.OrderBy(x => x), xs);

        Press(run, GameKey.Digit8);
        Assert.True(k.shashlikTray.ActiveSelf);
        Press(run, GameKey.Digit2);
        Assert.False(k.roastChickenTray.ActiveSelf);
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
        run.StepUntil(() => cards[0].ActiveSelf, 20, "the first card");
        if (card == 2) run.Kitchen.hotAndSourSoup();   // the soup's tray brings the second card
        else
        {
            cards[0].SetActive(false);
            cards[card - 1].SetActive(true);
        }
        run.Rt.StepFrames(1);
        Assert.True(cards[card - 1].ActiveSelf);
        Press(run, GameKey.Enter);
        Assert.False(cards[card - 1].ActiveSelf);
    }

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

        run.Kitchen.starsAnim();
        run.Ui.levelWin();
        run.Rt.StepFrames(2);
        Press(run, GameKey.Enter);
        run.Rt.StepFrames(1);
        Assert.Equal(2, run.Rt.Scenes.ActiveSceneIndex);
    }
}

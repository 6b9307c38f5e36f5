/*
 * Tests the panels that lie over a level: target, pause, win, fail and rate-us, and the tutorial
 * cards. A panel is opened by tapping, by calling the UI handler or by activating it directly;
 * then the tests check which buttons a tap can reach, whether the clock runs and which scene is
 * loaded. Reachable and Tap go through the real hit test, so a button covered by a panel counts as
 * out of reach. The clock's TimeScale is 0 while the target or pause panel holds the game and 1 in
 * play.
 */
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Ui;
using WokStreet.Scenes;

namespace WokStreet.Tests.LevelScenes;

/// <summary>
/// The manager instances and UiHandler.rateCounter are static and outlive a single LevelRun, so
/// these tests must not run beside others that open a level.
/// </summary>
[Collection("game")]
public sealed class PanelSceneTests
{
    [Fact]
    public void The_level_opens_on_its_target_panel_with_time_stopped_and_play_starts_it()
    {
        using var run = new LevelRun(4);
        run.Rt.StepFrames(1);
        Assert.True(run.Ui.targetPanel.ActiveInHierarchy);
        Assert.Equal(0f, run.Rt.Clock.TimeScale);
        var arrival = run.Game.CustomerOf(1).GetComponent<TweenPosition>()!;
        // Frames go on while the time scale is 0, so five seconds of stepping would move the
        // customer if the walk ignored the scale.
        run.Rt.StepSeconds(5);
        Assert.Equal(0f, arrival.Factor);

        run.Play();
        Assert.False(run.Ui.targetPanel.ActiveSelf);
        Assert.Equal(1f, run.Rt.Clock.TimeScale);
    }

    // Retry is the same level from its very start: a new scene on its target panel, the customers
    // back off the street, and a game that runs again once play is pressed.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Retry_restarts_the_level_from_its_target_panel(bool won)
    {
        using var run = new LevelRun(2);
        run.Play();
        var arrival = run.Game.CustomerOf(1).GetComponent<TweenPosition>()!;
        // Retry is pressed with the customer more than halfway in, so a factor of 0 afterwards can
        // only come from a fresh start.
        run.StepUntil(() => arrival.Factor > 0.5f, 30, "the first customer's walk in");
        // The old scene and UI handler are kept to compare with. run.Ui and run.Game read the
        // current instance on each use, so after the retry they give the new level's objects.
        var before = run.Rt.Scenes.ActiveScene;
        var ui = run.Ui;
        if (won) ui.levelWin(); else ui.levelFail();
        var panel = won ? ui.levelWinPanel : ui.levelFailPanel;
        run.Rt.StepSeconds(0.5);

        run.Tap(run.Button(panel, "retry"));
        run.Rt.StepFrames(1);
        Assert.NotSame(before, run.Rt.Scenes.ActiveScene);
        Assert.Equal(GameScenes.LevelBuildIndex(2), run.Rt.Scenes.ActiveSceneIndex);
        Assert.NotSame(ui, run.Ui);
        Assert.True(run.Ui.targetPanel.ActiveInHierarchy);
        Assert.False(run.Ui.levelWinPanel.ActiveSelf || run.Ui.levelFailPanel.ActiveSelf);
        Assert.Equal(0f, run.Rt.Clock.TimeScale);
        // The customer must be fetched again: arrival still points to the tween of the scene that
        // was left.
        var again = run.Game.CustomerOf(1).GetComponent<TweenPosition>()!;
        Assert.Equal(0f, again.Factor);
        Assert.Equal(0, run.Game.customerCounter);

        run.Play();
        run.StepUntil(() => again.Factor > 0.5f, 30, "the walk in after the retry");
    }

    /// <summary>
    /// Pairs each panel's field name with the handlers its buttons must carry. The names come from
    /// nameof, so renaming a field in UiHandler cannot leave the reflection lookup behind. A new
    /// panel needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, string[]> PanelButtons() => new()
    {
        { nameof(UiHandler.targetPanel), new[] { "play" } },
        { nameof(UiHandler.pausePanel), new[] { "home", "resume" } },
        { nameof(UiHandler.levelWinPanel), new[] { "retry", "next" } },
        { nameof(UiHandler.levelFailPanel), new[] { "homeFail", "retry" } },
        { nameof(UiHandler.rateUsPanel), new[] { "no", "yes" } },
    };

    [Theory]
    [MemberData(nameof(PanelButtons))]
    public void Each_panel_carries_its_buttons_and_covers_the_kitchen(string panelField, string[] handlers)
    {
        using var run = new LevelRun(2);
        run.Rt.StepFrames(1);
        // The target panel is open at the start and would take the taps meant for the panel under
        // test.
        run.Ui.targetPanel.SetActive(false);
        // GetField without flags finds public fields only, so a panel turned into a property or
        // made private would give null and fail here.
        var panel = (GameObject)typeof(UiHandler).GetField(panelField)!.GetValue(run.Ui)!;
        panel.SetActive(true);
        run.Rt.StepFrames(1);

        foreach (var h in handlers) Assert.True(run.Reachable(run.Button(panel, h)), $"{h} on {panelField}");
        // Nothing under the dimmed screen can be tapped while the panel is up.
        Assert.False(run.Reachable(run.Button(run.Game.CustomerOf(1).Scene.Find("KitchenCanvas")!, "hotAndSourSoup")));
        Assert.False(run.Reachable(run.Button(run.Game.coinsCounterText!.GameObject.Parent!.Parent!, "pauseButton")));
    }

    [Fact]
    public void Pause_stops_the_game_and_resume_goes_on()
    {
        using var run = new LevelRun(3);
        run.Play();
        run.Tap(run.Button(run.Game.coinsCounterText!.GameObject.Parent!.Parent!, "pauseButton"));
        Assert.True(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, run.Rt.Clock.TimeScale);
        // The pause must not block its own way out: after thirty frames with the clock stopped,
        // the tap on resume still has to get through.
        run.Rt.StepFrames(30);
        run.Tap(run.Button(run.Ui.pausePanel, "resume"));
        Assert.False(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, run.Rt.Clock.TimeScale);
    }

    [Fact]
    public void Leaving_the_window_pauses_a_level_in_play_and_the_back_key_pauses_and_resumes()
    {
        using var run = new LevelRun(3);
        // The target panel already holds the game, so a pause panel on top of it would leave the
        // player two panels to close.
        run.Rt.RequestPause(true);            // while the target panel is up: nothing more to do
        run.Rt.StepFrames(1);
        Assert.False(run.Ui.pausePanel.ActiveSelf);
        run.Rt.RequestPause(false);
        run.Play();

        // The same request in play does open the pause panel. No RequestPause(false) follows: the
        // back key alone takes the game out of the pause.
        run.Rt.RequestPause(true);
        run.Rt.StepFrames(1);
        Assert.True(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, run.Rt.Clock.TimeScale);

        run.Rt.Input.QueueBack();
        run.Rt.StepFrames(1);
        Assert.False(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, run.Rt.Clock.TimeScale);
        run.Rt.Input.QueueBack();
        run.Rt.StepFrames(1);
        Assert.True(run.Ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_works_while_an_ingredient_is_moving()
    {
        using var run = new LevelRun(3);
        run.Play();
        var kitchen = WokStreet.Game.Kitchen.ItemManager._instance!;
        // Bgcollider is switched on by hand in place of a moving ingredient; the pause button must
        // stay reachable while it is active.
        kitchen.Bgcollider.SetActive(true);
        run.Rt.StepFrames(1);
        run.Tap(run.Button(run.Game.coinsCounterText!.GameObject.Parent!.Parent!, "pauseButton"));
        Assert.True(run.Ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void A_win_shows_the_rate_us_panel_above_the_win_panel_every_second_win()
    {
        using var run = new LevelRun(2);
        run.Play();
        // The counter is static, so its value depends on the wins of earlier tests. Setting it to
        // 1 makes the coming win the second one, which brings up the rate-us panel.
        UiHandler.rateCounter = 1;
        run.Ui.levelWin();
        run.Rt.StepFrames(1);
        Assert.True(run.Ui.levelWinPanel.ActiveSelf && run.Ui.rateUsPanel.ActiveSelf);
        // The rate-us buttons are on top: the win panel's own buttons wait until it is closed.
        Assert.False(run.Reachable(run.Button(run.Ui.levelWinPanel, "next")));
        run.Tap(run.Button(run.Ui.rateUsPanel, "no"));
        Assert.False(run.Ui.rateUsPanel.ActiveSelf);
        Assert.True(run.Reachable(run.Button(run.Ui.levelWinPanel, "next")));
        Assert.True(run.Ui.winSound!.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_rings_sit_on_the_soup_trays_salad_and_its_chopped_plate()
    {
        using var run = new LevelRun(1);
        var kitchen = run.Kitchen;
        var salad = run.Button(kitchen.soupTray, "saladButton");
        var plate = kitchen.saladPlate;
        // Positions are compared exactly, so moving the salad button or the plate in the scene
        // means moving its ring as well.
        Assert.Equal(salad.Transform.Position, run.Tutorial.ring.Transform.Position);
        Assert.Equal(plate.Transform.Position, run.Tutorial.ring2.Transform.Position);
        // The rings lie on top of things the player must tap; a graphic that took raycasts would
        // catch the tap meant for the salad button.
        foreach (var ring in new[] { run.Tutorial.ring, run.Tutorial.ring2 })
            Assert.All(ring.GetComponents<Graphic>(), g => Assert.False(g.RaycastTarget));
    }

    [Fact]
    public void The_tutorial_cards_let_the_kitchen_be_used_while_they_are_up()
    {
        // An empty store has no tutorial mark, so the cards appear.
        using var run = new LevelRun(1, new MemoryIntStore());
        run.Play();
        run.StepUntil(() => run.Tutorial.tutorialPanel1.ActiveSelf, 20, "the first card");
        var soup = run.Button(run.Game.CustomerOf(1).Scene.Find("KitchenCanvas")!, "hotAndSourSoup");
        Assert.True(run.Reachable(soup));
        run.Tap(run.Button(run.Tutorial.tutorialPanel1, "next1"));
        Assert.False(run.Tutorial.tutorialPanel1.ActiveSelf);
        // Opening the soup tray is what brings the second card and the ring; closing the first
        // card alone does not lead on.
        run.Tap(soup);
        Assert.True(run.Tutorial.tutorialPanel2.ActiveSelf && run.Tutorial.ring.ActiveSelf);
        Assert.True(run.Reachable(run.Button(run.Kitchen.soupTray, "saladButton")));
        run.Tap(run.Button(run.Tutorial.tutorialPanel2, "next2"));
        Assert.False(run.Tutorial.tutorialPanel2.ActiveSelf);
        // Closing two cards is not the end of the tutorial: the stored mark must not be 1 yet, or
        // a player who left here would not see the rest.
        Assert.NotEqual(1, run.Store.GetInt(ProgressKeys.Tutorial));
    }
}

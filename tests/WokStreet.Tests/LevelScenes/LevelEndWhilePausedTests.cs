using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Scenes;

namespace WokStreet.Tests.LevelScenes;

/// <summary>A level that ends on the frame the pause button was pressed ends as any other: running, its panel answering.</summary>
[Collection("game")]
public sealed class LevelEndWhilePausedTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pausing_on_the_last_frame_gives_a_running_end_panel(bool served)
    {
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.Tutorial, 1);
        using var run = new LevelRun(1, store);
        run.Play();
        var gh = run.Game;
        run.StepUntil(() => gh.CustomerOf(1).GetChild(2).ActiveSelf, LevelCustomers.ArrivalTime(1) + 2, "the order");
        if (served)
        {
            run.Kitchen.orderHolders[0].GetChild(0).SetActive(true);
            run.Rt.StepFrames(1);
            run.Tap(run.Button(run.Kitchen.orderHolders[0].Parent!, "serve1"));
        }
        else gh.MeterOf(0)!.FillAmount = 0.005f;

        // The pause button goes down while the customer walks off and comes up on the frame after the
        // last step of the walk, the frame whose level end check ends the level.
        var pause = run.Ui.GameObject.Scene.Roots.SelectMany(LevelRun.Buttons).First(b => b.OnClick.HasHandler("pauseButton"));
        var at = pause.TargetGraphic!.ScreenCenter;
        run.Rt.Input.QueuePointer(PointerEventKind.Down, at);
        run.StepUntil(() => gh.customerGoneCounter == 1, 10, "the walk off");
        Assert.False(run.Ui.levelWinPanel.ActiveSelf || run.Ui.levelFailPanel.ActiveSelf);
        run.Rt.Input.QueuePointer(PointerEventKind.Up, at);
        run.Rt.StepFrames(1);
        Assert.Equal(1, run.Ui.pauseCounter);

        Assert.False(run.Ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        var panel = served ? run.Ui.levelWinPanel : run.Ui.levelFailPanel;
        Assert.True(panel.ActiveSelf);
        if (served)
        {
            run.Rt.StepSeconds(3);
            Assert.All(run.Kitchen.stars.Children, place => Assert.True(place.GetChild(0).ActiveSelf));
        }

        // The pause button has nothing to pause any more.
        run.Ui.pauseButton();
        Assert.False(run.Ui.pausePanel.ActiveSelf);

        // The panel's buttons lead on to a running scene.
        run.Tap(run.Button(panel, "retry"));
        Assert.Equal(1f, Time.TimeScale);
    }
}

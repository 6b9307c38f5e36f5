using WokStreet.Engine;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;

namespace WokStreet.Tests.LevelScenes;

/// <summary>The player is told how stars are earned before play, and after a win why any were lost.</summary>
[Collection("game")]
public sealed class StarRuleTests
{
    private static IEnumerable<Label> Labels(GameObject go) =>
        (go.GetComponent<Label>() is { } l ? new[] { l } : Array.Empty<Label>()).Concat(go.Children.SelectMany(Labels));

    [Fact]
    public void The_target_panel_tells_the_star_rules()
    {
        using var run = new LevelRun(4);
        run.Rt.StepFrames(1);
        var labels = Labels(run.Ui.targetPanel).Select(l => l.Text);
        Assert.Contains(run.Rt.Texts.Get(StarRules.Rules), labels);
    }

    [Theory]
    [InlineData(0, "Nobody got angry: all three stars!", 3)]
    [InlineData(1, "1 customer got angry: one star lost.", 2)]
    [InlineData(3, "3 customers got angry: two stars lost.", 1)]
    public void The_win_panel_says_why_stars_were_lost(int angry, string reason, int stars)
    {
        using var run = new LevelRun(3);
        run.Play();
        AngryCustomer.angryCounter = angry;
        run.Kitchen.starsAnim();
        run.Ui.levelWin();
        run.Rt.StepSeconds(3);
        Assert.Equal(reason, run.Ui.starReason!.Text);
        Assert.True(run.Ui.starReason.GameObject.ActiveInHierarchy);
        // The line tells what the stars show: one star place per star earned.
        Assert.Equal(stars, run.Kitchen.stars.Children.Count(p => p.GetChild(0).ActiveSelf));
    }
}

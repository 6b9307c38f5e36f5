/*
 * Wins a level with the rate-us offer due and checks the layout by geometry: the offer's strip
 * must contain neither the win card's corners nor the centres of the stars. It then taps Rate and
 * checks that the offer closes, one link is opened and the win panel's Next can be reached.
 */
using WokStreet.Engine;
using WokStreet.Game.Ui;

namespace WokStreet.Tests.LevelScenes;

/// <summary>The rate-us offer keeps the win panel's stars and figures in view, and Rate answers it.</summary>
[Collection("game")]
public sealed class RateOfferTests
{
    [Fact]
    public void The_offer_lies_clear_of_the_stars_and_the_win_card_and_Rate_closes_it()
    {
        using var run = new LevelRun(2);
        run.Play();
        // Set after LevelRun is built, because its constructor resets the counter to 0 and the
        // offer would not appear.
        UiHandler.rateCounter = 1;
        run.Kitchen.starsAnim();
        run.Ui.levelWin();
        run.Rt.StepSeconds(3);
        Assert.True(run.Ui.rateUsPanel.ActiveSelf);

        var strip = run.Ui.rateUsPanel.Find("strip/edge")!.GetComponent<Image>()!;
        var card = run.Ui.levelWinPanel.Find("card")!.GetComponent<Image>()!;
        var (x, y, w, h) = card.LocalRect;
        // LocalRect is in the card's own space, so the corners go through its screen matrix before
        // they are compared with screen points.
        var corners = new[] { new System.Numerics.Vector2(x, y), new(x + w, y), new(x, y + h), new(x + w, y + h) }
            .Select(c => System.Numerics.Vector2.Transform(c, card.ScreenMatrix));
        foreach (var c in corners) Assert.False(strip.ContainsScreenPoint(c), $"the offer covers the win card at {c}");
        foreach (var place in run.Kitchen.stars.Children)
        {
            Assert.True(place.GetChild(0).ActiveSelf);
            Assert.False(strip.ContainsScreenPoint(place.GetComponent<Image>()!.ScreenCenter));
        }

        run.Tap(run.Button(run.Ui.rateUsPanel, "yes"));
        Assert.False(run.Ui.rateUsPanel.ActiveSelf);
        // The app records opened links in a list, so the test can count them.
        Assert.Single(run.Rt.App.OpenedLinks);
        Assert.True(run.Reachable(run.Button(run.Ui.levelWinPanel, "next")));
    }
}

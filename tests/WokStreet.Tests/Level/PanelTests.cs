/*
 * Checks the panel buttons of a level: what they show or hide, whether game time runs, which scene
 * they load and how many ads appear. Opening the target or pause panel sets Time.TimeScale to 0,
 * and the buttons that leave those panels must bring it back to 1. The time scale,
 * UiHandler.rateCounter and the store link in GameLinks are static and outlive a single test. The
 * shared "game" collection keeps xUnit from running these classes in parallel, which would let
 * them disturb each other through that state.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Ui;

namespace WokStreet.Tests.Level;

[Collection("game")]
public sealed class PanelTests
{
    [Fact]
    public void Target_panel_holds_the_game_until_play()
    {
        using var fx = new LevelFixture(1);
        fx.Ui.target();
        Assert.True(fx.Ui.targetPanel.ActiveSelf);
        // A time scale of 0 is what holds the game, so play has to restore it as well as hide the
        // panel.
        Assert.Equal(0f, Time.TimeScale);
        fx.Ui.play();
        Assert.False(fx.Ui.targetPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, fx.Ads.BannerHides);
    }

    [Fact]
    public void First_pause_of_a_level_is_free_and_every_later_resume_shows_an_interstitial()
    {
        using var fx = new LevelFixture(1);
        int[] after = new int[3];
        for (int i = 0; i < 3; i++)
        {
            fx.Ui.pauseButton();
            Assert.True(fx.Ui.pausePanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            fx.Ui.resume();
            Assert.False(fx.Ui.pausePanel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
            // The ad count is cumulative, so 0, 1, 2 means no ad for the first resume and one for
            // each of the two after it.
            after[i] = fx.Ads.Interstitials;
        }
        Assert.Equal(new[] { 0, 1, 2 }, after);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Home_opens_the_main_menu_at_full_speed_with_an_ad_unless_it_ends_the_first_pause(int pauses, int ads)
    {
        using var fx = new LevelFixture(4);
        // No resume comes between the pauses. The ad is skipped only at a pause count of exactly
        // 1; going home without a pause still shows one.
        for (int i = 0; i < pauses; i++) fx.Ui.pauseButton();
        fx.Ui.home();
        Assert.Equal(1, fx.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(ads, fx.Ads.Interstitials);
    }

    [Fact]
    public void Leaving_buttons_load_their_scenes_with_their_ads()
    {
        using var fx = new LevelFixture(5);
        Time.TimeScale = 0.5f; // a scene left from a panel starts running
        fx.Ui.retry();
        Assert.Equal(8, fx.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(0, fx.Ui.pauseCounter);
        Assert.Equal(1f, Time.TimeScale);

        // Time is frozen again so that the 1 expected below has to come from next and not from the
        // earlier retry.
        Time.TimeScale = 0f;
        fx.Ui.next();
        Assert.Equal(2, fx.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(1, fx.Ads.Interstitials);
        Assert.Equal(1f, Time.TimeScale);

        // The call to next has left the level, so its scene is loaded again before the fail
        // panel's home button is tried.
        fx.Rt.Scenes.LoadScene(8);
        fx.Ui.homeFail();
        Assert.Equal(1, fx.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(1f, Time.TimeScale);
        // The total is still the 1 reached after next, so homeFail adds no ad of its own.
        Assert.Equal(1, fx.Ads.Interstitials);
    }

    [Theory]
    [InlineData("WW", 0, false, true)]
    [InlineData("WW", 1, false, false)]   // already rated: no offer, the counter still restarts
    [InlineData("WFW", 0, false, true)]   // fails do not count
    [InlineData("W", 0, false, false)]
    [InlineData("WWW", 0, true, false)]   // the third win starts a new pair
    public void Rate_us_is_offered_with_every_second_win_of_the_run(string results, int rated, bool offeredBefore, bool offeredLast)
    {
        using var fx = new LevelFixture(1, prefs: s => { if (rated == 1) s.SetInt(ProgressKeys.Rate, 1); });
        bool offered = false;
        for (int i = 0; i < results.Length; i++)
        {
            // Hiding the panel before each result ties an offer to the win or fail that follows;
            // otherwise an earlier offer would still be visible at the end.
            fx.Ui.rateUsPanel.SetActive(false);
            if (results[i] == 'W') fx.Ui.levelWin(); else fx.Ui.levelFail();
            // Offers before the last result are gathered here and the last one is checked on its
            // own. In "WWW" the second win offers, and the third only brings the counter to 1.
            if (i < results.Length - 1) offered |= fx.Ui.rateUsPanel.ActiveSelf;
        }
        Assert.Equal(offeredBefore, offered);
        Assert.Equal(offeredLast, fx.Ui.rateUsPanel.ActiveSelf);
        Assert.True(fx.Ui.levelWinPanel.ActiveSelf);
        // The remainder holds for a rated player too: two wins bring the counter back to 0 even
        // though no offer was made. It relies on the counter being 0 when the run starts.
        Assert.Equal(results.Count(c => c == 'W') % 2, UiHandler.rateCounter);
    }

    [Fact]
    public void Yes_records_the_rating_opens_the_store_page_and_closes_no_just_closes()
    {
        using var fx = new LevelFixture(1);
        fx.Ui.rateUsPanel.SetActive(true);
        fx.Ui.no();
        Assert.False(fx.Ui.rateUsPanel.ActiveSelf);
        // Declining leaves the key absent rather than writing a 0, so nothing is recorded as a
        // rating.
        Assert.False(fx.Store.HasKey(ProgressKeys.Rate));
        Assert.Empty(fx.Rt.App.OpenedLinks);

        fx.Ui.rateUsPanel.SetActive(true);
        fx.Ui.yes();
        Assert.Equal(1, fx.Store.GetInt(ProgressKeys.Rate));
        Assert.Equal(new Uri("https://wokstreet.example.com/store"), Assert.Single(fx.Rt.App.OpenedLinks));
        Assert.False(fx.Ui.rateUsPanel.ActiveSelf);
    }

    /// <summary>
    /// The rejected rows fail in different ways: two are absolute links with a scheme other than
    /// http or https, and the last is only a relative path.
    /// </summary>
    [Theory]
    [InlineData("https://shop.example.org/wok-street?ref=game", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("store/page", false)]
    public void Rate_opens_the_store_page_given_at_start_and_only_a_web_link_is_taken(string link, bool taken)
    {
        using var fx = new LevelFixture(1);
        try
        {
            if (taken) GameLinks.SetStorePage(link);
            else Assert.Contains("not an absolute http or https link", Assert.Throws<ArgumentException>(() => GameLinks.SetStorePage(link)).Message, StringComparison.Ordinal);
            // Problem returns null for an acceptable link, and its verdict must agree with whether
            // SetStorePage threw.
            Assert.Equal(taken, GameLinks.Problem(link) == null);
            fx.Ui.rateUsPanel.SetActive(true);
            fx.Ui.yes();
            // A rejected link must leave the default page in place, so yes still opens exactly one
            // page.
            Assert.Equal(new Uri(taken ? link : "https://wokstreet.example.com/store"), Assert.Single(fx.Rt.App.OpenedLinks));
        }
        finally { GameLinks.SetStorePage(null); }
    }
}

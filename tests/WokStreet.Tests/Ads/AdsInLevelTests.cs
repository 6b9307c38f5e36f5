/*
 * Checks how ads and a running level affect each other: who holds game time still, when the pause
 * panel may appear, where banners stand beside panels, and how a video's reward reaches the coins.
 * A test builds its level with LevelWithAds, typically presses play and then calls Init on the rig
 * to load ads, and from there drives the UI and steps frames by hand. The level is read through
 * static state such as UiHandler._instance, GameHandler._instance and Time.TimeScale. The shared
 * xunit collection matters for that reason, since tests in one collection do not run in parallel.
 */
using System.Numerics;
using WokStreet.Ads;
using WokStreet.Autoplay;
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;
using WokStreet.Scenes;
using WokStreet.Tests.LevelScenes;

namespace WokStreet.Tests.Ads;

/// <summary>The real level scenes with the ads manager on the house network, as a player who answered the consent card gets them.</summary>
[Collection("game")]
public sealed class AdsInLevelTests
{
    /// <summary>
    /// Gives back a rig with the level loaded but the ads not yet initialised, so each test chooses
    /// when loading starts. The caller owns the rig and disposes it.
    /// </summary>
    private static AdsRig LevelWithAds(int level)
    {
        var rig = new AdsRig(scenes: rt =>
        {
            // Marks the tutorial as done in the store before the scene loads, so the level starts
            // from that stored state.
            rt.Store.SetInt(ProgressKeys.Tutorial, 1);
            GameScenes.Register(rt.Scenes);
            rt.Scenes.LoadScene(GameScenes.LevelBuildIndex(level));
        });
        return rig;
    }

    /// <summary>
    /// Read afresh on each use, because the static instance belongs to whichever level scene is
    /// loaded. It must not be touched before LevelWithAds has run.
    /// </summary>
    private static UiHandler Ui => UiHandler._instance!;

    /// <summary>
    /// Finds a button by the name of its click handler and taps it through the rig, so the press
    /// goes through real input. First throws when the panel has no such button, which fails the
    /// test at the press.
    /// </summary>
    private static void Press(AdsRig rig, GameObject panel, string handler) =>
        rig.Tap(LevelRun.Buttons(panel).First(b => b.OnClick.HasHandler(handler)));

    [Fact]
    public void An_ad_over_a_level_in_play_holds_it_still_without_the_pause_panel_and_lets_it_go_when_closed()
    {
        using var rig = LevelWithAds(3);
        // Play comes before Init because the preload runs on game time, which only moves on once
        // play has been pressed.
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        rig.Seconds(6);
        Ui.pauseButton(); Ui.resume();
        Ui.pauseButton(); Ui.resume();   // the second resume of a level shows an interstitial
        Assert.True(rig.AdOnScreen);
        // The application pause caused by an ad is heard a frame after the show, so time is
        // checked only after this step.
        rig.Frames(1);

        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Ui.pausePanel.ActiveSelf);
        var meter = GameHandler._instance!.tempArray[0].GetComponent<Image>()!;
        // The meter is compared exactly, without a tolerance: two seconds under the ad may not
        // move a customer's patience at all.
        float patience = meter.FillAmount;
        rig.Seconds(2);
        Assert.Equal(patience, meter.FillAmount);

        rig.CloseAd();
        rig.Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Ui.pausePanel.ActiveSelf);
        // Still two, from the two calls above: the pause made by the ad is not counted as one of
        // the player's.
        Assert.Equal(2, Ui.pauseCounter);
    }

    [Fact]
    public void Leaving_and_finding_the_window_during_an_ad_keeps_the_level_still_until_the_ad_closes_and_brings_no_second_ad()
    {
        using var rig = LevelWithAds(3);
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        rig.Seconds(4);
        rig.Ads.ShowInterstitial();
        rig.Frames(1);
        rig.Rt.RequestPause(true);    // the window loses focus: already paused by the ad
        rig.Frames(1);
        // Two minutes is far more than the thirty seconds kept between app-open ads, so the
        // spacing rule cannot be what holds a second ad back here.
        rig.Now += TimeSpan.FromMinutes(2);
        rig.Rt.RequestPause(false);   // and finds it again, with the ad still up
        rig.Frames(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.AdOnScreen);

        rig.CloseAd();
        rig.Frames(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.AdOnScreen, "no app-open ad follows the close");
        Assert.False(Ui.pausePanel.ActiveSelf);
    }

    /// <summary>
    /// Two holds overlap here. Closing the ad ends only its own, so time stays at 0 for as long as
    /// the pause panel is up.
    /// </summary>
    [Fact]
    public void The_back_key_under_an_ad_leaves_the_level_on_its_pause_panel_after_the_close()
    {
        using var rig = LevelWithAds(3);
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        rig.Ads.ShowInterstitial();
        rig.Frames(1);
        rig.Rt.Input.QueueBack();
        rig.Frames(1);
        Assert.True(Ui.pausePanel.ActiveSelf);
        rig.CloseAd();
        rig.Frames(3);
        Assert.True(Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    // The pause panel behind an ad answers the keys as ever, but the level it resumes is still covered.
    [Theory]
    [InlineData("back")]
    [InlineData("space")]
    public void A_level_resumed_by_a_key_under_an_ad_stays_still_until_the_ad_closes(string key)
    {
        using var rig = LevelWithAds(3);
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        rig.Seconds(6);
        rig.Ads.ShowInterstitial();
        rig.Frames(1);
        // Queues one press and runs the frame that handles it. The first call therefore opens the
        // pause panel and the second one resumes from it.
        void Key()
        {
            if (key == "back") rig.Rt.Input.QueueBack(); else rig.Rt.Input.QueueKey(GameKey.Space);
            rig.Frames(1);
        }
        Key();
        Assert.True(Ui.pausePanel.ActiveSelf);
        Key();
        Assert.False(Ui.pausePanel.ActiveSelf);
        Assert.True(rig.AdOnScreen);

        var meter = GameHandler._instance!.tempArray[0].GetComponent<Image>()!;
        float patience = meter.FillAmount;
        rig.Seconds(3);
        // The panel is gone but the ad is not, so the resume alone must not set time going.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(patience, meter.FillAmount);

        rig.CloseAd();
        rig.Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Ui.pausePanel.ActiveSelf);
        // Shows that the meter does run when nothing holds it. Without this, the equality above
        // would also pass for a meter that never moves.
        rig.Seconds(3);
        Assert.True(meter.FillAmount < patience, "the customers wait again once the ad is gone");
    }

    [Fact]
    public void The_fail_panel_brings_an_interstitial_and_its_banner_and_leaves_the_finished_level_as_it_was()
    {
        using var rig = LevelWithAds(2);
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        // The fail panel carries onenadis, which asks for an interstitial and then a rectangle
        // banner when it is enabled. That is why the ad is up before any frame has run.
        Ui.levelFail();
        Assert.Equal(FullScreenKind.Interstitial, rig.Screen!.ShowingKind);
        rig.Frames(2);
        // A finished level is not held like one in play: time stays at 1 under the ad, and no
        // pause panel opens over the fail panel.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Ui.pausePanel.ActiveSelf);

        rig.CloseAd();
        rig.Seconds(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Single(rig.Screen.BannerLayer.Children);
        Assert.True(rig.Screen.BannerLayer.ActiveInHierarchy, "a banner beside a panel is on screen");
        // The banner belongs to the panel's enabled state, so switching the panel off is enough to
        // take it away.
        Ui.levelFailPanel.SetActive(false);
        rig.Frames(2);
        Assert.Empty(rig.Screen.BannerLayer.Children);
    }

    [Fact]
    public void The_pause_panels_rectangle_banner_stands_top_right_while_paused_and_goes_with_the_panel()
    {
        using var rig = LevelWithAds(2);
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        Ui.pauseButton();   // the first pause of a level brings no interstitial
        rig.Seconds(1);
        var banner = Assert.Single(rig.Screen!.BannerLayer.Children);
        Assert.True(rig.Screen.BannerLayer.ActiveInHierarchy);
        // A 300 x 250 banner in the corner of the 1920 x 1080 screen.
        Assert.Equal(new Vector2(810, 415), banner.Transform.Position);

        Press(rig, Ui.pausePanel, "resume");
        rig.Seconds(1);
        Assert.Empty(rig.Screen.BannerLayer.Children);

        // Nor does it come back over the win panel.
        Ui.levelWin();
        rig.Seconds(1);
        Assert.True(Ui.levelWinPanel.ActiveSelf);
        Assert.Empty(rig.Screen.BannerLayer.Children);
    }

    [Fact]
    public void Leaving_the_window_still_brings_up_the_pause_panel()
    {
        using var rig = LevelWithAds(2);
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        // Here no ad is up when the window is left, so the pause does open the panel, unlike a
        // pause that comes from an ad.
        rig.LeaveAndReturn(TimeSpan.FromSeconds(1));
        Assert.True(Ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void CompleteReward_pays_five_hundred_stored_and_level_coins_restores_time_and_shows_the_congratulations()
    {
        // No Init is needed, since CompleteReward is called directly and no video is played.
        using var rig = LevelWithAds(1);
        rig.Store.SetInt(ProgressKeys.Coins, 1200);
        var offer = new GameObject("offer").Add<RewardedVideoManger>();
        var congrats = new GameObject("congrats");
        congrats.SetActive(false);
        // Stands in for the level's own panel and starts switched off, so its being active later
        // can only come from the reward.
        Ui.congratsPanel = congrats;
        int before = GameHandler._instance!.coinsCounter;
        // Stopped on purpose, so that the check for 1 below proves the reward sets time going
        // again.
        Time.TimeScale = 0f;

        offer.CompleteReward();
        Assert.Equal(1700, rig.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(before + 500, GameHandler._instance.coinsCounter);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(congrats.ActiveSelf);
    }

    [Fact]
    public void The_reward_is_confirmed_on_screen_with_the_congratulations_panel_or_else_a_notice()
    {
        using var rig = LevelWithAds(1);
        var offer = new GameObject("offer").Add<RewardedVideoManger>();
        offer.CompleteReward();
        Assert.True(Ui.congratsPanel!.ActiveSelf);
        Assert.Equal(500, rig.Store.GetInt(ProgressKeys.Coins));

        // A level without the market's panel says it with a notice.
        Ui.congratsPanel.SetActive(false);
        Ui.congratsPanel = null;
        offer.CompleteReward();
        var notice = AdsUi.Root(rig.Rt).Find("notice")!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal("+500 coins!", notice.GetComponent<AdNotice>()!.Text.Text);
        // The second reward is paid in full without the panel: 500 + 500 = 1000.
        Assert.Equal(1000, rig.Store.GetInt(ProgressKeys.Coins));
    }

    [Theory]
    [InlineData(true, 500)]
    [InlineData(false, 0)]
    public void Watching_the_video_to_the_end_pays_once_and_closing_it_early_pays_nothing(bool toTheEnd, int coins)
    {
        using var rig = LevelWithAds(2);
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        var offer = RewardedVideoManger.instance!;

        offer.WatchVideo();
        Assert.True(offer.RVshown);
        Assert.Equal(FullScreenKind.Rewarded, rig.Screen!.ShowingKind);
        // A tenth of a second past the video's length earns the reward; a watch of 0 closes it
        // short of that.
        rig.CloseAd(watch: toTheEnd ? rig.Settings.Network.RewardedSeconds + 0.1 : 0);
        rig.Seconds(3);
        // Served customers also add stored coins, 50 each, so they are taken off first. With one
        // customer served, a watched video would leave 550 in the store, and 550 - 50 = 500.
        Assert.Equal(coins, rig.Store.GetInt(ProgressKeys.Coins) - 50 * GameHandler._instance!.customerCounter);
    }

    [Fact]
    public void Short_of_coins_in_the_market_the_video_offer_closes_its_card_plays_the_video_and_pays_when_watched()
    {
        using var rig = LevelWithAds(2);
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        Ui.upgrade();
        rig.Seconds(0.5);
        // The store holds no coins at this point, so trying to buy the bowl brings up the card
        // instead.
        Press(rig, Ui.market!, "buyBowl");
        var card = Ui.notEnoughCoinsPanel!;
        Assert.True(card.ActiveSelf);
        rig.Seconds(0.5);   // a card takes taps once it has popped in

        Press(rig, card, "watchVideo");
        Assert.False(card.ActiveSelf);
        Assert.Equal(FullScreenKind.Rewarded, rig.Screen!.ShowingKind);
        rig.CloseAd(watch: 5.1);
        rig.Seconds(1);
        Assert.Equal(500, rig.Store.GetInt(ProgressKeys.Coins));
        Assert.True(Ui.congratsPanel!.ActiveSelf);
        // The reward only adds coins. It does not finish the purchase that was refused, so the
        // bowl is still unbought with 500 coins in the store.
        Assert.Equal(0, rig.Store.GetInt(ProgressKeys.Bowl));
    }

    [Fact]
    public void A_level_scene_carries_the_video_offer_and_the_panel_banners()
    {
        using var rig = LevelWithAds(5);
        rig.Frames(1);
        Assert.NotNull(RewardedVideoManger.instance);
        // The instance is static and could outlive its scene, so being non-null is not enough: it
        // must also be a live object.
        Assert.False(RewardedVideoManger.instance!.IsDestroyed);
        Assert.NotNull(Ui.pausePanel.GetComponent<onenabledisable>());
        Assert.NotNull(Ui.levelFailPanel.GetComponent<onenadis>());
    }

    [Fact]
    public void Asking_for_a_video_with_none_loaded_says_so()
    {
        using var rig = LevelWithAds(1);
        // Set before Init so that the preload fails too and no video is in hand when WatchVideo
        // asks for one.
        rig.Settings.Network.FailAll = true;
        Press(rig, Ui.targetPanel, "play");
        rig.Init();
        var offer = new GameObject("offer").Add<RewardedVideoManger>();
        offer.WatchVideo();
        Assert.False(rig.AdOnScreen);
        var notice = AdsUi.Root(rig.Rt).Find("notice")!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal("No video right now. Try again in a moment!", notice.GetComponent<AdNotice>()!.Text.Text);
        Assert.Equal(0, rig.Store.GetInt(ProgressKeys.Coins));
    }

    [Fact]
    public void The_autoplayer_closes_an_ad_over_the_level_with_its_close_button_and_still_wins_with_three_stars()
    {
        using var rig = LevelWithAds(2);
        // The preload runs on game time: it goes on once the autoplayer has pressed play.
        rig.Ads.initialize(true);
        var player = new AutoPlayer();
        bool shown = false;
        // A limit of 600 seconds on the unscaled clock, which does not depend on the time scale.
        // An autoplayer stuck under an ad then fails the test instead of looping for ever.
        double end = rig.Rt.Clock.UnscaledTime + 600;
        while (!player.Finished)
        {
            Assert.True(rig.Rt.Clock.UnscaledTime < end, "the level did not end");
            // Waits until the ads are ready and exactly one customer is served, so the ad lands in
            // the middle of play. The flag is set only if an ad really came up; otherwise the next
            // frame tries again.
            if (!shown && rig.Ads.InitSucceded && Ui.InPlay && GameHandler._instance!.customerCounter == 1)
            {
                rig.Ads.ShowRewardedVideo(() => Assert.Fail("the autoplayer took a reward"));
                shown = rig.AdOnScreen;
            }
            // The autoplayer acts first and the frame follows, so what it does is handled in the
            // same pass of the loop.
            player.Feed(rig.Rt);
            rig.Frames(1);
        }
        Assert.True(shown, $"init {rig.Ads.InitSucceded}, served {GameHandler._instance!.customerCounter}, rewarded loaded {rig.Ads._rewarded.AdView?.IsLoaded()}, {player.Result}");
        Assert.False(rig.AdOnScreen);
        Assert.True(player.Result!.Won, player.Result.ToString());
        Assert.Equal(3, player.Result.Stars);
        // The total leaves no room for a 500 coin reward, which agrees with the callback above
        // never having been called.
        Assert.Equal(100, rig.Store.GetInt(ProgressKeys.Coins));
    }
}

/*
 * Exercises the ads manager without a level: preloading, falling back from one ad unit identifier
 * to the next, showing and closing, banners, rewards, consent and the app-open ad on return. A
 * test makes an AdsRig, optionally changing the unit lists or the failures and delays of its
 * network, calls Init, then asks for ads and steps frames or seconds. Results are read from the
 * network's request list, the manager's status lines and what is on screen. Settings made in the
 * constructor affect the preload, while those changed after Init affect only later loads.
 */
using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Tests.Ads;

/// <summary>
/// Tests in one xunit collection do not run in parallel. That is needed because the manager's
/// instance and Time.TimeScale are static and shared.
/// </summary>
[Collection("game")]
public sealed class AdsManagerTests
{
    /// <summary>
    /// Replaces a unit's whole identifier list, with one or several. Their order is the order of
    /// trial, and the position is the number seen in the status lines: the second of two is ID
    /// Number1.
    /// </summary>
    private static void OneId(AdsSettings s, string unit, params string[] ids) => s.Units[unit] = ids.ToList();

    [Fact]
    public void Before_initialisation_nothing_is_shown_loaded_or_remembered()
    {
        // Init is deliberately not called, so every request below meets a manager that is not
        // ready.
        using var rig = new AdsRig();
        int paid = 0;
        rig.Ads.ShowInterstitial();
        rig.Ads.ShowCpinterstitial();
        rig.Ads.ShowRewardedVideo(() => paid++);
        rig.Ads.ShowRewardedInterStitial(() => paid++);
        rig.Ads.ShowBanner(AdPosition.Bottom, rig.Ads.adaptiveSize);
        rig.Ads.ShowRectBanner(AdPosition.TopRight, AdSize.MediumRectangle);
        rig.Ads.ShowAppOpen();
        Assert.False(rig.Ads.IsInterstitialAvailable());
        Assert.False(rig.Ads.IsRewardedVideoAvailable());
        // Gives a request that was merely put off time to show itself before the lists are checked
        // for being empty.
        rig.Seconds(2);

        Assert.Empty(rig.Network.Requests);
        Assert.Empty(rig.Status);
        // ShowAppOpen sets this flag once the manager is ready, even with no ad to show, so a
        // false here proves the early call was dropped and not remembered.
        Assert.False(rig.Ads.AdShown);
        Assert.False(rig.AdOnScreen);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void Initialisation_preloads_the_full_screen_units_in_order_a_fifth_of_a_second_apart_and_only_then_opens_the_gate()
    {
        // One identifier that fills keeps the interstitial to a single request. The rig's default
        // list has a first identifier that does not fill and would add another entry.
        using var rig = new AdsRig(s => OneId(s, "interstitial", "inter"));
        rig.Ads.initialize(true);
        Assert.Equal(new[] { "Init Called" }, rig.Status);
        Assert.Equal(new[] { "wokstreet-desk" }, rig.Network.Configuration!.TestDeviceIds);

        rig.Frames(1);
        Assert.Equal("Init Success", rig.Status[1]);
        Assert.Equal(new[] { "inter" }, rig.Network.Requests.Select(r => r.UnitId));
        // Five units have four gaps of 0.2 s between them, so the last is reached at about 0.8 s.
        // The gate is still shut at 0.7 s and open at 0.85 s.
        rig.Seconds(0.7);
        Assert.False(rig.Ads.InitSucceded);
        rig.Seconds(0.15);
        Assert.True(rig.Ads.InitSucceded);
        Assert.Equal(new[] { "inter", "house-rewarded", "house-inter-second", "house-rewarded-inter", "house-app-open" },
            rig.Network.Requests.Select(r => r.UnitId));
        // Banners are left out of the preload and are requested only when something asks to show
        // one.
        Assert.Equal(0, rig.RequestsFor("house-banner"));
    }

    [Fact]
    public void A_show_while_the_interstitial_is_still_loading_shows_nothing_and_starts_no_second_load()
    {
        // The preload has to fail here, so that the unit is empty and idle when the first show
        // comes.
        using var rig = new AdsRig(s => { OneId(s, "interstitial", "inter"); s.Network.Fail.Add("inter"); });
        rig.Init();
        Assert.False(rig.Ads._inter.AdLoading);
        rig.Settings.Network.Fail.Clear();
        rig.Settings.Network.DelayMs = 2000;

        rig.Ads.ShowInterstitial();
        // One request from the failed preload and one from this show, which finds nothing loaded
        // and starts a load instead.
        Assert.Equal(2, rig.RequestsFor("inter"));
        rig.Frames(2);
        rig.Ads.ShowInterstitial();
        rig.Ads.ShowInterstitial();
        rig.Frames(2);
        Assert.False(rig.AdOnScreen);
        Assert.Equal(2, rig.RequestsFor("inter"));

        // Just past the 2000 ms delay, so the load begun by the first show has arrived. None of
        // the earlier shows is made good by itself; the ad needs a new call.
        rig.Seconds(2.1);
        rig.Ads.ShowInterstitial();
        Assert.True(rig.AdOnScreen);
    }

    [Fact]
    public void Closing_an_interstitial_starts_the_next_load_at_once_from_the_first_identifier()
    {
        using var rig = new AdsRig();
        rig.Init();
        // The count is the position of the identifier in use: the first one failed in the preload
        // and the second one filled.
        Assert.Equal(1, rig.Ads._inter.AdCount);
        rig.Ads.ShowInterstitial();
        Assert.True(rig.AdOnScreen);
        int from = rig.Status.Count;
        rig.CloseAd();
        rig.Frames(3);

        // The new load starts again at number 0 although number 1 filled last time, so a better
        // placed identifier gets its chance on every load.
        Assert.Equal(new[] { "Inter Loading with ID Number0", "Inter Loading with ID Number1", "Inter Loaded with ID Number1" },
            rig.StatusSince(from));
        // The flag remains true after the Loaded status, so it covers an ad in hand as well as a
        // load on its way. Do not read it as loading only.
        Assert.True(rig.Ads._inter.AdLoading);
    }

    [Fact]
    public void Three_failing_identifiers_are_tried_in_turn_then_the_unit_rests_at_the_first_until_asked_again()
    {
        using var rig = new AdsRig(s =>
        {
            OneId(s, "interstitial", "a", "b", "c");
            s.Network.Fail.AddRange(new[] { "a", "b", "c" });
        });
        rig.Init();
        Assert.Equal(new[] { "Inter Loading with ID Number0", "Inter Loading with ID Number1", "Inter Loading with ID Number2", "Inter Failed to Load" },
            rig.Status.Where(t => t.StartsWith("Inter", StringComparison.Ordinal)).Take(4));
        // After the last failure the count goes back to 0 and the loading flag is cleared. Both
        // are needed for the next show to start a fresh round.
        Assert.Equal(0, rig.Ads._inter.AdCount);
        Assert.False(rig.Ads._inter.AdLoading);
        // Five idle seconds show that a failed round does not retry on a timer: the total stays at
        // three, one for each identifier.
        rig.Seconds(5);
        Assert.Equal(3, rig.Network.Requests.Count(r => r.UnitId is "a" or "b" or "c"));

        int from = rig.Status.Count;
        rig.Ads.ShowInterstitial();
        Assert.Equal(new[] { "Inter Show Called", "Inter Loading with ID Number0" }, rig.StatusSince(from));
        Assert.False(rig.AdOnScreen);
    }

    [Fact]
    public void A_banner_asked_for_twice_loads_once_and_after_a_hide_comes_back_at_the_new_place_and_size()
    {
        using var rig = new AdsRig();
        rig.Init();
        rig.Ads.ShowBanner(AdPosition.Bottom, rig.Ads.adaptiveSize);
        rig.Frames(1);
        // Asks for another place and size while the first banner is already loading or up. The
        // call changes nothing, as the single request and the unchanged position show.
        rig.Ads.ShowBanner(AdPosition.Top, AdSize.SmartBanner);
        rig.Frames(2);
        Assert.Equal(1, rig.RequestsFor("house-banner"));
        var banner = Assert.Single(rig.Screen!.BannerLayer.Children);
        // The first stays where it was asked for: along the bottom edge, 90 high across the 1920 x 1080 screen.
        Assert.Equal(new System.Numerics.Vector2(0, -495), banner.Transform.Position);

        // It stays on screen through a change of scene.
        rig.Rt.Scenes.LoadScene(AdsRig.OtherScene);
        rig.Frames(2);
        Assert.Same(banner, Assert.Single(rig.Screen.BannerLayer.Children));
        Assert.True(rig.Screen.BannerLayer.ActiveInHierarchy);

        rig.Ads.HideBanner();
        rig.Frames(2);
        Assert.Empty(rig.Screen.BannerLayer.Children);
        rig.Ads.ShowBanner(AdPosition.Top, AdSize.SmartBanner);
        rig.Frames(2);
        // Hiding discards the banner and does not keep it for later, so showing it again costs a
        // second request, and this one takes the new place and size.
        Assert.Equal(2, rig.RequestsFor("house-banner"));
        banner = Assert.Single(rig.Screen.BannerLayer.Children);
        Assert.Equal(new System.Numerics.Vector2(0, 495), banner.Transform.Position);
        Assert.Equal(AdSize.SmartBanner, rig.Ads._banner.BannerSize);
    }

    [Fact]
    public void A_banner_hidden_while_it_loads_never_appears()
    {
        // The half-second delay leaves a gap in which the banner can be hidden before its load is
        // answered.
        using var rig = new AdsRig(delayMs: 500);
        rig.Init();
        rig.Ads.ShowRectBanner(AdPosition.TopRight, AdSize.MediumRectangle);
        rig.Frames(1);
        Assert.True(rig.Ads._rectBanner.AdLoading);
        rig.Ads.HideRectBanner();
        // Runs past the 500 ms at which the load would have been answered, so a late arrival would
        // be seen here.
        rig.Seconds(1);
        Assert.Empty(rig.Screen!.BannerLayer.Children);
        // The hide must also clear this flag, or the show that follows would be taken for a repeat
        // and load nothing.
        Assert.False(rig.Ads._rectBanner.AdLoading);

        rig.Ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        rig.Seconds(1);
        var rect = Assert.Single(rig.Screen.BannerLayer.Children);
        // A 300 x 250 banner in the bottom right corner of the 1920 x 1080 screen.
        Assert.Equal(new System.Numerics.Vector2(810, -415), rect.Transform.Position);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_in_the_frame_after_the_report()
    {
        using var rig = new AdsRig();
        rig.Init();
        int paid = 0;
        rig.Ads.ShowRewardedVideo(() => paid++);
        Assert.True(rig.AdOnScreen);
        // The card says how long is left of the five seconds, then that the reward is earned.
        var text = rig.Screen!.Showing!.Find("card")!.Find("progress text")!.GetComponent<Label>()!;
        var bar = rig.Screen.Showing.Find("card")!.Find("progress")!.GetComponent<Image>()!;
        rig.Seconds(1.5);
        // After 1.5 of the five seconds 3.5 are left, which the text rounds up to 4, while the bar
        // stands at 1.5 / 5 = 0.3.
        Assert.Equal("Watch to the end for 500 coins: 4 s", text.Text);
        Assert.InRange(bar.FillAmount, 0.28f, 0.32f);
        // Added to the 1.5 seconds already watched this makes 5.1, just over the five needed.
        rig.CloseAd(watch: 3.6);
        Assert.Equal("Reward earned! Close to collect it.", text.Text);
        Assert.Equal(1f, bar.FillAmount);

        // The close tap's frame hears the report; the reward comes with the next frame's update.
        Assert.True(rig.Ads._rewarded.isRewarded);
        Assert.Equal(0, paid);
        rig.Frames(1);
        Assert.Equal(1, paid);
        // Further updates must not pay again for the same report.
        rig.Seconds(3);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_pays_nothing()
    {
        using var rig = new AdsRig();
        rig.Init();
        int paid = 0;
        rig.Ads.ShowRewardedVideo(() => paid++);
        // Without a watch time the ad is closed before its five seconds are over, so no reward is
        // reported.
        rig.CloseAd();
        rig.Seconds(2);
        Assert.Equal(0, paid);
        Assert.True(rig.Ads._rewarded.AdLoading, "a new video loads after the close");
    }

    [Fact]
    public void A_reward_reported_while_the_scene_changes_is_not_paid_in_the_next_scene()
    {
        using var rig = new AdsRig();
        rig.Init();
        int paid = 0;
        rig.Ads.ShowRewardedVideo(() => paid++);
        rig.CloseAd(watch: rig.Settings.Network.RewardedSeconds + 0.1);
        // No frame runs between the close and the scene change. The reward is therefore reported
        // but still unpaid when the scene goes, and it is dropped with it.
        rig.Rt.Scenes.LoadScene(AdsRig.OtherScene);
        rig.Seconds(1);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_full_screen_ads_close_button_counts_down_and_comes_only_after_three_seconds()
    {
        using var rig = new AdsRig();
        rig.Init();
        rig.Ads.ShowInterstitial();
        var screen = rig.Screen!;
        var close = screen.CloseButton!;
        var wait = screen.Showing!.Find("close wait")!.GetComponent<Label>()!;
        // Taken while the button is still hidden, so the early tap lands exactly where the button
        // will appear.
        var at = close.GetComponent<Graphic>()!.ScreenCenter;
        rig.Frames(1);
        Assert.False(close.IsActiveAndEnabled, "the close button is there at once");
        Assert.Equal("3", wait.Text);

        // A tap where the button will be, before it is there, closes nothing.
        rig.Seconds(1.5);
        // Half of the three seconds is left, and the label rounds up, so 1.5 s reads as 2.
        Assert.Equal("2", wait.Text);
        // Press and release go into separate frames, as a real tap would. These two frames and the
        // one before them make up the 0.05 s in the total of 2.85 s below.
        rig.Rt.Input.QueuePointer(PointerEventKind.Down, at);
        rig.Frames(1);
        rig.Rt.Input.QueuePointer(PointerEventKind.Up, at);
        rig.Frames(1);
        Assert.True(rig.AdOnScreen);

        rig.Seconds(1.3);   // 2.85 s after the show
        Assert.False(close.IsActiveAndEnabled);
        Assert.Equal("1", wait.Text);
        // Brings the time since the show to about 3.1 s, past the three-second mark, so the button
        // is there and the label is empty.
        rig.Seconds(0.25);
        Assert.True(close.IsActiveAndEnabled);
        Assert.Equal("", wait.Text);
        rig.Tap(close);
        Assert.False(rig.AdOnScreen);
    }

    [Fact]
    public void A_full_screen_ad_pauses_the_application_while_it_covers_the_game()
    {
        using var rig = new AdsRig();
        rig.Init();
        rig.Ads.ShowInterstitial();
        rig.Frames(1);
        // Exactly one pause for the show, and later one resume for the close. Listeners rely on
        // the pair matching.
        Assert.Equal(new[] { true }, rig.Pauses.Heard);
        Assert.True(rig.Rt.App.IsPaused);
        rig.CloseAd();
        rig.Frames(1);
        Assert.Equal(new[] { true, false }, rig.Pauses.Heard);
        Assert.False(rig.Rt.App.IsPaused);
    }

    [Fact]
    public void Returning_right_after_an_ad_shows_no_app_open_ad_but_returning_after_thirty_seconds_does()
    {
        using var rig = new AdsRig();
        rig.Init();
        rig.Ads.ShowInterstitial();
        rig.CloseAd();
        rig.Frames(2);
        Assert.False(rig.AdOnScreen, "the close of an ad is no return to the game");
        Assert.False(rig.Ads.AdShown);

        // Five seconds away is enough here because no app-open ad has been shown yet: the
        // thirty-second spacing counts from the last one, not from the length of the absence.
        rig.LeaveAndReturn(TimeSpan.FromSeconds(5));
        Assert.Equal(FullScreenKind.AppOpen, rig.Screen!.ShowingKind);
        Assert.True(rig.AdOnScreen, "the first return shows the loaded app-open ad");
        rig.CloseAd();
        rig.Seconds(1);

        rig.LeaveAndReturn(TimeSpan.FromSeconds(20));
        Assert.False(rig.AdOnScreen, "20 s after the last one is too soon");
        // 20 + 11 = 31 s since the last app-open ad. The refused return at 20 s does not restart
        // the count, or only 11 s would have passed.
        rig.LeaveAndReturn(TimeSpan.FromSeconds(11));
        Assert.True(rig.AdOnScreen, "31 s after the last app-open ad on return");
    }

    [Fact]
    public void The_app_open_request_at_the_splash_without_an_ad_still_keeps_the_next_return_free_of_one()
    {
        using var rig = new AdsRig(s => s.Network.Fail.Add("house-app-open"));
        rig.Init();
        Assert.Contains("App Open Failed to Load", rig.Status);
        rig.Settings.Network.Fail.Remove("house-app-open");
        // With nothing loaded this call shows no ad, but it sets AdShown and starts a load, which
        // now succeeds.
        rig.Ads.ShowAppOpen();
        rig.Frames(2);
        Assert.False(rig.AdOnScreen);
        Assert.True(rig.Ads.AdShown);
        Assert.True(rig.Ads._appOpen.IsAdAvailable);
        // An ad is ready and five minutes have passed, so AdShown alone holds it back. The return
        // uses the flag up, which is why it is false afterwards.
        rig.LeaveAndReturn(TimeSpan.FromMinutes(5));
        Assert.False(rig.AdOnScreen);
        Assert.False(rig.Ads.AdShown);
    }

    [Fact]
    public void A_shown_rewarded_interstitial_is_replaced_at_once_by_a_load_from_the_first_identifier()
    {
        using var rig = new AdsRig(s =>
        {
            OneId(s, "rewardedInterstitial", "ri-empty", "ri");
            s.Network.Fail.Add("ri-empty");
        });
        rig.Init();
        Assert.Equal(1, rig.Ads._rewardInter.AdCount);
        Assert.NotNull(rig.Ads._rewardInter.AdView);

        int from = rig.Status.Count;
        rig.Ads.ShowRewardedInterStitial(null);
        // The next load begins with the show itself, whereas an interstitial loads its successor
        // only on closing. Loading is therefore already under way while the ad is on screen. A
        // null reward callback is accepted.
        Assert.Equal(new[] { "RewardInterStitial Showed", "RewardInterStitial Loading ID Number0" }, rig.StatusSince(from));
        Assert.True(rig.Ads._rewardInter.AdLoading);
        Assert.True(rig.AdOnScreen);
    }

    /// <summary>
    /// Pairs the stored answer with the expected npa value. The two are opposites, because npa asks
    /// for non-personalised ads: a yes, stored as 1, is sent as 0.
    /// </summary>
    public static TheoryData<int, string> Consents() => new() { { 1, "0" }, { 0, "1" } };

    [Theory]
    [MemberData(nameof(Consents))]
    public void Requests_ask_for_personalised_ads_only_when_the_player_said_yes(int stored, string npa)
    {
        using var rig = new AdsRig(consent: stored);
        rig.Init(stored == 1);
        rig.Ads.ShowBanner(AdPosition.Bottom, rig.Ads.adaptiveSize);
        rig.Frames(1);

        foreach (var (unit, request) in rig.Network.Requests)
        {
            // These two units send no extras at all, whatever the answer was, so reading npa from
            // them would throw.
            if (unit is "house-rewarded-inter" or "house-app-open") Assert.Empty(request.Extras);
            else Assert.Equal(npa, request.Extras["npa"]);
        }
        // Makes sure the banner was really requested; the loop would pass just as well without it.
        Assert.Contains(rig.Network.Requests, r => r.UnitId == "house-banner");
    }

    // The privacy button's new answer is stored; every later request reads it, without a restart.
    [Theory]
    [InlineData(1, 0, "1")]
    [InlineData(0, 1, "0")]
    public void A_changed_answer_is_carried_by_every_later_request(int first, int then, string npa)
    {
        using var rig = new AdsRig(consent: first);
        rig.Init(first == 1);
        // Writes only to the store and tells the manager nothing, so the new value can reach a
        // request only if it is read when the request is made.
        rig.Store.SetInt(ProgressKeys.UserConsent, then);
        // Requests made before this point carry the old answer and are left out of the check.
        int from = rig.Network.Requests.Count;
        rig.Ads.ShowBanner(AdPosition.Bottom, rig.Ads.adaptiveSize);
        rig.Ads.ShowInterstitial();
        rig.CloseAd();   // the close loads the next interstitial
        rig.Frames(3);

        var later = rig.Network.Requests.Skip(from).ToList();
        Assert.Contains(later, r => r.UnitId == "house-banner");
        Assert.Contains(later, r => r.UnitId == "house-inter-empty");
        Assert.All(later, r => Assert.Equal(npa, r.Request.Extras["npa"]));
    }

    [Fact]
    public void The_countdown_panel_counts_three_two_one_then_shows_the_rewarded_interstitial_and_pays_its_reward()
    {
        using var rig = new AdsRig();
        rig.Init();
        int paid = 0;
        rig.Ads.ShowRewardedInterStitialHandler(() => paid++);
        var panel = rig.Ads.RewardPanel!;
        var msg = panel.GetComponent<RewardedInterPanel>()!.msg;
        Assert.True(panel.ActiveSelf);
        Assert.False(rig.AdOnScreen);
        Assert.Equal("Ads Starting in 3 sec", msg.Text);

        // The countdown runs on game time, so two seconds at scale 0 must leave the text at 3.
        Time.TimeScale = 0f;
        rig.Seconds(2);
        Assert.Equal("Ads Starting in 3 sec", msg.Text);
        Time.TimeScale = 1f;
        rig.Seconds(1);
        Assert.Equal("Ads Starting in 2 sec", msg.Text);
        rig.Seconds(1);
        Assert.Equal("Ads Starting in 1 sec", msg.Text);
        // Ends the third counted second: the panel closes and the ad starts at once, with no step
        // showing zero.
        rig.Seconds(1);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(FullScreenKind.RewardedInterstitial, rig.Screen!.ShowingKind);

        rig.CloseAd(watch: rig.Settings.Network.RewardedSeconds + 0.1);
        rig.Frames(2);
        Assert.Equal(1, paid);

        rig.Seconds(1);
        // A second opening must start at 3 again and not carry on from where the last countdown
        // ended.
        rig.Ads.ShowRewardedInterStitialHandler(null);
        Assert.Equal("Ads Starting in 3 sec", msg.Text);
    }

    [Fact]
    public void Declining_the_countdown_asks_for_an_interstitial_instead()
    {
        using var rig = new AdsRig();
        rig.Init();
        int paid = 0;
        rig.Ads.ShowRewardedInterStitialHandler(() => paid++);
        var panel = rig.Ads.RewardPanel!;
        // Declines while the countdown is running, to show that it is stopped and does not merely
        // go unstarted.
        rig.Seconds(1.1);
        int from = rig.Status.Count;
        rig.Tap(panel.GetComponentInChildren<Button>()!);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(FullScreenKind.Interstitial, rig.Screen!.ShowingKind);
        Assert.Contains("Inter Show Called", rig.StatusSince(from));
        rig.CloseAd();
        // Longer than the two seconds or so that were left to count, so a countdown still running
        // would have shown its ad by now.
        rig.Seconds(4);
        Assert.DoesNotContain("RewardInterStitial Showed", rig.Status);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_panel_with_onenadis_asks_for_an_interstitial_then_the_rectangle_banner_bottom_right_and_hides_it_when_closed()
    {
        using var rig = new AdsRig();
        rig.Init();
        var panel = new GameObject("panel");
        // Switched off before the component is added, so that its enable step runs at
        // SetActive(true) below and its status lines fall after the mark.
        panel.SetActive(false);
        panel.Add<onenadis>();
        int from = rig.Status.Count;
        panel.SetActive(true);
        Assert.Equal(new[] { "Inter Show Called", "Banner Loading with ID Number0" }, rig.StatusSince(from));
        Assert.Equal(AdPosition.BottomRight, rig.Ads._rectBanner.BannerPos);
        Assert.Equal(AdSize.MediumRectangle, rig.Ads._rectBanner.BannerSize);

        panel.SetActive(false);
        // The hide comes with the panel's disabling and takes effect without a frame, even though
        // the banner was still loading.
        Assert.True(rig.Ads._rectBanner.AdHideCalled);
        Assert.False(rig.Ads._rectBanner.AdLoading);
    }

    [Fact]
    public void A_second_panel_with_onenabledisable_leaves_the_first_rectangle_banner_where_it_is()
    {
        using var rig = new AdsRig();
        rig.Init();
        var first = new GameObject("first");
        first.SetActive(false);
        first.Add<onenadis>();
        var second = new GameObject("second");
        second.SetActive(false);
        second.Add<onenabledisable>();
        first.SetActive(true);
        // Enabling the first panel also brought up an interstitial, which has to be closed before
        // the second panel is tried.
        rig.CloseAd();
        second.SetActive(true);
        rig.Frames(2);

        // The second panel would put its banner top right. The place stays bottom right because a
        // banner that is already up ignores a new request, so only one was ever sent.
        Assert.Equal(AdPosition.BottomRight, rig.Ads._rectBanner.BannerPos);
        Assert.Equal(1, rig.RequestsFor("house-rect"));
    }

    [Fact]
    public void The_manager_knows_a_full_screen_ad_is_up_from_its_show_until_the_resume_after_it()
    {
        using var rig = new AdsRig();
        rig.Init();
        Assert.False(rig.Ads.FullScreenAdUp);
        rig.Ads.ShowInterstitial();
        Assert.True(rig.Ads.FullScreenAdUp);
        // A resume heard in the very frame of a show is the end of an earlier ad, not of this one.
        rig.Ads.OnApplicationPause(false);
        // The resume is ignored because it falls in the same frame as the show. Without that rule,
        // one ad following straight after another would be taken for closed.
        Assert.True(rig.Ads.FullScreenAdUp);
        rig.Seconds(1);
        Assert.True(rig.Ads.FullScreenAdUp);
        rig.CloseAd();
        rig.Frames(1);
        Assert.False(rig.Ads.FullScreenAdUp);

        // Nothing to show: nothing is up.
        rig.Settings.Network.FailAll = true;
        // Throws away the ad loaded after the close, so with every load failing the show has
        // nothing to put up and must leave the flag down.
        rig.Ads._inter.AdView = null;
        rig.Ads.ShowInterstitial();
        Assert.False(rig.Ads.FullScreenAdUp);
    }

    [Fact]
    public void A_banner_that_fails_tries_its_next_identifier_and_after_the_last_rests_until_asked_again()
    {
        using var rig = new AdsRig(s =>
        {
            OneId(s, "rectBanner", "rect-a", "rect-b");
            s.Network.Fail.AddRange(new[] { "rect-a", "rect-b" });
        });
        rig.Init();
        int from = rig.Status.Count;
        rig.Ads.ShowRectBanner(AdPosition.TopRight, AdSize.MediumRectangle);
        rig.Frames(3);
        Assert.Equal(new[] { "Banner Loading with ID Number0", "Banner Loading with ID Number1", "Banner Failed to Load" }, rig.StatusSince(from));
        Assert.Empty(rig.Screen!.BannerLayer.Children);
        Assert.False(rig.Ads._rectBanner.AdLoading);
        Assert.Equal(0, rig.Ads._rectBanner.AdCount);
        rig.Seconds(2);
        // Each identifier was tried once, and two seconds later there is still no further attempt.
        Assert.Equal((1, 1), (rig.RequestsFor("rect-a"), rig.RequestsFor("rect-b")));

        // The next panel asks again, from the first identifier; the second now fills.
        rig.Settings.Network.Fail.Remove("rect-b");
        rig.Ads.ShowRectBanner(AdPosition.TopRight, AdSize.MediumRectangle);
        rig.Frames(3);
        // The new round goes through rect-a again before rect-b, so each has one more request
        // although only rect-b fills.
        Assert.Equal((2, 2), (rig.RequestsFor("rect-a"), rig.RequestsFor("rect-b")));
        Assert.Single(rig.Screen.BannerLayer.Children);
        Assert.Equal("Banner Loaded with ID Number1", rig.Status[^1]);
    }

    [Fact]
    public void Without_a_rewarded_interstitial_the_countdown_stays_away_and_a_load_starts_that_brings_it_next_time()
    {
        using var rig = new AdsRig(s => s.Network.Fail.Add("house-rewarded-inter"));
        rig.Init();
        Assert.Contains("RewardInterStitial Failed to Load", rig.Status);
        Assert.Null(rig.Ads._rewardInter.AdView);
        Assert.False(rig.Ads._rewardInter.AdLoading);
        Assert.Equal(1, rig.RequestsFor("house-rewarded-inter"));

        rig.Settings.Network.Fail.Clear();
        int paid = 0;
        rig.Ads.ShowRewardedInterStitialHandler(() => paid++);
        // The panel is not opened when there is no ad behind it, so the player never sits through
        // a countdown to nothing. The call starts a load instead.
        Assert.False(rig.Ads.RewardPanel!.ActiveSelf);
        Assert.False(rig.AdOnScreen);
        Assert.Equal(2, rig.RequestsFor("house-rewarded-inter"));
        Assert.True(rig.Ads._rewardInter.AdLoading);
        // Asked again while it loads: no second load.
        Assert.False(rig.Ads._rewardInter.IsAdAvailable());
        rig.Ads.ShowRewardedInterStitialHandler(null);
        Assert.Equal(2, rig.RequestsFor("house-rewarded-inter"));

        // The load needs a few frames to arrive. It does not open the panel by itself; the handler
        // has to be called again.
        rig.Frames(3);
        Assert.True(rig.Ads._rewardInter.IsAdAvailable());
        rig.Ads.ShowRewardedInterStitialHandler(() => paid++);
        Assert.True(rig.Ads.RewardPanel.ActiveSelf);
        // Opening the countdown pays nothing, and the callback from the first, unanswered call is
        // not run either.
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_second_ads_manager_removes_itself()
    {
        using var rig = new AdsRig();
        var second = new GameObject("AdsManager 2").Add<AdsManagerWrapper>();
        // One frame lets the duplicate take itself away. The static instance must still be the
        // rig's manager, and the whole game object goes, not just the component.
        rig.Frames(1);
        Assert.Same(rig.Ads, AdsManagerWrapper.Instance);
        Assert.True(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_unit_given_no_identifiers_rests_with_one_warning_instead_of_failing()
    {
        using var rig = new AdsRig();
        var log = new WokStreet.Engine.Diagnostics.MemoryLogSink();
        rig.Rt.Log.AddSink(log);
        // Emptied before Init, so the preload meets the empty list first and the two shows meet it
        // again.
        rig.Ads._inter.AdUnitID.Clear();
        rig.Init();
        rig.Ads.ShowInterstitial();
        rig.Ads.ShowInterstitial();
        rig.Frames(2);

        Assert.False(rig.AdOnScreen);
        Assert.False(rig.Ads._inter.AdLoading);
        // Exactly one entry although the unit was asked several times, so an empty list does not
        // fill the log.
        Assert.Single(log.Entries, e => e.Text.Contains("Interstitial has no ad unit identifiers"));
        // The rewarded unit comes after the interstitial in the preload, so its being ready shows
        // that the empty unit did not stop the chain.
        Assert.True(rig.Ads._rewarded.isAdAvailable());
    }
}

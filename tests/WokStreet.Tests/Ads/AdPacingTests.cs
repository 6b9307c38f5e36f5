using WokStreet.Ads;

namespace WokStreet.Tests.Ads;

[Collection("game")]
public sealed class AdPacingTests
{
    private static readonly AdAudienceFacts Fresh = new(FirstStart: true, LevelsPlayed: 0);
    private static readonly AdAudienceFacts FirstRunPlayed = new(FirstStart: true, LevelsPlayed: 1);
    private static readonly AdAudienceFacts Later = new(FirstStart: false, LevelsPlayed: 3);

    public static TheoryData<FullScreenKind, AdAudienceFacts, double?, int, bool> Cases() => new()
    {
        // Nothing full-screen before a level has been played, whatever the kind, but the player's own rewarded video.
        { FullScreenKind.Interstitial, Fresh, null, 0, false },
        { FullScreenKind.RewardedInterstitial, Fresh, null, 0, false },
        { FullScreenKind.AppOpen, Fresh, null, 0, false },
        { FullScreenKind.Rewarded, Fresh, 1.0, 0, true },
        // Once a level is played: the first interstitial fills, the next only after the gap.
        { FullScreenKind.Interstitial, FirstRunPlayed, null, 0, true },
        { FullScreenKind.Interstitial, FirstRunPlayed, 179.9, 0, false },
        { FullScreenKind.Interstitial, FirstRunPlayed, 180.0, 0, true },
        // The app-open ad: never on a first start, once on a later one, and not right after another ad.
        { FullScreenKind.AppOpen, FirstRunPlayed, null, 0, false },
        { FullScreenKind.AppOpen, Later, null, 0, true },
        { FullScreenKind.AppOpen, Later, null, 1, false },
        { FullScreenKind.AppOpen, Later, 30.0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_full_screen_request_fills_only_when_the_player_has_played_and_the_last_ad_is_minutes_ago(
        FullScreenKind kind, AdAudienceFacts audience, double? since, int appOpenAsked, bool fills)
    {
        Assert.Equal(fills, new AdPacing().Allows(kind, audience, since, appOpenAsked));
        Assert.True(AdPacing.Off().Allows(kind, audience, since, appOpenAsked));
    }

    [Fact]
    public void A_first_start_shows_no_interstitial_until_a_level_ends_then_one_and_none_back_to_back_until_the_gap()
    {
        using var rig = new AdsRig(s => { s.Network.Pacing.Enabled = true; s.Units["interstitial"] = new() { "inter" }; });
        AdAudience.Of(rig.Rt).FirstStart = true;
        rig.Init();

        // Play, the level button: every request is an ordinary no fill and the unit rests.
        for (int i = 0; i < 3; i++)
        {
            rig.Ads.ShowInterstitial();
            rig.Frames(2);
            Assert.False(rig.AdOnScreen);
            Assert.False(rig.Ads._inter.AdLoading);
        }

        AdAudience.Of(rig.Rt).LevelEnded();
        rig.Ads.ShowInterstitial();     // the request that fills
        rig.Frames(2);
        Assert.False(rig.AdOnScreen);
        rig.Ads.ShowInterstitial();     // the next one shows it
        Assert.True(rig.AdOnScreen);
        rig.CloseAd();

        // The reload after the close and every request inside the gap find no ad.
        rig.Seconds(60);
        for (int i = 0; i < 3; i++)
        {
            rig.Ads.ShowInterstitial();
            rig.Frames(2);
            Assert.False(rig.AdOnScreen);
        }

        rig.Seconds(new AdPacing().GapSeconds);
        rig.Ads.ShowInterstitial();
        rig.Frames(2);
        rig.Ads.ShowInterstitial();
        Assert.True(rig.AdOnScreen);
    }

    [Fact]
    public void The_app_open_ad_shows_once_on_a_later_start_and_never_on_the_first()
    {
        foreach (bool first in new[] { true, false })
        {
            using var rig = new AdsRig(s => s.Network.Pacing.Enabled = true);
            rig.Store.SetInt(WokStreet.Game.Data.ProgressKeys.LevelUnlock, 2);
            AdAudience.Of(rig.Rt).FirstStart = first;
            rig.Init();
            rig.Frames(2);
            rig.Ads.ShowAppOpen();
            Assert.Equal(!first, rig.AdOnScreen);
            if (!first) rig.CloseAd();

            // A return long after: the unit asks again, and the network has given this start's one.
            rig.LeaveAndReturn(TimeSpan.FromMinutes(10));
            rig.Seconds(new AdPacing().GapSeconds + 1);
            rig.LeaveAndReturn(TimeSpan.FromMinutes(10));
            Assert.False(rig.AdOnScreen);
        }
    }

    [Fact]
    public void The_settings_file_sets_the_pacing_and_fill_all_lifts_it()
    {
        var warnings = new List<string>();
        var s = AdsSettings.Parse("""{ "network": { "pacing": { "levelsBeforeFullScreen": 2, "gapSeconds": 240, "appOpenOnFirstStart": true } } }""", warnings.Add);
        Assert.Empty(warnings);
        Assert.True(s.Network.Pacing.Enabled);
        Assert.Equal(2, s.Network.Pacing.LevelsBeforeFullScreen);
        Assert.Equal(240f, s.Network.Pacing.GapSeconds);
        Assert.True(s.Network.Pacing.AppOpenOnFirstStart);

        var bad = AdsSettings.Parse("""{ "network": { "pacing": { "enabled": "yes", "gapSeconds": -5 } } }""", warnings.Add);
        Assert.Equal(2, warnings.Count);
        Assert.True(bad.Network.Pacing.Enabled);
        Assert.Equal(new AdPacing().GapSeconds, bad.Network.Pacing.GapSeconds);

        Assert.True(AdsSettings.Defaults().Network.Pacing.Enabled);
        var run = AdsSettings.Defaults();
        Assert.Null(run.Override("fill=all"));
        Assert.False(run.Network.Pacing.Enabled);
        Assert.Null(run.Override("pacing=on"));
        Assert.True(run.Network.Pacing.Enabled);
        Assert.StartsWith("--ads pacing", run.Override("pacing=sometimes"));
    }
}

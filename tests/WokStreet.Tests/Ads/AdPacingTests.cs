/*
 * Checks when a full-screen ad may fill, at three levels. The table calls AdPacing.Allows directly
 * with the ad kind, the player's history, the time since the last ad and the app-open count. The
 * rig tests prepare the store and the first-start flag, call Init, then ask for ads and step
 * frames or time to see what reaches the screen. The rest cover the stored time of the last play,
 * which decides whether the player was away long enough, and the settings that tune pacing or turn
 * it off.
 */
using WokStreet.Ads;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;

namespace WokStreet.Tests.Ads;

/// <summary>
/// Test classes that share a collection name do not run in parallel with each other.
/// </summary>
[Collection("game")]
public sealed class AdPacingTests
{
    private static readonly AdAudienceFacts Fresh = new(FirstStart: true, LevelsPlayed: 0);
    private static readonly AdAudienceFacts FirstRunPlayed = new(FirstStart: true, LevelsPlayed: 1);
    /// <summary>
    /// Later and Soon sit on either side of the 30-minute limit: 30 counts as away, 29 does not.
    /// </summary>
    private static readonly AdAudienceFacts Later = new(FirstStart: false, LevelsPlayed: 3, MinutesAway: 30);
    private static readonly AdAudienceFacts Soon = new(FirstStart: false, LevelsPlayed: 3, MinutesAway: 29);
    /// <summary>
    /// Null stands for no usable time of the last play, which the table treats like a short
    /// absence: no app-open ad.
    /// </summary>
    private static readonly AdAudienceFacts Unknown = new(FirstStart: false, LevelsPlayed: 3, MinutesAway: null);

    /// <summary>
    /// The columns are the ad kind, the audience, the seconds since the last ad (null for none
    /// yet), how often the app-open ad was already asked for in this start, and whether the request
    /// fills. Rows that differ in one value show which rule decides: 179.9 seconds refuses an
    /// interstitial and 180 lets it through.
    /// </summary>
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
        // The app-open ad: never on a first start, once on a start after a while away, and not right after another ad.
        { FullScreenKind.AppOpen, FirstRunPlayed, null, 0, false },
        { FullScreenKind.AppOpen, Later, null, 0, true },
        { FullScreenKind.AppOpen, Soon, null, 0, false },
        { FullScreenKind.AppOpen, Unknown, null, 0, false },
        { FullScreenKind.Interstitial, Soon, null, 0, true },
        { FullScreenKind.AppOpen, Later, null, 1, false },
        { FullScreenKind.AppOpen, Later, 30.0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_full_screen_request_fills_only_when_the_player_has_played_and_the_last_ad_is_minutes_ago(
        FullScreenKind kind, AdAudienceFacts audience, double? since, int appOpenAsked, bool fills)
    {
        Assert.Equal(fills, new AdPacing().Allows(kind, audience, since, appOpenAsked));
        // With pacing off the same request passes in each row, including those refused above.
        Assert.True(AdPacing.Off().Allows(kind, audience, since, appOpenAsked));
    }

    [Fact]
    public void A_first_start_shows_no_interstitial_until_a_level_ends_then_one_and_none_back_to_back_until_the_gap()
    {
        using var rig = new AdsRig(s => { s.Network.Pacing.Enabled = true; s.Units["interstitial"] = new() { "inter" }; });
        // Set before Init, so the flag is in place when the ads start up.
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

        // The one thing that changes between the refused requests above and the one that fills
        // below.
        AdAudience.Of(rig.Rt).LevelEnded();
        rig.Ads.ShowInterstitial();     // the request that fills
        rig.Frames(2);
        Assert.False(rig.AdOnScreen);
        rig.Ads.ShowInterstitial();     // the next one shows it
        Assert.True(rig.AdOnScreen);
        rig.CloseAd();

        // The reload after the close and every request inside the gap find no ad.
        rig.Seconds(60);
        // 60 seconds lie well inside the 180-second gap, so a refusal here comes from the gap and
        // not from the level rule, already met.
        for (int i = 0; i < 3; i++)
        {
            rig.Ads.ShowInterstitial();
            rig.Frames(2);
            Assert.False(rig.AdOnScreen);
        }

        // Comes on top of the 60 seconds already passed, so the gap is over whichever moment it is
        // counted from. Again one request loads the ad and the next shows it.
        rig.Seconds(new AdPacing().GapSeconds);
        rig.Ads.ShowInterstitial();
        rig.Frames(2);
        rig.Ads.ShowInterstitial();
        Assert.True(rig.AdOnScreen);
    }

    [Fact]
    public void The_app_open_ad_shows_once_on_a_return_after_a_while_and_never_on_the_first_start()
    {
        foreach (bool first in new[] { true, false })
        {
            using var rig = new AdsRig(s => s.Network.Pacing.Enabled = true, lastPlayed: first ? null : TimeSpan.FromHours(5));
            // Both passes store the same level, so they differ only in the first-start flag and
            // the last play, which is missing or five hours old.
            rig.Store.SetInt(WokStreet.Game.Data.ProgressKeys.LevelUnlock, 2);
            AdAudience.Of(rig.Rt).FirstStart = first;
            rig.Init();
            rig.Frames(2);
            rig.Ads.ShowAppOpen();
            Assert.Equal(!first, rig.AdOnScreen);
            if (!first) rig.CloseAd();

            // A return long after: the unit asks again, and the network has given this start's one.
            rig.LeaveAndReturn(TimeSpan.FromMinutes(10));
            // Steps past the gap before the second return, so the gap cannot be what holds the ad
            // back; what remains is the limit of one for each start, or the first-start rule in
            // the other pass.
            rig.Seconds(new AdPacing().GapSeconds + 1);
            rig.LeaveAndReturn(TimeSpan.FromMinutes(10));
            Assert.False(rig.AdOnScreen);
        }
    }

    /// <summary>
    /// Holds a label, how many minutes ago the last play was, and whether the ad shows. A negative
    /// number puts the last play in the future, as after the device clock was set back, and counts
    /// as not away.
    /// </summary>
    public static TheoryData<string, int?, bool> StoredTimes() => new()
    {
        { "an hour ago", 60, true },
        { "just at the set time", 30, true },
        { "a few minutes ago", 5, false },
        { "never stored", null, false },
        { "in the future", -90, false },
    };

    [Theory]
    [MemberData(nameof(StoredTimes))]
    public void A_later_start_shows_the_app_open_ad_only_when_the_last_play_is_the_set_time_ago(string when, int? minutesAgo, bool shows)
    {
        using var rig = new AdsRig(s => s.Network.Pacing.Enabled = true, lastPlayed: minutesAgo is int m ? TimeSpan.FromMinutes(m) : null);
        rig.Store.SetInt(ProgressKeys.LevelUnlock, 2);
        rig.Init();
        rig.Frames(2);
        rig.Ads.ShowAppOpen();
        // The label goes in as the message, so a failure names the case.
        Assert.True(shows == rig.AdOnScreen, when);
        // The start is stored as the last play at once, so the next start soon after shows none.
        Assert.Equal(ProgressKeys.PlayedMinutes(rig.Now), rig.Store.GetInt(ProgressKeys.LastPlayed, -1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_damaged_stored_time_counts_as_not_away(int stored)
    {
        // Away must answer null for values that cannot be a past time, rather than a huge or
        // negative absence. int.MaxValue lies far in the future, and int.MinValue would overflow a
        // plain int subtraction.
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.LastPlayed, stored);
        Assert.Null(AdAudience.Away(store, ProgressKeys.PlayedMinutes(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc))));
    }

    [Fact]
    public void The_last_play_is_written_again_on_a_scene_change_and_at_quit()
    {
        using var rig = new AdsRig();
        rig.Init();
        // Read after Init, which has already stored this start, so the later checks compare whole
        // minutes with it.
        int start = rig.Store.GetInt(ProgressKeys.LastPlayed, -1);
        rig.Now += TimeSpan.FromMinutes(12);
        rig.Rt.Scenes.LoadScene(AdsRig.OtherScene);
        rig.Frames(2);
        Assert.Equal(start + 12, rig.Store.GetInt(ProgressKeys.LastPlayed, -1));
        rig.Now += TimeSpan.FromMinutes(7);
        // No frame is stepped after this, so the time must be written during the quit itself: 12 +
        // 7 = 19 minutes after the start.
        rig.Rt.App.Quit();
        Assert.Equal(start + 19, rig.Store.GetInt(ProgressKeys.LastPlayed, -1));
    }

    [Fact]
    public void The_settings_file_sets_the_pacing_and_fill_all_lifts_it()
    {
        var warnings = new List<string>();
        var s = AdsSettings.Parse("""{ "network": { "pacing": { "levelsBeforeFullScreen": 2, "gapSeconds": 240, "appOpenOnFirstStart": true, "awayMinutes": 90 } } }""", warnings.Add);
        Assert.Empty(warnings);
        // The JSON does not mention enabled, so a pacing block that only sets numbers must leave
        // pacing on.
        Assert.True(s.Network.Pacing.Enabled);
        Assert.Equal(2, s.Network.Pacing.LevelsBeforeFullScreen);
        Assert.Equal(240f, s.Network.Pacing.GapSeconds);
        Assert.True(s.Network.Pacing.AppOpenOnFirstStart);
        Assert.Equal(90, s.Network.Pacing.AwayMinutes);

        // Adds to the same list, still empty until now, so the count of 2 means one warning for
        // each bad value. Both values then keep their defaults instead of failing the whole parse.
        var bad = AdsSettings.Parse("""{ "network": { "pacing": { "enabled": "yes", "gapSeconds": -5 } } }""", warnings.Add);
        Assert.Equal(2, warnings.Count);
        Assert.True(bad.Network.Pacing.Enabled);
        Assert.Equal(new AdPacing().GapSeconds, bad.Network.Pacing.GapSeconds);

        Assert.True(AdsSettings.Defaults().Network.Pacing.Enabled);
        var run = AdsSettings.Defaults();
        // Override returns null when it accepts the text and a message when it does not. The calls
        // build on the same settings, so pacing=on has to undo what fill=all did.
        Assert.Null(run.Override("fill=all"));
        Assert.False(run.Network.Pacing.Enabled);
        Assert.Null(run.Override("pacing=on"));
        Assert.True(run.Network.Pacing.Enabled);
        Assert.StartsWith("--ads pacing", run.Override("pacing=sometimes"));
    }
}

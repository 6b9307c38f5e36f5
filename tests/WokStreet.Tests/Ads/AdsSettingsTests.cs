/*
 * Checks how ads settings are read, how run changes alter them, and how the ads manager starts
 * from them. The reading tests pass a sink that collects warnings, then compare the result with a
 * fresh set of defaults. The last two tests build a runtime, attach an environment with a local
 * network, and only then make the manager. They step the game's clock before looking, since the
 * network answers through a stepped scheduler. They also read or set up class-wide state such as
 * AdsManagerWrapper.Instance, so the class belongs to the collection that runs one test at a time.
 */
using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;

namespace WokStreet.Tests.Ads;

[Collection("game")]
public sealed class AdsSettingsTests
{
    [Fact]
    public void The_shipped_configuration_reads_without_a_warning_and_shows_rotation_in_normal_play()
    {
        var warnings = new List<string>();
        var s = AdsSettings.Load(Path.Combine(TestAssets.Root, "ads", AdsSettings.FileName), warnings.Add);
        Assert.Empty(warnings);
        Assert.All(AdsSettings.UnitNames, u => Assert.NotEmpty(s.IdsOf(u)));
        var inter = s.IdsOf("interstitial");
        // The first interstitial identifier is set up not to fill and the second to fill, so an
        // interstitial can only come by moving on from index 0 to index 1. The other units must
        // fill on each of their identifiers, which keeps the rotation to this one unit.
        Assert.False(s.Network.Fills(inter[0]));
        Assert.True(s.Network.Fills(inter[1]));
        Assert.All(AdsSettings.UnitNames.Where(u => u != "interstitial"), u => Assert.All(s.IdsOf(u), id => Assert.True(s.Network.Fills(id))));
    }

    /// <summary>
    /// Each row pairs one kind of damage with a fragment of its warning: unreadable text, a wrong
    /// root, an empty list, a wrong type, a number below range and a wrong list entry.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{ "units": { "banner": [] } }""", "units.banner needs at least one identifier")]
    [InlineData("""{ "units": { "banner": "one" } }""", "units.banner must be a list")]
    [InlineData("""{ "network": { "delayMs": -5 } }""", "network.delayMs must be a number")]
    [InlineData("""{ "testDeviceIds": [3] }""", "testDeviceIds holds something that is not a text")]
    public void A_damaged_configuration_warns_and_falls_back_to_the_defaults(string json, string warning)
    {
        var warnings = new List<string>();
        var s = AdsSettings.Parse(json, warnings.Add);
        // Looks for the fragment inside the warnings, so the wording around it may change and
        // further warnings may come with it.
        Assert.Contains(warnings, w => w.Contains(warning));
        var defaults = AdsSettings.Defaults();
        // Both values are compared on each row, including rows that leave them out of the JSON: a
        // bad delayMs must not disturb the banner list, nor the reverse.
        Assert.Equal(defaults.IdsOf("banner"), s.IdsOf("banner"));
        Assert.Equal(defaults.Network.DelayMs, s.Network.DelayMs);
    }

    [Fact]
    public void A_missing_configuration_file_gives_the_defaults_with_a_warning()
    {
        var warnings = new List<string>();
        // The folder is missing as well as the file, so Load has to survive both without throwing.
        var s = AdsSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-ads", "ads.json"), warnings.Add);
        Assert.Single(warnings);
        Assert.Equal(AdsSettings.Defaults().IdsOf("rewarded"), s.IdsOf("rewarded"));
    }

    [Fact]
    public void Run_changes_fail_and_fill_identifiers_and_set_the_delay()
    {
        var s = AdsSettings.Defaults();
        // Override answers null when it accepts a change and a message when it does not. The
        // changes pile up on the same settings: house-banner fails after the first and fills again
        // after the second, and "all" reaches identifiers not named before.
        Assert.Null(s.Override("fail=house-rewarded,house-banner"));
        Assert.False(s.Network.Fills("house-rewarded"));
        Assert.False(s.Network.Fills("house-banner"));
        Assert.Null(s.Override("fill=house-banner"));
        Assert.True(s.Network.Fills("house-banner"));
        Assert.Null(s.Override("fail=all"));
        Assert.False(s.Network.Fills("house-app-open"));
        Assert.Null(s.Override("fill=all"));
        Assert.True(s.Network.Fills("house-inter-empty"));
        // Zero is the lowest delay accepted; the next test has -1 turned away.
        Assert.Null(s.Override("delay=0"));
        Assert.Equal(0, s.Network.DelayMs);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("speed=3")]
    [InlineData("delay=soon")]
    [InlineData("delay=-1")]
    public void A_wrong_run_change_is_named(string change)
    {
        // A null answer, meaning accepted, would fail here too. The rows cover a missing value, an
        // unknown key, a delay that is no number and a negative delay.
        Assert.StartsWith("--ads", AdsSettings.Defaults().Override(change));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void A_start_past_the_splash_makes_and_starts_the_ads_manager_only_with_a_stored_answer(int? consent, bool made)
    {
        var store = new MemoryIntStore();
        // With null the key stays unset, which is not the same as a stored 0: a refusal is an
        // answer and still starts the ads.
        if (consent is int c) store.SetInt(ProgressKeys.UserConsent, c);
        using var rt = TestAssets.NewRuntime(store);
        rt.Scenes.Register(new SceneDefinition("Level", s => _ = new GameObject("level")));
        rt.Scenes.LoadScene(0);
        var net = new LocalAdNetwork(new LocalNetworkSettings { DelayMs = 0 }, new SteppedAdScheduler(otherThread: false));
        var status = new List<string>();
        // Attached before the start call, so that the manager's requests land in the network this
        // test reads.
        AdsEnvironment.Attach(rt, new AdsEnvironment { Network = net, StatusLines = status.Add });

        var ads = AdsSetup.StartPastSplash(rt);
        rt.StepSeconds(1.5);
        Assert.Equal(made, ads != null);
        Assert.Equal(made, AdsManagerWrapper.Instance != null);
        // Without an answer there is no manager and no request, so the checks below would have
        // nothing to read.
        if (!made) { Assert.Empty(net.Requests); return; }
        Assert.True(ads!.InitSucceded);
        Assert.Equal(new[] { "Init Called", "Init Success" }, status.Take(2));
        // The flag is the reverse of the stored answer: consent 1 sends "0", consent 0 sends "1".
        Assert.Equal(consent == 1 ? "0" : "1", net.Requests[0].Request.Extras["npa"]);
    }

    [Fact]
    public void The_tester_tools_put_the_status_line_and_the_test_panel_on_screen()
    {
        using var rt = TestAssets.NewRuntime();
        rt.Scenes.Register(new SceneDefinition("Menu", s => _ = new GameObject("menu")));
        rt.Scenes.LoadScene(0);
        var net = new LocalAdNetwork(new LocalNetworkSettings { DelayMs = 0, Pacing = AdPacing.Off() }, new SteppedAdScheduler(otherThread: false));
        AdsEnvironment.Attach(rt, new AdsEnvironment { Network = net, TesterTools = true });
        var ads = new GameObject("AdsManager").Add<AdsManagerWrapper>();
        // No frame is stepped between adding the manager and this lookup, so the panel must exist
        // as soon as Add returns.
        var panel = AdsUi.Root(rt).Find("SampleScript")!.GetComponent<SampleScript>()!;
        panel.initialize();
        rt.StepSeconds(1.5);

        Assert.Equal("Open Ad Loaded ID Number0", ads._log!.Text);
        // The ad must be up when the call returns, as no frame follows it; the 1.5 seconds above
        // gave it time to load.
        panel.ShowInterstitial();
        Assert.NotNull(HouseAdScreen.Of(rt)!.Showing);
    }
}

using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>What this run's ads are made of: the settings, the network, and what a tester asked to see.</summary>
public sealed class AdsEnvironment
{
    public AdsSettings Settings { get; init; } = AdsSettings.Defaults();
    public IAdNetwork Network { get; init; } = new QuietAdNetwork();
    /// <summary>Every status text as it is given (--ads-log).</summary>
    public Action<string>? StatusLines { get; init; }
    /// <summary>The ad status line and the test panel on screen (--ads-test).</summary>
    public bool TesterTools { get; init; }
    /// <summary>Universal time for when the game was last played: the wall clock, or a run's own clock headless.</summary>
    public Func<Runtime, DateTime> PlayClock { get; init; } = _ => DateTime.UtcNow;

    public static void Attach(Runtime runtime, AdsEnvironment environment) => RunState.Of(runtime).AdsEnvironment = new Lazy<AdsEnvironment>(environment);

    /// <summary>An environment made when the first ads manager needs it: a run that never gets one reads no configuration.</summary>
    public static void Attach(Runtime runtime, Func<AdsEnvironment> make) => RunState.Of(runtime).AdsEnvironment = new Lazy<AdsEnvironment>(make);

    /// <summary>The run's environment; without one, a network that never answers, so nothing is ever shown.</summary>
    public static AdsEnvironment Of(Runtime runtime) => (RunState.Of(runtime).AdsEnvironment ??= new Lazy<AdsEnvironment>(() => new AdsEnvironment())).Value;
}

/// <summary>Makes what a scene did not give the ads manager: its units from the settings, its network, its panels.</summary>
public static class AdsSetup
{
    public const string ManagerName = "AdsManager";

    /// <summary>
    /// A start straight into a scene past the splash makes the ads manager as the splash would, with
    /// the stored consent answer; with no answer stored there are no ads this run.
    /// </summary>
    public static AdsManagerWrapper? StartPastSplash(Runtime runtime)
    {
        if (!runtime.Store.HasKey(ProgressKeys.UserConsent)) return null;
        return Initialize(runtime, runtime.Store.GetInt(ProgressKeys.UserConsent, 0) != 0);
    }

    /// <summary>
    /// The consent answer, stored or just given: the run's ads manager (made now if there is none yet)
    /// is initialised with it. Nothing of the ads exists before that answer.
    /// </summary>
    public static AdsManagerWrapper Initialize(Runtime runtime, bool consent)
    {
        var ads = AdsManagerWrapper.LiveIn(runtime) ?? new GameObject(ManagerName).Add<AdsManagerWrapper>();
        ads.initialize(consent);
        return ads;
    }

    internal static void Complete(AdsManagerWrapper ads, AdsEnvironment env)
    {
        ads.Network ??= env.Network;
        if (ads.Network is LocalAdNetwork { Audience: null } local)
        {
            var runtime = ads.GameObject.Runtime;
            local.Audience = () => AdAudience.Of(runtime).Facts(runtime.Store);
        }
        var rt = ads.GameObject.Runtime;
        AdAudience.Of(rt).Begin(rt, () => env.PlayClock(rt));
        ads.StatusLines ??= env.StatusLines;
        if (ads.testDeviceIds.Count == 0) ads.testDeviceIds.AddRange(env.Settings.TestDeviceIds);
        var s = env.Settings;
        ads._inter ??= Unit<Interstitial>(ads, "Interstitial", s.IdsOf("interstitial"));
        ads._rewarded ??= Unit<Rewarded>(ads, "Rewarded", s.IdsOf("rewarded"));
        ads._banner ??= Unit<BannerAd>(ads, "Banner", s.IdsOf("banner"));
        ads._rectBanner ??= Unit<BannerAd>(ads, "RectBanner", s.IdsOf("rectBanner"));
        ads._appOpen ??= Unit<AppOpen>(ads, "AppOpen", s.IdsOf("appOpen"));
        ads._cp ??= Unit<Interstitial>(ads, "CpInterstitial", s.IdsOf("secondInterstitial"));
        ads._rewardInter ??= Unit<RewardedInterstitial>(ads, "RewardedInterstitial", s.IdsOf("rewardedInterstitial"));
        foreach (AdUnit unit in new AdUnit[] { ads._inter, ads._rewarded, ads._banner, ads._rectBanner, ads._appOpen, ads._cp, ads._rewardInter })
            unit.Manager ??= ads;
        AdsUi.Complete(ads, env.TesterTools);
    }

    private static T Unit<T>(AdsManagerWrapper ads, string name, List<string> ids) where T : AdUnit, new()
    {
        var go = new GameObject(name, ads.GameObject);
        return go.Add<T>(u => { u.AdUnitID = new List<string>(ids); u.Manager = ads; });
    }
}

/// <summary>A network that never answers: nothing loads, nothing shows. For runs and tests without an ad network.</summary>
public sealed class QuietAdNetwork : IAdNetwork
{
    public void Initialize(Action completed) { }
    public void SetRequestConfiguration(RequestConfiguration configuration) { }
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Silent();
    public IRewardedAd CreateRewarded(string adUnitId) => new Silent();
    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> loaded) { }
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new Silent();
    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> loaded) { }

    private sealed class Silent : IInterstitialAd, IRewardedAd, IBannerView
    {
        public void LoadAd(AdRequest request) { }
        public bool IsLoaded() => false;
        public void Show() { }
        public void Destroy() { }
        public event Action? OnAdLoaded { add { } remove { } }
        public event Action<AdError>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdClosed { add { } remove { } }
        public event Action<Reward>? OnUserEarnedReward { add { } remove { } }
    }
}

using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>The texts a unit puts on the ad status label; the identifier index follows the loading and loaded texts directly.</summary>
public sealed record AdUnitTexts(string Loading, string? Loaded, string Failed, string? Show);

/// <summary>
/// What every ad unit has: its identifier list tried in order (rotation), the index in use, the consent
/// read at each load and the loading flag that keeps two loads from running at once.
/// </summary>
public abstract class AdUnit : Behaviour
{
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool Consent = true;
    public bool AdLoading;

    /// <summary>The ads manager this unit belongs to; set when the manager makes its units.</summary>
    public AdsManagerWrapper Manager = null!;

    protected abstract AdUnitTexts Texts { get; }
    protected IAdNetwork Network => Manager.Network;
    protected string CurrentId => AdUnitID[AdCount];

    public abstract void LoadAd();

    protected void Status(string text) => Manager.Log(text);

    /// <summary>
    /// The start of every load: the consent answer read again where the unit's requests carry it, the
    /// loading flag set. False for a unit configured without identifiers, which stays at rest instead
    /// of failing on an empty list.
    /// </summary>
    protected bool BeginLoad(bool readConsent)
    {
        if (readConsent) RefreshConsent();
        AdLoading = true;
        if (AdUnitID.Count > 0)
        {
            if (AdCount >= AdUnitID.Count) AdCount = 0;
            return true;
        }
        Manager.WarnOnce(GetType().Name + " has no ad unit identifiers; it shows no ads");
        AdLoading = false;
        return false;
    }

    /// <summary>Next identifier at once; after the last one, rest at index 0 until the unit is next asked for an ad.</summary>
    protected void LoadFailed()
    {
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
            return;
        }
        Status(Texts.Failed);
        AdCount = 0;
        AdLoading = false;
    }

    public virtual void AdLoaded() => Status(Texts.Loaded + AdCount);
    public void AdFailedtoLoad() => LoadFailed();

    /// <summary>
    /// A new interstitial or rewarded ad object for the identifier in use, loading with the consent
    /// request; its notifications count only while it is still the unit's current ad.
    /// </summary>
    protected T LoadAdObject<T>(Func<string, T> create, Func<T?> current, Action closed) where T : class, IFullScreenAd
    {
        Status(Texts.Loading + AdCount);
        var ad = create(CurrentId);
        ad.OnAdClosed += Main(() => { if (current() == ad) closed(); });
        ad.OnAdFailedToLoad += Main<AdError>(_ => { if (current() == ad) AdFailedtoLoad(); });
        ad.OnAdLoaded += Main(() => { if (current() == ad) AdLoaded(); });
        return ad;
    }

    /// <summary>The availability test of interstitial and rewarded units: a loaded ad, or a load started when none is under way.</summary>
    protected bool Available(IFullScreenAd? ad)
    {
        if (ad != null && ad.IsLoaded()) return true;
        if (!AdLoading) LoadAd();
        return false;
    }

    /// <summary>Reads the stored consent answer, as banner, interstitial and rewarded loads do every time.</summary>
    protected void RefreshConsent() => Consent = Prefs.GetInt(ProgressKeys.UserConsent, 0) != 0;

    /// <summary>
    /// Our consent card asks whether ads may be personalised: yes allows them ("npa" 0), no asks for
    /// non-personalised ads only ("npa" 1).
    /// </summary>
    protected AdRequest ConsentRequest() => AdRequest.WithExtra("npa", NpaValue(Consent));

    public static string NpaValue(bool personalisedAllowed) => personalisedAllowed ? "0" : "1";

    /// <summary>Runs <paramref name="work"/> on the main thread, whichever thread the network answered on.</summary>
    protected Action Main(Action work) => () => Manager.Post(work);
    protected Action<T> Main<T>(Action<T> work) => x => Manager.Post(() => work(x));
}

/// <summary>An interstitial unit: the main one between screens, and the second one.</summary>
public sealed class Interstitial : AdUnit
{
    public static readonly AdUnitTexts Text = new("Inter Loading with ID Number", "Inter Loaded with ID Number", "Inter Failed to Load", "Inter Show Called");

    public IInterstitialAd? AdView;
    protected override AdUnitTexts Texts => Text;

    public override void LoadAd()
    {
        if (!BeginLoad(readConsent: true)) return;
        // The old ad's notifications are ignored from here on: they no longer name the current ad.
        AdView?.Destroy();
        AdView = LoadAdObject(Network.CreateInterstitial, () => AdView, AdClosed);
        AdView.LoadAd(ConsentRequest());
    }

    public bool isAdAvailable() => Available(AdView);

    public void ShowAd()
    {
        Status(Texts.Show!);
        if (!isAdAvailable()) return;
        Manager.FullScreenShowing();
        AdView!.Show();
    }

    public void AdClosed()
    {
        AdLoading = false;
        AdView?.Destroy();
        AdView = null;
        AdCount = 0;
        LoadAd();
    }
}

/// <summary>
/// Both rewarded kinds: a reported reward only marks the unit; the next frame's update hands it to the
/// game once, on the main thread, and only in the scene that asked for it.
/// </summary>
public abstract class RewardedUnit : AdUnit
{
    public bool isRewarded;
    public Action? RewardHandle;
    private int _show;
    private Scene? _askedIn;

    /// <summary>Starts a show's reward bookkeeping; the returned token names this show's reward report.</summary>
    protected int BeginShow(Action? reward)
    {
        RewardHandle = reward;
        _askedIn = Manager.GameObject.Runtime.Scenes.ActiveScene;
        return ++_show;
    }

    /// <summary>The network reported the reward of show <paramref name="show"/>; a late report of an older show is not this one's.</summary>
    public void RewardedCompleted(int show)
    {
        if (show == _show) isRewarded = true;
    }

    public override void Update()
    {
        if (!isRewarded) return;
        isRewarded = false;
        var scenes = GameObject.Runtime.Scenes;
        if (scenes.ActiveScene != _askedIn || scenes.HasPendingLoad)
        {
            Engine.Log.Info("ads: a reward arrived after its scene had closed; it is not paid");
            return;
        }
        RewardHandle?.Invoke();
    }
}

/// <summary>The rewarded video unit.</summary>
public sealed class Rewarded : RewardedUnit
{
    public static readonly AdUnitTexts Text = new("Rewarded Loading with ID Number", "Rewarded Loaded with ID Number", "Rewarded Failed to Load", "Rewarded Show Called");

    public IRewardedAd? AdView;
    protected override AdUnitTexts Texts => Text;

    public override void LoadAd()
    {
        if (!BeginLoad(readConsent: true)) return;
        AdView = LoadAdObject(Network.CreateRewarded, () => AdView, AdClosed);
        AdView.LoadAd(ConsentRequest());
    }

    public bool isAdAvailable() => Available(AdView);

    public void ShowAd(Action? reward)
    {
        isRewarded = false;
        Status(Texts.Show!);
        if (!isAdAvailable()) return;
        Manager.FullScreenShowing();
        var ad = AdView!;
        int show = BeginShow(reward);
        ad.OnUserEarnedReward += Main<Reward>(_ => RewardedCompleted(show));
        ad.Show();
    }

    public void AdClosed()
    {
        AdCount = 0;
        AdLoading = false;
        LoadAd();
    }
}

/// <summary>The rewarded interstitial unit: loaded through a callback, replaced by a new load as soon as it is shown.</summary>
public sealed class RewardedInterstitial : RewardedUnit
{
    public static readonly AdUnitTexts Text = new("RewardInterStitial Loading ID Number", null, "RewardInterStitial Failed to Load", "RewardInterStitial Showed");

    public IRewardedInterstitialAd? AdView;
    private int _load;
    protected override AdUnitTexts Texts => Text;

    public override void LoadAd()
    {
        AdView = null;
        if (!BeginLoad(readConsent: false)) return;
        Status(Texts.Loading + AdCount);
        int load = ++_load;
        Network.LoadRewardedInterstitial(CurrentId, AdRequest.Plain(),
            (ad, error) => Manager.Post(() => { if (load == _load) adLoadCallback(ad, error); }));
    }

    public void adLoadCallback(IRewardedInterstitialAd? ad, AdError? error)
    {
        if (error != null || ad == null) { LoadFailed(); return; }
        AdView = ad;
    }

    public bool IsAdAvailable()
    {
        if (AdView != null) return true;
        if (AdLoading) return false;
        LoadAd();
        return false;
    }

    public void ShowAd(Action? reward)
    {
        if (AdView == null)
        {
            if (!AdLoading) LoadAd();
            return;
        }
        Manager.FullScreenShowing();
        int show = BeginShow(reward);
        Status(Texts.Show!);
        AdLoading = false;
        AdView.Show(Main<Reward>(_ => RewardedCompleted(show)));
        AdCount = 0;
        LoadAd();
    }
}

/// <summary>The app-open unit, shown when the player comes back to the game.</summary>
public sealed class AppOpen : AdUnit
{
    public static readonly AdUnitTexts Text = new("Open Ad Loading ID Number", "Open Ad Loaded ID Number", "App Open Failed to Load", "Open Ad Showed");
    /// <summary>How long after an app-open ad on return the next one may come.</summary>
    public static readonly TimeSpan ResumeGap = TimeSpan.FromSeconds(30);

    /// <summary>When the last app-open ad on return was shown, in universal time.</summary>
    public static DateTime Time1ForAds = DateTime.MinValue;

    public IAppOpenAd? AdView;
    private int _load;
    protected override AdUnitTexts Texts => Text;

    public bool IsAdAvailable => AdView != null;

    public override void LoadAd()
    {
        AdView = null;
        if (!BeginLoad(readConsent: false)) return;
        Status(Texts.Loading + AdCount);
        int load = ++_load;
        Network.LoadAppOpen(CurrentId, ScreenOrientation.LandscapeLeft, AdRequest.Plain(),
            (ad, error) => Manager.Post(() => { if (load == _load) Loaded(ad, error); }));
    }

    private void Loaded(IAppOpenAd? ad, AdError? error)
    {
        if (error != null || ad == null) { LoadFailed(); return; }
        Status(Texts.Loaded + AdCount);
        AdView = ad;
    }

    public void ShowAd()
    {
        if (AdView != null)
        {
            Status(Texts.Show!);
            AdLoading = false;
            Manager.FullScreenShowing();
            AdView.Show();
            AdView = null;
        }
        if (!AdLoading)
        {
            AdCount = 0;
            LoadAd();
        }
    }

    public bool isDealayCompleteForAds() => Manager.UtcNow() - Time1ForAds > ResumeGap;
    public void setTime1ForAds() => Time1ForAds = Manager.UtcNow();

    /// <summary>Coming back to the game shows an app-open ad, unless a full-screen ad has just been on or one came on return in the last 30 s.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused || !Manager.InitSucceded) return;
        if (!Manager.AdShown && isDealayCompleteForAds())
        {
            ShowAd();
            setTime1ForAds();
        }
        Manager.AdShown = false;
    }
}

/// <summary>A banner unit: the bottom banner of the menus, or the rectangle banner beside panels.</summary>
public sealed class BannerAd : AdUnit
{
    public static readonly AdUnitTexts Text = new("Banner Loading with ID Number", "Banner Loaded with ID Number", "Banner Failed to Load", null);

    public IBannerView? AdView;
    public AdSize BannerSize = AdSize.SmartBanner;
    public AdPosition BannerPos = AdPosition.Top;
    public bool AdHideCalled;
    protected override AdUnitTexts Texts => Text;

    /// <summary>Asks for a banner; while one is loading or on screen the request changes nothing.</summary>
    public void ShowAd(AdPosition position, AdSize size)
    {
        if (AdLoading) return;
        BannerSize = size;
        BannerPos = position;
        AdHideCalled = false;
        AdCount = 0;
        LoadAd();
    }

    public override void LoadAd()
    {
        if (!BeginLoad(readConsent: true)) return;
        AdView?.Destroy();
        Status(Texts.Loading + AdCount);
        var view = Network.CreateBanner(CurrentId, BannerSize, BannerPos);
        AdView = view;
        view.OnAdFailedToLoad += Main<AdError>(_ => { if (AdView == view) AdFailedtoLoad(); });
        view.OnAdLoaded += Main(() => Arrived(view));
        view.LoadAd(ConsentRequest());
    }

    private void Arrived(IBannerView view)
    {
        if (view != AdView)
        {
            // A banner hidden while it was loading goes as soon as it arrives.
            if (AdHideCalled) view.Destroy();
            return;
        }
        AdLoaded();
    }

    public override void AdLoaded()
    {
        base.AdLoaded();
        if (!AdHideCalled) return;
        AdLoading = false;
        AdView?.Destroy();
        AdView = null;
    }

    public void HideAd()
    {
        AdHideCalled = true;
        AdLoading = false;
        AdView?.Destroy();
        AdView = null;
    }
}

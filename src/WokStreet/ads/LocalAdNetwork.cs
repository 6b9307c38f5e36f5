namespace WokStreet.Ads;

/// <summary>
/// Our own ad network: it serves Wok Street's house ads (its upgrades, levels and settings) from the game
/// itself and never touches the network. Which identifiers fill and how long an answer takes come from
/// the ads configuration; every answer comes from another thread.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IPumpedAdNetwork
{
    private readonly IAdScheduler _scheduler;
    private readonly Func<IHouseAdScreen> _makeScreen;
    private IHouseAdScreen? _screen;
    private readonly List<(string UnitId, AdRequest Request)> _requests = new();
    private double _now;
    private double? _lastPacedShow;
    private int _appOpenAsked;

    public LocalAdNetwork(LocalNetworkSettings settings, IAdScheduler? scheduler = null, Func<IHouseAdScreen>? screen = null)
    {
        Settings = settings;
        _scheduler = scheduler ?? new ThreadPoolAdScheduler();
        _makeScreen = screen ?? (() => HouseAdScreen.Create(settings));
    }

    public LocalNetworkSettings Settings { get; }
    public RequestConfiguration? Configuration { get; private set; }
    public bool Initialized { get; private set; }
    /// <summary>What the game tells the network about its player; without it, a returning player who has played.</summary>
    public Func<AdAudienceFacts>? Audience { get; set; }

    /// <summary>Every load request made, in order, with its unit identifier.</summary>
    public IReadOnlyList<(string UnitId, AdRequest Request)> Requests { get { lock (_requests) return _requests.ToArray(); } }

    internal IHouseAdScreen Screen => _screen ??= _makeScreen();
    private TimeSpan Delay => TimeSpan.FromMilliseconds(Settings.DelayMs);

    internal void Later(Action work) => _scheduler.After(Delay, work);

    /// <summary>Lets a stepped scheduler answer what is due; a threaded one answers by itself.</summary>
    public void Pump(double unscaledNow)
    {
        _now = unscaledNow;
        if (_scheduler is ISteppedAdScheduler stepped) stepped.Pump(unscaledNow);
    }

    internal void Record(string unitId, AdRequest request)
    {
        lock (_requests) _requests.Add((unitId, request));
    }

    public void Initialize(Action completed) => Later(() => { Initialized = true; completed(); });

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalFullScreenAd(this, adUnitId, FullScreenKind.Interstitial);
    public IRewardedAd CreateRewarded(string adUnitId) => new LocalFullScreenAd(this, adUnitId, FullScreenKind.Rewarded);

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> loaded) =>
        LoadByCallback(adUnitId, request, FullScreenKind.RewardedInterstitial, (ad, e) => loaded(ad, e));

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> loaded) =>
        LoadByCallback(adUnitId, request, FullScreenKind.AppOpen, (ad, e) => loaded(ad, e));

    private void LoadByCallback(string adUnitId, AdRequest request, FullScreenKind kind, Action<LocalFullScreenAd?, AdError?> loaded) =>
        Answer(adUnitId, request, kind, () => false,
            () => loaded(new LocalFullScreenAd(this, adUnitId, kind, loaded: true), null), e => loaded(null, e));

    /// <summary>
    /// Records a load and answers it later, on the network's thread, unless the ad is gone by then. A
    /// full-screen request (<paramref name="kind"/> set) fills only when the pacing rules allow it now.
    /// </summary>
    internal void Answer(string adUnitId, AdRequest request, FullScreenKind? kind, Func<bool> gone, Action filled, Action<AdError> failed)
    {
        Record(adUnitId, request);
        bool fills = Settings.Fills(adUnitId) && (kind is not FullScreenKind k || Paced(k));
        Later(() =>
        {
            if (gone()) return;
            if (fills) filled();
            else failed(NoFill(adUnitId));
        });
    }

    private bool Paced(FullScreenKind kind)
    {
        double? since = _lastPacedShow is double at ? _now - at : null;
        bool allowed = Settings.Pacing.Allows(kind, Audience?.Invoke() ?? AdAudienceFacts.Seasoned, since, _appOpenAsked);
        if (kind == FullScreenKind.AppOpen) _appOpenAsked++;
        return allowed;
    }

    /// <summary>A full-screen ad goes on screen: the time to the next paced one starts now (a rewarded video counts too).</summary>
    internal void Showing() => _lastPacedShow = _now;

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new LocalBannerView(this, adUnitId, size, position);

    internal static AdError NoFill(string adUnitId) => new("no house ad for " + adUnitId);
}

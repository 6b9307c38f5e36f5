namespace WokStreet.Ads;

/// <summary>Runs network work later, on another thread; tests put in one they step by hand.</summary>
public interface IAdScheduler
{
    void After(TimeSpan delay, Action work);
}

/// <summary>Answers from the thread pool after the delay, as a network round trip would.</summary>
public sealed class ThreadPoolAdScheduler : IAdScheduler
{
    public void After(TimeSpan delay, Action work) => _ = Task.Run(async () =>
    {
        if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
        work();
    });
}

/// <summary>A scheduler the game steps: work is due by the game's unscaled clock, so runs without a window are repeatable.</summary>
public interface ISteppedAdScheduler : IAdScheduler
{
    /// <summary>Runs the work due by <paramref name="now"/> (unscaled seconds), in the order it was asked for.</summary>
    void Pump(double now);
}

/// <summary>
/// Answers when the game's clock has reached the delay: on a pool thread that the game waits for
/// (headless runs), or at once on the caller's thread (tests).
/// </summary>
public sealed class SteppedAdScheduler : ISteppedAdScheduler
{
    private readonly List<(double Delay, long Order, Action Work)> _asked = new();
    private readonly List<(double Due, long Order, Action Work)> _due = new();
    private readonly bool _otherThread;
    private long _order;
    private double _now;

    public SteppedAdScheduler(bool otherThread) => _otherThread = otherThread;

    public int Pending { get { lock (_asked) return _asked.Count + _due.Count; } }

    public void After(TimeSpan delay, Action work)
    {
        lock (_asked) _asked.Add((delay.TotalSeconds, _order++, work));
    }

    public void Pump(double now)
    {
        _now = now;
        while (true)
        {
            lock (_asked)
            {
                foreach (var (delay, order, work) in _asked) _due.Add((_now + delay, order, work));
                _asked.Clear();
                _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
                if (_due.Count == 0 || _due[0].Due > _now + 1e-9) return;
            }
            var next = _due[0].Work;
            _due.RemoveAt(0);
            if (_otherThread) Task.Run(next).Wait();
            else next();
        }
    }
}

/// <summary>A network that answers when the game lets it, once a frame.</summary>
public interface IPumpedAdNetwork
{
    void Pump(double unscaledNow);
}

/// <summary>The kinds of full-screen ad the house network shows.</summary>
public enum FullScreenKind { Interstitial, Rewarded, RewardedInterstitial, AppOpen }

/// <summary>Where the house network puts its ads: a screen layer of the game, reached on the main thread (banners from any).</summary>
public interface IHouseAdScreen
{
    /// <summary>Covers the game with a full-screen ad; <paramref name="closed"/> says whether it was watched to the end.</summary>
    void ShowFullScreen(FullScreenKind kind, Action<bool> closed);
    /// <summary>A banner that has loaded goes on screen, until it is destroyed; safe from any thread.</summary>
    void AddBanner(LocalBannerView banner);
}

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

    public LocalAdNetwork(LocalNetworkSettings settings, IAdScheduler? scheduler = null, Func<IHouseAdScreen>? screen = null)
    {
        Settings = settings;
        _scheduler = scheduler ?? new ThreadPoolAdScheduler();
        _makeScreen = screen ?? (() => HouseAdScreen.Create(settings));
    }

    public LocalNetworkSettings Settings { get; }
    public RequestConfiguration? Configuration { get; private set; }
    public bool Initialized { get; private set; }

    /// <summary>Every load request made, in order, with its unit identifier.</summary>
    public IReadOnlyList<(string UnitId, AdRequest Request)> Requests { get { lock (_requests) return _requests.ToArray(); } }

    internal IHouseAdScreen Screen => _screen ??= _makeScreen();
    private TimeSpan Delay => TimeSpan.FromMilliseconds(Settings.DelayMs);

    internal void Later(Action work) => _scheduler.After(Delay, work);

    /// <summary>Lets a stepped scheduler answer what is due; a threaded one answers by itself.</summary>
    public void Pump(double unscaledNow)
    {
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
        Answer(adUnitId, request, () => false,
            () => loaded(new LocalFullScreenAd(this, adUnitId, kind, loaded: true), null), e => loaded(null, e));

    /// <summary>Records a load and answers it later, on the network's thread, unless the ad is gone by then.</summary>
    internal void Answer(string adUnitId, AdRequest request, Func<bool> gone, Action filled, Action<AdError> failed)
    {
        Record(adUnitId, request);
        bool fills = Settings.Fills(adUnitId);
        Later(() =>
        {
            if (gone()) return;
            if (fills) filled();
            else failed(NoFill(adUnitId));
        });
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new LocalBannerView(this, adUnitId, size, position);

    internal static AdError NoFill(string adUnitId) => new("no house ad for " + adUnitId);
}

/// <summary>One full-screen house ad of any kind: loads after the delay, shows once, reports its close from the network's thread.</summary>
public sealed class LocalFullScreenAd : IInterstitialAd, IRewardedAd, IRewardedInterstitialAd, IAppOpenAd
{
    public static readonly Reward Coins = new("coins", RewardedVideoManger.RewardCoins);

    private readonly LocalAdNetwork _network;
    private volatile bool _loaded, _shown, _destroyed;

    internal LocalFullScreenAd(LocalAdNetwork network, string unitId, FullScreenKind kind, bool loaded = false)
    {
        _network = network;
        UnitId = unitId;
        Kind = kind;
        _loaded = loaded;
    }

    public string UnitId { get; }
    public FullScreenKind Kind { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdClosed;
    public event Action<Reward>? OnUserEarnedReward;

    public void LoadAd(AdRequest request) => _network.Answer(UnitId, request, () => _destroyed,
        () => { _loaded = true; OnAdLoaded?.Invoke(); }, e => OnAdFailedToLoad?.Invoke(e));

    public bool IsLoaded() => _loaded && !_shown && !_destroyed;

    public void Show() => Show(null);

    public void Show(Action<Reward>? userEarnedReward)
    {
        if (!IsLoaded()) return;
        _shown = true;
        _network.Screen.ShowFullScreen(Kind, watched => _network.Later(() =>
        {
            if (watched && Kind is FullScreenKind.Rewarded or FullScreenKind.RewardedInterstitial)
            {
                OnUserEarnedReward?.Invoke(Coins);
                userEarnedReward?.Invoke(Coins);
            }
            OnAdClosed?.Invoke();
        }));
    }

    public void Destroy() => _destroyed = true;
}

/// <summary>A house banner: on screen at its position and size once it has loaded, until it is destroyed.</summary>
public sealed class LocalBannerView : IBannerView
{
    private readonly LocalAdNetwork _network;
    private volatile bool _destroyed;

    internal LocalBannerView(LocalAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        // Made on the main thread: the screen exists before an answer arrives on another thread.
        _ = network.Screen;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool Destroyed => _destroyed;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request) => _network.Answer(UnitId, request, () => _destroyed,
        () => { _network.Screen.AddBanner(this); OnAdLoaded?.Invoke(); }, e => OnAdFailedToLoad?.Invoke(e));

    /// <summary>Off the screen at the screen's next frame.</summary>
    public void Destroy() => _destroyed = true;
}

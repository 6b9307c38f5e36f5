/*
 * Takes a full-screen ad of any kind through load, show and close. LoadAd, or the constructor's
 * loaded flag for kinds delivered by callback, makes it showable. Show hands it to the screen,
 * whose answer waits out the network's delay before the reward and then the close are reported.
 */
namespace WokStreet.Ads;

/// <summary>One full-screen house ad of any kind: loads after the delay, shows once, reports its close from the network's thread.</summary>
public sealed class LocalFullScreenAd : IInterstitialAd, IRewardedAd, IRewardedInterstitialAd, IAppOpenAd
{
    public static readonly Reward Coins = new("coins", RewardedVideoManger.RewardCoins);

    private readonly LocalAdNetwork _network;
    /// <summary>
    /// Volatile because answers set or read these on the network's thread while the game uses them
    /// on its own.
    /// </summary>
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

    public void LoadAd(AdRequest request) => _network.Answer(UnitId, request, Kind, () => _destroyed,
        () => { _loaded = true; OnAdLoaded?.Invoke(); }, e => OnAdFailedToLoad?.Invoke(e));

    public bool IsLoaded() => _loaded && !_shown && !_destroyed;

    public void Show() => Show(null);

    public void Show(Action<Reward>? userEarnedReward)
    {
        // A second Show stops here, since _shown already makes IsLoaded false.
        if (!IsLoaded()) return;
        _shown = true;
        _network.Showing();
        _network.Screen.ShowFullScreen(Kind, watched => _network.Later(() =>
        {
            // The "or" belongs to the pattern, so watched is required for both kinds; an
            // interstitial watched to the end pays nothing.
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

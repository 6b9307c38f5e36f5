namespace WokStreet.Ads;

/// <summary>
/// What the ads manager needs of an ad network, and nothing more. Every callback and event may arrive
/// on another thread; the ads manager turns each one into main-thread work before it touches the game.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="completed"/> is called once it is ready.</summary>
    void Initialize(Action completed);
    void SetRequestConfiguration(RequestConfiguration configuration);

    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewarded(string adUnitId);
    void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> loaded);
    /// <summary>A banner view; the network displays it at its position once it has loaded.</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> loaded);
}

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait }

public sealed record AdError(string Message);

public sealed record Reward(string Type, double Amount);

/// <summary>Device identifiers the network treats as test devices.</summary>
public sealed record RequestConfiguration(IReadOnlyList<string> TestDeviceIds);

/// <summary>An ad request, optionally with text extras such as "npa".</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras;
    private AdRequest(Dictionary<string, string> extras) => _extras = extras;

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public static AdRequest Plain() => new(new Dictionary<string, string>());

    public static AdRequest WithExtra(string key, string value) => new(new Dictionary<string, string> { [key] = value });
}

/// <summary>What interstitial and rewarded ad objects share: load, the is-loaded test, show, and their notifications.</summary>
public interface IFullScreenAd
{
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdClosed;
}

public interface IInterstitialAd : IFullScreenAd
{
    void Destroy();
}

public interface IRewardedAd : IFullScreenAd
{
    event Action<Reward>? OnUserEarnedReward;
}

public interface IRewardedInterstitialAd
{
    void Show(Action<Reward> userEarnedReward);
}

public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Destroy();
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
}

public interface IAppOpenAd
{
    void Show();
}

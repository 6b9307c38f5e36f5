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

/// <summary>Device identifiers the network treats as test devices.</summary>
public sealed record RequestConfiguration(IReadOnlyList<string> TestDeviceIds);

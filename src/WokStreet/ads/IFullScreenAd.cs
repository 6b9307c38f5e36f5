namespace WokStreet.Ads;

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

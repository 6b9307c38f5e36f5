/*
 * LoadAd is answered through the events, possibly on another thread, until Destroy.
 */
namespace WokStreet.Ads;

public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Destroy();
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
}

/*
 * Adds to the shared full-screen contract the Destroy that Interstitial calls before replacing an
 * ad.
 */
namespace WokStreet.Ads;

public interface IInterstitialAd : IFullScreenAd
{
    void Destroy();
}

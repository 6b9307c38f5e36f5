namespace WokStreet.Ads;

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

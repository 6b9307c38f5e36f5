/*
 * Shows an ad delivered by a load callback, reporting its reward through Show's argument.
 */
namespace WokStreet.Ads;

public interface IRewardedInterstitialAd
{
    void Show(Action<Reward> userEarnedReward);
}

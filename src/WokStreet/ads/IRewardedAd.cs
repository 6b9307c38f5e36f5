/*
 * Adds an earned-reward event to the full-screen contract, separate from the close event.
 */
namespace WokStreet.Ads;

public interface IRewardedAd : IFullScreenAd
{
    event Action<Reward>? OnUserEarnedReward;
}

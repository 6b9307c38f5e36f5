/*
 * Keeps one rewarded video loaded and pays for it through RewardedUnit. ShowAd ties the ad's
 * reward event to a show token, Update later runs the handler, and AdClosed starts the next load.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>The rewarded video unit.</summary>
public sealed class Rewarded : RewardedUnit
{
    public static readonly AdUnitTexts Text = new("Rewarded Loading with ID Number", "Rewarded Loaded with ID Number", "Rewarded Failed to Load", "Rewarded Show Called");

    public IRewardedAd? AdView;
    protected override AdUnitTexts Texts => Text;

    public override void LoadAd()
    {
        if (!BeginLoad(readConsent: true)) return;
        AdView = LoadAdObject(Network.CreateRewarded, () => AdView, AdClosed);
        AdView.LoadAd(ConsentRequest());
    }

    public bool isAdAvailable() => Available(AdView);

    public void ShowAd(Action? reward)
    {
        // Clears a mark left by an earlier show, so Update cannot pay it with the new handler.
        isRewarded = false;
        Status(Texts.Show!);
        if (!isAdAvailable()) return;
        Manager.FullScreenShowing();
        var ad = AdView!;
        // Captured by the handler below, so a late report from show 1 is ignored once show 2 has
        // begun.
        int show = BeginShow(reward);
        ad.OnUserEarnedReward += Main<Reward>(_ => RewardedCompleted(show));
        ad.Show();
    }

    public void AdClosed()
    {
        AdCount = 0;
        AdLoading = false;
        LoadAd();
    }
}

/*
 * Holds one rewarded interstitial delivered by callback and requests its successor as soon as it
 * is shown. Load answers are matched by load number and rewards by show token, so the next load
 * does not cancel the reward of the ad on screen.
 */
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>The rewarded interstitial unit: loaded through a callback, replaced by a new load as soon as it is shown.</summary>
public sealed class RewardedInterstitial : RewardedUnit
{
    public static readonly AdUnitTexts Text = new("RewardInterStitial Loading ID Number", null, "RewardInterStitial Failed to Load", "RewardInterStitial Showed");

    public IRewardedInterstitialAd? AdView;
    private int _load;
    protected override AdUnitTexts Texts => Text;

    public override void LoadAd()
    {
        AdView = null;
        if (!BeginLoad(readConsent: false)) return;
        Status(Texts.Loading + AdCount);
        // Numbers the request so that only the newest answer counts: if load 2 starts while load 1
        // is pending, load 1's answer finds 1 != 2 and is dropped.
        int load = ++_load;
        Network.LoadRewardedInterstitial(CurrentId, AdRequest.Plain(),
            (ad, error) => Manager.Post(() => { if (load == _load) adLoadCallback(ad, error); }));
    }

    public void adLoadCallback(IRewardedInterstitialAd? ad, AdError? error)
    {
        if (error != null || ad == null) { LoadFailed(); return; }
        AdView = ad;
    }

    /// <summary>
    /// Asking has a side effect: with no ad held and no load running, it starts one and still
    /// returns false.
    /// </summary>
    public bool IsAdAvailable()
    {
        if (AdView != null) return true;
        if (AdLoading) return false;
        LoadAd();
        return false;
    }

    public void ShowAd(Action? reward)
    {
        if (AdView == null)
        {
            if (!AdLoading) LoadAd();
            return;
        }
        Manager.FullScreenShowing();
        int show = BeginShow(reward);
        Status(Texts.Show!);
        AdLoading = false;
        AdView.Show(Main<Reward>(_ => RewardedCompleted(show)));
        AdCount = 0;
        // LoadAd sets AdView to null first, so the ad just shown cannot be shown again.
        LoadAd();
    }
}

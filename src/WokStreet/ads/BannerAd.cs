using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>A banner unit: the bottom banner of the menus, or the rectangle banner beside panels.</summary>
public sealed class BannerAd : AdUnit
{
    public static readonly AdUnitTexts Text = new("Banner Loading with ID Number", "Banner Loaded with ID Number", "Banner Failed to Load", null);

    public IBannerView? AdView;
    public AdSize BannerSize = AdSize.SmartBanner;
    public AdPosition BannerPos = AdPosition.Top;
    public bool AdHideCalled;
    protected override AdUnitTexts Texts => Text;

    /// <summary>Asks for a banner; while one is loading or on screen the request changes nothing.</summary>
    public void ShowAd(AdPosition position, AdSize size)
    {
        if (AdLoading) return;
        BannerSize = size;
        BannerPos = position;
        AdHideCalled = false;
        AdCount = 0;
        LoadAd();
    }

    public override void LoadAd()
    {
        if (!BeginLoad(readConsent: true)) return;
        AdView?.Destroy();
        Status(Texts.Loading + AdCount);
        var view = Network.CreateBanner(CurrentId, BannerSize, BannerPos);
        AdView = view;
        view.OnAdFailedToLoad += Main<AdError>(_ => { if (AdView == view) AdFailedtoLoad(); });
        view.OnAdLoaded += Main(() => Arrived(view));
        view.LoadAd(ConsentRequest());
    }

    private void Arrived(IBannerView view)
    {
        if (view != AdView)
        {
            // A banner hidden while it was loading goes as soon as it arrives.
            if (AdHideCalled) view.Destroy();
            return;
        }
        AdLoaded();
    }

    public override void AdLoaded()
    {
        base.AdLoaded();
        if (!AdHideCalled) return;
        AdLoading = false;
        AdView?.Destroy();
        AdView = null;
    }

    public void HideAd()
    {
        AdHideCalled = true;
        AdLoading = false;
        AdView?.Destroy();
        AdView = null;
    }
}

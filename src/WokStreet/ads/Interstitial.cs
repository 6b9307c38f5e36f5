using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>An interstitial unit: the main one between screens, and the second one.</summary>
public sealed class Interstitial : AdUnit
{
    public static readonly AdUnitTexts Text = new("Inter Loading with ID Number", "Inter Loaded with ID Number", "Inter Failed to Load", "Inter Show Called");

    public IInterstitialAd? AdView;
    protected override AdUnitTexts Texts => Text;

    public override void LoadAd()
    {
        if (!BeginLoad(readConsent: true)) return;
        // The old ad's notifications are ignored from here on: they no longer name the current ad.
        AdView?.Destroy();
        AdView = LoadAdObject(Network.CreateInterstitial, () => AdView, AdClosed);
        AdView.LoadAd(ConsentRequest());
    }

    public bool isAdAvailable() => Available(AdView);

    public void ShowAd()
    {
        Status(Texts.Show!);
        if (!isAdAvailable()) return;
        Manager.FullScreenShowing();
        AdView!.Show();
    }

    public void AdClosed()
    {
        AdLoading = false;
        AdView?.Destroy();
        AdView = null;
        AdCount = 0;
        LoadAd();
    }
}

using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>The app-open unit, shown when the player comes back to the game.</summary>
public sealed class AppOpen : AdUnit
{
    public static readonly AdUnitTexts Text = new("Open Ad Loading ID Number", "Open Ad Loaded ID Number", "App Open Failed to Load", "Open Ad Showed");
    /// <summary>How long after an app-open ad on return the next one may come.</summary>
    public static readonly TimeSpan ResumeGap = TimeSpan.FromSeconds(30);

    /// <summary>When the last app-open ad on return was shown, in universal time.</summary>
    public static DateTime Time1ForAds { get => RunState.Current.AppOpenShownAt; set => RunState.Current.AppOpenShownAt = value; }

    public IAppOpenAd? AdView;
    private int _load;
    protected override AdUnitTexts Texts => Text;

    public bool IsAdAvailable => AdView != null;

    public override void LoadAd()
    {
        AdView = null;
        if (!BeginLoad(readConsent: false)) return;
        Status(Texts.Loading + AdCount);
        int load = ++_load;
        Network.LoadAppOpen(CurrentId, ScreenOrientation.LandscapeLeft, AdRequest.Plain(),
            (ad, error) => Manager.Post(() => { if (load == _load) Loaded(ad, error); }));
    }

    private void Loaded(IAppOpenAd? ad, AdError? error)
    {
        if (error != null || ad == null) { LoadFailed(); return; }
        Status(Texts.Loaded + AdCount);
        AdView = ad;
    }

    public void ShowAd()
    {
        if (AdView != null)
        {
            Status(Texts.Show!);
            AdLoading = false;
            Manager.FullScreenShowing();
            AdView.Show();
            AdView = null;
        }
        if (!AdLoading)
        {
            AdCount = 0;
            LoadAd();
        }
    }

    public bool isDealayCompleteForAds() => Manager.UtcNow() - Time1ForAds > ResumeGap;
    public void setTime1ForAds() => Time1ForAds = Manager.UtcNow();

    /// <summary>Coming back to the game shows an app-open ad, unless a full-screen ad has just been on or one came on return in the last 30 s.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused || !Manager.InitSucceded) return;
        if (!Manager.AdShown && isDealayCompleteForAds())
        {
            ShowAd();
            setTime1ForAds();
        }
        Manager.AdShown = false;
    }
}

using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>The texts a unit puts on the ad status label; the identifier index follows the loading and loaded texts directly.</summary>
public sealed record AdUnitTexts(string Loading, string? Loaded, string Failed, string? Show);

/// <summary>
/// What every ad unit has: its identifier list tried in order (rotation), the index in use, the consent
/// read at each load and the loading flag that keeps two loads from running at once.
/// </summary>
public abstract class AdUnit : Behaviour
{
    public List<string> AdUnitID = new();
    public int AdCount;
    public bool Consent = true;
    public bool AdLoading;

    /// <summary>The ads manager this unit belongs to; set when the manager makes its units.</summary>
    public AdsManagerWrapper Manager = null!;

    protected abstract AdUnitTexts Texts { get; }
    protected IAdNetwork Network => Manager.Network;
    protected string CurrentId => AdUnitID[AdCount];

    public abstract void LoadAd();

    protected void Status(string text) => Manager.Log(text);

    /// <summary>
    /// The start of every load: the consent answer read again where the unit's requests carry it, the
    /// loading flag set. False for a unit configured without identifiers, which stays at rest instead
    /// of failing on an empty list.
    /// </summary>
    protected bool BeginLoad(bool readConsent)
    {
        if (readConsent) RefreshConsent();
        AdLoading = true;
        if (AdUnitID.Count > 0)
        {
            if (AdCount >= AdUnitID.Count) AdCount = 0;
            return true;
        }
        Manager.WarnOnce(GetType().Name + " has no ad unit identifiers; it shows no ads");
        AdLoading = false;
        return false;
    }

    /// <summary>Next identifier at once; after the last one, rest at index 0 until the unit is next asked for an ad.</summary>
    protected void LoadFailed()
    {
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            LoadAd();
            return;
        }
        Status(Texts.Failed);
        AdCount = 0;
        AdLoading = false;
    }

    public virtual void AdLoaded() => Status(Texts.Loaded + AdCount);
    public void AdFailedtoLoad() => LoadFailed();

    /// <summary>
    /// A new interstitial or rewarded ad object for the identifier in use, loading with the consent
    /// request; its notifications count only while it is still the unit's current ad.
    /// </summary>
    protected T LoadAdObject<T>(Func<string, T> create, Func<T?> current, Action closed) where T : class, IFullScreenAd
    {
        Status(Texts.Loading + AdCount);
        var ad = create(CurrentId);
        ad.OnAdClosed += Main(() => { if (current() == ad) closed(); });
        ad.OnAdFailedToLoad += Main<AdError>(_ => { if (current() == ad) AdFailedtoLoad(); });
        ad.OnAdLoaded += Main(() => { if (current() == ad) AdLoaded(); });
        return ad;
    }

    /// <summary>The availability test of interstitial and rewarded units: a loaded ad, or a load started when none is under way.</summary>
    protected bool Available(IFullScreenAd? ad)
    {
        if (ad != null && ad.IsLoaded()) return true;
        if (!AdLoading) LoadAd();
        return false;
    }

    /// <summary>Reads the stored consent answer, as banner, interstitial and rewarded loads do every time.</summary>
    protected void RefreshConsent() => Consent = Prefs.GetInt(ProgressKeys.UserConsent, 0) != 0;

    /// <summary>
    /// Our consent card asks whether ads may be personalised: yes allows them ("npa" 0), no asks for
    /// non-personalised ads only ("npa" 1).
    /// </summary>
    protected AdRequest ConsentRequest() => AdRequest.WithExtra("npa", NpaValue(Consent));

    public static string NpaValue(bool personalisedAllowed) => personalisedAllowed ? "0" : "1";

    /// <summary>Runs <paramref name="work"/> on the main thread, whichever thread the network answered on.</summary>
    protected Action Main(Action work) => () => Manager.Post(work);
    protected Action<T> Main<T>(Action<T> work) => x => Manager.Post(() => work(x));
}

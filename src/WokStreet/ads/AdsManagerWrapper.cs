using WokStreet.Engine;

namespace WokStreet.Ads;

/// <summary>
/// The one door to advertising. For now every operation is a quiet no-op that shows nothing, so the
/// panels, the map and the scene flow can already call it; availability reads false.
/// Operations are virtual so a test can stand in a recorder.
/// </summary>
public class AdsManagerWrapper : Behaviour
{
    public static AdsManagerWrapper? Instance;

    public GameObject? RewardPanel;
    public static DateTime Time1ForAds;
    public bool InitSucceded;
    public bool AdShown;
    public List<string> testDeviceIds = new();
    public AdSize adaptiveSize = AdSize.AnchoredAdaptive((int)Camera.DesignWidth);
    public Label? _log;

    public override void Awake()
    {
        if (Instance != null && Instance != this && IsLive(Instance))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        if (GameObject.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
    }

    // A manager left over from an engine that has been shut down does not count.
    private bool IsLive(AdsManagerWrapper other) =>
        !other.IsDestroyed && !other.GameObject.IsDestroyed && other.GameObject.Runtime == GameObject.Runtime;

    public virtual void initialize(bool consent) { }
    public virtual void ShowInterstitial() { }
    public virtual void ShowCpinterstitial() { }
    public virtual bool IsInterstitialAvailable() => false;
    public virtual void ShowRewardedVideo(Action? reward) { }
    public virtual bool IsRewardedVideoAvailable() => false;
    public virtual void ShowRewardedInterStitial(Action? reward) { }
    public virtual void ShowRewardedInterStitialHandler(Action? reward) { }
    public virtual void ShowBanner(AdPosition position, AdSize size) { }
    public virtual void HideBanner() { }
    public virtual void ShowRectBanner(AdPosition position, AdSize size) { }
    public virtual void HideRectBanner() { }
    public virtual void ShowAppOpen() { }

    public virtual void Log(string text)
    {
        if (_log != null) _log.Text = text;
    }
}

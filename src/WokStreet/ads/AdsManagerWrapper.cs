using System.Collections;
using System.Collections.Concurrent;
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>
/// The one door to advertising. It owns the seven ad units, starts the network with the player's
/// consent, preloads the full-screen units and turns every network notification into main-thread
/// work. The game calls only these operations; before the network has initialised they do nothing.
/// Operations are virtual so a test can stand in a recorder.
/// </summary>
public class AdsManagerWrapper : Behaviour
{
    public const float PreloadStepSeconds = 0.2f;

    public static AdsManagerWrapper? Instance { get => RunState.Current.Ads; set => RunState.Current.Ads = value; }

    public Interstitial _inter = null!;
    public Rewarded _rewarded = null!;
    public BannerAd _banner = null!;
    public BannerAd _rectBanner = null!;
    public AppOpen _appOpen = null!;
    public Interstitial _cp = null!;
    public RewardedInterstitial _rewardInter = null!;
    public GameObject? RewardPanel;
    public static DateTime Time1ForAds { get => RunState.Current.AdsTime1ForAds; set => RunState.Current.AdsTime1ForAds = value; }
    public bool InitSucceded;
    public bool AdShown;
    public List<string> testDeviceIds = new();
    public AdSize adaptiveSize = AdSize.AnchoredAdaptive((int)Camera.DesignWidth);
    public Label? _log;

    /// <summary>The network the units load from; set with the scene, or the one this run was started with.</summary>
    public IAdNetwork Network = null!;
    /// <summary>Universal time, for the app-open gap; tests set their own clock.</summary>
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;
    /// <summary>Every status text as it is given (the --ads-log lines).</summary>
    public Action<string>? StatusLines;

    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly HashSet<string> _warned = new();
    private long _shownFrame = -1;

    /// <summary>A full-screen ad was shown and the game has not been resumed since: the level holds still behind it.</summary>
    public bool FullScreenAdUp { get; private set; }

    public override void Awake()
    {
        if (LiveIn(GameObject.Runtime) is { } other && other != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        RunState.Of(GameObject.Runtime).Ads = this;
        if (GameObject.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
        AdsSetup.Complete(this, AdsEnvironment.Of(GameObject.Runtime));
    }

    public override void OnDestroy()
    {
        var run = RunState.Of(GameObject.Runtime);
        if (run.Ads == this) run.Ads = null;
    }

    /// <summary>The run's manager, if it has one.</summary>
    public static AdsManagerWrapper? LiveIn(Runtime runtime) =>
        RunState.Of(runtime).Ads is { IsDestroyed: false } m && !m.GameObject.IsDestroyed ? m : null;

    /// <summary>Queues work for the main thread; safe from any thread. It runs at the end of the frame.</summary>
    public void Post(Action work) => _mainThread.Enqueue(work);

    // Network notifications run late in the frame, so a reward reported now reaches the game in the next frame's update.
    public override void LateUpdate()
    {
        if (Network is IPumpedAdNetwork pumped) pumped.Pump(GameObject.Runtime.Clock.UnscaledTime);
        int n = _mainThread.Count;
        for (int i = 0; i < n && _mainThread.TryDequeue(out var work); i++) work();
    }

    public virtual void initialize(bool consent)
    {
        Network.Initialize(() => Post(() => StartRoutine("InitRoutine", InitRoutine())));
        Log("Init Called");
        if (testDeviceIds.Count > 0) Network.SetRequestConfiguration(new RequestConfiguration(testDeviceIds.ToArray()));
    }

    private IEnumerator InitRoutine()
    {
        Log("Init Success");
        _inter.LoadAd();
        yield return new WaitForSeconds(PreloadStepSeconds);
        _rewarded.LoadAd();
        yield return new WaitForSeconds(PreloadStepSeconds);
        _cp.LoadAd();
        yield return new WaitForSeconds(PreloadStepSeconds);
        _rewardInter.LoadAd();
        yield return new WaitForSeconds(PreloadStepSeconds);
        _appOpen.LoadAd();
        InitSucceded = true;
    }

    public virtual void ShowInterstitial() { if (InitSucceded) _inter.ShowAd(); }
    public virtual void ShowCpinterstitial() { if (InitSucceded) _cp.ShowAd(); }
    public virtual bool IsInterstitialAvailable() => InitSucceded && _inter.isAdAvailable();
    public virtual void ShowRewardedVideo(Action? reward) { if (InitSucceded) _rewarded.ShowAd(reward); }
    public virtual bool IsRewardedVideoAvailable() => InitSucceded && _rewarded.isAdAvailable();
    public virtual void ShowRewardedInterStitial(Action? reward) { if (InitSucceded) _rewardInter.ShowAd(reward); }

    /// <summary>
    /// With a rewarded interstitial in hand the countdown panel announces it (and pays the given reward
    /// if the ad is watched); without one the unit starts a load and nothing is shown.
    /// </summary>
    public virtual void ShowRewardedInterStitialHandler(Action? reward)
    {
        if (_rewardInter.AdView != null && RewardPanel != null)
        {
            if (RewardPanel.GetComponent<RewardedInterPanel>() is { } panel) panel.Offer(reward);
            RewardPanel.SetActive(true);
        }
        else _rewardInter.ShowAd(reward);
    }

    public virtual void ShowBanner(AdPosition position, AdSize size) { if (InitSucceded) _banner.ShowAd(position, size); }
    public virtual void HideBanner() { if (InitSucceded) _banner.HideAd(); }
    public virtual void ShowRectBanner(AdPosition position, AdSize size) { if (InitSucceded) _rectBanner.ShowAd(position, size); }
    public virtual void HideRectBanner() { if (InitSucceded) _rectBanner.HideAd(); }

    public virtual void ShowAppOpen()
    {
        if (!InitSucceded) return;
        _appOpen.ShowAd();
        AdShown = true;
    }

    /// <summary>Puts the text on the ad status label, when there is one, and hands it to the status lines.</summary>
    public virtual void Log(string text)
    {
        if (_log != null) _log.Text = text;
        StatusLines?.Invoke(text);
    }

    /// <summary>A unit is about to put a full-screen ad over the game.</summary>
    public void FullScreenShowing()
    {
        AdShown = true;
        FullScreenAdUp = true;
        _shownFrame = GameObject.Runtime.Clock.FrameCount;
    }

    public override void OnApplicationPause(bool paused)
    {
        // The resume that follows an ad's close ends it; a show in this very frame is a new ad.
        if (!paused && _shownFrame != GameObject.Runtime.Clock.FrameCount) FullScreenAdUp = false;
    }

    internal void WarnOnce(string text)
    {
        if (_warned.Add(text)) Engine.Log.Warning("ads: " + text);
    }
}

using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;

namespace WokStreet.Tests.Ads;

/// <summary>Hears every application pause and resume, as any component of the game would.</summary>
public sealed class PauseProbe : Behaviour
{
    public readonly List<bool> Heard = new();
    public override void OnApplicationPause(bool paused) => Heard.Add(paused);
}

/// <summary>
/// An ads manager on the house network in a runtime with the real art, on two plain scenes. The network
/// answers through a stepped scheduler that the game pumps once a frame: deterministic, by the game's clock.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public const int MenuScene = 0, OtherScene = 1;

    public readonly Runtime Rt;
    public readonly MemoryIntStore Store = new();
    public readonly AdsSettings Settings = AdsSettings.Defaults();
    public readonly LocalAdNetwork Network;
    public readonly List<string> Status = new();
    public readonly AdsManagerWrapper Ads;
    public readonly PauseProbe Pauses;
    public DateTime Now = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    /// <param name="configure">Changes to the default settings, before anything is made.</param>
    /// <param name="lastPlayed">How long before the rig's clock the game was last played; null: never stored.</param>
    public AdsRig(Action<AdsSettings>? configure = null, int? consent = 1, int delayMs = 0, Action<Runtime>? scenes = null, TimeSpan? lastPlayed = null)
    {
        if (consent is int c) Store.SetInt(ProgressKeys.UserConsent, c);
        if (lastPlayed is TimeSpan ago) Store.SetInt(ProgressKeys.LastPlayed, ProgressKeys.PlayedMinutes(Now - ago));
        Settings.Network.DelayMs = delayMs;
        // The units' own rules are tested on a network that fills every request; pacing tests turn it on.
        Settings.Network.Pacing.Enabled = false;
        configure?.Invoke(Settings);

        Rt = TestAssets.NewRuntime(Store);
        if (scenes != null) scenes(Rt);
        else
        {
            Rt.Scenes.Register(new SceneDefinition("Menu", s => _ = new GameObject("menu")));
            Rt.Scenes.Register(new SceneDefinition("Other", s => _ = new GameObject("other")));
            Rt.Scenes.LoadScene(MenuScene);
        }
        Network = new LocalAdNetwork(Settings.Network, new SteppedAdScheduler(otherThread: false));
        AdsEnvironment.Attach(Rt, new AdsEnvironment { Settings = Settings, Network = Network, StatusLines = Status.Add, PlayClock = _ => Now });
        Ads = new GameObject("AdsManager").Add<AdsManagerWrapper>();
        Ads.UtcNow = () => Now;
        Pauses = new GameObject("probe").Add<PauseProbe>();
        GameObject.DontDestroyOnLoad(Pauses.GameObject);
        Rt.StepFrames(1);
    }

    public void Dispose() => Rt.Dispose();

    /// <summary>Initialises and runs the preload to its end.</summary>
    public AdsRig Init(bool consent = true)
    {
        Ads.initialize(consent);
        for (int i = 0; i < 600 && !Ads.InitSucceded; i++) Frames(1);
        Assert.True(Ads.InitSucceded);
        Frames(1);
        return this;
    }

    public void Frames(int n) => Rt.StepFrames(n);
    public void Seconds(double s) => Rt.StepSeconds(s);

    public HouseAdScreen? Screen => HouseAdScreen.Of(Rt);
    public bool AdOnScreen => Screen?.Showing != null;

    /// <summary>Requests made for an identifier so far.</summary>
    public int RequestsFor(string unitId) => Network.Requests.Count(r => r.UnitId == unitId);

    /// <summary>Status texts given from <paramref name="from"/> on.</summary>
    public List<string> StatusSince(int from) => Status.Skip(from).ToList();

    /// <summary>Presses and releases at a button's centre in two frames, as a person would.</summary>
    public void Tap(Button b)
    {
        var at = (b.TargetGraphic ?? b.GameObject.GetComponent<Graphic>()!).ScreenCenter;
        Assert.Same(b.GameObject, HitButton(at)?.GameObject);
        Rt.Input.QueuePointer(PointerEventKind.Down, at);
        Rt.StepFrames(1);
        Rt.Input.QueuePointer(PointerEventKind.Up, at);
        Rt.StepFrames(1);
    }

    private Button? HitButton(System.Numerics.Vector2 at)
    {
        for (var go = Rt.Pointer.HitTest(at); go != null; go = go.Parent)
            if (go.GetComponent<Button>() is { IsActiveAndEnabled: true } b) return b;
        return null;
    }

    /// <summary>Waits for the close button of the ad on screen (at most <paramref name="watch"/> seconds in all) and taps it.</summary>
    public void CloseAd(double watch = 0)
    {
        Assert.True(AdOnScreen, "no full-screen ad to close");
        if (watch > 0) Seconds(watch);
        for (int i = 0; i < 600 && Screen!.CloseButton is not { IsActiveAndEnabled: true }; i++) Frames(1);
        Tap(Screen!.CloseButton!);
        Assert.False(AdOnScreen);
    }

    /// <summary>The player leaves the game and comes back.</summary>
    public void LeaveAndReturn(TimeSpan after)
    {
        Rt.RequestPause(true);
        Frames(1);
        Now += after;
        Rt.RequestPause(false);
        Frames(2);
    }
}

using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Engine.Storage;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;
using WokStreet.Scenes;

namespace WokStreet.Tests.Shell;

/// <summary>Every advertising request of the shell, with the game time it was made at.</summary>
public sealed class ShellAds : AdsManagerWrapper
{
    public readonly List<(string Call, double At)> Calls = new();
    private void Note(string call) => Calls.Add((call, Engine.Time.GameTime));
    public override void initialize(bool consent) => Note("initialize " + consent);
    public override void ShowAppOpen() => Note("ShowAppOpen");
    public override void ShowBanner(AdPosition position, AdSize size) => Note("ShowBanner " + position);
    public override void HideBanner() => Note("HideBanner");
    public override void ShowInterstitial() => Note("ShowInterstitial");
    public IEnumerable<string> Names => Calls.Select(c => c.Call);
}

/// <summary>The game with its real scenes, a memory store and a recording ads manager, stepped in fixed frames.</summary>
public sealed class ShellRun : IDisposable
{
    public readonly Runtime Rt;
    public readonly MemoryIntStore Store = new();
    public readonly MemoryLogSink Log = new();
    public readonly ShellAds Ads;
    /// <summary>Every scene change: its build index and the game time it happened at.</summary>
    public readonly List<(int Index, double At)> Scenes = new();

    public ShellRun(int startScene = 0, params (string Key, int Value)[] stored) : this(null, startScene, stored) { }

    /// <summary>A run with texts of its own, so a test may change the language without touching other tests' runs.</summary>
    public ShellRun(TextTable? texts, int startScene = 0, params (string Key, int Value)[] stored)
    {
        foreach (var (k, v) in stored) Store.SetInt(k, v);
        Rt = TestAssets.NewRuntime(Store, texts: texts);
        Rt.Log.AddSink(Log);
        Ads = new GameObject("ads").Add<ShellAds>();
        GameScenes.Register(Rt.Scenes);
        Rt.Scenes.LoadScene(startScene);
        Step();
    }

    public int Scene => Rt.Scenes.ActiveSceneIndex;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Rt.Step(Rt.Clock.FixedStep);
            if (Scenes.Count == 0 || Scenes[^1].Index != Scene) Scenes.Add((Scene, Rt.Clock.Time));
        }
    }

    public void Seconds(double seconds) => Step((int)Math.Round(seconds / Rt.Clock.FixedStep));

    /// <summary>Steps until the condition holds; fails after a generous limit of game seconds.</summary>
    public void Until(Func<bool> done, double limitSeconds = 120)
    {
        double end = Rt.Clock.UnscaledTime + limitSeconds;
        while (!done())
        {
            Assert.True(Rt.Clock.UnscaledTime < end, "gave up waiting");
            Step();
        }
    }

    /// <summary>A press and release on the button, as a player's tap (through the pointer, so a covered button is missed).</summary>
    public void Tap(Button button) => TapAt(InputScript.CenterOf(button.GameObject)!.Value);

    public void TapAt(System.Numerics.Vector2 at)
    {
        Rt.Input.QueuePointer(PointerEventKind.Down, at);
        Step();
        Rt.Input.QueuePointer(PointerEventKind.Up, at);
        Step();
    }

    public void Back()
    {
        Rt.Input.QueueBack();
        Step();
    }

    /// <summary>The part record the scene on show was built with.</summary>
    public T Parts<T>() where T : class => ShellScene.Of<T>(Rt.Scenes.ActiveScene!) ?? throw new InvalidOperationException("no " + typeof(T).Name + " in this scene");

    public T Find<T>() where T : class => Rt.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public void Dispose() => Rt.Dispose();
}

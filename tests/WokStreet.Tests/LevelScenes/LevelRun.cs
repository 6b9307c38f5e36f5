using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;
using WokStreet.Scenes;

namespace WokStreet.Tests.LevelScenes;

/// <summary>A real level scene with the real art, opened as the loading scene would open it, and real taps.</summary>
public sealed class LevelRun : IDisposable
{
    public readonly Runtime Rt;
    public readonly MemoryIntStore Store;

    public LevelRun(int level, MemoryIntStore? store = null)
    {
        // What the loading scene and a fresh process would have.
        Store = store ?? new MemoryIntStore();
        Rt = TestAssets.NewRuntime(Store);
        GameScenes.Register(Rt.Scenes);
        Rt.Scenes.LoadScene(GameScenes.LevelBuildIndex(level));
        Rt.StepFrames(1);
    }

    // The level's managers are read through the fixture, as a test reads the rest of the level, wherever they are kept.
#pragma warning disable CA1822
    public GameHandler Game => GameHandler._instance!;
    public ItemManager Kitchen => ItemManager._instance!;
    public UiHandler Ui => UiHandler._instance!;
    public TutorialHandler Tutorial => TutorialHandler._instance!;
#pragma warning restore CA1822

    public void Dispose() => Rt.Dispose();

    /// <summary>Whether a press at the button's centre would reach it.</summary>
    public bool Reachable(Button b)
    {
        for (var go = Rt.Pointer.HitTest(Centre(b)); go != null; go = go.Parent)
            if (go.GetComponent<Button>() is { IsActiveAndEnabled: true } hit) return hit == b;
        return false;
    }

    /// <summary>Presses and releases at the button's centre in two frames, as a person would.</summary>
    public void Tap(Button b)
    {
        Assert.True(Reachable(b), $"a tap at {b.GameObject.Path} does not reach it");
        var at = Centre(b);
        Rt.Input.QueuePointer(PointerEventKind.Down, at);
        Rt.StepFrames(1);
        Rt.Input.QueuePointer(PointerEventKind.Up, at);
        Rt.StepFrames(1);
    }

    // One of the run's helpers for reaching what the player taps: used as run.Button(...) beside run.Tap.
#pragma warning disable CA1822
    public Button Button(GameObject under, string handler)
#pragma warning restore CA1822
    {
        foreach (var b in Buttons(under))
            if (b.OnClick.HasHandler(handler)) return b;
        throw new Xunit.Sdk.XunitException($"no button bound to {handler} under {under.Path}");
    }

    public static IEnumerable<Button> Buttons(GameObject go)
    {
        if (go.GetComponent<Button>() is { } b) yield return b;
        for (int i = 0; i < go.ChildCount; i++)
            foreach (var c in Buttons(go.GetChild(i))) yield return c;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, failing after <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, double seconds, string what)
    {
        double end = Rt.Clock.UnscaledTime + seconds;
        while (!done())
        {
            if (Rt.Clock.UnscaledTime > end) throw new Xunit.Sdk.XunitException($"{what} did not happen within {seconds} s");
            Rt.StepFrames(1);
        }
    }

    public void Play() => Tap(Button(Ui.targetPanel, "play"));

    /// <summary>Level 1 with the tutorial done (and <paramref name="unlocked"/> stored as the levels open, if any), its play card pressed.</summary>
    public static LevelRun Started(int unlocked = 0)
    {
        var store = new MemoryIntStore();
        store.SetInt(ProgressKeys.Tutorial, 1);
        if (unlocked > 0) store.SetInt(ProgressKeys.LevelUnlock, unlocked);
        var run = new LevelRun(1, store);
        run.Play();
        return run;
    }

    /// <summary>A press and release at a point, whatever is on top there.</summary>
    public void TapAt(System.Numerics.Vector2 p)
    {
        Rt.Input.QueuePointer(PointerEventKind.Down, p);
        Rt.StepFrames(1);
        Rt.Input.QueuePointer(PointerEventKind.Up, p);
        Rt.StepFrames(1);
    }

    private static System.Numerics.Vector2 Centre(Button b) => (b.TargetGraphic ?? b.GameObject.GetComponent<Graphic>()!).ScreenCenter;
}

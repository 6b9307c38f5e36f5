/*
 * Pins down the order of work inside one frame and the way changed preferences reach the store at
 * its end. Small behaviours write a word to a shared Journal from each phase, and JournalStore
 * wraps a memory store to record whether the engine called Flush or Commit. Both tests first step
 * the runtime to settle the scene, then attach or clear the journal, queue the work and compare
 * the lines of the next frames.
 */
using System.Collections;
using System.Numerics;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Tests;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Passes values through to a memory store and journals a write only when something is unsaved,
    /// so idle frames leave no line.
    /// </summary>
    private sealed class JournalStore : IIntStore
    {
        private readonly MemoryIntStore _inner = new();
        public Journal? Journal;
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void Save() { }
        /// <summary>
        /// IsDirty has to be read before the inner flush, which clears it.
        /// </summary>
        public void Flush() { if (_inner.IsDirty) Journal?.Add("flush"); _inner.Flush(); }
        /// <summary>
        /// The inner store has no disk to wait for, so Commit empties it the same way as Flush; the
        /// journal word alone tells the two apart.
        /// </summary>
        public void Commit() { if (_inner.IsDirty) Journal?.Add("commit"); _inner.Flush(); }
        public bool IsDirty => _inner.IsDirty;
        public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => _inner.Snapshot();
    }

    /// <summary>One marker from each phase it can see.</summary>
    private sealed class Phases : Behaviour
    {
        public Journal Journal = null!;
        public Vector2 PointerAt;
        public GameObject? Doomed;
        public bool Armed;

        public override void OnApplicationPause(bool paused)
        {
            // The queued pointer must already have been applied when the pause callback runs,
            // which places input ahead of pause.
            if (Input.PointerPosition == PointerAt) Journal.Add("input");
            Journal.Add("pause");
        }

        public override void Update()
        {
            // Stays quiet during the settling frame; otherwise the destroy and the scene load
            // would happen there.
            if (!Armed) return;
            Journal.Add("update");
            // Dirties the store, without which the frame would end with no "flush" line.
            Prefs.SetInt("served", 1);
            // The destroy and the load are only requested here: both are carried out after
            // LateUpdate, hence "destroy" and "load" follow "late".
            GameObject.Destroy(Doomed!);
            SceneLoader.LoadScene("Next");
        }

        public override void LateUpdate() { if (Armed) Journal.Add("late"); }

        public IEnumerator NextFrame()
        {
            // Gives up the first step, so the line is written when the routine is resumed by the
            // frame under test.
            yield return null;
            Journal.Add("routine");
        }

        public void Ring() => Journal.Add("delayed call");
        public void Clicked() => Journal.Add("click");
        public void TweenDone() => Journal.Add("tween");
        public void Bell() => Journal.Add("animator");
    }

    private sealed class Starter : Behaviour
    {
        public Journal Journal = null!;
        public override void Start() => Journal.Add("start");
    }

    private sealed class Doomed : Behaviour
    {
        public Journal Journal = null!;
        public override void OnDestroy() => Journal.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var j = new Journal();
        var store = new JournalStore();
        using var rt = new Runtime(new RuntimeOptions { Store = store });
        TestScenes.Add(rt, "Kitchen", _ => { });
        TestScenes.Add(rt, "Next", _ => j.Add("load"));
        rt.Scenes.LoadScene("Kitchen");

        // The middle of a 1920 by 1080 screen, where the 200 by 200 image lies, so the press and
        // release hit the button.
        var point = new Vector2(960, 540);
        var ui = new GameObject("UI");
        // Keeps the UI, and the probes on it, alive when the frame changes to "Next".
        GameObject.DontDestroyOnLoad(ui);
        ui.AddComponent<Canvas>();
        var phases = ui.Add<Phases>(p => { p.Journal = j; p.PointerAt = point; });
        ui.Add<Image>(i => i.Size = new Vector2(200, 200));
        ui.Add<Button>(b => b.OnClick.Add(phases.Clicked));
        ui.Add<TweenPosition>(t => { t.Duration = 1 / 60f; t.OnFinished.Add(phases.TweenDone); });
        // An event at time 0 fires as soon as the clip is first advanced, in the same frame that
        // follows Play.
        var bell = new AnimationClip("bell", 1f).Event(0f, phases.Bell);
        var animator = ui.Add<Animator>(a => { a.AddState("idle", new AnimationClip("idle", 1f)); a.AddState("ring", bell); });
        phases.Doomed = new GameObject("Doomed");
        phases.Doomed.Add<Doomed>(d => d.Journal = j);
        // Lets the existing objects start first, so that "start" can come from Starter alone in
        // the next frame.
        rt.StepFrames(1);
        j.Clear();

        // Everything below is set up between frames to happen in the next one.
        rt.Input.QueuePointer(PointerEventKind.Down, point);
        rt.Input.QueuePointer(PointerEventKind.Up, point);
        rt.RequestPause(true);
        ui.Add<Starter>(s => s.Journal = j);
        phases.StartRoutine("next", phases.NextFrame());
        // A zero delay does not call at once; it waits for the delayed call phase of the next
        // frame.
        phases.Invoke(phases.Ring, 0f);
        animator.Play("ring");
        phases.Armed = true;
        store.Journal = j;
        rt.StepFrames(1);

        Assert.Equal(new[]
        {
            "input", "pause", "start", "click", "update", "routine", "delayed call",
            "tween", "animator", "late", "destroy", "load", "flush",
        }, j.Lines);
    }

    private sealed class Writer : Behaviour
    {
        /// <summary>
        /// The frame number differs each time, so the store is dirty at the end of every frame.
        /// </summary>
        public override void Update() => Prefs.SetInt("frame", (int)Time.FrameCount);
    }

    // Pausing (the OS may end a paused game) and changing scene wait for the disk; other frames only hand over.
    [Theory]
    [InlineData("", "commit")]
    [InlineData("pause", "flush")]
    [InlineData("resume", "commit")]
    [InlineData("load", "flush")]
    public void A_frame_that_changed_the_store_commits_it_and_waits_for_the_disk_only_at_a_pause_or_scene_change(string what, string expected)
    {
        var j = new Journal();
        var store = new JournalStore();
        using var rt = new Runtime(new RuntimeOptions { Store = store });
        TestScenes.Add(rt, "Kitchen", _ => { });
        TestScenes.Add(rt, "Next", _ => { });
        rt.Scenes.LoadScene("Kitchen");
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        keeper.AddComponent<Writer>();
        // The game has to be paused already, or the later resume would change nothing.
        if (what == "resume") { rt.RequestPause(true); }
        rt.StepFrames(2);
        // Attached late, so that the writes of the first scene load and the first pause are not
        // recorded.
        store.Journal = j;

        if (what == "pause") rt.RequestPause(true);
        if (what == "resume") rt.RequestPause(false);
        if (what == "load") rt.Scenes.LoadScene("Next");
        rt.StepFrames(1);
        // A second plain frame shows that waiting for the disk lasts one frame: even while still
        // paused, it goes back to "commit".
        rt.StepFrames(1);

        Assert.Equal(new[] { expected, "commit" }, j.Lines);
    }
}

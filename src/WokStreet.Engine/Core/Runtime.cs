using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Seconds per frame for a fixed-step clock (headless, tests); 0 for real frame times.</summary>
    public double FixedStep { get; init; } = Clock.DefaultStep;
    public int? Seed { get; init; }
    public IIntStore? Store { get; init; }
    public Logger? Logger { get; init; }
    public IAudioBackend? Audio { get; init; }
    public SpriteCatalog? Sprites { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    /// <summary>The player texts; <see cref="TextTable.Shared"/> unless given.</summary>
    public TextTable? Texts { get; init; }
}

/// <summary>
/// One running engine: clock, scenes, objects, routines, input, audio, store and log. Its frame order is
/// fixed (see <see cref="Step"/>) because the game's timings depend on it.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<Behaviour> _behaviours = new();
    // Each phase of the frame walks only the behaviours that override its method and are live
    // (started, enabled, on an active object), in the order they were added; Start walks only those
    // that may be due to start (see Schedule).
    private readonly PhaseList _updaters = new(Phases.Update);
    private readonly PhaseList _lateUpdaters = new(Phases.LateUpdate);
    private readonly PhaseList _animated = new(Phases.Animate);
    private readonly List<Behaviour> _pauseListeners = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startDeferred = new();
    private long _nextOrder;
    private bool _inStartPhase;
    private long _startCurrent;
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private bool? _pendingPause;
    private bool _storeCheckpoint;
    private bool _hasDestroyedBehaviours;
    /// <summary>Counts transform changes; a transform's cached matrices remember the count they were made at.</summary>
    internal long TransformClock;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = new Clock(options.FixedStep);
        Log = options.Logger ?? new Logger();
        Store = options.Store ?? new MemoryIntStore();
        Random = new RandomSource(options.Seed);
        Audio = new AudioSystem(this, options.Audio ?? new SilentAudioBackend());
        Sprites = options.Sprites ?? SpriteCatalog.Empty;
        TextMeasurer = options.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        Texts = options.Texts ?? TextTable.Shared;
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        Input = new InputState();
        Pointer = new PointerDispatcher(this);
        Focus = new KeyFocus(this);
        Draw = new DrawList(this);
        App = new ApplicationState(this);
        MakeCurrent();
    }

    /// <summary>The runtime of this thread: the static facades (Time, Log, Prefs...) read it.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no engine runtime is running on this thread");
    public static bool HasCurrent => _current != null;

    public Clock Clock { get; }
    public Logger Log { get; }
    public IIntStore Store { get; }
    public RandomSource Random { get; }
    public AudioSystem Audio { get; }
    public SpriteCatalog Sprites { get; }
    public ITextMeasurer TextMeasurer { get; set; }
    public TextTable Texts { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls Delayed { get; }
    public InputState Input { get; }
    public PointerDispatcher Pointer { get; }
    /// <summary>The key focus: arrows, Tab and a pad move it, Enter and a pad's A press it as a tap.</summary>
    public KeyFocus Focus { get; }
    public DrawList Draw { get; }
    public ApplicationState App { get; }
    /// <summary>The game's state for this run and for the loaded scene (see <see cref="RuntimeState"/>).</summary>
    public RuntimeState State { get; } = new();
    /// <summary>Prepares a scene's art before it is shown; the window host sets one that rasterises, the default is ready at once.</summary>
    public IScenePreloader Preloader
    {
        get => _preloader;
        set => _preloader = value ?? throw new ArgumentNullException(nameof(value));
    }
    private IScenePreloader _preloader = ImmediatePreloader.Instance;
    public bool InFrame { get; private set; }
    /// <summary>Set when the hierarchy, activation or sorting changed; the draw list re-sorts then.</summary>
    public bool HierarchyDirty { get; private set; } = true;

    public void MakeCurrent() => _current = this;

    public void Dispose()
    {
        if (_current == this) _current = null;
    }

    internal void MarkHierarchyChanged() => HierarchyDirty = true;
    internal void ClearHierarchyDirty() => HierarchyDirty = false;

    /// <summary>
    /// One frame: input, application pause/resume, Start of new behaviours, pointer events, Update,
    /// routines and delayed calls that are due, tweens and animators, LateUpdate, destruction,
    /// scene loads, store flush. The host draws after it.
    /// </summary>
    public void Step(double realDelta = 0)
    {
        MakeCurrent();
        InFrame = true;
        try
        {
            Clock.Advance(realDelta);
            Input.BeginFrame();

            if (_pendingPause is bool paused)
            {
                _pendingPause = null;
                App.IsPaused = paused;
                _storeCheckpoint |= paused;
                int pn = _pauseListeners.Count;
                for (int i = 0; i < pn; i++)
                {
                    var b = _pauseListeners[i];
                    if (b.IsActiveAndEnabled && b.Awoken) b.OnApplicationPause(paused);
                }
            }

            RunStarts();

            Focus.Frame();
            Pointer.Dispatch();

            _updaters.Run<CallUpdate>();

            Routines.Tick();
            Delayed.Tick();

            _animated.Run<CallAnimate>();
            _lateUpdaters.Run<CallLateUpdate>();

            Audio.Tick();
            ProcessDestroyQueue();
            ProcessSceneLoad();
            Compact();
            FlushStore();
        }
        finally
        {
            InFrame = false;
        }
    }

    public void StepFrames(int count)
    {
        for (int i = 0; i < count; i++) Step(Clock.FixedStep);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more of unscaled time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        double end = Clock.UnscaledTime + seconds;
        while (!Clock.Reached(Clock.UnscaledTime, end)) Step(Clock.StepOrDefault);
    }

    internal void FlushStore()
    {
        // Progress is on the disk before a pause (the OS may end a paused game) and a scene change;
        // other frames only hand it to the store's writer.
        bool durable = _storeCheckpoint;
        _storeCheckpoint = false;
        try
        {
            if (durable) Store.Flush();
            else Store.Commit();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store logs and retries by itself; a store that throws must not take the frame down.
            Log.Error("progress could not be saved: " + e.Message);
        }
    }

    /// <summary>The window lost or regained focus; behaviours hear of it at the start of the next frame.</summary>
    public void RequestPause(bool paused)
    {
        if (App.IsPaused == paused && _pendingPause == null) return;
        _pendingPause = paused;
    }

    internal void ProcessSceneLoad()
    {
        while (Scenes.HasPendingLoad)
        {
            Scenes.PerformPendingLoad();
            Focus.SceneChanged();
            _storeCheckpoint = true;
        }
    }

    /// <summary>
    /// Start for every behaviour that is due, in the order they were added. Those added during this pass
    /// wait for the next frame; one that a Start makes due starts in this pass if it comes later in the
    /// order, else next frame.
    /// </summary>
    private void RunStarts()
    {
        long limit = _nextOrder;
        int cursor = 0;
        _inStartPhase = true;
        try
        {
            for (; cursor < _startQueue.Count; cursor++)
            {
                var b = _startQueue[cursor];
                if (b.Order >= limit) break;
                _startCurrent = b.Order;
                b.InStartQueue = false;
                // One that is not due now is dropped; Schedule brings it back when it wakes or is enabled.
                if (!b.Started && b.Awoken && b.IsActiveAndEnabled)
                {
                    b.Started = true;
                    BecameLive(b);
                    b.Start();
                }
            }
        }
        finally
        {
            _inStartPhase = false;
            _startQueue.RemoveRange(0, cursor);
            if (_startDeferred.Count > 0)
            {
                foreach (var d in _startDeferred) InsertByOrder(_startQueue, d);
                _startDeferred.Clear();
            }
        }
    }

    /// <summary>A behaviour may be due to start: it was added, woken, activated or enabled.</summary>
    private void Schedule(Behaviour b)
    {
        if (b.Started || b.InStartQueue || b.IsDestroyed) return;
        b.InStartQueue = true;
        // The running Start pass has gone past it: it starts next frame, as in the pass's order.
        if (_inStartPhase && b.Order <= _startCurrent) _startDeferred.Add(b);
        else InsertByOrder(_startQueue, b);
    }

    private static void InsertByOrder(List<Behaviour> list, Behaviour b)
    {
        int lo = 0, hi = list.Count;
        if (hi > 0 && list[hi - 1].Order < b.Order) { list.Add(b); return; }
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].Order < b.Order) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, b);
    }

    // Lifecycle plumbing

    internal void OnComponentAdded(Component c)
    {
        MarkHierarchyChanged();
        if (c is not Behaviour b) return;
        b.Order = _nextOrder++;
        _behaviours.Add(b);
        b.Phases = PhasesOf(b.GetType());
        CountInPhases(b, 1);
        if ((b.Phases & Phases.Pause) != 0) _pauseListeners.Add(b);
        Schedule(b);
        var go = c.GameObject;
        if (go.Scene.IsLive && go.ActiveInHierarchy && _batchDepth == 0)
        {
            b.Awoken = true;
            b.Awake();
            if (b.Enabled && !b.IsDestroyed && go.ActiveInHierarchy) { b.EnabledCalled = true; b.OnEnable(); }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        var go = b.GameObject;
        // Only what the draw list gathers re-sorts it: tweens and players switch themselves on and off all the time.
        if (DrawList.Gathers(b)) MarkHierarchyChanged();
        BecameLive(b);
        if (!go.Scene.IsLive || !go.ActiveInHierarchy || b.IsDestroyed) return;
        if (b.Enabled)
        {
            Schedule(b);
            if (!b.Awoken) { b.Awoken = true; b.Awake(); }
            if (b.Enabled && !b.EnabledCalled) { b.EnabledCalled = true; b.OnEnable(); }
        }
        else if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            b.OnDisable();
        }
    }

    private int _batchDepth;
    internal void BeginBatch() => _batchDepth++;
    internal void EndBatch(GameObject root)
    {
        if (--_batchDepth == 0 && root.Scene.IsLive && root.ActiveInHierarchy) WakeTree(root);
    }

    internal void WakeScene(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        var list = new List<GameObject>();
        foreach (var r in roots) CollectActive(r, list);
        WakeObjects(list);
    }

    private void WakeTree(GameObject root)
    {
        var list = RentList();
        try
        {
            CollectActive(root, list);
            WakeObjects(list);
        }
        finally { ReturnList(list); }
    }

    // Activation lists are reused (objects blink on and off in steady play); a stack, as
    // OnEnable and OnDisable may switch other objects while a list is in use.
    // A few are made with the runtime, with room for a big subtree, so a wave of customers coming in mid-play allocates nothing.
    private readonly Stack<List<GameObject>> _listPool = new(Enumerable.Range(0, 4).Select(_ => new List<GameObject>(64)));
    private List<GameObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>(64);
    private void ReturnList(List<GameObject> list) { list.Clear(); _listPool.Push(list); }

    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        go.SetActiveInHierarchyFlag(go.ActiveSelf && (go.Parent == null || go.Parent.ActiveInHierarchy));
        if (!go.ActiveInHierarchy) { MarkInactive(go); return; }
        into.Add(go);
        var ch = go.ChildList;
        for (int i = 0; i < ch.Count; i++) CollectActive(ch[i], into);
    }

    private static void MarkInactive(GameObject go)
    {
        go.SetActiveInHierarchyFlag(false);
        var ch = go.ChildList;
        for (int i = 0; i < ch.Count; i++) MarkInactive(ch[i]);
    }

    /// <summary>Awake for every behaviour first, then OnEnable: an OnEnable may rely on any Awake of the batch.</summary>
    private void WakeObjects(List<GameObject> objects)
    {
        for (int k = 0; k < objects.Count; k++)
        {
            var go = objects[k];
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b) continue;
                Schedule(b);
                if (!b.Awoken && !b.IsDestroyed && go.ActiveInHierarchy) { b.Awoken = true; b.Awake(); }
            }
        }
        for (int k = 0; k < objects.Count; k++)
        {
            var go = objects[k];
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && b.Awoken && b.Enabled && !b.EnabledCalled && !b.IsDestroyed && go.ActiveInHierarchy)
                { b.EnabledCalled = true; b.OnEnable(); }
        }
    }

    internal void Activate(GameObject go)
    {
        var list = RentList();
        try
        {
            CollectActive(go, list);
            NotifyHierarchy(go);
            if (go.Scene.IsLive && _batchDepth == 0) WakeObjects(list);
        }
        finally { ReturnList(list); }
    }

    internal void Deactivate(GameObject go)
    {
        var list = RentList();
        try
        {
            CollectNowInactive(go, list);
            NotifyHierarchy(go);
            if (!go.Scene.IsLive) return;
            for (int k = 0; k < list.Count; k++)
            {
                var comps = list[k].ComponentList;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Behaviour b) continue;
                    if (b.EnabledCalled) { b.EnabledCalled = false; b.OnDisable(); }
                    Routines.StopAll(b);
                }
            }
        }
        finally { ReturnList(list); }
    }

    private static void CollectNowInactive(GameObject go, List<GameObject> into)
    {
        bool was = go.ActiveInHierarchy;
        go.SetActiveInHierarchyFlag(false);
        if (was) into.Add(go);
        var ch = go.ChildList;
        for (int i = 0; i < ch.Count; i++) CollectNowInactive(ch[i], into);
    }

    private static void NotifyHierarchy(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++) comps[i].OnHierarchyChanged();
        var ch = go.ChildList;
        for (int i = 0; i < ch.Count; i++) NotifyHierarchy(ch[i]);
    }

    // Destruction

    internal void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (InFrame) { if (!_destroyQueue.Contains(go)) _destroyQueue.Add(go); }
        else DestroyImmediate(go);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (InFrame) _componentDestroyQueue.Add(c);
        else DestroyComponentNow(c);
    }

    private void ProcessDestroyQueue()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy) Deactivate(go);
        DestroyTree(go);
        go.DetachForDestroy();
        MarkHierarchyChanged();
    }

    private void DestroyTree(GameObject go)
    {
        go.IsDestroyed = true;
        var ch = go.ChildList;
        for (int i = 0; i < ch.Count; i++) DestroyTree(ch[i]);
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++) MarkComponentDestroyed(comps[i]);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b && b.EnabledCalled) { b.EnabledCalled = false; b.OnDisable(); }
        MarkComponentDestroyed(c);
        c.GameObject.RemoveComponentInstance(c);
        c.GameObject.RefreshCanvasFlag();
        MarkHierarchyChanged();
    }

    private void MarkComponentDestroyed(Component c)
    {
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            Delayed.Cancel(b, null);
            if (!c.IsDestroyed) CountInPhases(b, -1);
            if (b.Awoken && !c.IsDestroyed) b.OnDestroy();
            _hasDestroyedBehaviours = true;
        }
        c.IsDestroyed = true;
        if (c is AudioSource src) src.Stop();
    }

    private void Compact()
    {
        if (!_hasDestroyedBehaviours) return;
        _hasDestroyedBehaviours = false;
        _behaviours.RemoveAll(IsGone);
        _updaters.RemoveGone();
        _lateUpdaters.RemoveGone();
        _pauseListeners.RemoveAll(IsGone);
        _animated.RemoveGone();
        _startQueue.RemoveAll(IsGone);
    }

    private static readonly Predicate<Behaviour> IsGone = b => b.IsDestroyed;

    // Boxed: a dictionary of reference types runs precompiled code, one keyed to an enum of ours would
    // be compiled at start.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> PhaseCache = new();

    /// <summary>Which of the frame's methods a behaviour type overrides.</summary>
    private static Phases PhasesOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)] Type t) =>
        (Phases)(PhaseCache.TryGetValue(t, out var known) ? known : PhaseCache.GetOrAdd(t,
            (Overrides(t, nameof(Behaviour.Update)) ? Phases.Update : 0)
            | (Overrides(t, nameof(Behaviour.LateUpdate)) ? Phases.LateUpdate : 0)
            | (Overrides(t, nameof(Behaviour.OnApplicationPause), typeof(bool)) ? Phases.Pause : 0)
            | (typeof(IFrameAnimated).IsAssignableFrom(t) ? Phases.Animate : 0)));

    /// <summary>
    /// A started behaviour may have become live (enabled, or its object activated): it joins the
    /// walks of its phases. One that stops being live is dropped by the next walk that passes it.
    /// </summary>
    internal void BecameLive(Behaviour b)
    {
        if (!b.Started || !b.IsActiveAndEnabled) return;
        var missing = b.Phases & ~b.InPhases;
        if ((missing & Phases.Update) != 0) _updaters.Insert(b);
        if ((missing & Phases.LateUpdate) != 0) _lateUpdaters.Insert(b);
        if ((missing & Phases.Animate) != 0) _animated.Insert(b);
    }

    private void CountInPhases(Behaviour b, int change)
    {
        if ((b.Phases & Phases.Update) != 0) _updaters.CountMembers(change);
        if ((b.Phases & Phases.LateUpdate) != 0) _lateUpdaters.CountMembers(change);
        if ((b.Phases & Phases.Animate) != 0) _animated.CountMembers(change);
    }

    /// <summary>An object became active in the hierarchy: its started behaviours may be live again.</summary>
    internal void ObjectActivated(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { Started: true } b) BecameLive(b);
    }

    private interface IPhaseCall { static abstract void Call(Behaviour b); }
    private struct CallUpdate : IPhaseCall { public static void Call(Behaviour b) => b.Update(); }
    private struct CallLateUpdate : IPhaseCall { public static void Call(Behaviour b) => b.LateUpdate(); }
    private struct CallAnimate : IPhaseCall { public static void Call(Behaviour b) => ((IFrameAnimated)b).Animate(); }

    /// <summary>
    /// The live behaviours of one phase, in the order they were added. It may hold some that are no
    /// longer live (checked as the walk reaches them, as before, and dropped after it); a behaviour
    /// that becomes live during the walk is taken in its place in the order, so the walk reaches it
    /// this frame if it comes later than the one running, as a walk of every behaviour would.
    /// </summary>
    private sealed class PhaseList(Phases phase)
    {
        private readonly List<Behaviour> _items = new();
        private int _cursor = -1;
        private bool _hasIdle;
        private int _members;   // behaviours of this phase that exist: the most that can be live at once

        /// <summary>Behaviours of the phase added or destroyed: room for all of them is made as they are added (as the scene is built), not when they first go live in play.</summary>
        public void CountMembers(int change)
        {
            _members += change;
            if (change > 0) _items.EnsureCapacity(_members);
        }

        public void Insert(Behaviour b)
        {
            b.InPhases |= phase;
            int at = _items.Count;
            if (at > 0 && _items[at - 1].Order > b.Order)
            {
                int lo = 0, hi = at;
                while (lo < hi)
                {
                    int mid = (lo + hi) >>> 1;
                    if (_items[mid].Order < b.Order) lo = mid + 1; else hi = mid;
                }
                at = lo;
            }
            _items.Insert(at, b);
            if (at <= _cursor) _cursor++;
        }

        public void Run<T>() where T : struct, IPhaseCall
        {
            var items = _items;
            try
            {
                for (_cursor = 0; _cursor < items.Count; _cursor++)
                {
                    var b = items[_cursor];
                    if (b.Started && b.IsActiveAndEnabled) T.Call(b);
                    else _hasIdle = true;
                }
            }
            finally { _cursor = -1; }
            if (_hasIdle) DropIdle();
        }

        // Compacted in place: a predicate would capture the phase, a new delegate every time.
        private void DropIdle()
        {
            _hasIdle = false;
            int kept = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                var b = _items[i];
                if (b.Started && b.IsActiveAndEnabled) _items[kept++] = b;
                else b.InPhases &= ~phase;
            }
            _items.RemoveRange(kept, _items.Count - kept);
        }

        public void RemoveGone()
        {
            if (_cursor < 0) DropIdle();
        }
    }

    private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)] Type type,
        string name, params Type[] parameters)
    {
        try
        {
            var m = type.GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, parameters);
            return m == null || m.DeclaringType != typeof(Behaviour);
        }
        catch (System.Reflection.AmbiguousMatchException)
        {
            return true; // a hiding method of the same name: walk it to be safe
        }
    }

    // Finding

    /// <summary>The first active and enabled component of type T across the loaded scenes, in hierarchy order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int s = 0; s < Scenes.SceneCountWithSurviving; s++)
        {
            var roots = Scenes.SceneAt(s).RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindFirst<T>(roots[i]);
                if (found != null) return found;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        for (int s = 0; s < Scenes.SceneCountWithSurviving; s++)
        {
            var roots = Scenes.SceneAt(s).RootList;
            for (int i = 0; i < roots.Count; i++) CollectAll(roots[i], result);
        }
        return result;
    }

    private static bool IsFindable(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.Enabled);

    private static T? FindFirst<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return null;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && IsFindable(comps[i])) return t;
        var ch = go.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = FindFirst<T>(ch[i]);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectAll<T>(GameObject go, List<T> into) where T : class
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && IsFindable(comps[i])) into.Add(t);
        var ch = go.ChildList;
        for (int i = 0; i < ch.Count; i++) CollectAll(ch[i], into);
    }

    /// <summary>Finds an object by its path from a scene root ("/Kitchen/Tray"), in any loaded scene.</summary>
    public GameObject? FindByPath(string path)
    {
        for (int s = 0; s < Scenes.SceneCountWithSurviving; s++)
        {
            var go = Scenes.SceneAt(s).Find(path);
            if (go != null) return go;
        }
        return null;
    }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
}

/// <summary>The frame's methods a behaviour's type overrides, and the phase walks it is in.</summary>
[Flags]
internal enum Phases { None = 0, Update = 1, LateUpdate = 2, Pause = 4, Animate = 8 }

/// <summary>Components stepped in the tweens-and-animators phase of the frame.</summary>
public interface IFrameAnimated
{
    void Animate();
}

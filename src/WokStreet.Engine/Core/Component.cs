namespace WokStreet.Engine;

/// <summary>Something attached to a game object. Plain components have no lifecycle; see <see cref="Behaviour"/>.</summary>
/// <remarks>
/// The engine reads a component's fields (to clone it, to find the sprites it holds) and methods (which frame
/// phases it takes part in) by reflection, over its whole class chain: the annotation keeps them in a trimmed build,
/// for every type derived from this one.
/// </remarks>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.All)]
public abstract class Component
{
    private GameObject? _gameObject;

    // The throw lives in a helper so this getter, read everywhere every frame, can be inlined.
    public GameObject GameObject => _gameObject ?? NotAttached();
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }
    internal bool HasObject => _gameObject != null;
    /// <summary>The object, or null before the component is attached.</summary>
    internal GameObject? AttachedTo => _gameObject;
    /// <summary>In its object's component list: attached but not yet added while a builder initialises it.</summary>
    internal bool IsAdded { get; set; }

    internal void Attach(GameObject go) => _gameObject = go;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called on the copy after <see cref="GameObject.Instantiate"/> has remapped plain references; deep-copy private mutable state here.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    /// <summary>The hierarchy changed (parent, children, activation): caches that depend on it are stale.</summary>
    protected internal virtual void OnHierarchyChanged() { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();
    internal void ResetForCopy() { _gameObject = null; IsDestroyed = false; IsAdded = false; ResetEngineState(); }
    private protected virtual void ResetEngineState() { }
}

/// <summary>
/// A component with a lifecycle: Awake when its object is first active (for a scene, once the builder
/// has set every field), OnEnable, Start before its first Update, Update, LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;   // OnEnable ran and OnDisable has not yet
    internal long Order;           // when it was added: the frame visits behaviours in this order
    internal bool InStartQueue;
    internal Phases Phases;        // the frame's methods its type overrides
    internal Phases InPhases;      // the phase walks it is in

    /// <summary>Tells the behaviours of one runtime apart: numbered in the order they were added, never reused in the run.</summary>
    public long Id => Order;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // While an initialiser sets it, before the component is added, adding it does the lifecycle.
            if (IsAdded) GameObject.Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && AttachedTo is { ActiveInHierarchy: true };

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }

    private protected override void ResetEngineState() { Awoken = false; Started = false; EnabledCalled = false; InStartQueue = false; InPhases = Phases.None; }

    // Routines and delayed calls, owned by this behaviour.

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait; the run is known by <paramref name="name"/>.</summary>
    public RoutineHandle StartRoutine(string name, System.Collections.IEnumerator routine) => GameObject.Runtime.Routines.Start(this, name, routine);
    /// <summary>Stops every run of this behaviour started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => GameObject.Runtime.Routines.Stop(this, name);
    public void StopRoutine(RoutineHandle handle) => GameObject.Runtime.Routines.Stop(handle);
    public void StopAllRoutines() => GameObject.Runtime.Routines.StopAll(this);
    public bool IsRoutineRunning(string name) => GameObject.Runtime.Routines.IsRunning(this, name);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of game time; known by the method's name.</summary>
    public void Invoke(Action method, float seconds) => GameObject.Runtime.Delayed.Add(this, method, seconds, 0);
    public void InvokeRepeating(Action method, float seconds, float repeatRate) => GameObject.Runtime.Delayed.Add(this, method, seconds, repeatRate);
    public void CancelInvoke(string methodName) => GameObject.Runtime.Delayed.Cancel(this, methodName);
    public void CancelInvoke(Action method) => GameObject.Runtime.Delayed.Cancel(this, method.Method.Name);
    public void CancelInvoke() => GameObject.Runtime.Delayed.Cancel(this, null);
    public bool IsInvoking(string methodName) => GameObject.Runtime.Delayed.IsPending(this, methodName);
}

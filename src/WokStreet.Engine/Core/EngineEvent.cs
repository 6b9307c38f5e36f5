namespace WokStreet.Engine;

/// <summary>
/// An event bound in the authored scenes with method groups, so every binding knows its handler's
/// name (scripts tap "@handlerName", the scene dump lists them). Handlers run in the order bound.
/// The game may derive named event types from it.
/// </summary>
// A clone makes a new event of the same derived type, by its constructor.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
    System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
    | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicConstructors)]
public class EngineEvent
{
    private readonly List<Action> _handlers = new();
    private RaiseList<Action> _raising;   // the handlers as of the last change; a raise runs these

    public IReadOnlyList<Action> Handlers => _handlers;
    public int Count => _handlers.Count;

    public void Add(Action handler) { _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler))); _raising.Changed(_handlers); }
    public void Remove(Action handler) { _handlers.Remove(handler); _raising.Changed(_handlers); }
    public void Clear() { _handlers.Clear(); _raising.Changed(_handlers); }

    public bool HasHandler(string methodName)
    {
        for (int i = 0; i < _handlers.Count; i++)
            if (_handlers[i].Method.Name == methodName) return true;
        return false;
    }

    public void Invoke()
    {
        // A handler may bind or unbind others (itself too); that takes effect from the next raise,
        // and does not shift which handlers this raise runs.
        var handlers = _raising.Begin(_handlers, out int count);
        try
        {
            for (int i = 0; i < count; i++) handlers![i]();
        }
        finally { _raising.End(); }
    }

    internal EngineEvent CloneRemapped(CloneMap map)
    {
        // A copy keeps the derived type, so it still fits the field it came from.
        var e = GetType() == typeof(EngineEvent) ? new EngineEvent() : (EngineEvent)Activator.CreateInstance(GetType(), nonPublic: true)!;
        foreach (var h in _handlers) e._handlers.Add((Action)map.RemapDelegate(h));
        e._raising.Changed(e._handlers);
        return e;
    }
}

/// <summary>An event with one argument (a rich label's link id, for instance).</summary>
public sealed class EngineEvent<T> : IRemappedEvent
{
    private readonly List<Action<T>> _handlers = new();
    private RaiseList<Action<T>> _raising;

    public IReadOnlyList<Action<T>> Handlers => _handlers;
    public int Count => _handlers.Count;
    public void Add(Action<T> handler) { _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler))); _raising.Changed(_handlers); }
    public void Remove(Action<T> handler) { _handlers.Remove(handler); _raising.Changed(_handlers); }
    public void Clear() { _handlers.Clear(); _raising.Changed(_handlers); }

    public void Invoke(T arg)
    {
        var handlers = _raising.Begin(_handlers, out int count);
        try
        {
            for (int i = 0; i < count; i++) handlers![i](arg);
        }
        finally { _raising.End(); }
    }

    internal EngineEvent<T> CloneRemapped(CloneMap map)
    {
        var e = new EngineEvent<T>();
        foreach (var h in _handlers) e._handlers.Add((Action<T>)map.RemapDelegate(h));
        e._raising.Changed(e._handlers);
        return e;
    }

    object IRemappedEvent.CloneRemapped(CloneMap map) => CloneRemapped(map);
}

/// <summary>An event of any argument type, copied for a clone with its handlers remapped (no reflection needed for it).</summary>
internal interface IRemappedEvent
{
    object CloneRemapped(CloneMap map);
}

/// <summary>
/// The handlers a raise runs: a copy taken after each change, so a handler that binds or unbinds
/// others does not shift the raise in progress. The copy's array is sized when handlers are bound
/// (as the scene is built) and refilled in place when no raise is using it, so raising and rebinding
/// during play leave no garbage.
/// </summary>
internal struct RaiseList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _copy;
    private int _count;
    private int _raising;
    private bool _current;

    /// <summary>After every change of the handlers: the next raise copies them again.</summary>
    public void Changed(List<TDelegate> handlers)
    {
        _current = false;
        if (_raising == 0 && (_copy?.Length ?? 0) < handlers.Count) _copy = new TDelegate[handlers.Count];
    }

    /// <summary>The handlers to run (the first <paramref name="count"/> of the array); <see cref="End"/> after.</summary>
    public TDelegate[]? Begin(List<TDelegate> handlers, out int count)
    {
        if (!_current)
        {
            int n = handlers.Count;
            // An outer raise still walks the old array: this one gets its own.
            if (n > 0 && (_raising > 0 || _copy == null || _copy.Length < n)) _copy = new TDelegate[n];
            else if (_raising == 0 && _count > n) Array.Clear(_copy!, n, _count - n);   // let go of unbound handlers
            if (n > 0) handlers.CopyTo(_copy!);
            _count = n;
            _current = true;
        }
        _raising++;
        count = _count;
        return _copy;
    }

    public void End() => _raising--;
}

namespace WokStreet.Engine;

/// <summary>
/// An event bound in the authored scenes with method groups, so every binding knows its handler's
/// name (scripts tap "@handlerName", the scene dump lists them). Handlers run in the order bound.
/// The game may derive named event types from it.
/// </summary>
public class EngineEvent
{
    private readonly List<Action> _handlers = new();
    private RaiseList<Action> _raising;   // the handlers as of the last change; a raise runs these

    public IReadOnlyList<Action> Handlers => _handlers;
    public int Count => _handlers.Count;

    public void Add(Action handler) { _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler))); _raising.Stale = true; }
    public void Remove(Action handler) { _handlers.Remove(handler); _raising.Stale = true; }
    public void Clear() { _handlers.Clear(); _raising.Stale = true; }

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
            for (int i = 0; i < count; i++) handlers[i]();
        }
        finally { _raising.End(); }
    }

    internal EngineEvent CloneRemapped(CloneMap map)
    {
        // A copy keeps the derived type, so it still fits the field it came from.
        var e = GetType() == typeof(EngineEvent) ? new EngineEvent() : (EngineEvent)Activator.CreateInstance(GetType(), nonPublic: true)!;
        foreach (var h in _handlers) e._handlers.Add((Action)map.RemapDelegate(h));
        return e;
    }
}

/// <summary>An event with one argument (a rich label's link id, for instance).</summary>
public sealed class EngineEvent<T>
{
    private readonly List<Action<T>> _handlers = new();
    private RaiseList<Action<T>> _raising;

    public IReadOnlyList<Action<T>> Handlers => _handlers;
    public int Count => _handlers.Count;
    public void Add(Action<T> handler) { _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler))); _raising.Stale = true; }
    public void Remove(Action<T> handler) { _handlers.Remove(handler); _raising.Stale = true; }
    public void Clear() { _handlers.Clear(); _raising.Stale = true; }

    public void Invoke(T arg)
    {
        var handlers = _raising.Begin(_handlers, out int count);
        try
        {
            for (int i = 0; i < count; i++) handlers[i](arg);
        }
        finally { _raising.End(); }
    }

    internal EngineEvent<T> CloneRemapped(CloneMap map)
    {
        var e = new EngineEvent<T>();
        foreach (var h in _handlers) e._handlers.Add((Action<T>)map.RemapDelegate(h));
        return e;
    }
}

/// <summary>
/// The handlers a raise runs: a copy taken after each change, so a handler that binds or unbinds
/// others does not shift the raise in progress. The copy's array is refilled in place when no raise
/// is using it, so binding and unbinding during play leaves no garbage.
/// </summary>
internal struct RaiseList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _copy;
    private int _count;
    private int _raising;
    private bool _current;

    /// <summary>Set by every change of the handlers: the next raise copies them again.</summary>
    public bool Stale { readonly get => !_current; set => _current = !value; }

    public TDelegate[] Begin(List<TDelegate> handlers, out int count)
    {
        if (!_current)
        {
            // An outer raise still walks the old array: this one gets its own.
            if (_copy == null || _copy.Length < handlers.Count || _raising > 0)
                _copy = new TDelegate[Math.Max(handlers.Count, 1)];
            else if (_count > handlers.Count)
                Array.Clear(_copy, handlers.Count, _count - handlers.Count);
            handlers.CopyTo(_copy);
            _count = handlers.Count;
            _current = true;
        }
        _raising++;
        count = _count;
        return _copy!;
    }

    public void End() => _raising--;
}

namespace WokStreet.Engine;

/// <summary>
/// An event bound in the authored scenes with method groups, so every binding knows its handler's
/// name (scripts tap "@handlerName", the scene dump lists them). Handlers run in the order bound.
/// The game may derive named event types from it.
/// </summary>
public class EngineEvent
{
    private readonly List<Action> _handlers = new();
    private Action[]? _raising;   // the handlers as of the last change; a raise runs these

    public IReadOnlyList<Action> Handlers => _handlers;
    public int Count => _handlers.Count;

    public void Add(Action handler) { _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler))); _raising = null; }
    public void Remove(Action handler) { _handlers.Remove(handler); _raising = null; }
    public void Clear() { _handlers.Clear(); _raising = null; }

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
        var handlers = _raising ??= _handlers.ToArray();
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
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
    private Action<T>[]? _raising;

    public IReadOnlyList<Action<T>> Handlers => _handlers;
    public int Count => _handlers.Count;
    public void Add(Action<T> handler) { _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler))); _raising = null; }
    public void Remove(Action<T> handler) { _handlers.Remove(handler); _raising = null; }
    public void Clear() { _handlers.Clear(); _raising = null; }

    public void Invoke(T arg)
    {
        var handlers = _raising ??= _handlers.ToArray();
        for (int i = 0; i < handlers.Length; i++) handlers[i](arg);
    }

    internal EngineEvent<T> CloneRemapped(CloneMap map)
    {
        var e = new EngineEvent<T>();
        foreach (var h in _handlers) e._handlers.Add((Action<T>)map.RemapDelegate(h));
        return e;
    }
}

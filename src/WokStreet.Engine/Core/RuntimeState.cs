namespace WokStreet.Engine;

/// <summary>
/// What a game keeps with one runtime instead of in class-wide fields: one object of each kind for the
/// whole run, and one of each kind for the scene loaded now, which every scene load starts afresh. So a
/// runtime of its own (a scene built asleep to be looked at, a test) never sees or changes another's.
/// </summary>
/// <remarks>Game thread only, as the rest of the runtime.</remarks>
public sealed class RuntimeState
{
    private readonly Dictionary<Type, object> _run = new();
    private readonly Dictionary<Type, object> _scene = new();

    /// <summary>The run's object of kind <typeparamref name="T"/>, made on first use; it lasts as long as the runtime.</summary>
    public T Run<T>() where T : class, new() => Get<T>(_run);

    /// <summary>The loaded scene's object of kind <typeparamref name="T"/>, made on first use; a scene load drops it.</summary>
    public T Scene<T>() where T : class, new() => Get<T>(_scene);

    /// <summary>The old scene is gone: its objects are dropped before the new one is built.</summary>
    internal void SceneUnloaded() => _scene.Clear();

    private static T Get<T>(Dictionary<Type, object> slots) where T : class, new()
    {
        if (slots.TryGetValue(typeof(T), out var held)) return (T)held;
        var made = new T();
        slots.Add(typeof(T), made);
        return made;
    }
}

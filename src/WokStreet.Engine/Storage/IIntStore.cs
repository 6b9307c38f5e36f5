namespace WokStreet.Engine.Storage;

/// <summary>
/// The persistent progress store: 32-bit integers under string keys. Writes are held in memory; the
/// frame loop calls <see cref="Commit"/> at the end of every frame and <see cref="Flush"/> when the
/// game pauses or changes scene.
/// </summary>
public interface IIntStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Asks for the pending changes to be written at the next flush (or now, if the store writes eagerly).</summary>
    void Save();
    /// <summary>Writes pending changes durably and waits for the disk; a failed write is logged and retried on a later flush.</summary>
    void Flush();
    /// <summary>Starts writing pending changes without waiting for the disk (a store that writes on another thread hands them over).</summary>
    void Commit() => Flush();
    /// <summary>True while changes are waiting to be written.</summary>
    bool IsDirty { get; }
    /// <summary>Every key and value, sorted by key (for --prefs).</summary>
    IReadOnlyList<KeyValuePair<string, int>> Snapshot();
}

/// <summary>A store that lives in memory only: tests and throwaway runs.</summary>
public sealed class MemoryIntStore : IIntStore
{
    // Room for a game's keys up front, as the file store has: a key first set in play (the first coins) adds no garbage.
    private readonly Dictionary<string, int> _values = new(64, StringComparer.Ordinal);
    public int FlushCount { get; private set; }
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { _values[key] = value; IsDirty = true; }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) { if (_values.Remove(key)) IsDirty = true; }
    public void Save() { }
    public void Flush() { if (IsDirty) { IsDirty = false; FlushCount++; } }
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() =>
        _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
}

namespace WokStreet.Engine;

/// <summary>
/// A frame's input events or keys, kept from frame to frame (nothing allocated once grown). Our own
/// rather than a framework list: a framework list of our structs is compiled only as the game starts.
/// </summary>
public sealed class InputList<T> : IReadOnlyList<T> where T : struct
{
    private T[] _items = new T[4];

    public int Count { get; private set; }

    public T this[int index] => (uint)index < (uint)Count ? _items[index] : OutOfRange(index);

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static T OutOfRange(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, "past the end of the list");

    internal void Add(T item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count++] = item;
    }

    internal void Clear() => Count = 0;

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return _items[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

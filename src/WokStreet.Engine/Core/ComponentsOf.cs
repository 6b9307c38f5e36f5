namespace WokStreet.Engine;

/// <summary>
/// An object's live components of one type, in their order: a view for <c>foreach</c> and indexing
/// that leaves no garbage, where play would otherwise build a list on every tap.
/// </summary>
public readonly struct ComponentsOf<T> where T : class
{
    private readonly List<Component> _components;

    internal ComponentsOf(List<Component> components) => _components = components;

    /// <summary>The <paramref name="index"/>-th of them, from 0.</summary>
    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            int seen = 0;
            foreach (var t in this)
                if (seen++ == index) return t;
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are only {seen} {typeof(T).Name} components");
        }
    }

    public Enumerator GetEnumerator() => new(_components);

    public struct Enumerator
    {
        private readonly List<Component> _components;
        private int _next;

        internal Enumerator(List<Component> components)
        {
            _components = components;
            _next = 0;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            while (_next < _components.Count)
            {
                var c = _components[_next++];
                if (c is T t && !c.IsDestroyed) { Current = t; return true; }
            }
            return false;
        }
    }
}

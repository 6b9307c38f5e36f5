using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace WokStreet.Engine;

/// <summary>
/// Deep copy of an object tree. Fields holding objects or components of the original tree, events and
/// delegates are remapped to their copies. Arrays and lists are copied (a copy never shares one with its
/// original) with their elements remapped the same way; other fields are copied as they are, so a
/// component deep-copies any other mutable state in <see cref="Component.OnCloned"/>.
/// </summary>
public sealed class CloneMap
{
    /// <summary>
    /// Keyed by identity, so a type that overrides Equals cannot make two originals share one
    /// entry.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// For use from OnCloned: null stays null, and an object outside the copied tree comes back
    /// unchanged.
    /// </summary>
    public T Remap<T>(T value) where T : class => value != null && _map.TryGetValue(value, out var v) ? (T)v : value!;

    internal static GameObject Clone(GameObject original, GameObject? parent)
    {
        var runtime = original.Runtime;
        var map = new CloneMap();
        GameObject? copy = null;
        runtime.BeginBatch();
        try
        {
            copy = map.CopyTree(original, parent, original.Name + " (Clone)");
            foreach (var (_, dup) in map._pairs) map.RemapFields(dup);
            foreach (var (_, dup) in map._pairs) dup.OnCloned(map);
            // CopyTree has already attached each copy, but IsAdded stays false until here, so
            // setting Enabled in OnCloned does not yet reach the runtime.
            foreach (var (_, dup) in map._pairs) dup.GameObject.AddComponentInstance(dup, attached: true);
        }
        finally
        {
            // Awake runs once the whole copy exists, so each Awake sees every component copied with it.
            runtime.EndBatch(copy ?? original);
        }
        return copy;
    }

    /// <summary>
    /// Original and copy, parents before children: a root with components A and B and a child with
    /// C gives A, B, C, the order of each pass in Clone.
    /// </summary>
    private readonly List<(Component, Component)> _pairs = new();

    private GameObject CopyTree(GameObject src, GameObject? parent, string name)
    {
        var dst = new GameObject(name, parent) { Tag = src.Tag, ArtOnDemand = src.ArtOnDemand };
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        _map[src] = dst;
        _map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            var d = c.ShallowCopy();
            d.ResetForCopy();
            d.Attach(dst);
            _map[c] = d;
            _pairs.Add((c, d));
        }
        foreach (var child in src.Children) CopyTree(child, dst, child.Name);
        return dst;
    }

    private void RemapFields(Component dup)
    {
        foreach (var f in FieldsOf(dup.GetType()))
        {
            var v = f.GetValue(dup);
            if (v == null) continue;
            var nv = RemapValue(v);
            // A value type comes back as the same box, so it is not written again.
            if (!ReferenceEquals(nv, v)) f.SetValue(dup, nv);
        }
    }

    private object RemapValue(object v)
    {
        switch (v)
        {
            case GameObject or Component or Transform:
                return _map.TryGetValue(v, out var m) ? m : v;
            case EngineEvent e:
                return e.CloneRemapped(this);
            case IRemappedEvent e:
                return e.CloneRemapped(this);
            case Delegate d:
                return RemapDelegate(d);
            case Array a:
            {
                var copy = (Array)a.Clone();
                if (a.Rank == 1 && IsRemappable(a.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var el = copy.GetValue(i);
                        if (el != null) copy.SetValue(RemapValue(el), i);
                    }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                bool remap = IsRemappable(v.GetType().GetGenericArguments()[0]);
                var copy = NewListLike(list);
                foreach (var el in list) copy.Add(el == null || !remap ? el : RemapValue(el));
                return copy;
            }
            default:
                return v;
        }
    }

    private static bool IsRemappable(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform) == t
        || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object);

    public Delegate RemapDelegate(Delegate d)
    {
        var list = d.GetInvocationList();
        if (list.Length > 1)
        {
            Delegate? combined = null;
            foreach (var one in list) combined = Delegate.Combine(combined, RemapDelegate(one));
            return combined!;
        }
        // Static methods and targets outside the tree fall through and keep their delegate.
        if (d.Target != null && _map.TryGetValue(d.Target, out var target))
            return Delegate.CreateDelegate(d.GetType(), target, d.Method);
        return d;
    }

    /// <summary>
    /// A new empty list of the same element type as <paramref name="list"/> (a <see cref="List{T}"/>), with room for its items.
    /// The list's type comes from a component's field, which the trimming analysis cannot follow: List's
    /// constructors are kept for it by the dependency declared here.
    /// </summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s public constructors are kept by the DynamicDependency above.")]
    private static IList NewListLike(IList list) => (IList)Activator.CreateInstance(list.GetType(), list.Count)!;

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
                fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            return FieldCache[t] = fields.ToArray();
        }
    }
}

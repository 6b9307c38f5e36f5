using System.Numerics;

namespace WokStreet.Engine;

/// <summary>
/// Every visible graphic in one order, bottom first: overlay canvases above the world, then sorting
/// order (the canvas's, or the sprite's own), then hierarchy order. Taps hit in the reverse order.
/// Re-sorted only when the hierarchy, activation or a sorting order changed. A hit test is answered
/// again from the last one while nothing it depends on changed: the same point, the same list, and no
/// move, resize or switch of a tap target, of the camera or of an object above one.
/// </summary>
public sealed class DrawList
{
    private readonly Runtime _runtime;
    private readonly List<Graphic> _items = new();
    // A comparison delegate, made once: sorting through an IComparer makes a new delegate every sort.
    private static readonly Comparison<Graphic> Order = GraphicComparer.CompareOrder;
    private Camera? _camera;
    private int _counter;

    // The last hit tests at a few points (the pointer's, and the centres of buttons the game checks),
    // and the count of changes they were made at: a change moves it on and so drops them all.
    private const int KeptHits = 8;
    private readonly Vector2[] _keptPoint = new Vector2[KeptHits];
    private readonly Graphic?[] _keptHit = new Graphic?[KeptHits];
    private readonly long[] _keptAt = new long[KeptHits];
    private int _nextKept;
    private long _hitChanges = 1;
    private bool _hitSetStale = true;

    internal DrawList(Runtime runtime) => _runtime = runtime;

    public Camera? MainCamera { get { Refresh(); return _camera; } }

    /// <summary>
    /// Makes room for <paramref name="count"/> visible graphics ahead, so a scene that shows more of its
    /// pictures later in play (a new peak) does not grow the list then.
    /// </summary>
    public void Reserve(int count)
    {
        if (_items.Capacity < count) _items.Capacity = count;
    }

    /// <summary>The sorted graphics, bottom first.</summary>
    public IReadOnlyList<Graphic> Items { get { Refresh(); return _items; } }

    public void Refresh()
    {
        if (!_runtime.HierarchyDirty) return;
        _runtime.ClearHierarchyDirty();
        _hitChanges++;
        _hitSetStale = true;
        Array.Clear(_keptHit);
        _items.Clear();
        _camera = null;
        _counter = 0;
        var scenes = _runtime.Scenes;
        for (int s = 0; s < scenes.SceneCountWithSurviving; s++)
        {
            var roots = scenes.SceneAt(s).RootList;
            for (int i = 0; i < roots.Count; i++) Visit(roots[i], null);
        }
        _items.Sort(Order);
    }

    private void Visit(GameObject go, Canvas? canvas)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Canvas cv && cv.Enabled) canvas = cv;
            else if (c is Camera cam && cam.Enabled && _camera == null) _camera = cam;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                g.Canvas = canvas;
                g.HierarchyIndex = _counter++;
                _items.Add(g);
            }
        }
        var ch = go.ChildList;
        for (int i = 0; i < ch.Count; i++) Visit(ch[i], canvas);
    }

    /// <summary>Whether a component is one the list gathers (its switching on or off re-sorts the list).</summary>
    internal static bool Gathers(Component c) => c is Graphic or Canvas or Camera;

    /// <summary>
    /// Checks every answer given from the last hit test against a full one, and throws if they differ
    /// (for tests: it costs the full hit test each time).
    /// </summary>
    public static bool CheckKeptHits { get; set; }

    /// <summary>The objects that are, or hold, a tap target carry this stamp; a move of one of them is a change.</summary>
    internal long HitSetStamp { get; private set; } = 1;

    /// <summary>Something that can change what a tap hits changed (a target or an object above it moved or was resized).</summary>
    internal void HitChanged() => _hitChanges++;

    /// <summary>A graphic became or stopped being a tap target.</summary>
    internal void TargetsChanged()
    {
        _hitChanges++;
        _hitSetStale = true;
    }

    /// <summary>The topmost raycast target under a design-pixel point.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        Refresh();
        for (int i = 0; i < KeptHits; i++)
        {
            if (_keptAt[i] != _hitChanges || !SameBits(screen, _keptPoint[i])) continue;
            var kept = _keptHit[i];
            if (CheckKeptHits && FullHitTest(screen) != kept)
                throw new InvalidOperationException($"kept hit test at {screen} gave '{kept?.GameObject.Path}', a full one '{FullHitTest(screen)?.GameObject.Path}'");
            return kept;
        }
        if (_hitSetStale) StampTargets();
        var hit = FullHitTest(screen);
        int slot = _nextKept;
        _nextKept = (slot + 1) % KeptHits;
        _keptPoint[slot] = screen;
        _keptHit[slot] = hit;
        _keptAt[slot] = _hitChanges;
        return hit;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    // Every tap target in the list, the camera, and every object above one of them: their transforms
    // decide what a tap hits.
    private void StampTargets()
    {
        long stamp = ++HitSetStamp;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].RaycastTarget) Stamp(_items[i].GameObject, stamp);
        if (_camera != null) Stamp(_camera.GameObject, stamp);
        _hitSetStale = false;
    }

    private static void Stamp(GameObject? go, long stamp)
    {
        for (; go != null && go.HitStamp != stamp; go = go.Parent) go.HitStamp = stamp;
    }

    private Graphic? FullHitTest(Vector2 screen)
    {
        bool worldKnown = false;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var g = _items[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.ContainsScreenPoint(screen, this, ref worldKnown)) return g;
        }
        return null;
    }

    /// <summary>The camera's mapping as a hit test last worked it out, and a count that moves on whenever it changes.</summary>
    internal Matrix3x2 WorldToScreen { get; private set; }
    internal long WorldToScreenVersion { get; private set; } = 1;

    /// <summary>Works the camera's mapping out once for a hit test (just sorted: the camera is current).</summary>
    internal void RefreshWorldToScreen()
    {
        var m = _camera != null ? _camera.WorldToScreenMatrix : Camera.DefaultWorldToScreen;
        var known = WorldToScreen;
        if (System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix3x2>(in m))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix3x2>(in known)))) return;
        WorldToScreen = m;
        WorldToScreenVersion++;
    }

    private static class GraphicComparer
    {
        public static int CompareOrder(Graphic a, Graphic b)
        {
            int la = a.SortedAsOverlay ? 1 : 0, lb = b.SortedAsOverlay ? 1 : 0;
            if (la != lb) return la.CompareTo(lb);
            int sa = a.SortedCanvas?.SortingOrder ?? a.SortingOrder, sb = b.SortedCanvas?.SortingOrder ?? b.SortingOrder;
            if (sa != sb) return sa.CompareTo(sb);
            return a.HierarchyIndex.CompareTo(b.HierarchyIndex);
        }
    }
}

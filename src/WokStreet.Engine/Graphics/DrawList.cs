using System.Numerics;

namespace WokStreet.Engine;

/// <summary>
/// Every visible graphic in one order, bottom first: overlay canvases above the world, then sorting
/// order (the canvas's, or the sprite's own), then hierarchy order. Taps hit in the reverse order.
/// Re-sorted only when the hierarchy, activation or a sorting order changed.
/// </summary>
public sealed class DrawList
{
    private readonly Runtime _runtime;
    private readonly List<Graphic> _items = new();
    // A comparison delegate, made once: sorting through an IComparer makes a new delegate every sort.
    private static readonly Comparison<Graphic> Order = GraphicComparer.CompareOrder;
    private Camera? _camera;
    private int _counter;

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

    /// <summary>The topmost raycast target under a design-pixel point.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        Refresh();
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

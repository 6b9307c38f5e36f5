using System.Numerics;

namespace WokStreet.Engine;

/// <summary>Something drawn: a rectangle in its object's local units, with colour and a sort key.</summary>
public abstract class Graphic : Behaviour
{
    private int _sortingOrder;

    public Color Color { get; set; } = Color.White;
    /// <summary>Multiplied into <see cref="Color"/> when drawn; buttons show their state through it.</summary>
    public Color StateTint { get; set; } = Color.White;
    private bool _raycastTarget;
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>Whether a tap can hit it. An invisible full-screen target is an input blocker.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set { if (_raycastTarget == value) return; _raycastTarget = value; if (HasObject) GameObject.Runtime.Draw.TargetsChanged(); }
    }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; ShapeChanged(); } }

    /// <summary>The rectangle changed: what a tap hits may have too.</summary>
    private protected void ShapeChanged()
    {
        if (_raycastTarget && HasObject) GameObject.Runtime.Draw.HitChanged();
    }

    /// <summary>Sorting order of a graphic outside any canvas (sprites); graphics in a canvas use the canvas's.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; if (HasObject) GameObject.Runtime.MarkHierarchyChanged(); }
    }

    private Canvas? _canvas;

    /// <summary>
    /// The canvas this graphic is under (null: world space, no canvas). Found by the draw list's sort, which
    /// runs first if the hierarchy changed since: a graphic made this frame already maps to the right space.
    /// </summary>
    public Canvas? Canvas
    {
        get { if (HasObject) GameObject.Runtime.Draw.Refresh(); return _canvas; }
        internal set => _canvas = value;
    }

    /// <summary>The canvas as of the running sort (the sort must not start another).</summary>
    internal Canvas? SortedCanvas => _canvas;
    internal bool SortedAsOverlay => _canvas != null && _canvas.RenderMode == CanvasRenderMode.Overlay;
    internal int HierarchyIndex;

    public Color DrawColor => Color * StateTint;

    /// <summary>Size of the drawn rectangle in local units.</summary>
    public abstract Vector2 LocalSize { get; }

    /// <summary>True when the object draws nothing (invisible blockers, colliders).</summary>
    public virtual bool IsInvisible => Color.A <= 0f;

    public (float X, float Y, float W, float H) LocalRect
    {
        get { var s = LocalSize; return (-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y); }
    }

    public bool IsOverlay => Canvas is { RenderMode: CanvasRenderMode.Overlay };

    /// <summary>Local units to design-pixel screen coordinates (origin top-left, y down).</summary>
    public Matrix3x2 ScreenMatrix
    {
        get
        {
            if (IsOverlay) return OverlayToScreen(Transform.SpaceMatrix);
            var cam = GameObject.Runtime.Draw.MainCamera;
            return Transform.SpaceMatrix * (cam != null ? cam.WorldToScreenMatrix : Camera.DefaultWorldToScreen);
        }
    }

    private static readonly Matrix3x2 OverlayFlip = Matrix3x2.CreateScale(1, -1);
    private static readonly Matrix3x2 OverlayShift = Matrix3x2.CreateTranslation(Camera.DesignWidth / 2f, Camera.DesignHeight / 2f);
    private static Matrix3x2 OverlayToScreen(Matrix3x2 space) => space * OverlayFlip * OverlayShift;

    /// <summary>Centre of the rectangle on screen, in design pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var r = LocalRect;
            return Vector2.Transform(new Vector2(r.X + r.W / 2, r.Y + r.H / 2), ScreenMatrix);
        }
    }

    public bool ContainsScreenPoint(Vector2 screen) => Contains(ScreenMatrix, screen);

    /// <summary>
    /// The hit test of the draw list, which has just sorted (so the canvas is current) and works the
    /// camera's mapping out once for all its graphics: the same sums as <see cref="ContainsScreenPoint(Vector2)"/>.
    /// </summary>
    internal bool ContainsScreenPoint(Vector2 screen, DrawList list, ref bool worldKnown)
    {
        bool overlay = SortedAsOverlay;
        long mapping = OverlayMapping;
        if (!overlay)
        {
            if (!worldKnown) { list.RefreshWorldToScreen(); worldKnown = true; }
            mapping = list.WorldToScreenVersion;
        }
        var space = Transform.SpaceMatrix;
        // Most of what a tap can hit stands still: the inverse is kept until its matrix changes.
        long at = Transform.SpaceMatrixAt;
        if (at != _hitAt || mapping != _hitMapping)
        {
            _hitInvertible = Matrix3x2.Invert(overlay ? OverlayToScreen(space) : space * list.WorldToScreen, out _hitInverse);
            _hitAt = at;
            _hitMapping = mapping;
        }
        return _hitInvertible && InRect(Vector2.Transform(screen, _hitInverse));
    }

    private const long OverlayMapping = 0;
    private Matrix3x2 _hitInverse;
    private bool _hitInvertible;
    private long _hitAt = -1, _hitMapping = -1;

    // A copy sits on another transform: the original's inverse is not its own.
    private protected override void ResetEngineState()
    {
        base.ResetEngineState();
        _hitAt = -1;
        _hitMapping = -1;
    }

    private bool Contains(Matrix3x2 toScreen, Vector2 screen) =>
        Matrix3x2.Invert(toScreen, out var inv) && InRect(Vector2.Transform(screen, inv));

    private bool InRect(Vector2 p)
    {
        var r = LocalRect;
        return p.X >= r.X && p.X <= r.X + r.W && p.Y >= r.Y && p.Y <= r.Y + r.H;
    }

    public override void OnEnable() => GameObject.Runtime.MarkHierarchyChanged();
    public override void OnDisable() => GameObject.Runtime.MarkHierarchyChanged();
}

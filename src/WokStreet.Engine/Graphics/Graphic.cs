using System.Numerics;

namespace WokStreet.Engine;

public enum CanvasRenderMode { Overlay, WorldSpace }

/// <summary>
/// Groups UI under one sorting order. Overlay canvases sit above the world in design pixels with the
/// origin at the screen centre, y up; world-space canvases move with the camera.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode _mode = CanvasRenderMode.Overlay;
    private int _sortingOrder;

    public CanvasRenderMode RenderMode
    {
        get => _mode;
        set { _mode = value; if (HasObject) { GameObject.RefreshCanvasFlag(); GameObject.Runtime.MarkHierarchyChanged(); } }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; if (HasObject) GameObject.Runtime.MarkHierarchyChanged(); }
    }
}

/// <summary>An orthographic camera: its position is the centre of the view, its size half the view's height in units.</summary>
public sealed class Camera : Behaviour
{
    public const float DesignWidth = 1920f, DesignHeight = 1080f;
    public const float DefaultOrthographicSize = DesignHeight / 2f / Sprite.PixelsPerUnit;

    public float OrthographicSize { get; set; } = DefaultOrthographicSize;
    public Color Background { get; set; } = Color.Hex("#F7E3C0");

    public static Camera? Main => Runtime.Current.Draw.MainCamera;

    /// <summary>Design pixels per world unit at the current zoom.</summary>
    public float PixelsPerUnitOnScreen => DesignHeight / 2f / OrthographicSize;

    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var p = Transform.Position;
            float k = PixelsPerUnitOnScreen;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(k, -k)
                   * Matrix3x2.CreateTranslation(DesignWidth / 2f, DesignHeight / 2f);
        }
    }

    /// <summary>Design-pixel screen point (origin top-left, y down) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        return Vector2.Transform(screen, inv);
    }

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    /// <summary>The mapping used when a scene has no camera.</summary>
    public static Matrix3x2 DefaultWorldToScreen
    {
        get
        {
            float k = Sprite.PixelsPerUnit;
            return Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(DesignWidth / 2f, DesignHeight / 2f);
        }
    }
}

/// <summary>Something drawn: a rectangle in its object's local units, with colour and a sort key.</summary>
public abstract class Graphic : Behaviour
{
    private int _sortingOrder;

    public Color Color { get; set; } = Color.White;
    /// <summary>Multiplied into <see cref="Color"/> when drawn; buttons show their state through it.</summary>
    public Color StateTint { get; set; } = Color.White;
    /// <summary>Whether a tap can hit it. An invisible full-screen target is an input blocker.</summary>
    public bool RaycastTarget { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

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

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A UI picture: sprite, colour, size in pixels, optional fill (meters).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0: fill from the left (or bottom, or the top for radial); 1: from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of the image shows, clamped to 0..1 whenever it is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override Vector2 LocalSize => Size;

    public void SetNativeSize() { if (Sprite != null) Size = new Vector2(Sprite.Width, Sprite.Height); }
}

/// <summary>A picture in the world, sized by its sprite (100 design pixels a unit).</summary>
public sealed class SpriteRenderer : Graphic
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>A picture drawn instead of the sprite (a texture swapped in at run time).</summary>
    public Sprite? MainTexture { get; set; }

    public Sprite? DrawnSprite => MainTexture ?? Sprite;
    public override Vector2 LocalSize => DrawnSprite?.WorldSize ?? Vector2.Zero;
    public override bool IsInvisible => base.IsInvisible || DrawnSprite == null;

    /// <summary>Bounds in world units (axis-aligned, from the corners).</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            // Corner by corner, no array: drag and drop code asks for bounds every frame.
            var m = Transform.SpaceMatrix;
            var r = LocalRect;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.X + r.W, r.Y), m);
            var c = Vector2.Transform(new Vector2(r.X, r.Y + r.H), m);
            var d = Vector2.Transform(new Vector2(r.X + r.W, r.Y + r.H), m);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}

/// <summary>An invisible rectangle that taps and drags can hit (world units).</summary>
public sealed class BoxCollider2D : Graphic
{
    public BoxCollider2D() { RaycastTarget = true; Color = Color.Clear; }
    public Vector2 Size { get; set; } = Vector2.One;
    public override Vector2 LocalSize => Size;
    public override bool IsInvisible => true;
}

using System.Numerics;
using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>
/// Glides the camera to a point and size (zoom in) or back to where it started (zoom out) in 1.25 s of
/// game time; it rests at the zoom-in target and removes itself when it is back.
/// </summary>
public sealed class CameraZoom : Behaviour
{
    /// <summary>Blend progress per second of game time.</summary>
    public const float Speed = 0.04f * 20f;
    /// <summary>The depth a zoom in takes the camera to.</summary>
    public const float CameraZ = -10f;
    private const float SizeTolerance = 1e-4f;

    public Vector3 toPosition;
    public float value;
    public Vector3 initialPos;
    public float initialvalue;
    private bool doZoomIn;
    private float t;
    private float pos_t;
    private Camera cache_camera = null!;
    private float init_ortho;
    private Vector3 lastPosition;

    public bool ZoomingIn => doZoomIn;

    public override void Awake()
    {
        cache_camera = GameObject.RequireComponent<Camera>();
        initialvalue = cache_camera.OrthographicSize;
        initialPos = Transform.LocalPosition;
        init_ortho = initialvalue;
    }

    public void ZoomIn() { t = 0; doZoomIn = true; }
    public void ZoomOut() { t = 0; doZoomIn = false; }

    public override void Update()
    {
        var targetPos = doZoomIn ? toPosition : initialPos;
        float targetSize = doZoomIn ? value : initialvalue;
        var now = Transform.LocalPosition;
        // Arrived only at the whole target, depth and size included: a zoom to the point already looked at with a
        // new size still glides the size, and a zoom out ends at the very position the camera started from.
        if (Vector3.DistanceSquared(now, targetPos) < 1e-8f && MathF.Abs(cache_camera.OrthographicSize - targetSize) < SizeTolerance)
        {
            Log.Info("***********");
            lastPosition = now;
            init_ortho = cache_camera.OrthographicSize;
            t = 0; pos_t = 0;
            if (!doZoomIn) GameObject.Destroy(this);
            return;
        }
        float pt = Math.Clamp(pos_t, 0, 1), st = Math.Clamp(t, 0, 1);
        Transform.LocalPosition = new Vector3(
            lastPosition.X + (targetPos.X - lastPosition.X) * pt,
            lastPosition.Y + (targetPos.Y - lastPosition.Y) * pt,
            lastPosition.Z + (targetPos.Z - lastPosition.Z) * pt);
        cache_camera.OrthographicSize = init_ortho + (targetSize - init_ortho) * st;
        t += Time.DeltaTime * Speed;
        pos_t += Time.DeltaTime * Speed;
        Log.Info("++++++++++");
    }
}

/// <summary>Sizes a world picture to its natural pixel size or to a box in pixels (100 pixels a unit).</summary>
public sealed class CustomSprite : Behaviour
{
    public float width, height;
    public Vector2 customPixelVector;
    private float pixel_per_unit = 100f;
    private SpriteRenderer? _sp;
    private float s_width, s_height;

    public override void Start() => _sp = GameObject.GetComponent<SpriteRenderer>();

    public override void Update() => Measure();

    private void Measure()
    {
        if (_sp == null) return;
        var (min, max) = _sp.Bounds;
        s_width = (max.X - min.X) * pixel_per_unit;
        s_height = (max.Y - min.Y) * pixel_per_unit;
    }

    public void PixelPerfect()
    {
        if (_sp == null || s_width <= 0 || s_height <= 0) return;
        var (min, max) = _sp.Bounds;
        height = (max.Y - min.Y) * pixel_per_unit;
        width = (max.X - min.X) * pixel_per_unit;
        customPixelVector = new Vector2(width, height);
        Transform.LocalScale = new Vector3(width / s_width, height / s_height, 1);
    }

    public void CustomPixel()
    {
        // Before its first frame the natural size is unknown: sizing then would divide by zero.
        if (s_width <= 0 || s_height <= 0) return;
        Transform.LocalScale = new Vector3(customPixelVector.X / s_width, customPixelVector.Y / s_height, 1);
    }
}

/// <summary>Moves an object with the pointer while it is dragged, kept inside bounds every frame.</summary>
public sealed class UIDragObject : Behaviour, IBeginDragHandler, IDragHandler
{
    public enum ClampType { X = 0, Y = 1, XY = 2 }

    public bool UseOffset;
    public Vector2 offset = Vector2.Zero;
    public bool isClamped;
    public ClampType clampType;
    public float Min_X, Max_X, Min_Y, Max_Y;
    /// <summary>Keep the point where the drag started under the pointer, instead of jumping the object's centre to it.</summary>
    public bool KeepGrabPoint;
    private Vector2 _grab;

    public void OnBeginDrag(PointerEventData e)
    {
        _grab = Transform.Position - PointerInSpace(e.Position - e.Delta);
    }

    public void OnDrag(PointerEventData e)
    {
        var collider = GameObject.GetComponent<Graphic>();
        if (collider != null && (!collider.Enabled || !collider.RaycastTarget)) return;
        var p = PointerInSpace(e.Position);
        if (KeepGrabPoint) p += _grab;
        if (UseOffset) p += offset;
        Transform.Position = p;
    }

    private Vector2 PointerInSpace(Vector2 screen)
    {
        if (GameObject.GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.Overlay })
            return new Vector2(screen.X - Camera.DesignWidth / 2, Camera.DesignHeight / 2 - screen.Y);
        return Camera.Main?.ScreenToWorld(screen) ?? screen;
    }

    public override void Update()
    {
        if (!isClamped) return;
        var p = Transform.LocalPosition;
        switch (clampType)
        {
            case ClampType.X: p.X = Math.Clamp(p.X, Min_X, Max_X); break;
            case ClampType.Y: p.Y = Math.Clamp(p.Y, Min_Y, Max_Y); break;
            case ClampType.XY: p.X = Math.Clamp(p.X, Min_X, Max_X); p.Y = Math.Clamp(p.Y, Min_Y, Max_Y); break;
            default: return;
        }
        Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
    }
}

/// <summary>Lifts everything under a panel in the drawing order, once.</summary>
public sealed class PanelDepthManager : Behaviour
{
    public int SpriteRenderer_Depth_Offset;
    public int Canvas_Depth_Offset;
    public bool inHundreds;

    public override void Start()
    {
        if (inHundreds)
        {
            SpriteRenderer_Depth_Offset *= 100;
            Canvas_Depth_Offset *= 100;
        }
        Shift(GameObject);
    }

    private void Shift(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is SpriteRenderer r) r.SortingOrder += SpriteRenderer_Depth_Offset;
            else if (c is Canvas canvas) canvas.SortingOrder += Canvas_Depth_Offset;
        }
        foreach (var child in go.Children) Shift(child);
    }
}

/// <summary>Small operations on engine objects for scene logic: camera zoom, sprite sizing, tween restart, scale.</summary>
public static class ExtensionMethods
{
    public const string NoCustomSprite = "No Custom Sprite Component Found..";

    public static void ZoomIn(this Camera camera, Vector3 position, float value)
    {
        CanvasesToWorld(camera);
        var zoom = camera.GameObject.GetComponent<CameraZoom>() ?? camera.GameObject.AddComponent<CameraZoom>();
        zoom.toPosition = new Vector3(position.X, position.Y, CameraZoom.CameraZ);
        zoom.value = value;
        zoom.ZoomIn();
    }

    public static void ZoomOut(this Camera camera)
    {
        CanvasesToWorld(camera);
        camera.GameObject.RequireComponent<CameraZoom>().ZoomOut();
    }

    /// <summary>
    /// Puts every shown screen canvas of the camera's scene into the world where it stands on screen now, so the camera's
    /// glide moves and scales it with everything else.
    /// </summary>
    private static void CanvasesToWorld(Camera camera)
    {
        float pixel = camera.OrthographicSize / Camera.DefaultOrthographicSize / Sprite.PixelsPerUnit;
        var at = camera.Transform.Position;
        foreach (var canvas in Objects.FindObjectsOfType<Canvas>())
        {
            // The scene's own screens: the run's effects canvas keeps drawing over every later scene.
            if (!canvas.IsActiveAndEnabled || canvas.RenderMode == CanvasRenderMode.WorldSpace || canvas.GameObject.Scene != camera.GameObject.Scene) continue;
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            if (canvas.GameObject.Parent != null) continue;
            canvas.Transform.LocalScale = new Vector3(pixel, pixel, 1);
            canvas.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
        }
    }

    public static void MakePixelPerfect(this SpriteRenderer sprite)
    {
        if (sprite.GameObject.GetComponent<CustomSprite>() is not { Enabled: true } custom) { Log.Error(NoCustomSprite); return; }
        var (min, max) = sprite.Bounds;
        custom.height = (max.Y - min.Y) * 100;
        custom.width = (max.X - min.X) * 100;
        custom.PixelPerfect();
    }

    public static void MakeCustomPixel(this SpriteRenderer sprite, float width, float height)
    {
        if (sprite.GameObject.GetComponent<CustomSprite>() is not { Enabled: true } custom) { Log.Error(NoCustomSprite); return; }
        custom.customPixelVector = new Vector2(width, height);
        custom.CustomPixel();
    }

    public static void ResetAndPlay(this Tweener tween)
    {
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public static void XScaleSetter(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };
    public static void YScaleSetter(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };
    public static float XScaleGetter(this Transform t) => t.LocalScale.X;
    public static float YScaleGetter(this Transform t) => t.LocalScale.Y;
}

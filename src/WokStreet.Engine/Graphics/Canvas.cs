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

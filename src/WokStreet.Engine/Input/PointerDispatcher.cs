using System.Numerics;

namespace WokStreet.Engine;

/// <summary>
/// Sends pointer events to the topmost raycast target under the pointer, bubbling each kind of event to
/// the nearest object (that one or a parent) with an enabled handler for it. A click needs press and
/// release on the same handler.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly Runtime _runtime;
    private readonly PointerEventData _data = new();
    private IPointerDownHandler? _down;
    private IPointerUpHandler? _up;
    private IPointerClickHandler? _click;
    private IDragHandler? _drag;
    private bool _dragging;
    private Vector2 _last;
    private Button? _hovered;

    /// <summary>The button under the resting pointer, if any.</summary>
    public Button? Hovered => _hovered;

    /// <summary>A click where the pointer rests would do something (a hand cursor's place).</summary>
    public bool OverClickable => _hovered is { Interactable: true, IsActiveAndEnabled: true };

    internal PointerDispatcher(Runtime runtime) => _runtime = runtime;

    /// <summary>The object a press at <paramref name="screen"/> would hit.</summary>
    public GameObject? HitTest(Vector2 screen) => _runtime.Draw.HitTest(screen)?.GameObject;

    internal void Dispatch()
    {
        var events = _runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            switch (ev.Kind)
            {
                case PointerEventKind.Down: Press(ev.Position); break;
                case PointerEventKind.Up: Release(ev.Position); break;
                case PointerEventKind.Move: Move(ev.Position); break;
            }
        }
        UpdateHover();
    }

    // Every frame, not only on moves: things come and go under a pointer that stands still.
    private void UpdateHover()
    {
        var input = _runtime.Input;
        var now = input.HasPointer ? Nearest<Button>(HitTest(input.PointerPosition)) : null;
        if (now == _hovered) return;
        _hovered?.IsHovered = false;
        _hovered = now;
        now?.IsHovered = true;
    }

    private void Press(Vector2 p)
    {
        var target = HitTest(p);
        _data.Position = p; _data.PressPosition = p; _data.Delta = Vector2.Zero; _data.Target = target;
        _last = p;
        _down = Nearest<IPointerDownHandler>(target);
        _up = Nearest<IPointerUpHandler>(target);
        _click = Nearest<IPointerClickHandler>(target);
        _drag = Nearest<IDragHandler>(target);
        _dragging = false;
        _down?.OnPointerDown(_data);
    }

    private void Move(Vector2 p)
    {
        // Between this press and its release, read in event order: a move queued in the frame of the
        // release is still part of the drag, whatever the pointer's state at the end of the frame.
        if (_drag == null) { _last = p; return; }
        _data.Delta = p - _last; _data.Position = p; _last = p;
        if (!_dragging)
        {
            _dragging = true;
            if (_drag is IBeginDragHandler b && Alive(_drag)) b.OnBeginDrag(_data);
        }
        if (Alive(_drag)) _drag.OnDrag(_data);
    }

    private void Release(Vector2 p)
    {
        _data.Position = p; _data.Delta = p - _last;
        var target = HitTest(p);
        _data.Target = target;
        if (_up != null && Alive(_up)) _up.OnPointerUp(_data);
        if (_dragging && _drag is IEndDragHandler e && Alive(_drag)) e.OnEndDrag(_data);
        if (_click != null && Alive(_click) && Nearest<IPointerClickHandler>(target) == _click) _click.OnPointerClick(_data);
        _down = null; _up = null; _click = null; _drag = null; _dragging = false;
    }

    private static bool Alive(object handler) => handler is not Behaviour b || b.IsActiveAndEnabled;

    private static T? Nearest<T>(GameObject? go) where T : class
    {
        for (; go != null; go = go.Parent)
        {
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && Alive(t)) return t;
        }
        return null;
    }
}

using System.Numerics;

namespace WokStreet.Engine;

public enum PointerEventKind { Down, Up, Move }

public readonly record struct PointerInput(PointerEventKind Kind, Vector2 Position);

/// <summary>The keys the game answers besides the back key (Escape).</summary>
public enum GameKey { Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Space, P, Enter }

/// <summary>What the host read from the mouse, touch and keyboard; events are taken in at the start of a frame.</summary>
public sealed class InputState
{
    private readonly InputList<PointerInput> _queued = new();
    private readonly InputList<PointerInput> _frame = new();
    private bool _backQueued;
    private readonly InputList<GameKey> _keysQueued = new();
    private readonly InputList<GameKey> _keys = new();

    public Vector2 PointerPosition { get; private set; }
    /// <summary>A pointer event has come in: <see cref="PointerPosition"/> is somewhere real.</summary>
    public bool HasPointer { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed { get; private set; }
    public IReadOnlyList<PointerInput> FrameEvents => _frame;

    /// <summary>Queues a pointer event in design pixels (origin top-left, y down).</summary>
    public void QueuePointer(PointerEventKind kind, Vector2 position) => _queued.Add(new PointerInput(kind, position));
    public void QueueBack() => _backQueued = true;
    public void QueueKey(GameKey key) => _keysQueued.Add(key);

    /// <summary>Keys that went down since the last frame, in order.</summary>
    public IReadOnlyList<GameKey> KeysPressed => _keys;
    public bool KeyPressed(GameKey key)
    {
        for (int i = 0; i < _keys.Count; i++)
            if (_keys[i] == key) return true;
        return false;
    }

    internal void BeginFrame()
    {
        _frame.Clear();
        for (int i = 0; i < _queued.Count; i++)
        {
            var e = _queued[i];
            _frame.Add(e);
            PointerPosition = e.Position;
            HasPointer = true;
            if (e.Kind == PointerEventKind.Down) PointerHeld = true;
            else if (e.Kind == PointerEventKind.Up) PointerHeld = false;
        }
        _queued.Clear();
        BackPressed = _backQueued;
        _backQueued = false;
        _keys.Clear();
        for (int i = 0; i < _keysQueued.Count; i++) _keys.Add(_keysQueued[i]);
        _keysQueued.Clear();
    }
}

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

public static class Input
{
    public static Vector2 PointerPosition => Runtime.Current.Input.PointerPosition;
    public static bool PointerHeld => Runtime.Current.Input.PointerHeld;
    public static bool BackPressed => Runtime.Current.Input.BackPressed;
    public static bool KeyPressed(GameKey key) => Runtime.Current.Input.KeyPressed(key);
    public static IReadOnlyList<GameKey> KeysPressed => Runtime.Current.Input.KeysPressed;
}

/// <summary>One pointer event as handlers see it; positions in design pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    /// <summary>The object the raycast hit (before bubbling).</summary>
    public GameObject? Target { get; internal set; }
    public Vector2 WorldPosition => (Camera.Main is { } c) ? c.ScreenToWorld(Position) : Vector2.Transform(Position, InverseDefault);
    private static readonly Matrix3x2 InverseDefault = Matrix3x2.Invert(Camera.DefaultWorldToScreen, out var m) ? m : Matrix3x2.Identity;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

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

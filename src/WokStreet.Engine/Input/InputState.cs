using System.Numerics;

namespace WokStreet.Engine;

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

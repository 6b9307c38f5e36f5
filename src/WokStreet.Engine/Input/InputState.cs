using System.Numerics;

namespace WokStreet.Engine;

/// <summary>What the host read from the mouse, touch and keyboard; events are taken in at the start of a frame.</summary>
public sealed class InputState
{
    private readonly InputList<PointerInput> _queued = new();
    private readonly InputList<PointerInput> _frame = new();
    private bool _backQueued;
    private readonly InputList<KeyInput> _keysQueued = new();
    private readonly InputList<GameKey> _keys = new();
    private readonly InputList<InputDevice> _keyDevices = new();
    private bool _padLostQueued, _padConnectedQueued;

    public Vector2 PointerPosition { get; private set; }
    /// <summary>A pointer event has come in: <see cref="PointerPosition"/> is somewhere real.</summary>
    public bool HasPointer { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed { get; private set; }
    public IReadOnlyList<PointerInput> FrameEvents => _frame;
    private Vector2 _lastMove = new(float.NaN);

    /// <summary>Queues a pointer event in design pixels (origin top-left, y down).</summary>
    public void QueuePointer(PointerEventKind kind, Vector2 position) => _queued.Add(new PointerInput(kind, position));
    public void QueueBack() => QueueBack(InputDevice.Keyboard);
    public void QueueBack(InputDevice device)
    {
        _backQueued = true;
        _keysQueued.Add(new KeyInput(null, device));
    }
    public void QueueKey(GameKey key) => QueueKey(key, InputDevice.Keyboard);
    public void QueueKey(GameKey key, InputDevice device) => _keysQueued.Add(new KeyInput(key, device));

    /// <summary>A pad button went down: its key (marked as the pad's), or the back key for B.</summary>
    public void QueuePad(PadButton button)
    {
        if (PadButtons.KeyOf(button) is GameKey key) QueueKey(key, InputDevice.Pad);
        else QueueBack(InputDevice.Pad);
    }

    /// <summary>The gamepad in use was connected or went away (a lost pad pauses a level in play).</summary>
    public void QueuePadConnection(bool connected)
    {
        if (connected) _padConnectedQueued = true;
        else _padLostQueued = true;
    }

    /// <summary>The device of the last key, button or pointer movement; the mouse until anything else is used.</summary>
    public InputDevice LastDevice { get; private set; }
    /// <summary>The pad in use went away since the last frame.</summary>
    public bool PadLost { get; private set; }
    /// <summary>A pad was connected since the last frame.</summary>
    public bool PadConnected { get; private set; }
    /// <summary>The device of each of <see cref="KeysPressed"/>, in the same order.</summary>
    public IReadOnlyList<InputDevice> KeyDevices => _keyDevices;

    /// <summary>
    /// Adds a pointer event to the frame under way (before its pointer phase): a control pressed by key
    /// goes through the same hit testing and handlers as a tap there. It moves neither the pointer's
    /// resting place nor the hover.
    /// </summary>
    internal void InjectPointer(PointerEventKind kind, System.Numerics.Vector2 position) => _frame.Add(new PointerInput(kind, position));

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
        // The pointer counts as the device in use only when it really moved (a press alone comes with
        // every key-driven tap's position, and a pointer standing still says nothing).
        for (int i = 0; i < _queued.Count; i++)
            if (_queued[i].Kind != PointerEventKind.Move || _queued[i].Position != _lastMove)
            {
                if (_queued[i].Kind == PointerEventKind.Move) _lastMove = _queued[i].Position;
                LastDevice = InputDevice.Mouse;
            }
        _queued.Clear();
        BackPressed = _backQueued;
        _backQueued = false;
        _keys.Clear();
        _keyDevices.Clear();
        for (int i = 0; i < _keysQueued.Count; i++)
        {
            var k = _keysQueued[i];
            LastDevice = k.Device;
            if (k.Key is not GameKey key) continue;
            _keys.Add(key);
            _keyDevices.Add(k.Device);
        }
        _keysQueued.Clear();
        PadLost = _padLostQueued;
        PadConnected = _padConnectedQueued;
        _padLostQueued = _padConnectedQueued = false;
    }
}

/// <summary>A key or pad button queued by the host; no key is the back key.</summary>
internal readonly record struct KeyInput(GameKey? Key, InputDevice Device);

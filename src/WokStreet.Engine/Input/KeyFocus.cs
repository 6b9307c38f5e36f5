using System.Numerics;

namespace WokStreet.Engine;

/// <summary>
/// A control that is not a <see cref="Button"/> but takes the key focus (a slider, say): put it on the
/// object of a drawn graphic. Pressing it is a tap at its centre, as for a button.
/// </summary>
public interface IFocusable
{
    /// <summary>It can be focused now (shown and usable).</summary>
    bool CanFocus { get; }
}

/// <summary>A focused control that takes Left and Right itself (a slider steps its value) instead of moving the focus.</summary>
public interface IFocusAdjustable
{
    /// <summary>One step left (-1) or right (+1); false lets the focus move on instead.</summary>
    bool Adjust(int direction);
}

/// <summary>Where a screen's focus starts and returns to: its main button (Play, Resume, a card's OK).</summary>
public interface IFocusHome
{
    /// <summary>The control the focus goes to when it has nowhere else, or null.</summary>
    GameObject? FocusHome();
}

/// <summary>Gives the small key or button glyphs shown beside targets while keys or a pad are in use.</summary>
public interface IKeyHintSource
{
    /// <summary>Adds the glyphs for <paramref name="device"/> (keyboard or pad) to <paramref name="hints"/>.</summary>
    void AddHints(KeyHints hints, InputDevice device);
}

/// <summary>A glyph beside a target: its label and the object it stands by.</summary>
public readonly record struct KeyHint(GameObject Target, string Label);

/// <summary>The glyphs of one frame, refilled in place.</summary>
public sealed class KeyHints
{
    private readonly InputList<KeyHint> _items = new();
    public IReadOnlyList<KeyHint> Items => _items;
    public void Add(GameObject? target, string label)
    {
        if (target is { ActiveInHierarchy: true }) _items.Add(new KeyHint(target, label));
    }
    internal void Clear() => _items.Clear();
}

/// <summary>
/// The key focus of every screen: one control at a time, moved by the arrow keys, Tab and Shift+Tab (and a
/// pad's d-pad and stick, which arrive as arrows) in an order that follows the layout, and pressed by
/// Enter (Space too where the screen allows; a pad's A) as a tap at its centre, through the same hit
/// testing and handlers. Only what a tap at its centre would reach can be focused. When the focused
/// control is covered (a card comes up) or goes away, it is remembered and the focus goes to the screen's
/// home (<see cref="Home"/>); once it can be reached again the focus returns to it. The ring shows while
/// keys or a pad were used last; a pointer that moves hides it until the next key.
/// </summary>
public sealed class KeyFocus
{
    private const int Remembered = 8;
    private readonly Runtime _runtime;
    private readonly List<Candidate> _candidates = new(64);
    private readonly List<GameObject> _remembered = new(Remembered);
    private readonly KeyHints _hints = new();
    private Vector2? _release;
    private Vector2 _lastCentre = new(Camera.DesignWidth / 2f, Camera.DesignHeight / 2f);
    private static readonly Comparison<Candidate> ByY = (a, b) => a.Centre.Y != b.Centre.Y ? a.Centre.Y.CompareTo(b.Centre.Y) : a.Centre.X.CompareTo(b.Centre.X);
    private static readonly Comparison<Candidate> ByRow = (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Centre.X.CompareTo(b.Centre.X);

    /// <summary>Rows of the layout order: centres closer than this in height are one row.</summary>
    public const float RowTolerance = 40f;

    private struct Candidate
    {
        public GameObject Target;
        public Vector2 Centre;
        public Vector2 Min, Max;
        public int Row;
    }

    internal KeyFocus(Runtime runtime) => _runtime = runtime;

    /// <summary>The focused control (its object), or null.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>Whether the ring is drawn: keys or a pad were used last, and something is focused.</summary>
    public bool RingShown => _shown && Focused != null && _runtime.Input.LastDevice != InputDevice.Mouse;

    /// <summary>Keys or a pad were used last: their glyphs are shown.</summary>
    public bool KeysInUse => _runtime.Input.LastDevice != InputDevice.Mouse;

    private bool _shown;

    /// <summary>Where the focus starts and goes back to on this screen (set by the screen, cleared as it goes).</summary>
    public IFocusHome? Home { get; set; }

    /// <summary>The screen's glyphs beside its targets, or null.</summary>
    public IKeyHintSource? HintSource { get; set; }

    /// <summary>Space presses the focused control too (a level keeps Space for its pause).</summary>
    public bool SpacePresses { get; set; } = true;

    /// <summary>A key-driven press is waiting for its release, next frame.</summary>
    public bool Pressing => _release != null;

    /// <summary>This frame's glyphs for the device in use (empty while the mouse is).</summary>
    public IReadOnlyList<KeyHint> Hints()
    {
        _hints.Clear();
        if (KeysInUse && HintSource is { } source) source.AddHints(_hints, _runtime.Input.LastDevice);
        return _hints.Items;
    }

    /// <summary>Forgets everything of the screen that went (a new scene starts at its home).</summary>
    internal void SceneChanged()
    {
        Focused = null;
        _lastHome = null;
        _remembered.Clear();
        _release = null;
    }

    /// <summary>Sets the focus (a screen that knows better, or a test); null clears it.</summary>
    public void Focus(GameObject? target)
    {
        Focused = target;
        if (target != null && CentreOf(target) is Vector2 c) _lastCentre = c;
    }

    /// <summary>The frame's keys, before its pointer events: moves and presses.</summary>
    internal void Frame()
    {
        var input = _runtime.Input;
        if (_release is Vector2 up)
        {
            input.InjectPointer(PointerEventKind.Up, up);
            _release = null;
        }
        if (input.LastDevice == InputDevice.Mouse) _shown = false;
        if (Focused != null && !Reachable(Focused)) Lose();
        if (_shown) FollowHome();
        var keys = input.KeysPressed;
        if (keys.Count == 0)
        {
            // A card coming up under a player at the keys takes the ring to its main button at once.
            if (_shown && Focused == null && KeysInUse) Focused = Rehome();
            return;
        }
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            bool press = key == GameKey.Enter || (key == GameKey.Space && SpacePresses);
            bool nav = key is GameKey.Left or GameKey.Right or GameKey.Up or GameKey.Down or GameKey.Tab or GameKey.BackTab;
            if (!press && !nav) { _shown = true; continue; }
            if (nav) Navigate(key);
            else Press();
        }
    }

    private GameObject? _lastHome;

    /// <summary>A new home (a card's main button) will take the focus at the start of the next frame.</summary>
    public bool HomeDue => RingShown && Home?.FocusHome() is { } home && home != _lastHome && home != Focused && Reachable(home);

    /// <summary>
    /// A new card's main button takes the focus as the card comes up (the one in front is remembered
    /// and given back once the card is gone and it can be reached again).
    /// </summary>
    private void FollowHome()
    {
        var home = Home?.FocusHome();
        if (home == _lastHome) return;
        if (home != null && !Reachable(home)) return; // still popping in: taken once it can be pressed
        _lastHome = home;
        if (home == null || home == Focused) return;
        if (Focused != null) Lose();
        Focus(home);
    }

    private void Navigate(GameKey key)
    {
        bool wasShown = _shown;
        _shown = true;
        if (Focused == null || !wasShown)
        {
            // The first key shows where the focus is before it moves it.
            Focused ??= Rehome();
            return;
        }
        if (key is GameKey.Left or GameKey.Right && Adjustable(Focused) is { } slider && slider.Adjust(key == GameKey.Left ? -1 : 1)) return;
        var next = key switch
        {
            GameKey.Tab => Step(Focused, 1),
            GameKey.BackTab => Step(Focused, -1),
            _ => Neighbour(Focused, key),
        };
        if (next != null) Focus(next);
    }

    private void Press()
    {
        if (_release != null) return; // one key-driven tap at a time
        // With the ring hidden (the mouse in use) or nothing focused, Enter takes the screen's main button.
        if (!_shown || Focused == null)
        {
            _shown = true;
            var home = Home?.FocusHome();
            if (home != null && Reachable(home)) { Focus(home); Tap(home); }
            else Focused ??= Rehome();
            return;
        }
        // A slider is set with Left and Right; a press at its centre would jump it to the middle.
        if (Adjustable(Focused) != null) return;
        Tap(Focused);
    }

    private void Tap(GameObject target)
    {
        if (CentreOf(target) is not Vector2 at) return;
        _runtime.Input.InjectPointer(PointerEventKind.Move, at);
        _runtime.Input.InjectPointer(PointerEventKind.Down, at);
        _release = at;
    }

    /// <summary>The focused control can no longer be reached: remember it for when it can again.</summary>
    private void Lose()
    {
        if (Focused == null) return;
        _remembered.Remove(Focused);
        if (_remembered.Count == Remembered) _remembered.RemoveAt(0);
        _remembered.Add(Focused);
        Focused = null;
    }

    /// <summary>Where the focus goes when it has none: back where it was, else the home, else the control nearest its last place.</summary>
    private GameObject? Rehome()
    {
        for (int i = _remembered.Count - 1; i >= 0; i--)
        {
            var r = _remembered[i];
            if (r.IsDestroyed) { _remembered.RemoveAt(i); continue; }
            if (!Reachable(r)) continue;
            _remembered.RemoveRange(i, _remembered.Count - i);
            Focus(r);
            return r;
        }
        var home = Home?.FocusHome();
        if (home != null && Reachable(home)) { Focus(home); return home; }
        Gather();
        GameObject? best = null;
        float bestD = float.MaxValue;
        foreach (var c in _candidates)
        {
            float d = Vector2.DistanceSquared(c.Centre, _lastCentre);
            if (d < bestD) { bestD = d; best = c.Target; }
        }
        if (best != null) Focus(best);
        return best;
    }

    /// <summary>The controls that can take the focus now, in layout order: rows top to bottom, each left to right.</summary>
    public IReadOnlyList<GameObject> Order()
    {
        Gather();
        var list = new List<GameObject>(_candidates.Count);
        foreach (var c in _candidates) list.Add(c.Target);
        return list;
    }

    /// <summary>The control an arrow key would move the focus to from <paramref name="from"/>, or null.</summary>
    public GameObject? Neighbour(GameObject from, GameKey arrow)
    {
        if (CentreOf(from) is not Vector2 f) return null;
        Gather();
        var dir = arrow switch
        {
            GameKey.Left => new Vector2(-1, 0),
            GameKey.Right => new Vector2(1, 0),
            GameKey.Up => new Vector2(0, -1),
            GameKey.Down => new Vector2(0, 1),
            _ => throw new ArgumentOutOfRangeException(nameof(arrow), arrow, "not an arrow"),
        };
        var (fMin, fMax) = Bounds(from);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c.Target == from) continue;
            var d = c.Centre - f;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            // Boxes that overlap across the way of the move are straight ahead and come first, the
            // nearest of them; the others only when none is, by distance with the sideways gap counting more.
            // At the edge of the screen the focus stays: it never jumps to a far row.
            bool horizontal = dir.Y == 0;
            float across = horizontal ? Gap(fMin.Y, fMax.Y, c.Min.Y, c.Max.Y) : Gap(fMin.X, fMax.X, c.Min.X, c.Max.X);
            if (across > along) continue; // off to the side more than ahead: not that way
            float score = along + 2.5f * across + (across > 0 ? OutOfLine : 0f);
            if (score < bestScore) { bestScore = score; best = c.Target; }
        }
        return best;
    }

    private const float OutOfLine = 100000f;

    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    /// <summary>The control <paramref name="by"/> places on in the layout order (wrapping), or null when none can be focused.</summary>
    public GameObject? Step(GameObject? from, int by)
    {
        Gather();
        int n = _candidates.Count;
        if (n == 0) return null;
        int at = -1;
        for (int i = 0; i < n; i++) if (_candidates[i].Target == from) { at = i; break; }
        if (at < 0) return _candidates[by > 0 ? 0 : n - 1].Target;
        return _candidates[((at + by) % n + n) % n].Target;
    }

    /// <summary>Whether <paramref name="target"/> can take the focus now: shown, usable and reached by a tap at its centre.</summary>
    public bool Reachable(GameObject target)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        if (target.GetComponent<Button>() is { } b)
        {
            if (!b.IsActiveAndEnabled || !b.Interactable || !b.KeyFocusable) return false;
        }
        else if (FocusableOf(target) is not { CanFocus: true }) return false;
        if (CentreOf(target) is not Vector2 c) return false;
        return Nearest(_runtime.Pointer.HitTest(c)) == target;
    }

    private static IFocusable? FocusableOf(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusable f) return f;
        return null;
    }

    private static IFocusAdjustable? Adjustable(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusAdjustable a) return a;
        return null;
    }

    /// <summary>The nearest object up from <paramref name="go"/> that is a control (an enabled button or a focusable).</summary>
    private static GameObject? Nearest(GameObject? go)
    {
        for (; go != null; go = go.Parent)
        {
            if (go.GetComponent<Button>() is { IsActiveAndEnabled: true }) return go;
            if (FocusableOf(go) is Behaviour { IsActiveAndEnabled: true }) return go;
        }
        return null;
    }

    private static Graphic? GraphicOf(GameObject go) =>
        (go.GetComponent<Button>()?.TargetGraphic) ?? go.GetComponent<Graphic>();

    /// <summary>The screen centre a press on the control taps, in design pixels.</summary>
    public static Vector2? CentreOf(GameObject go) => GraphicOf(go)?.ScreenCenter;

    /// <summary>The control's box on screen, in design pixels (y down).</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(GameObject go)
    {
        if (GraphicOf(go) is not { } g) return (Vector2.Zero, Vector2.Zero);
        var (x, y, w, h) = g.LocalRect;
        var m = g.ScreenMatrix;
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + w, y + h), m);
        var c = Vector2.Transform(new Vector2(x, y + h), m);
        var d = Vector2.Transform(new Vector2(x + w, y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private void Gather()
    {
        _candidates.Clear();
        var items = _runtime.Draw.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var go = items[i].GameObject;
            if (go.GetComponent<Button>() == null && FocusableOf(go) == null) continue;
            if (!Reachable(go)) continue;
            bool seen = false;
            foreach (var c in _candidates) if (c.Target == go) { seen = true; break; }
            if (seen) continue;
            var (min, max) = Bounds(go);
            // A full-screen catcher (a tap beside a tray closes it) is no control to stop on.
            if (max.X - min.X >= Camera.DesignWidth * 0.9f && max.Y - min.Y >= Camera.DesignHeight * 0.9f) continue;
            _candidates.Add(new Candidate { Target = go, Centre = CentreOf(go)!.Value, Min = min, Max = max });
        }
        _candidates.Sort(ByY);
        int row = 0;
        float rowTop = float.NaN;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (float.IsNaN(rowTop) || c.Centre.Y - rowTop > RowTolerance) { row++; rowTop = c.Centre.Y; }
            c.Row = row;
            _candidates[i] = c;
        }
        _candidates.Sort(ByRow);
    }
}

namespace WokStreet.Engine;

/// <summary>
/// Plays keyframed clips on its object and children through a small state machine: events fire as
/// their time is passed, state behaviours hear of entering and leaving states, <see cref="Rebind"/>
/// puts everything back to the pose it had when the animator first woke.
/// </summary>
public sealed class Animator : Behaviour, IFrameAnimated
{
    private readonly record struct PoseValue(GameObject Target, AnimatedProperty Property, Keyframe Value);

    private List<AnimatorState> _states = new();
    private List<PoseValue> _defaultPose = new();
    private AnimatorState? _current;
    private double _time;
    private bool _entered;
    private bool _atStart;   // the current state has not animated yet: its events at 0 are still to fire

    public bool IgnoreTimeScale { get; set; }
    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public AnimatorState? CurrentState => _current;
    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => (float)_time;

    public AnimatorState AddState(string name, AnimationClip clip, string? next = null)
    {
        var s = new AnimatorState(name, clip, next);
        _states.Add(s);
        DefaultState ??= name;
        // Room for the pose now, while the scene is built: the first show of the object wakes it mid-play.
        _defaultPose.EnsureCapacity(_defaultPose.Capacity + clip.Curves.Count);
        if (Awoken) CapturePose(s);   // Rebind must restore what a late state animates too
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    public override void Awake()
    {
        for (int i = 0; i < _states.Count; i++) CapturePose(_states[i]);
    }

    public override void OnEnable()
    {
        if (_current == null) EnterDefault();
    }

    /// <summary>Leaves the current state (its behaviours hear OnStateExit) and starts <paramref name="stateName"/> from its beginning.</summary>
    public void Play(string stateName)
    {
        var s = FindState(stateName) ?? throw new ArgumentException($"animator on '{GameObject.Path}' has no state '{stateName}'");
        SwitchTo(s);
    }

    /// <summary>Back to the default pose and the default state's start, as if never played.</summary>
    public void Rebind()
    {
        for (int i = 0; i < _defaultPose.Count; i++)
        {
            var p = _defaultPose[i];
            if (!p.Target.IsDestroyed) ApplyValue(p.Target, p.Property, p.Value);
        }
        _current = null;
        _time = 0;
        _entered = false;
        if (IsActiveAndEnabled) EnterDefault();
    }

    private void EnterDefault()
    {
        var s = DefaultState != null ? FindState(DefaultState) : null;
        if (s == null) return;
        _current = s;
        _time = 0;
        _entered = true;
        _atStart = true;
        var behaviours = s.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) behaviours[i].OnStateEnter(this, s);
        if (_current == s) Sample(0);
    }

    private void SwitchTo(AnimatorState s)
    {
        var old = _current;
        bool oldEntered = _entered;
        // The new state counts as not entered until its exits are told, so a handler that switches
        // again from there does not make the never-entered state exit.
        _current = s;
        _time = 0;
        _entered = false;
        _atStart = true;
        if (old != null && oldEntered)
        {
            var exits = old.Behaviours;
            for (int i = 0; i < exits.Count; i++) exits[i].OnStateExit(this, old);
        }
        if (_current != s) return; // an exit handler switched elsewhere
        _entered = true;
        var enters = s.Behaviours;
        for (int i = 0; i < enters.Count; i++) enters[i].OnStateEnter(this, s);
        if (_current == s && IsActiveAndEnabled) Sample(0);
    }

    public void Animate()
    {
        if (_current == null) { EnterDefault(); if (_current == null) return; }
        var clock = GameObject.Runtime.Clock;
        double dt = (IgnoreTimeScale ? clock.ExactUnscaledDeltaTime : clock.ExactDeltaTime) * _current.Speed;
        if (dt <= 0) return;
        var state = _current;
        var clip = state.Clip;
        double length = clip.Length;
        double from = _time, to = _time + dt;
        bool fromStart = _atStart;
        _atStart = false;
        if (clip.Loop && length > Clock.Tolerance)
        {
            if (!FireEvents(state, from, Math.Min(to, length), fromStart)) return;
            while (Clock.Reached(to, length))
            {
                to = Math.Max(0, to - length);
                if (!FireEvents(state, 0, Math.Min(to, length), true)) return;
            }
            _time = to;
            Sample(_time);
            return;
        }
        bool ended = Clock.Reached(to, length);
        _time = ended ? length : to;
        Sample(_time);
        if (!FireEvents(state, from, _time, fromStart)) return;
        if (ended && state.Next != null)
        {
            var next = FindState(state.Next) ?? throw new InvalidOperationException($"animator on '{GameObject.Path}': state '{state.Name}' leads to missing state '{state.Next}'");
            SwitchTo(next);
        }
    }

    /// <summary>
    /// Fires the events in (from, to]; from the start of the clip, those at <paramref name="from"/> as well.
    /// False when a handler switched the state or stopped the animator.
    /// </summary>
    private bool FireEvents(AnimatorState state, double from, double to, bool fromStart)
    {
        var events = state.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!Clock.Reached(to, e.Time) || (!fromStart && Clock.Reached(from, e.Time))) continue;
            e.Handler();
            if (_current != state || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Sample(double t)
    {
        var clip = _current?.Clip;
        if (clip == null) return;
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var target = TargetOf(c);
            if (target != null) ApplyValue(target, c.Property, c.Evaluate((float)t));
        }
    }

    private GameObject? TargetOf(AnimationCurve c) => c.Path.Length == 0 ? GameObject : GameObject.Find(c.Path);

    /// <summary>Remembers, once per object and property, the value before any clip moved it.</summary>
    private void CapturePose(AnimatorState state)
    {
        var curves = state.Clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var target = TargetOf(c);
            if (target == null || HasPose(target, c.Property)) continue;
            _defaultPose.Add(new PoseValue(target, c.Property, ReadValue(target, c.Property)));
        }
    }

    private bool HasPose(GameObject target, AnimatedProperty property)
    {
        for (int i = 0; i < _defaultPose.Count; i++)
            if (_defaultPose[i].Target == target && _defaultPose[i].Property == property) return true;
        return false;
    }

    private static Keyframe ReadValue(GameObject go, AnimatedProperty p)
    {
        var t = go.Transform;
        return p switch
        {
            AnimatedProperty.PositionX => new Keyframe(0, t.LocalPosition.X),
            AnimatedProperty.PositionY => new Keyframe(0, t.LocalPosition.Y),
            AnimatedProperty.Rotation => new Keyframe(0, t.LocalRotation),
            AnimatedProperty.ScaleX => new Keyframe(0, t.LocalScale.X),
            AnimatedProperty.ScaleY => new Keyframe(0, t.LocalScale.Y),
            AnimatedProperty.Active => new Keyframe(0, go.ActiveSelf ? 1 : 0),
            AnimatedProperty.Alpha => new Keyframe(0, go.GetComponent<Graphic>()?.Color.A ?? 1),
            _ => new Keyframe(0, 0, go.GetComponent<Image>()?.Sprite ?? go.GetComponent<SpriteRenderer>()?.Sprite),
        };
    }

    private static void ApplyValue(GameObject go, AnimatedProperty p, Keyframe k)
    {
        var t = go.Transform;
        switch (p)
        {
            case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = k.Value }; break;
            case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = k.Value }; break;
            case AnimatedProperty.Rotation: t.LocalRotation = k.Value; break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = k.Value }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = k.Value }; break;
            case AnimatedProperty.Active: go.SetActive(k.Value >= 0.5f); break;
            case AnimatedProperty.Alpha:
                if (go.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(k.Value);
                break;
            case AnimatedProperty.Sprite:
                if (go.GetComponent<Image>() is { } img) img.Sprite = k.Sprite;
                else if (go.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = k.Sprite;
                break;
        }
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // States and clips carry handlers bound to objects of the original; the copy needs its own.
        var states = new List<AnimatorState>();
        foreach (var s in _states)
        {
            var ns = new AnimatorState(s.Name, s.Clip.CloneRemapped(map), s.Next) { Speed = s.Speed };
            ns.Behaviours.AddRange(s.Behaviours);
            states.Add(ns);
        }
        _states = states;
        // The copy's default pose is the original's, not whatever pose the original was in when copied.
        var pose = new List<PoseValue>(_defaultPose.Count);
        foreach (var p in _defaultPose) pose.Add(p with { Target = map.Remap(p.Target) });
        _defaultPose = pose;
        _current = null;
        _entered = false;
        _atStart = false;
        _time = 0;
    }
}

using System.Numerics;

namespace WokStreet.Engine;

public enum Ease { Linear, EaseIn, EaseOut, EaseInOut, BackOut, Bounce }

/// <summary>Once stops at the end and raises OnFinished; Loop starts again; PingPong turns round at each end.</summary>
public enum TweenStyle { Once, Loop, PingPong }

/// <summary>
/// A tween is a pure function of its factor (0 at the beginning, 1 at the end); playing moves the factor
/// on by frame time after its start delay. Enabled means playing. Rewinding makes the delay apply again.
/// </summary>
public abstract class Tweener : Behaviour, IFrameAnimated
{
    private double _factor;
    private double _delayLeft;
    private bool _started;
    private int _direction = 1;
    private bool _wasShown;

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Easing { get; set; } = Ease.Linear;
    public bool IgnoreTimeScale { get; set; }
    /// <summary>Rewind and play forward each time the object is shown.</summary>
    public bool PlayWhenShown { get; set; }
    public TweenStyle Style { get; set; } = TweenStyle.Once;
    /// <summary>Raised when a play reaches its end (either end, by direction).</summary>
    public EngineEvent OnFinished { get; } = new();

    public float Factor => (float)_factor;
    public bool IsForward => _direction > 0;
    /// <summary>Playing and still waiting for its delay.</summary>
    public bool IsDelaying => Enabled && (!_started || _delayLeft > 0);

    public void PlayForward() { _direction = 1; Enabled = true; }
    public void PlayReverse() { _direction = -1; Enabled = true; }
    public void Play(bool forward) { if (forward) PlayForward(); else PlayReverse(); }

    /// <summary>Back to the start of the current direction, shown at once; the delay will apply again.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _direction < 0 ? 1 : 0;
        Sample((float)_factor);
    }

    /// <summary>Jumps to a factor and shows it.</summary>
    public void SetFactor(float f) { _factor = Math.Clamp(f, 0, 1); Sample((float)_factor); }

    public void Sample(float factor) => Apply(EaseValue(Easing, factor), factor);

    /// <summary>Shows the eased value; <paramref name="linear"/> is the uneased factor.</summary>
    protected abstract void Apply(float eased, float linear);

    public void Animate()
    {
        var clock = GameObject.Runtime.Clock;
        double dt = IgnoreTimeScale ? clock.ExactUnscaledDeltaTime : clock.ExactDeltaTime;
        if (!_started)
        {
            // The frame a play begins only starts its clock; motion begins on the next one.
            _started = true;
            _delayLeft = Delay;
            return;
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > Clock.Tolerance) return;
            // What is left of the frame after the delay moves the tween; rounding dust does not.
            dt = -_delayLeft > Clock.Tolerance ? -_delayLeft : 0;
            _delayLeft = 0;
        }
        double step = Duration > 0 ? dt / Duration : 1;
        _factor += _direction * step;
        double tolerance = Duration > 0 ? Clock.Tolerance / Duration : 0;
        bool done = _direction > 0 ? _factor >= 1 - tolerance : _factor <= tolerance;
        if (done && Style == TweenStyle.Loop) { _factor -= _direction; done = false; }
        else if (done && Style == TweenStyle.PingPong)
        {
            _factor = _direction > 0 ? 2 - _factor : -_factor;
            _direction = -_direction;
            done = false;
        }
        if (done) _factor = _direction > 0 ? 1 : 0;
        Sample((float)_factor);
        if (done)
        {
            Enabled = false;
            OnFinished.Invoke();
        }
    }

    protected internal override void OnHierarchyChanged()
    {
        bool shown = GameObject.ActiveInHierarchy;
        if (shown && !_wasShown && PlayWhenShown) ReplayFromStart();
        _wasShown = shown;
    }

    /// <summary>An object shown by its scene's load is shown for the first time too.</summary>
    public override void Awake()
    {
        if (_wasShown || !GameObject.ActiveInHierarchy) return;
        _wasShown = true;
        if (PlayWhenShown) ReplayFromStart();
    }

    private void ReplayFromStart()
    {
        _direction = 1;
        ResetToBeginning();
        Enabled = true;
    }

    private protected override void ResetEngineState()
    {
        base.ResetEngineState();
        _wasShown = false;   // a copy is shown for the first time when it wakes
    }

    public static float EaseValue(Ease e, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (e)
        {
            case Ease.EaseIn: return t * t;
            case Ease.EaseOut: return 1 - (1 - t) * (1 - t);
            case Ease.EaseInOut: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.BackOut: { const float s = 1.70158f; float u = t - 1; return u * u * ((s + 1) * u + s) + 1; }
            case Ease.Bounce:
            {
                if (t < 1 / 2.75f) return 7.5625f * t * t;
                if (t < 2 / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
                if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
                t -= 2.625f / 2.75f; return 7.5625f * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}

/// <summary>Moves the local position from <see cref="From"/> to <see cref="To"/>, optionally along an arc.</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    /// <summary>Height of a parabolic hop added over the path (local units); 0 moves in a straight line.</summary>
    public float ArcHeight { get; set; }

    protected override void Apply(float eased, float linear)
    {
        var p = Vector3.Lerp(From, To, eased);
        if (ArcHeight != 0) p.Y += 4 * ArcHeight * linear * (1 - linear);
        Transform.LocalPosition = p;
    }

    /// <summary>The object's position tweens in their order.</summary>
    public static List<TweenPosition> ListOf(GameObject go) => go.GetComponents<TweenPosition>();
}

public sealed class TweenScale : Tweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;
    protected override void Apply(float eased, float linear) => Transform.LocalScale = Vector3.Lerp(From, To, eased);
}

public sealed class TweenRotation : Tweener
{
    public float From { get; set; }
    public float To { get; set; }
    protected override void Apply(float eased, float linear) => Transform.LocalRotation = From + (To - From) * eased;
}

/// <summary>Fades the alpha of the object's graphic.</summary>
public sealed class TweenAlpha : Tweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;
    protected override void Apply(float eased, float linear)
    {
        var g = GameObject.GetComponent<Graphic>();
        g?.Color = g.Color.WithAlpha(From + (To - From) * eased);
    }
}

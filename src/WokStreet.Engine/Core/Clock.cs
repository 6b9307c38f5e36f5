namespace WokStreet.Engine;

/// <summary>
/// The one clock behind routines, delayed calls, tweens and animators. With a fixed step the times
/// are derived from frame counts (no float drift: 60 frames are exactly one second).
/// </summary>
public sealed class Clock
{
    public const double DefaultStep = 1.0 / 60.0;
    /// <summary>Longest real frame the window host lets through (a debugger stop must not jump the game).</summary>
    public const double MaxRealDelta = 0.1;

    private readonly double _fixedStep;
    private long _frames;
    private double _scaledUnits;   // fixed step: sum of time scales, in frames
    private double _unscaledTime;
    private double _scaledTime;
    private float _timeScale = 1f;

    public Clock(double fixedStep = DefaultStep) => _fixedStep = fixedStep;

    /// <summary>Fixed step in seconds, or 0 for real frame times.</summary>
    public double FixedStep => _fixedStep;
    /// <summary>The step a host or test steps this clock by: the fixed one, else a sixtieth.</summary>
    public double StepOrDefault => _fixedStep > 0 ? _fixedStep : DefaultStep;
    public long FrameCount => _frames;
    public double Time => _scaledTime;
    public double UnscaledTime => _unscaledTime;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>This frame's game-time step in double: tweens and animators sum it, float steps would drift.</summary>
    internal double ExactDeltaTime { get; private set; }
    internal double ExactUnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Moves the clock on by one frame. <paramref name="realDelta"/> is used only without a fixed step.</summary>
    internal void Advance(double realDelta)
    {
        _frames++;
        if (_fixedStep > 0)
        {
            _scaledUnits += _timeScale;
            _unscaledTime = _frames * _fixedStep;
            double scaled = _scaledUnits * _fixedStep;
            ExactDeltaTime = scaled - _scaledTime;
            ExactUnscaledDeltaTime = _fixedStep;
            _scaledTime = scaled;
        }
        else
        {
            double dt = Math.Clamp(realDelta, 0, MaxRealDelta);
            _unscaledTime += dt;
            _scaledTime += dt * _timeScale;
            ExactUnscaledDeltaTime = dt;
            ExactDeltaTime = dt * _timeScale;
        }
        DeltaTime = (float)ExactDeltaTime;
        UnscaledDeltaTime = (float)ExactUnscaledDeltaTime;
    }

    /// <summary>Seconds within which two times count as the same instant: far below a frame, far above rounding.</summary>
    internal const double Tolerance = 1e-6;

    /// <summary>True when <paramref name="now"/> has reached <paramref name="due"/>; the tolerance is far below a frame.</summary>
    public static bool Reached(double now, double due) => now >= due - Tolerance;
}

/// <summary>Game time of the running engine (scaled by <see cref="TimeScale"/>) and the unscaled clock.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;
    /// <summary>Seconds of game time since start; stands still while the time scale is 0.</summary>
    public static double GameTime => C.Time;
    public static float DeltaTime => C.DeltaTime;
    public static double UnscaledTime => C.UnscaledTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static long FrameCount => C.FrameCount;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
}

/*
 * Offsets an object's local X in a fading sine on the unscaled clock, started through Shake; a
 * start time of -1 means idle.
 */
using System.Numerics;
using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>A short side-to-side shake of what a refused tap or key was aimed at; it ends where it began.</summary>
public sealed class RefusalShake : Behaviour
{
    public const float Seconds = 0.3f, Amplitude = 12f, Wobbles = 3f;

    private Vector3 _home;
    private double _startedAt = -1;

    public bool Shaking => _startedAt >= 0;

    public static void Shake(GameObject target)
    {
        var shake = target.GetComponent<RefusalShake>() ?? target.Add<RefusalShake>();
        shake.Begin();
    }

    private void Begin()
    {
        // A repeat mid-shake restarts the clock but keeps the first home, as the current position
        // is already offset.
        if (!Shaking) _home = GameObject.Transform.LocalPosition;
        _startedAt = Time.UnscaledTime;
    }

    public override void Update()
    {
        if (!Shaking) return;
        double t = Time.UnscaledTime - _startedAt;
        if (t >= Seconds)
        {
            GameObject.Transform.LocalPosition = _home;
            _startedAt = -1;
            return;
        }
        float fade = 1f - (float)(t / Seconds);
        // At t = 0.025 s the fade is 0.917 and the sine 1, so dx is about 11.
        float dx = Amplitude * fade * MathF.Sin((float)(t / Seconds * Wobbles * 2 * Math.PI));
        GameObject.Transform.LocalPosition = _home + new Vector3(dx, 0, 0);
    }

    public override void OnDisable()
    {
        // Ending a cut-off shake at home keeps the next one from recording an offset position as
        // home.
        if (!Shaking) return;
        GameObject.Transform.LocalPosition = _home;
        _startedAt = -1;
    }
}

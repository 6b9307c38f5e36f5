/*
 * Holds the data an Animator plays: chained calls add curves and events, and cloning gives the
 * copied animator a clip whose handlers are remapped to its own objects.
 */
namespace WokStreet.Engine;

/// <summary>A named event at a time of a clip; its handler is bound by method group in the scene.</summary>
public sealed record AnimationEvent(float Time, Action Handler);

/// <summary>Keyframed curves and events over a length of seconds.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false) { Name = name; Length = length; Loop = loop; }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves => _curves;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Keys may come in any order, as AnimationCurve sorts its own copy; with no keys its
    /// constructor throws.
    /// </summary>
    public AnimationClip Curve(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        _curves.Add(new AnimationCurve(path, property, frames));
        return this;
    }

    public AnimationClip Sprites(string path, params (float Time, Sprite Sprite)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        // Value stays 0 because Animator applies only the Sprite for this property.
        for (int i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, 0, keys[i].Sprite);
        _curves.Add(new AnimationCurve(path, AnimatedProperty.Sprite, frames));
        return this;
    }

    /// <summary>
    /// Animator caps time at Length, so in a clip of 1 second an event at 1.5 does not fire.
    /// </summary>
    public AnimationClip Event(float time, Action handler)
    {
        _events.Add(new AnimationEvent(time, handler));
        // Animator fires in list order, so events passed in one frame need sorting by time; Sort
        // is unstable, so equal times may swap.
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    internal AnimationClip CloneRemapped(CloneMap map)
    {
        var c = new AnimationClip(Name, Length, Loop);
        // Curves can be shared: they are immutable and name their target by path.
        c._curves.AddRange(_curves);
        foreach (var e in _events) c._events.Add(new AnimationEvent(e.Time, (Action)map.RemapDelegate(e.Handler)));
        return c;
    }
}

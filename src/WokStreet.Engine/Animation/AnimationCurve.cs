namespace WokStreet.Engine;

public readonly record struct Keyframe(float Time, float Value, Sprite? Sprite = null);

/// <summary>One animated property of one object, found by a child path from the animator's object ("" = itself).</summary>
public sealed class AnimationCurve
{
    public AnimationCurve(string path, AnimatedProperty property, IReadOnlyList<Keyframe> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        Path = path; Property = property; _keys = SortedByTime(keys);
    }

    // An array, read every frame by the animators; the public view is the same keys.
    private readonly Keyframe[] _keys;

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The keys in time order, those at the same time as given (a stable insertion sort: curves have a few keys).</summary>
    private static Keyframe[] SortedByTime(IReadOnlyList<Keyframe> keys)
    {
        var sorted = new Keyframe[keys.Count];
        for (int i = 0; i < sorted.Length; i++)
        {
            var key = keys[i];
            int j = i;
            for (; j > 0 && sorted[j - 1].Time.CompareTo(key.Time) > 0; j--) sorted[j] = sorted[j - 1];
            sorted[j] = key;
        }
        return sorted;
    }

    /// <summary>Linear between keys; active flags and sprites step.</summary>
    public Keyframe Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0];
        for (int i = 1; i < k.Length; i++)
        {
            if (t < k[i].Time)
            {
                if (Property is AnimatedProperty.Active or AnimatedProperty.Sprite) return k[i - 1];
                float u = (t - k[i - 1].Time) / (k[i].Time - k[i - 1].Time);
                return new Keyframe(t, k[i - 1].Value + (k[i].Value - k[i - 1].Value) * u);
            }
        }
        return k[^1];
    }
}

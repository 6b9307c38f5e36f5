namespace WokStreet.Engine;

/// <summary>Seedable random source: integers in a half-open range, floats in a closed one.</summary>
public sealed class RandomSource
{
    private System.Random _random;
    public RandomSource(int? seed) => _random = seed is int s ? new System.Random(s) : new System.Random();
    public void Reseed(int seed) => _random = new System.Random(seed);
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    public float Value => (float)_random.NextDouble();
}

/*
 * All draws share the current runtime's generator, so each one shifts later results.
 */
namespace WokStreet.Engine;

public static class Rand
{
    /// <summary>
    /// An empty range gives min: Range(3, 3) is 3.
    /// </summary>
    public static int Range(int min, int maxExclusive) => Runtime.Current.Random.Range(min, maxExclusive);
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static float Value => Runtime.Current.Random.Value;
}

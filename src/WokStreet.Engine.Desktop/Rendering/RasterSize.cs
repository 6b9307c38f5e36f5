namespace WokStreet.Engine.Desktop;

/// <summary>
/// Chooses the pixel size a picture is rasterised at: its size on screen, rounded up to steps of an
/// eighth of an octave counted from the window's own scale. A picture drawn at its design size lands
/// exactly on step 0 (one texture pixel per screen pixel); others are drawn at most 9% smaller than
/// their texture (crisp, never magnified), and scale animations reuse a handful of textures.
/// </summary>
public static class RasterSize
{
    public const int StepsPerOctave = 8;
    public const int MaxTextureSide = 4096;
    /// <summary>A picture stretched further than this over the window's own scale is a plain fill; more pixels add nothing.</summary>
    public const float MaxStretch = 4f;
    public const float MinShrink = 1f / 16f;

    /// <summary>Step for one axis: how many eighth-octaves the drawn size is above the design size at the window's scale.</summary>
    public static int Bucket(float drawnPixels, float designPixels, float windowScale)
    {
        if (!(designPixels > 0) || !(drawnPixels > 0) || !(windowScale > 0)) return int.MinValue;
        float relative = Math.Clamp(drawnPixels / (designPixels * windowScale), MinShrink, MaxStretch);
        return (int)MathF.Ceiling(MathF.Log2(relative) * StepsPerOctave - 1e-3f);
    }

    public static float ScaleOf(int bucket) => MathF.Pow(2f, bucket / (float)StepsPerOctave);

    /// <summary>Texture side in pixels for a design length at a step, at least 1 and at most <see cref="MaxTextureSide"/>.</summary>
    public static int Pixels(float designPixels, int bucket, float windowScale) =>
        Math.Clamp((int)MathF.Ceiling(designPixels * windowScale * ScaleOf(bucket) - 1e-3f), 1, MaxTextureSide);
}

using System.Numerics;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Fits the 1920 x 1080 design area into a window at 16:9, centred, with bars on the spare sides.
/// Offsets and the content size are whole pixels so the picture edges stay sharp.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float ContentWidth, float ContentHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight,
        float designWidth = Camera.DesignWidth, float designHeight = Camera.DesignHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0);
        float scale = MathF.Min(windowWidth / designWidth, windowHeight / designHeight);
        float w = MathF.Round(designWidth * scale), h = MathF.Round(designHeight * scale);
        return new Letterbox(scale, MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }

    /// <summary>Design pixels (origin top-left, y down) to window pixels.</summary>
    public Matrix3x2 Matrix => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(OffsetX, OffsetY);

    public Vector2 DesignToWindow(Vector2 design) => new(OffsetX + design.X * Scale, OffsetY + design.Y * Scale);

    /// <summary>Window pixels to design pixels; points over the bars map outside 0..1920 x 0..1080.</summary>
    public Vector2 WindowToDesign(Vector2 window) =>
        Scale > 0 ? new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale) : Vector2.Zero;
}

/*
 * Holds a colour as an immutable value whose operations return new colours, with no step clamping
 * components to 0..1.
 */
namespace WokStreet.Engine;

/// <summary>RGBA colour, components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Alpha multiplies too, so two half-transparent colours give 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        // The leading # is optional, since only the digits left are counted.
        var h = hex.TrimStart('#');
        if (h.Length is not 6 and not 8) throw new FormatException($"'{hex}' is not #RRGGBB or #RRGGBBAA");
        int v(int i) => Convert.ToInt32(h.Substring(i, 2), 16);
        // For "#FF8000", v(2) reads "80", 128, giving G about 0.502; six digits mean opaque.
        return new Color(v(0) / 255f, v(2) / 255f, v(4) / 255f, h.Length == 8 ? v(6) / 255f : 1f);
    }

    /// <summary>
    /// t is not limited: 1.5 goes past b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

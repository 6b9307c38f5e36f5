using System.Numerics;

namespace WokStreet.Engine.Desktop;

/// <summary>A corner of a drawn triangle: a point in the graphic's local units (y up) and its texture coordinate (v down).</summary>
public readonly record struct TexturedVertex(Vector2 Local, Vector2 Uv);

/// <summary>
/// The triangles that draw a picture's local rectangle, whole or partly filled (meters, timers).
/// Texture coordinates follow the full rectangle, so a cropped fill shows the part of the picture it covers.
/// </summary>
public static class FillGeometry
{
    /// <summary>
    /// Appends triangles (three vertices each) for <paramref name="rect"/>. Horizontal fills grow from the
    /// left (origin 0) or the right (1); vertical ones from the bottom (0) or the top (1); radial ones sweep
    /// clockwise from the top (0), right (1), bottom (2) or left (3).
    /// </summary>
    public static void Build((float X, float Y, float W, float H) rect, ImageType type, FillMethod method, int origin,
        float amount, bool flipX, bool flipY, List<TexturedVertex> into)
    {
        if (rect.W == 0 || rect.H == 0) return;
        if (type != ImageType.Filled || amount >= 1f)
        {
            Quad(rect, rect.X, rect.Y, rect.X + rect.W, rect.Y + rect.H, flipX, flipY, into);
            return;
        }
        if (!(amount > 0f)) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.W * amount;
                float x0 = origin == 1 ? rect.X + rect.W - w : rect.X;
                Quad(rect, x0, rect.Y, x0 + w, rect.Y + rect.H, flipX, flipY, into);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.H * amount;
                float y0 = origin == 1 ? rect.Y + rect.H - h : rect.Y;
                Quad(rect, rect.X, y0, rect.X + rect.W, y0 + h, flipX, flipY, into);
                break;
            }
            default:
                Radial(rect, origin, amount, flipX, flipY, into);
                break;
        }
    }

    private static void Quad((float X, float Y, float W, float H) rect, float x0, float y0, float x1, float y1,
        bool flipX, bool flipY, List<TexturedVertex> into)
    {
        var a = V(rect, x0, y1, flipX, flipY); // top-left
        var b = V(rect, x0, y0, flipX, flipY); // bottom-left
        var c = V(rect, x1, y0, flipX, flipY); // bottom-right
        var d = V(rect, x1, y1, flipX, flipY); // top-right
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    private static void Radial((float X, float Y, float W, float H) rect, int origin, float amount, bool flipX, bool flipY,
        List<TexturedVertex> into)
    {
        float hw = rect.W / 2f, hh = rect.H / 2f;
        var centre = new Vector2(rect.X + hw, rect.Y + hh);
        // Angles in radians, counter-clockwise from +x; the fill runs clockwise, so angles decrease.
        float start = (origin & 3) switch { 0 => MathF.PI / 2f, 1 => 0f, 2 => -MathF.PI / 2f, _ => MathF.PI };
        float end = start - amount * 2f * MathF.PI;
        float corner = MathF.Atan2(MathF.Abs(hh), MathF.Abs(hw));

        // The outline between the start and end rays: the two rays' edge points plus every corner passed.
        Span<float> cornerAngles = stackalloc float[4] { corner, MathF.PI - corner, MathF.PI + corner, 2f * MathF.PI - corner };
        var centreV = V(rect, centre.X, centre.Y, flipX, flipY);
        float prev = start;
        var prevPoint = EdgePoint(centre, hw, hh, start);
        while (true)
        {
            // The next corner strictly below prev (clockwise), or the end.
            float next = end;
            for (int k = -2; k <= 1; k++)
                for (int i = 0; i < 4; i++)
                {
                    float a = cornerAngles[i] + k * 2f * MathF.PI;
                    if (a < prev - 1e-6f && a > next + 1e-6f) next = a;
                }
            var point = EdgePoint(centre, hw, hh, next);
            into.Add(centreV);
            into.Add(V(rect, prevPoint.X, prevPoint.Y, flipX, flipY));
            into.Add(V(rect, point.X, point.Y, flipX, flipY));
            if (next <= end + 1e-6f) break;
            prev = next;
            prevPoint = point;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Vector2 centre, float hw, float hh, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float tx = MathF.Abs(c) > 1e-6f ? MathF.Abs(hw) / MathF.Abs(c) : float.MaxValue;
        float ty = MathF.Abs(s) > 1e-6f ? MathF.Abs(hh) / MathF.Abs(s) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        var p = centre + new Vector2(c * t, s * t);
        // Snap onto the rectangle so the edges stay straight however the float error falls.
        return new Vector2(Math.Clamp(p.X, centre.X - MathF.Abs(hw), centre.X + MathF.Abs(hw)),
                           Math.Clamp(p.Y, centre.Y - MathF.Abs(hh), centre.Y + MathF.Abs(hh)));
    }

    private static TexturedVertex V((float X, float Y, float W, float H) rect, float x, float y, bool flipX, bool flipY)
    {
        float u = (x - rect.X) / rect.W, v = 1f - (y - rect.Y) / rect.H;
        if (flipX) u = 1f - u;
        if (flipY) v = 1f - v;
        return new TexturedVertex(new Vector2(x, y), new Vector2(u, v));
    }
}

using System.Numerics;
using Raylib_cs;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Draws the runtime's draw list, bottom first, through each graphic's screen matrix and the letterbox.
/// Everything is emitted as textured triangles with premultiplied colours, so rotation, flips and
/// non-uniform scale all go through one path, and filtered edges stay clean.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    public static readonly Engine.Color DefaultLetterboxColor = Engine.Color.Hex("#17110E");

    private const float LineHeight = Label.LineHeight;

    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly List<TexturedVertex> _triangles = new();

    public SceneRenderer(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public Engine.Color LetterboxColor { get; set; } = DefaultLetterboxColor;
    public TextureCache Textures => _textures;
    /// <summary>GPU draws of the last frame: the batch is flushed whenever the texture changes.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles sent in the last frame.</summary>
    public int Triangles { get; private set; }
    /// <summary>When set, the window rectangle of every triangle pair drawn is added to it (the benchmark replays them).</summary>
    public List<System.Drawing.RectangleF>? RecordQuads { get; set; }
    /// <summary>
    /// When set, told of every picture drawn: the graphic, its sprite, the window pixels it is drawn at and the raster it is
    /// drawn from, null if none is there yet (the benchmark's bytes at rest and magnification).
    /// </summary>
    public Action<Graphic, Sprite, float, float, AtlasRegion?>? RecordDrawn { get; set; }

    /// <summary>Clears the window, paints the design area with the camera's background and draws every visible graphic.</summary>
    public void Draw(Runtime runtime, Letterbox box)
    {
        _drawCalls = 0;
        _triangleCount = 0;
        _lastTexture = uint.MaxValue;
        _textures.DrawingScene = runtime.Scenes.ActiveSceneIndex;
        _textures.Moments.Frame();
        _fonts.NextFrame();
        Raylib.ClearBackground(ToRaylib(LetterboxColor));
        var camera = runtime.Draw.MainCamera;
        var background = camera != null ? camera.Background : LetterboxColor;

        Rlgl.DisableBackfaceCulling(); // flips and negative scales reverse the winding
        FillBars(runtime, box);
        Raylib.BeginScissorMode((int)box.OffsetX, (int)box.OffsetY, (int)box.ContentWidth, (int)box.ContentHeight);
        _textures.Atlas.Scissored = true;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The design area's background, from the atlas's white block: the same batch as the pictures.
        _triangles.Clear();
        float bx = (int)box.OffsetX, by = (int)box.OffsetY;
        AddQuad(bx, by, bx + (int)box.ContentWidth, by + (int)box.ContentHeight, default, default);
        Emit(_textures.Atlas.White, _triangles, Matrix3x2.Identity, background.WithAlpha(1f), Vector2.Zero);
        var boxMatrix = box.Matrix;
        var items = runtime.Draw.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var g = items[i];
            if (g.IsInvisible) continue;
            var m = g.ScreenMatrix * boxMatrix;
            switch (g)
            {
                case Label label: DrawLabel(label, m); break;
                case Image image: DrawImage(image, m, box.Scale); break;
                case SpriteRenderer sprite: DrawSprite(sprite, m, box.Scale); break;
            }
        }
        DrawFocus(runtime, boxMatrix);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        _textures.Atlas.Scissored = false;
        DrawCalls = _drawCalls;
        Triangles = _triangleCount;
    }

    private static readonly Engine.Color RingOuter = Engine.Color.Hex("#1E1208"), RingInner = Engine.Color.Hex("#FFD23F");
    private static readonly Engine.Color GlyphFill = new(0.1f, 0.07f, 0.05f, 0.9f);
    private const float RingWidth = 5f, RingGap = 6f, GlyphSize = 26f;

    /// <summary>
    /// Over everything: the key focus as a double ring (dark outside, bright inside, so it reads on any
    /// picture and without telling colours apart), and the key glyphs beside their targets while keys or
    /// a pad were used last. Drawn from the runtime's focus, never as scene objects.
    /// </summary>
    private void DrawFocus(Runtime runtime, Matrix3x2 m)
    {
        var focus = runtime.Focus;
        if (!focus.KeysInUse) return;
        bool pad = runtime.Input.LastDevice == InputDevice.Pad;
        if (focus.RingShown && focus.Focused is { } target)
        {
            var (min, max) = KeyFocus.Bounds(target);
            min -= new Vector2(RingGap); max += new Vector2(RingGap);
            Frame(min - new Vector2(RingWidth), max + new Vector2(RingWidth), RingWidth * 2f, RingOuter, m);
            Frame(min, max, RingWidth, RingInner, m);
            Glyph(pad ? "A" : "Enter", new Vector2(max.X, max.Y), m, bottom: true);
        }
        var hints = focus.Hints();
        for (int i = 0; i < hints.Count; i++)
        {
            var h = hints[i];
            if (!focus.Reachable(h.Target)) continue;
            var (min, max) = KeyFocus.Bounds(h.Target);
            Glyph(h.Label, new Vector2(max.X, min.Y), m, bottom: false);
        }
    }

    /// <summary>A rectangular ring of width <paramref name="w"/> just inside the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private void Frame(Vector2 min, Vector2 max, float w, Engine.Color color, Matrix3x2 m)
    {
        _triangles.Clear();
        AddQuad(min.X, min.Y, max.X, min.Y + w, default, default);
        AddQuad(min.X, max.Y - w, max.X, max.Y, default, default);
        AddQuad(min.X, min.Y + w, min.X + w, max.Y - w, default, default);
        AddQuad(max.X - w, min.Y + w, max.X, max.Y - w, default, default);
        Emit(_textures.Atlas.White, _triangles, m, color, Vector2.Zero);
    }

    /// <summary>A small key cap with <paramref name="label"/> centred on a corner of its target.</summary>
    private void Glyph(string label, Vector2 corner, Matrix3x2 m, bool bottom)
    {
        float width = _fonts.Metrics.Measure(label, GlyphSize);
        float w = MathF.Max(width + GlyphSize * 0.7f, GlyphSize * 1.4f), h = GlyphSize * 1.4f;
        var min = new Vector2(corner.X - w * 0.6f, corner.Y - h * (bottom ? 0.6f : 0.4f));
        min = Vector2.Clamp(min, Vector2.Zero, new Vector2(Camera.DesignWidth - w, Camera.DesignHeight - h));
        var max = min + new Vector2(w, h);
        _triangles.Clear();
        AddQuad(min.X, min.Y, max.X, max.Y, default, default);
        Emit(_textures.Atlas.White, _triangles, m, GlyphFill, Vector2.Zero);
        Frame(min, max, 2.5f, Engine.Color.White, m);
        var face = _fonts.Face(GlyphSize * AxisY(m));
        DrawRun(face, label, min.X + (w - width) / 2f, min.Y + (h - GlyphSize) / 2f, GlyphSize, Engine.Color.White, m);
    }

    /// <summary>
    /// A window of another shape than the picture gets no bars: the scene's backdrop (a picture under
    /// everything that covers the whole design area) runs on past the picture's edges as plain scenery,
    /// its outermost strip drawn stretched over the room left, so its wall, floor and sky bands carry
    /// on and nothing drawn near the edge (a lantern, a window) is seen twice.
    /// </summary>
    private void FillBars(Runtime runtime, Letterbox box)
    {
        bool wide = box.OffsetX >= 1, tall = box.OffsetY >= 1;
        if (!wide && !tall) return;
        if (Backdrop(runtime.Draw.Items) is not Image backdrop) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var m = backdrop.ScreenMatrix * box.Matrix;
        var r = backdrop.LocalRect;
        if (wide)
        {
            float reach = r.W * (box.OffsetX + 1) / box.ContentWidth;
            DrawEdge(backdrop, m, box.Scale, r.X - reach, r.Y, r.X, r.Y + r.H, new Vector2(EdgeInset, 0), new Vector2(EdgeInset + EdgeStrip, 1));
            DrawEdge(backdrop, m, box.Scale, r.X + r.W, r.Y, r.X + r.W + reach, r.Y + r.H, new Vector2(1 - EdgeInset - EdgeStrip, 0), new Vector2(1 - EdgeInset, 1));
        }
        if (tall)
        {
            float reach = r.H * (box.OffsetY + 1) / box.ContentHeight;
            // Local y runs up, the texture's v down: the top strip is v near 0.
            DrawEdge(backdrop, m, box.Scale, r.X, r.Y + r.H, r.X + r.W, r.Y + r.H + reach, new Vector2(0, EdgeInset), new Vector2(1, EdgeInset + EdgeStrip));
            DrawEdge(backdrop, m, box.Scale, r.X, r.Y - reach, r.X + r.W, r.Y, new Vector2(0, 1 - EdgeInset - EdgeStrip), new Vector2(1, 1 - EdgeInset));
        }
        Raylib.EndBlendMode();
        // A translucent full-screen cover (a panel's dim) darkens the bars too; the picture drawn next
        // covers its own area again.
        var items = runtime.Draw.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is Image dim && dim != backdrop && !dim.IsInvisible && dim.DrawColor.A < 0.99f && Covers(dim))
                Raylib.DrawRectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ToRaylib(dim.DrawColor));
    }

    // The strip of the backdrop that is stretched over a bar, in texture units, kept clear of its very edge.
    private const float EdgeInset = 0.002f, EdgeStrip = 0.004f;

    /// <summary>The part <paramref name="uv0"/>..<paramref name="uv1"/> of the backdrop (v down) over the local rectangle x0..x1, y0..y1 (y up).</summary>
    private void DrawEdge(Image backdrop, Matrix3x2 m, float windowScale, float x0, float y0, float x1, float y1, Vector2 uv0, Vector2 uv1)
    {
        var rect = backdrop.LocalRect;
        if (_textures.Get(backdrop.Sprite!, rect.W * AxisX(m), rect.H * AxisY(m), windowScale) is not { } region) return;
        _triangles.Clear();
        var a = new TexturedVertex(new Vector2(x0, y1), uv0);
        var b = new TexturedVertex(new Vector2(x0, y0), new Vector2(uv0.X, uv1.Y));
        var c = new TexturedVertex(new Vector2(x1, y0), uv1);
        var d = new TexturedVertex(new Vector2(x1, y1), new Vector2(uv1.X, uv0.Y));
        _triangles.Add(a); _triangles.Add(b); _triangles.Add(c);
        _triangles.Add(a); _triangles.Add(c); _triangles.Add(d);
        Emit(region, _triangles, m, backdrop.DrawColor, Vector2.Zero);
    }

    /// <summary>Whether the graphic covers the whole design area.</summary>
    private static bool Covers(Graphic g)
    {
        var (x, y, rw, rh) = g.LocalRect;
        var m = g.ScreenMatrix;
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + rw, y + rh), m);
        return MathF.Min(a.X, b.X) <= 1 && MathF.Min(a.Y, b.Y) <= 1
               && MathF.Max(a.X, b.X) >= Camera.DesignWidth - 1 && MathF.Max(a.Y, b.Y) >= Camera.DesignHeight - 1;
    }

    /// <summary>The first graphics drawn, if one of them is a picture covering the whole design area.</summary>
    internal static Image? Backdrop(IReadOnlyList<Graphic> items)
    {
        for (int i = 0; i < items.Count && i < 4; i++)
            if (items[i] is Image { Sprite: not null } image && !image.IsInvisible && Covers(image)) return image;
        return null;
    }

    private void DrawImage(Image image, Matrix3x2 m, float windowScale)
    {
        var rect = image.LocalRect;
        _triangles.Clear();
        FillGeometry.Build(rect, image.Type, image.FillMethod, image.FillOrigin, image.FillAmount, false, false, _triangles);
        if (_triangles.Count == 0) return;
        AtlasRegion region;
        if (image.Sprite == null) region = _textures.Atlas.White;
        else
        {
            float w = rect.W * AxisX(m), h = rect.H * AxisY(m);
            var got = _textures.Get(image.Sprite, w, h, windowScale);
            RecordDrawn?.Invoke(image, image.Sprite, w, h, got);
            if (got is { } r) region = r;
            else return;
        }
        Emit(region, _triangles, m, image.DrawColor, Snap(m, rect));
    }

    private void DrawSprite(SpriteRenderer renderer, Matrix3x2 m, float windowScale)
    {
        var sprite = renderer.DrawnSprite;
        if (sprite == null) return;
        var rect = renderer.LocalRect;
        float w = rect.W * AxisX(m), h = rect.H * AxisY(m);
        var t = _textures.Get(sprite, w, h, windowScale);
        RecordDrawn?.Invoke(renderer, sprite, w, h, t);
        if (t == null) return;
        _triangles.Clear();
        FillGeometry.Build(rect, ImageType.Simple, FillMethod.Horizontal, 0, 1f, renderer.FlipX, renderer.FlipY, _triangles);
        Emit(t.Value, _triangles, m, renderer.DrawColor, Snap(m, rect));
    }

    private void DrawLabel(Label label, Matrix3x2 m)
    {
        var rect = label.LocalRect;
        if (!(label.FontSize > 0)) return;
        float size = label.FittedFontSize(_fonts);
        var face = _fonts.Face(size * AxisY(m));
        var text = TextMatrix(rect, m);
        if (label is RichLabel rich) DrawRuns(rich, face, text, m, size);
        else DrawLines(label, face, text, rect, size);
    }

    private void DrawLines(Label label, FontFace face, Matrix3x2 text, (float X, float Y, float W, float H) rect, float size)
    {
        var all = label.ShownText(_fonts).AsSpan();
        int lineCount = all.Count('\n') + 1;
        float blockHeight = size + (lineCount - 1) * size * LineHeight;
        float top = (rect.H - blockHeight) / 2f;
        var color = label.DrawColor;
        var outline = label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A);
        for (int i = 0; i < lineCount; i++)
        {
            int end = all.IndexOf('\n');
            var line = end >= 0 ? all[..end] : all;
            all = end >= 0 ? all[(end + 1)..] : ReadOnlySpan<char>.Empty;
            if (line.IsEmpty) continue;
            float width = _fonts.Metrics.Measure(line, size);
            float x = label.Align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => rect.W - width,
                _ => (rect.W - width) / 2f,
            };
            float y = top + i * size * LineHeight;
            if (label.OutlineWidth > 0) DrawOutline(face, line, x, y, size, label.OutlineWidth, outline, text);
            DrawRun(face, line, x, y, size, color, text);
        }
    }

    private void DrawRuns(RichLabel label, FontFace face, Matrix3x2 text, Matrix3x2 m, float size)
    {
        var runs = label.Layout();
        float inset = (size * label.LineSpacing - size) / 2f;
        var color = label.DrawColor;
        var link = label.LinkColor * label.StateTint;
        link = link.WithAlpha(link.A * color.A);
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var c = run.LinkId != null ? link : color;
            float y = run.Position.Y + inset;
            if (label.OutlineWidth > 0) DrawOutline(face, run.Text, run.Position.X, y, size, label.OutlineWidth, label.OutlineColor.WithAlpha(label.OutlineColor.A * c.A), text);
            DrawRun(face, run.Text, run.Position.X, y, size, c, text);
            if (run.LinkId != null)
            {
                float thickness = MathF.Max(size * 0.07f, 1f / MathF.Max(AxisY(m), 1e-3f));
                float underline = y + size * 0.95f;
                // One line under a link of several words: carry it over the space to the next word.
                float endX = run.Position.X + run.Width;
                if (i + 1 < runs.Count && runs[i + 1].LinkId == run.LinkId && runs[i + 1].Position.Y == run.Position.Y)
                    endX = runs[i + 1].Position.X;
                _triangles.Clear();
                AddQuad(run.Position.X, underline, endX, underline + thickness, default, default);
                Emit(_textures.Atlas.White, _triangles, text, c, Vector2.Zero);
            }
        }
    }

    private void DrawOutline(FontFace face, ReadOnlySpan<char> text, float x, float y, float size, float width, Engine.Color color, Matrix3x2 m)
    {
        // Copies around the glyphs: eight directions, plus an inner ring when the outline is thick on screen.
        int rings = width * AxisY(m) > 3f ? 2 : 1;
        for (int ring = 1; ring <= rings; ring++)
        {
            float r = width * ring / rings;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawRun(face, text, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, size, color, m);
            }
        }
    }

    /// <summary>One line of glyphs with its top-left at (x, y) in text space (local units from the rectangle's top-left, y down).</summary>
    private void DrawRun(FontFace face, ReadOnlySpan<char> text, float x, float y, float size, Engine.Color color, Matrix3x2 m)
    {
        // Glyph pictures from the face loaded for this size; advances from the metrics face, which
        // is what layout measured with (small faces round their advances down to whole pixels).
        var metrics = _fonts.Metrics;
        float scale = size / face.BaseSize, advanceScale = size / metrics.BaseSize, spacing = metrics.SpacingPerPixel * size;
        var sheet = face.Sheet;
        float invW = 1f / sheet.PageWidth, invH = 1f / sheet.PageHeight;
        _triangles.Clear();
        float pen = x;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = face.GlyphOf(rune.Value);
            if (rune.Value != ' ' && g.Source.Width > 0)
            {
                float x0 = pen + g.OffsetX * scale, y0 = y + g.OffsetY * scale;
                float x1 = x0 + g.Source.Width * scale, y1 = y0 + g.Source.Height * scale;
                float sx = sheet.X + g.Source.X, sy = sheet.Y + g.Source.Y;
                var uv0 = new Vector2(sx * invW, sy * invH);
                var uv1 = new Vector2((sx + g.Source.Width) * invW, (sy + g.Source.Height) * invH);
                AddQuad(x0, y0, x1, y1, uv0, uv1);
            }
            pen += metrics.GlyphOf(rune.Value).Advance * advanceScale + spacing;
        }
        if (_triangles.Count == 0) return;
        // Whole-pixel line origin keeps straight text sharp.
        Emit(sheet.Texture, Vector2.Zero, Vector2.One, _triangles, m, color, SnapPoint(m, new Vector2(x, y)));
    }

    /// <summary>A quad in a y-down space whose texture runs top to bottom: (x0, y0) is the top-left.</summary>
    private void AddQuad(float x0, float y0, float x1, float y1, Vector2 uv0, Vector2 uv1)
    {
        var a = new TexturedVertex(new Vector2(x0, y0), uv0);
        var b = new TexturedVertex(new Vector2(x0, y1), new Vector2(uv0.X, uv1.Y));
        var c = new TexturedVertex(new Vector2(x1, y1), uv1);
        var d = new TexturedVertex(new Vector2(x1, y0), new Vector2(uv1.X, uv0.Y));
        _triangles.Add(a); _triangles.Add(b); _triangles.Add(c);
        _triangles.Add(a); _triangles.Add(c); _triangles.Add(d);
    }

    private int _drawCalls, _triangleCount;
    private uint _lastTexture;

    /// <summary>Triangles whose texture coordinates run 0..1 across <paramref name="region"/>.</summary>
    private void Emit(AtlasRegion region, List<TexturedVertex> triangles, Matrix3x2 m, Engine.Color color, Vector2 offset) =>
        Emit(region.Texture, region.Uv0, region.Uv1 - region.Uv0, triangles, m, color, offset);

    private void Emit(uint texture, Vector2 uvOrigin, Vector2 uvScale, List<TexturedVertex> triangles, Matrix3x2 m, Engine.Color color, Vector2 offset)
    {
        float a = Math.Clamp(color.A, 0f, 1f);
        if (a <= 0f) return;
        if (texture != _lastTexture) { _drawCalls++; _lastTexture = texture; }
        _triangleCount += triangles.Count / 3;
        byte r = ToByte(color.R * a), g = ToByte(color.G * a), b = ToByte(color.B * a), alpha = ToByte(a);
        // rlgl keeps a texture only across draws of one mode, and its 2D drawing is all quads: each
        // triangle goes in as a quad whose last corner repeats (as raylib's own textured shapes do).
        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, alpha);
        if (RecordQuads != null) Record(triangles, m, offset);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            Vertex(triangles[i], m, offset, uvOrigin, uvScale);
            Vertex(triangles[i + 1], m, offset, uvOrigin, uvScale);
            Vertex(triangles[i + 2], m, offset, uvOrigin, uvScale);
            Vertex(triangles[i + 2], m, offset, uvOrigin, uvScale);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Record(List<TexturedVertex> triangles, Matrix3x2 m, Vector2 offset)
    {
        for (int i = 0; i + 5 < triangles.Count; i += 6)
        {
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            for (int k = i; k < i + 6; k++)
            {
                var p = Vector2.Transform(triangles[k].Local, m) + offset;
                min = Vector2.Min(min, p); max = Vector2.Max(max, p);
            }
            RecordQuads!.Add(new System.Drawing.RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y));
        }
    }

    private static void Vertex(TexturedVertex v, Matrix3x2 m, Vector2 offset, Vector2 uvOrigin, Vector2 uvScale)
    {
        var p = Vector2.Transform(v.Local, m) + offset;
        var uv = uvOrigin + v.Uv * uvScale;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Local units (y up) of a label to text space (from the rectangle's top-left, y down).</summary>
    private static Matrix3x2 TextMatrix((float X, float Y, float W, float H) rect, Matrix3x2 m) =>
        Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(rect.X, rect.Y + rect.H) * m;

    /// <summary>Window pixels per local unit along each axis.</summary>
    internal static float AxisX(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    internal static float AxisY(Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    /// <summary>The shift that puts an unrotated picture's top-left corner on a whole pixel (none when rotated).</summary>
    private static Vector2 Snap(Matrix3x2 m, (float X, float Y, float W, float H) rect) =>
        SnapPoint(m, new Vector2(rect.X, rect.Y + rect.H));

    private static Vector2 SnapPoint(Matrix3x2 m, Vector2 local)
    {
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return Vector2.Zero;
        var p = Vector2.Transform(local, m);
        return new Vector2(MathF.Round(p.X) - p.X, MathF.Round(p.Y) - p.Y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public void Dispose() { }
}

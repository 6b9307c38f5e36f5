using System.Numerics;
using Raylib_cs;

namespace WokStreet.Engine.Desktop;

/// <summary>A picture's place on an atlas page: the page's texture and the texture coordinates of its corners.</summary>
public readonly record struct AtlasRegion(uint Texture, Vector2 Uv0, Vector2 Uv1, int PageWidth, int PageHeight, int X, int Y)
{
    /// <summary>Bytes of the page it takes, its border included.</summary>
    public long PaddedBytes
    {
        get
        {
            int w = (int)MathF.Round((Uv1.X - Uv0.X) * PageWidth), h = (int)MathF.Round((Uv1.Y - Uv0.Y) * PageHeight);
            return (long)(w + 2 * TextureAtlas.Border) * (h + 2 * TextureAtlas.Border) * 4;
        }
    }

    /// <summary>Maps a coordinate of the picture (0..1 across it) to the page.</summary>
    public Vector2 Map(Vector2 uv) => Uv0 + uv * (Uv1 - Uv0);

    /// <summary>The same pixels after their page was copied onto <paramref name="texture"/>, <paramref name="pageHeight"/> rows tall (rows below added).</summary>
    public AtlasRegion OnTallerPage(uint texture, int pageHeight)
    {
        // Back to whole (or half, for the white block's middle) rows first, so the result is what a placement on that page would give.
        int rows = PageHeight;
        float Row(float v) => MathF.Round(v * rows * 2f) / 2f / pageHeight;
        return this with { Texture = texture, PageHeight = pageHeight, Uv0 = new Vector2(Uv0.X, Row(Uv0.Y)), Uv1 = new Vector2(Uv1.X, Row(Uv1.Y)) };
    }
}

/// <summary>
/// Packs pictures and glyph sheets onto a few large textures, so that a frame draws from one or two
/// textures and its quads go to the GPU in a handful of draws. Every region has a border of its own
/// edge pixels repeated, so filtering at its edge samples itself, as a clamped texture of its own would.
/// Only the main thread (the one with the GL context) uses it.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    public const int Border = 2;

    private sealed class Page
    {
        public Texture2D Texture;
        public int Width, Height, Group;
        public long Used;
        // Held for the scene shown until the next one is: nothing new goes on it, and then it goes.
        public bool Retiring;
        public RectPacker Packer = null!;
    }

    /// <summary>One page: its texture, its bytes, the bytes of the regions placed on it, and whether it is on its way out.</summary>
    public readonly record struct PageUse(uint Texture, long Bytes, long Used, bool Retiring);

    private readonly List<Page> _pages = new();
    private readonly int _pageWidth, _largestPageHeight;

    /// <summary>
    /// The tallest page: 8192 rows, a size every GPU of the GL 3.3 class takes, so a 4K window's scene still fits one
    /// page (pages drawn from in turn cost a draw each time the texture changes).
    /// </summary>
    public const int LargestPageHeight = 8192;

    public TextureAtlas(int pageWidth = 4096, int largestPageHeight = LargestPageHeight)
    {
        _pageWidth = pageWidth;
        _largestPageHeight = largestPageHeight;
    }

    /// <summary>GPU bytes of the pages made so far (asked every frame: a plain loop, no enumerator to box).</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (var p in _pages) bytes += (long)p.Width * p.Height * 4;
            return bytes;
        }
    }
    public int PageCount => _pages.Count;
    public IEnumerable<PageUse> Pages => _pages.Select(p => new PageUse(p.Texture.Id, (long)p.Width * p.Height * 4, p.Used, p.Retiring));

    /// <summary>A small white block: untextured quads draw from it and stay in the same batch.</summary>
    public AtlasRegion White => _white ??= MakeWhite();
    private AtlasRegion? _white;
    /// <summary>The page of the white block, if it has been made.</summary>
    public uint? WhiteTexture => _white?.Texture;

    private AtlasRegion MakeWhite()
    {
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        var r = Place(pixels, 4, 4);
        // Sample the middle only: the border is white too, but a centre texel never filters with a neighbour.
        var mid = new Vector2((r.X + 2f) / r.PageWidth, (r.Y + 2f) / r.PageHeight);
        return r with { Uv0 = mid, Uv1 = mid };
    }

    /// <summary>
    /// Copies premultiplied RGBA pixels (rows top first) onto a page of <paramref name="group"/> and returns
    /// where they went. Groups keep pictures apart that are seldom drawn with the others.
    /// </summary>
    public AtlasRegion Place(ReadOnlySpan<byte> pixels, int width, int height, int group = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a region must have pixels");
        if (pixels.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(pixels));
        using var raster = new PaddedRaster(width, height);
        Pad(pixels, width, height, raster.Bytes);
        return Place(raster, group);
    }

    /// <summary>Uploads a raster that already has its border onto a page of <paramref name="group"/>.</summary>
    public unsafe AtlasRegion Place(PaddedRaster raster, int group = 0)
    {
        int width = raster.Width, height = raster.Height;
        int w = raster.PaddedWidth, h = raster.PaddedHeight;
        var (page, x, y) = Allocate(w, h, group);
        page.Used += (long)w * h * 4;
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), raster.Data);
        int ix = x + Border, iy = y + Border;
        return new AtlasRegion(page.Texture.Id,
            new Vector2(ix / (float)page.Width, iy / (float)page.Height),
            new Vector2((ix + width) / (float)page.Width, (iy + height) / (float)page.Height),
            page.Width, page.Height, ix, iy);
    }

    /// <summary>The picture with its edge rows and columns repeated <see cref="Border"/> times around it.</summary>
    internal static void Pad(ReadOnlySpan<byte> src, int width, int height, Span<byte> into)
    {
        int w = width + 2 * Border;
        for (int y = 0; y < height; y++)
            src.Slice(y * width * 4, width * 4).CopyTo(into[(((y + Border) * w + Border) * 4)..]);
        FillBorder(into, width, height);
    }

    /// <summary>Repeats the edge pixels of the picture inside <paramref name="padded"/> into its border, in place.</summary>
    internal static void FillBorder(Span<byte> padded, int width, int height)
    {
        int w = width + 2 * Border, h = height + 2 * Border, stride = w * 4;
        for (int y = Border; y < Border + height; y++)
        {
            var row = padded.Slice(y * stride, stride);
            var first = row.Slice(Border * 4, 4);
            var last = row.Slice((Border + width - 1) * 4, 4);
            for (int b = 0; b < Border; b++)
            {
                first.CopyTo(row.Slice(b * 4, 4));
                last.CopyTo(row.Slice((Border + width + b) * 4, 4));
            }
        }
        var top = padded.Slice(Border * stride, stride);
        var bottom = padded.Slice((Border + height - 1) * stride, stride);
        for (int b = 0; b < Border; b++)
        {
            top.CopyTo(padded.Slice(b * stride, stride));
            bottom.CopyTo(padded.Slice((h - 1 - b) * stride, stride));
        }
    }

    private (Page Page, int X, int Y) Allocate(int w, int h, int group)
    {
        foreach (var page in _pages)
            if (page.Group == group && !page.Retiring && page.Packer.TryPlace(w, h, out int x, out int y)) return (page, x, y);
        // What comes after a page was planned (text first drawn late, a picture the look did not see) makes a page
        // taller, rather than starting one mostly empty: a small page is copied onto a taller texture.
        if (!_planned.ContainsKey(group) && GrowFor(w, h, group) is { } grown) return grown;
        // Larger than a page: a page of its own size.
        // A planned page is as tall as planned (a scene's art at once); others as tall as what they are made for.
        var (pw, ph) = _planned.Remove(group, out var planned) ? planned : (_pageWidth, RoundRows(h));
        var fresh = NewPage(Math.Max(pw, w), Math.Max(ph, RoundRows(h)), group);
        fresh.Packer.TryPlace(w, h, out int fx, out int fy);
        return (fresh, fx, fy);
    }

    /// <summary>Pages grow by whole bands of this many rows.</summary>
    private const int RowStep = 16;
    private static int RoundRows(int rows) => (rows + RowStep - 1) / RowStep * RowStep;

    /// <summary>
    /// Pages at most this many bytes grow to take what does not fit; a larger one is not copied (the copy would hold
    /// both textures at once) and a new page is started instead.
    /// </summary>
    public const long MostGrownBytes = 24L << 20;

    /// <summary>The place on a page of the group made taller that adds the fewest rows, taken; null if none can.</summary>
    private (Page Page, int X, int Y)? GrowFor(int w, int h, int group)
    {
        Page? best = null;
        int bestRows = int.MaxValue;
        foreach (var page in _pages)
        {
            if (page.Group != group || page.Retiring || w > page.Width) continue;
            if (!page.Packer.WouldPlace(w, h, _largestPageHeight, out _, out int y)) continue;
            int rows = RoundRows(y + h);
            if ((long)page.Width * rows * 4 > MostGrownBytes || rows >= bestRows) continue;
            best = page; bestRows = rows;
        }
        if (best == null) return null;
        Grow(best, bestRows);
        best.Packer.TryPlace(w, h, out int px, out int py);
        return (best, px, py);
    }

    /// <summary>Draws are inside a scissor rectangle now (the renderer says so): a page copy turns the test off meanwhile.</summary>
    public bool Scissored { get; set; }

    /// <summary>Told after a page was copied onto a taller texture: the old texture, the new one and its height. Regions on the old one are moved with <see cref="AtlasRegion.OnTallerPage"/>.</summary>
    public event Action<uint, uint, int>? Grown;

    // The binding's own declaration of this one has lost its parameters.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // GL names for the copy (raylib passes them through).
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    /// <summary>The page's pixels copied on the GPU onto a texture <paramref name="rows"/> tall, which replaces it.</summary>
    private unsafe void Grow(Page page, int rows)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            uint id = Rlgl.LoadTexture(null, page.Width, rows, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) throw new InvalidOperationException($"the GPU refused a {page.Width} x {rows} texture");
            uint from = Rlgl.LoadFramebuffer(), to = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(from, page.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(to, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Scissored) Rlgl.DisableScissorTest();
            Rlgl.BindFramebuffer(ReadFramebuffer, from);
            Rlgl.BindFramebuffer(DrawFramebuffer, to);
            BlitFramebuffer(0, 0, page.Width, page.Height, 0, 0, page.Width, page.Height, ColourBufferBit);
            Rlgl.DisableFramebuffer();
            if (Scissored) Rlgl.EnableScissorTest();
            Rlgl.UnloadFramebuffer(from);
            Rlgl.UnloadFramebuffer(to);
            uint old = page.Texture.Id;
            Raylib.UnloadTexture(page.Texture);
            var texture = new Texture2D { Id = id, Width = page.Width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            page.Texture = texture;
            page.Height = rows;
            page.Packer.GrowTo(rows);
            if (_white is { } white && white.Texture == old) _white = white.OnTallerPage(id, rows);
            Grown?.Invoke(old, id, rows);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        }
    }

    private unsafe Page NewPage(int width, int height, int group)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"the GPU refused a {width} x {height} texture");
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page { Texture = texture, Width = width, Height = height, Group = group, Packer = new RectPacker(width, height) };

        _pages.Add(page);
        return page;
    }

    private readonly Dictionary<int, (int Width, int Rows)> _planned = new();

    /// <summary>The next new page of <paramref name="group"/> holds about <paramref name="pixels"/> (rounded up to 256 rows, at most the largest page).</summary>
    public void PlanPage(int group, long pixels)
    {
        int rows = (int)Math.Min(_largestPageHeight, (pixels + _pageWidth - 1) / _pageWidth);
        _planned[group] = (_pageWidth, Math.Max(256, (rows + 255) / 256 * 256));
    }

    /// <summary>
    /// The next new page of <paramref name="group"/> is as tall as these regions (sizes without their border)
    /// need when placed in this order, as <see cref="Place(PaddedRaster, int)"/> will place them, and
    /// <paramref name="extraRows"/> more; false, and nothing planned, if they do not all fit on the largest page.
    /// </summary>
    public bool PlanPageFor(int group, IEnumerable<(int W, int H)> sizes, int extraRows = 0)
    {
        // The width that packs them into the fewest pixels (some leave less of a ragged edge).
        var list = sizes.ToList();
        (int Width, int Rows) best = (0, 0);
        for (int width = _pageWidth; width >= _pageWidth / 2; width -= _pageWidth / 8)
        {
            int rows = RowsFor(width, _largestPageHeight, list);
            if (rows < 0) continue;
            rows = Math.Min(_largestPageHeight, (rows + Math.Max(0, extraRows) + 15) / 16 * 16);
            if (best.Width == 0 || (long)width * rows < (long)best.Width * best.Rows) best = (width, rows);
        }
        if (best.Width == 0) return false;
        _planned[group] = best;
        return true;
    }

    /// <summary>Rows (a multiple of 16) a page <paramref name="width"/> wide needs for these regions placed in order; -1 past <paramref name="most"/>.</summary>
    internal static int RowsFor(int width, int most, IEnumerable<(int W, int H)> sizes)
    {
        var packer = new RectPacker(width, most);
        int rows = 0;
        foreach (var (w, h) in sizes)
        {
            if (!packer.TryPlace(w + 2 * Border, h + 2 * Border, out _, out int y)) return -1;
            rows = Math.Max(rows, y + h + 2 * Border);
        }
        // A packer only refuses places that do not fit, and prefers the highest, so a page this tall gets the same places.
        return Math.Min(most, Math.Max(16, (rows + 15) / 16 * 16));
    }

    /// <summary>
    /// Marks the pages of these textures as on their way out: their regions stay drawable, nothing new is
    /// placed on them, and <see cref="UnloadRetiring"/> lets them go.
    /// </summary>
    public void Retire(IReadOnlySet<uint> textures)
    {
        foreach (var p in _pages)
            if (textures.Contains(p.Texture.Id)) p.Retiring = true;
    }

    public bool IsRetiring(uint texture)
    {
        foreach (var p in _pages)
            if (p.Texture.Id == texture) return p.Retiring;
        return false;
    }

    /// <summary>Told after <see cref="UnloadRetiring"/> with the textures let go: whoever holds regions on them drops those.</summary>
    public event Action<IReadOnlySet<uint>>? Unloaded;

    /// <summary>Gives back the pages marked by <see cref="Retire"/> (their regions are void). Draws still batched are sent first.</summary>
    public void UnloadRetiring()
    {
        if (!_pages.Exists(p => p.Retiring)) return;
        Rlgl.DrawRenderBatchActive();
        var gone = new HashSet<uint>();
        foreach (var p in _pages)
        {
            if (!p.Retiring) continue;
            Raylib.UnloadTexture(p.Texture);
            gone.Add(p.Texture.Id);
        }
        _pages.RemoveAll(p => p.Retiring);
        if (_white is { } white && gone.Contains(white.Texture)) _white = null;
        Unloaded?.Invoke(gone);
    }

    /// <summary>Told after <see cref="Clear"/>: whoever holds regions drops them.</summary>
    public event Action? Cleared;

    /// <summary>Drops every page (all regions handed out are void). Draws still batched are sent first.</summary>
    public void Clear()
    {
        if (_pages.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
        _white = null;
        Cleared?.Invoke();
    }

    public void Dispose() => Clear();
}

/// <summary>
/// A picture's premultiplied RGBA pixels with the atlas border around them, in native memory: a burst of
/// loading leaves no large arrays for the collector, and each raster's memory goes back to the system when it is disposed.
/// </summary>
public sealed unsafe class PaddedRaster : IDisposable
{
    private byte* _data;
    private readonly bool _mapped;

    public PaddedRaster(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a raster must have pixels");
        Width = width;
        Height = height;
        _data = (byte*)NativeHeap.AllocBlock(checked((nuint)ByteCount), out _mapped);
    }

    /// <summary>The picture's size, without the border.</summary>
    public int Width { get; }
    public int Height { get; }
    public int PaddedWidth => Width + 2 * TextureAtlas.Border;
    public int PaddedHeight => Height + 2 * TextureAtlas.Border;
    public int Stride => PaddedWidth * 4;
    public long ByteCount => (long)Stride * PaddedHeight;

    public byte* Data => _data != null ? _data : throw new ObjectDisposedException(nameof(PaddedRaster));
    public Span<byte> Bytes => new(Data, checked((int)ByteCount));
    /// <summary>The picture's first pixel; rows are <see cref="Stride"/> bytes apart.</summary>
    public IntPtr Interior => (IntPtr)(Data + TextureAtlas.Border * Stride + TextureAtlas.Border * 4);

    /// <summary>Repeats the picture's edge pixels into the border.</summary>
    public void FillBorder() => TextureAtlas.FillBorder(Bytes, Width, Height);

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~PaddedRaster() => Free();

    private void Free()
    {
        var p = _data;
        _data = null;
        if (p != null) NativeHeap.FreeBlock(p, (nuint)ByteCount, _mapped);
    }
}

/// <summary>
/// Places rectangles on a page without overlap, each where its bottom edge is highest up (then leftmost), in any
/// free space left, the holes beside and under earlier ones included (a list of the largest free rectangles).
/// </summary>
public sealed class RectPacker
{
    private readonly List<(int X, int Y, int W, int H)> _free = new();

    public RectPacker(int width, int height)
    {
        Width = width;
        Height = height;
        _free.Add((0, 0, width, height));
    }

    public int Width { get; }
    /// <summary>Rows a place may reach; <see cref="GrowTo"/> adds rows below.</summary>
    public int Height { get; private set; }

    /// <summary>A free place for a <paramref name="w"/> x <paramref name="h"/> rectangle, taken; false when none is left.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        if (!Find(w, h, Height, out x, out y)) return false;
        Take(x, y, w, h);
        return true;
    }

    /// <summary>
    /// Where a <paramref name="w"/> x <paramref name="h"/> rectangle would go if the page had <paramref name="rows"/>
    /// rows, without taking it; false if it would not fit even then.
    /// </summary>
    public bool WouldPlace(int w, int h, int rows, out int x, out int y) => Find(w, h, rows, out x, out y);

    /// <summary>The page has <paramref name="rows"/> rows from now on (never fewer than it had).</summary>
    public void GrowTo(int rows)
    {
        if (rows <= Height) return;
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.Y + f.H == Height) _free[i] = (f.X, f.Y, f.W, rows - f.Y);
        }
        _free.Add((0, Height, Width, rows - Height));
        Height = rows;
        Prune();
    }

    private bool Find(int w, int h, int rows, out int x, out int y)
    {
        int bestBottom = int.MaxValue, bestX = int.MaxValue;
        x = y = 0;
        foreach (var f in Candidates(rows))
        {
            if (w > f.W || h > f.H) continue;
            int bottom = f.Y + h;
            if (bottom < bestBottom || (bottom == bestBottom && f.X < bestX)) { bestBottom = bottom; bestX = f.X; x = f.X; y = f.Y; }
        }
        return bestBottom != int.MaxValue;
    }

    /// <summary>The free rectangles as they would be with <paramref name="rows"/> rows.</summary>
    private IEnumerable<(int X, int Y, int W, int H)> Candidates(int rows)
    {
        foreach (var f in _free)
            yield return rows > Height && f.Y + f.H == Height ? (f.X, f.Y, f.W, rows - f.Y) : f;
        if (rows > Height) yield return (0, Height, Width, rows - Height);
    }

    private void Take(int x, int y, int w, int h)
    {
        // Every free rectangle the place overlaps gives way to the (up to four) parts of it around the place.
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var f = _free[i];
            if (x >= f.X + f.W || x + w <= f.X || y >= f.Y + f.H || y + h <= f.Y) continue;
            _free.RemoveAt(i);
            if (x > f.X) _free.Add((f.X, f.Y, x - f.X, f.H));
            if (x + w < f.X + f.W) _free.Add((x + w, f.Y, f.X + f.W - x - w, f.H));
            if (y > f.Y) _free.Add((f.X, f.Y, f.W, y - f.Y));
            if (y + h < f.Y + f.H) _free.Add((f.X, y + h, f.W, f.Y + f.H - y - h));
        }
        Prune();
    }

    /// <summary>Drops the free rectangles inside another.</summary>
    private void Prune()
    {
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var a = _free[i];
            for (int j = 0; j < _free.Count; j++)
            {
                if (i == j) continue;
                var b = _free[j];
                if (a.X >= b.X && a.Y >= b.Y && a.X + a.W <= b.X + b.W && a.Y + a.H <= b.Y + b.H && (a != b || i > j))
                {
                    _free.RemoveAt(i);
                    break;
                }
            }
        }
    }
}

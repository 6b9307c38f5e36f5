using SkiaSharp;
using Svg.Skia;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// SVG files to RGBA pixels with Skia. Pixels are premultiplied by alpha (Skia's native form): the
/// window draws with a premultiplied blend, so filtered edges never pick up a dark fringe.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly Dictionary<string, SKSvg> _documents = new(StringComparer.Ordinal);

    /// <summary>
    /// Rasterises the whole picture stretched to <paramref name="width"/> x <paramref name="height"/>; rows top
    /// first, 4 bytes a pixel (R, G, B, A). A missing file throws FileNotFoundException, an unreadable one InvalidDataException.
    /// </summary>
    public byte[] Rasterize(string path, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "raster size must be positive");
        var picture = Load(path);
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException($"{path} has an empty picture");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, width * 4)
                    ?? throw new InvalidOperationException($"no raster surface of {width} x {height}");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return pixels;
    }

    private SKPicture Load(string path)
    {
        if (!_documents.TryGetValue(path, out var svg))
        {
            if (!File.Exists(path)) throw new FileNotFoundException($"picture file {path} is missing", path);
            svg = new SKSvg();
            try
            {
                if (svg.Load(path) == null) throw new InvalidDataException($"{path} could not be read as SVG");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                svg.Dispose();
                // One failure type for every way a file can be unreadable, so callers can skip the picture.
                throw e as InvalidDataException ?? new InvalidDataException($"{path} could not be read as SVG: {e.Message}", e);
            }
            _documents[path] = svg;
        }
        return svg.Picture ?? throw new InvalidDataException($"{path} could not be read as SVG");
    }

    /// <summary>Forgets a parsed document (its textures are rebuilt from the file next time).</summary>
    public void Forget(string path)
    {
        if (_documents.Remove(path, out var svg)) svg.Dispose();
    }

    public void Dispose()
    {
        foreach (var svg in _documents.Values) svg.Dispose();
        _documents.Clear();
    }
}

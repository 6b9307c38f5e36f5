using System.Buffers;
using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// SVG files to RGBA pixels with Skia. Pixels are premultiplied by alpha (Skia's native form): the
/// window draws with a premultiplied blend, so filtered edges never pick up a dark fringe. Safe to use
/// from several threads at once: a file is parsed once, and its picture drawn by any thread.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly ConcurrentDictionary<string, Lazy<SKSvg>> _documents = new(StringComparer.Ordinal);

    /// <summary>
    /// Pixel buffers for rasterising and uploading: a burst of preparation reuses them, a few of each size
    /// class up to a full-window picture, and <see cref="TrimBuffers"/> lets them go when it is over.
    /// </summary>
    public static ArrayPool<byte> Buffers => _buffers;
    private static volatile ArrayPool<byte> _buffers = NewPool();

    private static ArrayPool<byte> NewPool() => ArrayPool<byte>.Create(maxArrayLength: 16 << 20, maxArraysPerBucket: 2);

    /// <summary>Drops the pooled buffers (those still out are returned to the new pool, or collected).</summary>
    public static void TrimBuffers() => _buffers = NewPool();

    /// <summary>
    /// Rasterises the whole picture stretched to <paramref name="width"/> x <paramref name="height"/>; rows top
    /// first, 4 bytes a pixel (R, G, B, A). A missing file throws FileNotFoundException, an unreadable one InvalidDataException.
    /// </summary>
    public byte[] Rasterize(string path, int width, int height)
    {
        var pixels = new byte[checked(width * height * 4)];
        RasterizeInto(path, width, height, pixels);
        return pixels;
    }

    /// <summary>As <see cref="Rasterize"/>, into a buffer from the shared pool; give it back with <see cref="Return"/>.</summary>
    public byte[] RasterizePooled(string path, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "raster size must be positive");
        var pixels = Buffers.Rent(width * height * 4);
        try
        {
            RasterizeInto(path, width, height, pixels);
            return pixels;
        }
        catch
        {
            Buffers.Return(pixels);
            throw;
        }
    }

    public static void Return(byte[] pixels) => Buffers.Return(pixels);

    private void RasterizeInto(string path, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "raster size must be positive");
        var picture = Load(path);
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException($"{path} has an empty picture");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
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
    }

    private SKPicture Load(string path)
    {
        var lazy = _documents.GetOrAdd(path, p => new Lazy<SKSvg>(() => Parse(p), LazyThreadSafetyMode.ExecutionAndPublication));
        SKSvg svg;
        try { svg = lazy.Value; }
        catch
        {
            // A file that failed is read again next time (it may have been fixed, or the error passing).
            _documents.TryRemove(new KeyValuePair<string, Lazy<SKSvg>>(path, lazy));
            throw;
        }
        return svg.Picture ?? throw new InvalidDataException($"{path} could not be read as SVG");
    }

    private static SKSvg Parse(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"picture file {path} is missing", path);
        var svg = new SKSvg();
        try
        {
            if (svg.Load(path) == null) throw new InvalidDataException($"{path} could not be read as SVG");
            return svg;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            svg.Dispose();
            // One failure type for every way a file can be unreadable, so callers can skip the picture.
            throw e as InvalidDataException ?? new InvalidDataException($"{path} could not be read as SVG: {e.Message}", e);
        }
    }

    /// <summary>Forgets a parsed document (its textures are rebuilt from the file next time).</summary>
    public void Forget(string path)
    {
        if (_documents.TryRemove(path, out var lazy) && lazy.IsValueCreated) lazy.Value.Dispose();
    }

    public void Dispose()
    {
        foreach (var lazy in _documents.Values)
            if (lazy.IsValueCreated) { try { lazy.Value.Dispose(); } catch (Exception) { } }
        _documents.Clear();
    }
}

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
    private readonly ConcurrentDictionary<string, Lazy<SKPicture>> _documents = new(StringComparer.Ordinal);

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

    /// <summary>
    /// As <see cref="Rasterize"/>, into native memory with the atlas border around it (filled), ready to
    /// upload: nothing on the managed heap, and the memory goes back the moment the raster is disposed.
    /// </summary>
    public PaddedRaster RasterizePadded(string path, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "raster size must be positive");
        var raster = new PaddedRaster(width, height);
        try
        {
            RasterizeInto(path, width, height, raster.Interior, raster.Stride);
            raster.FillBorder();
            return raster;
        }
        catch
        {
            raster.Dispose();
            throw;
        }
    }

    private unsafe void RasterizeInto(string path, int width, int height, byte[] pixels)
    {
        fixed (byte* p = pixels) RasterizeInto(path, width, height, (IntPtr)p, width * 4);
    }

    private void RasterizeInto(string path, int width, int height, IntPtr pixels, int rowBytes)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "raster size must be positive");
        var picture = Load(path);
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException($"{path} has an empty picture");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, pixels, rowBytes)
            ?? throw new InvalidOperationException($"no raster surface of {width} x {height}");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    private SKPicture Load(string path)
    {
        var lazy = _documents.GetOrAdd(path, p => new Lazy<SKPicture>(() => Parse(p), LazyThreadSafetyMode.ExecutionAndPublication));
        try { return lazy.Value; }
        catch
        {
            // A file that failed is read again next time (it may have been fixed, or the error passing).
            _documents.TryRemove(new KeyValuePair<string, Lazy<SKPicture>>(path, lazy));
            throw;
        }
    }

    /// <summary>
    /// The file's drawing commands, and nothing else: the parsed document and its drawable tree are a
    /// managed copy of the file many times its size, needed only to make the picture.
    /// </summary>
    private static SKPicture Parse(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"picture file {path} is missing", path);
        using var svg = new SKSvg();
        try
        {
            if (svg.Load(path) == null || svg.Picture is not { } picture) throw new InvalidDataException($"{path} could not be read as SVG");
            // The recorder holds the commands on its own, so the document can go with the SVG object.
            using var recorder = new SKPictureRecorder();
            recorder.BeginRecording(picture.CullRect).DrawPicture(picture);
            return recorder.EndRecording();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // One failure type for every way a file can be unreadable, so callers can skip the picture.
            throw e as InvalidDataException ?? new InvalidDataException($"{path} could not be read as SVG: {e.Message}", e);
        }
    }

    /// <summary>Forgets a parsed document (its textures are rebuilt from the file next time).</summary>
    public void Forget(string path)
    {
        if (_documents.TryRemove(path, out var lazy) && lazy.IsValueCreated) lazy.Value.Dispose();
    }

    /// <summary>
    /// Lets go of the parsed documents of every file but these (a scene change: the pictures of scenes gone by).
    /// They are not disposed here: a worker of a batch given up may still be drawing one, and the collector
    /// frees each once nothing holds it.
    /// </summary>
    public void KeepOnly(IReadOnlySet<string> paths)
    {
        foreach (var path in _documents.Keys)
            if (!paths.Contains(path)) _documents.TryRemove(path, out _);
    }

    public void Dispose()
    {
        foreach (var lazy in _documents.Values)
            if (lazy.IsValueCreated) { try { lazy.Value.Dispose(); } catch (Exception) { } }
        _documents.Clear();
    }
}

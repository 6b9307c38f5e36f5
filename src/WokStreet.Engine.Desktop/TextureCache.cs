using Raylib_cs;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// GPU textures of sprites, one per sprite and raster size bucket, built on first use. Textures not
/// drawn for a while are released, so a window resize or a scale animation does not pile them up.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const long EvictAfterFrames = 600;
    private const long SweepEveryFrames = 300;

    private readonly record struct Key(string Path, int BucketX, int BucketY, int WindowScale);
    private sealed class Entry { public Texture2D Texture; public long LastUsed; }

    private readonly Dictionary<Key, Entry> _textures = new();
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private readonly SvgRasterizer _rasterizer = new();
    private readonly Logger _log;
    private readonly List<Key> _stale = new();
    private long _frame;

    public TextureCache(Logger log) => _log = log;

    public int Count => _textures.Count;
    /// <summary>Pictures rasterised since the cache was made.</summary>
    public long Rasterised { get; private set; }

    /// <summary>The texture for <paramref name="sprite"/> drawn at <paramref name="drawnWidth"/> x <paramref name="drawnHeight"/> window pixels; null if it cannot be drawn.</summary>
    public Texture2D? Get(Sprite sprite, float drawnWidth, float drawnHeight, float windowScale)
    {
        var path = sprite.FilePath;
        if (path == null || _broken.Contains(path)) return null;
        int bx = RasterSize.Bucket(drawnWidth, sprite.Width, windowScale);
        int by = RasterSize.Bucket(drawnHeight, sprite.Height, windowScale);
        if (bx == int.MinValue || by == int.MinValue) return null;

        // The window's scale is part of the key: after a resize the pictures are rasterised afresh.
        var key = new Key(path, bx, by, (int)MathF.Round(windowScale * 10000f));
        if (_textures.TryGetValue(key, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Texture;
        }
        var texture = Build(sprite, path, bx, by, windowScale);
        if (texture == null) return null;
        _textures[key] = new Entry { Texture = texture.Value, LastUsed = _frame };
        return texture;
    }

    private unsafe Texture2D? Build(Sprite sprite, string path, int bx, int by, float windowScale)
    {
        int w = RasterSize.Pixels(sprite.Width, bx, windowScale), h = RasterSize.Pixels(sprite.Height, by, windowScale);
        byte[] pixels;
        try
        {
            pixels = _rasterizer.Rasterize(path, w, h);
            Rasterised++;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or InvalidOperationException)
        {
            _broken.Add(path);
            _log.Warning($"picture '{sprite.Name}' cannot be drawn: {e.Message}");
            return null;
        }
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Bilinear, and clamped: repeating would bleed the opposite edge into a filtered border.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Called once a frame: releases textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (key, entry) in _textures)
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            Raylib.UnloadTexture(_textures[key].Texture);
            _textures.Remove(key);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) Raylib.UnloadTexture(entry.Texture);
        _textures.Clear();
        _rasterizer.Dispose();
    }
}

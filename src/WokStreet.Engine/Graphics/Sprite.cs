using System.Globalization;
using System.Xml;

namespace WokStreet.Engine;

/// <summary>
/// A picture by name ("dishes/soup" for assets/art/dishes/soup.svg) with its size in design pixels,
/// read from the SVG itself so layout and hit testing work the same without a window.
/// </summary>
public sealed class Sprite
{
    public const float PixelsPerUnit = 100f;

    public Sprite(string name, float width, float height, string? filePath = null)
    {
        Name = name; Width = width; Height = height; FilePath = filePath;
    }

    public string Name { get; }
    public float Width { get; }
    public float Height { get; }
    public string? FilePath { get; }
    /// <summary>Size in world units at scale 1.</summary>
    public System.Numerics.Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;

    /// <summary>The sprite of the running engine's catalogue; a missing file fails loudly.</summary>
    public static Sprite Get(string name) => Runtime.Current.Sprites.Get(name);
}

/// <summary>All sprites of an art folder, loaded on first use and cached.</summary>
public sealed class SpriteCatalog
{
    private readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);
    private readonly string? _root;

    public static SpriteCatalog Empty { get; } = new(null);

    public SpriteCatalog(string? artRoot) => _root = artRoot;

    public string? Root => _root;

    public bool Exists(string name) => _cache.ContainsKey(name) || (_root != null && File.Exists(PathOf(name)));

    private HashSet<Sprite>? _recording;

    /// <summary>Until <see cref="EndRecording"/>, every sprite asked for is noted (what a scene's builder uses).</summary>
    internal void BeginRecording() { lock (_cache) _recording = new HashSet<Sprite>(); }

    internal HashSet<Sprite> EndRecording()
    {
        lock (_cache)
        {
            var r = _recording ?? new HashSet<Sprite>();
            _recording = null;
            return r;
        }
    }

    public Sprite Get(string name)
    {
        lock (_cache)
        {
            var s = Find(name);
            _recording?.Add(s);
            return s;
        }
    }

    private Sprite Find(string name)
    {
        if (_cache.TryGetValue(name, out var s)) return s;
        if (_root == null)
        {
            // No art folder (unit tests): a 100 x 100 stand-in keeps layout code working.
            s = new Sprite(name, 100, 100);
        }
        else
        {
            var path = PathOf(name);
            if (!File.Exists(path)) throw new FileNotFoundException($"sprite '{name}' has no file {path}", path);
            var (w, h) = ReadSvgSize(path);
            s = new Sprite(name, w, h, path);
        }
        _cache[name] = s;
        return s;
    }

    public string PathOf(string name) => System.IO.Path.Combine(_root ?? "", name.Replace('/', System.IO.Path.DirectorySeparatorChar) + ".svg");

    private static readonly char[] ViewBoxSeparators = { ' ', ',' };

    /// <summary>Size from the root element's width and height, else its viewBox.</summary>
    public static (float Width, float Height) ReadSvgSize(string path)
    {
        // Nearly every file is read by a plain look at its first tag; only what that look is unsure
        // of goes through the XML reader, whose assemblies then cost a start without a window.
        var root = SvgRootTag.TryRead(path, out var attributes) ? attributes : ReadRootAttributes(path);
        return SizeOf(path, root.Width, root.Height, root.ViewBox);
    }

    internal static (string? Width, string? Height, string? ViewBox) ReadRootAttributes(string path)
    {
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.LocalName != "svg") throw new InvalidDataException($"{path} is not an SVG file");
            return (reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"));
        }
        throw new InvalidDataException($"{path} has no svg element");
    }

    private static (float Width, float Height) SizeOf(string path, string? width, string? height, string? viewBox)
    {
        float w = ParseLength(width), h = ParseLength(height);
        if (w > 0 && h > 0) return (w, h);
        var vb = viewBox?.Split(ViewBoxSeparators, StringSplitOptions.RemoveEmptyEntries);
        if (vb is { Length: 4 }
            && float.TryParse(vb[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var vw)
            && float.TryParse(vb[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var vh) && vw > 0 && vh > 0)
            return (vw, vh);
        throw new InvalidDataException($"{path} gives no size (width/height or viewBox)");
    }

    /// <summary>A number of pixels: digits and points, "px" or nothing after them, blanks around.</summary>
    internal static float ParseLength(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return 0;
        var rest = s.AsSpan().TrimStart();
        int digits = 0;
        while (digits < rest.Length && (char.IsAsciiDigit(rest[digits]) || rest[digits] == '.')) digits++;
        if (digits == 0) return 0;
        var number = rest[..digits];
        var unit = rest[digits..].Trim();
        if (unit.Length != 0 && !unit.SequenceEqual("px")) return 0;
        return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}

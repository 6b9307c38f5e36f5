using System.Globalization;
using System.Text.RegularExpressions;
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

    public Sprite Get(string name)
    {
        lock (_cache)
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
    }

    public string PathOf(string name) => System.IO.Path.Combine(_root ?? "", name.Replace('/', System.IO.Path.DirectorySeparatorChar) + ".svg");

    private static readonly char[] ViewBoxSeparators = { ' ', ',' };

    /// <summary>Size from the root element's width and height, else its viewBox.</summary>
    public static (float Width, float Height) ReadSvgSize(string path)
    {
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.LocalName != "svg") throw new InvalidDataException($"{path} is not an SVG file");
            float w = ParseLength(reader.GetAttribute("width")), h = ParseLength(reader.GetAttribute("height"));
            if (w > 0 && h > 0) return (w, h);
            var vb = reader.GetAttribute("viewBox")?.Split(ViewBoxSeparators, StringSplitOptions.RemoveEmptyEntries);
            if (vb is { Length: 4 }
                && float.TryParse(vb[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var vw)
                && float.TryParse(vb[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var vh) && vw > 0 && vh > 0)
                return (vw, vh);
            throw new InvalidDataException($"{path} gives no size (width/height or viewBox)");
        }
        throw new InvalidDataException($"{path} has no svg element");
    }

    private static float ParseLength(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return 0;
        var m = Regex.Match(s, @"^\s*([0-9.]+)\s*(px)?\s*$");
        return m.Success && float.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}

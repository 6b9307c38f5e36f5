// IconMaker SVG OUTDIR: OUTDIR/png/SIZE.png for the freedesktop sizes, OUTDIR/wokstreet.ico (Windows) and
// OUTDIR/wokstreet.icns (macOS). Both containers hold PNG images, which every supported system reads.
using SkiaSharp;
using WokStreet.Engine.Desktop;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: IconMaker ICON.svg OUTDIR");
    return 2;
}
var (svg, outDir) = (args[0], args[1]);
Directory.CreateDirectory(Path.Combine(outDir, "png"));
using var rasterizer = new SvgRasterizer();
var pngs = new Dictionary<int, byte[]>();
byte[] Png(int size)
{
    if (pngs.TryGetValue(size, out var done)) return done;
    var rgba = rasterizer.Rasterize(svg, size, size);
    var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var image = SKImage.FromPixelCopy(info, rgba);
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    return pngs[size] = data.ToArray();
}

foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
    File.WriteAllBytes(Path.Combine(outDir, "png", $"{size}.png"), Png(size));

// ICO: a directory of entries, each a PNG (a width or height of 256 is written as 0).
int[] icoSizes = { 16, 24, 32, 48, 64, 128, 256 };
using (var ico = new BinaryWriter(File.Create(Path.Combine(outDir, "wokstreet.ico"))))
{
    ico.Write((ushort)0); ico.Write((ushort)1); ico.Write((ushort)icoSizes.Length);
    int offset = 6 + 16 * icoSizes.Length;
    foreach (int s in icoSizes)
    {
        var png = Png(s);
        ico.Write((byte)(s >= 256 ? 0 : s)); ico.Write((byte)(s >= 256 ? 0 : s));
        ico.Write((byte)0); ico.Write((byte)0); ico.Write((ushort)1); ico.Write((ushort)32);
        ico.Write(png.Length); ico.Write(offset);
        offset += png.Length;
    }
    foreach (int s in icoSizes) ico.Write(Png(s));
}

// ICNS: big-endian "icns" + length, then typed PNG entries.
(string Type, int Size)[] icnsEntries = { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024) };
using (var icns = new MemoryStream())
{
    foreach (var (type, size) in icnsEntries)
    {
        var png = Png(size);
        icns.Write(System.Text.Encoding.ASCII.GetBytes(type));
        icns.Write(BigEndian(png.Length + 8));
        icns.Write(png);
    }
    using var file = File.Create(Path.Combine(outDir, "wokstreet.icns"));
    file.Write("icns"u8);
    file.Write(BigEndian((int)icns.Length + 8));
    icns.WriteTo(file);
}
return 0;

static byte[] BigEndian(int n) => new[] { (byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n };

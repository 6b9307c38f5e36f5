using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// bare first-frame [WxH]           open a window, show one frame, close
// bare hold SECONDS [WxH]          show frames for SECONDS (for the resident memory of an idle window)
// bare quads FILE FRAMES [WxH]     draw the quads listed in FILE ("x y w h" a line) each frame from one
//                                  2048 x 2048 texture, unthrottled, holding textures as large as its "page BYTES"
//                                  lines; prints the median frame in ms
var mode = args.Length > 0 ? args[0] : "first-frame";
var size = args.LastOrDefault(a => a.Contains('x')) ?? "1280x720";
int width = int.Parse(size.Split('x')[0]), height = int.Parse(size.Split('x')[1]);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "bare");
switch (mode)
{
    case "first-frame":
        Raylib.SetTargetFPS(60);
        Frame(Array.Empty<Rectangle>(), default);
        break;
    case "hold":
    {
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        double seconds = double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose()) Frame(Array.Empty<Rectangle>(), default);
        break;
    }
    case "quads":
    {
        var lines = File.ReadAllLines(args[1]).Where(l => l.Length > 0).ToList();
        var rects = lines.Where(l => !l.StartsWith("page ", StringComparison.Ordinal))
            .Select(l => l.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
            .Select(v => new Rectangle(v[0], v[1], v[2], v[3])).ToArray();
        // The game's pages ("page BYTES" lines): textures of the same bytes, 4096 wide, so the driver holds as much.
        var pageBytes = lines.Where(l => l.StartsWith("page ", StringComparison.Ordinal)).Select(l => long.Parse(l[5..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        int frames = int.Parse(args[2]);
        Raylib.SetTargetFPS(0);
        var pages = pageBytes.Select(b =>
        {
            int h = (int)Math.Max(1, b / 4 / 4096);
            var image = Raylib.GenImageChecked(4096, h, 32, 32, Color.Orange, Color.DarkBlue);
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }).ToList();
        // Drawn from one 2048 x 2048 texture, as before (the frame's baseline); the pages above are held, as the game holds them.
        var image2 = Raylib.GenImageChecked(2048, 2048, 32, 32, Color.Orange, Color.DarkBlue);
        var texture = Raylib.LoadTextureFromImage(image2);
        Raylib.UnloadImage(image2);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        pages.Add(texture);
        var times = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(rects, texture);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"median-frame-ms {times[frames / 2].ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        foreach (var t in pages) Raylib.UnloadTexture(t);
        break;
    }
    default:
        Console.Error.WriteLine("usage: bare first-frame|hold SECONDS|quads FILE FRAMES [WxH]");
        Raylib.CloseWindow();
        return 2;
}
Raylib.CloseWindow();
return 0;

void Frame(Rectangle[] quads, Texture2D texture)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(23, 17, 14, 255));
    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    foreach (var q in quads)
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, Math.Min(q.Width, 2048), Math.Min(q.Height, 2048)), q, Vector2.Zero, 0, Color.White);
    Raylib.EndBlendMode();
    Raylib.EndDrawing();
}

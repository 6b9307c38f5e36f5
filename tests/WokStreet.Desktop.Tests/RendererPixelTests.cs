using System.Numerics;
using SkiaSharp;
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>Tests that open windows run one at a time: they share one display, and key presses go to the focused window.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection { }

/// <summary>
/// Draws a scene of known pictures in a window of this process and reads the pixels back: orientation,
/// flips, rotation, fills, text and clean edges. Needs a display (CI runs the tests under Xvfb).
/// </summary>
[Collection("window")]
public sealed class RendererPixelTests : IDisposable
{
    private static readonly SKColor Sky = new(0x7F, 0xC8, 0xF8);
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-pixels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Svg(string name, string body, int w, int h) =>
        File.WriteAllText(Path.Combine(_dir, name + ".svg"),
            $"""<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">{body}</svg>""");

    private static Image Picture(GameObject parent, string name, string? sprite, float x, float y, Vector2 size, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetLocalPosition(x, y);
        return go.Add<Image>(i =>
        {
            i.Sprite = sprite != null ? Sprite.Get(sprite) : null;
            i.Size = size;
            i.Color = color ?? Color.White;
        });
    }

    private void Build(Scene scene)
    {
        new GameObject("Main Camera").Add<Camera>(c => c.Background = Color.Hex("#7FC8F8"));
        var flipped = new GameObject("flipped");
        flipped.Transform.SetLocalPosition(0, 2); // world units: design (960, 340)
        flipped.Add<SpriteRenderer>(s => { s.Sprite = Sprite.Get("halves"); s.FlipX = true; });

        var canvas = new GameObject("Canvas");
        canvas.Add<Canvas>();
        Picture(canvas, "red", null, -720, 340, new Vector2(200, 200), Color.Hex("#FF0000"));
        Picture(canvas, "halves", "halves", -300, 340, new Vector2(200, 100));
        var fill = Picture(canvas, "fill", "white", 300, 340, new Vector2(200, 200));
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal; fill.FillAmount = 0.5f;
        var turned = Picture(canvas, "turned", "halves", -300, -200, new Vector2(200, 100));
        turned.Transform.LocalRotation = 90;
        Picture(canvas, "paper", null, -720, -200, new Vector2(300, 300));
        Picture(canvas, "discOnWhite", "disc", -720, -200, new Vector2(200, 200));
        Picture(canvas, "discOnSky", "disc", 720, -200, new Vector2(200, 200));
        Picture(canvas, "card", null, 300, -200, new Vector2(400, 160));
        var label = new GameObject("label", canvas);
        label.Transform.SetLocalPosition(300, -200);
        label.Add<Label>(l => { l.Text = "Wok 88"; l.FontSize = 80; l.Size = new Vector2(400, 120); l.Color = Color.Hex("#2E2A27"); });
    }

    [SkippableFact]
    public void A_known_scene_comes_out_where_and_how_it_was_placed()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        Svg("halves", """<rect width="100" height="100" fill="#0000FF"/><rect x="100" width="100" height="100" fill="#FFFF00"/>""", 200, 100);
        Svg("white", """<rect width="200" height="200" fill="#FFFFFF"/>""", 200, 200);
        Svg("disc", """<circle cx="100" cy="100" r="90" fill="#FFFFFF"/>""", 200, 200);

        var log = new Logger();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var font = Path.Combine(AssetLocator.Find(AppContext.BaseDirectory)!, "fonts", "Comfortaa-Bold.ttf");
        var shotPath = Path.Combine(_dir, "shot.png");
        using (var window = DesktopWindow.Open(new WindowOptions { Width = 960, Height = 540, Title = "Wok Street pixel test", PreferredFonts = new[] { font } }, log, null))
        {
            Assert.Equal(font, window.Fonts.FontPath);
            using var runtime = new Runtime(new RuntimeOptions
            {
                FixedStep = 0, Logger = log, Sprites = new SpriteCatalog(_dir), TextMeasurer = window.Fonts, Audio = window.Audio,
            });
            runtime.Scenes.Register(new SceneDefinition("Pixels", Build));
            runtime.Scenes.LoadScene(0);
            runtime.Step(1 / 60.0);
            window.Render(runtime, shotPath);
            Assert.Equal(window.Audio.Available ? 0 : 1, memory.Entries.Count(e => e.Level == LogLevel.Warning));
        }

        using var shot = SKBitmap.Decode(shotPath);
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        // Window pixels are design pixels halved. The camera's background fills the rest.
        Assert.Equal(Sky, shot.GetPixel(900, 20));
        // Overlay y is up: a picture placed high is at the top of the window.
        Assert.Equal(new SKColor(255, 0, 0), shot.GetPixel(120, 100));
        // Not mirrored: blue left, yellow right.
        Assert.Equal(new SKColor(0, 0, 255), shot.GetPixel(305, 100));
        Assert.Equal(new SKColor(255, 255, 0), shot.GetPixel(355, 100));
        // The world sprite is flipped: yellow left, blue right.
        Assert.Equal(new SKColor(255, 255, 0), shot.GetPixel(455, 170));
        Assert.Equal(new SKColor(0, 0, 255), shot.GetPixel(505, 170));
        // Half filled from the left.
        Assert.Equal(SKColors.White, shot.GetPixel(605, 100));
        Assert.Equal(Sky, shot.GetPixel(655, 100));
        // Turned a quarter counter-clockwise: the left (blue) half points down.
        Assert.Equal(new SKColor(0, 0, 255), shot.GetPixel(330, 395));
        Assert.Equal(new SKColor(255, 255, 0), shot.GetPixel(330, 345));

        // Clean edges: white on white stays white, and white on sky never goes darker than the sky.
        for (int y = 300; y < 440; y++)
            for (int x = 50; x < 190; x++)
            {
                var c = shot.GetPixel(x, y);
                Assert.True(c.Red >= 250 && c.Green >= 250 && c.Blue >= 250, $"fringe at {x},{y}: {c}");
            }
        for (int y = 300; y < 440; y++)
            for (int x = 770; x < 910; x++)
            {
                var c = shot.GetPixel(x, y);
                Assert.True(c.Red >= Sky.Red - 2 && c.Green >= Sky.Green - 2 && c.Blue >= Sky.Blue - 2, $"dark fringe at {x},{y}: {c}");
            }

        // The label's glyphs are drawn dark on the white card, centred in it.
        int dark = 0, left = int.MaxValue, right = 0;
        for (int y = 335; y < 405; y++)
            for (int x = 530; x < 730; x++)
                if (shot.GetPixel(x, y).Red < 100) { dark++; left = Math.Min(left, x); right = Math.Max(right, x); }
        Assert.True(dark > 300, $"only {dark} dark pixels where the label is");
        Assert.InRange((left + right) / 2f, 620, 640);
    }
}

using SkiaSharp;
using WokStreet.App;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

/// <summary>A window of another shape than 16:9 shows the scene's background running on where the bars were.</summary>
[Collection("window")]
public sealed class LetterboxFillTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("wok-fill-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableTheory]
    [InlineData(1440, 1080)] // 4:3: room above and below
    [InlineData(1800, 600)]  // 3:1: room left and right
    public void The_bars_carry_the_background_on_from_its_edge(int width, int height)
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no xvfb-run");
        var shot = Path.Combine(_data, "shot.png");
        var r = GameProcess.Run(new[] { "--level", "1", "--set", "tutorial=1", "--seconds", "2", "--size", $"{width}x{height}",
            "--screenshot", shot, "--data-dir", _data }, window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        using var picture = SKBitmap.Decode(shot);
        Skip.If(picture.Width != width || picture.Height != height, "the display is too small for the window");

        var box = Letterbox.Fit(width, height);
        // A strip across the middle of the first bar, each point beside the picture's own edge at the same place.
        bool tall = box.OffsetY >= 1;
        var points = tall
            ? Enumerable.Range(0, 40).Select(i => (x: i * width / 40, y: (int)(box.OffsetY / 2)))
            : Enumerable.Range(0, 40).Select(i => (x: (int)(box.OffsetX / 2), y: i * height / 40));
        var bar = SceneRenderer.DefaultLetterboxColor;
        var pairs = points.Select(p => (bar: picture.GetPixel(p.x, p.y),
            edge: tall ? picture.GetPixel(p.x, (int)box.OffsetY + 3) : picture.GetPixel((int)box.OffsetX + 3, p.y))).ToList();
        Assert.DoesNotContain(pairs, c => Math.Abs(c.bar.Red - bar.R * 255) < 3 && Math.Abs(c.bar.Green - bar.G * 255) < 3 && Math.Abs(c.bar.Blue - bar.B * 255) < 3);
        // Plain scenery: the bar goes on with the colours the picture has at its edge, not with other parts of it.
        int near = pairs.Count(c => Math.Abs(c.bar.Red - c.edge.Red) + Math.Abs(c.bar.Green - c.edge.Green) + Math.Abs(c.bar.Blue - c.edge.Blue) < 40);
        Assert.True(near >= pairs.Count * 3 / 4, $"{near} of {pairs.Count} bar points match the picture's edge");
    }
}

/*
 * Opens the real game in windows that are not 16:9, takes a screenshot and samples 40 points along
 * the middle of the first bar. The bar passes when no point has the renderer's default bar colour
 * and the points differ among themselves. The bar's place comes from Letterbox.Fit for the same
 * window size.
 */
using SkiaSharp;
using WokStreet.App;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

/// <summary>A window of another shape than 16:9 shows the scene's background where the bars were.</summary>
[Collection("window")]
public sealed class LetterboxFillTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("wok-fill-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableTheory]
    [InlineData(1440, 1080)] // 4:3: room above and below
    [InlineData(1800, 600)]  // 3:1: room left and right
    public void The_bars_show_the_background_not_a_flat_colour(int width, int height)
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no xvfb-run");
        var shot = Path.Combine(_data, "shot.png");
        var r = GameProcess.Run(new[] { "--level", "1", "--set", "tutorial=1", "--seconds", "2", "--size", $"{width}x{height}",
            "--screenshot", shot, "--data-dir", _data }, window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        using var picture = SKBitmap.Decode(shot);
        Skip.If(picture.Width != width || picture.Height != height, "the display is too small for the window");

        // For 1440 x 1080 the scale is 0.75 and the picture 810 high, which leaves bars of 135;
        // the strip runs at y = 67, with x from 0 in steps of 36 to 1404.
        var box = Letterbox.Fit(width, height);
        // A strip across the middle of the first bar.
        var points = box.OffsetY >= 1
            ? Enumerable.Range(0, 40).Select(i => (x: i * width / 40, y: (int)(box.OffsetY / 2)))
            : Enumerable.Range(0, 40).Select(i => (x: (int)(box.OffsetX / 2), y: i * height / 40));
        var bar = SceneRenderer.DefaultLetterboxColor;
        var colours = points.Select(p => picture.GetPixel(p.x, p.y)).ToList();
        // The bar colour's channels are scaled by 255 to compare with pixel bytes; a point matches
        // only when all three are less than 3 away.
        Assert.DoesNotContain(colours, c => Math.Abs(c.Red - bar.R * 255) < 3 && Math.Abs(c.Green - bar.G * 255) < 3 && Math.Abs(c.Blue - bar.B * 255) < 3);
        Assert.True(colours.Distinct().Count() > 3, "the bar is a flat colour");
    }
}

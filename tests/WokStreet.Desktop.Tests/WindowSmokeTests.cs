using SkiaSharp;
using WokStreet.App;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>The real game in a real window (the display, or a virtual one from xvfb-run), judged by its screenshot.</summary>
[Collection("window")]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("wok-window-").FullName;

    private string _stderr = "";

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private SKBitmap RunAndShoot(params string[] extra)
    {
        var shot = Path.Combine(_data, "shot.png");
        var r = GameProcess.Run(new[] { "--seconds", "3", "--screenshot", shot, "--data-dir", _data }.Concat(extra), window: true);
        var log = File.Exists(Path.Combine(_data, GameApp.LogFileName)) ? File.ReadAllText(Path.Combine(_data, GameApp.LogFileName)) : "";
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}\n{log}");
        Assert.True(File.Exists(shot), "no screenshot written");
        _stderr = r.Stderr;
        return SKBitmap.Decode(shot) ?? throw new InvalidDataException("the screenshot is not a PNG");
    }

    [SkippableFact]
    public void The_first_screen_is_a_picture_of_the_window_s_size()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no xvfb-run");
        using var shot = RunAndShoot();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < shot.Height; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
                colours.Add((uint)shot.GetPixel(x, y));
        Assert.True(colours.Count > 32, $"only {colours.Count} colours: the window looks flat");

        // No sound card is no reason for more than one line about it.
        var log = File.ReadAllLines(Path.Combine(_data, GameApp.LogFileName)).Select(FileLogSink.WithoutTime).ToArray();
        Assert.InRange(log.Count(l => l.StartsWith("[warn] no audio device", StringComparison.Ordinal)), 0, 1);
        // And the player's terminal gets that one line at most, none of the sound system's own.
        var lines = _stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1 && lines.All(l => l.StartsWith("wokstreet: no audio device", StringComparison.Ordinal)), _stderr);
    }

    [SkippableFact]
    public void A_window_of_another_shape_keeps_its_size_and_fills_the_bars_with_the_scene()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no xvfb-run");
        using var shot = RunAndShoot("--size", "1000x900");
        Assert.Equal((1000, 900), (shot.Width, shot.Height));
        // 1000 wide at 16:9 is 562 tall: bars of 169 above and below, showing the background, not a flat colour.
        foreach (var y in new[] { 10, 890 })
            Assert.True(Enumerable.Range(0, 100).Select(i => shot.GetPixel(i * 10, y)).Distinct().Count() > 3, $"row {y} is flat");
    }

    [SkippableFact]
    public void Without_a_display_the_window_mode_says_so_and_exits_with_the_no_window_code()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for X11");
        var r = GameProcess.Run(new[] { "--seconds", "1", "--data-dir", _data },
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(ExitCodes.NoWindow, r.ExitCode);
        Assert.Equal("wokstreet: cannot open a window: no display (DISPLAY is not set); --headless runs without one", r.Stderr.Trim());
    }
}

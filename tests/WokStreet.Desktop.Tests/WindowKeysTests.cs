using SkiaSharp;
using WokStreet.App;

namespace WokStreet.Desktop.Tests;

/// <summary>Real key presses sent to the game's window with xdotool: Escape is the game's back key, F11 full screen.</summary>
[Collection("window")]
public sealed class WindowKeysTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("wok-keys-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public void Escape_leaves_the_window_open_and_F11_fills_the_screen()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var xdotool = GameProcess.OnPath("xdotool");
        Skip.If(xdotool == null, "needs xdotool");

        var screen = GameProcess.Tool(xdotool!, "getdisplaygeometry")!.Split(' ', StringSplitOptions.TrimEntries).Select(int.Parse).ToArray();
        var shot = Path.Combine(_data, "shot.png");
        using var game = GameProcess.Start(new[] { "--seconds", "8", "--screenshot", shot, "--data-dir", _data });

        string? window = null;
        for (int i = 0; i < 200 && window == null && !game.HasExited; i++)
        {
            window = GameProcess.Tool(xdotool!, "search", "--pid", game.Pid.ToString(), "--name", "^Wok Street$")?.Split('\n')[0].Trim();
            if (string.IsNullOrEmpty(window)) { window = null; Thread.Sleep(100); }
        }
        Assert.True(window != null, "the game's window never appeared");
        Thread.Sleep(500);
        // Keys go through the X test extension to the focused window (events sent to a window directly are ignored).
        GameProcess.Tool(xdotool!, "windowfocus", "--sync", window!);
        GameProcess.Tool(xdotool!, "key", "Escape");
        Thread.Sleep(1000);
        Assert.False(game.HasExited, "Escape closed the game");

        GameProcess.Tool(xdotool!, "key", "F11");
        var r = game.Wait();
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var picture = SKBitmap.Decode(shot);
        Assert.Equal((screen[0], screen[1]), (picture.Width, picture.Height));
    }
}

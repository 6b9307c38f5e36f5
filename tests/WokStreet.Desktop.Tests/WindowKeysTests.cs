using System.Globalization;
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

        // Only a mapped window can take the focus: a busy machine can leave a made window unmapped for a while.
        string? window = null;
        for (int i = 0; i < 600 && window == null && !game.HasExited; i++)
        {
            window = GameProcess.Tool(xdotool!, "search", "--onlyvisible", "--pid", game.Pid.ToString(CultureInfo.InvariantCulture), "--name", "^Wok Street$")?.Split('\n')[0].Trim();
            if (string.IsNullOrEmpty(window)) { window = null; Thread.Sleep(100); }
        }
        Assert.True(window != null, "the game's window never appeared");
        // Keys go through the X test extension to the focused window (events sent to a window directly are ignored).
        bool focused = false;
        for (int i = 0; i < 50 && !focused && !game.HasExited; i++)
        {
            focused = GameProcess.Tool(xdotool!, "windowfocus", "--sync", window!) != null
                && GameProcess.Tool(xdotool!, "getwindowfocus")?.Trim() == window;
            if (!focused) Thread.Sleep(100);
        }
        Assert.True(focused, "the game's window never took the focus");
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

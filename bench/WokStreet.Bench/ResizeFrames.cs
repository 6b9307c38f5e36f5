using System.Diagnostics;
using Raylib_cs;
using WokStreet.Autoplay;

namespace WokStreet.Bench;

/// <summary>
/// The longest frame while the window changes size, through the window host's own frame loop with the built-in
/// player at work: a resize to 1600 x 900, full screen and back (F11), and a corner dragged a few pixels a frame.
/// </summary>
internal static class ResizeFrames
{
    public static int Run(int level)
    {
        using var game = new LevelWindow(level);
        var (window, runtime, frames) = (game.Window, game.Runtime, game.Frames);
        var player = new AutoPlayer();

        // Frames for a while after each change, the longest of them in milliseconds.
        double Frames(int count, Action<int>? each = null)
        {
            double worst = 0;
            for (int i = 0; i < count; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                each?.Invoke(i);
                frames.PollInput(runtime);
                player.Feed(runtime);
                runtime.Step(frames.FrameSeconds(runtime));
                frames.Present(runtime);
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            return worst;
        }

        Frames(180);
        double before = Frames(120);
        double resize = Frames(120, i => { if (i == 0) Raylib.SetWindowSize(1600, 900); });
        double full = Frames(120, i => { if (i == 0) Raylib.ToggleBorderlessWindowed(); });
        double back = Frames(120, i => { if (i == 0) Raylib.ToggleBorderlessWindowed(); });
        Frames(60, i => { if (i == 0) Raylib.SetWindowSize(1280, 720); });
        // A corner dragged out 16 x 9 pixels a frame for 40 frames (the scale changes every frame), then held.
        double drag = Frames(160, i => { if (i < 40) Raylib.SetWindowSize(1280 + 16 * (i + 1), 720 + 9 * (i + 1)); });
        Console.WriteLine(string.Join(' ', "steady-worst-ms", Stats.F(before, 1), "resize-worst-ms", Stats.F(resize, 1),
            "fullscreen-worst-ms", Stats.F(full, 1), "windowed-worst-ms", Stats.F(back, 1), "drag-worst-ms", Stats.F(drag, 1),
            "size", $"{window.Width}x{window.Height}", "rasterised-in-frames", window.Textures.Rasterised,
            "atlas-mib", Stats.F(window.Textures.Atlas.Bytes / 1048576.0, 1), "pages", window.Textures.Atlas.PageCount));
        return 0;
    }
}

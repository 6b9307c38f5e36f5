using System.Diagnostics;
using System.Globalization;
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Bench;

/// <summary>
/// The frames a window shows a second while the game is held (a level's opening card, nothing touched) and while
/// it plays, through the window host's own frame loop.
/// </summary>
internal static class IdleRate
{
    public static int Run(int level, double seconds)
    {
        var assets = AssetLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets");
        var logger = new Logger();
        var options = WokStreet.App.CommandLine.Parse(new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--set", "tutorial=1", "--seed", "1" }).Options!;
        using var window = DesktopWindow.Open(new WindowOptions
        {
            Width = 1280, Height = 720,
            PreferredFonts = new[] { Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf") },
        }, logger, null);
        ScenePreloader? art = null;
        var runtime = HostLoop.CreateRuntime(options, assets, new MemoryIntStore(), logger, 0, audio: window.Audio, measurer: window.Fonts,
            beforeFirstScene: rt => art = WindowHost.PrepareFirstScene(rt, window, rt.Scenes.IndexOf("Level" + level)));
        var frames = new WindowHost.WindowFrames(window, art!, null);

        double Rate(double span)
        {
            int shown = window.FramesShown;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < span)
            {
                frames.PollInput(runtime);
                runtime.Step(frames.FrameSeconds(runtime));
                frames.Present(runtime);
            }
            return (window.FramesShown - shown) / clock.Elapsed.TotalSeconds;
        }

        // The level opens held by its card: past the idle delay, nothing is touched.
        Rate(WindowHost.IdleAfterSeconds + 0.5);
        double held = Rate(seconds);
        // Play: the card's play button, as a tap would.
        WokStreet.Game.Ui.UiHandler._instance!.play();
        double playing = Rate(seconds);
        Console.WriteLine(string.Join(' ', "held-fps", Stats.F(held, 1), "playing-fps", Stats.F(playing, 1)));
        runtime.Dispose();
        return 0;
    }
}

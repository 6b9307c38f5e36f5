using System.Diagnostics;
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Desktop.Tests;

/// <summary>A held game with nobody at it draws at the idle rate; one in play draws every frame.</summary>
[Collection("window")]
public sealed class IdleFrameTests
{
    [SkippableFact]
    public void A_held_game_left_alone_draws_at_most_ten_frames_a_second_and_one_in_play_draws_every_frame()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var log = new Logger();
        using var window = DesktopWindow.Open(new WindowOptions { Width = 320, Height = 180, Title = "Wok Street idle test" }, log, null);
        using var runtime = new Runtime(new RuntimeOptions { FixedStep = 0, Logger = log, Sprites = new SpriteCatalog(null) });
        runtime.Scenes.Register(new SceneDefinition("Still", _ => new GameObject("Main Camera").AddComponent<Camera>()));
        runtime.Scenes.LoadScene("Still");
        using var art = new ScenePreloader(runtime, window.Textures, () => window.Scale);
        var frames = new WindowHost.WindowFrames(window, art, null);

        // Frames shown over a number of turns of the window host's loop.
        int Shown(int turns)
        {
            int before = window.FramesShown;
            for (int i = 0; i < turns; i++)
            {
                frames.PollInput(runtime);
                runtime.Step(frames.FrameSeconds(runtime));
                frames.Present(runtime);
            }
            return window.FramesShown - before;
        }

        Assert.Equal(30, Shown(30));
        runtime.Clock.TimeScale = 0f;
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < WindowHost.IdleAfterSeconds + 0.2) Shown(1);
        var clock = Stopwatch.StartNew();
        int idle = Shown(120);
        // At most one frame a tenth of a second of wall time, however slow the machine.
        Assert.InRange(idle, 1, (int)Math.Ceiling(clock.Elapsed.TotalSeconds / WindowHost.IdleFrameSeconds) + 1);
        runtime.Clock.TimeScale = 1f;
        Assert.Equal(30, Shown(30));
    }
}

using System.Globalization;
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;

namespace WokStreet.Bench;

/// <summary>A level in a 1280 x 720 window with the window host's own frame loop, as a player's start at that level has it.</summary>
internal sealed class LevelWindow : IDisposable
{
    public DesktopWindow Window { get; }
    public Runtime Runtime { get; }
    public WindowHost.WindowFrames Frames { get; }

    public LevelWindow(int level)
    {
        var assets = AssetLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets");
        var logger = new Logger();
        var options = WokStreet.App.CommandLine.Parse(new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--set", "tutorial=1", "--seed", "1" }).Options!;
        Window = DesktopWindow.Open(new WindowOptions
        {
            Width = 1280, Height = 720,
            PreferredFonts = new[] { Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf") },
        }, logger, null);
        ScenePreloader? art = null;
        var window = Window;
        Runtime = HostLoop.CreateRuntime(options, assets, new MemoryIntStore(), logger, 0, audio: window.Audio, measurer: window.Fonts,
            beforeFirstScene: rt => art = WindowHost.PrepareFirstScene(rt, window, rt.Scenes.IndexOf("Level" + level)));
        Frames = new WindowHost.WindowFrames(window, art!, null);
    }

    /// <summary>One turn of the loop: the window's events, the step at the real frame time, the frame.</summary>
    public void Turn()
    {
        Frames.PollInput(Runtime);
        Runtime.Step(Frames.FrameSeconds(Runtime));
        Frames.Present(Runtime);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Window.Dispose();
    }
}

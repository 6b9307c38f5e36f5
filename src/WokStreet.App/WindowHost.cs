using WokStreet.Autoplay;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Engine.Storage;

namespace WokStreet.App;

/// <summary>Runs the game in a native window with real frame times until it is closed, the game quits or --seconds pass.</summary>
public static class WindowHost
{
    public static Runtime Run(AppOptions options, string assets, IIntStore store, Logger logger, ILogSink? logFile, InputScript? script, AutoPlayer? autoplay = null)
    {
        var windowOptions = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            PreferredFonts = new[] { Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf") },
            IconPath = new[] { "icon.svg", "dishes/chomin.svg" }.Select(n => Path.Combine(assets, "art", n)).FirstOrDefault(File.Exists),
        };
        using var window = DesktopWindow.Open(windowOptions, logger, logFile);
        ScenePreloader? art = null;
        var runtime = GameApp.CreateRuntime(options, assets, store, logger, fixedStep: 0,
            audio: window.Audio, measurer: window.Fonts, links: new SystemLinkOpener(),
            beforeFirstScene: rt => art = PrepareFirstScene(rt, window, options.StartScene));
        using var _ = art;

        while (!window.CloseRequested && !runtime.App.QuitRequested)
        {
            if (options.Seconds is double limit && Clock.Reached(runtime.Clock.UnscaledTime, limit)) break;
            double dt = window.FrameSeconds();
            window.PollInput(runtime);
            script?.Feed(runtime);
            autoplay?.Feed(runtime);
            runtime.Step(dt);
            art!.Pump(UploadMillisecondsPerFrame);
            window.UpdateAudio();
            window.Render(runtime);
        }
        // The state has not moved since the last frame: drawing it once more is that frame.
        if (options.ScreenshotPath != null) window.Render(runtime, options.ScreenshotPath);
        return runtime;
    }

    /// <summary>Time a frame may spend putting prepared pictures on the atlas (the loading screen's frames).</summary>
    public const double UploadMillisecondsPerFrame = 4;

    /// <summary>The window's preloader, and the first scene's art ready before its first frame.</summary>
    internal static ScenePreloader PrepareFirstScene(Runtime runtime, DesktopWindow window, int startScene)
    {
        var art = new ScenePreloader(runtime, window.Textures, () => window.Scale);
        runtime.Preloader = art;
        art.Begin(startScene);
        art.Finish();
        return art;
    }
}

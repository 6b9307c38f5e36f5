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
    /// <param name="screenshotError">Why the --screenshot could not be written (a full disk), or null.</param>
    public static Runtime Run(AppOptions options, string assets, IIntStore store, Logger logger, ILogSink? logFile, WindowLostHandler onLost,
        InputScript? script, AutoPlayer? autoplay, out string? screenshotError)
    {
        screenshotError = null;
        var windowOptions = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            PreferredFonts = new[] { Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf") },
            IconPath = new[] { "icon.svg", "dishes/chomin.svg" }.Select(n => Path.Combine(assets, "art", n)).FirstOrDefault(File.Exists),
        };
        using var window = DesktopWindow.Open(windowOptions, logger, logFile, onLost);
        if (!window.Audio.Available) Console.Error.WriteLine("wokstreet: no audio device: the game runs without sound");
        var runtime = GameApp.CreateRuntime(options, assets, store, logger, fixedStep: 0,
            audio: window.Audio, measurer: window.Fonts, links: new SystemLinkOpener());

        while (!window.CloseRequested && !runtime.App.QuitRequested)
        {
            if (options.Seconds is double limit && Clock.Reached(runtime.Clock.UnscaledTime, limit)) break;
            double dt = window.FrameSeconds();
            window.PollInput(runtime);
            script?.Feed(runtime);
            autoplay?.Feed(runtime);
            runtime.Step(dt);
            window.UpdateAudio();
            window.Render(runtime);
        }
        // The state has not moved since the last frame: drawing it once more is that frame.
        if (options.ScreenshotPath != null)
        {
            try { window.Render(runtime, options.ScreenshotPath); }
            catch (IOException e) { screenshotError = e.Message; }
            catch (UnauthorizedAccessException e) { screenshotError = $"could not write the screenshot {options.ScreenshotPath}: {e.Message}"; }
        }
        return runtime;
    }
}

using WokStreet.Ads;
using WokStreet.Autoplay;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Hosting;
using WokStreet.Engine.Storage;
using WokStreet.Scenes;

namespace WokStreet.App;

/// <summary>What a host gives the frame loop: the length of each frame, the window's events and the drawing.</summary>
internal interface IFrameHost
{
    /// <summary>The person closed the window (never, without one).</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// Whether a run without --seconds ends by itself once nothing more will play: headless, where
    /// nobody is there to close it; a window stays until it is closed.
    /// </summary>
    bool EndsByItself { get; }

    /// <summary>Seconds the coming frame covers: the fixed step, or the real time since the last frame.</summary>
    double FrameSeconds(Runtime runtime);

    /// <summary>Game frames of that length run for each one drawn: 1, or more to play faster than real time (--speed).</summary>
    int StepsPerFrame { get; }

    /// <summary>Queues the window's pointer, key and focus events for the coming frame.</summary>
    void PollInput(Runtime runtime);

    /// <summary>Plays the frame's sounds and draws it.</summary>
    void Present(Runtime runtime);
}

/// <summary>The one frame loop of the window and the headless host, and the game's runtime they run.</summary>
internal static class HostLoop
{
    /// <summary>Longest run that ends by itself, in unscaled seconds.</summary>
    public const double MaxSeconds = 3600;
    /// <summary>How long a run that ends by itself goes on after its script has ended (or at once without one), so the last tap's effects play out.</summary>
    public const double AfterScriptSeconds = 2;

    /// <summary>The engine runtime with the game's scenes registered, the --set values stored and the first scene loaded.</summary>
    public static Runtime CreateRuntime(AppOptions options, string assets, IIntStore store, Logger logger, double fixedStep,
        IAudioBackend? audio = null, ITextMeasurer? measurer = null, ILinkOpener? links = null, Action<Runtime>? beforeFirstScene = null)
    {
        var runtime = NewRuntime(options, assets, store, logger, fixedStep, audio, measurer, links);
        beforeFirstScene?.Invoke(runtime);
        LoadFirstScene(runtime, options);
        return runtime;
    }

    /// <summary>The engine runtime with the game's scenes registered and the --set values stored, no scene loaded yet.</summary>
    public static Runtime NewRuntime(AppOptions options, string assets, IIntStore store, Logger logger, double fixedStep,
        IAudioBackend? audio = null, ITextMeasurer? measurer = null, ILinkOpener? links = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            FixedStep = fixedStep,
            Seed = options.Seed,
            Store = store,
            Logger = logger,
            Audio = audio ?? new SilentAudioBackend(recordNames: false),
            Sprites = new SpriteCatalog(Path.Combine(assets, "art")),
            TextMeasurer = measurer,
        });
        runtime.Audio.Clips = new AudioCatalog(Path.Combine(assets, "audio"));
        runtime.App.LinkOpener = links;
        WokStreet.Game.Ui.GameLinks.SetStorePage(options.StorePage);
        foreach (var (key, value) in options.Sets) store.SetInt(key, value);
        // Before the first scene is looked at or built: its texts are measured in the player's language.
        WokStreet.Shell.GameLanguage.Apply(runtime);
        GameScenes.Register(runtime.Scenes);
        if (options.ShellLog) ShellReport.Attach(runtime, options.ShellLines ?? Console.Out);
        AdsEnvironment.Attach(runtime, () => AdsRun.Environment(options, assets, logger));
        return runtime;
    }

    /// <summary>Loads the scene the run starts in (on the runtime's own thread).</summary>
    public static void LoadFirstScene(Runtime runtime, AppOptions options)
    {
        runtime.MakeCurrent();
        runtime.Scenes.LoadScene(options.StartScene);
        if (options.StartScene != GameScenes.Splash) AdsSetup.StartPastSplash(runtime);
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="seconds"/> of unscaled time
    /// have passed; without <paramref name="seconds"/>, a host that ends by itself stops when the
    /// autoplayer is done, or its script has ended and a little more, and after an hour at the most.
    /// Each frame: the window's events, then the script's and the autoplayer's taps, the step, the drawing.
    /// </summary>
    public static void Run(Runtime runtime, IFrameHost host, double? seconds, InputScript? script, AutoPlayer? autoplay)
    {
        double? scriptEnded = null;
        while (!host.CloseRequested && !Over(runtime, host, seconds, script, autoplay, ref scriptEnded))
        {
            double dt = host.FrameSeconds(runtime);
            host.PollInput(runtime);
            int steps = host.StepsPerFrame;
            for (int i = 0; i < steps && (i == 0 || !Over(runtime, host, seconds, script, autoplay, ref scriptEnded)); i++)
            {
                script?.Feed(runtime);
                autoplay?.Feed(runtime);
                runtime.Step(dt);
            }
            host.Present(runtime);
        }
        // A closed window or the time up ends the game as its own Quit does: what is kept at quit is kept now.
        runtime.App.Quit();
    }

    private static bool Over(Runtime runtime, IFrameHost host, double? seconds, InputScript? script, AutoPlayer? autoplay, ref double? scriptEnded)
    {
        if (runtime.App.QuitRequested) return true;
        double now = runtime.Clock.UnscaledTime;
        if (seconds is double limit) return Clock.Reached(now, limit);
        return host.EndsByItself && NothingMoreToPlay(now, script, autoplay, ref scriptEnded);
    }

    private static bool NothingMoreToPlay(double now, InputScript? script, AutoPlayer? autoplay, ref double? scriptEnded)
    {
        if (Clock.Reached(now, MaxSeconds)) return true;
        // The player goes on until the level is over.
        if (autoplay != null) return autoplay.Finished;
        if (script != null && !script.Finished) return false;
        scriptEnded ??= now;
        return Clock.Reached(now, scriptEnded.Value + AfterScriptSeconds);
    }
}

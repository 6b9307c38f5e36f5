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
    /// <summary>The window icon: the game's own, else a dish, under assets/art.</summary>
    private static readonly string[] Icons = { "icon.svg", "dishes/chomin.svg" };

    /// <summary>
    /// Runs the game in the window; <paramref name="onLost"/> ends the process if the window fails or its display goes away,
    /// and <paramref name="screenshotError"/> says why a --screenshot could not be written (a full disk), or is null.
    /// </summary>
    public static Runtime Run(AppOptions options, string assets, IIntStore store, Logger logger, ILogSink? logFile, WindowLostHandler onLost,
        InputScript? script, AutoPlayer? autoplay, out string? screenshotError)
    {
        screenshotError = null;
        var cacheFolder = SavedRasters.DefaultFolder();
        var windowOptions = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            PreferredFonts = new[] { Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf") },
            IconPath = Icons.Select(n => Path.Combine(assets, "art", n)).FirstOrDefault(File.Exists),
            CacheFolder = cacheFolder,
            // The splash's and the menus' warm paper, so the window never opens on black.
            OpeningColor = Engine.Color.Hex("#FFF3DC"),
        };
        // The runtime is made and the first scene's pictures are looked for and rasterised on other threads
        // while the window opens; they go on the atlas once it is open, before the first frame.
        Runtime? made = null;
        ScenePreloader? art = null;
        Task? looking = null;
        FirstScreenFonts? fontSizes = null;
        using var window = DesktopWindow.Open(windowOptions, logger, logFile, onLost, beforeOpen: w =>
        {
            made = HostLoop.NewRuntime(options, assets, store, logger, fixedStep: 0,
                audio: w.Audio, measurer: w.Fonts, links: new SystemLinkOpener());
            art = BeginFirstScene(made, w, options.StartScene, cacheFolder, out looking, out fontSizes);
        });
        using var _ = art;
        var runtime = made!;
        FinishFirstScene(runtime, art!, looking!, options);
        // The sound device opens while the first scene is prepared.
        if (!window.Audio.Available) Console.Error.WriteLine("wokstreet: no audio device: the game runs without sound");

        HostLoop.Run(runtime, new WindowFrames(window, art!, fontSizes, options.Speed), options.Seconds, script, autoplay);
        // The state has not moved since the last frame: drawing it once more is that frame.
        if (options.ScreenshotPath != null)
        {
            try
            {
                // Looked at again: a link put there during the run would have the picture written into another file.
                if (OwnFiles.WhyNotOwn(Path.GetFullPath(options.ScreenshotPath)) is string why)
                    throw new IOException($"could not write the screenshot {options.ScreenshotPath}: it is {why}");
                window.Render(runtime, options.ScreenshotPath);
                // The image writer can report success for a file it could not write (a full disk): look at the file.
                if (!IsWholePng(options.ScreenshotPath))
                    screenshotError = $"could not write the screenshot {options.ScreenshotPath}: the file came out empty or cut short";
            }
            catch (IOException e) { screenshotError = e.Message; }
            catch (UnauthorizedAccessException e) { screenshotError = $"could not write the screenshot {options.ScreenshotPath}: {e.Message}"; }
        }
        return runtime;
    }

    /// <summary>
    /// Real frame times (each drawn frame runs <see cref="StepsPerFrame"/> game frames of that length: --speed), the
    /// window's events, sound and drawing; the run lasts until the window is closed.
    /// </summary>
    internal sealed class WindowFrames : IFrameHost
    {
        private readonly DesktopWindow _window;
        private readonly ScenePreloader _art;
        private FirstScreenFonts? _fontSizes;
        private int _shown = -1, _shownScale;

        public WindowFrames(DesktopWindow window, ScenePreloader art, FirstScreenFonts? fontSizes, int speed = 1) =>
            (_window, _art, _fontSizes, StepsPerFrame) = (window, art, fontSizes, speed);

        public bool CloseRequested => _window.CloseRequested;
        public bool EndsByItself => false;
        public double FrameSeconds(Runtime runtime) => _window.FrameSeconds();
        public int StepsPerFrame { get; }
        public void PollInput(Runtime runtime) => _window.PollInput(runtime);

        public void Present(Runtime runtime)
        {
            // A scene's first frame, or the first at a new window size: its art on the atlas before it is drawn.
            // A new size is drawn from the rasters there are while it settles (an edge dragged), then made again on workers.
            int shown = runtime.Scenes.ActiveSceneIndex;
            int scale = RasterKey.ScaleKey(_window.Scale);
            double now = runtime.Clock.UnscaledTime;
            bool changed = shown != _shown || scale != _shownScale;
            if (shown != _shown)
            {
                (_shown, _shownScale) = (shown, scale);
                _resizedAt = double.NaN;
                if (shown >= 0) _art.Show(shown);
            }
            else if (scale != _shownScale)
            {
                _shownScale = scale;
                _resizedAt = now;
                _art.HoldStalls();
            }
            if (now - _resizedAt >= RescaleAfterSeconds && shown >= 0)
            {
                _resizedAt = double.NaN;
                _art.Rescale(shown);
            }
            _art.Pump(UploadMillisecondsPerFrame);
            _window.UpdateAudio();
            if (_window.HadInput) _lastInput = runtime.Clock.UnscaledTime;
            if (!changed && _art.IsDone && Idle(runtime) && !_window.HadInput && _window.SinceShown < IdleFrameSeconds)
            {
                _window.SkipFrame();
                return;
            }
            _window.Render(runtime);
            _fontSizes?.Shown(_window.Fonts);
            _fontSizes = null;
        }

        private double _lastInput, _resizedAt = double.NaN;

        /// <summary>
        /// Nothing much moves: the window is away (minimised, or another has the focus), or the game is held (paused,
        /// the level's opening card) and the player has done nothing for a second (a panel's pop-in plays out first).
        /// </summary>
        private bool Idle(Runtime runtime) =>
            _window.IsAway || (runtime.Clock.TimeScale == 0f && runtime.Clock.UnscaledTime - _lastInput >= IdleAfterSeconds);
    }

    /// <summary>How long a new window size must stay before its pictures are made again (an edge dragged changes it every frame).</summary>
    public const double RescaleAfterSeconds = 0.2;

    /// <summary>An idle window draws a frame this often (ten a second); its events are still taken in every sixtieth.</summary>
    public const double IdleFrameSeconds = 0.1;
    /// <summary>How long a held game waits after the player's last input before it draws at the idle rate.</summary>
    public const double IdleAfterSeconds = 1;

    /// <summary>A PNG from its signature to its closing IEND chunk.</summary>
    internal static bool IsWholePng(string path)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        ReadOnlySpan<byte> end = [0x00, 0x00, 0x00, 0x00, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];
        using var file = File.OpenRead(path);
        if (file.Length < signature.Length + end.Length) return false;
        Span<byte> head = stackalloc byte[8], tail = stackalloc byte[12];
        file.ReadExactly(head);
        file.Seek(-tail.Length, SeekOrigin.End);
        file.ReadExactly(tail);
        return head.SequenceEqual(signature) && tail.SequenceEqual(end);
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

    /// <summary>
    /// The window's preloader, already looking at the first scene (with the rasters kept from the last start in
    /// <paramref name="cacheFolder"/>, and keeping this start's there when they were not) and rasterising its pictures on other
    /// threads (<paramref name="looking"/> ends when it knows them all), so it can be called before the window opens.
    /// </summary>
    internal static ScenePreloader BeginFirstScene(Runtime runtime, DesktopWindow window, int startScene, string? cacheFolder, out Task looking,
        out FirstScreenFonts? fontSizes)
    {
        var art = new ScenePreloader(runtime, window.Textures, () => window.Scale);
        runtime.Preloader = art;
        if (cacheFolder != null)
            art.SavedFor = index => SavedRasters.Open(SavedRasters.PathFor(cacheFolder, SceneCacheName + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
                $"{runtime.Sprites.Root}|scene {index}"));
        var fonts = fontSizes = cacheFolder != null
            ? new FirstScreenFonts(Path.Combine(cacheFolder, FirstScreenFontsFile), $"scene {startScene} in {window.Width}x{window.Height}", window.Height)
            : null;
        looking = Task.Run(() =>
        {
            // What a start killed while it kept its pictures left behind (some 20 MB each).
            if (cacheFolder != null) OwnFiles.RemoveDeadTemps(cacheFolder);
            // The last start's rasters, when they are this one's: then the first screen needs no SVG reading at all.
            if (cacheFolder != null)
                art.UseSaved(SavedRasters.Open(SavedRasters.PathFor(cacheFolder, FirstScreenCacheName, $"{runtime.Sprites.Root}|scene {startScene}")));
            art.Begin(startScene);
            // Its text as the last such start drew it (the scene turns on some of it as it starts, unseen by the look).
            fonts?.Prepare(window.Fonts);
        });
        return art;
    }

    /// <summary>The name of the first screen's raster files in the cache folder.</summary>
    public const string FirstScreenCacheName = "first-screen";
    /// <summary>The name of the other scenes' raster files in the cache folder, before the build index.</summary>
    public const string SceneCacheName = "scene-";
    /// <summary>The file of the sizes the first screen's text was drawn at, in the cache folder.</summary>
    public const string FirstScreenFontsFile = "first-screen.fonts";

    /// <summary>The text sizes of a start's first frame, remembered for the next start of the same scene in a window of the same size.</summary>
    internal sealed class FirstScreenFonts
    {
        private readonly string _file, _context;
        private readonly int _windowHeight;
        private IReadOnlyList<int> _remembered = Array.Empty<int>();

        public FirstScreenFonts(string file, string context, int windowHeight) => (_file, _context, _windowHeight) = (file, context, windowHeight);

        /// <summary>Has the remembered sizes made ahead (any thread, before the first frame).</summary>
        public void Prepare(FontLibrary fonts)
        {
            _remembered = fonts.Remembered(_file, _context, _windowHeight);
            fonts.Prepare(_remembered.Select(s => (float)s), keepOthers: true);
        }

        /// <summary>After the first frame: remembers the sizes it drew, when they are not the ones remembered already.</summary>
        public void Shown(FontLibrary fonts)
        {
            var drawn = fonts.LoadedSizes;
            // Only what a next start would take back.
            int largest = FontLibrary.LargestTextSize(_windowHeight);
            drawn = drawn.Where(s => s <= largest).Take(FontLibrary.MaxRememberedSizes).ToArray();
            if (!drawn.SequenceEqual(_remembered)) fonts.Remember(_file, _context, drawn);
        }
    }

    /// <summary>Once the window is open: the first scene loaded, and its pictures on the atlas.</summary>
    internal static void FinishFirstScene(Runtime runtime, ScenePreloader art, Task looking, AppOptions options)
    {
        // The look at the scene, on a worker, starts from a copy of the progress: the live scene, whose
        // start may write it, is built only once the look is done.
        looking.GetAwaiter().GetResult();
        HostLoop.LoadFirstScene(runtime, options);
        // Again at the window's real scale, should it not be the one asked for (nothing to do when it is).
        art.Begin(options.StartScene);
        art.Finish();
    }
}

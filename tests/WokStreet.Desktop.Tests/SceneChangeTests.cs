using System.Diagnostics;
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;
using WokStreet.Game.Ui;

namespace WokStreet.Desktop.Tests;

/// <summary>
/// One window going from screen to screen as a player does, with the window's preloader as the game uses
/// it: no scene's pictures are rasterised while it plays, and the atlas holds about one scene's art at a
/// time instead of filling up with every scene seen so far.
/// </summary>
[Collection("window")]
public sealed class SceneChangeTests
{
    private const int Menu = 1, Map = 2, Loading = 3, LevelOffset = 3;

    private sealed class Journey(Runtime runtime, DesktopWindow window, WindowHost.WindowFrames frames)
    {
        public long RasterisedInPlay;
        public readonly List<string> Where = new();

        /// <summary>Frames of the scene shown, drawn as the window draws them.</summary>
        public void Play(double seconds)
        {
            for (int f = 0; f < seconds * 60; f++) Frame();
        }

        public void Frame()
        {
            runtime.Step(Clock.DefaultStep);
            int shown = runtime.Scenes.ActiveSceneIndex;
            long before = window.Textures.Rasterised;
            frames.Present(runtime);
            long made = window.Textures.Rasterised - before;
            // The loading screen's own frames are loading (its camera glides in as the bar fills).
            if (made > 0 && shown != Loading)
            {
                RasterisedInPlay += made;
                Where.Add($"{made} in scene {shown}");
            }
        }

        public void Open(int scene)
        {
            runtime.Scenes.LoadScene(scene);
            Frame();
            Assert.Equal(scene, runtime.Scenes.ActiveSceneIndex);
        }

        /// <summary>The map's button for a level: the loading screen, until it opens the level.</summary>
        public void OpenLevel(int level)
        {
            LevelSelectionHandler.levelIndex = level;
            Open(Loading);
            var clock = Stopwatch.StartNew();
            while (runtime.Scenes.ActiveSceneIndex == Loading && clock.Elapsed < TimeSpan.FromMinutes(3)) Frame();
            Assert.Equal(level + LevelOffset, runtime.Scenes.ActiveSceneIndex);
        }
    }

    [SkippableFact]
    public void Going_from_scene_to_scene_rasterises_nothing_in_play_and_the_atlas_does_not_grow()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var assets = AssetLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets");
        var logger = new Logger();
        var options = CommandLine.Parse(new[] { "--scene", "1", "--set", "tutorial=1", "--seed", "1" }).Options!;
        using var window = DesktopWindow.Open(new WindowOptions
        {
            Width = 1280, Height = 720, Title = "Wok Street scene change test",
            PreferredFonts = new[] { Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf") },
        }, logger, null);
        ScenePreloader? art = null;
        using var runtime = HostLoop.CreateRuntime(options, assets, new MemoryIntStore(), logger, Clock.DefaultStep,
            audio: window.Audio, measurer: window.Fonts, beforeFirstScene: rt => art = WindowHost.PrepareFirstScene(rt, window, Menu));
        using var _ = art;
        var journey = new Journey(runtime, window, new WindowHost.WindowFrames(window, art!, null));
        var atlas = window.Textures.Atlas;
        var peaks = new Dictionary<string, long>();
        void Visit(string name, Action open)
        {
            open();
            journey.Play(2);
            peaks[name] = Math.Max(peaks.GetValueOrDefault(name), atlas.Bytes);
        }

        Visit("menu", () => journey.Play(1));
        Visit("map", () => journey.Open(Map));
        Visit("level 1", () => journey.OpenLevel(1));
        Visit("map again", () => journey.Open(Map));
        Visit("level 3", () => journey.OpenLevel(3));
        Visit("map a third time", () => journey.Open(Map));
        Visit("level 1 again", () => journey.OpenLevel(1));
        Visit("menu again", () => journey.Open(Menu));

        Assert.True(journey.RasterisedInPlay == 0, $"rasterised while playing: {string.Join(", ", journey.Where)}");
        // A scene seen again takes the atlas about as much as it did the first time, whatever came between.
        Assert.True(peaks["level 1 again"] <= peaks["level 1"] + peaks["level 1"] / TextureCache.DeadShare, Describe(peaks));
        Assert.True(peaks["map a third time"] <= peaks["map"] + peaks["map"] / TextureCache.DeadShare, Describe(peaks));
        Assert.True(peaks["menu again"] <= peaks["menu"] + peaks["menu"] / TextureCache.DeadShare, Describe(peaks));
    }

    /// <summary>Turns to a picture the look at its scene asleep cannot see: set only as the scene starts.</summary>
    private sealed class LateSwap : Behaviour
    {
        public override void Start() => GameObject.GetComponent<Image>()!.Sprite = Sprite.Get("late");
    }

    // Pictures as large as the screen, so a page holding one from a scene gone by is not kept for its free space.
    private static readonly System.Numerics.Vector2 Screen = new(Camera.DesignWidth, Camera.DesignHeight);

    [SkippableFact]
    public void A_picture_a_scene_drew_unprepared_is_prepared_with_it_on_its_next_visit()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("wok-scenes-").FullName;
        try
        {
            foreach (var (name, fill) in new[] { ("early", "#FF0000"), ("late", "#00FF00"), ("other", "#0000FF") })
                File.WriteAllText(Path.Combine(dir, name + ".svg"), $"""<svg xmlns="http://www.w3.org/2000/svg" width="1920" height="1080"><rect width="1920" height="1080" fill="{fill}"/></svg>""");
            var log = new Logger();
            using var window = DesktopWindow.Open(new WindowOptions { Width = 1280, Height = 720, Title = "Wok Street scene visit test" }, log, null);
            using var runtime = new Runtime(new RuntimeOptions { FixedStep = Clock.DefaultStep, Logger = log, Sprites = new SpriteCatalog(dir) });
            int swapping = runtime.Scenes.Register(new SceneDefinition("Swapping", _ =>
            {
                var canvas = new GameObject("Canvas");
                canvas.Add<Canvas>();
                var go = new GameObject("picture", canvas);
                go.Add<Image>(i => { i.Sprite = Sprite.Get("early"); i.Size = Screen; });
                go.Add<LateSwap>();
            }));
            int other = runtime.Scenes.Register(new SceneDefinition("Other", _ =>
            {
                var canvas = new GameObject("Canvas");
                canvas.Add<Canvas>();
                new GameObject("picture", canvas).Add<Image>(i => { i.Sprite = Sprite.Get("other"); i.Size = Screen; });
            }));
            using var art = new ScenePreloader(runtime, window.Textures, () => window.Scale);
            runtime.Preloader = art;
            long Visit(int scene)
            {
                runtime.Scenes.LoadScene(scene);
                runtime.Step(Clock.DefaultStep);
                long before = window.Textures.Rasterised;
                for (int f = 0; f < 3; f++)
                {
                    art.Show(scene);
                    art.Pump(double.PositiveInfinity);
                    window.Render(runtime);
                    runtime.Step(Clock.DefaultStep);
                }
                return window.Textures.Rasterised - before;
            }

            Assert.Equal(1, Visit(swapping));   // the first time: drawn as it came
            Assert.Equal(0, Visit(other));
            Assert.Equal(0, Visit(swapping));   // the next: prepared with the rest, though the pages of the first visit are gone
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Describe(Dictionary<string, long> peaks) =>
        string.Join(", ", peaks.Select(p => $"{p.Key} {p.Value >> 20} MiB"));
}

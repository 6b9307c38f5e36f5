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

    private static string Describe(Dictionary<string, long> peaks) =>
        string.Join(", ", peaks.Select(p => $"{p.Key} {p.Value >> 20} MiB"));
}

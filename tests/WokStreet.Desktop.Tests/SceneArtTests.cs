using System.Numerics;
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;
using WokStreet.Scenes;
using WokStreet.Shell;

namespace WokStreet.Desktop.Tests;

/// <summary>What the preloader finds a scene will show, by building it asleep in a runtime of its own.</summary>
public sealed class SceneArtTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-art-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class Waker : Behaviour
    {
        public static int Awoken;
        public override void Awake() => Awoken++;
    }

    /// <summary>Holds pictures it will show in its object's graphic.</summary>
    private sealed class Flipbook : Behaviour
    {
        public Sprite[] Frames = Array.Empty<Sprite>();
    }

    // The window's preloader builds every scene a second time, asleep in a runtime of its own, to see its art.
    [Fact]
    public void Looking_at_the_game_s_scenes_leaves_the_running_game_its_one_shell_holder_and_its_managers()
    {
        var assets = AssetLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets");
        var options = CommandLine.Parse(new[] { "--scene", "2", "--set", "userConsent=1", "--ads", "fail=all", "--seed", "1" }).Options!;
        using var rt = HostLoop.CreateRuntime(options, assets, new MemoryIntStore(), new Logger(), Clock.DefaultStep);
        rt.StepFrames(2);
        var shell = ShellParts.Survivors();
        var managers = (GameManager.Instance, Game.Ui.UiHandler.rateCounter, Ads.AdsManagerWrapper.Instance);

        foreach (int scene in new[] { 0, 1, 2, 3, GameScenes.LevelBuildIndex(1) }) SceneArt.Collect(rt, scene, 1f);
        rt.Scenes.LoadScene(GameScenes.LevelBuildIndex(1));
        rt.StepFrames(2);
        rt.Scenes.LoadScene(GameScenes.LevelMap);
        rt.StepFrames(2);

        var roots = new List<Scene>();
        rt.Scenes.CollectScenes(roots);
        Assert.Single(roots.SelectMany(s => s.Roots), r => r.Name == "Shell");
        Assert.Same(shell, ShellParts.Survivors());
        Assert.Equal(managers, (GameManager.Instance, Game.Ui.UiHandler.rateCounter, Ads.AdsManagerWrapper.Instance));
        Assert.NotNull(managers.Item3);
    }

    private void Svg(string name, int w, int h) =>
        File.WriteAllText(Path.Combine(_dir, name + ".svg"), $"""<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}"><rect width="{w}" height="{h}"/></svg>""");

    [Fact]
    public void A_scene_is_seen_with_its_sizes_its_pop_in_sizes_and_the_pictures_its_builder_asked_for_without_waking_it()
    {
        Svg("card", 200, 100); Svg("star", 100, 100); Svg("frame", 40, 20); Svg("home", 10, 10); Svg("page", 50, 50);
        using var rt = new Runtime(new RuntimeOptions { Sprites = new SpriteCatalog(_dir) });
        rt.Scenes.Register(new SceneDefinition("Home", _ => new GameObject("home").Add<Image>(i => i.Sprite = Sprite.Get("home"))));
        int index = rt.Scenes.Register(new SceneDefinition("Level", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.Add<Canvas>();
            var card = new GameObject("card", canvas);
            card.Add<Image>(i => { i.Sprite = Sprite.Get("card"); i.Size = new Vector2(200, 100); });
            card.Add<Flipbook>(f => f.Frames = new[] { Sprite.Get("page") });
            var pop = new GameObject("pop", canvas);
            pop.Transform.LocalScale = Vector3.Zero;
            pop.Add<Image>(i => { i.Sprite = Sprite.Get("star"); i.Size = new Vector2(100, 100); });
            pop.Add<TweenScale>(t => { t.From = Vector3.Zero; t.To = new Vector3(1.2f, 1.2f, 1); });
            pop.Add<Waker>();
            Sprite.Get("frame");
        }));
        rt.Scenes.LoadScene("Home");
        Waker.Awoken = 0;

        var reaches = new List<SceneArt.Reach>();
        var art = SceneArt.Collect(rt, index, 1.5f, reaches);

        Assert.Contains(("card", 300f, 150f, false), Named(art));
        Assert.Contains(("star", 180f, 180f, false), Named(art));
        // An eased overshoot gets no raster: it is drawn from the largest size at rest.
        Assert.DoesNotContain(art, a => a.Sprite.Name == "star" && MathF.Round(a.Width, 2) == 201.6f);
        var reach = Assert.Single(reaches);
        Assert.Equal(("star", 180f, 180f, 201.6f, 201.6f), (reach.Sprite.Name, MathF.Round(reach.FromWidth, 2), MathF.Round(reach.FromHeight, 2), MathF.Round(reach.ToWidth, 2), MathF.Round(reach.ToHeight, 2)));
        // A picture only asked for is prepared at its own size, as a spare; one a component holds, at its graphic's size.
        Assert.Contains(("frame", 60f, 30f, true), Named(art));
        Assert.Contains(("page", 300f, 150f, false), Named(art));
        // Its own size, asked for, is drawn from the larger one it is shown at; and the sizes a tween passes
        // through on the way up from nothing are drawn from its size at rest: no spare of either.
        Assert.DoesNotContain(art, a => a.Spare && a.Sprite.Name is "page" or "star");
        Assert.DoesNotContain(art, a => a.Sprite.Name == "home" && a.Width != 15f);
        Assert.DoesNotContain(art, a => a.OnDemand);
        // Looked at, not run; and the game's own runtime is the current one again, its scene untouched.
        Assert.Equal(0, Waker.Awoken);
        Assert.Same(rt, Runtime.Current);
        Assert.Equal("Home", rt.Scenes.ActiveSceneName);
        Assert.Single(rt.Scenes.Loaded);
    }

    [Fact]
    public void The_text_a_scene_shows_is_seen_at_the_window_pixels_it_is_drawn_at()
    {
        using var rt = new Runtime(new RuntimeOptions { Sprites = new SpriteCatalog(_dir) });
        int index = rt.Scenes.Register(new SceneDefinition("Card", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.Add<Canvas>();
            var card = new GameObject("card", canvas);
            card.Transform.LocalScale = new Vector3(2, 0.5f, 1);
            new GameObject("title", card).Add<Label>(l => l.FontSize = 40);
            new GameObject("note", canvas).Add<Label>(l => l.FontSize = 18);
            new GameObject("blank", canvas).Add<Label>(l => l.FontSize = 0);
            var hidden = new GameObject("hidden panel", canvas);
            new GameObject("text", hidden).Add<Label>(l => l.FontSize = 90);
            hidden.SetActive(false);
            new GameObject("switched off", canvas).Add<Label>(l => { l.FontSize = 70; l.Enabled = false; });
        }));

        var sizes = new List<float>();
        SceneArt.Collect(rt, index, 1.5f, textSizes: sizes);

        // Text is as tall as its font size times its vertical scale, in window pixels; one of no size is not drawn.
        // Text not shown as built (a panel shown later, a label switched on later) is seen too: its sheet is made with the scene's.
        Assert.Equal(new[] { 27f, 30f, 105f, 135f }, sizes.Select(s => MathF.Round(s, 2)).Order());
    }

    [Fact]
    public void A_scene_whose_builder_fails_is_left_to_be_drawn_as_it_comes()
    {
        using var rt = new Runtime(new RuntimeOptions { Sprites = new SpriteCatalog(_dir) });
        var log = new Engine.Diagnostics.MemoryLogSink();
        rt.Log.AddSink(log);
        int index = rt.Scenes.Register(new SceneDefinition("Broken", _ => throw new InvalidOperationException("no kitchen")));

        Assert.Empty(SceneArt.Collect(rt, index, 1f));
        Assert.Contains(log.Lines, l => l.Contains("no kitchen"));
        Assert.Same(rt, Runtime.Current);
    }

    [Fact]
    public void Pictures_under_an_object_shown_at_moments_are_seen_as_such_with_the_graphic_they_are_drawn_in()
    {
        Svg("card", 200, 100); Svg("burst0", 100, 100); Svg("burst1", 100, 100);
        using var rt = new Runtime(new RuntimeOptions { Sprites = new SpriteCatalog(_dir) });
        int index = rt.Scenes.Register(new SceneDefinition("Level", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.Add<Canvas>();
            new GameObject("card", canvas).Add<Image>(i => { i.Sprite = Sprite.Get("card"); i.Size = new Vector2(200, 100); });
            var panel = new GameObject("win", canvas) { ArtOnDemand = true };
            new GameObject("card", panel).Add<Image>(i => { i.Sprite = Sprite.Get("card"); i.Size = new Vector2(200, 100); });
            var burst = new GameObject("burst", panel);
            burst.Add<Image>(i => { i.Sprite = Sprite.Get("burst0"); i.Size = new Vector2(100, 100); });
            burst.Add<Flipbook>(f => f.Frames = new[] { Sprite.Get("burst1") });
            panel.SetActive(false);
        }));

        var art = SceneArt.Collect(rt, index, 1f);

        Assert.Contains(art, a => a.Sprite.Name == "card" && !a.OnDemand);
        Assert.Contains(art, a => a.Sprite.Name == "card" && a.OnDemand);
        var frames = art.Where(a => a.Sprite.Name.StartsWith("burst", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, frames.Count);
        Assert.All(frames, f => Assert.True(f.OnDemand));
        Assert.Equal(frames[0].Graphic, frames[1].Graphic);

        var plan = SceneArt.OneRasterEach(art, 1f);
        // The card is held with the scene (it is shown at rest too); the burst's two frames come at moments, as one group.
        Assert.True(plan.Rasters.ContainsKey(Sprite.Get("card")));
        Assert.Equal(new[] { "burst0", "burst1" }, plan.Moments.Select(m => m.Sprite.Name).Order());
        Assert.Single(plan.Moments.Select(m => m.Group).Distinct());
        Assert.False(plan.Rasters.ContainsKey(Sprite.Get("burst0")));
    }

    [Theory]
    // Sizes at rest (window pixels of a 100 x 100 picture) -> the rasters kept, as size steps.
    [InlineData("100x100", "0,0")]
    [InlineData("100x100 90x90 60x60", "0,0")]            // within an octave: one raster, the largest
    [InlineData("100x100 40x40", "0,0 -10,-10")]          // more than an octave apart: each its own
    [InlineData("100x80 80x100", "0,0")]                   // neither larger on both axes: one covering both
    [InlineData("200x200 100x100 50x50", "8,8 -8,-8")]    // an octave each: the middle one drawn from the largest
    public void Each_picture_gets_one_raster_at_its_largest_size_at_rest_unless_another_size_is_more_than_an_octave_below(string sizes, string expected)
    {
        Svg("dish", 100, 100);
        using var rt = new Runtime(new RuntimeOptions { Sprites = new SpriteCatalog(_dir) });
        var dish = Sprite.Get("dish");
        var seen = sizes.Split(' ').Select(s => s.Split('x')).Select(p => new SceneArt.Seen(dish, float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), false, false, -1));

        var plan = SceneArt.OneRasterEach(seen, 1f);

        var kept = plan.Rasters[dish].Select(k => $"{k.Key.BucketX},{k.Key.BucketY}").Order(StringComparer.Ordinal);
        Assert.Equal(expected.Split(' ').Order(StringComparer.Ordinal), kept);
        Assert.All(plan.Rasters[dish], k => Assert.False(k.Spare));
        Assert.Empty(plan.Moments);
    }

    private static IEnumerable<(string, float, float, bool)> Named(List<SceneArt.Seen> art) =>
        art.Select(a => (a.Sprite.Name, MathF.Round(a.Width, 2), MathF.Round(a.Height, 2), a.Spare));
}

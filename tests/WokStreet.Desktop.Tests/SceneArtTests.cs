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
        Svg("card", 200, 100); Svg("burst0", 100, 100); Svg("burst1", 100, 100); Svg("trophy", 100, 100); Svg("cloud", 100, 100);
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
            new GameObject("trophy", panel).Add<Image>(i => { i.Sprite = Sprite.Get("trophy"); i.Size = new Vector2(100, 100); });
            panel.SetActive(false);
            var fail = new GameObject("fail", canvas) { ArtOnDemand = true };
            new GameObject("cloud", new GameObject("inner", fail) { ArtOnDemand = true }).Add<Image>(i => { i.Sprite = Sprite.Get("cloud"); i.Size = new Vector2(100, 100); });
            fail.SetActive(false);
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
        var burst = plan.Moments.Where(m => m.Sprite.Name.StartsWith("burst", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "burst0", "burst1" }, burst.Select(m => m.Sprite.Name).Order());
        Assert.Single(burst.Select(m => m.Group).Distinct());
        Assert.False(plan.Rasters.ContainsKey(Sprite.Get("burst0")));
        // The panel's pictures share a sheet, its own graphics apart; another panel (its inner one too) has a sheet of its own.
        var trophy = plan.Moments.Single(m => m.Sprite.Name == "trophy");
        var cloud = plan.Moments.Single(m => m.Sprite.Name == "cloud");
        Assert.NotEqual(burst[0].Group, trophy.Group);
        Assert.Equal(burst[0].Sheet, trophy.Sheet);
        Assert.All(burst, m => Assert.Equal(trophy.Sheet, m.Sheet));
        Assert.NotEqual(trophy.Sheet, cloud.Sheet);
    }

    [Fact]
    public void A_picture_two_moments_show_at_different_sizes_has_a_raster_for_each()
    {
        Svg("confetti", 100, 100);
        using var rt = new Runtime(new RuntimeOptions { Sprites = new SpriteCatalog(_dir) });
        var picture = Sprite.Get("confetti");
        var seen = new[]
        {
            new SceneArt.Seen(picture, 100, 100, false, true, 0, 0),   // a level's celebration
            new SceneArt.Seen(picture, 80, 80, false, true, 0, 0),     // the same graphic while it pops in
            new SceneArt.Seen(picture, 150, 150, false, true, 1, 1),   // a menu's, larger
        };
        var moments = SceneArt.OneRasterEach(seen, 1f).Moments.Where(m => m.Sprite == picture).OrderBy(m => m.Sheet).ToList();
        Assert.Equal(new[] { 0, 1 }, moments.Select(m => m.Sheet));
        Assert.Equal(100, TextureCache.PixelsOf(picture, moments[0].Key).W);
        Assert.InRange(TextureCache.PixelsOf(picture, moments[1].Key).W, 150, 150 * RasterSize.ScaleOf(1));
        Assert.NotEqual(moments[0].Group, moments[1].Group);
    }

    [Theory]
    // How a 100 x 100 picture moves -> the size it is rasterised at, and the size its reach is stretched to from there (0: none).
    [InlineData("still", 100f, 0f)]
    [InlineData("pulse 0.9-1.1", 100f, 112f)]              // passes above its rest: drawn from the raster at rest
    [InlineData("pulse 1-1.5", 125f, 150f)]                // far above: rasterised so the crest is 20 % magnified
    [InlineData("pop 0.6-1", 100f, 112f)]                  // its eased overshoot is stretched from where it ends
    [InlineData("grow 1-1.3", 130f, 145.6f)]               // a tween that ends larger rests there
    [InlineData("squash 1-1.2-1", 100f, 120f)]             // an animator curve back to where it began
    [InlineData("hold 1-1.5-1.5-1", 150f, 168f)]           // a key held is a size at rest
    [InlineData("coin 0-1.3-0.7", 108.33f, 130f)]          // built at nothing, pops past its end: 1.3 over 1.2
    public void An_animated_picture_is_rasterised_at_the_largest_size_it_rests_at_and_stretched_to_the_sizes_it_passes(string motion, float raster, float reach)
    {
        Svg("dish", 100, 100);
        using var rt = new Runtime(new RuntimeOptions { Sprites = new SpriteCatalog(_dir) });
        int index = rt.Scenes.Register(new SceneDefinition("Kitchen", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.Add<Canvas>();
            var go = new GameObject("dish", canvas);
            go.Add<Image>(i => { i.Sprite = Sprite.Get("dish"); i.Size = new Vector2(100, 100); });
            void Tween(float from, float to, TweenStyle style) => go.Add<TweenScale>(t =>
            {
                t.From = new Vector3(from, from, 1); t.To = new Vector3(to, to, 1); t.Style = style; t.Easing = Ease.BackOut;
            });
            void Curve(params (float, float)[] keys)
            {
                var clip = new AnimationClip("move", 1f).Curve("", AnimatedProperty.ScaleX, keys).Curve("", AnimatedProperty.ScaleY, keys);
                go.Add<Animator>(a => { a.AddState("move", clip); a.Enabled = false; });
            }
            switch (motion)
            {
                case "pulse 0.9-1.1": Tween(0.9f, 1.1f, TweenStyle.PingPong); break;
                case "pulse 1-1.5": Tween(1f, 1.5f, TweenStyle.Loop); break;
                case "pop 0.6-1": Tween(0.6f, 1f, TweenStyle.Once); break;
                case "grow 1-1.3": Tween(1f, 1.3f, TweenStyle.Once); break;
                case "squash 1-1.2-1": Curve((0f, 1f), (0.08f, 1.2f), (0.2f, 1f)); break;
                case "hold 1-1.5-1.5-1": Curve((0f, 1f), (0.1f, 1.5f), (0.5f, 1.5f), (0.6f, 1f)); break;
                case "coin 0-1.3-0.7":
                    go.Transform.LocalScale = new Vector3(0, 0, 1);
                    Curve((0f, 0f), (0.15f, 1.3f), (0.7f, 0.7f));
                    break;
            }
        }));

        var reaches = new List<SceneArt.Reach>();
        var art = SceneArt.Collect(rt, index, 1f, reaches);

        var seen = Assert.Single(art);
        Assert.Equal((raster, raster), (MathF.Round(seen.Width, 2), MathF.Round(seen.Height, 2)));
        Assert.False(seen.Spare);
        if (reach == 0) Assert.Empty(reaches);
        else
        {
            var r = Assert.Single(reaches);
            Assert.Equal((raster, reach), (MathF.Round(r.FromWidth, 2), MathF.Round(r.ToWidth, 2)));
        }
        // Drawn at rest from a raster at least as large; the sizes passed through are at most 20 % magnified from it.
        var key = SceneArt.OneRasterEach(art, 1f).Rasters[Sprite.Get("dish")].Single().Key;
        float pixels = RasterSize.Pixels(100, key.BucketX, 1f);
        Assert.True(pixels >= raster, $"{pixels} px for {raster} at rest");
        if (reach > 0) Assert.True(reach / pixels <= 1.2f, $"{reach} drawn from {pixels} px");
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

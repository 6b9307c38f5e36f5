using WokStreet.Engine;
using WokStreet.Shell;

namespace WokStreet.Scenes;

public sealed record LoadingParts(SurvivorParts Survivors, loading Loading, LoadingBar Bar, DummyScene Screen);

/// <summary>Build index 3: the chosen level's name, a flickering stove and a bar that fills while the level's art is prepared.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene) => ShellScene.Keep(scene, Compose());

    public static LoadingParts Compose()
    {
        var survivors = ShellParts.Survivors();
        ShellParts.Camera();
        var canvas = SceneKit.OverlayCanvas("Canvas", 0);
        SceneKit.Image(canvas, "background", "ui/bg_warm", 0, 0);
        var root = SceneKit.Node("loadingScreen", canvas);
        // The loading screen takes the back key and does nothing with it: the level is on its way.
        var screen = root.Add<DummyScene>(d => d.state = GameManager.GameState.DummyScene);

        int level = loading.LevelToOpen;
        SceneKit.Image(root, "logo", "logo", 0, 300, 0.7f);
        SceneKit.Text(root, "title", "level.title", 0, 80, 90, Color.White, 800, outline: 6, args: level);
        SceneKit.Text(root, "goal", LevelPanels.GoalKey(level), 0, -20, 48, SceneKit.Soy, 1000, args: level);

        var stove = SceneKit.Node("stove", root, 0, -190);
        SceneKit.Image(stove, "burner", "kitchen/burner", 0, -40);
        var flame = SceneKit.Image(stove, "flame", "kitchen/flame_0", 0, -20).GameObject;
        flame.Add<Presentation.SpriteAnimation>(a =>
        {
            a.frames = new[] { Sprite.Get("kitchen/flame_0"), Sprite.Get("kitchen/flame_1"), Sprite.Get("kitchen/flame_2") };
            a.framerate = 10;
            a.loop = true;
        });
        SceneKit.Image(stove, "wok", "kitchen/pan", 0, 20);

        var bar = SceneKit.Node("progress", root, 0, -400);
        SceneKit.Image(bar, "frame", "ui/progress_frame", 0, 0);
        var fill = SceneKit.Image(bar, "fill", "ui/progress_fill", 0, 0);
        fill.Type = ImageType.Filled;
        fill.Color = SceneKit.Saffron;
        fill.FillAmount = 0;
        var caption = SceneKit.Text(bar, "caption", "loading.caption", 0, 62, 38, SceneKit.Soy, 800);

        root.Add<LoadingZoom>();
        var loader = root.Add<loading>();
        var loadingBar = root.Add<LoadingBar>(b => { b.Loading = loader; b.Fill = fill; b.Caption = caption; });
        return new LoadingParts(survivors, loader, loadingBar, screen);
    }
}

/// <summary>A slow push in towards the stove while the level is prepared, so the wait feels like a step into the kitchen.</summary>
public sealed class LoadingZoom : Behaviour
{
    public static readonly System.Numerics.Vector3 Towards = new(0, -0.5f, 0);
    public const float Size = Camera.DefaultOrthographicSize * 0.9f;

    public override void Start()
    {
        // With less motion the camera stays where it is; the loading takes as long.
        if (!Shell.GameSettings.ReducedMotion) Presentation.ExtensionMethods.ZoomIn(Camera.Main!, Towards, Size);
    }
}

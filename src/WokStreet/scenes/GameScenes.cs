using WokStreet.Engine;

namespace WokStreet.Scenes;

/// <summary>The build list: 0 splash, 1 main menu, 2 level map, 3 loading, 4..15 "Level1".."Level12".</summary>
public static class GameScenes
{
    public const int Splash = 0, MainMenu = 1, LevelMap = 2, Loading = 3, FirstLevel = 4, LevelCount = 12;

    public static int LevelBuildIndex(int level) => level + 3;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition("Splash", SplashScene.Build));
        scenes.Register(new SceneDefinition("MainMenu", s => PlaceholderScene.Build(s, "Main menu")));
        scenes.Register(new SceneDefinition("LevelMap", s => PlaceholderScene.Build(s, "Level map")));
        scenes.Register(new SceneDefinition("Loading", s => PlaceholderScene.Build(s, "Loading")));
        for (int level = 1; level <= LevelCount; level++)
        {
            int n = level;
            scenes.Register(new SceneDefinition("Level" + n, s => LevelScene.Build(s, n)));
        }
    }
}

/// <summary>Stands in for a screen that is not built yet, so every build index loads and no screen is a dead end.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene, string title)
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        var canvas = SceneKit.OverlayCanvas("Canvas", 0);
        SceneKit.Image(canvas, "background", "ui/bg_warm", 0, 0);
        SceneKit.Label(canvas, "title", title, 0, 120, 80, SceneKit.Soy, 1200);
        ContinueButton.Add(canvas, -140);
    }
}

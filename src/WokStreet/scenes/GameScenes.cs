/*
 * Registers the scenes in the same order as the index constants, so a scene added or moved here
 * needs those numbers changed too.
 */
using WokStreet.Engine;

namespace WokStreet.Scenes;

/// <summary>The build list: 0 splash, 1 main menu, 2 level map, 3 loading, 4..15 "Level1".."Level12".</summary>
public static class GameScenes
{
    public const int Splash = 0, MainMenu = 1, LevelMap = 2, Loading = 3, FirstLevel = 4, LevelCount = 12;

    /// <summary>
    /// Level 1 gives 4 and level 12 gives 15; the range is not checked.
    /// </summary>
    public static int LevelBuildIndex(int level) => level + 3;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition("Splash", SplashScene.Build));
        scenes.Register(new SceneDefinition("MainMenu", MenuScene.Build));
        scenes.Register(new SceneDefinition("LevelMap", LevelMapScene.Build));
        scenes.Register(new SceneDefinition("Loading", LoadingScene.Build));
        for (int level = 1; level <= LevelCount; level++)
        {
            // A for loop has one variable for all its lambdas; without this copy, a build after
            // the loop would get 13.
            int n = level;
            scenes.Register(new SceneDefinition("Level" + n, s => LevelScene.Build(s, n)));
        }
    }
}

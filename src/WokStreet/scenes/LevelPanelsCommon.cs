using WokStreet.Engine;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;

namespace WokStreet.Scenes;

// The level-play half of a gameplay scene fills the places the level's layout leaves for it.
public static partial class LevelScene
{
    static partial void BuildLevelPlay(LevelLayout layout) => LevelParts.Controllers(layout);
    static partial void BuildCustomers(LevelLayout layout) => LevelCustomers.Build(layout);
    static partial void BuildHud(LevelLayout layout) => LevelHud.Build(layout);
    static partial void BuildPanels(LevelLayout layout) => LevelPanels.Build(layout);
    static partial void BuildTutorial(LevelLayout layout) => LevelTutorial.Build(layout);
}

/// <summary>The level-play controllers, each on its own object among the scene's controllers.</summary>
public static class LevelParts
{
    public const string LevelControllerName = "GameHandler", PanelControllerName = "UiHandler", TutorialControllerName = "TutorialHandler";

    /// <summary>
    /// The level controller with the angry count and the level scripting beside it, the panel
    /// controller and the tutorial controller. Made once; later calls find them.
    /// </summary>
    public static void Controllers(LevelLayout layout)
    {
        if (layout.Controllers.Find(LevelControllerName) != null) return;
        var level = new GameObject(LevelControllerName, layout.Controllers);
        level.Add<GameHandler>();
        level.Add<AngryCustomer>();
        level.Add<LevelsHandler>();
        new GameObject(PanelControllerName, layout.Controllers).Add<UiHandler>();
        new GameObject(TutorialControllerName, layout.Controllers).Add<TutorialHandler>();
    }

    public static GameHandler Level(LevelLayout layout) => Find<GameHandler>(layout, LevelControllerName);
    public static UiHandler Ui(LevelLayout layout) => Find<UiHandler>(layout, PanelControllerName);
    public static TutorialHandler Tutorial(LevelLayout layout) => Find<TutorialHandler>(layout, TutorialControllerName);

    private static T Find<T>(LevelLayout layout, string name) where T : Component
    {
        Controllers(layout);
        return layout.Controllers.Find(name)!.RequireComponent<T>();
    }
}

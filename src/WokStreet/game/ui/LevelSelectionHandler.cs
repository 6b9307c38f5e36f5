using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Ui;

/// <summary>
/// The level map's controller. The unlock rule that every won level runs lives here too; it needs
/// no part of the map and works from a level scene.
/// </summary>
public sealed partial class LevelSelectionHandler : Behaviour
{
    public GameObject? mapBg;
    public GameObject[] buttons = Array.Empty<GameObject>();
    public static LevelSelectionHandler? _instance { get => LevelState.Current.Map; set => LevelState.Current.Map = value; }
    /// <summary>The level number of the last map button pressed, read by the loading scene.</summary>
    public static int levelIndex { get => RunState.Current.levelIndex; set => RunState.Current.levelIndex = value; }
    public GameObject? buttonSound;

    /// <summary>Build index of the map; a level's candidate is its build index less this.</summary>
    private const int UnlockOffset = 2;

    public override void Awake() => _instance = this;

    /// <summary>
    /// The first win of a fresh game unlocks 1; after that, winning the level at build index b
    /// raises the progress to b - 2 if that is more. It never goes down.
    /// </summary>
    public static void levelUnlock()
    {
        if (!Prefs.HasKey(ProgressKeys.LevelUnlock))
        {
            ProgressKeys.Set(ProgressKeys.LevelUnlock, 1);
            return;
        }
        int candidate = SceneLoader.ActiveSceneIndex - UnlockOffset;
        if (candidate > ProgressKeys.Get(ProgressKeys.LevelUnlock)) ProgressKeys.Set(ProgressKeys.LevelUnlock, candidate);
    }
}

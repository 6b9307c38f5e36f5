using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Shell;

/// <summary>
/// The shell's memory across scenes: the saved navigation stacks, the top of the current one, and the
/// state a scene's navigation starts with. It lives in a holder object for the whole run.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>The navigation states; each menu screen stands for one.</summary>
    public enum GameState
    {
        MainMenuScene = 0,
        SelectionScene = 1,
        GamePlayScene = 2,
        ExitPanel = 3,
        DummyScene = 4,
    }

    public GameState initialState = GameState.MainMenuScene;
    public GameState Stack_Peek;
    public readonly NavigationManager navigationManager = new();
    public event Action? GameStateChanged;
    public int GamePlayCount;
    public bool Call_Rate_Us;

    public override void OnEnable() => GameStateChanged += OnGameStateChanged;
    public override void OnDisable() => GameStateChanged -= OnGameStateChanged;

    public override void Start()
    {
        if (!Prefs.HasKey(ProgressKeys.RateUs)) ProgressKeys.Set(ProgressKeys.RateUs, 0);
        Prefs.Save();
    }

    /// <summary>Raises the state-change notification (nothing in the game raises it on its own).</summary>
    public void RaiseGameStateChanged() => GameStateChanged?.Invoke();

    public void OnGameStateChanged()
    {
        var menus = MenuManager.Instance;
        if (menus != null) Stack_Peek = menus.navigationStack.Peek();
    }
}

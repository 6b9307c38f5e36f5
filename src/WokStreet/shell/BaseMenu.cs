using WokStreet.Engine;
using WokStreet.Presentation;
using static WokStreet.Shell.GameManager;

namespace WokStreet.Shell;

public interface IBackButtonPress
{
    void OnBackBtnPress();
}

/// <summary>
/// A menu screen, standing for one navigation state. Every shown screen reads the back key each frame:
/// by default the last screen on the stack opens the exit popup, any other goes back one.
/// </summary>
public class BaseMenu : Behaviour, IBackButtonPress
{
    public GameState state;
    public bool isPopup;

    /// <summary>Raised by the four hooks, for the scenes (and tests) that want to follow them.</summary>
    public event Action<string>? Hook;

    public override void Update()
    {
        if (Input.BackPressed) OnBackBtnPress();
    }

    public virtual void OnBackBtnPress()
    {
        var menus = MenuManager.Instance;
        if (menus == null) return;
        if (menus.navigationStack.Count == 1) menus.PushMenu(GameState.ExitPanel);
        else menus.PopMenu();
    }

    public void MenuWillAppear() => Hook?.Invoke(nameof(MenuWillAppear));
    public void MenuDidAppear() => Hook?.Invoke(nameof(MenuDidAppear));
    public void MenuWillDisappear() => Hook?.Invoke(nameof(MenuWillDisappear));
    public void MenuDidDisappear() => Hook?.Invoke(nameof(MenuDidDisappear));

    /// <summary>Receivers for animation events that only report what reached them.</summary>
    public void OnFinishedTest(string text, int number, GameObject obj)
    {
        Log.Info(text + " and " + number);
        Log.Info(obj.Name);
    }

    public void OnFinishedTest(GameObject obj) => Log.Info(obj.Name);
}

/// <summary>The main menu's screen: the thank-you sparkle when it starts after a won level; back only notes itself.</summary>
public sealed class MainMenuScene : BaseMenu
{
    public const string CustomBack = "Custom Back Button Implementation";

    public override void Start()
    {
        var particles = ParticleManager.Instance;
        if (!MenuCelebration.Of(GameObject.Runtime).Take()) return;
        if (particles?.Appreciation != null) particles.ShowParticle(particles.Appreciation, 5f, System.Numerics.Vector3.Zero, true);
    }

    public override void Update() => base.Update();

    public override void OnBackBtnPress() => Log.Info(CustomBack);

    public void Play() => MenuManager.Instance?.PushMenu(GameState.SelectionScene);
}

/// <summary>A level-selection screen: shows the level-completed effect while it is up.</summary>
public sealed class SelectionScene : BaseMenu
{
    public SpriteRenderer? sp;

    public override void Start() => SetCompleted(true);

    public void GoAhead()
    {
        MenuManager.Instance?.PushMenu(GameState.GamePlayScene);
        SetCompleted(false);
    }

    public override void OnBackBtnPress()
    {
        MenuManager.Instance?.PopMenu();
        SetCompleted(false);
    }

    private static void SetCompleted(bool on) => ParticleManager.Instance?.LevelCompleted?.SetActive(on);
}

/// <summary>A gameplay screen: its play goes to the selection screen; back as every screen.</summary>
public sealed class Gameplay : BaseMenu
{
    public void Play() => MenuManager.Instance?.PushMenu(GameState.SelectionScene);
}

/// <summary>A screen that swallows the back key (the loading screen): it only notes the press.</summary>
public sealed class DummyScene : BaseMenu
{
    public override void Update()
    {
        if (Input.BackPressed) OnBackBtnPress();
    }

    public override void OnBackBtnPress() => Log.Info(MainMenuScene.CustomBack);
}

using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;

namespace WokStreet.Game.Ui;

// The map: one button per level; the open ones show their unlock mark and their stars, and a chosen
// level opens through the loading scene.
public sealed partial class LevelSelectionHandler
{
    public const int LoadingScene = 3;
    /// <summary>Children of a level button: 1 is shown when open, 2..4 are the three stars.</summary>
    public const int UnlockChild = 1, FirstStarChild = 2;

    private static AdsManagerWrapper? Ads => AdsManagerWrapper.Instance;

    public override void Start()
    {
        Log.Info("angry " + GameHandler.Number(AngryCustomer.angryCounter));
        // The progress can pass the last button (13 after the twelfth level): stop there.
        for (int i = 0; i <= ProgressKeys.Get(ProgressKeys.LevelUnlock) && i < buttons.Length; i++)
        {
            var button = buttons[i];
            var b = button.GetComponent<Button>();
            if (b != null) b.Interactable = true;
            button.GetChild(UnlockChild).SetActive(true);
            int stars = Shell.ShellKeys.StarsShown(i + 1);
            for (int k = 0; k < 3; k++) button.GetChild(FirstStarChild + k).SetActive(k < stars);
        }
    }

    /// <summary>The lowest open level not yet won (the one to play next); the highest open one once all open ones are won.</summary>
    public static int NextToPlay(int buttonCount)
    {
        int open = Math.Min(ProgressKeys.Get(ProgressKeys.LevelUnlock), buttonCount - 1) + 1;
        for (int level = 1; level <= open; level++)
            if (Prefs.GetInt(Shell.ShellKeys.LevelStars(level), 0) == 0) return level;
        return open;
    }

    public void loadLevel(int levelNumber)
    {
        Ads?.ShowInterstitial();
        Ads?.HideBanner();
        levelIndex = levelNumber;
        buttonSound?.SetActive(true);
        SceneLoader.LoadScene(LoadingScene);
    }

    public void loading() => SceneLoader.LoadScene(LoadingScene);

    public void returnMap() => mapBg?.GetComponent<TweenPosition>()?.PlayReverse();
}

/// <summary>Enables the buttons that progress allows and shows the unlock effect when the map opens.</summary>
public sealed class LevelUnlockParticle : Behaviour
{
    public GameObject[] particles = Array.Empty<GameObject>();
    public Button[] itemButtons = Array.Empty<Button>();

    public override void Start()
    {
        for (int i = 0; i < ProgressKeys.Get(ProgressKeys.LevelUnlock) && i < itemButtons.Length; i++) itemButtons[i].Interactable = true;
        if (particles.Length > 0) particles[0].SetActive(true);
    }
}

/// <summary>A level button of the map: it passes its number to the map.</summary>
public sealed class LevelButton : Behaviour
{
    public int levelNumber;

    public void chooseLevel() => LevelSelectionHandler._instance?.loadLevel(levelNumber);
}

/// <summary>The map's way back: the home button and the back key lead to the main menu.</summary>
public sealed class MapNavigation : Behaviour
{
    public const int MainMenuScene = 1;

    public void home() => SceneLoader.LoadScene(MainMenuScene);

    public override void Update()
    {
        // Under a full-screen ad the player sees neither the map nor where the key would lead.
        if (Input.BackPressed && !HouseAdScreen.CoversGame) home();
    }
}

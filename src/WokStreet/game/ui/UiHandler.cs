using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Ui;

/// <summary>
/// The level's panels: target, pause, win, fail and rate-us, and the buttons that leave the level.
/// The market's objects are held here too; it has no handlers yet.
/// </summary>
public sealed partial class UiHandler : Behaviour
{
    public const int MainMenuScene = 1;
    public const int LevelMapScene = 2;
    /// <summary>Every this many wins of a run, the rate-us panel is offered.</summary>
    public const int WinsPerRateOffer = 2;

    public GameObject levelWinPanel = null!;
    public GameObject levelFailPanel = null!;
    public GameObject pausePanel = null!;
    public GameObject targetPanel = null!;
    public GameObject rateUsPanel = null!;
    /// <summary>Wins since the rate-us panel was last considered; lives for the process.</summary>
    public static int rateCounter;
    public static UiHandler? _instance;
    public GameObject? winSound;
    public GameObject? failSound;
    public GameObject? market, buyBowlButton, buyPanButton, useBowlButton, usePanButton;
    public GameObject? notEnoughCoinsPanel;
    public GameObject? congratsPanel;
    /// <summary>Presses of the pause button in this scene.</summary>
    public int pauseCounter;

    public override void Awake() => _instance = this;

    private static AdsManagerWrapper? Ads => AdsManagerWrapper.Instance;

    /// <summary>Called when the level opens: the target panel holds the game until play.</summary>
    public void target()
    {
        targetPanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void play()
    {
        targetPanel.SetActive(false);
        Time.TimeScale = 1f;
        Ads?.HideBanner();
    }

    private AdLevelHold _adHold;

    /// <summary>Leaving the window or minimising it pauses a level in play, as the pause button would; a full-screen ad only holds it still.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (_adHold.Follow(paused, InPlay)) return;
        if (paused) PauseIfPlaying();
    }

    /// <summary>The back key pauses a level in play and resumes it from the pause panel.</summary>
    public override void Update()
    {
        _adHold.Poll(InPlay);
        if (!Input.BackPressed) return;
        if (pausePanel.ActiveSelf) resume();
        else PauseIfPlaying();
    }

    /// <summary>The level is being played: no panel is up.</summary>
    public bool InPlay => !AnyPanelUp;

    private bool AnyPanelUp =>
        targetPanel.ActiveSelf || pausePanel.ActiveSelf || levelWinPanel.ActiveSelf || levelFailPanel.ActiveSelf || rateUsPanel.ActiveSelf;

    private void PauseIfPlaying()
    {
        if (!AnyPanelUp) pauseButton();
    }

    public void pauseButton()
    {
        pauseCounter++;
        pausePanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    // The first pause of a level is free of ads; every later resume or home shows one.
    public void resume()
    {
        if (pauseCounter != 1) Ads?.ShowInterstitial();
        pausePanel.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void home()
    {
        Time.TimeScale = 1f;
        SceneLoader.LoadScene(MainMenuScene);
        if (pauseCounter != 1) Ads?.ShowInterstitial();
    }

    public void homeFail()
    {
        Time.TimeScale = 1f;
        SceneLoader.LoadScene(MainMenuScene);
    }

    public void retry() => SceneLoader.LoadScene(SceneLoader.ActiveSceneIndex);

    public void next()
    {
        Ads?.ShowInterstitial();
        SceneLoader.LoadScene(LevelMapScene);
    }

    public void levelWin()
    {
        LevelSelectionHandler.levelUnlock();
        rateCounter++;
        if (rateCounter == WinsPerRateOffer)
        {
            rateCounter = 0;
            if (!ProgressKeys.IsSet(ProgressKeys.Rate)) rateUsPanel.SetActive(true);
        }
        levelWinPanel.SetActive(true);
        winSound?.SetActive(true);
    }

    public void levelFail()
    {
        levelFailPanel.SetActive(true);
        failSound?.SetActive(true);
    }

    public void yes()
    {
        ProgressKeys.Set(ProgressKeys.Rate, 1);
        Application.OpenUrl(GameLinks.StorePage);
    }

    public void no() => rateUsPanel.SetActive(false);
}

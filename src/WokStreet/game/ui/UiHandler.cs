using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Ui;

/// <summary>
/// The level's panels: target, pause, win, fail and rate-us, and the buttons that leave the level.
/// The market and its handlers are in UiHandler.Market.cs.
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
    public static int rateCounter { get => RunState.Current.rateCounter; set => RunState.Current.rateCounter = value; }
    public static UiHandler? _instance { get => LevelState.Current.Ui; set => LevelState.Current.Ui = value; }
    public GameObject? winSound;
    public GameObject? failSound;
    public GameObject? market, buyBowlButton, buyPanButton, useBowlButton, usePanButton;
    public GameObject? notEnoughCoinsPanel;
    public GameObject? congratsPanel;
    /// <summary>Presses of the pause button in this scene.</summary>
    public int pauseCounter;
    /// <summary>The win panel's line saying why stars were lost (optional).</summary>
    public Label? starReason;
    /// <summary>The settings the pause panel opens (optional): while they are up the keys are theirs.</summary>
    public Shell.SettingsPanel? settings;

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
        // A pad that goes away mid-level pauses it, as a window that loses focus does.
        if (Input.PadLost && !HouseAdScreen.CoversGame) PauseIfPlaying();
        if (!Input.BackPressed || settings is { HasBackKey: true }) return;
        // The market's cards are in front of the level: the back key closes the topmost of them, never the level behind.
        if (CloseMarketCard()) { }
        else if (pausePanel.ActiveSelf) resume();
        // Back first closes a tray opened by mistake, as long as nothing of it is in a station.
        else if (!AnyPanelUp && Kitchen.ItemManager._instance?.CloseUntouchedTray() == true) { }
        else PauseIfPlaying();
    }

    private bool CloseMarketCard()
    {
        if (congratsPanel is { ActiveSelf: true }) congratsNext();
        else if (notEnoughCoinsPanel is { ActiveSelf: true }) noThanks();
        else if (market is { ActiveSelf: true }) marketClose();
        else return false;
        return true;
    }

    /// <summary>The level is being played: no panel is up.</summary>
    public bool InPlay => !AnyPanelUp;

    private bool AnyPanelUp =>
        targetPanel.ActiveSelf || pausePanel.ActiveSelf || levelWinPanel.ActiveSelf || levelFailPanel.ActiveSelf || rateUsPanel.ActiveSelf;

    private void PauseIfPlaying()
    {
        if (!AnyPanelUp) pauseButton();
    }

    /// <summary>The pause key: pauses a level in play, resumes from the pause panel.</summary>
    public void TogglePause()
    {
        // The settings opened from the pause panel are in front of it: they are closed first.
        if (settings is { IsOpen: true }) return;
        if (pausePanel.ActiveSelf) resume();
        else PauseIfPlaying();
    }

    private bool LevelOver => levelWinPanel.ActiveSelf || levelFailPanel.ActiveSelf;

    public void pauseButton()
    {
        // Once the level is over there is nothing left to pause: the end panel leads on.
        if (LevelOver) return;
        pauseCounter++;
        pausePanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    // The first pause of a level is free of ads; every later resume or home shows one.
    public void resume()
    {
        if (pauseCounter != 1) Ads?.ShowInterstitial();
        pausePanel.SetActive(false);
        if (_adHold.HoldIfCovered()) return;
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

    // A scene left from here starts running, whatever the time scale was (a panel may have frozen it).
    public void retry()
    {
        Time.TimeScale = 1f;
        SceneLoader.LoadScene(SceneLoader.ActiveSceneIndex);
    }

    public void next()
    {
        Time.TimeScale = 1f;
        Ads?.ShowInterstitial();
        SceneLoader.LoadScene(LevelMapScene);
    }

    // A level that ends while paused (pause pressed on its last frame) ends like any other: the pause
    // panel goes and the game runs, so the stars fill and the end panel answers.
    private void LeavePause()
    {
        if (!pausePanel.ActiveSelf) return;
        pausePanel.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void levelWin()
    {
        LeavePause();
        AdAudience.Of(GameObject.Runtime).LevelEnded();
        Presentation.MenuCelebration.Of(GameObject.Runtime).Due = true;
        LevelSelectionHandler.levelUnlock();
        Shell.ShellKeys.RecordWin(Level.LevelNames.LevelOf(SceneLoader.ActiveSceneName), Level.AngryCustomer.angryCounter);
        rateCounter++;
        if (rateCounter == WinsPerRateOffer)
        {
            rateCounter = 0;
            if (!ProgressKeys.IsSet(ProgressKeys.Rate)) rateUsPanel.SetActive(true);
        }
        int angry = Level.AngryCustomer.angryCounter;
        starReason?.SetText(StarRules.Reason(angry), angry);
        levelWinPanel.SetActive(true);
        winSound?.SetActive(true);
    }

    public void levelFail()
    {
        LeavePause();
        AdAudience.Of(GameObject.Runtime).LevelEnded();
        Presentation.MenuCelebration.Of(GameObject.Runtime).Due = false;
        levelFailPanel.SetActive(true);
        failSound?.SetActive(true);
    }

    public void yes()
    {
        ProgressKeys.Set(ProgressKeys.Rate, 1);
        Application.OpenUrl(GameLinks.StorePage);
        // Answered: the offer has nothing more to say, and the win panel is waiting under it.
        rateUsPanel.SetActive(false);
    }

    public void no() => rateUsPanel.SetActive(false);
}

using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;

namespace WokStreet.Shell;

/// <summary>The main menu: the banner, play (to the level map) and the maker's other games.</summary>
public sealed class MainMenuHandler : Behaviour
{
    public const int LevelMapScene = 2;
    public GameObject buttonSound = null!;

    private static AdsManagerWrapper? Ads => AdsManagerWrapper.Instance;

    public override void Start()
    {
        Log.Info("Showing Banner");
        Ads?.ShowBanner(AdPosition.Bottom, Ads.adaptiveSize);
    }

    public void play()
    {
        buttonSound.SetActive(true);
        Ads?.ShowInterstitial();
        SceneLoader.LoadScene(LevelMapScene);
        Ads?.HideBanner();
    }

    public void moreGames() => Application.OpenUrl(ShellLinks.DeveloperPage);
}

/// <summary>The exit button and its confirmation panel; yes quits the game.</summary>
public sealed class ExitScript : Behaviour
{
    public GameObject? exitPanel;
#pragma warning disable CS0169 // kept in the component's record; nothing reads it
    private bool isCheck;
#pragma warning restore CS0169
    public GameObject btn_sound = null!;
    public GameObject privacybtn = null!;

    public bool IsOpen => exitPanel != null && exitPanel.ActiveSelf;

    public void OnExitFun()
    {
        AdsManagerWrapper.Instance?.ShowInterstitial();
        exitPanel?.SetActive(true);
        privacybtn.SetActive(false);
    }

    public void yes()
    {
        btn_sound.GetComponent<AudioSource>()?.Play();
        exitPanel?.SetActive(false);
        Application.Quit();
    }

    public void no()
    {
        privacybtn.SetActive(true);
        btn_sound.GetComponent<AudioSource>()?.Play();
        exitPanel?.SetActive(false);
    }

    // A desktop player expects the back key to close an open question.
    public override void Update()
    {
        // The question asked under the exit's ad waits for the player to see it.
        if (Input.BackPressed && IsOpen && !HouseAdScreen.CoversGame) no();
    }
}

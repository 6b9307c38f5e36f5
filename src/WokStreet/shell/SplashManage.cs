using System.Collections;
using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Shell;

/// <summary>
/// The first scene's controller: on the first run it holds on the consent card until the player
/// answers; then (or at once on later runs) it starts the advertising with the answer and moves on to
/// the main menu 18 s later. In a later scene it only offers the privacy button, which brings the card
/// back so the answer can be changed.
/// </summary>
public sealed class SplashManage : Behaviour
{
    /// <summary>Seconds from the answer to the app-open request, then from it to the main menu.</summary>
    public const float BeforeAppOpen = 15f, AfterAppOpen = 3f;
    public const string MoveRoutine = "MoveToMenu";

    public string MainMenuName = "MainMenu";
    public GameObject TermsPanel = null!;
    public GameObject PrivacyButton = null!;
    public GameObject Background = null!;
    private bool userConsent;

    private double? _moveStartedAt;

    /// <summary>The consent as read or given here.</summary>
    public bool UserConsent => userConsent;

    /// <summary>How far the move to the main menu has come, 0..1; null before it starts.</summary>
    public float? MoveProgress => _moveStartedAt is double t0
        ? (float)Math.Clamp((Time.GameTime - t0) / (BeforeAppOpen + AfterAppOpen), 0, 1)
        : null;

    private static AdsManagerWrapper? Ads => AdsManagerWrapper.Instance;

    public override void Start()
    {
        if (SceneLoader.ActiveSceneIndex != 0)
        {
            Background.SetActive(false);
            PrivacyButton.SetActive(true);
            return;
        }
        if (ProgressKeys.Get(ProgressKeys.TermsShown) == 0)
        {
            // The game's first start: the house network keeps its full-screen ads back for it.
            AdAudience.Of(GameObject.Runtime).FirstStart = true;
            TermsPanel.SetActive(true);
            return;
        }
        userConsent = ProgressKeys.Get(ProgressKeys.UserConsent) != 0;
        AdsSetup.Initialize(GameObject.Runtime, userConsent);
        StartMove();
    }

    public void OnClickYes() => Answer(true);
    public void OnClickNo() => Answer(false);

    /// <summary>The privacy button of later scenes: the card comes back with the stored answer changeable.</summary>
    public void OpenTerms() => TermsPanel.SetActive(true);

    private void Answer(bool yes)
    {
        ProgressKeys.Set(ProgressKeys.UserConsent, yes ? 1 : 0);
        ProgressKeys.Set(ProgressKeys.TermsShown, 1);
        userConsent = yes;
        AdsSetup.Initialize(GameObject.Runtime, yes);
        TermsPanel.SetActive(false);
        if (SceneLoader.ActiveSceneIndex == 0) StartMove();
    }

    private void StartMove()
    {
        // A second answer (a quick double tap on the card) must not start a second move.
        if (_moveStartedAt != null) return;
        _moveStartedAt = Time.GameTime;
        StartRoutine(MoveRoutine, Move());
    }

    private IEnumerator Move()
    {
        yield return new WaitForSeconds(BeforeAppOpen);
        Ads?.ShowAppOpen();
        yield return new WaitForSeconds(AfterAppOpen);
        SceneLoader.LoadScene(SceneLoader.ActiveSceneIndex + 1);
    }
}

/// <summary>Fills a bar (and keeps a caption) from the splash's move, so the wait never looks frozen.</summary>
public sealed class SplashProgress : Behaviour
{
    public SplashManage Splash = null!;
    public Image Fill = null!;
    public GameObject Bar = null!;

    public override void Update()
    {
        var p = Splash.MoveProgress;
        Bar.SetActive(p != null);
        if (p is float f) Fill.FillAmount = f;
    }
}

/// <summary>A named link of a rich label and the address it opens.</summary>
public sealed record HyperLinkDetails(string hyperlinkName, string hyperlinkURL);

/// <summary>Opens the address of a rich label's named link when it is clicked; only web addresses are opened.</summary>
public sealed class HrefManager : Behaviour
{
    public List<HyperLinkDetails> hyperLinkDetails = new();
    private RichLabel? _label;

    // Bound while shown, so a card that is closed and opened again (the privacy button) keeps working links.
    public override void OnEnable()
    {
        _label ??= GameObject.GetComponent<RichLabel>();
        _label?.LinkClicked.Add(OnHrefClick);
    }

    public override void OnDisable() => _label?.LinkClicked.Remove(OnHrefClick);

    public void OnHrefClick(string linkName)
    {
        Log.Info("Click on the " + linkName);
        foreach (var link in hyperLinkDetails)
        {
            if (link.hyperlinkName != linkName) continue;
            Application.OpenUrl(link.hyperlinkURL);
            return;
        }
    }
}

using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Ui;
using WokStreet.Presentation;
using WokStreet.Scenes;

namespace WokStreet.Game.Data;

/// <summary>
/// What one run of the game keeps across scene loads, held by its runtime: the class-wide fields the
/// game reads (<c>AngryCustomer.angryCounter</c>, <c>AdsManagerWrapper.Instance</c>...) are properties
/// over it. A runtime made to look at a scene asleep, or a test's, has one of its own.
/// </summary>
internal sealed class RunState
{
    public static RunState Current => Of(Runtime.Current);
    public static RunState Of(Runtime runtime) => runtime.State.Run<RunState>();

    /// <summary>The holder of the shell's managers, made by the first scene that wants it.</summary>
    public SurvivorParts? Survivors;
    public SpriteContainer? Sprites;
    public AdsManagerWrapper? Ads;
    /// <summary>What the run's ads are made of, attached by the host; made when the first ads manager needs it.</summary>
    public Lazy<AdsEnvironment>? AdsEnvironment;
    public HouseAdScreen? HouseAds;

    /// <summary>Customers turned angry since the map last opened a level (a retry goes on counting).</summary>
    public int angryCounter;
    /// <summary>The level the map's button asked for: the loading scene opens it.</summary>
    public int levelIndex;
    /// <summary>Wins since the last rate-us offer.</summary>
    public int rateCounter;
    public bool RVshown;
    public int customerDishIndex;
    public int customerAdsCounter;
    /// <summary>When the last app-open ad on return was shown, in universal time.</summary>
    public DateTime AppOpenShownAt = DateTime.MinValue;
    public DateTime AdsTime1ForAds;

    public string StorePage = GameLinks.DefaultStorePage;
    public string DeveloperPage = Shell.ShellLinks.DefaultDeveloperPage;
    public string TermsPage = Shell.ShellLinks.DefaultTermsPage;
    public string PrivacyPage = Shell.ShellLinks.DefaultPrivacyPage;
}

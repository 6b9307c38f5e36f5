using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Shell;

/// <summary>
/// The addresses the shell opens in the browser: settings of the run with a default, which a host may
/// change at start-up. Only absolute http or https addresses are taken.
/// </summary>
public static class ShellLinks
{
    public const string DefaultDeveloperPage = "https://wokstreet.example.com/more-games";
    public const string DefaultTermsPage = "https://wokstreet.example.com/terms";
    public const string DefaultPrivacyPage = "https://wokstreet.example.com/privacy";

    /// <summary>The maker's page of other games, opened by the main menu's more-games button.</summary>
    public static string DeveloperPage => RunState.Current.DeveloperPage;
    /// <summary>The terms of use and the privacy policy, linked from the consent card.</summary>
    public static string TermsPage => RunState.Current.TermsPage;
    public static string PrivacyPage => RunState.Current.PrivacyPage;

    /// <summary>
    /// Sets the three pages for this run (null: a page's default); an address that is not an absolute web link
    /// is refused, and then none of the three changes.
    /// </summary>
    public static void Set(string? developerPage = null, string? termsPage = null, string? privacyPage = null)
    {
        var developer = Checked(developerPage, DefaultDeveloperPage, nameof(developerPage));
        var terms = Checked(termsPage, DefaultTermsPage, nameof(termsPage));
        var privacy = Checked(privacyPage, DefaultPrivacyPage, nameof(privacyPage));
        var run = RunState.Current;
        (run.DeveloperPage, run.TermsPage, run.PrivacyPage) = (developer, terms, privacy);
    }

    private static string Checked(string? link, string fallback, string name)
    {
        if (link == null) return fallback;
        if (!ApplicationState.TryParseWebLink(link, out _)) throw new ArgumentException($"'{link}' is not an absolute http or https link", name);
        return link;
    }
}

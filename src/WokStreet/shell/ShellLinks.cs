using WokStreet.Engine;

namespace WokStreet.Shell;

/// <summary>
/// The addresses the shell opens in the browser: settings with a default, which a host may change at
/// start-up. Only absolute http or https addresses are taken.
/// </summary>
public static class ShellLinks
{
    public const string DefaultDeveloperPage = "https://wokstreet.example.com/more-games";
    public const string DefaultTermsPage = "https://wokstreet.example.com/terms";
    public const string DefaultPrivacyPage = "https://wokstreet.example.com/privacy";

    /// <summary>The maker's page of other games, opened by the main menu's more-games button.</summary>
    public static string DeveloperPage { get; private set; } = DefaultDeveloperPage;
    /// <summary>The terms of use and the privacy policy, linked from the consent card.</summary>
    public static string TermsPage { get; private set; } = DefaultTermsPage;
    public static string PrivacyPage { get; private set; } = DefaultPrivacyPage;

    /// <summary>Sets the three pages (null keeps a page's default); an address that is not an absolute web link is refused.</summary>
    public static void Set(string? developerPage = null, string? termsPage = null, string? privacyPage = null)
    {
        DeveloperPage = Checked(developerPage, DefaultDeveloperPage, nameof(developerPage));
        TermsPage = Checked(termsPage, DefaultTermsPage, nameof(termsPage));
        PrivacyPage = Checked(privacyPage, DefaultPrivacyPage, nameof(privacyPage));
    }

    private static string Checked(string? link, string fallback, string name)
    {
        if (link == null) return fallback;
        if (!ApplicationState.TryParseWebLink(link, out _)) throw new ArgumentException($"'{link}' is not an absolute http or https link", name);
        return link;
    }
}

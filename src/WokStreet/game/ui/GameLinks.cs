namespace WokStreet.Game.Ui;

/// <summary>Links the game opens in the browser. Change them here only.</summary>
public static class GameLinks
{
    /// <summary>The game's store page, opened by the rate-us panel's yes.</summary>
    public const string StorePage = "https://wokstreet.example.com/store";
    /// <summary>The maker's page of other games, opened by the main menu's more-games button.</summary>
    public const string DeveloperPage = "https://wokstreet.example.com/more-games";
    /// <summary>The terms and the privacy policy, linked from the consent card.</summary>
    public const string TermsPage = "https://wokstreet.example.com/terms";
    public const string PrivacyPage = "https://wokstreet.example.com/privacy";
}

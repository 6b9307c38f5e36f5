namespace WokStreet.Game.Ui;

/// <summary>Links the game opens in the browser. Change them here only.</summary>
public static class GameLinks
{
    /// <summary>The game's store page, opened by the rate-us panel's yes.</summary>
    public const string StorePage = "https://wokstreet.example.com/store";
}

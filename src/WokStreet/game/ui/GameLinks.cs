namespace WokStreet.Game.Ui;

/// <summary>Links the game opens in the browser: settings of the run with a default, given at start-up.</summary>
public static class GameLinks
{
    /// <summary>The store page used when no other is given.</summary>
    public const string DefaultStorePage = "https://wokstreet.example.com/store";

    /// <summary>The game's store page, opened by the rate-us panel's yes.</summary>
    public static string StorePage => Data.RunState.Current.StorePage;

    /// <summary>Why <paramref name="link"/> cannot be a link the game opens, or null when it can: absolute http or https only.</summary>
    public static string? Problem(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? null
            : $"'{link}' is not an absolute http or https link";

    /// <summary>Sets the store page of this run (null: the default). Throws on a link <see cref="Problem"/> refuses.</summary>
    public static void SetStorePage(string? link)
    {
        if (link != null && Problem(link) is string problem) throw new ArgumentException(problem, nameof(link));
        Data.RunState.Current.StorePage = link ?? DefaultStorePage;
    }
}

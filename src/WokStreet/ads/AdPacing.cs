namespace WokStreet.Ads;

/// <summary>
/// How often the house network lets a full-screen ad fill, as real networks cap their ads: none on a
/// first start, none before the player has finished a level, at most one per few minutes of play, and
/// the app-open ad once on a start after the player has been away a while. A request the rules refuse is an ordinary no fill, so the
/// units rest and try again at their next request as they do for any empty answer. Rewarded videos are
/// the player's own choice and are never held back.
/// </summary>
public sealed class AdPacing
{
    /// <summary>Off: every request is answered by the identifier lists alone (tests, --ads fill=all).</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Full-screen ads fill only once this many levels have been played (won or lost).</summary>
    public int LevelsBeforeFullScreen { get; init; } = 1;
    /// <summary>Seconds of play after a full-screen ad before the next interstitial or app-open ad fills.</summary>
    public float GapSeconds { get; init; } = 180f;
    /// <summary>The app-open ad fills at most once a start, and never on the first start of the game.</summary>
    public bool AppOpenOnFirstStart { get; init; }
    /// <summary>On a later start the app-open ad fills only when the game was last played at least this many minutes before.</summary>
    public int AwayMinutes { get; init; } = 30;

    public static AdPacing Off() => new() { Enabled = false };

    /// <summary>
    /// Whether a full-screen request of this kind fills now. <paramref name="sinceLastShown"/> is the play
    /// time since the last paced ad was shown (null when none has been this run);
    /// <paramref name="appOpenAsked"/> counts the app-open requests before this one in this run.
    /// </summary>
    public bool Allows(FullScreenKind kind, AdAudienceFacts audience, double? sinceLastShown, int appOpenAsked)
    {
        if (!Enabled || kind == FullScreenKind.Rewarded) return true;
        if (audience.LevelsPlayed < LevelsBeforeFullScreen) return false;
        if (sinceLastShown is double since && since < GapSeconds) return false;
        if (kind == FullScreenKind.AppOpen)
            return appOpenAsked == 0 && (audience.FirstStart ? AppOpenOnFirstStart : audience.MinutesAway >= AwayMinutes);
        return true;
    }
}

/// <summary>
/// What the house network knows of the player when it answers: as a real network learns it from its own
/// records. <paramref name="MinutesAway"/> is how long the player had been away when this run began (null: unknown).
/// </summary>
public readonly record struct AdAudienceFacts(bool FirstStart, int LevelsPlayed, int? MinutesAway = null)
{
    /// <summary>A returning player who has played and been away long: only the time between ads holds one back.</summary>
    public static readonly AdAudienceFacts Seasoned = new(false, int.MaxValue, int.MaxValue);
}

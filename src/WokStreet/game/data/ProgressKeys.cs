using WokStreet.Engine;

namespace WokStreet.Game.Data;

/// <summary>Every key the game keeps in the progress store, and the small rules on them. Absent keys read 0.</summary>
public static class ProgressKeys
{
    public const string Coins = "coinsCounter";
    public const string LevelUnlock = "LevelUnlock";
    public const string Tutorial = "tutorial";
    public const string Angry = "angry";
    public const string Pan = "Pan";
    public const string Bowl = "Bowl";
    public const string Rate = "rate";
    public const string RateUs = "RateUs";
    public const string LastItem = "LastItem";
    public const string TermsShown = "TermsShown";
    public const string UserConsent = "userConsent";
    /// <summary>When the game was last played, in minutes since <see cref="PlayedEpoch"/> (UTC).</summary>
    public const string LastPlayed = "lastPlayed";

    public static readonly string[] All = { Coins, LevelUnlock, Tutorial, Angry, Pan, Bowl, Rate, RateUs, LastItem, TermsShown, UserConsent, LastPlayed };

    /// <summary>The fixed instant <see cref="LastPlayed"/> counts its minutes from.</summary>
    public static readonly DateTime PlayedEpoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>An instant as the minutes stored under <see cref="LastPlayed"/>, kept inside the integer range.</summary>
    public static int PlayedMinutes(DateTime utc) =>
        (int)Math.Clamp(Math.Floor((utc - PlayedEpoch).TotalMinutes), 0, int.MaxValue);

    public static int Get(string key) => Prefs.GetInt(key, 0);
    public static void Set(string key, int value) => Prefs.SetInt(key, value);
    /// <summary>Flags are yes only when exactly 1.</summary>
    public static bool IsSet(string key) => Prefs.GetInt(key, 0) == 1;

    /// <summary>The stored balance; a negative one (a hand edit, an old wrap-around) counts as no coins.</summary>
    public static int GetCoins()
    {
        int coins = Get(Coins);
        if (coins >= 0) return coins;
        Log.Warning($"stored coins {coins} are below 0: counted as 0");
        return 0;
    }

    /// <summary>Counters the player earns stop at the largest integer instead of wrapping to a negative one.</summary>
    public static int AddSaturating(int value, int amount) =>
        (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static bool TutorialFinished => IsSet(Tutorial);
    public static bool PanUpgraded => IsSet(Pan);
    public static bool BowlUpgraded => IsSet(Bowl);
}

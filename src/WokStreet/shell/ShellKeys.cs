using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Shell;

/// <summary>
/// Stored keys the shell adds beside the game's progress keys: each level's best star rating and the
/// player's settings. Absent keys read 0, so the settings' keys store "off" rather than "on".
/// </summary>
public static class ShellKeys
{
    public const string LevelStarsPrefix = "levelStars";
    public const string MusicOff = "settingsMusicOff";
    public const string SoundOff = "settingsSoundOff";
    public const string FullScreen = "settingsFullScreen";
    /// <summary>Volumes in percent, 0..100; absent is full volume (read with 100 as the default).</summary>
    public const string MusicVolume = "settingsMusicVolume";
    public const string SoundVolume = "settingsSoundVolume";
    public const string ReducedMotion = "settingsReducedMotion";
    /// <summary>The language picked in the settings (<see cref="GameLanguage.Codes"/>, from 1); absent follows the system's.</summary>
    public const string Language = "settingsLanguage";

    public static string LevelStars(int level) => LevelStarsPrefix + level;

    /// <summary>Stars for a count of angry customers: none angry 3, one 2, more 1, a negative count none.</summary>
    public static int StarsFor(int angry) => angry switch { < 0 => 0, 0 => 3, 1 => 2, _ => 1 };

    /// <summary>Keeps a won level's best rating (1..3); a worse win later leaves it.</summary>
    public static void RecordWin(int level, int angryCount)
    {
        if (level < 1) return;
        int stars = StarsFor(angryCount);
        if (stars > Prefs.GetInt(LevelStars(level), 0)) Prefs.SetInt(LevelStars(level), stars);
    }

    /// <summary>
    /// The stars a map button shows: the level's own best once it has one; before that, what the
    /// single "angry" key gives.
    /// </summary>
    public static int StarsShown(int level)
    {
        int own = Prefs.GetInt(LevelStars(level), 0);
        return own > 0 ? Math.Min(own, 3) : StarsFor(ProgressKeys.Get(ProgressKeys.Angry));
    }
}

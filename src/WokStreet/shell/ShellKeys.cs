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

    private static readonly string[] Settings = { MusicOff, SoundOff, FullScreen, MusicVolume, SoundVolume, ReducedMotion, Language };

    /// <summary>Whether the game reads <paramref name="key"/>: a progress key, a setting, or a level's stars (levelStars1..12).</summary>
    public static bool IsKnown(string key)
    {
        if (Array.IndexOf(ProgressKeys.All, key) >= 0 || Array.IndexOf(Settings, key) >= 0) return true;
        return key.StartsWith(LevelStarsPrefix, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(LevelStarsPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level)
            && level >= 1 && level <= Scenes.GameScenes.LevelCount && key == LevelStars(level);
    }

    /// <summary>Every key the game reads, for a message.</summary>
    public static string KnownKeys =>
        string.Join(", ", ProgressKeys.All) + ", " + string.Join(", ", Settings) + ", " + LevelStars(1) + ".." + LevelStars(Scenes.GameScenes.LevelCount);

    /// <summary>Keeps a won level's best rating (1..3); a worse win later leaves it.</summary>
    public static void RecordWin(int level, int angryCount)
    {
        if (level < 1) return;
        int stars = Game.Ui.StarRules.StarsFor(angryCount);
        if (stars > Prefs.GetInt(LevelStars(level), 0)) Prefs.SetInt(LevelStars(level), stars);
    }

    /// <summary>The stars a map button shows: the level's own best; a level never won shows none.</summary>
    public static int StarsShown(int level) => Math.Clamp(Prefs.GetInt(LevelStars(level), 0), 0, 3);
}

using System.Globalization;
using WokStreet.Engine;

namespace WokStreet.Shell;

/// <summary>
/// The language the game speaks: the one picked in the settings, or else the system's (LC_ALL,
/// LC_MESSAGES or LANG on Linux and other Unix systems, the user interface language on Windows and
/// macOS); English when the game has no table for it.
/// </summary>
public static class GameLanguage
{
    /// <summary>The languages in the order the settings offer them; stored as their place from 1.</summary>
    public static readonly string[] Codes = { TextTable.English, "es", "de", "fr" };

    private static readonly System.Buffers.SearchValues<char> LocaleEnds = System.Buffers.SearchValues.Create("_-.@");
    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The system's language as a two-letter code ("de" for de_DE.UTF-8); "en" for the C and POSIX locales.</summary>
    public static string SystemLanguage(Func<string, string?> environment, CultureInfo uiCulture, bool unixLocale)
    {
        if (unixLocale)
            foreach (var name in LocaleVariables)
            {
                var value = environment(name);
                if (string.IsNullOrWhiteSpace(value)) continue;
                return FromLocale(value);
            }
        var code = uiCulture.TwoLetterISOLanguageName;
        return code == "iv" ? TextTable.English : code;
    }

    /// <summary>"de_DE.UTF-8@euro" to "de"; C and POSIX to English.</summary>
    public static string FromLocale(string locale)
    {
        int end = locale.AsSpan().IndexOfAny(LocaleEnds);
        var code = (end >= 0 ? locale[..end] : locale).Trim().ToLowerInvariant();
        return code is "" or "c" or "posix" ? TextTable.English : code;
    }

    public static string SystemLanguage() =>
        SystemLanguage(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture, !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());

    /// <summary>The stored pick, else the system's language, else English: always one the tables have.</summary>
    public static string Chosen(TextTable texts)
    {
        int stored = Prefs.GetInt(ShellKeys.Language, 0);
        if (stored >= 1 && stored <= Codes.Length && texts.Languages.Contains(Codes[stored - 1])) return Codes[stored - 1];
        var system = SystemLanguage();
        return texts.Languages.Contains(system) ? system : TextTable.English;
    }

    /// <summary>Makes the runtime's texts speak the chosen language.</summary>
    public static void Apply(Runtime runtime)
    {
        var chosen = Chosen(runtime.Texts);
        if (runtime.Texts.Language != chosen)
        {
            runtime.Texts.SetLanguage(chosen);
            runtime.Log.Info($"language {chosen}");
        }
    }

    /// <summary>Picks a language in the settings: stored, and every text changes at once.</summary>
    public static void Pick(string code)
    {
        int at = Array.IndexOf(Codes, code);
        if (at < 0) return;
        Prefs.SetInt(ShellKeys.Language, at + 1);
        Runtime.Current.Texts.SetLanguage(code);
    }

    /// <summary>The language after <paramref name="code"/> in the settings' order (the first after the last).</summary>
    public static string Next(string code) => Codes[(Array.IndexOf(Codes, code) + 1) % Codes.Length];
}

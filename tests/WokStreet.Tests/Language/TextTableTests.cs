/*
 * Tests the text tables, the labels that show them and the choice of language. The shipped table
 * is checked for completeness, while the fallback and the bound labels use small tables built in
 * the test, so their expected texts do not depend on the game's wording. The system language is
 * found from variables and a culture passed in, which keeps these cases independent of the
 * machine. The last tests start the main menu and follow a language from the settings into the
 * labels, the store and the next start.
 */
using System.Globalization;
using WokStreet.Engine;
using WokStreet.Engine.Diagnostics;
using WokStreet.Scenes;
using WokStreet.Shell;

using WokStreet.Tests.Shell;

namespace WokStreet.Tests.Language;

/// <summary>The player texts: complete in every language, the English fallback, the language from the system and from the settings.</summary>
[Collection("game")]
public sealed class TextTableTests
{
    /// <summary>
    /// Shared by the tests and only read; the menu tests, where the language changes, call
    /// TestAssets.Texts() themselves.
    /// </summary>
    private static readonly TextTable Game = TestAssets.Texts();

    [Fact]
    public void The_game_has_its_four_languages_and_each_table_has_every_english_key_and_no_other()
    {
        Assert.Empty(Game.Problems);
        // Both sides are sorted, so only the set of languages counts and not the order they are
        // listed in.
        Assert.Equal(GameLanguage.Codes.Order(StringComparer.Ordinal), Game.Languages.Order(StringComparer.Ordinal));
        var english = Game.KeysOf(TextTable.English).ToHashSet();
        foreach (var code in Game.Languages)
        {
            var own = Game.KeysOf(code).ToHashSet();
            // The sets must match both ways: a missing key would show English, an extra one has no
            // English text to fall back on. The message names both kinds.
            Assert.True(english.SetEquals(own), $"{code}: missing {string.Join(", ", english.Except(own))}; extra {string.Join(", ", own.Except(english))}");
            foreach (var key in own)
            {
                // Read with Own and not Get, because Get puts the English text in place of a
                // missing one and would hide the gap.
                var text = Game.Own(code, key)!;
                Assert.False(string.IsNullOrWhiteSpace(text), $"{code} {key} is blank");
                // A translation keeps the values and links of the English text.
                Assert.Equal(Marks(Game.Own(TextTable.English, key)!), Marks(text));
            }
        }
    }

    /// <summary>
    /// Collects the one-digit values and the link marks of a text and sorts them, so a translation
    /// may change their order but not drop, add or rename one. "{1} of {0}" and "{0} von {1}" both
    /// give "{0} {1}".
    /// </summary>
    private static string Marks(string text) =>
        string.Join(" ", System.Text.RegularExpressions.Regex.Matches(text, @"\{\d\}|<link=\w+>|</link>").Select(m => m.Value).Order(StringComparer.Ordinal));

    [Fact]
    public void A_key_a_language_lacks_shows_its_english_text_with_one_warning_and_an_unknown_key_is_never_blank()
    {
        var texts = TextTable.FromJson(new Dictionary<string, string>
        {
            ["en"] = """{ "a": "Hello", "b": "Coins: {0}" }""",
            ["de"] = """{ "a": "Hallo" }""",
        });
        var log = new MemoryLogSink();
        // The table is handed to a runtime so that its warning arrives in a log the test can read.
        using var rt = new Runtime(new RuntimeOptions { Texts = texts });
        rt.Log.AddSink(log);
        Assert.True(texts.SetLanguage("de"));
        Assert.Equal("Hallo", texts.Get("a"));
        Assert.Equal("Coins: 7", texts.Format("b", 7));
        // Asked a second time on purpose: the single log line below shows that the warning is not
        // repeated.
        Assert.Equal("Coins: 7", texts.Format("b", 7));
        Assert.Single(log.Lines, l => l.Contains("text 'b' has no de entry", StringComparison.Ordinal));
        // A key found in no table comes back as its own name.
        Assert.Equal("zzz", texts.Get("zzz"));
        Assert.False(texts.SetLanguage("xx"));
        // The refused language leaves the one in use as it was.
        Assert.Equal("de", texts.Language);
    }

    [Fact]
    public void A_bound_label_follows_a_change_of_language_at_once_and_a_plain_text_stays()
    {
        var texts = TextTable.FromJson(new Dictionary<string, string>
        {
            ["en"] = """{ "goal": "Serve all {0} customers!" }""",
            ["fr"] = """{ "goal": "Sers les {0} clients !" }""",
        });
        using var rt = new Runtime(new RuntimeOptions { Texts = texts });
        // SetText keeps the key and its value 5, which lets the label format itself again in
        // another language.
        var bound = new GameObject("bound").Add<Label>(l => l.SetText("goal", 5));
        var plain = new GameObject("plain").Add<Label>(l => l.Text = "5");
        Assert.Equal("Serve all 5 customers!", bound.Text);
        texts.SetLanguage("fr");
        Assert.Equal(("Sers les 5 clients !", "5"), (bound.Text, plain.Text));
        // Assigning Text directly drops the key, so the label counts as plain text from then on.
        bound.Text = "set as it is";
        Assert.Null(bound.TextKey);
        Assert.Equal("set as it is", bound.Text);
    }

    [Fact]
    public void A_full_stop_right_after_a_link_follows_it_without_a_space_and_stays_on_its_line()
    {
        using var rt = new Runtime();
        var label = new GameObject("terms").Add<RichLabel>(l =>
        {
            l.Text = "Read our <link=privacy>privacy policy</link>. Thanks";
            l.FontSize = 20; l.Size = new System.Numerics.Vector2(1000, 100);
        });
        Assert.Equal("Read our privacy policy. Thanks", label.PlainText);
        var runs = label.Layout();
        // The layout gives each word a run of its own, and the full stop one too, although the
        // source has no space before it.
        var policy = runs.Single(r => r.Text == "policy");
        var stop = runs.Single(r => r.Text == ".");
        // The stop starts exactly where the word ends, on the same line, and is not part of the
        // link.
        Assert.Equal((policy.Position.X + policy.Width, policy.Position.Y, (string?)null), (stop.Position.X, stop.Position.Y, stop.LinkId));
        // Even when the line is full there: the mark goes with the link's last word.
        label.Size = new System.Numerics.Vector2(rt.TextMeasurer.Measure("Read our privacy policy", 20) + 1, 100);
        // The box is one unit wider than the text up to the link's end, so the stop alone does not
        // fit. It is compared with the word's line in the first, wide layout, so it must not have
        // wrapped.
        Assert.Equal(runs.Single(r => r.Text == "policy").Position.Y, label.Layout().Single(r => r.Text == ".").Position.Y);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de")]
    [InlineData("fr_FR.UTF-8", "es_ES.UTF-8", null, "es")]     // LC_MESSAGES over LANG
    [InlineData("fr_FR", "es_ES", "de_AT.UTF-8", "de")]       // LC_ALL over both
    [InlineData("C.UTF-8", null, null, "en")]
    [InlineData("POSIX", null, null, "en")]
    [InlineData("pt_BR.UTF-8", null, null, "pt")]             // no table: English is chosen later
    [InlineData(null, null, null, "fr")]                      // nothing set: the interface culture
    public void The_system_language_comes_from_the_locale_variables(string? lang, string? messages, string? all, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_MESSAGES"] = messages, ["LC_ALL"] = all };
        // The French culture counts only when no variable is set, as in the last row; C and POSIX
        // count as set and give English.
        Assert.Equal(expected, GameLanguage.SystemLanguage(n => env.GetValueOrDefault(n), CultureInfo.GetCultureInfo("fr-FR"), unixLocale: true));
    }

    [Fact]
    public void On_windows_and_macos_the_interface_language_counts()
    {
        // The variable asks for French and is ignored, since the culture decides here.
        Assert.Equal("de", GameLanguage.SystemLanguage(_ => "fr_FR.UTF-8", CultureInfo.GetCultureInfo("de-CH"), unixLocale: false));
        // The invariant culture stands for no language, and English is used for it.
        Assert.Equal("en", GameLanguage.SystemLanguage(_ => null, CultureInfo.InvariantCulture, unixLocale: false));
    }

    [Fact]
    public void The_language_picked_in_the_settings_changes_the_menu_at_once_and_is_kept_for_the_next_start()
    {
        using var run = new ShellRun(TestAssets.Texts(), GameScenes.MainMenu);
        var menu = run.Parts<MenuParts>();
        // The label is fetched once and read again after the change, so the text must change in
        // place and not through a rebuilt menu.
        var play = menu.Play.GameObject.GetComponentInChildren<Label>()!;
        Assert.Equal("Play", play.Text);
        run.Tap(menu.Settings.Open);
        run.Seconds(0.3);
        run.Tap(menu.Settings.Language);   // es
        run.Tap(menu.Settings.Language);   // de
        Assert.Equal("Spielen", play.Text);
        Assert.Equal("Sprache: Deutsch", menu.Settings.Panel.languageLabel.Text);
        // The choice is stored as a number, and the second run below starts from the same 3.
        Assert.Equal(3, run.Store.GetInt(ShellKeys.Language));

        using var next = new ShellRun(TestAssets.Texts(), GameScenes.MainMenu, (ShellKeys.Language, 3));
        Assert.Equal("de", next.Rt.Texts.Language);
        Assert.Equal("Spielen", next.Parts<MenuParts>().Play.GameObject.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void A_stored_language_the_game_does_not_know_falls_back_to_the_system_s()
    {
        using var run = new ShellRun(TestAssets.Texts(), GameScenes.MainMenu, (ShellKeys.Language, 99));
        // Compared with Chosen and not with a fixed code, as the system's language differs between
        // machines.
        Assert.Equal(GameLanguage.Chosen(run.Rt.Texts), run.Rt.Texts.Language);
        Assert.Contains(run.Rt.Texts.Language, GameLanguage.Codes);
    }
}

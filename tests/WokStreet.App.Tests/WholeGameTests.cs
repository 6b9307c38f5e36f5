using System.Text.RegularExpressions;
using WokStreet.App;
using WokStreet.Engine.Hosting;

namespace WokStreet.App.Tests;

/// <summary>The game's components keep class-wide instances, so a run of the real game has the process to itself.</summary>
[CollectionDefinition("whole game", DisableParallelization = true)]
public sealed class WholeGameCollection { }

/// <summary>The built-in player through the command line, from the first screen of an empty data folder, house ads on.</summary>
[Collection("whole game")]
public sealed class WholeGameTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-whole-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Autoplay_from_the_first_screen_wins_all_twelve_levels_with_three_stars_and_ends_by_itself()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.Run(new[] { "--headless", "--autoplay", "--seed", "7", "--data-dir", _dir, "--log", "--prefs" }, stdout, stderr);

        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(code == ExitCodes.Ok, $"exit code {code}: {stderr}");
        Assert.Equal("", stderr.ToString());
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[warn]", StringComparison.Ordinal));

        // The levels in their order, each won with everyone served and three stars; coins are exactly
        // what the serves pay, so no ad reward was taken.
        var results = lines.Where(l => l.StartsWith("autoplay: Level", StringComparison.Ordinal)).ToList();
        Assert.Equal(12, results.Count);
        for (int n = 1; n <= 12; n++)
            Assert.Matches($@"^autoplay: Level{n} won in [0-9.]+ s, 3 stars, {n} served, coins {25 * n * (n + 1)}, \d+ taps$", results[n - 1]);
        var summary = Regex.Match(lines.Single(l => l.StartsWith("autoplay: the whole game", StringComparison.Ordinal)),
            @"^autoplay: the whole game won: 12 of 12 levels won, 36 stars, coins 3900, \d+ taps in levels, (\d+) ads closed, [0-9.]+ s in all$");
        Assert.True(summary.Success, string.Join('\n', lines.Where(l => l.StartsWith("autoplay:", StringComparison.Ordinal))));
        // A first start: no app-open ad, no interstitial before level 1 has been played, then one per
        // three minutes of play at the most, each shown at the request after the one that filled.
        int ads = int.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        double seconds = double.Parse(Regex.Match(summary.Value, @"([0-9.]+) s in all$").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(ads, 1, (int)(seconds / new WokStreet.Ads.AdPacing().GapSeconds));

        var prefs = lines.Where(l => !l.StartsWith('[') && !l.StartsWith("autoplay:", StringComparison.Ordinal) && l.Contains('='))
            .Select(l => l.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(13, prefs["LevelUnlock"]);
        Assert.Equal(3900, prefs["coinsCounter"]);
        Assert.Equal(1, prefs["userConsent"]);
        Assert.Equal(1, prefs["TermsShown"]);
        for (int n = 1; n <= 12; n++) Assert.Equal(3, prefs["levelStars" + n]);
        Assert.False(prefs.ContainsKey("angry"));
    }

    [Fact]
    public void Every_hit_test_answered_from_the_last_one_matches_a_full_one_over_the_whole_game()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Engine.DrawList.CheckKeptHits = true;
        try
        {
            int code = GameApp.Run(new[] { "--headless", "--autoplay", "--seed", "7", "--data-dir", _dir }, stdout, stderr);
            Assert.True(code == ExitCodes.Ok, $"exit code {code}: {stderr}");
            Assert.Equal("", stderr.ToString());
            Assert.Contains("autoplay: the whole game won", stdout.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Engine.DrawList.CheckKeptHits = false;
        }
    }

    [Fact]
    public void Seconds_end_the_whole_game_early_and_the_report_says_so()
    {
        var stdout = new StringWriter();
        int code = GameApp.Run(new[] { "--headless", "--autoplay", "--seed", "7", "--seconds", "30", "--data-dir", _dir }, stdout, new StringWriter());

        // The card, the menu, the map and the loading screen are behind, and no full-screen ad on the
        // way: a first start before any level has been played; level 1 is in play.
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Matches(@"^autoplay: the whole game did not end: 0 of 12 levels won, 0 stars, coins 0, \d+ taps in levels, 0 ads closed, 30\.0 s in all\n$",
            stdout.ToString().ReplaceLineEndings("\n"));
    }
}

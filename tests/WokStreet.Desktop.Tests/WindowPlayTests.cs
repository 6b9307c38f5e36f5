using SkiaSharp;
using WokStreet.App;

namespace WokStreet.Desktop.Tests;

/// <summary>
/// The game played in a window, as it is played headless, faster than real time (--speed), with what only a
/// window does: every scene built a second time in a runtime of its own to prepare its art, the atlas's pages
/// given back between scenes, and ads that answer on the wall clock.
/// </summary>
[Collection("window")]
public sealed class WindowPlayTests : IDisposable
{
    // Map -> level 1 -> home (the main menu) -> map, three times.
    private const string Trips = """
        1.0  tap /Canvas/mapBg/level1
        4.0  tap @play
        5.0  tap @pauseButton
        6.0  tap @home
        8.5  tap @play
        10.0 tap /Canvas/mapBg/level1
        13.0 tap @play
        14.0 tap @pauseButton
        15.0 tap @home
        17.5 tap @play
        19.0 tap /Canvas/mapBg/level1
        22.0 tap @play
        23.0 tap @pauseButton
        24.0 tap @home
        26.5 tap @play
        """;

    private static readonly string[] TripScenes = { "LevelMap", "Loading", "Level1", "MainMenu" };

    private readonly string _dir = Directory.CreateTempSubdirectory("wok-play-").FullName;
    private int _runs;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A run in a window on a data folder of its own; its standard output, once it has ended well.</summary>
    private string[] Play(params string[] args)
    {
        var data = Path.Combine(_dir, "data" + _runs++);
        Directory.CreateDirectory(data);
        var r = GameProcess.Run(args.Concat(new[] { "--data-dir", data }), window: true, timeoutSeconds: 600);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}\n{r.Stdout}");
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.Contains("[error]", StringComparison.Ordinal));
        return lines;
    }

    private string Script(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static string RepositoryFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, relative))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException($"no {relative} above {AppContext.BaseDirectory}");
    }

    /// <summary>The top-level objects named "Shell" in the --dump-scene output.</summary>
    private static int ShellRoots(string[] lines) => lines.Count(l => l == "Shell" || l.StartsWith("Shell ", StringComparison.Ordinal));

    /// <summary>The --shell-log lines as (scene, holders and their managers, ads manager).</summary>
    private static List<(string Scene, string Holders, string Ads)> ShellLog(string[] lines) =>
        lines.Where(l => l.StartsWith("shell: ", StringComparison.Ordinal)).Select(l =>
        {
            var rest = l["shell: ".Length..];
            int colon = rest.IndexOf(':', StringComparison.Ordinal);
            int ads = rest.LastIndexOf(" ads", StringComparison.Ordinal);
            return (rest[..colon], rest[(colon + 1)..ads].Trim(), rest[(ads + 1)..]);
        }).ToList();

    [SkippableFact]
    public void Three_trips_from_the_map_to_a_level_and_home_keep_one_shell_holder_with_the_same_managers()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no xvfb-run");
        var lines = Play("--scene", "2", "--set", "userConsent=1", "--ads", "fail=all", "--script", Script("trips.txt", Trips),
            "--speed", "4", "--seconds", "28", "--dump-scene", "--shell-log", "--log");

        Assert.Equal(1, ShellRoots(lines));
        var log = ShellLog(lines);
        Assert.Equal(new[] { "LevelMap" }.Concat(Enumerable.Repeat(TripScenes.Skip(1).Append("LevelMap"), 3).SelectMany(s => s)), log.Select(l => l.Scene));
        // One holder, and the very same managers after every scene change; the ads manager comes with the consent answer, once.
        Assert.Matches(@"^Shell\[[^\]]*GameManager#\d+[^\]]*SoundManager#\d+[^\]]*ParticleManager#\d+\]$", log[0].Holders);
        Assert.All(log, l => Assert.Equal(log[0].Holders, l.Holders));
        Assert.Single(log.Skip(1).Select(l => l.Ads).Distinct(), a => a.StartsWith("ads#", StringComparison.Ordinal));
    }

    // Each scene the loading screen opens is first built again asleep to see its art: the level plays on as headless.
    [SkippableFact]
    public void The_whole_game_script_wins_level_1_in_a_window_with_one_shell_holder()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no xvfb-run");
        var script = RepositoryFile(Path.Combine("tests", "scripts", "whole_game.txt"));
        var lines = Play("--script", script, "--ads", "fail=all", "--speed", "4", "--seconds", "84", "--prefs", "--dump-scene", "--log", "--seed", "1");

        Assert.Equal(1, ShellRoots(lines));
        Assert.Contains("LevelUnlock=1", lines);
        Assert.Contains("levelStars1=3", lines);
        Assert.Contains("coinsCounter=50", lines);
    }

    // The atlas keeps about one scene's art: after three levels and the menu, the map must come back as it first looked.
    [SkippableFact]
    public void After_three_trips_through_a_level_the_map_is_drawn_as_on_its_first_visit()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no xvfb-run");
        var first = Path.Combine(_dir, "first.png");
        var again = Path.Combine(_dir, "again.png");
        Play("--scene", "2", "--set", "userConsent=1", "--ads", "fail=all", "--seconds", "4", "--screenshot", first);
        Play("--scene", "2", "--set", "userConsent=1", "--ads", "fail=all", "--script", Script("trips.txt", Trips),
            "--speed", "4", "--seconds", "31", "--screenshot", again);

        using var a = SKBitmap.Decode(first);
        using var b = SKBitmap.Decode(again);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differ = 0, all = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2, all++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 48) differ++;
            }
        // The next-level ring pulses (about 0.1% of the pixels); one level button missing or wrong is more than 0.5%.
        Assert.True(differ < all / 200, $"{differ} of {all} sampled pixels differ");
    }

    // In a window the house ads answer after a delay on the wall clock, here eight times as long in game time.
    [SkippableFact]
    public void Ads_answering_on_the_wall_clock_are_closed_and_the_levels_still_won_when_the_game_runs_fast()
    {
        Skip.IfNot(GameProcess.CanOpenWindow, "no display and no xvfb-run");
        var lines = Play("--scene", "2", "--set", "userConsent=1", "--ads", "delay=1000", "--autoplay", "--seed", "1",
            "--speed", "8", "--seconds", "130", "--dump-scene", "--log");

        Assert.Equal(1, ShellRoots(lines));
        Assert.Contains(lines, l => l.StartsWith("autoplay: Level1 won", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("autoplay: Level2 won", StringComparison.Ordinal));
        var summary = Assert.Single(lines, l => l.StartsWith("autoplay: the whole game", StringComparison.Ordinal));
        Assert.Matches(@" [1-9]\d* ads? closed", summary);
    }
}

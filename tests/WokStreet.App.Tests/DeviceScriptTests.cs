/*
 * Plays the game headless through GameApp.Run, driven by a one-device script or by the built-in
 * player, and judges the result by the printed output. Run adds the fixed options, fails on any
 * logged warning or error, and turns the printed key=value lines into a dictionary where the tests
 * look up stars and coins. The seed is fixed at 1 and each test starts with its own empty data
 * folder.
 */
using WokStreet.App;

namespace WokStreet.App.Tests;

/// <summary>
/// The game by the keyboard alone and by a gamepad alone: the scripts in tests/scripts/devices hold
/// only key or only pad lines, and the built-in player plays with keys or a pad.
/// </summary>
[Collection("whole game")]
public sealed class DeviceScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-devices-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Script(string name)
    {
        // Climbs from the folder of the test binaries until a parent contains the script, so the
        // depth of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "scripts", "devices", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("no tests/scripts/devices above the test's folder", name);
    }

    private (Dictionary<string, string> Prefs, string Out) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.Run(args.Concat(new[] { "--headless", "--seed", "1", "--data-dir", _dir, "--prefs", "--log" }).ToArray(), stdout, stderr);
        Assert.True(code == ExitCodes.Ok, $"exit code {code}: {stderr}");
        // A warning can go to standard error while the exit code is still Ok, so the text is
        // checked as well.
        Assert.Equal("", stderr.ToString());
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[warn]", StringComparison.Ordinal));
        // The output mixes log lines, autoplay reports, scene dumps and preferences. Lines
        // starting with '[' or "autoplay" and lines without an equals sign are dropped, and the
        // rest split at the first one only, so a value may contain another. A key printed twice
        // makes ToDictionary throw and fails the test.
        var prefs = lines.Where(l => !l.StartsWith('[') && !l.StartsWith("autoplay", StringComparison.Ordinal) && l.Contains('='))
            .Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return (prefs, stdout.ToString());
    }

    [Theory]
    [InlineData("keys_level6.txt", "key ")]
    [InlineData("pad_level6.txt", "pad ")]
    public void Level_6_is_won_with_three_stars_by_one_device_alone(string name, string only)
    {
        var path = Script(name);
        // Checks the script before playing it: one line for another device would make the win
        // prove nothing about this one.
        Assert.All(File.ReadLines(path).Where(l => l.Length > 0 && !l.StartsWith('#')), l => Assert.Contains(" " + only, l, StringComparison.Ordinal));
        var (prefs, _) = Run("--level", "6", "--script", path, "--seconds", "150");
        Assert.Equal("3", prefs["levelStars6"]);
        Assert.Equal("300", prefs["coinsCounter"]);
        // The key must be absent, not merely 0.
        Assert.False(prefs.ContainsKey("angry"));
    }

    [Theory]
    [InlineData("whole_start_keys.txt")]
    [InlineData("whole_start_pad.txt")]
    public void The_whole_start_from_an_empty_folder_ends_on_the_map_with_level_1_won(string name)
    {
        // With no --level the run begins at scene 0, the splash, and with no --seconds the
        // script's last event decides how long it lasts.
        var (prefs, output) = Run("--script", Script(name), "--ads", "fail=all", "--dump-scene");
        Assert.Equal("1", prefs["userConsent"]);
        Assert.Equal("3", prefs["levelStars1"]);
        Assert.Contains("\n  mapBg", output, StringComparison.Ordinal); // the map is the scene at the end
    }

    [Theory]
    [InlineData("--autoplay-keys", "key ")]
    [InlineData("--autoplay-pad", "pad ")]
    public void The_built_in_player_wins_a_level_with_keys_or_a_pad_and_records_what_it_sent(string option, string only)
    {
        var record = Path.Combine(_dir, "sent.txt");
        var (prefs, output) = Run("--level", "6", option, "--record", record);
        Assert.Contains("autoplay: Level6 won in", output, StringComparison.Ordinal);
        Assert.Contains(", 3 stars, 6 served, coins 300,", output, StringComparison.Ordinal);
        Assert.Equal("3", prefs["levelStars6"]);
        var sent = File.ReadLines(record).Where(l => !l.StartsWith('#')).ToList();
        // Assert.All passes on an empty list, so a record without any lines has to be caught here
        // first.
        Assert.NotEmpty(sent);
        Assert.All(sent, l => Assert.Contains(" " + only, l, StringComparison.Ordinal));
    }
}

/*
 * Checks the ads options at two depths. Two tests stop at CommandLine.Parse and look at the parsed
 * options or the error text. The other three run the game without a window through GameApp.Run and
 * read the ad status lines that --ads-log prints to a StringWriter. In those runs the stored
 * userConsent value decides whether ads start at all, so each one sets it or leaves it out on
 * purpose.
 */
using WokStreet.App;

namespace WokStreet.Desktop.Tests;

public sealed class AdsOptionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every run starts from an empty data folder and
    /// no stored answer carries over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_ads_options_are_read_in_order()
    {
        // Both spellings are mixed here. The joined one splits at its first = only, so
        // fill=house-banner arrives whole.
        var o = CommandLine.Parse(new[] { "--ads", "fail=all", "--ads=fill=house-banner", "--ads-log", "--ads-test" }).Options!;
        Assert.Equal(new[] { "fail=all", "fill=house-banner" }, o.AdsChanges);
        Assert.True(o.AdsLog);
        Assert.True(o.AdsTest);
    }

    [Theory]
    [InlineData(new[] { "--ads" }, "--ads needs a value")]
    [InlineData(new[] { "--ads", "often" }, "--ads needs KEY=VALUE")]
    [InlineData(new[] { "--ads", "delay=later" }, "--ads delay needs milliseconds")]
    [InlineData(new[] { "--ads-log=yes" }, "--ads-log takes no value")]
    public void A_wrong_ads_option_is_named(string[] args, string error)
    {
        Assert.StartsWith(error, CommandLine.Parse(args).Error);
    }

    [Fact]
    public void Ads_log_prints_every_status_text_of_a_level_started_with_a_stored_answer()
    {
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, "0.5 tap @play\n");
        var stdout = new StringWriter();
        // The units' texts on a network that answers by its identifiers alone: the pacing would keep the app-open ad back.
        int code = GameApp.Run(new[] { "--headless", "--level", "1", "--seconds", "3", "--data-dir", _dir, "--set", "userConsent=1",
            "--script", script, "--ads-log", "--ads", "pacing=off" }, stdout, new StringWriter());
        Assert.Equal(ExitCodes.Ok, code);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Take(4) pins the very start of the output, while the app-open line below may come
        // anywhere.
        Assert.Equal(new[] { "ads: Init Called", "ads: Init Success", "ads: Inter Loading with ID Number0", "ads: Inter Loading with ID Number1" }, lines.Take(4));
        Assert.Contains("ads: Open Ad Loaded ID Number0", lines);
    }

    [Fact]
    public void Without_a_stored_answer_a_level_runs_with_no_ads_at_all()
    {
        var stdout = new StringWriter();
        // The log is on but nothing sets userConsent, so silence here means no ads ran.
        int code = GameApp.Run(new[] { "--headless", "--level", "1", "--seconds", "2", "--data-dir", _dir, "--ads-log" }, stdout, new StringWriter());
        Assert.Equal(ExitCodes.Ok, code);
        Assert.DoesNotContain("ads:", stdout.ToString());
    }

    [Fact]
    public void Fail_all_for_a_run_leaves_every_unit_without_an_ad()
    {
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, "0.5 tap @play\n");
        var stdout = new StringWriter();
        // A stored 0 is an answer too: the units still try to load.
        GameApp.Run(new[] { "--headless", "--level", "1", "--seconds", "3", "--data-dir", _dir, "--set", "userConsent=0",
            "--script", script, "--ads-log", "--ads", "fail=all" }, stdout, new StringWriter());
        var text = stdout.ToString();
        Assert.Contains("ads: Inter Failed to Load", text);
        Assert.Contains("ads: App Open Failed to Load", text);
        // "Failed to Load" does not contain "Loaded", so the failure lines pass this check.
        Assert.DoesNotContain("Loaded", text);
    }
}

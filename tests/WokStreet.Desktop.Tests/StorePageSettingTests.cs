/*
 * Checks that the store link from the command line is accepted only as an absolute http or https
 * address, and that GameLinks applies its own check when a link is set directly.
 */
using WokStreet.App;
using WokStreet.Game.Ui;

namespace WokStreet.Desktop.Tests;

/// <summary>The store page is a setting: a default, or the link given on the command line, checked first.</summary>
public sealed class StorePageSettingTests
{

    [Theory]
    [InlineData("https://shop.example.org/wok-street?ref=game", null)]
    [InlineData("http://example.org/", null)]
    [InlineData("file:///etc/passwd", "not an absolute http or https link")]
    [InlineData("javascript:alert(1)", "not an absolute http or https link")]
    [InlineData("store/page", "not an absolute http or https link")]
    [InlineData("; rm -rf ~", "not an absolute http or https link")]
    public void The_command_line_takes_only_web_links(string link, string? problem)
    {
        var r = CommandLine.Parse(new[] { "--store-page", link });
        if (problem == null) Assert.Equal(link, r.Options!.StorePage);
        else
        {
            // A refused link yields no options at all, and the error names both the option and the
            // reason.
            Assert.Null(r.Options);
            Assert.Contains("--store-page", r.Error);
            Assert.Contains(problem, r.Error);
        }
    }

    [Fact]
    public void Without_the_option_the_default_page_stays_and_a_bad_link_is_never_set()
    {
        // With no argument the parsed value is null, not the default page, so a caller can tell
        // that nothing was given.
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Options!.StorePage);
        Assert.Null(GameLinks.Problem(GameLinks.DefaultStorePage));
        Assert.Throws<ArgumentException>(() => GameLinks.SetStorePage("ftp://x"));
        Assert.Contains("--store-page", CommandLine.Usage);
    }
}

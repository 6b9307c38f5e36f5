/*
 * Checks the process start data that StartInfoFor builds for opening a web link, without starting
 * a process. The tests cover the opener program per platform, the escaping of the link and the
 * refusal of schemes other than web ones.
 */
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public class SystemLinkOpenerTests
{
    [Theory]
    [InlineData(SystemLinkOpener.Platform.Linux, "xdg-open")]
    [InlineData(SystemLinkOpener.Platform.MacOS, "open")]
    public void The_link_is_one_argument_of_the_platform_opener_without_a_shell(SystemLinkOpener.Platform platform, string program)
    {
        // Shell syntax in a link must stay inert text.
        var uri = new Uri("https://example.com/policy?a=1&b=$(touch /tmp/x);c=`id`");
        var start = SystemLinkOpener.StartInfoFor(uri, platform);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { uri.AbsoluteUri }, start.ArgumentList);
        // ProcessStartInfo takes either Arguments or ArgumentList, and Process.Start throws when
        // both are filled, so the string form must stay empty.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void Windows_hands_the_link_to_the_url_handler_as_its_own_argument()
    {
        // The raw space shows that the escaped form is passed on: "a b" becomes "a%20b".
        var uri = new Uri("http://example.com/a b");
        var start = SystemLinkOpener.StartInfoFor(uri, SystemLinkOpener.Platform.Windows);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { "url.dll,FileProtocolHandler", "http://example.com/a%20b" }, start.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    public void Only_web_links_are_opened(string link)
    {
        Assert.Throws<InvalidOperationException>(() => SystemLinkOpener.StartInfoFor(new Uri(link), SystemLinkOpener.Platform.Linux));
    }
}

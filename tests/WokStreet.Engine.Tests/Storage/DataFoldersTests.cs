/*
 * Checks how the per-user data folder is chosen from values passed in as arguments, so both
 * platform branches run on any machine. On Linux an absolute XDG path wins, while a null, empty or
 * relative one falls back to the local application data folder.
 */
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    [Theory]
    [InlineData(true, "/x/data", "/home/cook", "/home/cook/.local/share", "/x/data/wokstreet")]
    [InlineData(true, null, "/home/cook", "/home/cook/.local/share", "/home/cook/.local/share/wokstreet")]
    [InlineData(true, "", "/home/cook", "/home/cook/.local/share", "/home/cook/.local/share/wokstreet")]
    [InlineData(true, "relative/data", "/home/cook", "/home/cook/.local/share", "/home/cook/.local/share/wokstreet")]
    [InlineData(false, "/x/data", "/Users/cook", "/Users/cook/AppData", "/Users/cook/AppData/WokStreet")]
    public void The_per_user_folder_follows_the_platform_convention(bool linux, string? xdg, string home, string localAppData, string expected)
    {
        // Separators are made equal on both sides, so the comparison holds whichever one the
        // running system uses to join paths.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            DataFolders.Resolve(linux, xdg, home, localAppData).Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Without_a_home_folder_the_reason_is_given()
    {
        // With no XDG path, home or local data folder there is nothing to build on, so the error
        // must name HOME.
        var e = Assert.Throws<InvalidOperationException>(() => DataFolders.Resolve(true, null, "", ""));
        Assert.Contains("HOME", e.Message);
    }
}

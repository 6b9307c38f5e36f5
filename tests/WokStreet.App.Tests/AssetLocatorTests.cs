/*
 * Checks which assets folder AssetLocator.Find returns for a given start folder, using real
 * directories built under a temporary root. xUnit makes a new instance for every test case, so
 * each has its own root, and Dispose removes it afterwards.
 */
using WokStreet.App;

namespace WokStreet.App.Tests;

public sealed class AssetLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wok-assets-").FullName;

    /// <summary>
    /// Recursive because the tests leave nested folders behind, and a plain delete throws on a
    /// directory that isn't empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Walks_up_to_the_nearest_assets_folder_with_art()
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets", "art"));
        var deep = Directory.CreateDirectory(Path.Combine(_root, "src", "App", "bin", "Debug")).FullName;
        // An assets folder without art on the way (a build's own) is not the game's.
        Directory.CreateDirectory(Path.Combine(_root, "src", "App", "assets"));
        // From src/App/bin/Debug the search must pass src/App/assets, which has no art, and end at
        // the root's assets.
        Assert.Equal(Path.Combine(_root, "assets"), AssetLocator.Find(deep));
    }

    [Fact]
    public void Prefers_the_copy_next_to_the_binary()
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets", "art"));
        var bin = Directory.CreateDirectory(Path.Combine(_root, "bin")).FullName;
        Directory.CreateDirectory(Path.Combine(bin, "assets", "art"));
        // Both assets folders hold art here, so only precedence decides the result.
        Assert.Equal(Path.Combine(bin, "assets"), AssetLocator.Find(bin));
    }

    [Theory]
    [InlineData("Wok Street.app/Contents/MacOS", "Wok Street.app/Contents/Resources/assets")]
    [InlineData("usr/lib/wokstreet", "usr/share/wokstreet/assets")]
    [InlineData("usr/local/lib/wokstreet", "usr/local/share/wokstreet/assets")]
    public void Finds_an_installed_layout(string binary, string assets)
    {
        // A clone's copy higher up is not taken over the installed one.
        Directory.CreateDirectory(Path.Combine(_root, "assets", "art"));
        var bin = Directory.CreateDirectory(Path.Combine(_root, binary)).FullName;
        // Creates the art folder, then takes its parent, since Find should return the assets
        // folder itself.
        var installed = Directory.CreateDirectory(Path.Combine(_root, assets, "art")).Parent!.FullName;
        Assert.Equal(installed, AssetLocator.Find(bin));
    }

    [Fact]
    public void Finds_nothing_without_art()
    {
        var deep = Directory.CreateDirectory(Path.Combine(_root, "a", "b")).FullName;
        // A failed search is reported as null, not as an exception.
        Assert.Null(AssetLocator.Find(deep));
    }
}

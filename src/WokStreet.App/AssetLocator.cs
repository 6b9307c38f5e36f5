namespace WokStreet.App;

/// <summary>
/// Finds the game's assets folder: next to the binary (a build, an unpacked archive), in an installed layout
/// (a macOS bundle's Contents/Resources, or PREFIX/share/wokstreet beside PREFIX/lib/wokstreet), or in a parent
/// folder of a clone.
/// </summary>
public static class AssetLocator
{
    /// <summary>The places looked at before walking up, relative to the binary's folder, in order.</summary>
    public static readonly string[] InstalledPlaces =
    {
        "assets",
        Path.Combine("..", "Resources", "assets"),
        Path.Combine("..", "..", "share", "wokstreet", "assets"),
    };

    /// <summary>The game's "assets" folder (one holding "art") for a binary in <paramref name="start"/>, or null.</summary>
    public static string? Find(string start)
    {
        var from = Path.GetFullPath(start);
        foreach (var place in InstalledPlaces)
        {
            var assets = Path.GetFullPath(Path.Combine(from, place));
            if (HoldsArt(assets)) return assets;
        }
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (HoldsArt(assets)) return assets;
        }
        return null;
    }

    private static bool HoldsArt(string assets) => Directory.Exists(Path.Combine(assets, "art"));
}

namespace WokStreet.App;

/// <summary>Finds the game's assets folder: next to the binary when built, or in a parent folder of a clone.</summary>
public static class AssetLocator
{
    /// <summary>The nearest "assets" folder holding "art", starting at <paramref name="start"/> and walking up.</summary>
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(assets, "art"))) return assets;
        }
        return null;
    }
}

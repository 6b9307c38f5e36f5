namespace WokStreet.Engine.Storage;

/// <summary>Where the game keeps per-user data (progress, lock file).</summary>
public static class DataFolders
{
    /// <summary>$XDG_DATA_HOME/wokstreet or ~/.local/share/wokstreet on Linux, LocalApplicationData/WokStreet elsewhere; created if missing.</summary>
    public static string Default()
    {
        string dir = Resolve(
            OperatingSystem.IsLinux(),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        Directory.CreateDirectory(dir);
        return dir;
    }

    internal static string Resolve(bool isLinux, string? xdgDataHome, string home, string localAppData)
    {
        if (isLinux)
        {
            // The XDG spec says a relative value is invalid and must be ignored.
            if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
                return Path.Combine(xdgDataHome, "wokstreet");
            if (string.IsNullOrEmpty(home))
                throw new InvalidOperationException("no home folder: set HOME or XDG_DATA_HOME");
            return Path.Combine(home, ".local", "share", "wokstreet");
        }
        if (string.IsNullOrEmpty(localAppData))
            throw new InvalidOperationException("no local application data folder");
        return Path.Combine(localAppData, "WokStreet");
    }
}

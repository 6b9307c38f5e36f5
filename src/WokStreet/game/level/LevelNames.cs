namespace WokStreet.Game.Level;

/// <summary>The level scenes are told apart by name: "Level1" .. "Level12", level N bringing N customers.</summary>
public static class LevelNames
{
    public const int Count = 12;

    /// <summary>Entry N is level N's scene name; entry 0 is unused.</summary>
    public static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Count + 1];
        names[0] = "";
        for (int n = 1; n <= Count; n++) names[n] = "Level" + n;
        return names;
    }

    /// <summary>The level a scene plays, or 0 for any other scene.</summary>
    public static int LevelOf(string sceneName)
    {
        for (int n = 1; n <= Count; n++)
            if (sceneName == Names[n]) return n;
        return 0;
    }
}

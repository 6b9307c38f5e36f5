using System.Diagnostics;

namespace WokStreet.Engine.Desktop;

/// <summary>Finds the TTF the game's text is drawn with: a rounded bold face first, then common bold sans faces.</summary>
public static class FontLocator
{
    /// <summary>Well-known places of suitable fonts, best first (rounded, then plain bold sans) on Linux, Windows and macOS.</summary>
    public static readonly string[] SystemCandidates =
    {
        "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
        "/usr/share/fonts/truetype/nunito/Nunito-Bold.ttf",
        "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf",
        "/Library/Fonts/Arial Rounded Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    /// <summary>The first existing TrueType or OpenType file among <paramref name="preferred"/> then the system candidates.</summary>
    public static string? Find(IEnumerable<string> preferred, Func<string, bool>? exists = null, Func<string?>? systemDefault = null)
    {
        exists ??= File.Exists;
        foreach (var path in preferred.Concat(SystemCandidates))
            if (IsLoadable(path) && exists(path)) return path;
        var fallback = (systemDefault ?? AskFontconfig)();
        return fallback != null && IsLoadable(fallback) && exists(fallback) ? fallback : null;
    }

    /// <summary>Only single-face TTF and OTF files load; collections (.ttc) do not.</summary>
    public static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>The bold sans face fontconfig would pick, when fc-match is installed.</summary>
    private static string? AskFontconfig()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("sans-serif:bold");
            using var p = Process.Start(start);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

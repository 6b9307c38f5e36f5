using System.Diagnostics;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Opens a web link in the user's browser by starting the platform's opener directly, the link as one
/// argument: no shell ever sees it, so nothing in a link can run as a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public enum Platform { Linux, MacOS, Windows }

    public static Platform CurrentPlatform =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    public void Open(Uri uri)
    {
        using var process = Process.Start(StartInfoFor(uri, CurrentPlatform));
    }

    public static ProcessStartInfo StartInfoFor(Uri uri, Platform platform)
    {
        if (!ApplicationState.TryParseWebLink(uri.OriginalString, out var link))
            throw new InvalidOperationException($"only absolute http and https links are opened, not '{uri}'");
        var start = platform switch
        {
            Platform.MacOS => new ProcessStartInfo("open"),
            Platform.Windows => new ProcessStartInfo("rundll32.exe"),
            _ => new ProcessStartInfo("xdg-open"),
        };
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        if (platform == Platform.Windows) start.ArgumentList.Add("url.dll,FileProtocolHandler");
        start.ArgumentList.Add(link.AbsoluteUri);
        return start;
    }
}

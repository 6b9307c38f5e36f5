namespace WokStreet.Engine;

/// <summary>Quit, open a link, and the paused state (window focus).</summary>
public sealed class ApplicationState
{
    private readonly Runtime _runtime;
    private readonly List<Uri> _opened = new();
    internal ApplicationState(Runtime runtime) => _runtime = runtime;

    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; internal set; }
    public ILinkOpener? LinkOpener { get; set; }
    public IReadOnlyList<Uri> OpenedLinks => _opened;
    public event Action? Quitting;
    /// <summary>Whether the window fills the screen, as the window host last saw it (false without a window).</summary>
    public bool IsFullScreen { get; set; }
    private bool? _fullScreenRequest;

    /// <summary>Asks the window host to enter or leave full screen at the start of the next frame.</summary>
    public void RequestFullScreen(bool on) => _fullScreenRequest = on;

    /// <summary>The pending full-screen request, once; the window host takes it.</summary>
    public bool? TakeFullScreenRequest()
    {
        var r = _fullScreenRequest;
        _fullScreenRequest = null;
        return r;
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Opens an absolute http or https link; anything else is refused and logged.</summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebLink(url, out var uri))
        {
            _runtime.Log.Warning($"refused to open link '{url}': only absolute http and https links are opened");
            return false;
        }
        // The second click of a double click asks for the page it has just opened: one browser tab.
        double now = _runtime.Clock.UnscaledTime;
        if (uri == _lastOpened && now - _lastOpenedAt < RepeatSeconds) return true;
        _opened.Add(uri);
        try { LinkOpener?.Open(uri); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _runtime.Log.Warning($"could not open link {uri}: {e.Message}");
            return false;
        }
        (_lastOpened, _lastOpenedAt) = (uri, now);
        return true;
    }

    /// <summary>A link asked for again within this many seconds of opening it is not opened a second time.</summary>
    public const double RepeatSeconds = 1.0;
    private Uri? _lastOpened;
    private double _lastOpenedAt;

    public static bool TryParseWebLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }
}

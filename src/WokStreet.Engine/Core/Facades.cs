using WokStreet.Engine.Diagnostics;

namespace WokStreet.Engine;

/// <summary>Seedable random source: integers in a half-open range, floats in a closed one.</summary>
public sealed class RandomSource
{
    private System.Random _random;
    public RandomSource(int? seed) => _random = seed is int s ? new System.Random(s) : new System.Random();
    public void Reseed(int seed) => _random = new System.Random(seed);
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    public float Value => (float)_random.NextDouble();
}

public static class Rand
{
    public static int Range(int min, int maxExclusive) => Runtime.Current.Random.Range(min, maxExclusive);
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static float Value => Runtime.Current.Random.Value;
}

/// <summary>The debug log of the running engine.</summary>
public static class Log
{
    public static void Info(string text) => Runtime.Current.Log.Info(text);
    public static void Warning(string text) => Runtime.Current.Log.Warning(text);
    public static void Error(string text) => Runtime.Current.Log.Error(text);
    public static void Info(ref LogLine line) => Runtime.Current.Log.Info(ref line);
    public static void Warning(ref LogLine line) => Runtime.Current.Log.Warning(ref line);
    public static void Error(ref LogLine line) => Runtime.Current.Log.Error(ref line);
}

/// <summary>The persistent integer store of the running engine.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Runtime.Current.Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Runtime.Current.Store.SetInt(key, value);
    public static bool HasKey(string key) => Runtime.Current.Store.HasKey(key);
    public static void DeleteKey(string key) => Runtime.Current.Store.DeleteKey(key);
    public static void Save() => Runtime.Current.Store.Save();
}

/// <summary>Opens links for the application; the desktop host starts the system's browser without a shell.</summary>
public interface ILinkOpener
{
    void Open(Uri uri);
}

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

public static class Application
{
    public static void Quit() => Runtime.Current.App.Quit();
    public static bool OpenUrl(string url) => Runtime.Current.App.OpenUrl(url);
    public static bool IsPaused => Runtime.Current.App.IsPaused;
}

public static class SceneLoader
{
    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.LoadScene(buildIndex);
    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);
    public static string ActiveSceneName => Runtime.Current.Scenes.ActiveSceneName;
    public static int ActiveSceneIndex => Runtime.Current.Scenes.ActiveSceneIndex;
}

public static class Objects
{
    public static T? FindObjectOfType<T>() where T : class => Runtime.Current.FindObjectOfType<T>();
    public static List<T> FindObjectsOfType<T>() where T : class => Runtime.Current.FindObjectsOfType<T>();
}

using WokStreet.Engine;
using WokStreet.Presentation;

namespace WokStreet.Shell;

/// <summary>
/// The player's settings: music on or off, sounds on or off, full screen. They are stored at once and
/// applied when the game starts; the settings panels of the main menu and the pause panel change them.
/// </summary>
public sealed class GameSettings : Behaviour
{
    public static bool MusicOn => Prefs.GetInt(ShellKeys.MusicOff, 0) != 1;
    public static bool SoundOn => Prefs.GetInt(ShellKeys.SoundOff, 0) != 1;
    public static bool FullScreenWanted => Prefs.GetInt(ShellKeys.FullScreen, 0) == 1;

    public override void Awake()
    {
        ApplyVolumes();
        if (FullScreenWanted) GameObject.Runtime.App.RequestFullScreen(true);
    }

    public static void ApplyVolumes()
    {
        var audio = Runtime.Current.Audio;
        audio.MusicVolume = MusicOn ? 1f : 0f;
        audio.SoundVolume = SoundOn ? 1f : 0f;
    }

    public static void SetMusic(bool on)
    {
        Prefs.SetInt(ShellKeys.MusicOff, on ? 0 : 1);
        ApplyVolumes();
        SoundManager.Instance?.MusicSettingChanged();
    }

    public static void SetSound(bool on)
    {
        Prefs.SetInt(ShellKeys.SoundOff, on ? 0 : 1);
        ApplyVolumes();
    }

    public static void SetFullScreen(bool on)
    {
        Prefs.SetInt(ShellKeys.FullScreen, on ? 1 : 0);
        Runtime.Current.App.RequestFullScreen(on);
    }
}

/// <summary>A settings panel: three switches with their current state on them, and a close button.</summary>
public sealed class SettingsPanel : Behaviour
{
    public GameObject panel = null!;
    public Label musicLabel = null!, soundLabel = null!, fullScreenLabel = null!;
    /// <summary>Full screen as last asked for here, until the window reports it (one frame later).</summary>
    private bool? _fullScreenAsked;

    public bool IsOpen => panel.ActiveSelf;

    private long _closedByBackAt = -1;

    /// <summary>
    /// The frame's back key is this panel's: it is open, or the key has just closed it. The screen under
    /// it (the pause panel) leaves the key alone, whichever of the two reads it first.
    /// </summary>
    public bool HasBackKey => IsOpen || _closedByBackAt == GameObject.Runtime.Clock.FrameCount;

    public void openSettings()
    {
        panel.SetActive(true);
        Refresh();
    }

    public void closeSettings() => panel.SetActive(false);

    public void toggleMusic() { GameSettings.SetMusic(!GameSettings.MusicOn); Refresh(); }
    public void toggleSound() { GameSettings.SetSound(!GameSettings.SoundOn); Refresh(); }

    public void toggleFullScreen()
    {
        bool on = !(_fullScreenAsked ?? GameObject.Runtime.App.IsFullScreen);
        _fullScreenAsked = on;
        GameSettings.SetFullScreen(on);
        Refresh();
    }

    public override void Update()
    {
        if (!IsOpen) return;
        if (_fullScreenAsked == GameObject.Runtime.App.IsFullScreen) _fullScreenAsked = null;
        Refresh();
        if (!Input.BackPressed) return;
        _closedByBackAt = GameObject.Runtime.Clock.FrameCount;
        closeSettings();
    }

    private void Refresh()
    {
        musicLabel.Text = GameSettings.MusicOn ? "Music: On" : "Music: Off";
        soundLabel.Text = GameSettings.SoundOn ? "Sounds: On" : "Sounds: Off";
        fullScreenLabel.Text = (_fullScreenAsked ?? GameObject.Runtime.App.IsFullScreen) ? "Full screen: On" : "Full screen: Off";
    }
}

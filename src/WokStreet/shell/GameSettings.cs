using WokStreet.Engine;
using WokStreet.Presentation;

namespace WokStreet.Shell;

/// <summary>
/// The player's settings: music and sounds on or off and their volumes, full screen, less motion and
/// the language. They are stored at once and applied at once, and again when the game starts; the
/// settings panels of the main menu and the pause panel change them.
/// </summary>
public sealed class GameSettings : Behaviour
{
    public const int FullVolume = 100, VolumeStep = 10;

    public static bool MusicOn => Prefs.GetInt(ShellKeys.MusicOff, 0) != 1;
    public static bool SoundOn => Prefs.GetInt(ShellKeys.SoundOff, 0) != 1;
    public static bool FullScreenWanted => Prefs.GetInt(ShellKeys.FullScreen, 0) == 1;
    /// <summary>Percent, 0..100 (a stored value out of range is clamped).</summary>
    public static int MusicVolume => Math.Clamp(Prefs.GetInt(ShellKeys.MusicVolume, FullVolume), 0, FullVolume);
    public static int SoundVolume => Math.Clamp(Prefs.GetInt(ShellKeys.SoundVolume, FullVolume), 0, FullVolume);
    /// <summary>No confetti, no camera glide, no shaking; the game's timings stay as they are.</summary>
    public static bool ReducedMotion => Runtime.HasCurrent && Prefs.GetInt(ShellKeys.ReducedMotion, 0) == 1;

    public override void Awake()
    {
        ApplyVolumes();
        GameLanguage.Apply(GameObject.Runtime);
        if (FullScreenWanted) GameObject.Runtime.App.RequestFullScreen(true);
    }

    public static void ApplyVolumes()
    {
        var audio = Runtime.Current.Audio;
        // A switch that is off silences its sounds whatever the volume.
        audio.MusicVolume = MusicOn ? MusicVolume / (float)FullVolume : 0f;
        audio.SoundVolume = SoundOn ? SoundVolume / (float)FullVolume : 0f;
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

    public static void SetMusicVolume(int percent)
    {
        bool wasSilent = Runtime.Current.Audio.MusicVolume <= 0f;
        Prefs.SetInt(ShellKeys.MusicVolume, Math.Clamp(percent, 0, FullVolume));
        ApplyVolumes();
        // Music that was silent has no voice to turn up: it starts again.
        if (wasSilent && Runtime.Current.Audio.MusicVolume > 0f) SoundManager.Instance?.MusicSettingChanged();
    }

    public static void SetSoundVolume(int percent)
    {
        Prefs.SetInt(ShellKeys.SoundVolume, Math.Clamp(percent, 0, FullVolume));
        ApplyVolumes();
    }

    public static void SetReducedMotion(bool on) => Prefs.SetInt(ShellKeys.ReducedMotion, on ? 1 : 0);

    public static void SetFullScreen(bool on)
    {
        Prefs.SetInt(ShellKeys.FullScreen, on ? 1 : 0);
        Runtime.Current.App.RequestFullScreen(on);
    }
}

/// <summary>
/// A settings panel: switches with their current state on them (music, sounds, full screen, less
/// motion), the music and sound volume sliders, the language button, and a close button.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public GameObject panel = null!;
    public Label musicLabel = null!, soundLabel = null!, fullScreenLabel = null!, motionLabel = null!, languageLabel = null!;
    public VolumeSlider musicVolume = null!, soundVolume = null!;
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
    public void toggleMotion() { GameSettings.SetReducedMotion(!GameSettings.ReducedMotion); Refresh(); }

    /// <summary>The next language in the settings' order; every text on screen changes at once.</summary>
    public void nextLanguage()
    {
        GameLanguage.Pick(GameLanguage.Next(GameObject.Runtime.Texts.Language));
        Refresh();
    }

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
        musicLabel.SetText(GameSettings.MusicOn ? "settings.music.on" : "settings.music.off");
        soundLabel.SetText(GameSettings.SoundOn ? "settings.sound.on" : "settings.sound.off");
        fullScreenLabel.SetText((_fullScreenAsked ?? GameObject.Runtime.App.IsFullScreen) ? "settings.fullScreen.on" : "settings.fullScreen.off");
        motionLabel.SetText(GameSettings.ReducedMotion ? "settings.motion.on" : "settings.motion.off");
        languageLabel.SetText("settings.language", GameObject.Runtime.Texts.Get("language.name"));
        musicVolume.Show(GameSettings.MusicVolume);
        soundVolume.Show(GameSettings.SoundVolume);
    }
}

/// <summary>
/// A volume from 0 to 100 % on a bar: a press or a drag along the bar sets it where the pointer is (in
/// steps of 1 %), and <see cref="Step"/> moves it by 10 % (for keys and a pad).
/// </summary>
public sealed class VolumeSlider : Behaviour, IPointerDownHandler, IDragHandler, IFocusable, IFocusAdjustable
{
    public Image track = null!, fill = null!;
    public Transform knob = null!;
    public Label label = null!;
    public string labelKey = "";
    /// <summary>Stores and applies a new volume in percent.</summary>
    public Action<int> set = null!;
    public Func<int> get = null!;

    public int Value => get();

    public bool CanFocus => IsActiveAndEnabled;

    /// <summary>Left and Right on the focused slider step it by a tenth; at either end it stays (Up, Down or Tab leave it).</summary>
    public bool Adjust(int direction)
    {
        Step(direction);
        return true;
    }

    /// <summary>Moves the volume by <paramref name="steps"/> tenths (negative: down), within 0..100 %.</summary>
    public void Step(int steps)
    {
        int now = Value;
        // From a value between the tenths, the first step lands on the next tenth.
        int target = steps > 0 ? (now / GameSettings.VolumeStep + steps) * GameSettings.VolumeStep
            : ((now + GameSettings.VolumeStep - 1) / GameSettings.VolumeStep + steps) * GameSettings.VolumeStep;
        Apply(Math.Clamp(target, 0, GameSettings.FullVolume));
    }

    public void OnPointerDown(PointerEventData e) => SetAt(e.Position);
    public void OnDrag(PointerEventData e) => SetAt(e.Position);

    private void SetAt(System.Numerics.Vector2 screen)
    {
        if (!System.Numerics.Matrix3x2.Invert(track.ScreenMatrix, out var inv)) return;
        var local = System.Numerics.Vector2.Transform(screen, inv);
        var r = track.LocalRect;
        float t = Math.Clamp((local.X - r.X) / r.W, 0f, 1f);
        Apply((int)MathF.Round(t * GameSettings.FullVolume));
    }

    private void Apply(int percent)
    {
        if (percent != Value) set(percent);
        Show(Value);
    }

    /// <summary>Puts the bar, the knob and the label on a volume.</summary>
    public void Show(int percent)
    {
        float t = percent / (float)GameSettings.FullVolume;
        fill.FillAmount = t;
        var r = track.LocalRect;
        knob.LocalPosition = new System.Numerics.Vector3(track.Transform.LocalPosition.X + r.X + r.W * t, knob.LocalPosition.Y, 0);
        label.SetText(labelKey, NumberText.Of(percent));
    }
}

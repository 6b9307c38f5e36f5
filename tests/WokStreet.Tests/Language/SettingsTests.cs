/*
 * Checks that the volume sliders and the less motion setting act on the stored value and on the
 * running game together. The menu tests start a ShellRun, some with stored keys, open the settings
 * card and compare the slider's Value, the store and the audio volumes. The store holds whole
 * percents and the audio a fraction, so 70 goes with 0.7. The test of a playing sound leaves the
 * menu out and uses a backend that records volume changes, and the motion test runs the same
 * loading twice and compares the results.
 */
using WokStreet.Engine;
using WokStreet.Engine.Hosting;
using WokStreet.Game.Ui;
using WokStreet.Presentation;
using WokStreet.Scenes;
using WokStreet.Shell;

using WokStreet.Tests.Shell;

namespace WokStreet.Tests.Language;

/// <summary>The volume sliders, less motion, and the old music and sound switches beside them.</summary>
[Collection("game")]
public sealed class SettingsTests
{
    [Fact]
    public void A_volume_slider_steps_by_tenths_within_0_and_100_and_is_stored_and_applied_at_once()
    {
        using var run = new ShellRun(GameScenes.MainMenu);
        var settings = run.Parts<MenuParts>().Settings;
        run.Tap(settings.Open);
        var music = settings.MusicVolume;
        // Nothing is stored yet, so this is the default, and the step up after it must stop at the
        // upper end.
        Assert.Equal(100, music.Value);
        music.Step(1);
        Assert.Equal(100, music.Value);
        music.Step(-3);
        Assert.Equal((70, 0.7f), (run.Store.GetInt(ShellKeys.MusicVolume), run.Rt.Audio.MusicVolume));
        // A value between two tenths goes to the next tenth and not a full ten further: 45 becomes
        // 50, and two steps down then give 40 and 30.
        run.Store.SetInt(ShellKeys.SoundVolume, 45);
        settings.SoundVolume.Step(1);
        Assert.Equal(50, settings.SoundVolume.Value);
        settings.SoundVolume.Step(-1);
        settings.SoundVolume.Step(-1);
        Assert.Equal(30, settings.SoundVolume.Value);
        // Three steps bring 30 down to 0, and the other nine must leave it there.
        for (int i = 0; i < 12; i++) settings.SoundVolume.Step(-1);
        Assert.Equal((0, 0f), (run.Store.GetInt(ShellKeys.SoundVolume), run.Rt.Audio.SoundVolume));
        // The store and the audio were right without a frame; the label is read after one.
        run.Step();
        Assert.Equal("Music volume 70 %", music.label.Text);
    }

    [Fact]
    public void A_press_on_a_slider_sets_the_volume_where_it_is_and_a_drag_follows_the_pointer()
    {
        using var run = new ShellRun(GameScenes.MainMenu);
        var settings = run.Parts<MenuParts>().Settings;
        run.Tap(settings.Open);
        // Gives the card time to open before screen positions are taken from it.
        run.Seconds(0.3);
        var track = settings.SoundVolume.track;
        // The track's two ends are carried from local to screen coordinates, so a fraction between
        // them is the expected volume at whatever scale the card is drawn.
        var left = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(track.LocalRect.X, 0), track.ScreenMatrix);
        var right = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(track.LocalRect.X + track.LocalRect.W, 0), track.ScreenMatrix);
        run.TapAt(System.Numerics.Vector2.Lerp(left, right, 0.25f));
        Assert.Equal(25, settings.SoundVolume.Value);
        run.Rt.Input.QueuePointer(PointerEventKind.Down, System.Numerics.Vector2.Lerp(left, right, 0.5f));
        run.Step();
        // The pointer ends 40 beyond the right end, so the drag must go on outside the track and
        // the value stop at 100.
        run.Rt.Input.QueuePointer(PointerEventKind.Move, right + new System.Numerics.Vector2(40, 0));
        run.Step();
        run.Rt.Input.QueuePointer(PointerEventKind.Up, right + new System.Numerics.Vector2(40, 0));
        run.Step();
        Assert.Equal(100, settings.SoundVolume.Value);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_a_press_leaves_it_where_it_is()
    {
        using var run = new ShellRun(GameScenes.MainMenu);
        var settings = run.Parts<MenuParts>().Settings;
        run.Tap(settings.Open);
        run.Seconds(0.3);
        var music = settings.MusicVolume;
        // The first key shows the ring on the card's main button; from there the player goes to the slider.
        run.Rt.Input.QueueKey(GameKey.Tab);
        run.Step();
        run.Step();
        run.Rt.Focus.Focus(music.GameObject);
        run.Rt.Input.QueueKey(GameKey.Left);
        run.Step();
        run.Rt.Input.QueueKey(GameKey.Left);
        run.Step();
        // Two steps from 100 give 80, and the focus is still on the slider, so the left key was
        // not used to move to a neighbour.
        Assert.Equal((80, music.GameObject), (run.Store.GetInt(ShellKeys.MusicVolume), run.Rt.Focus.Focused));
        // If this press changed the value, the single step right after it would not end at 90.
        run.Rt.Input.QueueKey(GameKey.Enter);
        run.Seconds(0.1);
        run.Rt.Input.QueueKey(GameKey.Right);
        run.Step();
        Assert.Equal(90, music.Value);
    }

    [Fact]
    public void A_stored_off_switch_stays_silent_whatever_the_volume()
    {
        using var run = new ShellRun(GameScenes.MainMenu, (ShellKeys.MusicOff, 1), (ShellKeys.MusicVolume, 80), (ShellKeys.SoundVolume, 40));
        // The off switch wins over the stored 80, while the sounds have no such key and play at 40
        // percent.
        Assert.Equal((0f, 0.4f), (run.Rt.Audio.MusicVolume, run.Rt.Audio.SoundVolume));
        // The step still moves the stored volume from 80 to 90; this shows only when the music is
        // switched on below.
        run.Parts<MenuParts>().Settings.MusicVolume.Step(1);
        Assert.Equal(0f, run.Rt.Audio.MusicVolume);
        GameSettings.SetMusic(true);
        Assert.Equal(0.9f, run.Rt.Audio.MusicVolume, 3);
    }

    [Fact]
    public void A_volume_change_reaches_a_sound_that_is_playing()
    {
        var backend = new LevelBackend();
        using var rt = new Runtime(new RuntimeOptions { Audio = backend });
        // The clip's own volume of 0.6 is kept with the voice and multiplied by the group volume:
        // 0.6 times 0.5 gives the 0.3 expected below.
        int voice = rt.Audio.Play(new AudioClip("music", 10), 0.6f, loop: true, music: true);
        rt.Audio.MusicVolume = 0.5f;
        rt.Audio.SoundVolume = 0.1f;
        // There is one entry only, since the change of the sound volume must not touch a music
        // voice.
        Assert.Equal(new[] { (voice, 0.3f) }, backend.Changes);
    }

    /// <summary>
    /// Hands out voice numbers from 1 and records later volume changes only; the volume given to
    /// Play is not kept.
    /// </summary>
    private sealed class LevelBackend : IAudioBackend
    {
        private int _next = 1;
        public List<(int, float)> Changes { get; } = new();
        public int Play(AudioClip clip, float volume, bool loop) => _next++;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) => Changes.Add((voice, volume));
    }

    [Fact]
    public void Less_motion_hides_the_confetti_and_keeps_the_loading_camera_still_with_the_same_timings()
    {
        // Runs one whole loading and returns how long it took, whether the confetti image was
        // enabled and the camera size on the way.
        static (double, bool, float) Load(bool reduced)
        {
            using var run = new ShellRun(GameScenes.MainMenu, (ShellKeys.ReducedMotion, reduced ? 1 : 0));
            var confetti = ParticleManager.Instance!.Appreciation!;
            // The image is read while its object is active, then the object is hidden again so it
            // plays no part in the loading.
            confetti.SetActive(true);
            bool shown = confetti.GetComponent<Image>()!.Enabled;
            confetti.SetActive(false);
            LevelSelectionHandler.levelIndex = 1;
            run.Rt.Scenes.LoadScene(GameScenes.Loading);
            run.Seconds(0.5);
            // Read half a second in, while the loading scene is still up, as a zoom would show by
            // then.
            float size = Camera.Main!.OrthographicSize;
            run.Until(() => run.Scene != GameScenes.Loading);
            // The last two entries are the entry into the loading scene and into the one after it,
            // so their difference is the loading time.
            return (run.Scenes[^1].At - run.Scenes[^2].At, shown, size);
        }
        var (normal, confettiShown, zoomed) = Load(reduced: false);
        var (reduced, confettiHidden, still) = Load(reduced: true);
        Assert.Equal(normal, reduced);
        Assert.True(confettiShown);
        Assert.False(confettiHidden);
        Assert.NotEqual(Camera.DefaultOrthographicSize, zoomed);
        Assert.Equal(Camera.DefaultOrthographicSize, still);
    }
}

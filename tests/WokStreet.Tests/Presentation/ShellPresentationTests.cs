/*
 * Checks the sound manager, stored settings, particles, camera zoom, sprite sizing, dragging and
 * depth shifting, each on a small scene built in the test. A runtime is made first, objects are
 * then created in it, and time moves only when the test steps it, so the checks can sit just
 * before and just after a deadline. The sound tests use VoiceLog as the audio backend and read
 * which voices were started and stopped; the others mostly use Bare, which gives a runtime, a log
 * and a store.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Presentation;
using WokStreet.Shell;
using WokStreet.Tests.Shell;

namespace WokStreet.Tests.Presentation;

/// <summary>Voices started and stopped, with the volume each started at.</summary>
public sealed class VoiceLog : IAudioBackend
{
    /// <summary>
    /// Voice numbers count up from 1 and are not reused, so a number in Stopped points to one entry
    /// in Started.
    /// </summary>
    private int _next = 1;
    public readonly List<(int Voice, string Clip, float Volume, bool Loop)> Started = new();
    public readonly List<int> Stopped = new();
    /// <summary>
    /// Records the number before raising it, so the caller gets the same number the log holds: the
    /// first sound is voice 1.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop) { Started.Add((_next, clip.Name, volume, loop)); return _next++; }
    public void Stop(int voice) => Stopped.Add(voice);
}

[Collection("game")]
public sealed class SoundAndParticleTests
{
    private static readonly AudioClip Horn = new("horn", 1f), Tune = new("tune", 30f);

    /// <summary>
    /// Builds the runtime before the objects that are to live in it. The caller must dispose the
    /// runtime. Track 0 is Tune, and only Looper is marked as music, which is how the music and
    /// sound settings reach different sources.
    /// </summary>
    private static (Runtime, VoiceLog, SoundManager) Sound()
    {
        var voices = new VoiceLog();
        var rt = new Runtime(new RuntimeOptions { Audio = voices });
        var go = new GameObject("sound");
        var m = go.Add<SoundManager>(s => s.BGz = new[] { Tune, Horn });
        m.Looper = new GameObject("loop", go).Add<AudioSource>(a => { a.Loop = true; a.IsMusic = true; });
        m.OneShotLooper = new GameObject("toggle", go).Add<AudioSource>(a => a.Loop = true);
        return (rt, voices, m);
    }

    // With sounds switched off the loop starts silent; it is on all the same, so the next call stops it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_toggled_loop_starts_on_one_call_and_stops_on_the_next_and_nothing_always_stops_it(bool soundOn)
    {
        // The tuple's runtime is bound to a using variable, so it is disposed when the test ends.
        var (rt, voices, m) = Sound();
        using var _ = rt;
        rt.Audio.SoundVolume = soundOn ? 1f : 0f;
        m.PlayToggleForOneShotSloop(Horn);
        Assert.True(m.EffectLoopOn);
        Assert.Equal(soundOn, m.OneShotLooper.IsPlaying);
        m.PlayToggleForOneShotSloop(Horn);
        Assert.False(m.EffectLoopOn);
        m.PlayToggleForOneShotSloop(Horn);
        Assert.True(m.EffectLoopOn);
        m.PlayToggleForOneShotSloop(null);
        Assert.False(m.EffectLoopOn);
        // A null clip while the loop is already off must leave it off, not toggle it on.
        m.PlayToggleForOneShotSloop(null);
        Assert.False(m.EffectLoopOn);
        Assert.False(m.OneShotLooper.IsPlaying);
        // The first and third calls start the loop, giving two voices. With sound off the flag
        // flips just the same, but no voice reaches the backend.
        Assert.Equal(soundOn ? 2 : 0, voices.Started.Count);
    }

    [Fact]
    public void One_shots_overlap_and_the_same_track_again_restarts_from_the_top()
    {
        var (rt, voices, m) = Sound();
        using var _ = rt;
        m.PlayBackGround(0);
        m.PlayOneShots(Horn);
        m.PlayOneShots(Horn);
        m.PlayBackGround(0);
        Assert.Equal(new[] { "tune", "horn", "horn", "tune" }, voices.Started.Select(v => v.Clip));
        // Voice 1 is the first tune, stopped by its own restart. The horns, voices 2 and 3, are
        // not cut off by each other or by the music.
        Assert.Equal(new[] { 1 }, voices.Stopped);
        Assert.Equal(Tune, m.Looper.Clip);
    }

    [Fact]
    public void Music_and_sound_settings_are_stored_and_turn_their_own_sounds_off()
    {
        var (rt, voices, m) = Sound();
        using var _ = rt;
        m.PlayBackGround(0);
        GameSettings.SetMusic(false);
        m.PlayOneShots(Horn);
        // The stored keys are inverted: 1 means switched off.
        Assert.Equal(1, rt.Store.GetInt(ShellKeys.MusicOff));
        Assert.False(m.Looper.IsPlaying);
        Assert.Equal(new[] { "tune", "horn" }, voices.Started.Select(v => v.Clip));

        // The horn played after this must add no voice, so the third entry in the log is the tune
        // starting again when music is switched back on.
        GameSettings.SetSound(false);
        m.PlayOneShots(Horn);
        GameSettings.SetMusic(true);
        Assert.True(m.Looper.IsPlaying);
        Assert.Equal(new[] { "tune", "horn", "tune" }, voices.Started.Select(v => v.Clip));
        Assert.Equal(1, rt.Store.GetInt(ShellKeys.SoundOff));
    }

    [Fact]
    public void Full_screen_is_asked_of_the_window_and_remembered_for_the_next_start()
    {
        using var b = new Bare();
        GameSettings.SetFullScreen(true);
        Assert.True(b.Rt.App.TakeFullScreenRequest());
        // Taking the request clears it, so a second take gives null until full screen is asked for
        // again.
        Assert.Null(b.Rt.App.TakeFullScreenRequest());
        // A second runtime on the same store plays the part of the next start; adding GameSettings
        // there is enough to raise the request again.
        using var next = new Runtime(new RuntimeOptions { Store = b.Store });
        new GameObject("settings").Add<GameSettings>();
        Assert.True(next.App.TakeFullScreenRequest());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copied_particle_leaves_its_original_alone_and_goes_after_its_lifetime_or_with_its_scene(bool sceneChanges)
    {
        using var b = new Bare();
        b.Rt.Scenes.LoadScene("Menus");
        b.Rt.Step();
        var holder = new GameObject("particles");
        holder.Add<Canvas>(c => c.SortingOrder = 50);
        // The holder outlives a scene change while the copy sits in the active scene, so loading
        // another scene destroys the copy and spares the original.
        GameObject.DontDestroyOnLoad(holder);
        var effect = new GameObject("effect", holder);
        effect.SetActive(false);
        var pm = holder.Add<ParticleManager>(p => p.Appreciation = effect);
        pm.ShowParticle(effect, 5f, new Vector3(3, 4, 0), true);
        var copy = FindCopy(b);
        Assert.True(copy.ActiveSelf);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(new Vector3(3, 4, 0), copy.Transform.LocalPosition);
        // The copy's parent takes over the sorting order of the holder's canvas, 50 here.
        Assert.Equal(50, copy.Parent!.GetComponent<Canvas>()!.SortingOrder);
        if (sceneChanges)
        {
            b.Rt.Scenes.LoadScene("Other");
            b.Rt.Step();
            Assert.True(copy.IsDestroyed);
            // Runs past the 5 s lifetime after the copy was destroyed with its scene; the late
            // timer must do no harm to the original.
            b.Rt.StepSeconds(5.5);   // its timer finds it gone
            Assert.False(effect.IsDestroyed);
            return;
        }
        // 4.9 s and then 5.1 s in total bracket the 5 s lifetime.
        b.Rt.StepSeconds(4.9);
        Assert.False(copy.IsDestroyed);
        b.Rt.StepSeconds(0.2);
        Assert.True(copy.IsDestroyed);
    }

    /// <summary>
    /// Single throws unless there is exactly one effects root with exactly one child, so a stray
    /// second copy also fails the test.
    /// </summary>
    private static GameObject FindCopy(Bare b) =>
        b.Rt.Scenes.ActiveScene!.Roots.Single(r => r.Name.StartsWith("Effects", StringComparison.Ordinal)).Children.Single();

    [Fact]
    public void Without_copying_the_particle_itself_is_moved_shown_and_hidden_by_the_earlier_call_first()
    {
        using var b = new Bare();
        var holder = new GameObject("particles");
        var effect = new GameObject("effect", holder);
        var pm = holder.Add<ParticleManager>();
        pm.ShowParticle(effect, 2f, new Vector3(1, 0, 0), false);
        b.Rt.StepSeconds(1);
        pm.ShowParticle(effect, 5f, new Vector3(2, 0, 0), false);
        Assert.Equal(new Vector3(2, 0, 0), effect.Transform.LocalPosition);
        // 2.1 s have passed since the first call, whose 2 s are up, and only 1.1 s of the second
        // call's 5 s. The effect is hidden all the same, because the later call does not cancel
        // the earlier timer.
        b.Rt.StepSeconds(1.1);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void The_horn_events_only_note_themselves()
    {
        using var b = new Bare();
        var s = new GameObject("street").Add<SoundManagerScript>();
        s.horn1();
        s.horn2();
        Assert.Equal(new[] { "horn1 sound", "horn2 sound" }, b.Log.Lines);
    }
}

/// <summary>
/// Each test builds its own camera or sprite and steps the runtime before acting on it where the
/// components need a frame first.
/// </summary>
[Collection("game")]
public sealed class CameraAndSpriteTests
{
    [Fact]
    public void A_zoom_in_arrives_after_1_25_s_and_rests_and_a_zoom_out_returns_and_removes_itself()
    {
        using var b = new Bare();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        b.Rt.Step();
        cam.ZoomIn(new Vector3(2, 1, 0), 3);
        // At 1.0 s the 1.25 s glide is still under way, so the size is close to 3 but not there;
        // at 1.35 s it has arrived.
        b.Rt.StepSeconds(1.0);
        Assert.InRange(cam.OrthographicSize, 3.01f, 4f);
        b.Rt.StepSeconds(0.35);
        Assert.Equal(3f, cam.OrthographicSize, 3);
        Assert.Equal(2f, cam.Transform.Position.X, 3);
        Assert.Equal(1f, cam.Transform.Position.Y, 3);
        b.Log.Clear();
        b.Rt.StepFrames(3);
        // A resting zoom logs this line once per frame, so three lines in three frames show that
        // it has come to rest and is still attached.
        Assert.Equal(3, b.Log.Count("***********"));

        cam.ZoomOut();
        b.Rt.StepSeconds(1.5);
        Assert.Null(cam.GameObject.GetComponent<CameraZoom>());
        Assert.Equal(5f, cam.OrthographicSize, 3);
        // The camera is back at the place and size it had before the zoom in.
        Assert.Equal(0f, cam.Transform.Position.Length(), 3);
    }

    // The camera looks at the centre already: from its start, or resting after a zoom there at size 3.
    [Theory]
    [InlineData(false, 5f, 4f)]
    [InlineData(true, 3f, 4f)]
    public void A_zoom_to_the_point_already_looked_at_with_a_new_size_glides_the_size(bool afterZoom, float from, float to)
    {
        using var b = new Bare();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        b.Rt.Step();
        if (afterZoom)
        {
            cam.ZoomIn(Vector3.Zero, 3);
            b.Rt.StepSeconds(2);
        }
        Assert.Equal(from, cam.OrthographicSize, 3);

        cam.ZoomIn(Vector3.Zero, to);
        b.Rt.StepSeconds(0.6);
        // Halfway, the size must lie strictly between both ends: 4.1 to 4.9 when going from 5 to
        // 4, and 3.1 to 3.9 from 3 to 4. A jump straight to the new size would fail here.
        Assert.InRange(cam.OrthographicSize, Math.Min(from, to) + 0.1f, Math.Max(from, to) - 0.1f);
        // 0.6 s and 0.75 s make 1.35 s, just past the 1.25 s glide.
        b.Rt.StepSeconds(0.75);
        Assert.Equal(to, cam.OrthographicSize, 3);
        Assert.Equal(CameraZoom.CameraZ, cam.Transform.LocalPosition.Z, 3);
        b.Log.Clear();
        b.Rt.StepFrames(2);
        Assert.Equal(2, b.Log.Count("***********"));
    }

    [Fact]
    public void Sizing_a_sprite_to_a_box_in_pixels_and_without_the_sizer_only_an_error()
    {
        using var b = new Bare();
        var go = new GameObject("sprite");
        var sr = go.Add<SpriteRenderer>(s => s.Sprite = new Sprite("two by one", 200, 100));
        sr.MakeCustomPixel(100, 100);
        Assert.Contains(ExtensionMethods.NoCustomSprite, b.Log.Lines);
        // Without a CustomSprite the call logs its error and leaves the scale untouched.
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        go.Add<CustomSprite>();
        b.Rt.StepFrames(2);
        sr.MakeCustomPixel(100, 100);
        // The box divided by the sprite's pixels gives the scale: 100 / 200 = 0.5 across and 100 /
        // 100 = 1 down.
        Assert.Equal(new Vector3(0.5f, 1, 1), go.Transform.LocalScale);
    }

    [Fact]
    public void A_dragged_object_follows_the_pointer_with_its_offset_and_is_clamped_on_x()
    {
        using var b = new Bare();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var go = new GameObject("map");
        go.Add<BoxCollider2D>(c => c.Size = new Vector2(20, 20));
        var drag = go.Add<UIDragObject>(d => { d.UseOffset = true; d.offset = new Vector2(1, 0); d.isClamped = true; d.clampType = UIDragObject.ClampType.X; d.Min_X = -2; d.Max_X = 2; });
        go.Transform.LocalPosition = new Vector3(0, 0, 0);
        b.Rt.Step();
        var centre = new Vector2(Camera.DesignWidth / 2, Camera.DesignHeight / 2);
        b.Rt.Input.QueuePointer(PointerEventKind.Down, centre);
        b.Rt.Step();
        b.Rt.Input.QueuePointer(PointerEventKind.Move, centre + new Vector2(50, 0));
        b.Rt.Step();
        // 50 pixels are 0.5 world units here, and the offset adds 1, which gives 1.5.
        Assert.Equal(1.5f, go.Transform.LocalPosition.X, 3);
        b.Rt.Input.QueuePointer(PointerEventKind.Move, centre + new Vector2(500, 0));
        b.Rt.Step();
        // 500 pixels would be 5 units and 6 with the offset, so Max_X holds the object at 2.
        Assert.Equal(2f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, go.Transform.LocalPosition.Z);
        b.Rt.Input.QueuePointer(PointerEventKind.Up, centre + new Vector2(500, 0));
        b.Rt.Step();
    }

    [Fact]
    public void The_depth_shift_adds_its_offsets_in_hundreds_once_to_everything_below_also_inactive()
    {
        using var b = new Bare();
        var panel = new GameObject("panel");
        var a = new GameObject("a", panel).Add<SpriteRenderer>(s => s.SortingOrder = 1);
        var hidden = new GameObject("hidden", panel);
        var c = new GameObject("c", hidden).Add<SpriteRenderer>();
        var canvas = new GameObject("canvas", hidden).Add<Canvas>(x => x.SortingOrder = 5);
        hidden.SetActive(false);
        panel.Add<PanelDepthManager>(p => { p.SpriteRenderer_Depth_Offset = 2; p.Canvas_Depth_Offset = 1; p.inHundreds = true; });
        b.Rt.StepFrames(2);
        // Switching the panel off and on again must not add the offsets a second time; a would
        // then stand at 401.
        panel.SetActive(false);
        panel.SetActive(true);
        b.Rt.Step();
        // In hundreds, the offsets are 200 for sprites and 100 for canvases: 1 + 200, 0 + 200 and
        // 5 + 100. The last two sit under the hidden object and are shifted too.
        Assert.Equal(new[] { 201, 200, 105 }, new[] { a.SortingOrder, c.SortingOrder, canvas.SortingOrder });
    }
}

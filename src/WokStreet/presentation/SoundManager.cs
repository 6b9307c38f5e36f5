using WokStreet.Engine;
using WokStreet.Shell;

namespace WokStreet.Presentation;

/// <summary>
/// Music and effects of the menus: the background loop, one-shots that overlap, and an effect that one
/// call starts and the next stops. It lives in the shell's holder for the whole run.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public AudioSource Looper = null!;
    public AudioSource OneShotLooper = null!;
    public AudioClip[] BGz = Array.Empty<AudioClip>();
    public AudioClip[] Buttons = Array.Empty<AudioClip>();
    public AudioClip? Swish, LevelCompleted, Sparkle, PackingSound, RailSound, PuffSound, CoinCollect, FlasherSound;

    /// <summary>The track last asked for, so turning the music back on resumes it.</summary>
    public int? CurrentTrack { get; private set; }

    private AudioSource Own => GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    public void PlayBackGround(int index)
    {
        CurrentTrack = index;
        Looper.Clip = BGz[index];
        Looper.Play();
    }

    /// <summary>Starts the track unless it is already the one playing (a scene that comes back keeps its music going).</summary>
    public void EnsureBackGround(int index)
    {
        if (CurrentTrack == index && Looper.IsPlaying) return;
        PlayBackGround(index);
    }

    public void StopBackGround()
    {
        CurrentTrack = null;
        Looper.Stop();
    }

    public void PlayOneShots(AudioClip clip) => Own.PlayOneShot(clip);

    /// <summary>
    /// The toggled effect is on, from the call that started it to the one that stops it, heard or not: with
    /// sounds switched off it starts silent, and the next call still stops it.
    /// </summary>
    public bool EffectLoopOn => _effectLoopOn || OneShotLooper.IsPlaying;
    private bool _effectLoopOn;

    public void PlayToggleForOneShotSloop(AudioClip? clip)
    {
        if (clip != null && !EffectLoopOn)
        {
            OneShotLooper.Clip = clip;
            OneShotLooper.Play();
            _effectLoopOn = true;
        }
        else
        {
            OneShotLooper.Stop();
            _effectLoopOn = false;
        }
    }

    /// <summary>Applies a changed music setting at once: the loop stops, or starts again from the top.</summary>
    public void MusicSettingChanged()
    {
        if (CurrentTrack is not int track) return;
        Looper.Stop();
        Looper.Play();
        CurrentTrack = track;
    }
}

/// <summary>Receives the horn events of street animations; they only note themselves.</summary>
public sealed class SoundManagerScript : Behaviour
{
    public void horn1() => Log.Info("horn1 sound");
    public void horn2() => Log.Info("horn2 sound");
}

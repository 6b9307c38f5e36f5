using Raylib_cs;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Plays clips through raylib. One-shots of the same clip overlap through sound aliases (shared
/// samples, own playback position); loops stream from their file gaplessly. With no audio device
/// the game runs silent: voices still get ids, so the engine's bookkeeping works as usual.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int MaxVoicesPerClip = 12;

    private sealed class ClipSounds
    {
        public Sound Base;
        // Room for every voice a clip may have: sounds overlapping in play allocate nothing.
        public readonly List<Sound> Aliases = new(MaxVoicesPerClip);
        public readonly List<int> Owners = new(MaxVoicesPerClip); // voice id playing on each alias, 0 when free
    }

    private sealed class LoopVoice { public Music Music; public bool Paused; }

    private readonly Logger _log;
    private readonly Dictionary<string, ClipSounds?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (ClipSounds Clip, int Slot)> _oneShots = new(64);
    private readonly Dictionary<int, LoopVoice> _loops = new(8);
    private readonly List<int> _done = new(64);
    private int _nextVoice = 1;
    private bool _paused;
    private readonly Task<bool> _opening;
    private bool? _available;

    /// <summary>The sound system with its device open.</summary>
    public RaylibAudioBackend(Logger log) : this(log, openNow: true) { }

    /// <param name="log">Where the sound system's complaints go.</param>
    /// <param name="openNow">False: the device is opened by <see cref="StartOpening"/> on a worker, or else when first needed.</param>
    public RaylibAudioBackend(Logger log, bool openNow)
    {
        _log = log;
        _opening = new Task<bool>(Open);
        if (openNow) _available = OpenedNow();
    }

    private bool Open()
    {
        // Without a sound card the sound system prints dozens of lines on standard error: they belong in the log.
        var capture = NativeStderrCapture.Start();
        try { Raylib.InitAudioDevice(); }
        finally
        {
            if (capture != null)
                foreach (var line in capture.Stop()) _log.Info("audio: " + line);
        }
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) _log.Warning("no audio device: the game runs without sound");
        return ready;
    }

    /// <summary>
    /// Opens the device on a worker (with a sound server that takes a while, or none to be found): the game
    /// goes on meanwhile, and the first call that needs the device waits for it. Nothing else may write to
    /// standard error until then: what the sound system prints there goes to the log.
    /// </summary>
    public void StartOpening()
    {
        if (_opening.Status == TaskStatus.Created) _opening.Start(TaskScheduler.Default);
    }

    private bool OpenedNow()
    {
        if (_opening.Status == TaskStatus.Created) _opening.RunSynchronously(TaskScheduler.Default);
        return _opening.GetAwaiter().GetResult();
    }

    /// <summary>Whether there is a device to play on (waits for it to be opened).</summary>
    public bool Available => _available ??= OpenedNow();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = _nextVoice++;
        if (!Available || clip.FilePath == null) return voice;
        volume = Math.Clamp(volume, 0f, 1f);
        if (loop) StartLoop(voice, clip, volume);
        else StartOneShot(voice, clip, volume);
        return voice;
    }

    private void StartOneShot(int voice, AudioClip clip, float volume)
    {
        var sounds = SoundsOf(clip);
        if (sounds == null) return;
        int slot = -1;
        for (int i = 0; i < sounds.Aliases.Count; i++)
            if (sounds.Owners[i] == 0 || !Raylib.IsSoundPlaying(sounds.Aliases[i])) { slot = i; break; }
        if (slot < 0 && sounds.Aliases.Count < MaxVoicesPerClip)
        {
            sounds.Aliases.Add(Raylib.LoadSoundAlias(sounds.Base));
            sounds.Owners.Add(0);
            slot = sounds.Aliases.Count - 1;
        }
        if (slot < 0)
        {
            // Every voice of this clip is busy: the oldest gives way.
            slot = 0;
            int oldest = int.MaxValue;
            for (int i = 0; i < sounds.Owners.Count; i++)
                if (sounds.Owners[i] < oldest) { oldest = sounds.Owners[i]; slot = i; }
        }
        if (sounds.Owners[slot] != 0) _oneShots.Remove(sounds.Owners[slot]);
        var alias = sounds.Aliases[slot];
        Raylib.StopSound(alias);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        if (_paused) Raylib.PauseSound(alias);
        sounds.Owners[slot] = voice;
        _oneShots[voice] = (sounds, slot);
    }

    private void StartLoop(int voice, AudioClip clip, float volume)
    {
        var music = Raylib.LoadMusicStream(clip.FilePath);
        if (!Raylib.IsMusicValid(music))
        {
            WarnOnce(clip);
            return;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        if (_paused) Raylib.PauseMusicStream(music);
        _loops[voice] = new LoopVoice { Music = music, Paused = _paused };
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.FilePath!, out var sounds)) return sounds;
        var sound = Raylib.LoadSound(clip.FilePath!);
        if (!Raylib.IsSoundValid(sound))
        {
            WarnOnce(clip);
            return null;
        }
        // No alias yet: the first play adds it as it adds every later one.
        sounds = new ClipSounds { Base = sound };
        _clips[clip.FilePath!] = sounds;
        return sounds;
    }

    private void WarnOnce(AudioClip clip)
    {
        if (_clips.ContainsKey(clip.FilePath!)) return;
        _clips[clip.FilePath!] = null;
        _log.Warning($"sound '{clip.Name}' cannot be played ({clip.FilePath})");
    }

    public void SetVolume(int voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (_oneShots.TryGetValue(voice, out var shot)) Raylib.SetSoundVolume(shot.Clip.Aliases[shot.Slot], volume);
        else if (_loops.TryGetValue(voice, out var loop)) Raylib.SetMusicVolume(loop.Music, volume);
    }

    public void Stop(int voice)
    {
        if (_oneShots.Remove(voice, out var shot))
        {
            Raylib.StopSound(shot.Clip.Aliases[shot.Slot]);
            shot.Clip.Owners[shot.Slot] = 0;
        }
        else if (_loops.Remove(voice, out var loop))
        {
            Raylib.StopMusicStream(loop.Music);
            Raylib.UnloadMusicStream(loop.Music);
        }
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused || !Available) { _paused = paused; return; }
        _paused = paused;
        foreach (var (clip, slot) in _oneShots.Values)
        {
            var alias = clip.Aliases[slot];
            if (paused) Raylib.PauseSound(alias); else Raylib.ResumeSound(alias);
        }
        foreach (var loop in _loops.Values)
        {
            loop.Paused = paused;
            if (paused) Raylib.PauseMusicStream(loop.Music); else Raylib.ResumeMusicStream(loop.Music);
        }
    }

    /// <summary>Once a frame: refills the loop streams and frees finished one-shot voices.</summary>
    public void Update()
    {
        if (!Available) return;
        foreach (var loop in _loops.Values)
            if (!loop.Paused) Raylib.UpdateMusicStream(loop.Music);
        if (_paused) return;
        foreach (var (voice, (clip, slot)) in _oneShots)
            if (!Raylib.IsSoundPlaying(clip.Aliases[slot])) _done.Add(voice);
        foreach (var voice in _done)
        {
            var (clip, slot) = _oneShots[voice];
            clip.Owners[slot] = 0;
            _oneShots.Remove(voice);
        }
        _done.Clear();
    }

    public void Dispose()
    {
        // Never opened: nothing to close.
        if (_opening.Status == TaskStatus.Created || !Available) return;
        foreach (var loop in _loops.Values) { Raylib.StopMusicStream(loop.Music); Raylib.UnloadMusicStream(loop.Music); }
        _loops.Clear();
        foreach (var sounds in _clips.Values)
        {
            if (sounds == null) continue;
            foreach (var alias in sounds.Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(sounds.Base);
        }
        _clips.Clear();
        _oneShots.Clear();
        Raylib.CloseAudioDevice();
    }
}

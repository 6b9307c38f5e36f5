namespace WokStreet.Engine;

/// <summary>A sound by name ("coin" for assets/audio/coin.wav) and its length in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, string? filePath = null) { Name = name; Length = length; FilePath = filePath; }
    public string Name { get; }
    public float Length { get; }
    public string? FilePath { get; }
    public override string ToString() => Name;

    public static AudioClip Get(string name) => Runtime.Current.Audio.Clips.Get(name);
}

/// <summary>Sounds of an audio folder; the length comes from the WAV header.</summary>
public sealed class AudioCatalog
{
    private readonly Dictionary<string, AudioClip> _cache = new(StringComparer.Ordinal);
    private readonly string? _root;
    public static AudioCatalog Empty => new(null);
    public AudioCatalog(string? root) => _root = root;
    public string? Root => _root;

    public AudioClip Get(string name)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out var c)) return c;
            if (_root == null) c = new AudioClip(name, 0.5f);
            else
            {
                var path = System.IO.Path.Combine(_root, name + ".wav");
                if (!File.Exists(path)) throw new FileNotFoundException($"sound '{name}' has no file {path}", path);
                c = new AudioClip(name, WavLength(path), path);
            }
            return _cache[name] = c;
        }
    }

    /// <summary>Seconds of a PCM WAV file, from its fmt and data chunks.</summary>
    public static float WavLength(string path)
    {
        using var f = File.OpenRead(path);
        using var r = new BinaryReader(f);
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path} is not a WAV file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{path} is not a WAV file");
        int byteRate = 0;
        while (f.Position + 8 <= f.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ") { r.ReadInt16(); r.ReadInt16(); r.ReadInt32(); byteRate = r.ReadInt32(); f.Position += size - 12; }
            else if (id == "data") return byteRate > 0 ? (float)size / byteRate : 0;
            else f.Position += size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }
}

/// <summary>Plays sounds. The desktop host plays them for real; without a device the game runs silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its id (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetPaused(bool paused) { }
    /// <summary>Changes the level of a voice that is playing (a volume setting moved while it plays).</summary>
    void SetVolume(int voice, float volume) { }
}

public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly bool _recordNames;
    private int _next = 1;

    /// <param name="recordNames">Keep every clip's name in <see cref="Played"/> (tests ask for it; a long game without a window has no use for the list).</param>
    public SilentAudioBackend(bool recordNames = true) => _recordNames = recordNames;

    public List<string> Played { get; } = new();
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_recordNames) Played.Add(clip.Name);
        return _next++;
    }
    public void Stop(int voice) { }
}

/// <summary>Voices in flight; whether one still plays is judged by its clip's length on the unscaled clock.</summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    // Room for the voices a busy kitchen has at once, so sounds in play allocate nothing.
    private readonly Dictionary<int, double> _ends = new(64);
    private readonly List<int> _finished = new(64);
    // Each playing voice's own volume and whether it is music, so a change of the settings reaches it.
    private readonly Dictionary<int, (float Volume, bool Music)> _levels = new(64);
    private float _musicVolume = 1f, _soundVolume = 1f;

    internal AudioSystem(Runtime runtime, IAudioBackend backend) { _runtime = runtime; Backend = backend; }

    public IAudioBackend Backend { get; set; }
    public AudioCatalog Clips { get; set; } = AudioCatalog.Empty;
    public float MasterVolume { get; set; } = 1f;
    /// <summary>The player's settings: music (sources marked as music) and every other sound, 0..1, applied when a sound starts.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set { if (_musicVolume == value) return; _musicVolume = value; Relevel(music: true); }
    }

    public float SoundVolume
    {
        get => _soundVolume;
        set { if (_soundVolume == value) return; _soundVolume = value; Relevel(music: false); }
    }

    private void Relevel(bool music)
    {
        foreach (var (voice, (volume, isMusic)) in _levels)
            if (isMusic == music) Backend.SetVolume(voice, volume * MasterVolume * (music ? _musicVolume : _soundVolume));
    }

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, music: false);

    public int Play(AudioClip clip, float volume, bool loop, bool music)
    {
        float level = volume * MasterVolume * (music ? MusicVolume : SoundVolume);
        if (level <= 0f) return 0;
        int v = Backend.Play(clip, level, loop);
        if (v != 0)
        {
            _ends[v] = loop ? double.PositiveInfinity : _runtime.Clock.UnscaledTime + clip.Length;
            _levels[v] = (volume, music);
        }
        return v;
    }

    public void PlayOneShot(AudioClip clip, float volume) => Play(clip, volume, false);

    public void Stop(int voice)
    {
        if (voice == 0) return;
        Backend.Stop(voice);
        _ends.Remove(voice);
        _levels.Remove(voice);
    }

    public bool IsPlaying(int voice) => voice != 0 && _ends.TryGetValue(voice, out var end) && _runtime.Clock.UnscaledTime < end;

    internal void Tick()
    {
        if (_ends.Count == 0) return;
        double now = _runtime.Clock.UnscaledTime;
        foreach (var kv in _ends) if (now >= kv.Value) _finished.Add(kv.Key);
        for (int i = 0; i < _finished.Count; i++) { _ends.Remove(_finished[i]); _levels.Remove(_finished[i]); }
        _finished.Clear();
    }
}

/// <summary>A sound source on an object: clip, volume, loop, and play-when-shown.</summary>
public sealed class AudioSource : Behaviour
{
    private int _voice;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Starts the clip each time the object is shown.</summary>
    public bool PlayOnEnable { get; set; }
    /// <summary>Background music: follows the music volume instead of the sound volume.</summary>
    public bool IsMusic { get; set; }

    public bool IsPlaying => HasObject && GameObject.Runtime.Audio.IsPlaying(_voice);

    /// <summary>Starts the clip from its beginning (stopping the previous play of this source).</summary>
    public void Play()
    {
        if (Clip == null) return;
        var audio = GameObject.Runtime.Audio;
        audio.Stop(_voice);
        _voice = audio.Play(Clip, Volume, Loop, IsMusic);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => GameObject.Runtime.Audio.PlayOneShot(clip, Volume * volumeScale);

    public void Stop()
    {
        if (_voice == 0 || !HasObject) return;
        GameObject.Runtime.Audio.Stop(_voice);
        _voice = 0;
    }

    public override void OnEnable() { if (PlayOnEnable) Play(); }
    public override void OnDisable() => Stop();

    private protected override void ResetEngineState()
    {
        base.ResetEngineState();
        _voice = 0;   // the original's voice stays the original's
    }
}

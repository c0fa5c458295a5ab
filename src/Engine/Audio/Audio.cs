namespace HomeTown.Engine;

/// <summary>A sound that can be played: a file under content/audio.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length, bool stream = false)
    {
        Path = path;
        Length = length;
        Stream = stream;
    }

    /// <summary>Path relative to content/audio, as the scene file names it.</summary>
    public string Path { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Long music: streamed by the backend instead of loaded whole.</summary>
    public bool Stream { get; }

    /// <summary>
    /// A sound whose file is missing or damaged: it plays as silence of no length, and the
    /// backend never opens the file (a header that lies about its size must not reach the decoder).
    /// </summary>
    public bool Silent { get; private init; }

    /// <summary>The stand-in for a sound that cannot be played.</summary>
    public static AudioClip SilentFor(string path) => new(path, 0) { Silent = true };

    public override string ToString() => Path;
}

/// <summary>The machine's sound output. The desktop backend plays; headless runs keep quiet.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice; returns its handle.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);

    /// <summary>Called once a frame (streams refill their buffers).</summary>
    void Update(float dt);
}

/// <summary>
/// No sound at all, but every voice plays for its clip's length in game time, so that tests can
/// see what sounded and for how long.
/// </summary>
public sealed class SilentAudio : IAudioDevice
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume, Pitch, Remaining;
        public bool Loop;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;

    /// <summary>Every clip started, in order (tests read it).</summary>
    public List<string> Played { get; } = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add(clip.Path);
        int id = _next++;
        _voices[id] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Remaining = clip.Length / Math.Max(0.01f, Math.Abs(pitch)) };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch; }
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0;

    public IEnumerable<string> Playing => _voices.Values.Select(v => v.Clip.Path);

    public void Update(float dt)
    {
        foreach (var (id, v) in _voices.ToArray())
        {
            if (v.Loop) continue;
            v.Remaining -= dt;
            if (v.Remaining <= 0) _voices.Remove(id);
        }
    }
}

/// <summary>
/// A sound source on an object: its own clip played from the start, stopped, or any clip played
/// once on top of whatever plays, with a volume and a pitch.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private readonly List<int> _shots = new();
    private float _volume = 1;
    private float _pitch = 1;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (Device is { } d)
            {
                if (_voice != 0) d.SetVolume(_voice, _volume);
                foreach (var s in _shots) d.SetVolume(s, _volume);
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice != 0) Device?.SetPitch(_voice, value);
        }
    }

    private IAudioDevice? Device => IsAttached ? GameObject.World?.Audio : null;

    public bool IsPlaying => _voice != 0 && Device is { } d && d.IsPlaying(_voice);

    /// <summary>Plays the own clip from the beginning.</summary>
    public void Play()
    {
        if (Device is not { } d || Clip == null) return;
        if (_voice != 0) d.Stop(_voice);
        _voice = d.Play(Clip, _volume, _pitch, Loop);
    }

    public void Stop()
    {
        if (_voice != 0) Device?.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Plays a clip once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (Device is not { } d || clip == null) return;
        _shots.RemoveAll(s => !d.IsPlaying(s));
        _shots.Add(d.Play(clip, _volume, _pitch, false));
    }

    /// <summary>
    /// Its object is going away (its scene is replaced, or it is destroyed): everything it plays
    /// ends with it, its own clip and the one-shots on top. Only a kept object's sounds go on.
    /// </summary>
    internal void Release()
    {
        if (Device is { } d)
        {
            if (_voice != 0) d.Stop(_voice);
            foreach (var s in _shots) d.Stop(s);
        }
        _voice = 0;
        _shots.Clear();
    }
}

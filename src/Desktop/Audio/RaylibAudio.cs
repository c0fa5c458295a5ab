using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.Desktop.Audio;

/// <summary>
/// Sound through raylib. Short clips load once and play on aliases of the loaded sound, so one
/// clip can overlap itself; music (a streamed clip) and looping clips play as streams fed once a
/// frame. Without a sound device everything keeps its bookkeeping and plays silently: a voice
/// lasts its clip's length in game time, as with <see cref="SilentAudio"/>.
/// Nothing here stops a voice by itself except its clip ending: a scene load leaves the kept
/// background music alone.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>Voices of one clip that can sound at once; the oldest gives way beyond that.</summary>
    public const int MaxVoicesPerClip = 8;

    private sealed class LoadedClip
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
        public readonly Dictionary<int, int> AliasOwner = new(); // alias index → voice
    }

    private sealed class Voice
    {
        public required AudioClip Clip;
        public bool Loop;
        public float Pitch = 1;
        public float Remaining;          // silent bookkeeping
        public LoadedClip? Loaded;
        public int Alias = -1;
        public Music? Music;
        public long Started;
    }

    private readonly string _audioRoot;
    private readonly bool _device;
    private readonly Dictionary<string, LoadedClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;
    private long _order;

    private RaylibAudio(string audioRoot, bool device)
    {
        _audioRoot = audioRoot;
        _device = device;
    }

    /// <summary>Opens the sound device; if there is none, says so once and plays silently.</summary>
    public static RaylibAudio Open(string audioRoot)
    {
        // Without a sound card ALSA and raylib would add three dozen lines of their own to the one below.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(audioRoot, device: true);
        DevLog.WriteOnce("[audio] no sound device: playing silently");
        return new RaylibAudio(audioRoot, device: false);
    }

    /// <summary>Never touches a device (tests, tools).</summary>
    public static RaylibAudio Silent(string audioRoot) => new(audioRoot, device: false);

    public bool HasDevice => _device;
    public int VoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _next++;
        var v = new Voice { Clip = clip, Loop = loop, Pitch = pitch, Started = _order++, Remaining = clip.Length / Math.Max(0.01f, Math.Abs(pitch)) };
        _voices[id] = v;
        if (!_device || clip.Silent) return id;

        if (clip.Stream || loop)
        {
            var path = FileToPlay(clip);
            if (path != null)
            {
                var music = Raylib.LoadMusicStream(path);
                if (Raylib.IsMusicValid(music))
                {
                    music.Looping = loop;
                    Raylib.SetMusicVolume(music, volume);
                    Raylib.SetMusicPitch(music, pitch);
                    Raylib.PlayMusicStream(music);
                    v.Music = music;
                }
                else
                {
                    DevLog.WriteOnce($"[audio] {clip.Path}: cannot be read; playing silently");
                }
            }
            return id;
        }

        var loaded = Load(clip);
        if (loaded == null) return id;
        int alias = FreeAlias(loaded);
        var s = loaded.Aliases[alias];
        loaded.AliasOwner[alias] = id;
        v.Loaded = loaded;
        v.Alias = alias;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
        return id;
    }

    private int FreeAlias(LoadedClip c)
    {
        for (int i = 0; i < c.Aliases.Count; i++)
        {
            if (!c.AliasOwner.ContainsKey(i) && !Raylib.IsSoundPlaying(c.Aliases[i])) return i;
        }
        // Owned aliases that finished playing are free too.
        for (int i = 0; i < c.Aliases.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(c.Aliases[i]))
            {
                Release(c, i);
                return i;
            }
        }
        if (c.Aliases.Count < MaxVoicesPerClip)
        {
            c.Aliases.Add(Raylib.LoadSoundAlias(c.Sound));
            return c.Aliases.Count - 1;
        }
        // Every voice busy: the oldest gives way.
        int oldest = c.AliasOwner.MinBy(kv => _voices.TryGetValue(kv.Value, out var v) ? v.Started : long.MinValue).Key;
        Release(c, oldest);
        Raylib.StopSound(c.Aliases[oldest]);
        return oldest;
    }

    private void Release(LoadedClip c, int alias)
    {
        if (c.AliasOwner.Remove(alias, out var voice)) _voices.Remove(voice);
    }

    private LoadedClip? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Path, out var had)) return had;
        LoadedClip? loaded = null;
        var path = FileToPlay(clip);
        if (path != null)
        {
            var sound = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(sound))
            {
                loaded = new LoadedClip { Sound = sound };
                loaded.Aliases.Add(Raylib.LoadSoundAlias(sound));
            }
            else
            {
                DevLog.WriteOnce($"[audio] {clip.Path}: cannot be read; playing silently");
            }
        }
        _clips[clip.Path] = loaded;
        return loaded;
    }

    /// <summary>
    /// The file the decoder may open for a clip, or null (said once in the log) when the clip is
    /// a silent stand-in, the file is gone, or its header does not match the file: the decoder
    /// believes a header and would make room for whatever size it claims.
    /// </summary>
    public string? FileToPlay(AudioClip clip)
    {
        if (clip.Silent) return null;
        var full = ContentPath.Under(_audioRoot, clip.Path);
        if (full == null || !File.Exists(full))
        {
            DevLog.WriteOnce($"[audio] {clip.Path}: no such file under {_audioRoot}; playing silently");
            return null;
        }
        if (full.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) && WavHeader.Problem(full) is { } why)
        {
            DevLog.WriteOnce($"[audio] {clip.Path}: cannot be read: {why}; playing silently");
            return null;
        }
        return full;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }
        else if (v.Loaded is { } c && c.AliasOwner.TryGetValue(v.Alias, out var owner) && owner == voice)
        {
            Raylib.StopSound(c.Aliases[v.Alias]);
            c.AliasOwner.Remove(v.Alias);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Music is { } m) Raylib.SetMusicVolume(m, volume);
        else if (v.Loaded is { } c) Raylib.SetSoundVolume(c.Aliases[v.Alias], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        // The rest of a silent voice stretches with its pitch.
        v.Remaining = v.Remaining * Math.Max(0.01f, Math.Abs(v.Pitch)) / Math.Max(0.01f, Math.Abs(pitch));
        v.Pitch = pitch;
        if (v.Music is { } m) Raylib.SetMusicPitch(m, pitch);
        else if (v.Loaded is { } c) Raylib.SetSoundPitch(c.Aliases[v.Alias], pitch);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float dt)
    {
        List<int>? ended = null;
        foreach (var (id, v) in _voices)
        {
            bool playing;
            if (v.Music is { } m)
            {
                Raylib.UpdateMusicStream(m);
                playing = v.Loop || Raylib.IsMusicStreamPlaying(m);
            }
            else if (v.Loaded is { } c)
            {
                playing = Raylib.IsSoundPlaying(c.Aliases[v.Alias]);
            }
            else
            {
                // Silent: a clip lasts its length; a loop lasts until stopped.
                v.Remaining -= dt;
                playing = v.Loop || v.Remaining > 0;
            }
            if (!playing) (ended ??= new()).Add(id);
        }
        if (ended != null) foreach (var id in ended) Stop(id);
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var c in _clips.Values)
        {
            if (c == null) continue;
            foreach (var a in c.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        if (_device) Raylib.CloseAudioDevice();
    }
}

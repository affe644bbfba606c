using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// Plays the scenes' sounds through the sound device: queued one-shots on a few voices per clip
/// (so quick clicks overlap instead of cutting each other off) and each source's clip while it is
/// audible, restarted when a looping one ends. Without a device it still drains the queues and
/// applies play-on-awake, so the game behaves the same, silently.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly bool _ready;
    // Room from the start for every sound a level plays at once: one more starting in the middle of
    // play grows none of these.
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(128, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceVoice> _playing = new(128, ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _sources = new(128);
    private readonly List<AudioSource> _finished = new(128);
    private int _seenGeneration = -1, _seenActiveVersion = -1, _seenPersistentVersion = -1;
    private Scene? _seenActive;
    private int _frame;

    private sealed class ClipVoices
    {
        public Sound Source;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        public int Next;
    }

    private sealed class SourceVoice
    {
        public Sound Sound;
        public AudioClip Clip = null!;
        public bool WasAudible;
        public int SeenFrame;
    }

    private float _master = -1f;
    private readonly MusicStreams _music = new();

    public AudioBackend(Action<string> info)
    {
        // Without any sound system the audio library probes every ALSA device and fills the
        // console with errors before giving up; skip the probe when there is plainly nothing.
        if (!SoundSystemLikely())
        {
            info("no sound device; the game runs silently");
            return;
        }
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) info("no sound device; the game runs silently");
    }

    private static bool SoundSystemLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Update(Engine engine)
    {
        _frame++;
        RefreshSources(engine);
        var mix = engine.Audio;
        // The master volume, and silence while the player is in another window (the sounds play on unheard).
        float master = mix.Master;
        if (_ready && master != _master) Raylib.SetMasterVolume(Math.Clamp(master, 0f, 1f));
        _master = master;
        foreach (var source in _sources)
        {
            if (source.IsDestroyed) continue;
            float level = mix.VolumeOf(source);
            while (source.TryTakeOneShot(out var clip, out float volume))
                if (_ready && level > 0f) PlayOnce(clip, volume * level);
            if (!_ready) continue;
            if (source.IsMusic && source.Loop) _music.Keep(source, mix.Audible(source), level, _frame);
            else Keep(source, mix, level);
        }
        if (!_ready) return;
        StopVanished();
        _music.Update(engine.Time.UnscaledDeltaTime, _frame);
    }

    /// <summary>Finds the live scenes' sources again when a scene was swapped or its objects changed.</summary>
    private void RefreshSources(Engine engine)
    {
        var active = engine.ActiveScene;
        int activeVersion = active?.Version ?? -1;
        int persistentVersion = engine.PersistentScene.Version;
        if (engine.SceneGeneration == _seenGeneration && ReferenceEquals(active, _seenActive) &&
            activeVersion == _seenActiveVersion && persistentVersion == _seenPersistentVersion) return;
        _seenGeneration = engine.SceneGeneration;
        _seenActive = active;
        _seenActiveVersion = activeVersion;
        _seenPersistentVersion = persistentVersion;
        _sources.Clear();
        foreach (var root in engine.PersistentScene.Roots) root.GetComponentsInChildren(_sources, includeHidden: true);
        if (active is not null)
            foreach (var root in active.Roots) root.GetComponentsInChildren(_sources, includeHidden: true);
    }

    private void PlayOnce(AudioClip clip, float volume)
    {
        var voices = Voices(clip);
        if (voices is null) return;
        // The first idle voice, else the one started longest ago.
        int pick = voices.Next;
        for (int i = 0; i < VoicesPerClip; i++)
        {
            int k = (voices.Next + i) % VoicesPerClip;
            if (!Raylib.IsSoundPlaying(voices.Voices[k])) { pick = k; break; }
        }
        voices.Next = (pick + 1) % VoicesPerClip;
        var sound = voices.Voices[pick];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    /// <summary>Keeps a source's own clip sounding while it is audible: started when it becomes audible, looped if asked, stopped when not.</summary>
    private void Keep(AudioSource source, AudioMix mix, float level)
    {
        bool audible = mix.Audible(source);
        _playing.TryGetValue(source, out var voice);
        if (voice is not null) voice.SeenFrame = _frame;
        if (!audible)
        {
            if (voice is not null && voice.WasAudible)
            {
                Raylib.StopSound(voice.Sound);
                voice.WasAudible = false;
            }
            return;
        }
        if (voice is not null && !ReferenceEquals(voice.Clip, source.Clip))
        {
            Release(voice);
            _playing.Remove(source);
            voice = null;
        }
        if (voice is null)
        {
            var voices = Voices(source.Clip!);
            if (voices is null) return;
            // A sound that has played and stopped leaves its holder for the next: a steady stream of
            // short sounds (steps, coins, doors) then allocates nothing.
            voice = _spare.Count > 0 ? _spare.Pop() : new SourceVoice();
            voice.Sound = Raylib.LoadSoundAlias(voices.Source);
            voice.Clip = source.Clip!;
            voice.SeenFrame = _frame;
            voice.WasAudible = false;
            _playing[source] = voice;
        }
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(level, 0f, 1f));
        Raylib.SetSoundPitch(voice.Sound, Math.Clamp(float.IsFinite(source.Pitch) ? source.Pitch : 1f, 0.25f, 4f));
        bool sounding = Raylib.IsSoundPlaying(voice.Sound);
        if (!voice.WasAudible || (source.Loop && !sounding))
        {
            if (!sounding) Raylib.PlaySound(voice.Sound);
        }
        voice.WasAudible = true;
    }

    private void StopVanished()
    {
        _finished.Clear();
        foreach (var (source, voice) in _playing)
            if (voice.SeenFrame != _frame) _finished.Add(source);
        foreach (var source in _finished)
        {
            Release(_playing[source]);
            _playing.Remove(source);
        }
        _finished.Clear();
    }

    private readonly Stack<SourceVoice> _spare = new();

    private void Release(SourceVoice voice)
    {
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
        voice.Clip = null!;
        _spare.Push(voice);
    }

    /// <summary>The clip as a sound and its voices, made on first use.</summary>
    private ClipVoices? Voices(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        int n = clip.Samples.Length;
        // The library copies the samples into its own buffer: they pass through memory of its own,
        // freed at once, not through an array the collector would have to take back.
        var data = (short*)Raylib.MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++) data[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * 32767f), -32768f, 32767f);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.MemFree(data);
        voices = new ClipVoices { Source = sound };
        for (int i = 0; i < VoicesPerClip; i++) voices.Voices[i] = Raylib.LoadSoundAlias(sound);
        _clips[clip] = voices;
        return voices;
    }

    public void Dispose()
    {
        if (!_ready) return;
        _music.Dispose();
        foreach (var voice in _playing.Values) Release(voice);
        _playing.Clear();
        foreach (var voices in _clips.Values)
        {
            foreach (var v in voices.Voices)
            {
                Raylib.StopSound(v);
                Raylib.UnloadSoundAlias(v);
            }
            Raylib.UnloadSound(voices.Source);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

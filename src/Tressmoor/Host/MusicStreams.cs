using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// Reads a clip round and round: the sample after the last is the first, so a theme made to run
/// into its own head loops without a seam, however the buffers fall.
/// </summary>
internal sealed class LoopReader(short[] pcm)
{
    private int _at;

    public void Read(Span<short> into)
    {
        int done = 0;
        while (done < into.Length)
        {
            int take = Math.Min(into.Length - done, pcm.Length - _at);
            pcm.AsSpan(_at, take).CopyTo(into[done..]);
            done += take;
            _at = (_at + take) % pcm.Length;
        }
    }

    public static short[] Pcm(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * 32767f), -32768f, 32767f);
        return pcm;
    }
}

/// <summary>
/// The music: each looping music source plays as a stream the backend keeps filled from its clip,
/// sample after sample, so the loop has no gap (a sound restarted when it ends would wait for the
/// next frame). When the theme changes (a new scene, her getting into the car) the old one fades
/// out while the new one fades in.
/// </summary>
internal sealed unsafe class MusicStreams : IDisposable
{
    /// <summary>How long a theme takes to fade in or out when another takes over.</summary>
    public const float CrossFadeSeconds = 0.8f;

    // Frames per half of a stream's buffer: comfortably more than the sound device's own period, so
    // the library never pads a half with silence, and enough for a slow frame or two.
    private const int HalfBuffer = 4096;

    private sealed class Voice
    {
        public AudioStream Stream;
        public AudioClip Clip = null!;
        public LoopReader Reader = null!;
        public float Gain, Target;
        public int SeenFrame;
    }

    private readonly Dictionary<AudioSource, Voice> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _leaving = new(8);
    private readonly List<AudioSource> _gone = new(8);
    private readonly Dictionary<AudioClip, short[]> _pcm = new(ReferenceEqualityComparer.Instance);
    private readonly short[] _chunk = new short[HalfBuffer];

    /// <summary>Keeps the source's theme playing at <paramref name="level"/> (0 fades it out).</summary>
    public void Keep(AudioSource source, bool audible, float level, int frame)
    {
        _playing.TryGetValue(source, out var voice);
        if (voice is not null && (!audible || !ReferenceEquals(voice.Clip, source.Clip)))
        {
            Leave(source, voice);
            voice = null;
        }
        if (!audible || source.Clip is null) return;
        if (voice is null)
        {
            if (source.Clip.Samples.Length == 0 || source.Clip.SampleRate <= 0) return;
            Raylib.SetAudioStreamBufferSizeDefault(HalfBuffer);
            if (!_pcm.TryGetValue(source.Clip, out var pcm)) _pcm[source.Clip] = pcm = LoopReader.Pcm(source.Clip);
            voice = new Voice { Stream = Raylib.LoadAudioStream((uint)source.Clip.SampleRate, 16, 1), Clip = source.Clip, Reader = new LoopReader(pcm) };
            Feed(voice);
            Raylib.SetAudioStreamVolume(voice.Stream, 0f);
            Raylib.PlayAudioStream(voice.Stream);
            _playing[source] = voice;
        }
        voice.Target = Math.Clamp(level, 0f, 1f);
        voice.SeenFrame = frame;
    }

    /// <summary>Moves the fades on, tops the streams up, and lets go of themes whose source went away.</summary>
    public void Update(float dt, int frame)
    {
        _gone.Clear();
        foreach (var (source, voice) in _playing)
            if (voice.SeenFrame != frame) _gone.Add(source);
        foreach (var source in _gone) Leave(source, _playing[source]);

        float step = dt / CrossFadeSeconds;
        foreach (var voice in _playing.Values)
        {
            voice.Gain = voice.Gain < voice.Target ? MathF.Min(voice.Target, voice.Gain + step) : voice.Target;
            Raylib.SetAudioStreamVolume(voice.Stream, voice.Gain);
            Feed(voice);
        }
        for (int i = _leaving.Count - 1; i >= 0; i--)
        {
            var voice = _leaving[i];
            voice.Gain = MathF.Max(0f, voice.Gain - step);
            if (voice.Gain <= 0f)
            {
                Unload(voice);
                _leaving.RemoveAt(i);
                continue;
            }
            Raylib.SetAudioStreamVolume(voice.Stream, voice.Gain);
            Feed(voice);
        }
    }

    private void Leave(AudioSource source, Voice voice)
    {
        _playing.Remove(source);
        _leaving.Add(voice);
    }

    private void Feed(Voice voice)
    {
        while (Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            voice.Reader.Read(_chunk);
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(voice.Stream, p, HalfBuffer);
        }
    }

    private static void Unload(Voice voice)
    {
        Raylib.StopAudioStream(voice.Stream);
        Raylib.UnloadAudioStream(voice.Stream);
    }

    public void Dispose()
    {
        foreach (var voice in _playing.Values) Unload(voice);
        foreach (var voice in _leaving) Unload(voice);
        _playing.Clear();
        _leaving.Clear();
    }
}

using System.Diagnostics.CodeAnalysis;

namespace Tressmoor.Platform;

/// <summary>A sound made of samples (mono, 16-bit range floats −1..1), generated in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>
/// Plays clips. One-shots are queued for the audio backend, which drains them each frame; the
/// looping clip plays while the source is enabled, shown and <see cref="IsPlaying"/>. Without a
/// sound device nothing is heard and everything else works the same.
/// </summary>
public sealed class AudioSource : Component
{
    // Made at its full size (it holds no more than MaxPendingOneShots): growing as the first effects
    // of a day come would be garbage in the middle of play.
    internal Queue<(AudioClip Clip, float Volume)> PendingOneShots = new(MaxPendingOneShots);
    private const int MaxPendingOneShots = 16;

    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    /// <summary>Music obeys the player's music volume setting; effects obey the effects volume.</summary>
    public bool IsMusic;
    /// <summary>Playback speed of the source's own clip (an engine's note rises with its speed), 0.25..4.</summary>
    public float Pitch = 1f;

    /// <summary>A source set to play on waking counts as playing from the start, with or without a sound device.</summary>
    public bool IsPlaying => _playing ?? (PlayOnAwake && Clip is not null);
    private bool? _playing;

    /// <summary>Counts every one-shot requested, for tests (the queue itself is drained by the backend).</summary>
    public int OneShotsRequested { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        _playing = true;
    }

    public void Stop() => _playing = false;

    /// <summary>Plays a clip once at a volume, over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        OneShotsRequested++;
        if (PendingOneShots.Count < MaxPendingOneShots) PendingOneShots.Enqueue((clip, volume));
    }

    /// <summary>Whether the looping clip should be audible now.</summary>
    public bool Audible => IsPlaying && IsActiveAndEnabled;

    protected override void ResetAfterClone()
    {
        PendingOneShots = new Queue<(AudioClip Clip, float Volume)>(MaxPendingOneShots);
    }

    /// <summary>Takes the oldest queued one-shot, for the audio backend to play.</summary>
    public bool TryTakeOneShot([MaybeNullWhen(false)] out AudioClip clip, out float volume)
    {
        if (PendingOneShots.TryDequeue(out var shot))
        {
            clip = shot.Clip;
            volume = shot.Volume;
            return true;
        }
        clip = null;
        volume = 0f;
        return false;
    }
}

using Tressmoor.Platform.Services;

namespace Tressmoor.Platform;

/// <summary>
/// How loud each source is heard: music follows the music switch and the music volume, everything
/// else the effects switch and the effects volume. The sound device and the tests ask the same
/// questions here, so what a test checks is what the speakers do.
/// </summary>
public sealed class AudioMix
{
    private readonly GameSettings _settings;

    internal AudioMix(GameSettings settings) => _settings = settings;

    /// <summary>Whether the player has switched music off (the game answers from its saved progress).</summary>
    public Func<bool>? MusicSwitchedOff;

    public bool MusicOn => !(MusicSwitchedOff?.Invoke() ?? false);

    /// <summary>The volume a source's own clip and its one-shots play at, 0..1.</summary>
    public float VolumeOf(AudioSource source)
    {
        float v = source.Volume;
        if (source.IsMusic) return MusicOn ? v * _settings.MusicVolume : 0f;
        return _settings.EffectsOn ? v * _settings.EffectsVolume : 0f;
    }

    /// <summary>The level over everything: the master volume, or silence while the window is not the player's.</summary>
    public float Master => WindowFocused() ? _settings.MasterVolume : 0f;

    /// <summary>Asked by <see cref="Master"/>; the engine answers with its window's focus.</summary>
    internal Func<bool> WindowFocused = () => true;

    /// <summary>Whether the source's own clip sounds now.</summary>
    public bool Audible(AudioSource source) => source.Audible && source.Clip is not null && VolumeOf(source) > 0f;
}

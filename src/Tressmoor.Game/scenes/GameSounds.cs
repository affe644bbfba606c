using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>The game's generated sounds, made once per run and shared by every scene.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> s_click = new(Synth.Click);
    private static readonly Lazy<AudioClip> s_music = new(Synth.MusicLoop);
    private static readonly Lazy<AudioClip> s_chime = new(Synth.Chime);

    public static AudioClip Click => s_click.Value;
    public static AudioClip Music => s_music.Value;
    public static AudioClip Chime => s_chime.Value;

    /// <summary>A looping music source on the object, playing from the start.</summary>
    public static AudioSource AddMusic(GameObject go)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = Music;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.IsMusic = true;
        source.Volume = 0.55f;
        return source;
    }
}

using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>The three music themes: one for the menus, one for the shop, one for the drive.</summary>
public enum MusicTheme { Menu, Shop, Drive }

/// <summary>
/// The game's generated sounds, made once per run and shared by every scene, and the one-line
/// hooks a chore calls at its moment (a door opening, the scissors, a right or a wrong pick).
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> s_click = new(Synth.Click);
    private static readonly Lazy<AudioClip> s_chime = new(Synth.Chime);
    private static readonly Lazy<AudioClip> s_menu = new(() => SoundDesign.MenuTheme());
    private static readonly Lazy<AudioClip> s_shop = new(() => SoundDesign.ShopTheme());
    private static readonly Lazy<AudioClip> s_drive = new(() => SoundDesign.DriveTheme());
    private static readonly Lazy<AudioClip> s_door = new(SoundDesign.Door);
    private static readonly Lazy<AudioClip> s_switch = new(SoundDesign.LightSwitch);
    private static readonly Lazy<AudioClip> s_coins = new(SoundDesign.Coins);
    private static readonly Lazy<AudioClip> s_scissors = new(SoundDesign.Scissors);
    private static readonly Lazy<AudioClip> s_right = new(SoundDesign.RightPick);
    private static readonly Lazy<AudioClip> s_wrong = new(SoundDesign.WrongPick);
    private static readonly Lazy<AudioClip> s_tick = new(() => SoundDesign.Tick(urgent: false));
    private static readonly Lazy<AudioClip> s_tickUrgent = new(() => SoundDesign.Tick(urgent: true));
    private static readonly Lazy<AudioClip> s_win = new(SoundDesign.Win);
    private static readonly Lazy<AudioClip> s_timeUp = new(SoundDesign.TimeUp);
    private static readonly Lazy<AudioClip> s_engine = new(SoundDesign.Engine);

    public static AudioClip Click => s_click.Value;
    public static AudioClip Chime => s_chime.Value;
    /// <summary>The menus' theme (kept under its old name for the scenes that ask for "the music").</summary>
    public static AudioClip Music => s_menu.Value;
    public static AudioClip Door => s_door.Value;
    public static AudioClip LightSwitch => s_switch.Value;
    public static AudioClip Coins => s_coins.Value;
    public static AudioClip Scissors => s_scissors.Value;
    public static AudioClip RightPick => s_right.Value;
    public static AudioClip WrongPick => s_wrong.Value;
    public static AudioClip Tick => s_tick.Value;
    public static AudioClip TickUrgent => s_tickUrgent.Value;
    public static AudioClip Win => s_win.Value;
    public static AudioClip TimeUp => s_timeUp.Value;
    public static AudioClip Engine => s_engine.Value;

    /// <summary>Makes, if not made yet, every effect a day can play.</summary>
    public static void MakeDaySounds()
    {
        _ = Click; _ = Chime; _ = Door; _ = LightSwitch; _ = Coins; _ = Scissors;
        _ = RightPick; _ = WrongPick; _ = Tick; _ = TickUrgent; _ = Win; _ = TimeUp;
    }

    public static AudioClip Theme(MusicTheme theme) => theme switch
    {
        MusicTheme.Shop => s_shop.Value,
        MusicTheme.Drive => s_drive.Value,
        _ => s_menu.Value,
    };

    /// <summary>A looping music source on the object, playing from the start.</summary>
    public static AudioSource AddMusic(GameObject go, MusicTheme theme = MusicTheme.Menu)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = Theme(theme);
        source.Loop = true;
        source.PlayOnAwake = true;
        source.IsMusic = true;
        source.Volume = 0.55f;
        return source;
    }

    // ---- effects, from anywhere ----

    private const string EffectsObject = "GameEffects";

    /// <summary>Plays an effect once through the game's effects voice (it obeys the effects switch and volume).</summary>
    public static void Play(Engine engine, AudioClip clip, float volume = 1f) => EffectsSource(engine).PlayOneShot(clip, volume);

    /// <summary>The effects voice: one source kept across scenes, made on first use.</summary>
    public static AudioSource EffectsSource(Engine engine)
    {
        var roots = engine.PersistentScene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (!go.IsDestroyed && go.Name == EffectsObject && go.GetComponent<AudioSource>() is { } found) return found;
        }
        return engine.PersistentScene.CreateObject(EffectsObject).AddComponent<AudioSource>();
    }

    // One-line hooks for the chores, called at their moment.

    /// <summary>A door of the shop (or the market) swings open.</summary>
    public static void PlayDoor(Engine engine) => Play(engine, Door, 0.9f);
    /// <summary>The scissors of the service, as the haircut starts.</summary>
    public static void PlayScissors(Engine engine) => Play(engine, Scissors, 0.9f);
    /// <summary>The customer's item picked from the tray: the right one or a wrong one.</summary>
    public static void PlayPick(Engine engine, bool right) => Play(engine, right ? RightPick : WrongPick, 0.9f);

    /// <summary>An item chosen from the kitchen menu goes on the tray.</summary>
    public static void PlayChosen(Engine engine) => Play(engine, Chime, 0.8f);

    /// <summary>A vehicle's engine, its note rising with its speed; fitting it twice fits one.</summary>
    public static EngineHum FitEngine(GameObject vehicle) => vehicle.GetComponent<EngineHum>() ?? vehicle.AddComponent<EngineHum>();
}

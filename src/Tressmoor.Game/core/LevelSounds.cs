using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The level's sounds that follow its state: the shop's theme on foot and the drive's theme at the
/// wheel, the light switch when the shop's lights change, a tick for each of the countdown's last
/// ten seconds, the fanfare when the win panel opens and the falling notes when time is up.
/// </summary>
public sealed class LevelSounds : Behaviour
{
    public GameManager? GM;

    private AudioSource? _music;
    private bool _seen;
    private bool _lightsOn, _winShown, _timeUpShown;
    private float _lastTimer;
    private int _lastSecond = int.MaxValue;

    /// <summary>How many of each the level has played (for tests; the device plays the same requests).</summary>
    public int Ticks { get; private set; }
    public int Switches { get; private set; }
    public int Wins { get; private set; }
    public int TimeUps { get; private set; }

    protected override void Start()
    {
        var gm = GM;
        if (gm is null) return;
        var sources = gm.gameObject;
        // The level's music is the music source on the controller's object.
        _music = sources.GetComponent<AudioSource>() is { IsMusic: true } m ? m : null;
        if (_music is not null) _music.Clip = GameSounds.Theme(MusicTheme.Shop);
        // The day's effects are made now, as the day opens, not the first time each is heard: the win's
        // fanfare or the coins made in the middle of play are a stall and a heap of garbage at once.
        GameSounds.MakeDaySounds();
        // So is the effects voice that plays them: made at the first effect (the door's), it was an
        // object and its queue made in the middle of the day.
        GameSounds.EffectsSource(World);
    }

    protected override void Update()
    {
        var gm = GM;
        if (gm is null) return;
        if (_music is not null)
        {
            var theme = GameSounds.Theme(World.Store.HasKey(SaveKeys.InCar) ? MusicTheme.Drive : MusicTheme.Shop);
            if (!ReferenceEquals(_music.Clip, theme)) _music.Clip = theme;
        }

        bool lights = gm.Lights is { ActiveSelf: true };
        bool winShown = gm.winGameImage is { ActiveSelf: true };
        bool timeUpShown = gm.timeUpImage is { ActiveSelf: true };
        if (!_seen)
        {
            // The set-up switches lights and panels to the day's start: that is not the player's doing.
            _seen = true;
            (_lightsOn, _winShown, _timeUpShown, _lastTimer) = (lights, winShown, timeUpShown, gm.timer);
            return;
        }
        if (lights != _lightsOn) { Switches++; GameSounds.Play(World, GameSounds.LightSwitch, 0.9f); }
        if (winShown && !_winShown) { Wins++; GameSounds.Play(World, GameSounds.Win); }
        if (timeUpShown && !_timeUpShown) { TimeUps++; GameSounds.Play(World, GameSounds.TimeUp); }
        (_lightsOn, _winShown, _timeUpShown) = (lights, winShown, timeUpShown);
        Countdown(gm);
    }

    /// <summary>One tick as each of the last ten whole seconds begins, while the clock really runs down.</summary>
    private void Countdown(GameManager gm)
    {
        float timer = gm.timer;
        bool runningDown = timer < _lastTimer && _lastTimer - timer < 0.5f && !gm.stopTime;
        _lastTimer = timer;
        int second = (int)MathF.Ceiling(timer);
        if (!runningDown) { _lastSecond = second; return; }
        if (second == _lastSecond) return;
        _lastSecond = second;
        // The clock reads 00:00 at half a second left (time is up then), so the last tick is second 1.
        if (second is < 1 or > 10) return;
        Ticks++;
        GameSounds.Play(World, second <= 3 ? GameSounds.TickUrgent : GameSounds.Tick, 0.8f);
    }
}

using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The level's back key (Esc, or the pad's B) and the pad's Start: they close the settings panel
/// when it is open, resume from the pause panel, and otherwise pause, by pressing the same shown
/// buttons a player would (so nothing happens while another panel covers them).
/// </summary>
public sealed class PauseKeys : Behaviour
{
    public GameManager? GM;
    public SettingsMenu? settings;

    private bool _wasFocused = true;

    protected override void Update()
    {
        // Turning to another window pauses the day, as the pause button does; under a panel that has
        // already stopped the game (an ending, the instructions) the button is out of reach and
        // nothing changes, the time scale that panel set included. The pause panel waits on return.
        bool focused = World.WindowFocused;
        if (_wasFocused && !focused && GM is { } playing && playing.pauseImage is not { ActiveSelf: true } && playing.pauseButton is { } button)
            Press(button.Name);
        _wasFocused = focused;

        bool back = Input.BackPressed;
        // Start, and the pause key when a player has moved it off Esc (Esc stays the back key).
        bool start = Input.ActionDown(GameAction.Pause);
        if (!back && !start) return;
        if (settings is { IsOpen: true })
        {
            settings.Close();
            return;
        }
        var gm = GM;
        if (gm is null) return;
        if (gm.pauseImage is { ActiveSelf: true }) Press("resumeGame");
        else if (gm.pauseButton is { } pause) Press(pause.Name);
    }

    private void Press(string name)
    {
        var button = World.Ui.Focus.Reach(name);
        if (button is not null) World.Ui.Click(button);
    }
}

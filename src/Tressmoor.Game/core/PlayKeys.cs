using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The day's always-there controls on keys and the pad's buttons: run (Left Shift or X), the view
/// panel (V or Back) and the day's instructions (the pad's RB). Each presses the shown button a
/// player would tap, so nothing happens while a panel covers it or she is not where it shows.
/// </summary>
public sealed class PlayKeys : Behaviour
{
    protected override void Update()
    {
        if (Input.ActionDown(GameAction.Run)) Press("RunFast");
        if (Input.ActionDown(GameAction.View)) Press("camBtn");
        if (Input.Pad.Down(PadButton.RightShoulder)) Press("infoBtn");
    }

    private void Press(string name)
    {
        var button = World.Ui.Focus.Reach(name);
        if (button is not null) World.Ui.Click(button);
    }
}

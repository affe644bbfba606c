using System.Numerics;

namespace Tressmoor.Platform.Scripting;

/// <summary>
/// What a script holds on the gamepad: held buttons, the stick and the triggers. It is written
/// into the pad before every frame, over whatever a real pad says, until the script lets go.
/// </summary>
internal sealed class ScriptedPad
{
    private readonly bool[] _held = new bool[(int)PadButton.Count];
    private Vector2 _stick, _triggers;
    private bool _active;

    public void Take(InputAction a, PadState pad)
    {
        switch (a.Kind)
        {
            case InputActionKind.PadHold: _held[(int)a.Pad] = true; break;
            case InputActionKind.PadRelease:
                _held[(int)a.Pad] = false;
                pad.SetButton(a.Pad, false);
                break;
            case InputActionKind.PadStick: _stick = a.Axes; break;
            case InputActionKind.PadTriggers: _triggers = a.Axes; break;
        }
        _active = true;
        Apply(pad);
    }

    public void Apply(PadState pad)
    {
        if (!_active) return;
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            if (_held[(int)b]) pad.SetButton(b, true);
        pad.SetStick(_stick);
        pad.SetTriggers(_triggers.X, _triggers.Y);
    }
}

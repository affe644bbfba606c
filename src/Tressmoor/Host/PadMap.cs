using System.Numerics;
using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// The gamepads, read through the window library's gamepad calls. Any slot works: the pad the
/// player last touched is the one the game listens to, and each pad's coming and going is logged.
/// </summary>
internal sealed class PadMap
{
    /// <summary>The slots the window library keeps pads in.</summary>
    public const int Slots = 4;

    private static readonly (PadButton Game, GamepadButton Pad)[] s_buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private readonly IRawInput _raw;
    private readonly bool[] _connected = new bool[Slots];
    // A trigger rests at −1, but some drivers report 0 until it is first moved: until a trigger has
    // been seen at rest it is not trusted, or the car would start at half throttle.
    private readonly bool[] _leftSeenAtRest = new bool[Slots], _rightSeenAtRest = new bool[Slots];
    private readonly bool[] _sampledHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _rose = new bool[(int)PadButton.Count];
    private int _active = -1;

    public PadMap(IRawInput raw) => _raw = raw;

    /// <summary>The slot the game listens to, or −1 with no pad.</summary>
    public int ActiveSlot => _active;

    /// <summary>Whether a pad button, stick or trigger was used since the last frame.</summary>
    public bool Used { get; private set; }

    /// <summary>
    /// Looks at the pads between frames as well: a button pressed and let go between two frames is
    /// still seen (as a press of one frame) if it was down at any look.
    /// </summary>
    public void Sample()
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            if (!_connected[slot] || !_raw.PadAvailable(slot)) continue;
            if (slot != _active && Touched(slot)) _active = slot;
        }
        if (_active < 0) return;
        foreach (var (game, raw) in s_buttons)
        {
            bool held = _raw.PadButtonDown(_active, raw);
            if (held && !_sampledHeld[(int)game]) _rose[(int)game] = true;
            _sampledHeld[(int)game] = held;
        }
    }

    /// <summary>Writes the pad the player uses into the game's pad for the next frame.</summary>
    public void Poll(PadState pad, Action<string> info)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            bool available = _raw.PadAvailable(slot);
            if (available == _connected[slot]) continue;
            _connected[slot] = available;
            info(available ? $"gamepad {slot + 1} connected: {_raw.PadName(slot)}" : $"gamepad {slot + 1} disconnected");
            if (!available && slot == _active)
            {
                _active = -1;
                pad.ReleaseAll();
                Array.Clear(_sampledHeld);
                Array.Clear(_rose);
            }
            // The first pad to come is listened to until another is touched.
            if (available && _active < 0) _active = slot;
        }
        Sample();
        Used = false;
        if (_active < 0) return;
        int id = _active;
        foreach (var (game, raw) in s_buttons)
        {
            bool held = _raw.PadButtonDown(id, raw);
            pad.SetButton(game, held);
            if (_rose[(int)game] && !held) pad.PulseButton(game);
            Used |= held || _rose[(int)game];
        }
        Array.Clear(_rose);
        // The stick's y grows downwards; the game's forward is up.
        var stick = new Vector2(_raw.PadAxis(id, GamepadAxis.LeftX), -_raw.PadAxis(id, GamepadAxis.LeftY));
        pad.SetStick(stick);
        float lt = _raw.PadAxis(id, GamepadAxis.LeftTrigger);
        float rt = _raw.PadAxis(id, GamepadAxis.RightTrigger);
        _leftSeenAtRest[id] |= lt < -0.9f;
        _rightSeenAtRest[id] |= rt < -0.9f;
        float left = _leftSeenAtRest[id] ? (lt + 1f) / 2f : 0f, right = _rightSeenAtRest[id] ? (rt + 1f) / 2f : 0f;
        pad.SetTriggers(left, right);
        Used |= stick.Length() >= PadState.StickDeadZone || left > 0.1f || right > 0.1f;
    }

    /// <summary>Whether a button of the pad in this slot is down or its stick pushed.</summary>
    private bool Touched(int slot)
    {
        foreach (var (_, raw) in s_buttons)
            if (_raw.PadButtonDown(slot, raw)) return true;
        var stick = new Vector2(_raw.PadAxis(slot, GamepadAxis.LeftX), _raw.PadAxis(slot, GamepadAxis.LeftY));
        return stick.Length() >= 0.5f;
    }
}

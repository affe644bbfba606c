using System.Numerics;
using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>The first connected gamepad, read through the window library's gamepad calls.</summary>
internal sealed class PadMap
{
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

    // A trigger rests at −1, but some drivers report 0 until it is first moved: until a trigger has
    // been seen at rest it is not trusted, or the car would start at half throttle.
    private bool _leftSeenAtRest, _rightSeenAtRest;
    private bool _connected;

    public void Poll(PadState pad, Action<string> info)
    {
        const int id = 0;
        bool available = Raylib.IsGamepadAvailable(id);
        if (available != _connected)
        {
            _connected = available;
            info(available ? $"gamepad connected: {Raylib.GetGamepadName_(id)}" : "gamepad disconnected");
            if (!available) pad.ReleaseAll();
        }
        if (!available) return;
        foreach (var (game, raw) in s_buttons) pad.SetButton(game, Raylib.IsGamepadButtonDown(id, raw));
        // The stick's y grows downwards; the game's forward is up.
        pad.SetStick(new Vector2(Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftY)));
        float lt = Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftTrigger);
        float rt = Raylib.GetGamepadAxisMovement(id, GamepadAxis.RightTrigger);
        _leftSeenAtRest |= lt < -0.9f;
        _rightSeenAtRest |= rt < -0.9f;
        pad.SetTriggers(_leftSeenAtRest ? (lt + 1f) / 2f : 0f, _rightSeenAtRest ? (rt + 1f) / 2f : 0f);
    }
}

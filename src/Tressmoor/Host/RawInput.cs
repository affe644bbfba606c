using System.Numerics;
using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// What the window library says of the keyboard, the mouse and the pads, as plain values, so the
/// code that turns it into the game's input can be driven by a test without a window.
/// </summary>
internal interface IRawInput
{
    /// <summary>Takes the window system's waiting events in (key presses join the press queue).</summary>
    void Poll();

    /// <summary>The next key pressed since the last poll (a window key code), or 0 once the queue is empty.</summary>
    int NextKeyPressed();

    bool KeyDown(KeyboardKey key);

    /// <summary>The pointer in window pixels.</summary>
    Vector2 Mouse { get; }

    bool MouseDown { get; }

    /// <summary>Whether the left button went down in the last poll.</summary>
    bool MousePressed { get; }

    bool PadAvailable(int slot);
    string PadName(int slot);
    bool PadButtonDown(int slot, GamepadButton button);
    float PadAxis(int slot, GamepadAxis axis);
}

/// <summary>The real window's input.</summary>
internal sealed class RaylibInput : IRawInput
{
    public void Poll() => Raylib.PollInputEvents();
    public int NextKeyPressed() => Raylib.GetKeyPressed();
    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public Vector2 Mouse => Raylib.GetMousePosition();
    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool MousePressed => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool PadAvailable(int slot) => Raylib.IsGamepadAvailable(slot);
    public string PadName(int slot) => Raylib.GetGamepadName_(slot);
    public bool PadButtonDown(int slot, GamepadButton button) => Raylib.IsGamepadButtonDown(slot, button);
    public float PadAxis(int slot, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(slot, axis);
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// The window's keyboard, mouse and pads made into the game's input for the next frame. Presses
/// are taken from the window system's events, not from how the keys stand when the frame starts:
/// a key tapped and let go between two frames, a click made and released between two looks, or a
/// pad button pressed between two looks still act once (down for one frame, up the next). The
/// window is looked at more than once a frame (<see cref="Poll"/>), while the renderer finishes and
/// while a capped frame waits, so even the pads, which have no events, miss only the shortest taps.
/// </summary>
internal sealed class WindowInput
{
    private readonly IRawInput _raw;
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private bool _mousePressed;
    private Vector2 _mousePressedAt, _lastMouse;
    private bool _mouseMoved;

    public WindowInput(IRawInput raw)
    {
        _raw = raw;
        Pads = new PadMap(raw);
    }

    public PadMap Pads { get; }

    /// <summary>Whether a key was pressed or a pad used for the last frame (the cursor hides).</summary>
    public bool KeysOrPadUsed { get; private set; }

    /// <summary>Whether the mouse moved or was pressed for the last frame (the cursor comes back).</summary>
    public bool MouseUsed { get; private set; }

    /// <summary>Takes the window system's waiting events in, remembering every press until the next frame.</summary>
    public void Poll()
    {
        _raw.Poll();
        for (int code; (code = _raw.NextKeyPressed()) != 0;)
        {
            var key = KeyMap.FromRaylib(code);
            if (key != Key.None) _pressed[(int)key] = true;
        }
        var mouse = _raw.Mouse;
        if (_raw.MousePressed && !_mousePressed)
        {
            _mousePressed = true;
            _mousePressedAt = mouse;
        }
        if (mouse != _lastMouse) _mouseMoved = true;
        _lastMouse = mouse;
        Pads.Sample();
    }

    /// <summary>Looks once more and writes everything since the last frame into the engine's input.</summary>
    /// <param name="scale">Window pixels per interface unit.</param>
    public void Gather(InputState input, float scale, Action<string> info)
    {
        Poll();
        bool keys = false;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            bool held = _raw.KeyDown(KeyMap.ToRaylib(k));
            if (_pressed[(int)k])
            {
                // Down for this frame even if it is already up again; up on the next.
                input.PulseKey(k);
                _pressed[(int)k] = false;
                keys = true;
            }
            input.SetKey(k, held);
        }
        bool down = _raw.MouseDown;
        var at = _raw.Mouse;
        input.SetPointer(at / scale, down);
        if (_mousePressed && !down) input.PulsePointer(_mousePressedAt / scale);
        MouseUsed = _mouseMoved || _mousePressed;
        _mousePressed = false;
        _mouseMoved = false;
        Pads.Poll(input.Pad, info);
        KeysOrPadUsed = keys || Pads.Used;
    }
}

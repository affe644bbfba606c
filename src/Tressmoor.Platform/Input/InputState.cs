using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>Keys or a pad: which glyphs the hints on screen show.</summary>
public enum InputDevice { Keys, Pad }

/// <summary>
/// What the player does this frame. The host (window, or scripted input headless) writes the raw
/// state before the frame; scripts read went-down / held / went-up. The pointer stands for touch:
/// its position is in interface units (1280×720 reference space).
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _wasHeld = new bool[(int)Key.Count];
    private readonly bool[] _nextHeld = new bool[(int)Key.Count];
    private readonly bool[] _pulse = new bool[(int)Key.Count];
    private bool _pointerHeld, _pointerWasHeld, _nextPointerHeld, _pointerPulse;

    public Vector2 PointerPosition { get; private set; }
    private Vector2 _nextPointerPosition;

    /// <summary>Axes of the on-screen joystick held by scripted input or the keyboard, −1..1 each.</summary>
    public Vector2 HeldJoystick { get; private set; }
    private Vector2 _nextJoystick;

    /// <summary>Whether this frame's joystick axes come from a script (the on-screen stick then follows them).</summary>
    public bool JoystickScripted { get; private set; }
    private bool _nextJoystickScripted;

    // ---- written by the host before a frame ----

    public void SetKey(Key key, bool held) { if (key is > Key.None and < Key.Count) _nextHeld[(int)key] = held; }

    /// <summary>A press that lasts exactly one frame, even if the key is released before the frame runs.</summary>
    public void PulseKey(Key key) { if (key is > Key.None and < Key.Count) _pulse[(int)key] = true; }

    public void SetPointer(Vector2 position, bool held)
    {
        _nextPointerPosition = position;
        _nextPointerHeld = held;
    }

    public void PulsePointer(Vector2 position)
    {
        _pulsePosition = position;
        _pointerPulse = true;
    }

    private Vector2 _pulsePosition;

    /// <summary>The gamepad (the first one connected; a script may stand in for it).</summary>
    public PadState Pad { get; } = new();

    public void SetJoystick(Vector2 axes, bool scripted)
    {
        _nextJoystick = Vector2.Clamp(axes, -Vector2.One, Vector2.One);
        _nextJoystickScripted = scripted;
    }

    /// <summary>Releases everything (focus lost, scene reset in tests).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_nextHeld);
        _nextPointerHeld = false;
        _nextJoystick = Vector2.Zero;
        Pad.ReleaseAll();
    }

    // ---- the frame boundary ----

    private bool _pulseUpPending;
    private readonly bool[] _pulseRelease = new bool[(int)Key.Count];

    /// <summary>Per key: another key went down while this one was held (Shift+Tab is not a press of Shift).</summary>
    private readonly bool[] _chorded = new bool[(int)Key.Count];

    internal void BeginFrame()
    {
        BackTaken = false;
        Array.Copy(_held, _wasHeld, _held.Length);
        bool anyNewPress = false;
        for (int i = 0; i < _held.Length; i++)
        {
            _held[i] = _nextHeld[i] || _pulse[i];
            _pulseRelease[i] = _pulse[i] && !_nextHeld[i];
            _pulse[i] = false;
            if (_held[i] && !_wasHeld[i]) { _chorded[i] = false; anyNewPress = true; }
        }
        if (anyNewPress)
            foreach (var m in s_modifiers)
                if (_held[(int)m] && AnyOtherDown(m)) _chorded[(int)m] = true;
        _pointerWasHeld = _pointerHeld;
        if (_pointerPulse)
        {
            // A pulse is a tap: down this frame, up the next, both where it was aimed, whatever
            // the real mouse does meanwhile.
            _pointerHeld = true;
            _pointerPulse = false;
            _pulseUpPending = true;
            PointerPosition = _pulsePosition;
        }
        else if (_pulseUpPending)
        {
            _pointerHeld = false;
            _pulseUpPending = false;
            PointerPosition = _pulsePosition;
        }
        else
        {
            _pointerHeld = _nextPointerHeld;
            PointerPosition = _nextPointerPosition;
        }
        HeldJoystick = _nextJoystick;
        JoystickScripted = _nextJoystickScripted;
        Pad.BeginFrame();
        if (Pad.AnyActivity) LastDevice = InputDevice.Pad;
        else
            for (int i = 1; i < _held.Length; i++)
                if (_held[i] && !_wasHeld[i]) { LastDevice = InputDevice.Keys; break; }
        // The pad's B is the back key: every screen that answers Esc answers B the same way.
        if (Pad.Held(PadButton.B)) _held[(int)Key.Escape] = true;
    }

    internal void EndFrame()
    {
        Pad.EndFrame();
        // A pulsed key goes back up on the next frame.
        for (int i = 0; i < _pulseRelease.Length; i++)
            if (_pulseRelease[i]) { _nextHeld[i] = false; _pulseRelease[i] = false; }
    }

    // ---- read by scripts ----

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];
    public bool GetKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>The keys the player's actions are on.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Whether the action's key or its pad button went down this frame.</summary>
    /// <remarks>
    /// An action on a modifier (run on Left Shift) acts when the key comes up with nothing pressed
    /// beside it: Shift+Tab moves the focus back and must not set her running as well.
    /// </remarks>
    public bool ActionDown(GameAction action)
    {
        var pad = KeyBindings.PadButtonFor(action);
        var key = Bindings[action];
        bool keyDown = IsModifier(key)
            ? GetKeyUp(key) && !_chorded[(int)key]
            // On Esc, a press a panel already answered as back is not pressed again.
            : GetKeyDown(key) && !(key == Key.Escape && BackTaken);
        return keyDown || (pad != PadButton.None && Pad.Down(pad));
    }

    private static readonly Key[] s_modifiers = [Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl];

    private static bool IsModifier(Key key) => Array.IndexOf(s_modifiers, key) >= 0;

    private bool AnyOtherDown(Key modifier)
    {
        for (int i = 1; i < _held.Length; i++)
            if (i != (int)modifier && _held[i] && !_wasHeld[i] && !IsModifier((Key)i)) return true;
        return false;
    }

    /// <summary>What the player used last, keys or the pad: the hints on screen show that one's glyphs.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keys;

    /// <summary>The device back key (Esc on the desktop, or the pad's B), unless a panel already answered it this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) && !BackTaken;

    /// <summary>Whether a panel's back answer took this frame's back press (the interface pass runs before the scripts).</summary>
    public bool BackTaken { get; private set; }

    /// <summary>Marks this frame's back press as answered, so no script acts on it a second time.</summary>
    public void TakeBack() => BackTaken = true;

    public bool PointerHeld => _pointerHeld;
    public bool PointerDown => _pointerHeld && !_pointerWasHeld;
    public bool PointerUp => !_pointerHeld && _pointerWasHeld;

    /// <summary>The keyboard's stand-in for the joystick: WASD or the arrow keys, or the gamepad's left stick.</summary>
    public Vector2 KeyboardAxes
    {
        get
        {
            if (Pad.Stick != Vector2.Zero) return Pad.Stick;
            float x = 0, y = 0;
            var b = Bindings;
            if (GetKey(b[GameAction.WalkLeft]) || GetKey(Key.Left)) x -= 1;
            if (GetKey(b[GameAction.WalkRight]) || GetKey(Key.Right)) x += 1;
            if (GetKey(b[GameAction.WalkForward]) || GetKey(Key.Up)) y += 1;
            if (GetKey(b[GameAction.WalkBack]) || GetKey(Key.Down)) y -= 1;
            return new Vector2(x, y);
        }
    }
}

using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>The gamepad buttons the game listens to, named as on the common layout (A at the bottom).</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y, Start, Back, Up, Down, Left, Right, LeftShoulder, RightShoulder,
    Count,
}

public static class PadButtonNames
{
    /// <summary>Parses a button name as written in input scripts ("A", "start", "up").</summary>
    public static bool TryParse(string text, out PadButton button)
    {
        button = PadButton.None;
        if (string.IsNullOrEmpty(text)) return false;
        string t = text.ToLowerInvariant() switch
        {
            "lb" => "LeftShoulder",
            "rb" => "RightShoulder",
            "select" => "Back",
            _ => text,
        };
        if (Enum.TryParse(t, ignoreCase: true, out button) && button is not PadButton.None and not PadButton.Count
            && !int.TryParse(t, out _)) return true;
        button = PadButton.None;
        return false;
    }
}

/// <summary>
/// One gamepad: buttons (went-down / held), the left stick and the two triggers. The host (or a
/// script) writes the raw state before a frame, like the keyboard's.
/// </summary>
public sealed class PadState
{
    /// <summary>Stick travel below this counts as resting: worn sticks rarely centre exactly.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly bool[] _held = new bool[(int)PadButton.Count];
    private readonly bool[] _wasHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _nextHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _pulse = new bool[(int)PadButton.Count];
    private readonly bool[] _pulseRelease = new bool[(int)PadButton.Count];
    private Vector2 _nextStick;
    private float _nextLeftTrigger, _nextRightTrigger;

    /// <summary>The left stick, x right and y forward, −1..1, zero inside the dead zone.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>The left trigger (brake) and the right trigger (accelerator), 0..1.</summary>
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }

    /// <summary>Whether anything on the pad was touched this frame (for showing the focus).</summary>
    public bool AnyActivity { get; private set; }

    public void SetButton(PadButton b, bool held) { if (b is > PadButton.None and < PadButton.Count) _nextHeld[(int)b] = held; }

    /// <summary>A press that lasts exactly one frame.</summary>
    public void PulseButton(PadButton b) { if (b is > PadButton.None and < PadButton.Count) _pulse[(int)b] = true; }

    public void SetStick(Vector2 axes) => _nextStick = Vector2.Clamp(axes, -Vector2.One, Vector2.One);

    public void SetTriggers(float left, float right)
    {
        _nextLeftTrigger = float.IsFinite(left) ? Math.Clamp(left, 0f, 1f) : 0f;
        _nextRightTrigger = float.IsFinite(right) ? Math.Clamp(right, 0f, 1f) : 0f;
    }

    public void ReleaseAll()
    {
        Array.Clear(_nextHeld);
        _nextStick = Vector2.Zero;
        _nextLeftTrigger = _nextRightTrigger = 0f;
    }

    internal void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        bool any = false;
        for (int i = 0; i < _held.Length; i++)
        {
            _held[i] = _nextHeld[i] || _pulse[i];
            _pulseRelease[i] = _pulse[i] && !_nextHeld[i];
            _pulse[i] = false;
            any |= _held[i] && !_wasHeld[i];
        }
        Stick = _nextStick.Length() < StickDeadZone ? Vector2.Zero : _nextStick;
        LeftTrigger = _nextLeftTrigger;
        RightTrigger = _nextRightTrigger;
        AnyActivity = any || Stick != Vector2.Zero || LeftTrigger > 0f || RightTrigger > 0f;
    }

    internal void EndFrame()
    {
        for (int i = 0; i < _pulseRelease.Length; i++)
            if (_pulseRelease[i]) { _nextHeld[i] = false; _pulseRelease[i] = false; }
    }

    public bool Held(PadButton b) => b is > PadButton.None and < PadButton.Count && _held[(int)b];
    public bool Down(PadButton b) => Held(b) && !_wasHeld[(int)b];
}

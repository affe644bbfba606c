using System.Numerics;

namespace Tressmoor.Platform.Scripting;

/// <summary>
/// Plays an input script through the same doors a player uses: a click is a tap at the button's
/// place on screen (so a covered or hidden button is not pressed), keys and the joystick go into
/// the input state. Call <see cref="BeforeFrame"/> before every engine frame.
/// </summary>
public sealed partial class InputScriptRunner
{
    private readonly IReadOnlyList<InputAction> _actions;
    private int _next;
    private int _waitFrames;
    private double _waitUntil;
    private bool _untilActive;
    private double _untilDeadline;
    private Vector2 _joystick;
    private bool _joystickHeld;
    private readonly ScriptedPad _pad = new();
    // A window host copies the real keyboard in before every frame, so a scripted hold is put back
    // on top each frame, the way the joystick is; otherwise it would last one frame in a window.
    private readonly bool[] _heldKeys = new bool[(int)Key.Count];

    public InputScriptRunner(IReadOnlyList<InputAction> actions) => _actions = actions;

    /// <summary>How long a goto or driveto waits for its place to be shown before it says there is none.</summary>
    public const float TargetGrace = 5f;

    public bool Finished => _next >= _actions.Count && _waitFrames == 0 && !_waiting && !Travelling;

    private bool _waiting;

    /// <summary>Problems met while playing (also logged), with their line numbers.</summary>
    public List<string> Problems { get; } = new();

    public void BeforeFrame(Engine engine)
    {
        if (!_journeysMade) MakeJourneys(engine);
        var input = engine.Input;
        if (_joystickHeld) input.SetJoystick(_joystick, scripted: true);
        _pad.Apply(input.Pad);
        for (int k = 0; k < _heldKeys.Length; k++)
            if (_heldKeys[k]) input.SetKey((Key)k, true);
        if (_waitFrames > 0) { _waitFrames--; return; }
        if (Travelling && !StepJourney(engine)) return;
        if (_waiting)
        {
            if (engine.Time.UnscaledTime + 1e-9 < _waitUntil) return;
            _waiting = false;
        }
        while (_next < _actions.Count)
        {
            var a = _actions[_next];
            // A place that comes up as the one before is reached (the next gate of a route) is waited
            // for a moment, as a player looks up for it; one that never comes is reported by the journey.
            if (a.Kind is InputActionKind.Goto or InputActionKind.DriveTo)
            {
                if (engine.Find(a.Target) is null)
                {
                    if (!_untilActive)
                    {
                        _untilActive = true;
                        _untilDeadline = engine.Time.UnscaledTime + TargetGrace;
                    }
                    if (engine.Time.UnscaledTime < _untilDeadline) return;
                }
                _untilActive = false;
            }
            if (a.Kind == InputActionKind.Until)
            {
                if (!_untilActive)
                {
                    _untilActive = true;
                    _untilDeadline = engine.Time.UnscaledTime + a.Amount;
                }
                if (engine.Find(a.Target) is null)
                {
                    if (engine.Time.UnscaledTime < _untilDeadline) return;
                    Problem(engine, a, $"gave up waiting for {InputScript.Echo(a.Target)} to be shown after {a.Amount:0.##} s");
                }
                _untilActive = false;
                _next++;
                continue;
            }
            _next++;
            switch (a.Kind)
            {
                case InputActionKind.Click:
                    if (engine.Ui.TryLocateButton(a.Target, out var point, out var problem))
                    {
                        input.PulsePointer(point);
                        // Down this frame, up the next: the click lands on the second frame.
                        _waitFrames = 1;
                        return;
                    }
                    Problem(engine, a, problem);
                    break;
                case InputActionKind.Joystick:
                    _joystick = a.Axes;
                    _joystickHeld = a.Axes != Vector2.Zero;
                    input.SetJoystick(a.Axes, scripted: _joystickHeld);
                    break;
                case InputActionKind.Press:
                    input.PulseKey(a.Key);
                    _waitFrames = 1;
                    return;
                case InputActionKind.Hold:
                    input.SetKey(a.Key, true);
                    if (a.Key is > Key.None and < Key.Count) _heldKeys[(int)a.Key] = true;
                    break;
                case InputActionKind.Release:
                    input.SetKey(a.Key, false);
                    if (a.Key is > Key.None and < Key.Count) _heldKeys[(int)a.Key] = false;
                    break;
                case InputActionKind.WaitFrames:
                    _waitFrames = (int)a.Amount;
                    if (_waitFrames > 0) { _waitFrames--; return; }
                    break;
                case InputActionKind.PadPress:
                    input.Pad.PulseButton(a.Pad);
                    _waitFrames = 1;
                    return;
                case InputActionKind.PadHold:
                case InputActionKind.PadRelease:
                case InputActionKind.PadStick:
                case InputActionKind.PadTriggers:
                    _pad.Take(a, input.Pad);
                    break;
                case InputActionKind.WaitSeconds:
                    _waitUntil = engine.Time.UnscaledTime + a.Amount;
                    _waiting = true;
                    return;
                case InputActionKind.Goto:
                case InputActionKind.DriveTo:
                    if (!BeginJourney(engine, a)) break;
                    if (!StepJourney(engine)) return;
                    break;
            }
        }
    }

    private void Problem(Engine engine, InputAction a, string what)
    {
        // A problem told by the interface may repeat a name from the script whole: cut it short.
        if (what.Length > 2 * InputScript.EchoLength) what = string.Concat(what.AsSpan(0, 2 * InputScript.EchoLength), "…");
        var text = Services.OutsideText.Escape($"input line {a.Where}: {what}");
        Problems.Add(text);
        engine.Log.Warn(text);
    }
}

namespace Tressmoor.Platform.Scripting;

/// <summary>The runner's <c>goto</c> and <c>driveto</c>: a journey through the player's own controls.</summary>
public sealed partial class InputScriptRunner
{
    private WalkJourney? _walk;
    private DriveJourney? _drive;
    private Journey? _journey;
    private InputAction? _journeyAction;

    /// <summary>The journey under way, if a goto or driveto is playing.</summary>
    public Journey? Journey => _journey is { Active: true } ? _journey : null;

    private bool Travelling => _journey is { Active: true };

    /// <summary>
    /// The journeys a script will take are made on its first frame, not at its first goto: a
    /// scripted day then makes nothing in the middle of play that a player's day would not.
    /// </summary>
    private void MakeJourneys(Engine engine)
    {
        _journeysMade = true;
        _reachedLines = new string?[_actions.Count];
        for (int i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            if (a.Kind == InputActionKind.Goto) _walk ??= new WalkJourney(engine);
            else if (a.Kind == InputActionKind.DriveTo) _drive ??= new DriveJourney(engine);
            else continue;
            // So is the line each says on arriving.
            _reachedLines[i] = ReachedLine(a);
        }
    }

    private bool _journeysMade;
    private string?[] _reachedLines = [];
    private int _journeyIndex = -1;

    private static string ReachedLine(InputAction a) => $"reached {a.Target} (script line {a.Where})";

    private bool BeginJourney(Engine engine, InputAction a)
    {
        var target = engine.Find(a.Target);
        if (target is null)
        {
            Problem(engine, a, $"{a.Kind.ToString().ToLowerInvariant()} {InputScript.Echo(a.Target)}: no such object is shown");
            return false;
        }
        // The script's own joystick hold gives way to the journey, which works the stick itself.
        _joystickHeld = false;
        _journey = a.Kind == InputActionKind.Goto ? _walk ??= new WalkJourney(engine) : _drive ??= new DriveJourney(engine);
        _journeyAction = a;
        _journeyIndex = _next - 1;
        _journey.Begin(target, a.Amount);
        return true;
    }

    /// <summary>Steps the journey; true once it is over (arrived or given up), so the script goes on.</summary>
    private bool StepJourney(Engine engine)
    {
        var j = _journey!;
        var state = j.Step();
        if (state == JourneyState.GaveUp) Problem(engine, _journeyAction!, j.Why);
        else if (state == JourneyState.Arrived)
        {
            int i = _journeyIndex;
            engine.Log.Info(i >= 0 && i < _reachedLines.Length && _reachedLines[i] is { } line ? line : ReachedLine(_journeyAction!));
        }
        return !j.Active;
    }
}

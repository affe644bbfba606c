using System.Globalization;
using System.Numerics;

namespace Tressmoor.Platform;

public enum JourneyState { Idle, Going, Waiting, Arrived, GaveUp }

/// <summary>
/// Takes a mover to a named place through the controls a player uses, one frame at a time: plan
/// the way, steer along it, stop once there. When no way is open (a shut door) she stands and
/// waits, looking again whenever the scene changes, until the time is up; when she stops making
/// headway on an open way she looks for a new one. Giving up leaves a reason that names where she
/// stood and what was in her way. Call <see cref="Step"/> before every engine frame.
/// </summary>
public abstract class Journey
{
    /// <summary>How often, in seconds, a blocked way is looked at again.</summary>
    public const float RetryInterval = 0.5f;

    /// <summary>Headway she must make, in metres, within <see cref="StuckSeconds"/>, or the way is planned again.</summary>
    public const float StuckDistance = 0.25f;
    public const float StuckSeconds = 1.5f;

    /// <summary>How often, in seconds, the scene is looked at for something closing the way ahead (a door shut on it).</summary>
    public const float LookAheadInterval = 0.5f;

    protected readonly Engine Engine;
    private readonly Route _route = new();
    private NavTarget _target;
    private Bounds _lastArea;
    private bool _planned;
    private double _deadline, _nextTry;
    private long _changesAtFail = -1;
    private WalkGrid? _failedOn;
    private Vector3 _checkAt;
    private double _checkTime;
    private double _nextLook, _nextFinalLook;
    private long _changesSeen;
    private double _started;

    protected Journey(Engine engine) => Engine = engine;

    public JourneyState State { get; private set; }

    /// <summary>Why she is waiting, or why she gave up (empty while all goes well).</summary>
    public string Why { get; private set; } = "";

    /// <summary>The object she is going to.</summary>
    public GameObject? Target => State == JourneyState.Idle ? null : _target.Object;

    public Route Route => _route;

    /// <summary>Ways planned since the journey began (the first and every new one).</summary>
    public int Plans { get; private set; }

    public bool Active => State is JourneyState.Going or JourneyState.Waiting;

    // What a target is made of, looked through at each start: kept, so a start makes nothing.
    private readonly List<Collider> _lookColliders = new(16);
    private readonly List<MeshRenderer> _lookShapes = new(16);

    public void Begin(GameObject target, float timeLimitSeconds)
    {
        _target = NavTarget.Of(target, _lookColliders, _lookShapes);
        _lastArea = _target.Area;
        _started = Engine.Time.UnscaledTime;
        _deadline = Engine.Time.UnscaledTime + timeLimitSeconds;
        _planned = false;
        _nextTry = 0;
        _changesAtFail = -1;
        _failedOn = null;
        _route.Clear();
        Plans = 0;
        Why = "";
        State = JourneyState.Going;
        _checkTime = -1;
        _nextLook = _nextFinalLook = 0;
    }

    /// <summary>Lets go of the controls and forgets the journey.</summary>
    public void Cancel()
    {
        if (State == JourneyState.Idle) return;
        Release();
        State = JourneyState.Idle;
    }

    public JourneyState Step()
    {
        if (!Active) return State;
        double now = Engine.Time.UnscaledTime;
        bool haveMover = TryMover(out var body, out var bounds, out var whyNot);

        if (_target.Gone)
        {
            // A trigger is often used up the moment she steps in (boarding, a checkpoint).
            if (TryWhereabouts(out var last) && ReachedArea(_lastArea, last)) return Finish();
            return GiveUp($"{_target.Object.Name} went away before she got there");
        }
        _lastArea = _target.Area;

        if (!haveMover)
        {
            // The stick often goes the moment she steps into the trigger she was sent to (an order
            // point takes it while she listens): where she stands says whether she got there.
            if (TryWhereabouts(out var here) && _target.Reached(here)) return Finish();
            Release();
            Why = whyNot;
            return Wait(now);
        }
        if (_target.Reached(bounds))
        {
            if (!Settle(body!)) return State = JourneyState.Going;
            return Finish();
        }
        if (now >= _deadline) return GiveUp(Why.Length > 0 ? Why : $"she was still {Route.Remaining(body!.Position):0} m from {_target.Object.Name}", body);

        if (!_planned || _route.Done)
        {
            if (!TryPlan(body!, now)) return Wait(now);
        }

        // No headway for a while on an open way: something not on the grid is in the way (a
        // customer, a car), or she has slid off the line; plan again from where she is.
        float dt = Engine.Time.DeltaTime;
        var p = body!.Position;
        if (_checkTime < 0 || dt <= 0) { _checkAt = p; _checkTime = Engine.Time.Time; }
        else if (Engine.Time.Time - _checkTime >= StuckSeconds)
        {
            bool stuck = Route.Flat(p - _checkAt) < StuckDistance;
            _checkAt = p;
            _checkTime = Engine.Time.Time;
            if (!stuck) Why = "";
            else
            {
                Why = $"she was stuck against {Ahead(body)}";
                _planned = false;
                if (!TryPlan(body, now)) return Wait(now);
            }
        }

        // Something shut on the way ahead (a door, a piece of furniture brought in): she stops and
        // plans again instead of walking into it; with no way left she waits there.
        if (now >= _nextLook)
        {
            _nextLook = now + LookAheadInterval;
            var grid = Grid(body);
            if (grid.Changes != _changesSeen)
            {
                _changesSeen = grid.Changes;
                if (!WayAheadClear(grid, p))
                {
                    _planned = false;
                    if (!TryPlan(body, now)) return Wait(now);
                }
            }
        }

        // Pass the corners one after another; the last one lies in the goal.
        while (_route.Next < _route.Count - 1 && Route.Flat(_route.Current - p) < CornerReach) _route.Next++;
        bool final = _route.Next == _route.Count - 1;
        // On the last spot and still not there (the place moved off it): look for it again.
        if (final && Route.Flat(_route.Last - p) < CornerReach * 0.5f && now >= _nextFinalLook)
        {
            _nextFinalLook = now + RetryInterval;
            _planned = false;
            if (!TryPlan(body, now)) return Wait(now);
        }
        float remaining = Route.Remaining(p);
        Steer(body, _route.Current, final, remaining);
        State = JourneyState.Going;
        return State;
    }

    private bool TryPlan(Transform body, double now)
    {
        if (now < _nextTry) return false;
        var grid = Grid(body);
        // A way that was shut stays shut until something in the scene changes.
        if (ReferenceEquals(grid, _failedOn) && grid.Changes == _changesAtFail)
        {
            _nextTry = now + RetryInterval;
            return false;
        }
        Plans++;
        var result = Engine.Ways.Plan(grid, body.Position, _target, _route, out var why);
        if (result == PlanResult.Found)
        {
            _planned = true;
            _changesSeen = grid.Changes;
            _nextLook = now + LookAheadInterval;
            _failedOn = null;
            if (State == JourneyState.Waiting) Why = "";
            _checkTime = -1;
            return true;
        }
        Why = why;
        _planned = false;
        _failedOn = grid;
        _changesAtFail = grid.Changes;
        _nextTry = now + RetryInterval;
        return false;
    }

    private bool WayAheadClear(WalkGrid grid, Vector3 from)
    {
        // Her own spot may lie just inside a wall's margin: judge the way from a step ahead of her.
        var at = from;
        var first = _route.Current - from;
        float len = Route.Flat(first);
        if (len > 0.4f) at = from + first * (0.4f / len);
        for (int i = _route.Next; i < _route.Count; i++)
        {
            if (!WayFinder.Clear(grid, at, _route[i])) return false;
            at = _route[i];
        }
        return true;
    }

    private JourneyState Wait(double now)
    {
        Release();
        if (now >= _deadline) return GiveUp(Why, null);
        State = JourneyState.Waiting;
        return State;
    }

    private JourneyState Finish()
    {
        Release();
        Why = "";
        State = JourneyState.Arrived;
        return State;
    }

    private JourneyState GiveUp(string why, Transform? body = null)
    {
        Release();
        if (body is null) TryMover(out body, out _, out _);
        string where = body is null ? "" : $", standing at {WayFinder.Where(body.Position)}";
        double after = Engine.Time.UnscaledTime - _started;
        Why = string.Create(CultureInfo.InvariantCulture, $"gave up going to {_target.Object.Name} after {after:0.#} s{where}: {why}");
        State = JourneyState.GaveUp;
        return State;
    }

    private bool ReachedArea(in Bounds area, in Bounds mover) => new NavTarget(_target.Object, _target.Trigger, area).Reached(mover) || area.Intersects(mover);

    /// <summary>The obstacle just ahead of her, by the grid, for the give-up line.</summary>
    private string Ahead(Transform body)
    {
        var grid = Grid(body);
        var f = FlatForward(body);
        for (float d = 0f; d <= 1.0f; d += grid.CellSize)
            if (grid.TryCell(body.Position + f * (grid.Agent.Radius + d), out int c) && !grid.IsFree(c))
                return WayFinder.Describe(grid.ObstacleAt(c));
        return "something that is not on the map (a person or a vehicle)";
    }

    protected static Vector3 FlatForward(Transform t)
    {
        var f = t.Forward;
        f.Y = 0;
        float len = f.Length();
        return len < 1e-5f ? Vector3.UnitZ : f / len;
    }

    /// <summary>Signed angle, degrees, from the way she faces to a point: positive means to her right.</summary>
    protected static float TurnTo(Transform body, Vector3 point)
    {
        var to = point - body.Position;
        var f = FlatForward(body);
        float err = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z)) * MathUtil.Rad2Deg;
        while (err > 180f) err -= 360f;
        while (err < -180f) err += 360f;
        return err;
    }

    /// <summary>How close to a corner counts as passing it.</summary>
    protected abstract float CornerReach { get; }

    /// <summary>The mover, if the controls that move it are there to use; its bounds as its triggers see it.</summary>
    protected abstract bool TryMover(out Transform? body, out Bounds bounds, out string whyNot);

    protected abstract WalkGrid Grid(Transform body);

    /// <summary>The mover's bounds even when its controls are gone (she has just boarded, her model hidden).</summary>
    protected abstract bool TryWhereabouts(out Bounds bounds);

    /// <summary>Works the controls towards a point; <paramref name="final"/> on the last leg.</summary>
    protected abstract void Steer(Transform body, Vector3 toward, bool final, float remaining);

    /// <summary>Brings the mover to rest once there; true when it stands.</summary>
    protected virtual bool Settle(Transform body) => true;

    /// <summary>Lets go of every control it holds.</summary>
    protected abstract void Release();
}

using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// Drives the player's vehicle by its drive controls, as a player holding the arrow keys would:
/// up to go, down to brake, left and right to steer. The way keeps to the roads (their cells are
/// cheap on the drive grid) and leaves them only for a place that lies off them. It slows for
/// sharp corners and for the end, and brakes to a stop once there.
/// </summary>
public sealed class DriveJourney(Engine engine) : Journey(engine)
{
    /// <summary>Cruising speed on the roads, units per second.</summary>
    public const float Cruise = 9f;

    private const float CornerSpeed = 4f;
    private const float SteerDeadband = 3f;
    private const float Braking = 6f;

    private DriveControls? _controls;
    private long _nextLook;
    private bool _up, _down, _left, _right;

    protected override float CornerReach => 2.0f;

    public DriveControls? Controls
    {
        get
        {
            if ((_controls is null || _controls.IsDestroyed) && Engine.Time.FrameCount >= _nextLook)
            {
                _controls = Engine.FindObjectOfType<DriveControls>();
                _nextLook = Engine.Time.FrameCount + 30;
            }
            return _controls is not null && !_controls.IsDestroyed ? _controls : null;
        }
    }

    private VehicleController? Vehicle => Controls is { Acting: true } c && c.Vehicle is { } v && !v.IsDestroyed && v.gameObject.ActiveInHierarchy ? v : null;

    protected override bool TryMover(out Transform? body, out Bounds bounds, out string whyNot)
    {
        body = null;
        bounds = default;
        var v = Vehicle;
        if (v is null)
        {
            whyNot = "she is not at the wheel (the drive controls are not shown)";
            return false;
        }
        body = v.transform;
        bounds = BodyBounds(v);
        _lastVehicle = v;
        whyNot = "";
        return true;
    }

    private VehicleController? _lastVehicle;

    protected override bool TryWhereabouts(out Bounds bounds)
    {
        var v = Vehicle ?? _lastVehicle;
        bounds = v is null ? default : BodyBounds(v);
        return v is not null;
    }

    private static Bounds BodyBounds(VehicleController v)
    {
        var c = v.gameObject.GetComponent<Collider>();
        return c is not null ? c.WorldBounds : new Bounds(v.transform.Position - Vector3.One, v.transform.Position + Vector3.One);
    }

    protected override WalkGrid Grid(Transform body)
    {
        var v = body.gameObject.GetComponent<VehicleController>()!;
        var b = BodyBounds(v);
        // Room for the body's width plus a little; its length shows only on turns, and roads are wide.
        float half = MathF.Min(b.Size.X, b.Size.Z) * 0.5f + 0.3f;
        var agent = new NavAgent(MathF.Round(half, 1), MathF.Max(1f, b.Size.Y), 0.5f, PreferRoads: true);
        return Engine.Ways.GridFor(agent, body, b.Min.Y);
    }

    protected override void Steer(Transform body, Vector3 toward, bool final, float remaining)
    {
        var v = body.gameObject.GetComponent<VehicleController>()!;
        float err = TurnTo(body, toward);
        float a = MathF.Abs(err);
        float target = a > 35f ? CornerSpeed : Cruise;
        // Slow enough near the end to stop on the spot.
        target = MathF.Min(target, MathF.Sqrt(2f * Braking * MathF.Max(remaining - 1f, 0f)) + 1.5f);
        float speed = v.Speed;
        _up = speed < target - 0.3f;
        _down = speed > target + 1.5f;
        _right = err > SteerDeadband;
        _left = err < -SteerDeadband;
        Apply();
    }

    protected override bool Settle(Transform body)
    {
        var v = body.gameObject.GetComponent<VehicleController>()!;
        _up = _left = _right = false;
        // Braking is holding back against the motion; held once she stands, it would reverse.
        _down = v.Speed > 0.4f;
        Apply();
        return !_down;
    }

    protected override void Release()
    {
        _up = _down = _left = _right = false;
        Apply();
    }

    private void Apply()
    {
        var input = Engine.Input;
        input.SetKey(Key.Up, _up);
        input.SetKey(Key.Down, _down);
        input.SetKey(Key.Left, _left);
        input.SetKey(Key.Right, _right);
    }
}

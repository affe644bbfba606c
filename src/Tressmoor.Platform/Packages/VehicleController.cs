using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// Drives a vehicle root that carries a <see cref="Rigidbody"/> (and a solid collider): the throttle
/// pushes along the body's heading, the steer turns it, the tyres' grip keeps it from sliding
/// sideways. The body's drag, applied by the physics step, slows it once the throttle is let go,
/// and the physics step also moves it and stops it at walls. Runs on scaled time: a paused game
/// stops it where it is.
/// </summary>
public sealed class VehicleController : Behaviour
{
    /// <summary>Top speed forwards, units per second; reversing tops out at a third of it.</summary>
    public float MaxSpeed = 14f;

    /// <summary>Units per second gained each second at full throttle.</summary>
    public float Acceleration = 7f;

    /// <summary>Units per second lost each second while braking against the motion or on the handbrake.</summary>
    public float BrakeDeceleration = 14f;

    /// <summary>Yaw in degrees per second at full steer once the vehicle goes <see cref="FullSteerSpeed"/> or faster.</summary>
    public float SteerRate = 75f;

    /// <summary>The speed from which steering turns at the full rate; slower, it turns proportionally less.</summary>
    public float FullSteerSpeed = 4f;

    /// <summary>
    /// Above this speed the wheel turns the car less and less (at twice the speed past it, half as
    /// much): a fast car takes a wide bend, so a corner wants the brake first.
    /// </summary>
    public float HighSpeedSteer = 8f;

    /// <summary>How quickly sideways sliding dies out, per second (tyre grip).</summary>
    public float Grip = 8f;

    /// <summary>Radius of the wheels, for spinning them at the speed the vehicle goes.</summary>
    public float WheelRadius = 0.35f;

    /// <summary>−1..1: forwards / reverse. Written by the drive controls or an AI driver.</summary>
    public float Throttle;

    /// <summary>−1..1: left / right.</summary>
    public float Steer;

    public bool Handbrake;

    /// <summary>Holds the vehicle still (parked trucks): its velocity is kept at zero.</summary>
    public bool Braked;

    /// <summary>
    /// What the ground under the wheels allows: off the road the vehicle is held to the ground's top
    /// speed, slowed towards it by <see cref="GroundBrake"/>. Its own term, apart from the body's
    /// drag, which the route scripts own. None: every surface is road.
    /// </summary>
    public IDriveGround? Ground;

    /// <summary>Units per second lost each second while the vehicle goes faster than the ground allows.</summary>
    public float GroundBrake = 16f;

    private Rigidbody? _body;
    private readonly List<Transform> _wheels = new();

    /// <summary>Signed speed along the vehicle's heading, units per second (negative when reversing).</summary>
    public float Speed
    {
        get
        {
            var body = Body;
            return body is null ? 0f : Vector3.Dot(body.Velocity, Locomotion.FlatForward(transform));
        }
    }

    private Rigidbody? Body => _body ? _body : _body = GetComponent<Rigidbody>();

    protected internal override void Awake()
    {
        _wheels.Clear();
        CollectWheels(transform);
    }

    private void CollectWheels(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.name.StartsWith("Wheel", StringComparison.Ordinal)) _wheels.Add(child);
            CollectWheels(child);
        }
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        var body = Body;
        if (dt <= 0f || body is null) return;

        if (Braked)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocityY = 0f;
            return;
        }

        // Tipped over (shoved, or set down crooked): it lands back on its wheels, facing where it did.
        if (transform.Up.Y < 0.5f) transform.Rotation = Locomotion.YawRotation(Locomotion.Yaw(UprightForward()));

        var forward = Locomotion.FlatForward(transform);
        if (forward == Vector3.Zero) return;
        var velocity = body.Velocity;
        float speed = Vector3.Dot(velocity, forward);
        var sideways = velocity - forward * speed;
        sideways.Y = 0f;

        speed = NextSpeed(speed, dt);
        if (Ground is not null)
        {
            float top = Ground.TopSpeed(transform.Position);
            if (MathF.Abs(speed) > top) speed = MathUtil.MoveTowards(speed, MathF.Sign(speed) * top, GroundBrake * dt);
        }

        // Grip: the sideways slide fades quickly, more slowly with the rear wheels locked.
        float grip = Handbrake ? Grip * 0.25f : Grip;
        sideways *= 1f / (1f + grip * dt);

        // A standing car cannot turn; reversing turns the other way, as a real one does.
        float steer = Math.Clamp(Steer, -1f, 1f);
        float speedShare = Math.Clamp(speed / MathF.Max(FullSteerSpeed, 0.01f), -1f, 1f);
        float fast = MathF.Max(0f, MathF.Abs(speed) - HighSpeedSteer);
        float yaw = SteerRate * steer * speedShare / (1f + fast / MathF.Max(HighSpeedSteer, 0.01f)) * dt;
        if (yaw != 0f)
        {
            var turn = Locomotion.YawRotation(yaw);
            var before = transform.Rotation;
            transform.Rotation = turn * before;
            // Turning swings the corners out; against a wall or another car it would put them inside
            // it, and the vehicle could then slip through. There it cannot turn until it moves off.
            if (TurnBlocked())
            {
                transform.Rotation = before;
                // Already wedged in before the turn (set down there): turning may free it.
                if (TurnBlocked()) transform.Rotation = turn * before;
                else yaw = 0f;
            }
            if (yaw != 0f)
            {
                forward = Vector3.Transform(forward, turn);
                sideways = Vector3.Transform(sideways, turn);
            }
        }

        // Coasting the last few centimetres a second under drag would take for ever: it stops.
        if (Throttle == 0f && MathF.Abs(speed) < 0.05f && sideways.LengthSquared() < 0.0025f)
        {
            speed = 0f;
            sideways = Vector3.Zero;
        }
        body.Velocity = forward * speed + sideways + new Vector3(0f, velocity.Y, 0f);
        SpinWheels(speed, dt);
    }

    private Collider? _own;

    private bool TurnBlocked()
    {
        var own = _own ? _own : _own = GetComponent<Collider>();
        if (own is null || !own.IsActiveAndEnabled || own.IsTrigger) return false;
        return World.Physics.OverlapsSolid(own);
    }

    private Vector3 UprightForward()
    {
        var f = transform.Forward;
        if (MathF.Abs(f.Y) > 0.99f) f = -transform.Up * MathF.Sign(f.Y);
        return new Vector3(f.X, 0, f.Z);
    }

    private float NextSpeed(float speed, float dt)
    {
        float throttle = Math.Clamp(Throttle, -1f, 1f);
        float reverseMax = MaxSpeed / 3f;
        if (Handbrake) speed = MathUtil.MoveTowards(speed, 0f, BrakeDeceleration * dt);
        else if (throttle != 0f)
        {
            if (speed * throttle < 0f)
                // Pressing against the motion brakes first; it drives the other way once stopped.
                speed = MathUtil.MoveTowards(speed, 0f, BrakeDeceleration * MathF.Abs(throttle) * dt);
            else
            {
                float target = throttle > 0f ? throttle * MaxSpeed : throttle * reverseMax;
                // Part throttle never pulls the car back: going faster than it asks is left to drag.
                if (MathF.Abs(speed) < MathF.Abs(target))
                    speed = MathUtil.MoveTowards(speed, target, Acceleration * MathF.Abs(throttle) * dt);
            }
        }
        return Math.Clamp(speed, -reverseMax, MaxSpeed);
    }

    private void SpinWheels(float speed, float dt)
    {
        if (_wheels.Count == 0) return;
        float angle = speed / MathF.Max(WheelRadius, 0.01f) * dt;
        if (angle == 0f) return;
        // About the axle, the vehicle's sideways axis, so a cylinder laid on its side spins true.
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (w.gameObject) w.LocalRotation = spin * w.LocalRotation;
        }
    }
}

/// <summary>The ground a vehicle drives on, as far as its speed goes.</summary>
public interface IDriveGround
{
    /// <summary>The fastest a vehicle may go over the ground at a point (infinity on a road).</summary>
    float TopSpeed(Vector3 at);
}

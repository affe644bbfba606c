using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// Walks its character along <see cref="Waypoints"/> while enabled, turning to face the way it
/// goes, through its <see cref="CharacterMover"/> when it has one (then only x and z of a
/// waypoint count: the mover keeps the feet on the floor). It sets the Animator flag "walk" while it
/// moves and clears it when it finishes or is switched off. Removing the component leaves the
/// character standing where it is. Giving it a new waypoint array starts the new path from its
/// first point.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private const float Arrived = 0.01f;
    private const string WalkFlag = "walk";

    public Vector3[] Waypoints = [];

    /// <summary>Walking speed, units per second.</summary>
    public float Speed = 1.4f;

    /// <summary>Goes back to the first waypoint after the last, for ever.</summary>
    public bool Loop;

    /// <summary>Degrees per second the character turns towards where it is going.</summary>
    public float TurnSpeed = 360f;

    private Vector3[]? _path;
    private int _next;
    private bool _walking;

    /// <summary>The last waypoint has been reached (never, when looping).</summary>
    public bool Finished { get; private set; }

    /// <summary>The index of the waypoint it walks towards.</summary>
    public int NextIndex => _next;

    protected internal override void Update()
    {
        if (!ReferenceEquals(_path, Waypoints))
        {
            _path = Waypoints;
            _next = 0;
            Finished = false;
        }
        var path = _path ?? [];
        if (path.Length == 0) Finished = true;
        if (Finished)
        {
            SetWalking(false);
            return;
        }

        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var mover = GetComponent<CharacterMover>();
        bool flat = mover is not null && mover.IsActiveAndEnabled;
        var from = transform.Position;
        var here = from;
        float budget = Speed * dt;

        // Corners eat only the distance they need, so the pace stays the same round a bend. A
        // looping path with no length to walk (all points in one spot) must not spin for ever, so a
        // frame reaches at most two laps' worth of points.
        for (int reached = 0; budget > 0f && !Finished && reached <= 2 * path.Length; )
        {
            var to = path[_next] - here;
            if (flat) to.Y = 0f;
            float dist = to.Length();
            if (dist <= budget || dist < Arrived)
            {
                here += to;
                budget -= dist;
                Advance(path.Length);
                reached++;
            }
            else
            {
                here += to * (budget / dist);
                budget = 0f;
            }
        }

        var motion = here - from;
        if (flat) Locomotion.Walk(transform, mover, new Vector3(motion.X, 0f, motion.Z), dt);
        else transform.Position = here;

        var heading = new Vector3(motion.X, 0f, motion.Z);
        if (heading.LengthSquared() > 1e-10f) TurnTowards(Locomotion.Yaw(heading), dt);
        SetWalking(!Finished);
    }

    protected internal override void OnDisable() => SetWalking(false, force: true);

    private void Advance(int count)
    {
        _next++;
        if (_next < count) return;
        if (Loop) _next = 0;
        else
        {
            _next = count - 1;
            Finished = true;
        }
    }

    private void TurnTowards(float yaw, float dt)
    {
        float current = transform.EulerAngles.Y;
        float step = TurnSpeed * dt;
        float delta = Math.Clamp(MathUtil.DeltaAngle(current, yaw), -step, step);
        transform.Rotation = Locomotion.YawRotation(current + delta);
    }

    private void SetWalking(bool walking, bool force = false)
    {
        if (walking == _walking && !force) return;
        _walking = walking;
        GetComponent<Animator>()?.SetBool(WalkFlag, walking);
    }
}

using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// Drives a vehicle along a route of waypoints while enabled, through the vehicle's own controller
/// (so its body's drag, the walls and other vehicles act on it as on the player's car). It keeps to
/// its lane (<see cref="LaneOffset"/> to the right of the route's centre line), slows for bends and
/// for anything in <see cref="Watch"/> that is close ahead in its way, and stands still once a
/// route that does not loop is done. Disabled, it lets go of the pedals and the vehicle coasts.
/// </summary>
public sealed class AiCarController : Behaviour
{
    /// <summary>The route's centre line, in driving order.</summary>
    public Vector3[] Waypoints = [];
    public bool Loop = true;
    /// <summary>How far right of the centre line it drives: its lane.</summary>
    public float LaneOffset = 2f;
    /// <summary>Speed on the straight, units per second.</summary>
    public float CruiseSpeed = 8f;
    /// <summary>Speed it takes a sharp bend at.</summary>
    public float CornerSpeed = 4f;
    /// <summary>The gap it keeps to a vehicle ahead, from centre to centre.</summary>
    public float KeepGap = 8f;
    /// <summary>Other vehicles (and the player's) it must not run into.</summary>
    public Transform[] Watch = [];

    private VehicleController? _vehicle;
    private int _next;

    /// <summary>The waypoint it is heading for.</summary>
    public int NextIndex => _next;

    /// <summary>The last waypoint of a route that does not loop has been reached.</summary>
    public bool Finished { get; private set; }

    /// <summary>The speed it aims for this frame (after bends and traffic), for tests and the curious.</summary>
    public float WantedSpeed { get; private set; }

    private VehicleController? Vehicle => _vehicle ? _vehicle : _vehicle = GetComponent<VehicleController>();

    private bool _placed;

    /// <summary>
    /// Starts the route again from the waypoint nearest to where the vehicle stands, or the one after
    /// it if that one is already behind: it never turns round for a point it has passed.
    /// </summary>
    public void StartNearest()
    {
        _placed = true;
        Finished = false;
        var path = Waypoints;
        if (path.Length == 0) return;
        float best = float.MaxValue;
        var here = Flat(transform.Position);
        for (int i = 0; i < path.Length; i++)
        {
            float d = Vector3.DistanceSquared(LanePoint(i), here);
            if (d < best) { best = d; _next = i; }
        }
        var forward = Flat(transform.Forward);
        bool behind = Vector3.Dot(LanePoint(_next) - here, forward) < 0f;
        if (behind && (_next < path.Length - 1 || Loop)) _next = (_next + 1) % path.Length;
    }

    protected internal override void OnDisable()
    {
        var v = Vehicle;
        if (v is null) return;
        v.Throttle = 0f;
        v.Steer = 0f;
        v.Handbrake = false;
    }

    protected internal override void Update()
    {
        var v = Vehicle;
        if (v is null || Time.DeltaTime <= 0f) return;
        var path = Waypoints;
        if (!_placed) StartNearest();
        if (path.Length == 0 || Finished)
        {
            Stand(v);
            return;
        }
        if (_next >= path.Length) _next = 0;

        var here = Flat(transform.Position);
        var aim = LanePoint(_next);
        // Close to the lane's point, on to the next: it turns in before the corner, not after it.
        if (Vector3.Distance(here, aim) < 4.5f)
        {
            _next++;
            if (_next >= path.Length)
            {
                if (!Loop)
                {
                    _next = path.Length - 1;
                    Finished = true;
                    Stand(v);
                    return;
                }
                _next = 0;
            }
            aim = LanePoint(_next);
        }

        var forward = Flat(transform.Forward);
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        var to = aim - here;
        float angle = SignedAngle(forward, to);
        v.Steer = Math.Clamp(angle / 30f, -1f, 1f);

        float wanted = CruiseSpeed;
        // A sharp bend at the next point: take it slowly.
        if (TurnAt(_next) > 35f && Vector3.Distance(here, aim) < 14f) wanted = MathF.Min(wanted, CornerSpeed);
        if (MathF.Abs(angle) > 40f) wanted = MathF.Min(wanted, CornerSpeed);
        wanted = MathF.Min(wanted, TrafficLimit(here, forward));
        WantedSpeed = wanted;

        float speed = v.Speed;
        v.MaxSpeed = MathF.Max(CruiseSpeed, 0.1f);
        v.Throttle = speed < wanted - 0.2f ? 1f : 0f;
        v.Handbrake = speed > wanted + 1.5f || (wanted <= 0.01f && speed > 0.05f);
    }

    private static void Stand(VehicleController v)
    {
        v.Throttle = 0f;
        v.Steer = 0f;
        v.Handbrake = true;
    }

    /// <summary>How fast it may go with the others where they are: slower the closer one is ahead.</summary>
    private float TrafficLimit(Vector3 here, Vector3 forward)
    {
        float limit = float.MaxValue;
        var watch = Watch;
        for (int i = 0; i < watch.Length; i++)
        {
            var other = watch[i];
            if (other is null || ReferenceEquals(other, transform) || !other.gameObject.ActiveInHierarchy) continue;
            var to = Flat(other.Position) - here;
            float ahead = Vector3.Dot(to, forward);
            if (ahead <= 0f || ahead > KeepGap * 2f) continue;
            // Only what is in its own lane: a car coming the other way passes beside it.
            float side = MathF.Abs(to.X * forward.Z - to.Z * forward.X);
            if (side > 2.2f) continue;
            float room = ahead - KeepGap * 0.6f;
            float allowed = room <= 0f ? 0f : CruiseSpeed * Math.Clamp(room / (KeepGap * 1.4f), 0f, 1f);
            if (allowed < limit) limit = allowed;
        }
        return limit;
    }

    private Vector3 LanePoint(int i)
    {
        var path = Waypoints;
        int n = path.Length;
        var p = Flat(path[i]);
        if (n < 2 || LaneOffset == 0f) return p;
        // The lane runs to the right of the way in and the way out, so a corner's point sits inside the bend's lane.
        var inDir = i > 0 || Loop ? Flat(path[i]) - Flat(path[(i - 1 + n) % n]) : Flat(path[1]) - Flat(path[0]);
        var outDir = i < n - 1 || Loop ? Flat(path[(i + 1) % n]) - Flat(path[i]) : inDir;
        var dir = Normalise(inDir) + Normalise(outDir);
        if (dir.LengthSquared() < 1e-6f) dir = Normalise(outDir);
        dir = Normalise(dir);
        var right = new Vector3(dir.Z, 0, -dir.X);
        // At a right-angle corner the two lanes meet √2 further out than either.
        float stretch = 1f / MathF.Max(0.5f, Vector3.Dot(Normalise(outDir), dir));
        return p + right * LaneOffset * stretch;
    }

    /// <summary>How sharply the route turns at waypoint i, in degrees.</summary>
    private float TurnAt(int i)
    {
        var path = Waypoints;
        int n = path.Length;
        if (n < 3 || (!Loop && (i == 0 || i == n - 1))) return 0f;
        var a = Flat(path[i]) - Flat(path[(i - 1 + n) % n]);
        var b = Flat(path[(i + 1) % n]) - Flat(path[i]);
        return MathF.Abs(SignedAngle(Normalise(a), b));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 Normalise(Vector3 v)
    {
        float l = v.Length();
        return l < 1e-6f ? Vector3.Zero : v / l;
    }

    /// <summary>Degrees to turn from a heading towards a direction; positive turns right (clockwise seen from above).</summary>
    private static float SignedAngle(Vector3 forward, Vector3 to)
    {
        if (to.LengthSquared() < 1e-8f) return 0f;
        float cross = forward.Z * to.X - forward.X * to.Z;
        float dot = forward.X * to.X + forward.Z * to.Z;
        return MathF.Atan2(cross, dot) * MathUtil.Rad2Deg;
    }
}

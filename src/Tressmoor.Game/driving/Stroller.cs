using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A passer-by walking her round of the town's pavements: from point to point of <see cref="Path"/>
/// and back to the first, standing a while where <see cref="Pause"/> says (a shop door, the bus
/// shelter), and at the kerb before a leg that crosses a road (<see cref="Crossing"/>) until no
/// vehicle of <see cref="Traffic"/> is coming. She has no collider: she sets off no trigger, blocks
/// no way, and the cars that watch for her stop for her on the crossing.
/// </summary>
public class Stroller : Behaviour
{
    public Vector3[] Path = [];
    /// <summary>Seconds she stands at each point before walking on (0: she walks straight on).</summary>
    public float[] Pause = [];
    /// <summary>Whether the leg from each point to the next crosses a road.</summary>
    public bool[] Crossing = [];
    public Transform[] Traffic = [];
    public float Speed = 1.3f;
    /// <summary>The point she starts at (and stands on when the day begins).</summary>
    public int StartAt;

    /// <summary>How near a moving vehicle keeps her at the kerb: one at the town's speeds is this far off a few seconds before it passes.</summary>
    public const float LookOut = 22f;
    private const float TurnSpeed = 300f;

    private int _next;
    private float _wait;
    private Vector3[] _seen = [];
    private Animator? _flags;
    private bool _walking;

    /// <summary>She is at the kerb waiting for a vehicle to pass.</summary>
    public bool WaitingToCross { get; private set; }

    protected override void Start()
    {
        _flags = GetComponent<Animator>();
        _seen = new Vector3[Traffic.Length];
        for (int i = 0; i < Traffic.Length; i++) _seen[i] = Traffic[i]?.Position ?? Vector3.Zero;
        PlaceAt(StartAt);
    }

    /// <summary>Puts her on point <paramref name="index"/> of her round, facing the next, to walk on from there.</summary>
    public void PlaceAt(int index)
    {
        if (Path.Length == 0) return;
        StartAt = Math.Clamp(index, 0, Path.Length - 1);
        transform.Position = Path[StartAt];
        _next = (StartAt + 1) % Path.Length;
        _wait = 0f;
        Face(Path[_next] - Path[StartAt], 1f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || Path.Length < 2) return;
        bool coming = VehicleComing(dt);
        if (_wait > 0f)
        {
            _wait -= dt;
            SetWalking(false);
            return;
        }
        int from = (_next - 1 + Path.Length) % Path.Length;
        var here = transform.Position;
        // At the kerb of a crossing: she goes only while nothing is coming; once on the road she keeps going.
        bool atKerb = Vector3.DistanceSquared(here, Path[from]) < 0.01f;
        WaitingToCross = atKerb && from < Crossing.Length && Crossing[from] && coming;
        if (WaitingToCross)
        {
            SetWalking(false);
            Face(Path[_next] - here, dt);
            return;
        }
        var to = Path[_next] - here;
        to.Y = 0;
        float dist = to.Length(), step = Speed * dt;
        if (dist <= step)
        {
            transform.Position = Path[_next];
            _wait = _next < Pause.Length ? Pause[_next] : 0f;
            _next = (_next + 1) % Path.Length;
        }
        else transform.Position = here + to * (step / dist);
        Face(to, dt);
        SetWalking(true);
    }

    /// <summary>A vehicle moving near her, by how far each has gone since the last frame.</summary>
    private bool VehicleComing(float dt)
    {
        bool coming = false;
        var here = transform.Position;
        for (int i = 0; i < Traffic.Length; i++)
        {
            var t = Traffic[i];
            if (t is null || !t.gameObject.ActiveInHierarchy) continue;
            var p = t.Position;
            bool moving = Vector3.DistanceSquared(p, _seen[i]) > 0.3f * 0.3f * dt * dt;
            _seen[i] = p;
            if (moving && Vector3.DistanceSquared(new Vector3(p.X, 0, p.Z), new Vector3(here.X, 0, here.Z)) < LookOut * LookOut) coming = true;
        }
        return coming;
    }

    private void Face(Vector3 towards, float dt)
    {
        if (towards.X * towards.X + towards.Z * towards.Z < 1e-6f) return;
        float yaw = MathF.Atan2(towards.X, towards.Z) * MathUtil.Rad2Deg;
        float current = transform.EulerAngles.Y;
        float delta = Math.Clamp(MathUtil.DeltaAngle(current, yaw), -TurnSpeed * dt, TurnSpeed * dt);
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (current + delta) * MathUtil.Deg2Rad);
    }

    private void SetWalking(bool walking)
    {
        if (walking == _walking) return;
        _walking = walking;
        _flags?.SetBool("walk", walking);
    }
}

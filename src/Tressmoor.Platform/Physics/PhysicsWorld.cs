using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// Moves bodies, resolves movers against solid colliders and reports trigger contacts. Shapes are
/// treated as world-aligned boxes (spheres stay spheres for rays): the town and the shop are laid
/// out on the grid, and that keeps every query cheap and allocation-free.
/// </summary>
public sealed class PhysicsWorld
{
    public const float Gravity = -9.81f;
    private const float Skin = 0.005f;

    private readonly Engine _engine;
    // As many as a level holds, from the start: a list grown when one more shows up in the middle
    // of play (a customer walking in) makes garbage on that frame.
    private readonly List<Collider> _all = new(1024);
    private readonly List<Collider> _carried = new(64);

    private struct Contact
    {
        public Collider A, B;
        public long Key;
    }

    // Room for a busy street from the start: growing these mid-drive would allocate on the frame a
    // new pair of things first touches.
    private List<Contact> _contacts = new(256);
    private List<Contact> _previous = new(256);
    private readonly HashSet<long> _previousKeys = new(256);
    private readonly HashSet<long> _currentKeys = new(256);

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        // The sets' comparer is made by the runtime on their first use, which may be the first
        // contact in the middle of play.
        _ = EqualityComparer<long>.Default;
    }


    /// <summary>Contacts reported in the last physics step (for tests and dumps).</summary>
    public int ContactCount => _contacts.Count;

    private void Gather()
    {
        _all.Clear();
        _carried.Clear();
        Add(_engine.PersistentScene);
        Add(_engine.ActiveScene);

        void Add(Scene? scene)
        {
            if (scene is null) return;
            foreach (var c in scene.Colliders)
            {
                if (!c.IsActiveAndEnabled) continue;
                // Static scenery never moves: its box is worked out once, the rest every step.
                if (!c.StaticBoundsKnown)
                {
                    c.CachedBounds = c.WorldBounds;
                    c.StaticBoundsKnown = c.gameObject.IsStatic;
                }
                _all.Add(c);
                if (c.IsCarried) _carried.Add(c);
            }
        }
    }

    /// <summary>The physics step: bodies move under velocity and drag, then trigger contacts are reported.</summary>
    internal void Step(float dt)
    {
        Gather();
        if (dt > 0)
        {
            MoveBodies(dt);
            Gather();
        }
        _gatheredFrame = _engine.Time.FrameCount;
        UpdateContacts();
    }

    private void MoveBodies(float dt)
    {
        MoveBodiesIn(_engine.PersistentScene, dt);
        MoveBodiesIn(_engine.ActiveScene, dt);
    }

    private void MoveBodiesIn(Scene? scene, float dt)
    {
        if (scene is null) return;
        foreach (var body in scene.Bodies)
        {
            if (!body.IsActiveAndEnabled || body.IsKinematic) continue;
            if (body.UseGravity) body.Velocity += new Vector3(0, Gravity * dt, 0);
            body.Velocity *= 1f / (1f + body.Drag * dt);
            body.AngularVelocityY *= 1f / (1f + body.AngularDrag * dt);
            var own = body.gameObject.GetComponent<Collider>();
            var motion = body.Velocity * dt;
            if (own is not null && own.IsActiveAndEnabled && !own.IsTrigger)
            {
                var (applied, flags) = Sweep(own, motion);
                if ((flags & CollisionFlags.Sides) != 0)
                {
                    if (MathF.Abs(applied.X - motion.X) > 1e-6f) body.Velocity.X = 0;
                    if (MathF.Abs(applied.Z - motion.Z) > 1e-6f) body.Velocity.Z = 0;
                }
                if ((flags & (CollisionFlags.Below | CollisionFlags.Above)) != 0) body.Velocity.Y = 0;
                motion = applied;
            }
            body.transform.Position += motion;
            if (body.AngularVelocityY != 0)
                body.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, body.AngularVelocityY * dt * MathUtil.Deg2Rad) * body.transform.Rotation;
        }
    }

    /// <summary>
    /// How far a collider can move along a motion before solid colliders stop it, axis by axis
    /// (x, z, then y) so a blocked axis leaves the others free: that is the slide along a wall.
    /// </summary>
    internal (Vector3 Applied, CollisionFlags Flags) Sweep(Collider mover, Vector3 motion)
    {
        EnsureGathered();
        var box = mover.WorldBounds;
        var flags = CollisionFlags.None;
        var applied = Vector3.Zero;
        GatherBlockers(mover, box, motion);

        float dx = Clip(box, 0, motion.X);
        if (MathF.Abs(dx - motion.X) > 1e-7f) flags |= CollisionFlags.Sides;
        box = Shift(box, new Vector3(dx, 0, 0));
        applied.X = dx;

        float dz = Clip(box, 2, motion.Z);
        if (MathF.Abs(dz - motion.Z) > 1e-7f) flags |= CollisionFlags.Sides;
        box = Shift(box, new Vector3(0, 0, dz));
        applied.Z = dz;

        float dy = Clip(box, 1, motion.Y);
        if (MathF.Abs(dy - motion.Y) > 1e-7f) flags |= motion.Y < 0 ? CollisionFlags.Below : CollisionFlags.Above;
        applied.Y = dy;
        return (applied, flags);
    }

    private long _gatheredFrame = -1;

    private void EnsureGathered()
    {
        // Movers move during frame calls, before the physics step gathers; refresh once per frame then.
        if (_gatheredFrame == _engine.Time.FrameCount) return;
        _gatheredFrame = _engine.Time.FrameCount;
        Gather();
    }

    private static Bounds Shift(Bounds b, Vector3 d) => new(b.Min + d, b.Max + d);

    /// <summary>Whether a solid collider (not the mover's own parts) overlaps the mover where it stands now, by more than a touch.</summary>
    internal bool OverlapsSolid(Collider mover)
    {
        EnsureGathered();
        var box = mover.WorldBounds;
        var inner = new Bounds(box.Min + new Vector3(Skin * 4), box.Max - new Vector3(Skin * 4));
        var moverRoot = mover.transform;
        foreach (var other in _all)
        {
            if (other.IsTrigger || ReferenceEquals(other, mover)) continue;
            var o = other.gameObject.IsStatic ? other.CachedBounds : other.WorldBounds;
            if (!inner.Intersects(o)) continue;
            if (other.transform.IsChildOf(moverRoot) || moverRoot.IsChildOf(other.transform)) continue;
            return true;
        }
        return false;
    }

    // The solid shapes near one move, found once per move: most of the town is far from any mover.
    private readonly List<Bounds> _blockers = new(256);

    private void GatherBlockers(Collider mover, in Bounds box, Vector3 motion)
    {
        _blockers.Clear();
        var reach = new Bounds(Vector3.Min(box.Min, box.Min + motion) - new Vector3(Skin * 2), Vector3.Max(box.Max, box.Max + motion) + new Vector3(Skin * 2));
        var moverRoot = mover.transform;
        foreach (var other in _all)
        {
            if (other.IsTrigger || ReferenceEquals(other, mover)) continue;
            var o = other.gameObject.IsStatic ? other.CachedBounds : other.CachedBounds = other.WorldBounds;
            if (!reach.Intersects(o)) continue;
            // A character's own parts (and the rig it stands in) never block it.
            if (other.transform.IsChildOf(moverRoot) || moverRoot.IsChildOf(other.transform)) continue;
            _blockers.Add(o);
        }
    }

    private float Clip(Bounds box, int axis, float delta)
    {
        if (delta == 0) return 0;
        for (int i = 0; i < _blockers.Count; i++)
        {
            var o = _blockers[i];
            // Only boxes that overlap on the two other axes can stop motion along this one.
            if (!OverlapsOtherAxes(box, o, axis)) continue;
            float min = Axis(box.Min, axis), max = Axis(box.Max, axis);
            float oMin = Axis(o.Min, axis), oMax = Axis(o.Max, axis);
            if (delta > 0 && max <= oMin + Skin)
                delta = MathF.Min(delta, MathF.Max(0, oMin - max - Skin));
            else if (delta < 0 && min >= oMax - Skin)
                delta = MathF.Max(delta, MathF.Min(0, oMax - min + Skin));
        }
        return delta;
    }

    private static bool OverlapsOtherAxes(in Bounds a, in Bounds b, int axis)
    {
        const float e = 1e-4f;
        bool x = axis == 0 || (a.Min.X < b.Max.X - e && a.Max.X > b.Min.X + e);
        bool y = axis == 1 || (a.Min.Y < b.Max.Y - e && a.Max.Y > b.Min.Y + e);
        bool z = axis == 2 || (a.Min.Z < b.Max.Z - e && a.Max.Z > b.Min.Z + e);
        return x && y && z;
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    // ---- triggers ----

    private void UpdateContacts()
    {
        (_previous, _contacts) = (_contacts, _previous);
        _contacts.Clear();
        _previousKeys.Clear();
        foreach (var c in _previous) _previousKeys.Add(c.Key);
        _currentKeys.Clear();

        foreach (var m in _carried)
        {
            foreach (var other in _all)
            {
                if (ReferenceEquals(other, m) || ReferenceEquals(other.gameObject, m.gameObject)) continue;
                if (!m.IsTrigger && !other.IsTrigger) continue;
                if (!m.CachedBounds.Intersects(other.CachedBounds)) continue;
                long key = PairKey(m, other);
                if (!_currentKeys.Add(key)) continue;
                _contacts.Add(new Contact { A = m, B = other, Key = key });
            }
        }

        // Leaving first, then entering and staying, each in a fixed order for determinism.
        foreach (var c in _previous)
        {
            if (_currentKeys.Contains(c.Key)) continue;
            // Hidden or destroyed objects hear nothing, and neither does their partner about them.
            if (!c.A.IsActiveAndEnabled || !c.B.IsActiveAndEnabled) continue;
            Notify(c.A, c.B, 2);
            Notify(c.B, c.A, 2);
        }
        foreach (var c in _contacts)
        {
            int kind = _previousKeys.Contains(c.Key) ? 1 : 0;
            if (!c.A.IsActiveAndEnabled || !c.B.IsActiveAndEnabled) continue;
            Notify(c.A, c.B, kind);
            if (!c.A.IsActiveAndEnabled || !c.B.IsActiveAndEnabled) continue;
            Notify(c.B, c.A, kind);
        }
    }

    private static long PairKey(Collider a, Collider b)
    {
        long x = Math.Min(a.Id, b.Id), y = Math.Max(a.Id, b.Id);
        return (x << 32) | (uint)y;
    }

    private void Notify(Collider self, Collider other, int kind)
    {
        var comps = self.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || !b.Awoken) continue;
            if (!other.IsActiveAndEnabled) return;
            try
            {
                switch (kind)
                {
                    case 0: b.OnTriggerEnter(other); break;
                    case 1: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _engine.Log.Error($"{b.GetType().Name} on {b.gameObject.Name} failed in a trigger call", e);
            }
        }
    }

    // ---- rays ----

    /// <summary>The nearest solid collider on a layer of the mask hit by a ray (triggers are skipped unless asked).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false)
    {
        EnsureGathered();
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        float best = float.PositiveInfinity;
        foreach (var c in _all)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << c.gameObject.Layer)) == 0) continue;
            float t = c.RayDistance(origin, dir, maxDistance, out var normal);
            if (t < 0 || t >= best) continue;
            best = t;
            hit = new RaycastHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = normal };
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// How far a ball of <paramref name="radius"/> can travel along a ray before it touches a solid
    /// collider on a layer of the mask (each shape taken as its box, grown by the radius). A shape
    /// the ball already touches where it starts holds it back only if the ray runs into it, and then
    /// no nearer than half way to its face; one it starts inside is ignored, so a ball can always get out.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        EnsureGathered();
        hit = default;
        if (direction.LengthSquared() < 1e-12f || layerMask == 0) return false;
        var dir = Vector3.Normalize(direction);
        var grow = new Vector3(MathF.Max(radius, 0f));
        // What the ball can reach at all: most of the town lies far from any one cast.
        var end = origin + dir * maxDistance;
        var reach = new Bounds(Vector3.Min(origin, end) - grow, Vector3.Max(origin, end) + grow);
        float best = float.PositiveInfinity;
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c.IsTrigger || (layerMask & (1 << c.gameObject.Layer)) == 0 || !c.IsActiveAndEnabled) continue;
            var box = c.gameObject.IsStatic ? c.CachedBounds : c.WorldBounds;
            if (!reach.Intersects(box)) continue;
            var grown = new Bounds(box.Min - grow, box.Max + grow);
            float t;
            Vector3 normal;
            if (grown.Contains(origin))
            {
                if (box.Contains(origin)) continue;
                float face = RayBox(box, origin, dir, maxDistance, out normal);
                if (face < 0) continue;
                t = MathF.Max(face - radius, face * 0.5f);
            }
            else
            {
                t = RayBox(grown, origin, dir, maxDistance, out normal);
                if (t < 0) continue;
            }
            if (t >= best) continue;
            best = t;
            hit = new RaycastHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = normal };
        }
        return best < float.PositiveInfinity;
    }

    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = ~0) =>
        Raycast(from, to - from, out hit, Vector3.Distance(from, to), layerMask);

    internal static float RayBox(in Bounds b, Vector3 o, Vector3 d, float maxDistance, out Vector3 normal)
    {
        normal = default;
        float tMin = 0f, tMax = maxDistance;
        int hitAxis = -1;
        float hitSign = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Axis(o, axis), da = Axis(d, axis), mn = Axis(b.Min, axis), mx = Axis(b.Max, axis);
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < mn || oa > mx) return -1;
                continue;
            }
            float inv = 1f / da;
            float t1 = (mn - oa) * inv, t2 = (mx - oa) * inv;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tMin) { tMin = t1; hitAxis = axis; hitSign = sign; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return -1;
        }
        if (hitAxis >= 0)
            normal = hitAxis switch { 0 => new Vector3(hitSign, 0, 0), 1 => new Vector3(0, hitSign, 0), _ => new Vector3(0, 0, hitSign) };
        return tMin;
    }
}

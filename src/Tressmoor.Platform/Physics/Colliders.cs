using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>World-space axis-aligned bounds.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public static Bounds FromBox(Matrix4x4 world, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var c = Vector3.Transform(center, world);
        // Extent of a transformed box: sum of the absolute axis columns scaled by the half size.
        var ax = new Vector3(MathF.Abs(world.M11), MathF.Abs(world.M12), MathF.Abs(world.M13)) * h.X;
        var ay = new Vector3(MathF.Abs(world.M21), MathF.Abs(world.M22), MathF.Abs(world.M23)) * h.Y;
        var az = new Vector3(MathF.Abs(world.M31), MathF.Abs(world.M32), MathF.Abs(world.M33)) * h.Z;
        var e = ax + ay + az;
        return new Bounds(c - e, c + e);
    }
}

/// <summary>A shape that blocks movers and, as a trigger, reports who enters, stays and leaves.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Bounds cached by the physics step (also computed on demand).</summary>
    internal Bounds CachedBounds;

    /// <summary>Whether <see cref="CachedBounds"/> holds a static collider's box for good.</summary>
    internal bool StaticBoundsKnown;

    public abstract Bounds WorldBounds { get; }

    /// <summary>The body or mover that carries this collider, if any: only carried colliders raise trigger calls.</summary>
    internal bool IsCarried => gameObject.GetComponent<Rigidbody>() is not null || this is CharacterMover;

    /// <summary>Distance along the ray to this shape, or a negative number on a miss.</summary>
    internal virtual float RayDistance(Vector3 origin, Vector3 dir, float maxDistance, out Vector3 normal) =>
        PhysicsWorld.RayBox(WorldBounds, origin, dir, maxDistance, out normal);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    public override Bounds WorldBounds => Bounds.FromBox(transform.WorldMatrix, Center, Size);
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    public Vector3 WorldCenter => transform.TransformPoint(Center);
    public float WorldRadius
    {
        get
        {
            var s = transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var c = WorldCenter;
            var r = new Vector3(WorldRadius);
            return new Bounds(c - r, c + r);
        }
    }

    internal override float RayDistance(Vector3 origin, Vector3 dir, float maxDistance, out Vector3 normal)
    {
        normal = default;
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - cc;
        if (disc < 0) return -1;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0; // ray starts inside
        if (t > maxDistance) return -1;
        normal = Vector3.Normalize(origin + dir * t - c);
        return t;
    }
}

/// <summary>Velocity with drag; blocked by solid colliders. Time scale 0 stops it.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity;
    /// <summary>Linear drag: each second the speed falls by the factor 1 / (1 + drag).</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    /// <summary>Turning speed about the world up axis, degrees per second.</summary>
    public float AngularVelocityY;
    public bool UseGravity;
    public bool IsKinematic;
    public float Mass = 1f;

    public void AddForce(Vector3 force) => Velocity += force / MathF.Max(Mass, 1e-4f);
}

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// Moves a walking character: solid colliders stop it, it slides along walls instead of sticking,
/// and it knows whether it stands on something.
/// </summary>
public sealed class CharacterMover : Collider
{
    public float Radius = 0.3f;
    public float Height = 1.8f;
    /// <summary>Centre of the capsule relative to the object (the feet are at the origin by default).</summary>
    public Vector3 Center = new(0, 0.9f, 0);

    public bool IsGrounded { get; private set; }
    public CollisionFlags LastFlags { get; private set; }
    public Vector3 LastVelocity { get; private set; }

    public override Bounds WorldBounds
    {
        get
        {
            var c = transform.Position + Center;
            var e = new Vector3(Radius, Height * 0.5f, Radius);
            return new Bounds(c - e, c + e);
        }
    }

    /// <summary>Moves by a world-space offset, stopping at solid colliders and sliding along them.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = Engine;
        if (world is null || !IsActiveAndEnabled) return CollisionFlags.None;
        var (applied, flags) = world.Physics.Sweep(this, motion);
        transform.Position += applied;
        LastFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = world.Time.DeltaTime;
        LastVelocity = dt > 0 ? applied / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves with gravity already added by the caller, by a speed per second.</summary>
    public CollisionFlags SimpleMove(Vector3 horizontalSpeed)
    {
        var world = Engine;
        if (world is null) return CollisionFlags.None;
        float dt = world.Time.DeltaTime;
        return Move(new Vector3(horizontalSpeed.X * dt, PhysicsWorld.Gravity * dt, horizontalSpeed.Z * dt));
    }
}

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly Transform Transform => Collider.transform;
}

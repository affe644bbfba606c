using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// A place to go: the named object's trigger volume when it has one (she has arrived once she is
/// inside it, as its trigger sees her), else the object itself (she has arrived once she stands
/// beside it).
/// </summary>
public readonly struct NavTarget
{
    /// <summary>How close "beside" is: the gap, in metres, between her and the object.</summary>
    public const float BesideGap = 0.55f;

    public NavTarget(GameObject obj, Collider? trigger, Bounds area)
    {
        Object = obj;
        Trigger = trigger;
        StaticArea = area;
    }

    public GameObject Object { get; }
    public Collider? Trigger { get; }
    private Bounds StaticArea { get; }

    public bool HasTrigger => Trigger is not null;

    /// <summary>Where the target is now (a trigger or a body can move while she walks).</summary>
    public Bounds Area => Trigger is { } t && !t.IsDestroyed ? t.WorldBounds : StaticArea;

    public bool Gone => Object.IsDestroyed || !Object.ActiveInHierarchy || (Trigger is { } t && !t.IsActiveAndEnabled);

    /// <summary>Whether a mover with these bounds has arrived.</summary>
    public bool Reached(in Bounds mover)
    {
        var a = Area;
        if (HasTrigger) return a.Intersects(mover);
        float dx = MathF.Max(0, MathF.Max(a.Min.X - mover.Max.X, mover.Min.X - a.Max.X));
        float dz = MathF.Max(0, MathF.Max(a.Min.Z - mover.Max.Z, mover.Min.Z - a.Max.Z));
        // Square, like the grid's goal cells round it: a corner counts as beside too.
        return MathF.Max(dx, dz) <= BesideGap;
    }

    /// <summary>
    /// The target an object stands for: its first switched-on trigger (on it or under it), else the
    /// bounds of its colliders, else of its drawn shapes, else its position.
    /// </summary>
    public static NavTarget Of(GameObject go) =>
        Of(go, t_colliders ??= new List<Collider>(16), t_shapes ??= new List<MeshRenderer>(16));

    /// <summary>The same, looking through lists the caller keeps (a journey asks at every start).</summary>
    public static NavTarget Of(GameObject go, List<Collider> colliders, List<MeshRenderer> shapes)
    {
        colliders.Clear();
        go.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
            if (c.IsTrigger && c.IsActiveAndEnabled) return new NavTarget(go, c, c.WorldBounds);
        bool any = false;
        Bounds area = default;
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            area = any ? Union(area, c.WorldBounds) : c.WorldBounds;
            any = true;
        }
        if (!any)
        {
            shapes.Clear();
            go.GetComponentsInChildren(shapes);
            foreach (var r in shapes)
            {
                var b = Bounds.FromBox(r.transform.WorldMatrix, Vector3.Zero, Vector3.One);
                area = any ? Union(area, b) : b;
                any = true;
            }
        }
        if (!any) area = new Bounds(go.Transform.Position, go.Transform.Position);
        return new NavTarget(go, null, area);
    }

    // Kept between look-ups, so a look-up makes nothing once they exist.
    [ThreadStatic] private static List<Collider>? t_colliders;
    [ThreadStatic] private static List<MeshRenderer>? t_shapes;

    private static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}

/// <summary>A planned way: corner points to pass in order, the last one in the goal.</summary>
public sealed class Route
{
    private Vector3[] _points = new Vector3[64];

    public int Count { get; private set; }
    public int Next { get; set; }
    public Vector3 this[int i] => _points[i];
    public bool Done => Next >= Count;
    public Vector3 Current => _points[Math.Min(Next, Count - 1)];
    public Vector3 Last => _points[Count - 1];

    public void Clear()
    {
        Count = 0;
        Next = 0;
    }

    public void Add(Vector3 p)
    {
        if (Count == _points.Length) Array.Resize(ref _points, Count * 2);
        _points[Count++] = p;
    }

    /// <summary>Length left from a point along the remaining corners.</summary>
    public float Remaining(Vector3 from)
    {
        float sum = 0;
        var at = from;
        for (int i = Next; i < Count; i++)
        {
            sum += Flat(_points[i] - at);
            at = _points[i];
        }
        return sum;
    }

    internal static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}

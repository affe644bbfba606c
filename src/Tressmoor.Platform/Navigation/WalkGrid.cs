using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>Who a grid is for: how much room the mover needs round it, and how fine the cells are.</summary>
public readonly record struct NavAgent(float Radius, float Height, float CellSize, bool PreferRoads)
{
    /// <summary>A walker the size of the player's mover, on 40 cm cells (fine enough for a doorway, coarse enough to cross the town in well under a millisecond).</summary>
    public static NavAgent Walker(CharacterMover? mover) =>
        new(mover?.Radius ?? 0.3f, mover?.Height ?? 1.8f, 0.4f, PreferRoads: false);
}

/// <summary>
/// Marks a stretch of road: the drive grid makes its cells cheap, so a planned drive keeps to the
/// roads and leaves them only where the place it heads for lies off them. The footprint is the
/// object's unit box, as its transform scales it (the road's own mesh).
/// </summary>
public sealed class DriveSurface : Component
{
    public Bounds Footprint => Bounds.FromBox(transform.WorldMatrix, Vector3.Zero, Vector3.One);
}

/// <summary>
/// Where a mover can stand, cell by cell, over the ground of a scene: every solid collider in the
/// mover's height band blocks the cells its footprint covers, widened by the mover's radius and a
/// small margin so a path through free cells keeps her clear of it. Each obstacle's footprint is
/// remembered, so a refresh redraws only the obstacles that moved, appeared, were hidden or left
/// (a door shut, a sofa brought in), and costs nothing else.
/// </summary>
public sealed class WalkGrid
{
    /// <summary>Extra room beyond the mover's own radius, for corners cut between cell centres.</summary>
    public const float Margin = 0.06f;

    /// <summary>What leaving the roads costs a drive, per metre, against one on them.</summary>
    public const byte OffRoadCost = 6;

    private const float Border = 3f;
    private const int MaxCellsPerSide = 2048;

    private readonly Transform? _self;
    private readonly float _feet, _inflate;
    private readonly Dictionary<Collider, Entry> _tracked = new();
    // Room for the obstacles that go between two refreshes (a drive's gates, the tour's set): a
    // refresh in the middle of play then makes nothing.
    private readonly List<Collider> _gone = new(64);
    private int _stamp;

    private struct Entry
    {
        public CellRect Rect;
        public Bounds Bounds;
        public bool Fixed;
        public int Seen;
    }

    public WalkGrid(Engine engine, NavAgent agent, Transform? self, float feetY)
    {
        Engine = engine;
        Agent = agent;
        _self = self;
        _feet = feetY;
        _inflate = agent.Radius + Margin;
        Generation = engine.SceneGeneration;
        CellSize = agent.CellSize;

        // The grid spans the obstacles (a town is ringed by its hedge) and the mover, with a border.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var scene in engine.LiveScenes())
            foreach (var c in scene.Colliders)
                if (Blocks(c, out var b))
                {
                    min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
                    max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
                }
        if (self is not null)
        {
            var p = self.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        if (min.X > max.X) { min = Vector2.Zero; max = Vector2.Zero; }
        min -= new Vector2(Border);
        max += new Vector2(Border);
        Width = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / CellSize), 1, MaxCellsPerSide);
        Depth = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) / CellSize), 1, MaxCellsPerSide);
        Origin = min;
        Cover = new ushort[Width * Depth];
        FixedCover = new ushort[Width * Depth];
        Cost = new byte[Width * Depth];
        Array.Fill(Cost, agent.PreferRoads ? OffRoadCost : (byte)1);
        if (agent.PreferRoads) MarkRoads();
        Refresh();
        // Room for what comes into the scene later (a car parked, a door shut, the shop's furniture):
        // the grid is made as the day opens, and the refresh of its first walk should make nothing.
        _tracked.EnsureCapacity(_tracked.Count * 2 + 16);
    }

    public Engine Engine { get; }
    public NavAgent Agent { get; }
    public int Generation { get; }
    public float CellSize { get; }
    /// <summary>World x and z of the grid's lower corner.</summary>
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => Width * Depth;

    /// <summary>How many obstacles' widened footprints cover each cell: 0 is free.</summary>
    internal readonly ushort[] Cover;
    /// <summary>The same, counting only scenery that never changes (walls, buildings).</summary>
    internal readonly ushort[] FixedCover;
    /// <summary>Cost of a metre through each cell (1 on roads and for walkers).</summary>
    internal readonly byte[] Cost;

    /// <summary>The transform the grid was made for (its own colliders are no obstacle), if any.</summary>
    public Transform? Self => _self;
    public float FeetY => _feet;

    public bool IsFree(int cell) => Cover[cell] == 0;
    public bool IsFree(Vector3 world) => TryCell(world, out int c) && Cover[c] == 0;

    public bool TryCell(Vector3 world, out int cell)
    {
        int x = (int)MathF.Floor((world.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((world.Z - Origin.Y) / CellSize);
        cell = z * Width + x;
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    public Vector3 Centre(int cell)
    {
        int x = cell % Width, z = cell / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, _feet, Origin.Y + (z + 0.5f) * CellSize);
    }

    /// <summary>Cells whose centres lie inside a world rectangle (x, z), clipped to the grid; empty when none do.</summary>
    public CellRect CellsInside(Vector2 min, Vector2 max)
    {
        int x0 = (int)MathF.Ceiling((min.X - Origin.X) / CellSize - 0.5f);
        int z0 = (int)MathF.Ceiling((min.Y - Origin.Y) / CellSize - 0.5f);
        int x1 = (int)MathF.Floor((max.X - Origin.X) / CellSize - 0.5f);
        int z1 = (int)MathF.Floor((max.Y - Origin.Y) / CellSize - 0.5f);
        return new CellRect(Math.Max(x0, 0), Math.Max(z0, 0), Math.Min(x1, Width - 1), Math.Min(z1, Depth - 1));
    }

    /// <summary>
    /// Brings the grid up to date with the scene: obstacles that moved, appeared, were switched off or
    /// left are redrawn, nothing else. Returns how many changed (0 when the scene stands as it was).
    /// </summary>
    public int Refresh()
    {
        int changed = 0;
        int stamp = ++_stamp;
        for (int s = 0; s < 2; s++)
        {
            // The two live scenes by hand: the engine's enumerator of them allocates, and a
            // journey refreshes while she walks.
            var scene = s == 0 ? Engine.ActiveScene : Engine.PersistentScene;
            if (scene is null) continue;
            var list = scene.Colliders;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                bool known = _tracked.TryGetValue(c, out var entry);
                // Static scenery never moves (the renderer merges it on that promise too): while it
                // stays switched on, what was drawn for it stands.
                if (known && entry.Fixed && c.gameObject.IsStatic && c.IsActiveAndEnabled)
                {
                    entry.Seen = stamp;
                    _tracked[c] = entry;
                    continue;
                }
                bool blocks = Blocks(c, out var b);
                if (!blocks)
                {
                    if (known)
                    {
                        Paint(entry.Rect, entry.Fixed, -1);
                        _tracked.Remove(c);
                        changed++;
                    }
                    continue;
                }
                var rect = Footprint(b);
                bool isFixed = c.gameObject.IsStatic;
                if (known && entry.Rect == rect && entry.Fixed == isFixed && entry.Bounds == b)
                {
                    entry.Seen = stamp;
                    _tracked[c] = entry;
                    continue;
                }
                if (known) Paint(entry.Rect, entry.Fixed, -1);
                Paint(rect, isFixed, +1);
                _tracked[c] = new Entry { Rect = rect, Bounds = b, Fixed = isFixed, Seen = stamp };
                changed++;
            }
        }
        // Colliders that left the scene (destroyed, or their scene unloaded).
        if (_tracked.Count > 0)
        {
            _gone.Clear();
            foreach (var (c, e) in _tracked)
                if (e.Seen != stamp) _gone.Add(c);
            for (int i = 0; i < _gone.Count; i++)
            {
                var e = _tracked[_gone[i]];
                Paint(e.Rect, e.Fixed, -1);
                _tracked.Remove(_gone[i]);
                changed++;
            }
            _gone.Clear();
        }
        Changes += changed;
        return changed;
    }

    /// <summary>Obstacles redrawn since the grid was made (its first drawing included).</summary>
    public long Changes { get; private set; }

    /// <summary>The changeable obstacle that covers a cell (a door, a vehicle, a piece of furniture), if any.</summary>
    public Collider? ChangeableAt(int cell)
    {
        int x = cell % Width, z = cell / Width;
        foreach (var (c, e) in _tracked)
            if (!e.Fixed && e.Rect.Contains(x, z)) return c;
        return null;
    }

    /// <summary>The obstacle of any kind whose footprint covers a cell, if any.</summary>
    public Collider? ObstacleAt(int cell)
    {
        int x = cell % Width, z = cell / Width;
        foreach (var (c, e) in _tracked)
            if (e.Rect.Contains(x, z)) return c;
        return null;
    }

    /// <summary>
    /// The obstacle a straight line from <paramref name="from"/> to <paramref name="to"/> meets first,
    /// by the bounds the grid last drew; the other obstacles are passed over by their cells.
    /// </summary>
    public Collider? FirstBetween(Vector3 from, Vector3 to, out float distance)
    {
        distance = float.MaxValue;
        var d = to - from;
        float len = d.Length();
        Collider? first = null;
        if (len < 1e-5f) return null;
        var dir = d / len;
        var span = CellsInside(new Vector2(MathF.Min(from.X, to.X) - CellSize, MathF.Min(from.Z, to.Z) - CellSize),
            new Vector2(MathF.Max(from.X, to.X) + CellSize, MathF.Max(from.Z, to.Z) + CellSize));
        foreach (var (c, e) in _tracked)
        {
            var r = e.Rect;
            if (r.X1 < span.X0 || r.X0 > span.X1 || r.Z1 < span.Z0 || r.Z0 > span.Z1) continue;
            float t = PhysicsWorld.RayBox(e.Bounds, from, dir, len, out _);
            if (t >= 0 && t < distance) { distance = t; first = c; }
        }
        return first;
    }

    /// <summary>Whether a collider stands in the mover's way: solid, switched on, in her height band, not her own.</summary>
    private bool Blocks(Collider c, out Bounds b)
    {
        b = default;
        if (c.IsTrigger || !c.IsActiveAndEnabled || c is CharacterMover) return false;
        var t = c.transform;
        if (_self is not null && (t.IsChildOf(_self) || _self.IsChildOf(t))) return false;
        // A vehicle on the move is traffic, not a wall: it is gone by the time she gets there.
        var body = c.gameObject.GetComponentInParent<Rigidbody>();
        if (body is not null && !body.IsKinematic && body.enabled && body.Velocity.LengthSquared() > 0.25f) return false;
        b = c.WorldBounds;
        // What she can step over (the ground, a floor) or walk under is no obstacle.
        return b.Max.Y > _feet + 0.001f && b.Min.Y < _feet + Agent.Height;
    }

    private CellRect Footprint(in Bounds b) =>
        CellsInside(new Vector2(b.Min.X - _inflate, b.Min.Z - _inflate), new Vector2(b.Max.X + _inflate, b.Max.Z + _inflate));

    private void Paint(CellRect r, bool isFixed, int delta)
    {
        if (r.IsEmpty) return;
        for (int z = r.Z0; z <= r.Z1; z++)
        {
            int row = z * Width;
            for (int x = r.X0; x <= r.X1; x++)
            {
                Cover[row + x] = (ushort)(Cover[row + x] + delta);
                if (isFixed) FixedCover[row + x] = (ushort)(FixedCover[row + x] + delta);
            }
        }
    }

    private void MarkRoads()
    {
        var roads = new List<DriveSurface>();
        foreach (var scene in Engine.LiveScenes())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(roads);
        foreach (var road in roads)
        {
            var b = road.Footprint;
            var r = CellsInside(new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z));
            if (r.IsEmpty) continue;
            for (int z = r.Z0; z <= r.Z1; z++)
                for (int x = r.X0; x <= r.X1; x++)
                    Cost[z * Width + x] = 1;
        }
    }
}

/// <summary>A rectangle of cells, corners included; empty when a corner lies past the other.</summary>
public readonly record struct CellRect(int X0, int Z0, int X1, int Z1)
{
    public bool IsEmpty => X1 < X0 || Z1 < Z0;
    public bool Contains(int x, int z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;
}

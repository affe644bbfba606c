using System.Globalization;
using System.Numerics;

namespace Tressmoor.Platform;

public enum PlanResult { Found, Blocked, NowhereToStand, OutsideTheGrounds }

/// <summary>
/// Finds the way for scripts, the click-to-walk and bots. It keeps a grid per scene and mover,
/// made the first time somebody asks for a way in that scene and brought up to date (only where
/// something changed) each time somebody asks again; nobody asking costs nothing.
/// </summary>
public sealed class WayFinder
{
    private readonly Engine _engine;
    private readonly List<WalkGrid> _grids = new();
    // Room for a way across the town, so the first plan of a day makes nothing.
    private readonly List<int> _cells = new(4096);
    private int _generation = -1;

    private readonly Predicate<int> _inSight;
    private WalkGrid? _sightGrid;
    private NavTarget _sightTarget;

    internal WayFinder(Engine engine)
    {
        _engine = engine;
        _inSight = InSight;
    }

    public PathSearch Search { get; } = new();

    /// <summary>Grids made so far (one per scene and mover that somebody asked the way for).</summary>
    public int GridsMade { get; private set; }

    /// <summary>The grid for a mover in the current scene: made on first use, refreshed where the scene changed.</summary>
    public WalkGrid GridFor(NavAgent agent, Transform self) => GridFor(agent, self, self.Position.Y);

    /// <summary>The same, for a mover whose feet are not where its transform is (a vehicle on its wheels).</summary>
    public WalkGrid GridFor(NavAgent agent, Transform self, float feet)
    {
        if (_generation != _engine.SceneGeneration)
        {
            _grids.Clear();
            _generation = _engine.SceneGeneration;
        }
        for (int i = 0; i < _grids.Count; i++)
        {
            var g = _grids[i];
            if (g.Agent == agent && ReferenceEquals(g.Self, self) && MathF.Abs(g.FeetY - feet) < 0.25f)
            {
                g.Refresh();
                return g;
            }
        }
        var grid = new WalkGrid(_engine, agent, self, feet);
        Search.MakeRoom(grid.CellCount);
        _grids.Add(grid);
        GridsMade++;
        return grid;
    }

    /// <summary>
    /// Plans the way from a point to a target into <paramref name="route"/>. When there is none,
    /// <paramref name="why"/> says what stands in the way.
    /// </summary>
    public PlanResult Plan(WalkGrid grid, Vector3 from, in NavTarget target, Route route, out string why)
    {
        route.Clear();
        why = "";
        if (!grid.TryCell(from, out int start))
        {
            why = "she stands outside the walkable ground";
            return PlanResult.OutsideTheGrounds;
        }
        if (!grid.IsFree(start) && !NearestFree(grid, start, out start))
        {
            why = $"she is hemmed in by {Describe(grid.ObstacleAt(start))}";
            return PlanResult.Blocked;
        }
        if (!GoalCells(grid, target, out var goal, out bool inside))
        {
            why = $"there is no room to stand at {target.Object.Name}";
            return PlanResult.NowhereToStand;
        }
        _sightGrid = grid;
        _sightTarget = target;
        var accept = inside ? null : _inSight;
        if (!Search.Find(grid, start, goal, _cells, accept: accept))
        {
            why = WhyBlocked(grid, start, goal, target.Object.Name, accept);
            return PlanResult.Blocked;
        }
        Smooth(grid, from, _cells, route);
        return PlanResult.Found;
    }

    /// <summary>
    /// The cells that count as there: those inside the target's trigger, else (a trigger over a
    /// counter, a plain object) those beside it.
    /// </summary>
    private static bool GoalCells(WalkGrid grid, in NavTarget target, out CellRect goal, out bool inside)
    {
        var a = target.Area;
        inside = target.HasTrigger;
        if (inside)
        {
            goal = grid.CellsInside(new Vector2(a.Min.X, a.Min.Z), new Vector2(a.Max.X, a.Max.Z));
            if (AnyFree(grid, goal)) return true;
            inside = false;
        }
        float reach = grid.Agent.Radius + WalkGrid.Margin + NavTarget.BesideGap - 0.1f;
        goal = grid.CellsInside(new Vector2(a.Min.X - reach, a.Min.Z - reach), new Vector2(a.Max.X + reach, a.Max.Z + reach));
        return AnyFree(grid, goal);
    }

    private static bool AnyFree(WalkGrid grid, CellRect r)
    {
        if (r.IsEmpty) return false;
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++)
                if (grid.IsFree(z * grid.Width + x)) return true;
        return false;
    }

    /// <summary>
    /// Beside means with nothing between: a spot behind a wall the object stands against is near
    /// it, but not beside it. A ray at knee height from the spot to the nearest point of the object
    /// must meet the object first.
    /// </summary>
    private bool InSight(int cell)
    {
        var grid = _sightGrid!;
        var a = _sightTarget.Area;
        var from = grid.Centre(cell);
        from.Y = grid.FeetY + MathF.Min(0.5f, MathF.Max(0.05f, (a.Max.Y - grid.FeetY) * 0.5f));
        var to = Vector3.Clamp(from, a.Min, a.Max);
        var d = to - from;
        float dist = d.Length();
        if (dist < 1e-3f) return true;
        var hit = grid.FirstBetween(from, to, out float at);
        return hit is null || at >= dist - 0.02f || hit.transform.IsChildOf(_sightTarget.Object.Transform);
    }

    /// <summary>She may stand closer to a wall than the grid's margin: start from the nearest free cell round her.</summary>
    private static bool NearestFree(WalkGrid grid, int cell, out int free)
    {
        int cx = cell % grid.Width, cz = cell / grid.Width;
        for (int ring = 1; ring <= 4; ring++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int z = cz - ring; z <= cz + ring; z++)
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if (x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth) continue;
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring) continue;
                    int c = z * grid.Width + x;
                    if (!grid.IsFree(c)) continue;
                    float d = (x - cx) * (x - cx) + (z - cz) * (z - cz);
                    if (d < bestD) { bestD = d; best = c; }
                }
            if (best >= 0) { free = best; return true; }
        }
        free = cell;
        return false;
    }

    /// <summary>Names what closes the way: the changeable obstacle on the way the fixed scenery leaves open.</summary>
    private string WhyBlocked(WalkGrid grid, int start, CellRect goal, string name, Predicate<int>? accept)
    {
        if (Search.Find(grid, start, goal, _cells, fixedOnly: true, accept: accept))
        {
            for (int i = 0; i < _cells.Count; i++)
                if (!grid.IsFree(_cells[i]))
                    return $"the way to {name} is shut by {Describe(grid.ChangeableAt(_cells[i]))}";
        }
        return $"no way leads from here to {name}";
    }

    public static string Describe(Collider? c)
    {
        if (c is null) return "something";
        var parent = c.transform.Parent;
        return parent is null ? c.gameObject.Name : $"{c.gameObject.Name} (in {parent.gameObject.Name})";
    }

    public static string Where(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");

    /// <summary>
    /// Keeps only the corners of a cell path: from each corner, the next one is the farthest cell
    /// still in clear sight. The farthest is found by doubling the stride, then halving it, so a
    /// long straight stretch costs a few sight checks, not one for every cell.
    /// </summary>
    private static void Smooth(WalkGrid grid, Vector3 from, List<int> cells, Route route)
    {
        var anchor = from;
        anchor.Y = grid.FeetY;
        int last = cells.Count - 1;
        // From a start beside a wall (off the free cells) go to the first free cell first.
        if (!grid.IsFree(from)) { anchor = grid.Centre(cells[0]); route.Add(anchor); }
        int i = 0;
        while (i < last)
        {
            int good = i + 1, stride = 1;
            int bad = -1;
            while (true)
            {
                int probe = Math.Min(good + stride, last);
                if (probe == good) break;
                if (Clear(grid, anchor, grid.Centre(cells[probe]))) { good = probe; stride *= 2; }
                else { bad = probe; break; }
            }
            while (bad > good + 1)
            {
                int mid = (good + bad) / 2;
                if (Clear(grid, anchor, grid.Centre(cells[mid]))) good = mid;
                else bad = mid;
            }
            anchor = grid.Centre(cells[good]);
            route.Add(anchor);
            i = good;
        }
        if (route.Count == 0) route.Add(grid.Centre(cells[last]));
    }

    /// <summary>
    /// Whether the straight line between two points crosses only free cells (sampled every half
    /// cell), none dearer than its ends: a short cut over the pavement is no short cut for a drive.
    /// </summary>
    public static bool Clear(WalkGrid grid, Vector3 a, Vector3 b)
    {
        float len = Route.Flat(b - a);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (grid.CellSize * 0.5f)));
        int limit = Math.Max(CostAt(grid, a), CostAt(grid, b));
        for (int s = 1; s <= steps; s++)
        {
            var p = Vector3.Lerp(a, b, s / (float)steps);
            if (!grid.TryCell(p, out int c) || !grid.IsFree(c) || grid.Cost[c] > limit) return false;
        }
        return true;
    }

    private static int CostAt(WalkGrid grid, Vector3 p) => grid.TryCell(p, out int c) ? grid.Cost[c] : byte.MaxValue;
}

using System.Runtime.CompilerServices;

namespace Tressmoor.Platform;

/// <summary>
/// Shortest paths over a <see cref="WalkGrid"/>: A* over the eight neighbours of a cell, with the
/// octile distance to the goal rectangle as its estimate. A diagonal step needs both cells beside it
/// free, so a path never squeezes between two obstacles that touch at a corner. The open list is
/// the BCL's priority queue; the per-cell arrays are kept between searches and told apart by a
/// search number, so a search allocates nothing once the arrays exist.
/// </summary>
public sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    // A hair over 1 on the estimate breaks ties towards the goal: across open ground the search then
    // runs straight at it instead of widening over every equally short way. Paths stay within a
    // thousandth of the shortest.
    private const float TieBreak = 1.001f;

    private readonly PriorityQueue<int, float> _open = new(1024);
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int _search;

    /// <summary>Sizes the per-cell arrays for a grid of this many cells (done as the grid is made, not at its first search).</summary>
    internal void MakeRoom(int n)
    {
        if (_g.Length >= n) return;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _search = 0;
    }

    /// <summary>Cells expanded by the last search.</summary>
    public int Expanded { get; private set; }


    /// <summary>Searches run so far.</summary>
    public long Searches { get; private set; }

    /// <summary>
    /// Finds the cheapest way from <paramref name="start"/> to any free cell of <paramref name="goal"/>
    /// and writes its cells, start first, into <paramref name="cells"/>. With <paramref name="fixedOnly"/>
    /// only unchanging scenery blocks (to find out which changeable obstacle closed the way);
    /// <paramref name="accept"/>, when given, has the last word on each goal cell reached.
    /// </summary>
    // Optimised from the first call: the first search of a run must be as quick as the rest.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Find(WalkGrid grid, int start, CellRect goal, List<int> cells, bool fixedOnly = false, Predicate<int>? accept = null)
    {
        cells.Clear();
        Searches++;
        Expanded = 0;
        if (goal.IsEmpty) return false;
        MakeRoom(grid.CellCount);
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            _search = 1;
        }
        var cover = fixedOnly ? grid.FixedCover : grid.Cover;
        var cost = grid.Cost;
        int w = grid.Width, d = grid.Depth;
        _open.Clear();
        _g[start] = 0;
        _parent[start] = -1;
        _seen[start] = _search;
        _open.Enqueue(start, Estimate(start % w, start / w, goal) * TieBreak);
        int found = -1;
        while (_open.TryDequeue(out int cell, out float f))
        {
            int x = cell % w, z = cell / w;
            float g = _g[cell];
            // A stale entry: the cell was reached more cheaply after this one was queued.
            if (f > g + Estimate(x, z, goal) * TieBreak + 1e-3f) continue;
            Expanded++;
            if (goal.Contains(x, z) && cover[cell] == 0 && (accept is null || accept(cell))) { found = cell; break; }
            for (int k = 0; k < 8; k++)
            {
                int dx = k switch { 0 => 1, 1 => -1, 2 => 0, 3 => 0, 4 => 1, 5 => 1, 6 => -1, _ => -1 };
                int dz = k switch { 0 => 0, 1 => 0, 2 => 1, 3 => -1, 4 => 1, 5 => -1, 6 => 1, _ => -1 };
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= w || nz >= d) continue;
                int next = nz * w + nx;
                if (cover[next] != 0) continue;
                bool diagonal = k >= 4;
                if (diagonal && (cover[z * w + nx] != 0 || cover[nz * w + x] != 0)) continue;
                float step = (diagonal ? Diagonal : 1f) * (cost[cell] + cost[next]) * 0.5f;
                float ng = g + step;
                if (_seen[next] == _search && ng >= _g[next]) continue;
                _seen[next] = _search;
                _g[next] = ng;
                _parent[next] = cell;
                _open.Enqueue(next, ng + Estimate(nx, nz, goal) * TieBreak);
            }
        }
        _open.Clear();
        if (found < 0) return false;
        for (int c = found; c >= 0; c = _parent[c]) cells.Add(c);
        cells.Reverse();
        return true;
    }

    /// <summary>Octile distance, in cells, from a cell to the nearest cell of a rectangle.</summary>
    private static float Estimate(int x, int z, CellRect r)
    {
        int dx = x < r.X0 ? r.X0 - x : x > r.X1 ? x - r.X1 : 0;
        int dz = z < r.Z0 ? r.Z0 - z : z > r.Z1 ? z - r.Z1 : 0;
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi + (Diagonal - 1f) * lo;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// Rounded shapes blended into one surface: a shape is a signed distance (negative inside), built
/// from spheres, ellipsoids and tapered capsules joined with a smooth minimum, so where two meet
/// they flow into each other instead of showing a seam. <see cref="Mesh"/> samples the distance on a
/// grid and turns its zero into welded triangles (surface nets: a corner per grid cell the surface
/// crosses, moved onto the surface, and a quad per grid edge it crosses), with normals from the
/// distance's slope so the shading is smooth. Made once, at start-up, on worker threads.
/// </summary>
public static class Sculpt
{
    public delegate float Field(Vector3 p);

    public delegate Color Paint(Vector3 p);

    public delegate Vector2 Wrap(Vector3 p, Vector3 normal);

    // ---- distances ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sphere(Vector3 p, Vector3 c, float r) => Vector3.Distance(p, c) - r;

    /// <summary>An ellipsoid's distance, near enough for blending (exact on the axes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ellipsoid(Vector3 p, Vector3 c, Vector3 r)
    {
        var q = (p - c) / r;
        float k0 = q.Length();
        if (k0 < 1e-6f) return -MathF.Min(r.X, MathF.Min(r.Y, r.Z));
        float k1 = ((p - c) / (r * r)).Length();
        return k0 * (k0 - 1f) / k1;
    }

    /// <summary>A capsule whose radius runs from <paramref name="ra"/> at <paramref name="a"/> to <paramref name="rb"/> at <paramref name="b"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Cone(Vector3 p, Vector3 a, float ra, Vector3 b, float rb)
    {
        var ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 < 1e-10f) return Vector3.Distance(p, a) - MathF.Max(ra, rb);
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Box(Vector3 p, Vector3 c, Vector3 half, float round)
    {
        var q = Vector3.Abs(p - c) - half + new Vector3(round);
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f) - round;
    }

    /// <summary>The blend of two shapes: their union with the crease filled over about <paramref name="k"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Blend(float a, float b, float k)
    {
        if (k <= 0) return MathF.Min(a, b);
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1 - h);
    }

    /// <summary><paramref name="a"/> with <paramref name="b"/> carved out of it, the edge rounded over <paramref name="k"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Carve(float a, float b, float k)
    {
        if (k <= 0) return MathF.Max(a, -b);
        float h = Math.Clamp(0.5f - 0.5f * (a + b) / k, 0f, 1f);
        return a + (-b - a) * h + k * h * (1 - h);
    }

    /// <summary>Where the two shapes overlap, the edge rounded over <paramref name="k"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Within(float a, float b, float k) => -Blend(-a, -b, k);

    /// <summary>0 below <paramref name="from"/>, 1 above <paramref name="to"/>, eased between.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Step(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>The point on the surface straight ahead (+z) of <paramref name="x"/>, <paramref name="y"/>, searched from <paramref name="z0"/> outwards.</summary>
    public static Vector3 Front(Field f, float x, float y, float z0 = 0f, float z1 = 0.4f)
    {
        float lo = z0, hi = z1;
        // The surface is where the distance turns positive; halve the gap a fixed number of times.
        if (f(new Vector3(x, y, lo)) > 0) return new Vector3(x, y, lo);
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (f(new Vector3(x, y, mid)) < 0) lo = mid;
            else hi = mid;
        }
        return new Vector3(x, y, (lo + hi) * 0.5f);
    }

    // ---- meshing ----

    /// <summary>
    /// The surface of <paramref name="field"/> inside the box from <paramref name="min"/> to
    /// <paramref name="max"/>, sampled every <paramref name="cell"/> metres, coloured by
    /// <paramref name="paint"/> and, if given, wrapped by <paramref name="wrap"/>; corners are moved by
    /// <paramref name="offset"/> (so a limb sculpted where it hangs lands in its joint's space). Two
    /// coarser copies go with it, for farther away (each the <see cref="ShapeMesh.Coarse"/> of the last).
    /// </summary>
    public static ShapeMesh Mesh(string name, Field field, Paint paint, Vector3 min, Vector3 max, float cell, Vector3 offset = default,
        Wrap? wrap = null)
    {
        // A shape too thin for a coarse grid comes out empty there: it then has no coarser copy.
        ShapeMesh? far = Extract(name + "-far", field, paint, min, max, cell * 3.6f, offset, wrap, null);
        if (far.TriangleCount == 0) far = null;
        ShapeMesh? middle = Extract(name + "-middle", field, paint, min, max, cell * 1.8f, offset, wrap, far);
        if (middle.TriangleCount == 0) middle = null;
        return Extract(name, field, paint, min, max, cell, offset, wrap, middle);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ShapeMesh Extract(string name, Field field, Paint paint, Vector3 min, Vector3 max, float cell, Vector3 offset, Wrap? wrap, ShapeMesh? coarse)
    {
        // One cell of margin all round, so a surface that touches the box still closes.
        min -= new Vector3(cell);
        max += new Vector3(cell);
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var value = new float[nx * ny * nz];
        int Index(int x, int y, int z) => (z * ny + y) * nx + x;
        Vector3 At(int x, int y, int z) => min + new Vector3(x, y, z) * cell;
        float Sample(int x, int y, int z)
        {
            // The box's own faces count as outside, so a shape cut by the box is closed off.
            bool edge = x == 0 || y == 0 || z == 0 || x == nx - 1 || y == ny - 1 || z == nz - 1;
            float f = field(At(x, y, z));
            return edge ? MathF.Max(cell, f) : f;
        }
        // Only near the surface is the fine grid worth sampling: the distance is sampled every few
        // cells first, and a block whose corners all lie well away from the surface is filled in
        // from them (same side, so the same sign), which leaves a thin shell to sample finely.
        const int Block = 4;
        float band = Block * cell * 1.9f;
        int gx = (nx - 2) / Block + 1, gy = (ny - 2) / Block + 1, gz = (nz - 2) / Block + 1;
        int Corner(int b, int n) => Math.Min(b * Block, n - 1);
        var rough = new float[(gx + 1) * (gy + 1) * (gz + 1)];
        int RoughIndex(int x, int y, int z) => (z * (gy + 1) + y) * (gx + 1) + x;
        for (int z = 0; z <= gz; z++)
            for (int y = 0; y <= gy; y++)
                for (int x = 0; x <= gx; x++)
                    rough[RoughIndex(x, y, z)] = Sample(Corner(x, nx), Corner(y, ny), Corner(z, nz));
        for (int cz = 0; cz < gz; cz++)
            for (int cy = 0; cy < gy; cy++)
                for (int cx = 0; cx < gx; cx++)
                {
                    int x0 = Corner(cx, nx), x1 = Corner(cx + 1, nx), y0 = Corner(cy, ny), y1 = Corner(cy + 1, ny), z0 = Corner(cz, nz), z1 = Corner(cz + 1, nz);
                    float near = float.MaxValue;
                    bool inside = false, outside = false;
                    for (int k = 0; k < 8; k++)
                    {
                        float v = rough[RoughIndex(cx + (k & 1), cy + ((k >> 1) & 1), cz + (k >> 2))];
                        near = MathF.Min(near, MathF.Abs(v));
                        if (v < 0) inside = true; else outside = true;
                    }
                    bool far = near > band && !(inside && outside);
                    for (int z = z0; z <= z1; z++)
                        for (int y = y0; y <= y1; y++)
                            for (int x = x0; x <= x1; x++)
                            {
                                if (!far)
                                {
                                    value[Index(x, y, z)] = Sample(x, y, z);
                                    continue;
                                }
                                float tx = x1 > x0 ? (x - x0) / (float)(x1 - x0) : 0, ty = y1 > y0 ? (y - y0) / (float)(y1 - y0) : 0,
                                    tz = z1 > z0 ? (z - z0) / (float)(z1 - z0) : 0;
                                float v = 0;
                                for (int k = 0; k < 8; k++)
                                {
                                    float w = ((k & 1) != 0 ? tx : 1 - tx) * (((k >> 1) & 1) != 0 ? ty : 1 - ty) * ((k >> 2) != 0 ? tz : 1 - tz);
                                    v += w * rough[RoughIndex(cx + (k & 1), cy + ((k >> 1) & 1), cz + (k >> 2))];
                                }
                                value[Index(x, y, z)] = v;
                            }
                }

        var cellCorner = new int[(nx - 1) * (ny - 1) * (nz - 1)];
        Array.Fill(cellCorner, -1);
        int CellIndex(int x, int y, int z) => (z * (ny - 1) + y) * (nx - 1) + x;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        for (int z = 0; z < nz - 1; z++)
            for (int y = 0; y < ny - 1; y++)
                for (int x = 0; x < nx - 1; x++)
                {
                    int inside = 0;
                    for (int k = 0; k < 8; k++)
                        if (value[Index(x + (k & 1), y + ((k >> 1) & 1), z + (k >> 2))] < 0) inside++;
                    if (inside == 0 || inside == 8) continue;
                    // The mean of where the surface crosses the cell's twelve edges.
                    var sum = Vector3.Zero;
                    int crossings = 0;
                    for (int k = 0; k < 8; k++)
                        for (int axis = 0; axis < 3; axis++)
                        {
                            int bit = 1 << axis;
                            if ((k & bit) != 0) continue;
                            int k2 = k | bit;
                            var (ax, ay, az) = (x + (k & 1), y + ((k >> 1) & 1), z + (k >> 2));
                            var (bx, by, bz) = (x + (k2 & 1), y + ((k2 >> 1) & 1), z + (k2 >> 2));
                            float va = value[Index(ax, ay, az)], vb = value[Index(bx, by, bz)];
                            if ((va < 0) == (vb < 0)) continue;
                            float t = va / (va - vb);
                            sum += Vector3.Lerp(At(ax, ay, az), At(bx, by, bz), t);
                            crossings++;
                        }
                    var p = sum / crossings;
                    var n = Gradient(field, p, cell);
                    // Two steps onto the surface itself, staying inside the cell.
                    for (int i = 0; i < 2; i++)
                    {
                        float d = field(p);
                        p -= n * d;
                        p = Vector3.Clamp(p, At(x, y, z), At(x + 1, y + 1, z + 1));
                        n = Gradient(field, p, cell);
                    }
                    cellCorner[CellIndex(x, y, z)] = positions.Count;
                    positions.Add(p);
                    normals.Add(n);
                }
        if (positions.Count > ushort.MaxValue) throw new InvalidOperationException($"shape '{name}' has too many corners ({positions.Count}); sample it coarser");

        var indices = new List<ushort>();
        void Quad(int a, int b, int c, int d)
        {
            if (a < 0 || b < 0 || c < 0 || d < 0) return;
            // Split along the shorter diagonal; each triangle wound clockwise about its outward normal
            // (the renderer's mirror turns that into what culling keeps).
            if (Vector3.DistanceSquared(positions[a], positions[c]) <= Vector3.DistanceSquared(positions[b], positions[d]))
            {
                Tri(a, b, c);
                Tri(a, c, d);
            }
            else
            {
                Tri(a, b, d);
                Tri(b, c, d);
            }
        }
        void Tri(int a, int b, int c)
        {
            var facing = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), normals[a] + normals[b] + normals[c]);
            indices.Add((ushort)a);
            if (facing > 0) { indices.Add((ushort)c); indices.Add((ushort)b); }
            else { indices.Add((ushort)b); indices.Add((ushort)c); }
        }
        for (int z = 1; z < nz - 1; z++)
            for (int y = 1; y < ny - 1; y++)
                for (int x = 1; x < nx - 1; x++)
                {
                    bool here = value[Index(x, y, z)] < 0;
                    // The edge towards +x is shared by the four cells around it in y and z; likewise for the others.
                    if (x < nx - 1 && here != value[Index(x + 1, y, z)] < 0)
                        Quad(cellCorner[CellIndex(x, y - 1, z - 1)], cellCorner[CellIndex(x, y, z - 1)], cellCorner[CellIndex(x, y, z)], cellCorner[CellIndex(x, y - 1, z)]);
                    if (y < ny - 1 && here != value[Index(x, y + 1, z)] < 0)
                        Quad(cellCorner[CellIndex(x - 1, y, z - 1)], cellCorner[CellIndex(x, y, z - 1)], cellCorner[CellIndex(x, y, z)], cellCorner[CellIndex(x - 1, y, z)]);
                    if (z < nz - 1 && here != value[Index(x, y, z + 1)] < 0)
                        Quad(cellCorner[CellIndex(x - 1, y - 1, z)], cellCorner[CellIndex(x, y - 1, z)], cellCorner[CellIndex(x, y, z)], cellCorner[CellIndex(x - 1, y, z)]);
                }

        var uvs = new Vector2[positions.Count];
        var colors = new byte[positions.Count * 4];
        var placed = new Vector3[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            var c = paint(positions[i]);
            colors[i * 4] = c.R8; colors[i * 4 + 1] = c.G8; colors[i * 4 + 2] = c.B8; colors[i * 4 + 3] = c.A8;
            uvs[i] = wrap?.Invoke(positions[i], normals[i]) ?? Vector2.Zero;
            placed[i] = positions[i] + offset;
        }
        return new ShapeMesh(name, placed, normals.ToArray(), uvs, colors, indices.ToArray()) { Coarse = coarse };
    }

    /// <summary>
    /// The same shape (shared corners and triangles, the far copy too) coloured anew: the corners'
    /// places go back to where they were sculpted (less <paramref name="offset"/>) for the paint.
    /// </summary>
    public static ShapeMesh Recolor(ShapeMesh shape, Paint paint, Vector3 offset = default)
    {
        var colors = new byte[shape.VertexCount * 4];
        for (int i = 0; i < shape.VertexCount; i++)
        {
            var c = paint(shape.Positions[i] - offset);
            colors[i * 4] = c.R8; colors[i * 4 + 1] = c.G8; colors[i * 4 + 2] = c.B8; colors[i * 4 + 3] = c.A8;
        }
        return new ShapeMesh(shape.Name, shape.Positions, shape.Normals, shape.TexCoords, colors, shape.Indices)
        {
            Coarse = shape.Coarse is { } far ? Recolor(far, paint, offset) : null,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Gradient(Field f, Vector3 p, float cell)
    {
        float e = cell * 0.2f;
        var g = new Vector3(
            f(p + new Vector3(e, 0, 0)) - f(p - new Vector3(e, 0, 0)),
            f(p + new Vector3(0, e, 0)) - f(p - new Vector3(0, e, 0)),
            f(p + new Vector3(0, 0, e)) - f(p - new Vector3(0, 0, e)));
        float len = g.Length();
        return len > 1e-9f ? g / len : Vector3.UnitY;
    }
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>A point light as the scenery merge saw it: where it stood and how far it reached (render space).</summary>
internal readonly record struct MergedLight(Light Light, Vector3 Position, float Range, Vector3 Color)
{
    /// <summary>Whether the light still stands, reaches and shines as it did when merged.</summary>
    public bool Matches(Vector3 position, float range, Vector3 color) => position == Position && range == Range && color == Color;

    /// <summary>A light's colour times its brightness: what it adds at full strength.</summary>
    public static Vector3 ColorOf(Light l) => new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;

    public static MergedLight Of(Light l) => new(l, RenderSpace.Point(l.transform.Position), l.Range, ColorOf(l));
}

/// <summary>
/// Splits a merged mesh by the point lights that can reach each of its triangles. A light adds
/// exactly nothing beyond its range, so a triangle no light reaches is drawn without any, however
/// near its neighbours stand to a lamp: under a software renderer every light a pixel carries is paid
/// for in full, and a square of the town merged whole would carry its lamps over all of its pixels.
/// </summary>
internal static class LightSplit
{
    /// <summary>
    /// The triangles of <paramref name="mesh"/> grouped by the set of <paramref name="lights"/> that
    /// reach them (a bit per light, the first 64 lights), each group a mesh of its own.
    /// </summary>
    public static List<(IndexedBatchBuilder Mesh, ulong Touching)> Split(IndexedBatchBuilder mesh, ReadOnlySpan<MergedLight> lights)
    {
        var groups = new List<(IndexedBatchBuilder Mesh, ulong Touching)>();
        int count = Math.Min(lights.Length, 64);
        if (count == 0)
        {
            groups.Add((mesh, 0));
            return groups;
        }
        var p = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mesh.Positions);
        var ix = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mesh.Indices);
        // Most of the town lies beyond every lamp: a look at the mesh's box settles it whole.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i + 2 < p.Length; i += 3)
        {
            var c = new Vector3(p[i], p[i + 1], p[i + 2]);
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        ulong near = 0;
        for (int l = 0; l < count; l++)
            if (BoxReaches(min, max, lights[l].Position, lights[l].Range)) near |= 1UL << l;
        if (near == 0)
        {
            groups.Add((mesh, 0));
            return groups;
        }
        var masks = new ulong[ix.Length / 3];
        var distinct = new List<ulong>();
        for (int t = 0; t < masks.Length; t++)
        {
            var a = Corner(p, ix[3 * t]);
            var b = Corner(p, ix[3 * t + 1]);
            var c = Corner(p, ix[3 * t + 2]);
            ulong m = 0;
            var lo = Vector3.Min(a, Vector3.Min(b, c));
            var hi = Vector3.Max(a, Vector3.Max(b, c));
            for (int l = 0; l < count; l++)
            {
                if ((near & (1UL << l)) == 0) continue;
                var at = lights[l].Position;
                float r = lights[l].Range;
                if (BoxReaches(lo, hi, at, r) && Vector3.DistanceSquared(ClosestOnTriangle(at, a, b, c), at) < r * r) m |= 1UL << l;
            }
            masks[t] = m;
            if (!distinct.Contains(m)) distinct.Add(m);
        }
        if (distinct.Count == 1)
        {
            groups.Add((mesh, distinct[0]));
            return groups;
        }
        var remap = new int[mesh.VertexCount];
        foreach (ulong m in distinct)
        {
            var sub = new IndexedBatchBuilder();
            Array.Fill(remap, -1);
            for (int t = 0; t < masks.Length; t++)
            {
                if (masks[t] != m) continue;
                for (int k = 0; k < 3; k++)
                {
                    int v = ix[3 * t + k];
                    if (remap[v] < 0) remap[v] = sub.CopyCorner(mesh, v);
                    sub.Indices.Add((ushort)remap[v]);
                }
            }
            groups.Add((sub, m));
        }
        return groups;
    }

    /// <summary>Whether a sphere reaches into a box (the box's nearest point lies within it).</summary>
    private static bool BoxReaches(Vector3 min, Vector3 max, Vector3 center, float radius) =>
        Vector3.DistanceSquared(Vector3.Clamp(center, min, max), center) < radius * radius;

    private static Vector3 Corner(ReadOnlySpan<float> p, int v) => new(p[3 * v], p[3 * v + 1], p[3 * v + 2]);

    /// <summary>The point of triangle abc nearest to q (by regions of the triangle's corners, sides and face).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var aq = q - a;
        float d1 = Vector3.Dot(ab, aq), d2 = Vector3.Dot(ac, aq);
        if (d1 <= 0 && d2 <= 0) return a;
        var bq = q - b;
        float d3 = Vector3.Dot(ab, bq), d4 = Vector3.Dot(ac, bq);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cq = q - c;
        float d5 = Vector3.Dot(ab, cq), d6 = Vector3.Dot(ac, cq);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float sum = va + vb + vc;
        // A triangle with no area: its nearest corner will do.
        if (!(MathF.Abs(sum) > 1e-20f))
        {
            var near = Vector3.DistanceSquared(q, a) < Vector3.DistanceSquared(q, b) ? a : b;
            return Vector3.DistanceSquared(q, near) < Vector3.DistanceSquared(q, c) ? near : c;
        }
        float v = vb / sum, w = vc / sum;
        return a + ab * v + ac * w;
    }
}

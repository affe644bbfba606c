using System.Numerics;

namespace Tressmoor.Host;

/// <summary>
/// The light that the town's fixed lamps throw on the flat faces of the merged scenery, worked out
/// once into a picture (the lamp map) instead of per pixel every frame. Each flat face near a lamp
/// gets a chart of its own in the map, a texel every <see cref="Texel"/> metres over the part of it
/// the lamps reach, plus one texel of margin all round; a pixel then reads its lamps' light with one
/// look-up and adds it to the sun's. The lamps' light varies slowly over a face, so the blend of the
/// four nearest texels stands for it; round pieces (posts, bulbs), whose normals turn from corner to
/// corner, keep their lamps per pixel.
/// </summary>
internal sealed class LampMap
{
    /// <summary>Metres per texel.</summary>
    public const float Texel = 0.5f;
    /// <summary>The widest a map is, in texels; it grows downwards as charts are added.</summary>
    public const int Width = 2048;
    /// <summary>The deepest a map grows; faces that no longer fit keep their lamps per pixel.</summary>
    public const int MaxHeight = 2048;
    /// <summary>The most texels along a chart's side: a bigger face is charted more coarsely.</summary>
    private const int MaxChart = 512;

    /// <summary>Red, green and blue of each texel, row by row from the top.</summary>
    public float[] Rgb { get; private set; } = [];
    public int Height { get; private set; }

    private sealed class Chart
    {
        public required IndexedBatchBuilder Mesh;
        public required List<int> Corners;
        public Vector3 Origin, U, V, Normal;
        public float X0, Y0, Step;
        public int Nx, Ny, Ox, Oy;
        public ulong Lights;
        public bool Placed;
        /// <summary>No lamp adds anything to the face: it reads the map's dark corner.</summary>
        public bool Dark;
    }

    /// <summary>Texels kept black at the map's top left for faces that no lamp lights after all.</summary>
    private const int DarkSize = 3;

    private readonly List<Chart> _charts = new();
    private readonly MergedLight[] _lights;

    public LampMap(MergedLight[] lights) => _lights = lights;

    /// <summary>True when no face was charted: nothing to upload or draw with.</summary>
    public bool IsEmpty => Height == 0;

    /// <summary>
    /// Splits a merged part reached by <paramref name="touching"/> lights into the flat faces that can
    /// be charted and the rest (round pieces, which keep per-pixel lamps). The charted mesh's corners
    /// get their places in the map once <see cref="Bake"/> has laid the charts out.
    /// </summary>
    public (IndexedBatchBuilder? Charted, IndexedBatchBuilder? Others) Take(IndexedBatchBuilder mesh, ulong touching)
    {
        var faces = Faces(mesh);
        var charted = new IndexedBatchBuilder();
        var rest = new IndexedBatchBuilder();
        var toCharted = new int[mesh.VertexCount];
        var toRest = new int[mesh.VertexCount];
        Array.Fill(toCharted, -1);
        Array.Fill(toRest, -1);
        foreach (var face in faces)
        {
            var chart = Plan(mesh, face, touching);
            var into = chart is null ? rest : charted;
            var map = chart is null ? toRest : toCharted;
            var corners = new List<int>();
            foreach (int t in face)
                for (int k = 0; k < 3; k++)
                {
                    int v = mesh.Indices[3 * t + k];
                    if (map[v] < 0)
                    {
                        map[v] = into.CopyCorner(mesh, v);
                        corners.Add(map[v]);
                    }
                    into.Indices.Add((ushort)map[v]);
                }
            if (chart is null) continue;
            chart.Mesh = charted;
            chart.Corners = corners;
            _charts.Add(chart);
        }
        return (charted.VertexCount > 0 ? charted : null, rest.VertexCount > 0 ? rest : null);
    }

    /// <summary>
    /// Lays the charts out in the map (tallest first, in rows), works out every texel's lamp light
    /// and gives each charted corner its place in the map. Charts that do not fit are left out: their
    /// meshes report it through <see cref="IndexedBatchBuilder.LampCoords"/> staying empty.
    /// </summary>
    public void Bake()
    {
        _charts.Sort((a, b) => b.Ny.CompareTo(a.Ny));
        int x = DarkSize, y = 0, row = DarkSize;
        var placed = new List<Chart>();
        foreach (var c in _charts)
        {
            if (c.Dark)
            {
                // The dark corner's middle texel, every corner of the face at it.
                (c.Ox, c.Oy, c.Nx, c.Ny, c.X0, c.Y0, c.Placed) = (1, 1, 1, 1, float.NaN, float.NaN, true);
                placed.Add(c);
                continue;
            }
            if (x + c.Nx > Width) { x = 0; y += row; row = 0; }
            if (y + c.Ny > MaxHeight) continue;
            c.Ox = x;
            c.Oy = y;
            c.Placed = true;
            x += c.Nx;
            row = Math.Max(row, c.Ny);
            placed.Add(c);
        }
        if (placed.Count == 0) return;
        Height = y + row;
        Rgb = new float[Width * Height * 3];
        var meshesLeftOut = new HashSet<IndexedBatchBuilder>();
        foreach (var c in _charts)
            if (!c.Placed) meshesLeftOut.Add(c.Mesh);
        foreach (var c in placed)
        {
            if (meshesLeftOut.Contains(c.Mesh) || c.Dark) continue;
            Fill(c);
        }
        // A mesh is drawn with the map only if every one of its charts found room.
        foreach (var c in placed)
        {
            if (meshesLeftOut.Contains(c.Mesh)) continue;
            var m = c.Mesh;
            if (m.LampCoords.Count == 0)
            {
                for (int i = 0; i < m.VertexCount * 2; i++) m.LampCoords.Add(0);
                for (int i = 0; i < m.VertexCount * 4; i++) m.LampCharts.Add(0);
            }
            float x0 = (c.Ox + 0.5f) / Width, y0 = (c.Oy + 0.5f) / Height;
            float x1 = (c.Ox + c.Nx - 0.5f) / Width, y1 = (c.Oy + c.Ny - 0.5f) / Height;
            foreach (int v in c.Corners)
            {
                var p = new Vector3(m.Positions[3 * v], m.Positions[3 * v + 1], m.Positions[3 * v + 2]) - c.Origin;
                float px = c.Dark ? 0 : (Vector3.Dot(p, c.U) - c.X0) / c.Step, py = c.Dark ? 0 : (Vector3.Dot(p, c.V) - c.Y0) / c.Step;
                m.LampCoords[2 * v] = (c.Ox + 0.5f + px) / Width;
                m.LampCoords[2 * v + 1] = (c.Oy + 0.5f + py) / Height;
                m.LampCharts[4 * v] = x0;
                m.LampCharts[4 * v + 1] = y0;
                m.LampCharts[4 * v + 2] = x1;
                m.LampCharts[4 * v + 3] = y1;
            }
        }
    }

    /// <summary>The light the lamps throw at a point of a surface facing <paramref name="n"/>, as the per-pixel shading works it out.</summary>
    public static Vector3 LampLight(Vector3 at, Vector3 n, ReadOnlySpan<MergedLight> lights, ulong which)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < lights.Length && i < 64; i++)
        {
            if ((which & (1UL << i)) == 0) continue;
            var toLight = lights[i].Position - at;
            float d2 = MathF.Max(toLight.LengthSquared(), 1e-8f);
            float x2 = MathF.Min(d2 / (lights[i].Range * lights[i].Range), 1f);
            float falloff = (1 - x2) * (1 - x2);
            float facing = MathF.Max((Vector3.Dot(n, toLight) / MathF.Sqrt(d2) + 0.25f) * 0.8f, 0f);
            sum += lights[i].Color * (facing * falloff);
        }
        return sum;
    }

    private void Fill(Chart c)
    {
        for (int j = 0; j < c.Ny; j++)
            for (int i = 0; i < c.Nx; i++)
            {
                var at = c.Origin + c.U * (c.X0 + i * c.Step) + c.V * (c.Y0 + j * c.Step);
                var light = LampLight(at, c.Normal, _lights, c.Lights);
                int o = ((c.Oy + j) * Width + c.Ox + i) * 3;
                Rgb[o] = light.X;
                Rgb[o + 1] = light.Y;
                Rgb[o + 2] = light.Z;
            }
    }

    /// <summary>
    /// A chart for one face, or null when the face is not flat (its normals or corners leave its
    /// plane) or no lamp reaches into it after all.
    /// </summary>
    private Chart? Plan(IndexedBatchBuilder mesh, List<int> face, ulong touching)
    {
        var p = mesh.Positions;
        var nn = mesh.Normals;
        int first = mesh.Indices[3 * face[0]];
        var normal = new Vector3(nn[3 * first], nn[3 * first + 1], nn[3 * first + 2]);
        if (normal.LengthSquared() < 0.5f) return null;
        normal = Vector3.Normalize(normal);
        var origin = new Vector3(p[3 * first], p[3 * first + 1], p[3 * first + 2]);
        // Any direction in the plane will do for the chart's axes.
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(normal, u);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (int t in face)
            for (int k = 0; k < 3; k++)
            {
                int i = mesh.Indices[3 * t + k];
                var n = new Vector3(nn[3 * i], nn[3 * i + 1], nn[3 * i + 2]);
                if (Vector3.Dot(Vector3.Normalize(n), normal) < 0.99999f) return null;
                var d = new Vector3(p[3 * i], p[3 * i + 1], p[3 * i + 2]) - origin;
                if (MathF.Abs(Vector3.Dot(d, normal)) > 1e-3f) return null;
                float px = Vector3.Dot(d, u), py = Vector3.Dot(d, v);
                x0 = MathF.Min(x0, px); x1 = MathF.Max(x1, px);
                y0 = MathF.Min(y0, py); y1 = MathF.Max(y1, py);
            }
        // Only the part of the face within the lamps' reach needs texels: beyond it their light is nothing.
        float lx0 = float.MaxValue, ly0 = float.MaxValue, lx1 = float.MinValue, ly1 = float.MinValue;
        ulong lights = 0;
        for (int l = 0; l < _lights.Length && l < 64; l++)
        {
            if ((touching & (1UL << l)) == 0) continue;
            var d = _lights[l].Position - origin;
            float h = Vector3.Dot(d, normal), r = _lights[l].Range;
            // A light this far behind the face's plane meets every point of it too slantwise to add anything.
            if (MathF.Abs(h) >= r || h <= -0.25f * r) continue;
            float disc = MathF.Sqrt(r * r - h * h);
            float cx = Vector3.Dot(d, u), cy = Vector3.Dot(d, v);
            lx0 = MathF.Min(lx0, cx - disc); lx1 = MathF.Max(lx1, cx + disc);
            ly0 = MathF.Min(ly0, cy - disc); ly1 = MathF.Max(ly1, cy + disc);
            lights |= 1UL << l;
        }
        x0 = MathF.Max(x0, lx0); x1 = MathF.Min(x1, lx1);
        y0 = MathF.Max(y0, ly0); y1 = MathF.Min(y1, ly1);
        // No lamp adds to the face after all: it reads the map's dark corner.
        if (lights == 0 || x0 > x1 || y0 > y1)
            return new Chart { Mesh = mesh, Corners = [], Origin = origin, U = u, V = v, Normal = normal, Step = 1, Dark = true };
        float step = MathF.Max(Texel, MathF.Max(x1 - x0, y1 - y0) / (MaxChart - 3));
        // One texel of margin each side: a pixel at the face's very edge blends texels on both sides of it.
        x0 -= step; y0 -= step;
        int nx = (int)MathF.Ceiling((x1 - x0) / step) + 2, ny = (int)MathF.Ceiling((y1 - y0) / step) + 2;
        return new Chart
        {
            Mesh = mesh, Corners = [], Origin = origin, U = u, V = v, Normal = normal,
            X0 = x0, Y0 = y0, Step = step, Nx = nx, Ny = ny, Lights = lights,
        };
    }

    /// <summary>The mesh's triangles grouped into faces: triangles that share a corner belong together.</summary>
    private static List<List<int>> Faces(IndexedBatchBuilder mesh)
    {
        int n = mesh.VertexCount;
        var parent = new int[n];
        for (int i = 0; i < n; i++) parent[i] = i;
        int Find(int a)
        {
            while (parent[a] != a) a = parent[a] = parent[parent[a]];
            return a;
        }
        var ix = mesh.Indices;
        for (int t = 0; t + 2 < ix.Count; t += 3)
        {
            int a = Find(ix[t]), b = Find(ix[t + 1]), c = Find(ix[t + 2]);
            parent[b] = a;
            parent[Find(c)] = a;
        }
        var byRoot = new Dictionary<int, List<int>>();
        var faces = new List<List<int>>();
        for (int t = 0; t + 2 < ix.Count; t += 3)
        {
            int root = Find(ix[t]);
            if (!byRoot.TryGetValue(root, out var face))
            {
                byRoot[root] = face = new List<int>();
                faces.Add(face);
            }
            face.Add(t / 3);
        }
        return faces;
    }
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>The sun and the ambient light as the shading takes them (render space; colours times brightness).</summary>
internal readonly record struct SunLight(Vector3 Towards, Vector3 Color, Vector3 Ambient)
{
    public static SunLight Of(SceneLighting l) => new(
        Vector3.Normalize(RenderSpace.Direction(-l.SunDirection)),
        new Vector3(l.SunColor.R, l.SunColor.G, l.SunColor.B) * l.SunIntensity,
        new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B));

    /// <summary>The light on a surface facing <paramref name="n"/>: wrapped, so the shaded side is never black.</summary>
    public Vector3 On(Vector3 n) => Ambient + Color * MathF.Max((Vector3.Dot(n, Towards) + 0.35f) / 1.35f, 0f);
}

/// <summary>
/// The light that the town's fixed lamps throw on the flat faces of the merged scenery, worked out
/// once into a picture (the lamp map) instead of per pixel every frame. Each flat face near a lamp
/// gets a chart of its own in the map, a texel every <see cref="Texel"/> metres over the part of it
/// the lamps reach, plus one texel of margin all round; a pixel reads its chart clamped to the
/// chart's box, so beyond the lamps' reach it reads the margin, where they add nothing. The lamps'
/// light varies slowly over a face, so the blend of the four nearest texels stands for it; round
/// pieces (posts, bulbs), whose normals turn from corner to corner, keep their lamps per pixel.
/// <para>
/// A face with a picture gets the lamps' light (over <see cref="LitShader.LampMapScale"/>, a byte a
/// channel), which its pixels add to the sun's and multiply into the picture. A plain face (one
/// colour, no picture) gets its finished colour: the sun, the ambient light, the lamps, the colour
/// and the bright-colour shoulder, so its pixels only read it and fog it.
/// </para>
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

    /// <summary>Red, green, blue and alpha bytes of each texel, row by row from the top.</summary>
    public byte[] Rgba { get; private set; } = [];
    public int Height { get; private set; }

    /// <summary>What a plain face is coloured with: its look's colour and glow as they were when the map was made.</summary>
    public readonly record struct Surface(Color Color, Color Emission);

    private sealed class Chart
    {
        public required IndexedBatchBuilder Mesh;
        public required List<int> Corners;
        public Vector3 Origin, U, V, Normal;
        public float X0, Y0, Step;
        public int Nx, Ny, Ox, Oy;
        public ulong Lights;
        public bool Placed;
        /// <summary>No lamp adds anything to the face: with a picture it reads the map's dark corner.</summary>
        public bool Dark;
        /// <summary>A plain face: its texels hold its finished colour (this, times the light, through the shoulder, plus the glow).</summary>
        public Vector4? Albedo;
        public Vector3 Emission;
    }

    /// <summary>Texels kept black at the map's top left for faces that no lamp lights after all.</summary>
    private const int DarkSize = 3;

    private readonly List<Chart> _charts = new();
    private readonly MergedLight[] _lights;
    private readonly SunLight _sun;

    public LampMap(MergedLight[] lights, SunLight sun)
    {
        _lights = lights;
        _sun = sun;
    }

    /// <summary>The sun the plain faces' colours were worked out under.</summary>
    public SunLight Sun => _sun;

    /// <summary>True when no face was charted: nothing to upload or draw with.</summary>
    public bool IsEmpty => Height == 0;

    /// <summary>
    /// Splits a merged part reached by <paramref name="touching"/> lights into the flat faces that can
    /// be charted and the rest (round pieces, which keep per-pixel lamps). The charted mesh's corners
    /// get their places in the map once <see cref="Bake"/> has laid the charts out. With a
    /// <paramref name="plain"/> surface the charts hold the faces' finished colours.
    /// </summary>
    public (IndexedBatchBuilder? Charted, IndexedBatchBuilder? Others) Take(IndexedBatchBuilder mesh, ulong touching, Surface? plain = null)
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
            var chart = Plan(mesh, face, touching, plain);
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
    /// Lays the charts out in the map (tallest first, in rows) and gives each charted corner its
    /// place in it, then works out the texels on worker threads: the returned task ends when
    /// <see cref="Rgba"/> is complete (until then the scenery draws its lamps per pixel). Charts that
    /// do not fit are left out: their meshes report it through <see cref="IndexedBatchBuilder.LampCoords"/>
    /// staying empty.
    /// </summary>
    public Task Bake()
    {
        _charts.Sort((a, b) => b.Ny.CompareTo(a.Ny));
        int x = DarkSize, y = 0, row = DarkSize;
        var placed = new List<Chart>();
        foreach (var c in _charts)
        {
            if (c.Dark && c.Albedo is null)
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
        if (placed.Count == 0) return Task.CompletedTask;
        Height = y + row;
        Rgba = new byte[Width * Height * 4];
        var meshesLeftOut = new HashSet<IndexedBatchBuilder>();
        foreach (var c in _charts)
            if (!c.Placed) meshesLeftOut.Add(c.Mesh);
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
                // A face no lamp reaches is one colour: every corner reads its chart's middle.
                float px = c.Dark ? 0 : (Vector3.Dot(p, c.U) - c.X0) / c.Step, py = c.Dark ? 0 : (Vector3.Dot(p, c.V) - c.Y0) / c.Step;
                m.LampCoords[2 * v] = (c.Ox + 0.5f + px) / Width;
                m.LampCoords[2 * v + 1] = (c.Oy + 0.5f + py) / Height;
                m.LampCharts[4 * v] = x0;
                m.LampCharts[4 * v + 1] = y0;
                m.LampCharts[4 * v + 2] = x1;
                m.LampCharts[4 * v + 3] = y1;
            }
        }
        // The charts cover apart parts of the map, so they fill side by side, off the thread that draws.
        var filling = placed.Where(c => !meshesLeftOut.Contains(c.Mesh) && !(c.Dark && c.Albedo is null)).ToArray();
        return Task.Run(() => Parallel.ForEach(filling, Fill));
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
        var sun = _sun.On(c.Normal);
        for (int j = 0; j < c.Ny; j++)
            for (int i = 0; i < c.Nx; i++)
            {
                var at = c.Origin + c.U * (c.X0 + i * c.Step) + c.V * (c.Y0 + j * c.Step);
                var lamps = c.Lights == 0 ? Vector3.Zero : LampLight(at, c.Normal, _lights, c.Lights);
                Vector4 texel;
                if (c.Albedo is { } albedo)
                {
                    var lit = new Vector3(albedo.X, albedo.Y, albedo.Z) * (sun + lamps);
                    texel = new Vector4(Shoulder(lit) + c.Emission, albedo.W);
                }
                else texel = new Vector4(lamps / LitShader.LampMapScale, 1f);
                int o = ((c.Oy + j) * Width + c.Ox + i) * 4;
                Rgba[o] = Byte(texel.X);
                Rgba[o + 1] = Byte(texel.Y);
                Rgba[o + 2] = Byte(texel.Z);
                Rgba[o + 3] = Byte(texel.W);
            }
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);

    /// <summary>Above 0.8 each channel bends smoothly towards 1 instead of clipping, as the shading does.</summary>
    public static Vector3 Shoulder(Vector3 c) => new(Shoulder(c.X), Shoulder(c.Y), Shoulder(c.Z));

    private static float Shoulder(float c) => MathF.Min(c, 0.8f) + 0.2f * (1f - MathF.Pow(2f, MathF.Max(c - 0.8f, 0f) * -7.2134752f));

    /// <summary>
    /// A chart for one face, or null when the face is not flat (its normals or corners leave its
    /// plane) or no lamp reaches into it after all.
    /// </summary>
    private Chart? Plan(IndexedBatchBuilder mesh, List<int> face, ulong touching, Surface? plain)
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
        Vector4? albedo = null;
        if (plain is { } look)
        {
            // The face's one colour: the look's times its corners' (a merged plain piece carries its colour in them).
            var c = mesh.Colors.Count == mesh.VertexCount * 4
                ? new Vector4(mesh.Colors[4 * first], mesh.Colors[4 * first + 1], mesh.Colors[4 * first + 2], mesh.Colors[4 * first + 3]) / 255f
                : Vector4.One;
            albedo = new Vector4(look.Color.R, look.Color.G, look.Color.B, look.Color.A) * c;
        }
        var emission = plain is { } glow ? new Vector3(glow.Emission.R, glow.Emission.G, glow.Emission.B) : Vector3.Zero;
        if (lights == 0 || x0 > x1 || y0 > y1)
        {
            // No lamp adds to the face after all: with a picture it reads the map's dark corner, a
            // plain face a small chart of its own colour.
            if (albedo is null)
                return new Chart { Mesh = mesh, Corners = [], Origin = origin, U = u, V = v, Normal = normal, Step = 1, Dark = true };
            return new Chart
            {
                Mesh = mesh, Corners = [], Origin = origin, U = u, V = v, Normal = normal,
                Step = 1, X0 = 0, Y0 = 0, Nx = 1, Ny = 1, Dark = true, Albedo = albedo, Emission = emission,
            };
        }
        float step = MathF.Max(Texel, MathF.Max(x1 - x0, y1 - y0) / (MaxChart - 3));
        // One texel of margin each side: a pixel at the face's very edge blends texels on both sides of it.
        x0 -= step; y0 -= step;
        int nx = (int)MathF.Ceiling((x1 - x0) / step) + 2, ny = (int)MathF.Ceiling((y1 - y0) / step) + 2;
        return new Chart
        {
            Mesh = mesh, Corners = [], Origin = origin, U = u, V = v, Normal = normal,
            X0 = x0, Y0 = y0, Step = step, Nx = nx, Ny = ny, Lights = lights, Albedo = albedo, Emission = emission,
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

using System.Numerics;
using Tressmoor.Host;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Host;

/// <summary>
/// The merged scenery carries only the lamps that reach each of its triangles, and the lamps' light
/// worked out ahead into the lamp map must read back as the per-pixel shading would work it out.
/// </summary>
public sealed class LampMapTests
{
    private static readonly ShapeLibrary Shapes = new();
    private static readonly SunLight Sun = new(Vector3.Normalize(new Vector3(0.4f, 1f, -0.5f)), new Vector3(0.95f, 0.9f, 0.8f), new Vector3(0.5f, 0.49f, 0.5f));

    private static MergedLight Lamp(Vector3 at, float range, float brightness = 0.8f) =>
        new(new Light(), at, range, new Vector3(1f, 0.9f, 0.7f) * brightness);

    /// <summary>A box in the game's space (the builder mirrors it into render space).</summary>
    private static void Box(IndexedBatchBuilder into, Vector3 at, Vector3 size) =>
        into.Append(Shapes.Unit(PrimitiveShape.Box), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at), Color.White);

    [Fact]
    public void The_nearest_point_of_a_triangle_is_no_farther_than_any_point_of_it()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(4, 0, 0);
        var c = new Vector3(1, 3, 1);
        var random = new Random(7);
        for (int n = 0; n < 200; n++)
        {
            var q = new Vector3(random.NextSingle() * 12 - 4, random.NextSingle() * 12 - 4, random.NextSingle() * 8 - 4);
            var near = LightSplit.ClosestOnTriangle(q, a, b, c);
            float best = float.MaxValue;
            for (int i = 0; i <= 60; i++)
                for (int j = 0; i + j <= 60; j++)
                    best = MathF.Min(best, Vector3.Distance(q, a + (b - a) * (i / 60f) + (c - a) * (j / 60f)));
            // On the triangle, and within the sampling's spacing of the best sampled point.
            Assert.True(Vector3.Distance(q, near) <= best + 1e-4f, $"{q}: {Vector3.Distance(q, near)} against {best}");
            Assert.True(Vector3.Distance(q, near) >= best - 0.1f, $"{q}: {Vector3.Distance(q, near)} against {best}");
        }
    }

    [Fact]
    public void A_merged_mesh_is_split_so_each_triangle_carries_only_the_lamps_that_reach_it()
    {
        var mesh = new IndexedBatchBuilder();
        Box(mesh, new Vector3(0, 0.5f, 0), Vector3.One);
        Box(mesh, new Vector3(30, 0.5f, 0), Vector3.One);
        Box(mesh, new Vector3(60, 0.5f, 0), Vector3.One);
        // One lamp over the first box, one between the second and third reaching only the second's near faces.
        MergedLight[] lights = [Lamp(new Vector3(0, 3, 0), 5), Lamp(new Vector3(36, 1, 0), 6)];

        var groups = LightSplit.Split(mesh, lights);

        Assert.Equal(mesh.Indices.Count, groups.Sum(g => g.Mesh.Indices.Count));
        var unlit = groups.Single(g => g.Touching == 0).Mesh;
        var byFirst = groups.Single(g => g.Touching == 1).Mesh;
        var bySecond = groups.Single(g => g.Touching == 2).Mesh;
        Assert.Equal(36, byFirst.Indices.Count);   // the whole first box
        Assert.Equal(36 + 6, unlit.Indices.Count); // the third box whole, and the second's far side
        Assert.Equal(30, bySecond.Indices.Count);  // the second box but for its face turned away
        Assert.All(Enumerable.Range(0, bySecond.VertexCount), v => Assert.InRange(bySecond.Positions[3 * v], 29.4f, 30.6f));
    }

    [Fact]
    public async Task The_lamp_map_reads_back_the_lamps_light_over_a_face_and_nothing_beyond_their_reach()
    {
        // A paved square 40 m across with two lamps over it, and a wall one lamp stands behind.
        var mesh = new IndexedBatchBuilder();
        Box(mesh, new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40));
        MergedLight[] lights = [Lamp(new Vector3(-6, 3.7f, 2), 10), Lamp(new Vector3(9, 4f, -5), 8, 1.2f)];
        var map = new LampMap(lights, Sun);
        var (charted, others) = map.Take(mesh, 0b11);
        await map.Bake();

        Assert.Null(others);
        Assert.NotNull(charted);
        Assert.Equal(charted.VertexCount * 2, charted.LampCoords.Count);
        var top = TopFace(charted);
        var random = new Random(3);
        float worst = 0;
        for (int n = 0; n < 400; n++)
        {
            float s = random.NextSingle(), t = random.NextSingle() * (1 - s);
            var (at, normal, texel) = ReadAt(map, charted, top, s, t);
            var read = new Vector3(texel.X, texel.Y, texel.Z) * LitShader.LampMapScale;
            var exact = LampMap.LampLight(at, normal, lights, 0b11);
            worst = MathF.Max(worst, (read - exact).Length());
            // A texel and a half past their reach the blend of the texels round a pixel holds nothing.
            float margin = 1.5f * LampMap.Texel;
            if (Vector3.Distance(at, lights[0].Position) > 10 + margin && Vector3.Distance(at, lights[1].Position) > 8 + margin)
                Assert.Equal(Vector3.Zero, read);
        }
        // Within a hundredth of a full-strength lamp: under half a colour step once multiplied in.
        Assert.True(worst < 0.01f, $"the map strays {worst} from the lamps' light");
    }

    [Fact]
    public async Task Round_pieces_keep_their_lamps_per_pixel_and_a_face_the_lamps_stand_behind_reads_dark()
    {
        var round = new IndexedBatchBuilder();
        round.Append(Shapes.Unit(PrimitiveShape.Sphere), Matrix4x4.CreateTranslation(0, 1, 0), Color.White);
        var wall = new IndexedBatchBuilder();
        // A thin wall across z = 0, the lamp 4 m off its face turned to render space's −z.
        Box(wall, new Vector3(0, 1.5f, 0), new Vector3(6, 3, 0.01f));
        MergedLight[] lights = [Lamp(new Vector3(0, 1.5f, -4), 10)];
        var map = new LampMap(lights, Sun);
        var (roundCharted, roundOthers) = map.Take(round, 1);
        var (wallCharted, _) = map.Take(wall, 1);
        await map.Bake();

        Assert.Null(roundCharted);
        Assert.NotNull(roundOthers);
        Assert.NotNull(wallCharted);
        // The face turned from the lamp reads black; the one turned to it does not.
        var away = Face(wallCharted, new Vector3(0, 0, 1));
        var toward = Face(wallCharted, new Vector3(0, 0, -1));
        var dark = ReadAt(map, wallCharted, away, 0.3f, 0.3f).Read;
        Assert.Equal(Vector3.Zero, new Vector3(dark.X, dark.Y, dark.Z));
        Assert.True(ReadAt(map, wallCharted, toward, 0.3f, 0.3f).Read.X > 0.05f);
    }

    [Fact]
    public async Task A_plain_face_reads_its_finished_colour_from_the_map()
    {
        // The square again, one colour, with a glow: its texels hold what its pixels would have worked out.
        var mesh = new IndexedBatchBuilder();
        mesh.Append(Shapes.Unit(PrimitiveShape.Box), Matrix4x4.CreateScale(40, 0.1f, 40) * Matrix4x4.CreateTranslation(0, -0.05f, 0), new Color(0.9f, 0.6f, 0.3f, 1f));
        MergedLight[] lights = [Lamp(new Vector3(-6, 3.7f, 2), 10)];
        var look = new LampMap.Surface(new Color(0.95f, 0.9f, 1f, 1f), new Color(0.02f, 0.01f, 0f));
        var map = new LampMap(lights, Sun);
        var (charted, _) = map.Take(mesh, 1, look);
        await map.Bake();

        Assert.NotNull(charted);
        var albedo = new Vector3(0.9f * 0.95f, 0.6f * 0.9f, 0.3f);
        var glow = new Vector3(0.02f, 0.01f, 0f);
        var random = new Random(5);
        float worst = 0;
        foreach (int face in new[] { TopFace(charted), Face(charted, -Vector3.UnitY), Face(charted, Vector3.UnitX) })
            for (int n = 0; n < 100; n++)
            {
                float s = random.NextSingle(), t = random.NextSingle() * (1 - s);
                var (at, normal, texel) = ReadAt(map, charted, face, s, t);
                var exact = LampMap.Shoulder(albedo * (Sun.On(normal) + LampMap.LampLight(at, normal, lights, 1))) + glow;
                worst = MathF.Max(worst, (new Vector3(texel.X, texel.Y, texel.Z) - exact).Length());
                Assert.Equal(1f, texel.W);
            }
        Assert.True(worst < 2.5f / 255, $"the finished colour strays {worst * 255:0.0} colour steps");
    }

    private static int TopFace(IndexedBatchBuilder m) => Face(m, Vector3.UnitY);

    /// <summary>The first triangle whose corners face <paramref name="normal"/>.</summary>
    private static int Face(IndexedBatchBuilder m, Vector3 normal)
    {
        for (int t = 0; t < m.Indices.Count / 3; t++)
        {
            int v = m.Indices[3 * t];
            if (Vector3.Dot(new Vector3(m.Normals[3 * v], m.Normals[3 * v + 1], m.Normals[3 * v + 2]), normal) > 0.99f) return t;
        }
        throw new InvalidOperationException("no such face");
    }

    /// <summary>What a pixel at barycentric place (s, t) of triangle <paramref name="tri"/> reads from the map, as the shader does.</summary>
    private static (Vector3 At, Vector3 Normal, Vector4 Read) ReadAt(LampMap map, IndexedBatchBuilder m, int tri, float s, float t)
    {
        int a = m.Indices[3 * tri], b = m.Indices[3 * tri + 1], c = m.Indices[3 * tri + 2];
        Vector3 P(int v) => new(m.Positions[3 * v], m.Positions[3 * v + 1], m.Positions[3 * v + 2]);
        Vector2 Uv(int v) => new(m.LampCoords[2 * v], m.LampCoords[2 * v + 1]);
        var at = P(a) * (1 - s - t) + P(b) * s + P(c) * t;
        var uv = Uv(a) * (1 - s - t) + Uv(b) * s + Uv(c) * t;
        var box = new Vector4(m.LampCharts[4 * a], m.LampCharts[4 * a + 1], m.LampCharts[4 * a + 2], m.LampCharts[4 * a + 3]);
        uv = Vector2.Clamp(uv, new Vector2(box.X, box.Y), new Vector2(box.Z, box.W));
        var normal = Vector3.Normalize(new Vector3(m.Normals[3 * a], m.Normals[3 * a + 1], m.Normals[3 * a + 2]));
        return (at, normal, Bilinear(map, uv));
    }

    /// <summary>The map's texels blended as the window library filters them, as 0..1 a channel.</summary>
    private static Vector4 Bilinear(LampMap map, Vector2 uv)
    {
        float x = uv.X * LampMap.Width - 0.5f, y = uv.Y * map.Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Vector4 Texel(int i, int j)
        {
            i = Math.Clamp(i, 0, LampMap.Width - 1);
            j = Math.Clamp(j, 0, map.Height - 1);
            int o = (j * LampMap.Width + i) * 4;
            return new Vector4(map.Rgba[o], map.Rgba[o + 1], map.Rgba[o + 2], map.Rgba[o + 3]) / 255f;
        }
        return Vector4.Lerp(Vector4.Lerp(Texel(x0, y0), Texel(x0 + 1, y0), fx), Vector4.Lerp(Texel(x0, y0 + 1), Texel(x0 + 1, y0 + 1), fx), fy);
    }
}

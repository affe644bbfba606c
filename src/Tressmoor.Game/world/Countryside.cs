using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The country round the town: one terrain, flat (and under the town's grass) inside the hedge and
/// rising into rolling hills beyond it, painted green in the valleys, snow on the tops, a sandy
/// stretch to the south-east and bare rock on the steep sides. The keyboard painter sits on it.
/// </summary>
public static class Countryside
{
    public const int Heights = 129, Paint = 64;
    public static readonly Vector3 Size = new(520, 60, 520);
    /// <summary>The corner the terrain is laid out from (the town's centre is at about (0, -24)).</summary>
    public static readonly Vector3 Corner = new(-260, -0.4f, -284);

    public static Terrain Build(Scene scene)
    {
        var go = scene.CreateObject("Terrain");
        go.Transform.Position = Corner;
        var terrain = go.AddComponent<Terrain>();
        terrain.LayerColors = LevelLooks.CountryLayers;
        var data = new TerrainData(Heights, Paint, 4, Size);
        for (int z = 0; z < Heights; z++)
            for (int x = 0; x < Heights; x++)
            {
                var p = Corner + new Vector3(x * Size.X / (Heights - 1), 0, z * Size.Z / (Heights - 1));
                data.Heights[z * Heights + x] = HeightAt(p.X, p.Z);
            }
        // Where the ground stays under the town's grass (all of it inside the hedge and a little
        // beyond) nothing of the terrain can show, so those cells are left out: drawn, they would
        // only cost the renderer its depth test over half the screen.
        for (int z = 0; z < Heights - 1; z++)
            for (int x = 0; x < Heights - 1; x++)
                if (UnderGrass(data, x, z)) data.SetHole(x, z, true);
        var map = new float[data.AlphamapLength];
        for (int y = 0; y < Paint; y++)
            for (int x = 0; x < Paint; x++)
            {
                float wx = (x + 0.5f) / Paint * Size.X, wz = (y + 0.5f) / Paint * Size.Z;
                float h = data.SampleHeight(wx, wz);
                float steep = MathF.Abs(data.SampleHeight(wx + 4, wz) - data.SampleHeight(wx - 4, wz)) + MathF.Abs(data.SampleHeight(wx, wz + 4) - data.SampleHeight(wx, wz - 4));
                var world = Corner + new Vector3(wx, 0, wz);
                float snow = Smooth(22, 34, h);
                float rock = Smooth(5, 11, steep) * (1 - snow);
                float desert = Smooth(-40, 10, world.X - world.Z * 0.6f - 150) * (1 - snow) * (1 - rock);
                float green = MathF.Max(0, 1 - snow - rock - desert);
                int at = (y * Paint + x) * 4;
                map[at] = green;
                map[at + 1] = snow;
                map[at + 2] = desert;
                map[at + 3] = rock;
            }
        data.SetAlphamaps(map);
        terrain.terrainData = data;
        go.AddComponent<TerrainTextureChanger>().terrain = terrain;
        return terrain;
    }

    /// <summary>Whether a cell lies wholly below the grass, which covers the terrain's whole extent.</summary>
    internal static bool UnderGrass(TerrainData data, int x, int z)
    {
        float top = MathF.Max(
            MathF.Max(data.Heights[z * Heights + x], data.Heights[z * Heights + x + 1]),
            MathF.Max(data.Heights[(z + 1) * Heights + x], data.Heights[(z + 1) * Heights + x + 1]));
        return Corner.Y + top < Town.GrassTop;
    }

    /// <summary>Flat inside the hedge ring, hills rising outside it.</summary>
    public static float HeightAt(float x, float z)
    {
        // Distance outside the town's rectangle (the hedge runs at x = ±79, z = -77 and 29).
        float dx = MathF.Max(0, MathF.Abs(x) - 92), dz = MathF.Max(0, MathF.Max(z - 42, -90 - z));
        float outside = MathF.Sqrt(dx * dx + dz * dz);
        float rise = Smooth(0, 70, outside);
        float hills = 14 + 9 * MathF.Sin(x * 0.021f + 1.3f) * MathF.Cos(z * 0.017f) + 6 * MathF.Sin(x * 0.047f - z * 0.039f) + 4 * MathF.Cos(z * 0.061f + x * 0.013f);
        return rise * MathF.Max(0, hills) + rise * rise * 12;
    }

    private static float Smooth(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}

/*
 * Checks how terrain data becomes triangles and alpha pixels for the renderer. The mesh tests
 * build chunks from small grids with known contents, then map vertices or triangles back to the
 * cells they came from, undoing the mirrored z on the way. Another test opens a level and compares
 * its terrain's holes with the box of the grass above them.
 */
using System.Numerics;
using Tressmoor.Host;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Host;

public class TerrainMeshTests
{
    [Fact]
    public void The_terrain_is_chunks_whose_vertices_sit_on_the_heights_map_the_whole_alpha_map_and_face_up()
    {
        // 129 heights a side bound 128 cells, each 256 / 128 = 2 units wide; chunks of 32 × 32
        // cells then make 4 × 4 = 16.
        var data = new TerrainData(129, 8, 4, new Vector3(256, 40, 256));
        // The height varies with both column and row, so a build that swapped the two would fail
        // the height check.
        for (int i = 0; i < data.Heights.Length; i++) data.Heights[i] = (i % 129) * 0.1f + (i / 129 % 7) * 0.3f;
        var corner = new Vector3(-128, -1, -100);
        var chunks = TerrainMesh.Build(data, corner);
        Assert.Equal(16, chunks.Count);
        foreach (var c in chunks)
        {
            Assert.True(c.VertexCount <= ushort.MaxValue);
            Assert.Equal(c.VertexCount, c.TexCoords.Length / 2);
            for (int v = 0; v < c.VertexCount; v++)
            {
                // Render space mirrors z; the height is the grid's at that corner.
                float x = c.Positions[v * 3], y = c.Positions[v * 3 + 1], z = c.Positions[v * 3 + 2];
                // Row 3 lies at world z -100 + 3 × 2 = -94 and is drawn at 94; (-94 + 100) / 2
                // gives 3 again. Rounding absorbs float error before the cast truncates.
                int column = (int)MathF.Round((x - corner.X) / 2f), row = (int)MathF.Round((-z - corner.Z) / 2f);
                Assert.Equal(corner.Y + data.Heights[row * 129 + column], y, 0.001f);
                Assert.InRange(c.TexCoords[v * 2], 0f, 1f);
            }
            // The renderer culls back faces: seen from above, every triangle must wind counter-clockwise.
            for (int t = 0; t < c.Indices.Length; t += 3)
                Assert.True(Normal(c, t).Y > 0, $"triangle {t / 3} faces down");
        }
        // The chunks meet edge to edge: together they cover every cell once.
        Assert.Equal(128 * 128 * 6, chunks.Sum(c => c.Indices.Length));
    }

    [Fact]
    public void Holes_are_left_out_and_a_chunk_of_nothing_but_holes_is_no_chunk()
    {
        // 64 × 64 cells: four chunks. The first chunk all holes, and a strip of the second.
        var data = new TerrainData(65, 4, 4, new Vector3(64, 10, 64));
        for (int z = 0; z < 32; z++)
            for (int x = 0; x < 32; x++) data.SetHole(x, z, true);
        // Column 40 is in the second chunk, columns 32 to 63, which loses 32 cells but still has
        // triangles.
        for (int z = 0; z < 32; z++) data.SetHole(40, z, true);
        int version = data.HolesVersion;
        data.SetHole(40, 0, true);
        Assert.Equal(version, data.HolesVersion);

        var chunks = TerrainMesh.Build(data, Vector3.Zero);
        Assert.Equal(3, chunks.Count);
        Assert.Equal((64 * 64 - 32 * 32 - 32) * 6, chunks.Sum(c => c.Indices.Length));
        foreach (var c in chunks)
        {
            // No corner is sent that no triangle uses.
            Assert.Equal(c.VertexCount, c.Indices.Distinct().Count());
            for (int t = 0; t < c.Indices.Length; t += 3)
            {
                // Cells are 1 unit wide and start at zero, and a triangle's centroid lies strictly
                // inside its cell, so truncation gives the cell's indices.
                var mid = (Corner(c, c.Indices[t]) + Corner(c, c.Indices[t + 1]) + Corner(c, c.Indices[t + 2])) / 3;
                Assert.False(data.IsHole((int)mid.X, (int)-mid.Z), $"a triangle at {mid} covers a hole");
            }
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => data.SetHole(64, 0, true));
    }

    [Fact]
    public void The_level_leaves_out_only_terrain_that_the_town_grass_hides_and_keeps_the_hills()
    {
        using var l = new LevelWorld(7);
        var terrain = l.W.Engine.FindObjectOfType<Terrain>()!;
        var data = terrain.terrainData!;
        var grass = l.W.Engine.Find("Grass")!.Transform;
        var (centre, size) = (grass.Position, grass.LossyScale);
        // The grass counts as a box centred on its position, so its top is half its height above
        // that.
        float top = centre.Y + size.Y / 2;
        var origin = terrain.transform.Position;
        int n = data.HeightResolution, holes = 0;
        float step = data.Size.X / (n - 1);
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                if (!data.IsHole(x, z)) continue;
                holes++;
                // A cell spans four height samples; each must be under the grass, as one corner
                // outside would leave a visible gap.
                foreach (var (dx, dz) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
                {
                    var p = origin + new Vector3((x + dx) * step, data.Heights[(z + dz) * n + x + dx], (z + dz) * step);
                    Assert.True(p.Y < top, $"cell ({x}, {z}) is left out but rises to {p.Y} over the grass at {top}");
                    Assert.InRange(p.X, centre.X - size.X / 2, centre.X + size.X / 2);
                    Assert.InRange(p.Z, centre.Z - size.Z / 2, centre.Z + size.Z / 2);
                }
            }
        // The town's flat ground is left out; the country round it is not.
        int cells = (n - 1) * (n - 1);
        Assert.InRange(holes, cells / 20, cells / 4);
    }

    private static Vector3 Corner(TerrainChunk c, int v) => new(c.Positions[v * 3], c.Positions[v * 3 + 1], c.Positions[v * 3 + 2]);

    private static Vector3 Normal(TerrainChunk c, int t)
    {
        // Here t is an offset into the indices, not a triangle number. The result is not unit
        // length; callers need only the sign of Y.
        Vector3 a = Corner(c, c.Indices[t]), b = Corner(c, c.Indices[t + 1]), d = Corner(c, c.Indices[t + 2]);
        return Vector3.Cross(b - a, d - a);
    }

    [Fact]
    public void The_alpha_map_goes_out_as_one_pixel_a_cell_layer_0_in_red()
    {
        var data = new TerrainData(2, 2, 4, new Vector3(1, 1, 1));
        var map = new float[16];
        // Weights run cell by cell, four layers each: index 4 + 1 is layer 1 of the second cell,
        // and 0.5 × 255 = 127.5 goes out as 128.
        map[0] = 1f; map[4 + 1] = 0.5f; map[8 + 2] = 1f; map[12 + 3] = 1f;
        data.SetAlphamaps(map);
        var pixels = new byte[16];
        TerrainMesh.Pixels(data, pixels);
        Assert.Equal([255, 0, 0, 0, 0, 128, 0, 0, 0, 0, 255, 0, 0, 0, 0, 255], pixels.Select(b => (int)b));
    }
}

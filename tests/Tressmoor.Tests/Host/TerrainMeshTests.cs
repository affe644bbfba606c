using System.Numerics;
using Tressmoor.Host;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Host;

public class TerrainMeshTests
{
    [Fact]
    public void The_terrain_is_a_few_chunks_whose_vertices_sit_on_the_heights_and_map_the_whole_alpha_map()
    {
        var data = new TerrainData(129, 8, 4, new Vector3(256, 40, 256));
        for (int i = 0; i < data.Heights.Length; i++) data.Heights[i] = (i % 129) * 0.1f;
        var corner = new Vector3(-128, -1, -100);
        var chunks = TerrainMesh.Build(data, corner);
        Assert.Equal(4, chunks.Count);
        foreach (var c in chunks)
        {
            Assert.True(c.VertexCount <= ushort.MaxValue);
            Assert.Equal(c.VertexCount, c.TexCoords.Length / 2);
            for (int v = 0; v < c.VertexCount; v++)
            {
                // Render space mirrors z; the height is the grid's at that column.
                float x = c.Positions[v * 3], y = c.Positions[v * 3 + 1];
                int column = (int)MathF.Round((x - corner.X) / 2f);
                Assert.Equal(corner.Y + column * 0.1f, y, 0.001f);
                Assert.InRange(c.TexCoords[v * 2], 0f, 1f);
            }
        }
        // The chunks meet edge to edge: together they cover every cell once.
        Assert.Equal(128 * 128 * 6, chunks.Sum(c => c.Indices.Length));
    }

    [Fact]
    public void The_alpha_map_goes_out_as_one_pixel_a_cell_layer_0_in_red()
    {
        var data = new TerrainData(2, 2, 4, new Vector3(1, 1, 1));
        var map = new float[16];
        map[0] = 1f; map[4 + 1] = 0.5f; map[8 + 2] = 1f; map[12 + 3] = 1f;
        data.SetAlphamaps(map);
        var pixels = new byte[16];
        TerrainMesh.Pixels(data, pixels);
        Assert.Equal([255, 0, 0, 0, 0, 128, 0, 0, 0, 0, 255, 0, 0, 0, 0, 255], pixels.Select(b => (int)b));
    }
}

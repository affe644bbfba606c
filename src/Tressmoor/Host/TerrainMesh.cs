using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// A terrain's grid cut into square chunks, each a welded mesh in render space whose texture
/// coordinates run 0..1 across the whole terrain (where its alpha map is looked up).
/// </summary>
internal sealed class TerrainChunk
{
    public required float[] Positions, Normals, TexCoords;
    public required ushort[] Indices;
    /// <summary>Bounding sphere in render space, for culling.</summary>
    public Vector3 Center;
    public float Radius;
    public int VertexCount => Positions.Length / 3;
}

internal static class TerrainMesh
{
    /// <summary>Cells along a chunk's side: a chunk stays within a 16-bit index.</summary>
    public const int ChunkCells = 64;

    public static List<TerrainChunk> Build(TerrainData data, Vector3 corner)
    {
        int n = data.HeightResolution;
        float stepX = data.Size.X / (n - 1), stepZ = data.Size.Z / (n - 1);
        var chunks = new List<TerrainChunk>();
        for (int cz = 0; cz < n - 1; cz += ChunkCells)
            for (int cx = 0; cx < n - 1; cx += ChunkCells)
            {
                int w = Math.Min(ChunkCells, n - 1 - cx) + 1, d = Math.Min(ChunkCells, n - 1 - cz) + 1;
                var positions = new float[w * d * 3];
                var normals = new float[w * d * 3];
                var uvs = new float[w * d * 2];
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int z = 0; z < d; z++)
                    for (int x = 0; x < w; x++)
                    {
                        int gx = cx + x, gz = cz + z, v = z * w + x;
                        var p = RenderSpace.Point(corner + new Vector3(gx * stepX, data.Heights[gz * n + gx], gz * stepZ));
                        positions[v * 3] = p.X; positions[v * 3 + 1] = p.Y; positions[v * 3 + 2] = p.Z;
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                        // The slope from the neighbours either side, in the game's space, then mirrored.
                        float hl = data.Heights[gz * n + Math.Max(gx - 1, 0)], hr = data.Heights[gz * n + Math.Min(gx + 1, n - 1)];
                        float hd = data.Heights[Math.Max(gz - 1, 0) * n + gx], hu = data.Heights[Math.Min(gz + 1, n - 1) * n + gx];
                        var normal = RenderSpace.Direction(Vector3.Normalize(new Vector3((hl - hr) / (2 * stepX), 1, (hd - hu) / (2 * stepZ))));
                        normals[v * 3] = normal.X; normals[v * 3 + 1] = normal.Y; normals[v * 3 + 2] = normal.Z;
                        uvs[v * 2] = gx / (float)(n - 1);
                        uvs[v * 2 + 1] = gz / (float)(n - 1);
                    }
                var indices = new ushort[(w - 1) * (d - 1) * 6];
                int k = 0;
                for (int z = 0; z < d - 1; z++)
                    for (int x = 0; x < w - 1; x++)
                    {
                        ushort a = (ushort)(z * w + x), b = (ushort)(a + 1), c = (ushort)(a + w), e = (ushort)(c + 1);
                        // Mirrored into render space the winding flips: these face up there.
                        indices[k++] = a; indices[k++] = b; indices[k++] = c;
                        indices[k++] = b; indices[k++] = e; indices[k++] = c;
                    }
                chunks.Add(new TerrainChunk
                {
                    Positions = positions, Normals = normals, TexCoords = uvs, Indices = indices,
                    Center = (min + max) * 0.5f, Radius = (max - min).Length() * 0.5f,
                });
            }
        return chunks;
    }

    /// <summary>The alpha map as RGBA bytes, one pixel per cell (layer 0 in red ... layer 3 in alpha).</summary>
    public static void Pixels(TerrainData data, byte[] into)
    {
        int cells = data.AlphamapResolution * data.AlphamapResolution;
        int layers = data.AlphamapLayers;
        for (int c = 0; c < cells; c++)
            for (int l = 0; l < 4; l++)
                into[c * 4 + l] = l < layers ? (byte)MathF.Round(Math.Clamp(data.GetWeight(c % data.AlphamapResolution, c / data.AlphamapResolution, l), 0f, 1f) * 255f) : (byte)0;
    }
}

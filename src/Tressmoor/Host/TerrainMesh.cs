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
    /// <summary>The box that holds it in render space (tighter than the sphere for a flat chunk).</summary>
    public Vector3 Min, Max;
    /// <summary>The longest side of any of its triangles: it tells whether the fog may be worked out per corner.</summary>
    public float LongestEdge;
    public int VertexCount => Positions.Length / 3;
}

internal static class TerrainMesh
{
    /// <summary>
    /// Cells along a chunk's side. A chunk is culled as a whole, so smaller chunks leave out more of
    /// what lies outside the view; each is a draw of its own, so not too small.
    /// </summary>
    public const int ChunkCells = 32;

    /// <summary>The grid in chunks; the terrain's holes are left out, and a chunk with nothing left is no chunk.</summary>
    public static List<TerrainChunk> Build(TerrainData data, Vector3 corner)
    {
        int n = data.HeightResolution;
        float stepX = data.Size.X / (n - 1), stepZ = data.Size.Z / (n - 1);
        var chunks = new List<TerrainChunk>();
        var slot = new int[(ChunkCells + 1) * (ChunkCells + 1)];
        for (int cz = 0; cz < n - 1; cz += ChunkCells)
            for (int cx = 0; cx < n - 1; cx += ChunkCells)
            {
                int w = Math.Min(ChunkCells, n - 1 - cx) + 1, d = Math.Min(ChunkCells, n - 1 - cz) + 1;
                // The chunk's corners that an open cell uses, numbered in grid order.
                Array.Fill(slot, -1);
                int used = 0;
                for (int z = 0; z < d - 1; z++)
                    for (int x = 0; x < w - 1; x++)
                    {
                        if (data.IsHole(cx + x, cz + z)) continue;
                        slot[z * w + x] = slot[z * w + x + 1] = slot[(z + 1) * w + x] = slot[(z + 1) * w + x + 1] = 0;
                    }
                for (int i = 0; i < w * d; i++)
                    if (slot[i] == 0) slot[i] = used++;
                if (used == 0) continue;

                var positions = new float[used * 3];
                var normals = new float[used * 3];
                var uvs = new float[used * 2];
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int z = 0; z < d; z++)
                    for (int x = 0; x < w; x++)
                    {
                        int v = slot[z * w + x];
                        if (v < 0) continue;
                        int gx = cx + x, gz = cz + z;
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
                var indices = new List<ushort>((w - 1) * (d - 1) * 6);
                float longest = 0;
                for (int z = 0; z < d - 1; z++)
                    for (int x = 0; x < w - 1; x++)
                    {
                        if (data.IsHole(cx + x, cz + z)) continue;
                        ushort a = (ushort)slot[z * w + x], b = (ushort)slot[z * w + x + 1], c = (ushort)slot[(z + 1) * w + x], e = (ushort)slot[(z + 1) * w + x + 1];
                        // Mirrored into render space the winding flips: these face up there.
                        indices.Add(a); indices.Add(b); indices.Add(c);
                        indices.Add(b); indices.Add(e); indices.Add(c);
                        // The diagonal b–c is a side of both; a steep cell's sides can be longer still.
                        longest = MathF.Max(longest, MathF.Max(Side(positions, a, b), MathF.Max(Side(positions, a, c), Side(positions, b, c))));
                        longest = MathF.Max(longest, MathF.Max(Side(positions, b, e), Side(positions, e, c)));
                    }
                chunks.Add(new TerrainChunk
                {
                    Positions = positions, Normals = normals, TexCoords = uvs, Indices = [.. indices],
                    Center = (min + max) * 0.5f, Radius = (max - min).Length() * 0.5f, Min = min, Max = max, LongestEdge = longest,
                });
            }
        return chunks;
    }

    private static float Side(float[] p, int i, int j) =>
        Vector3.Distance(new Vector3(p[i * 3], p[i * 3 + 1], p[i * 3 + 2]), new Vector3(p[j * 3], p[j * 3 + 1], p[j * 3 + 2]));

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

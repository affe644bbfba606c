using System.Numerics;

namespace Tressmoor.Host;

/// <summary>
/// The game's world is left-handed (+x right, +y up, +z forward, as its scripts assume), OpenGL's is
/// right-handed. Drawing mirrors z on the way in, so what stands to a camera's right in the game is
/// on the right of the screen and turning right turns right. Everything the renderer hands to the
/// window (meshes, camera, lights, the sun) goes through here.
/// </summary>
internal static class RenderSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>
    /// A game transform as the window library's model matrix. System.Numerics composes row vectors
    /// (translation in the bottom row) and the library's matrix type holds the column-vector form in the
    /// same fields, so the mirrored matrix is transposed.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    /// <summary>A transform with negative determinant turns triangles inside out; culling has to flip for it.</summary>
    public static bool TurnsInsideOut(Matrix4x4 world) => world.GetDeterminant() < 0;
}

/// <summary>
/// A shape's triangles with shared corners welded: each distinct corner (position, normal and
/// texture place) is stored once and the triangles index it. A software renderer shades each
/// stored corner once, so a sphere costs a quarter of what its triangle soup would.
/// </summary>
internal sealed class IndexedShape
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly Vector2[] TexCoords;
    public readonly ushort[] Indices;

    public IndexedShape(MeshData soup)
    {
        var index = new Dictionary<(Vector3, Vector3, Vector2), ushort>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new ushort[soup.VertexCount];
        for (int i = 0; i < soup.VertexCount; i++)
        {
            var key = (soup.Position(i), soup.Normal(i), soup.TexCoord(i));
            if (!index.TryGetValue(key, out var at))
            {
                at = (ushort)positions.Count;
                index[key] = at;
                positions.Add(key.Item1);
                normals.Add(key.Item2);
                uvs.Add(key.Item3);
            }
            indices[i] = at;
        }
        Positions = positions.ToArray();
        Normals = normals.ToArray();
        TexCoords = uvs.ToArray();
        Indices = indices;
    }

    public int VertexCount => Positions.Length;
}

/// <summary>Merges transformed copies of indexed shapes into one indexed mesh in render space (at most 65,535 corners).</summary>
internal sealed class IndexedBatchBuilder
{
    public const int MaxVertices = ushort.MaxValue;

    public readonly List<float> Positions = new();
    public readonly List<float> Normals = new();
    public readonly List<float> TexCoords = new();
    public readonly List<ushort> Indices = new();
    /// <summary>Per-corner colour (RGBA bytes): plain-coloured pieces of many looks share one batch.</summary>
    public readonly List<byte> Colors = new();
    /// <summary>Where each corner reads the lamp map, and the box of its chart there (four per corner); empty unless lamp-mapped.</summary>
    public readonly List<float> LampCoords = new();
    public readonly List<float> LampCharts = new();

    public int VertexCount => Positions.Count / 3;

    public bool Fits(IndexedShape unit) => VertexCount + unit.VertexCount <= MaxVertices;

    /// <summary>Copies corner <paramref name="v"/> of another batch to the end of this one; returns its index here.</summary>
    public int CopyCorner(IndexedBatchBuilder from, int v)
    {
        int at = VertexCount;
        for (int k = 0; k < 3; k++) Positions.Add(from.Positions[3 * v + k]);
        for (int k = 0; k < 3; k++) Normals.Add(from.Normals[3 * v + k]);
        for (int k = 0; k < 2; k++) TexCoords.Add(from.TexCoords[2 * v + k]);
        if (from.Colors.Count == from.VertexCount * 4)
            for (int k = 0; k < 4; k++) Colors.Add(from.Colors[4 * v + k]);
        return at;
    }

    public void Append(IndexedShape unit, Matrix4x4 world, Tressmoor.Platform.Color tint)
    {
        var toRender = world * RenderSpace.Mirror;
        // A piece scaled flat to nothing adds nothing, not even colours the batch has no corners for.
        if (!Matrix4x4.Invert(toRender, out var inverse)) return;
        byte r = tint.R8, g = tint.G8, b = tint.B8, a = tint.A8;
        for (int i = 0; i < unit.VertexCount; i++) { Colors.Add(r); Colors.Add(g); Colors.Add(b); Colors.Add(a); }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool rewind = RenderSpace.TurnsInsideOut(world);
        int first = VertexCount;
        for (int i = 0; i < unit.VertexCount; i++)
        {
            var p = Vector3.Transform(unit.Positions[i], toRender);
            var n = Vector3.TransformNormal(unit.Normals[i], normalMatrix);
            float len = n.Length();
            if (len > 1e-12f) n /= len;
            Positions.Add(p.X); Positions.Add(p.Y); Positions.Add(p.Z);
            Normals.Add(n.X); Normals.Add(n.Y); Normals.Add(n.Z);
            TexCoords.Add(unit.TexCoords[i].X); TexCoords.Add(unit.TexCoords[i].Y);
        }
        // The soup's triangles were wound for the mirror already; a transform that turns inside out re-winds them.
        var idx = unit.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Indices.Add((ushort)(first + idx[t]));
            if (rewind) { Indices.Add((ushort)(first + idx[t + 2])); Indices.Add((ushort)(first + idx[t + 1])); }
            else { Indices.Add((ushort)(first + idx[t + 1])); Indices.Add((ushort)(first + idx[t + 2])); }
        }
    }
}

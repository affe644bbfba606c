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

/// <summary>Merges many transformed copies of unit shapes into one vertex list in render space.</summary>
internal sealed class MeshBatchBuilder
{
    public readonly List<float> Positions = new();
    public readonly List<float> Normals = new();
    public readonly List<float> TexCoords = new();

    public int VertexCount => Positions.Count / 3;

    public void Append(MeshData unit, Matrix4x4 world)
    {
        var toRender = world * RenderSpace.Mirror;
        // Normals go through the inverse transpose so stretched shapes keep them perpendicular.
        if (!Matrix4x4.Invert(toRender, out var inverse)) return;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // The mirror itself already turns the game's clockwise fronts into OpenGL's counter-clockwise;
        // a transform that turns inside out on its own undoes that, so its triangles are re-wound.
        bool rewind = RenderSpace.TurnsInsideOut(world);
        int n = unit.VertexCount;
        for (int t = 0; t < n; t += 3)
        {
            Put(t);
            if (rewind) { Put(t + 2); Put(t + 1); }
            else { Put(t + 1); Put(t + 2); }
        }

        void Put(int i)
        {
            var p = Vector3.Transform(unit.Position(i), toRender);
            var nn = Vector3.TransformNormal(unit.Normal(i), normalMatrix);
            float len = nn.Length();
            if (len > 1e-12f) nn /= len;
            var uv = unit.TexCoord(i);
            Positions.Add(p.X); Positions.Add(p.Y); Positions.Add(p.Z);
            Normals.Add(nn.X); Normals.Add(nn.Y); Normals.Add(nn.Z);
            TexCoords.Add(uv.X); TexCoords.Add(uv.Y);
        }
    }
}

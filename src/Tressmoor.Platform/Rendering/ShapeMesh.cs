using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// A shape made in code rather than one of the primitives: welded corners (position, normal, texture
/// place, colour) and the triangles that index them, in the object's own space. Corner colours are
/// multiplied by the material's, so one shape can carry skin, cloth and shoes at once while the
/// material stays white; a material with a picture (a customer's hair) tiles it over the texture places.
/// A shape is made once and shared by every object that shows it; the renderer sends it to the
/// graphics card the first time it is drawn. <see cref="Coarse"/>, if set, is the same shape with
/// fewer corners, drawn instead when the shape covers fewer pixels (and its own, when fewer still).
/// </summary>
public sealed class ShapeMesh
{
    public ShapeMesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] texCoords, byte[] colors, ushort[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length || colors.Length != positions.Length * 4)
            throw new ArgumentException($"shape '{name}': every corner needs a normal, a texture place and a colour");
        if (indices.Length % 3 != 0) throw new ArgumentException($"shape '{name}': triangles come in threes");
        Name = name;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Colors = colors;
        Indices = indices;
        if (positions.Length == 0) return;
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Min = min;
        Max = max;
        Center = (min + max) * 0.5f;
        float r = 0;
        foreach (var p in positions) r = MathF.Max(r, Vector3.DistanceSquared(p, Center));
        Radius = MathF.Sqrt(r);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    /// <summary>Four bytes a corner: red, green, blue, alpha.</summary>
    public byte[] Colors { get; }
    public ushort[] Indices { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    /// <summary>The sphere that holds every corner, in the object's own space.</summary>
    public Vector3 Center { get; }
    public float Radius { get; }
    /// <summary>The same shape made coarser, for when it is seen from far away; null if there is none.</summary>
    public ShapeMesh? Coarse { get; init; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public override string ToString() => Name;
}

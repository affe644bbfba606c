/*
 * Checks the built-in shapes in the game's left-handed space and their passage into render space,
 * where z is mirrored. The first two theories walk each raw mesh for its size, texture
 * coordinates, normals and winding. The later tests send a box through IndexedBatchBuilder and a
 * point through RenderSpace.ModelMatrix. Winding is the thread between them: fronts are clockwise
 * in game space and counter-clockwise once mirrored, so the sign expected of the cross product
 * flips.
 */
using System.Numerics;
using Tressmoor.Host;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Host;

public class PrimitiveMeshTests
{
    public static TheoryData<string> Shapes => new() { "Box", "Sphere", "Cylinder", "Capsule", "Cone", "FlatCapsule", "Plane", "Hull", "Cabin" };

    /// <summary>
    /// FlatCapsule is built by calling Capsule with 0.1f; the other names must match a
    /// PrimitiveShape member, or Enum.Parse throws.
    /// </summary>
    private static MeshData Make(string name) => name switch
    {
        "FlatCapsule" => PrimitiveMeshes.Capsule(0.1f),
        _ => PrimitiveMeshes.Build(Enum.Parse<PrimitiveShape>(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesFillTheUnitCubeAroundTheOrigin(string name)
    {
        var m = Make(name);
        // These meshes have no index list: three vertices in a row make one triangle, which is why
        // the winding test steps by three.
        Assert.True(m.VertexCount > 0 && m.VertexCount % 3 == 0);
        // The bounds start inside out, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < m.VertexCount; i++)
        {
            min = Vector3.Min(min, m.Position(i));
            max = Vector3.Max(max, m.Position(i));
            var uv = m.TexCoord(i);
            Assert.InRange(uv.X, -1e-4f, 1.0001f);
            Assert.InRange(uv.Y, -1e-4f, 1.0001f);
        }
        // The plane has no thickness, so its y bounds are both 0 instead of ±0.5.
        float flatY = name == "Plane" ? 0f : 0.5f;
        AssertNear(new Vector3(-0.5f, -flatY, -0.5f), min);
        AssertNear(new Vector3(0.5f, flatY, 0.5f), max);
    }

    /// <summary>
    /// Normals point away from the inside and every triangle winds clockwise about them (the game's
    /// left-handed fronts); a reversed face would be culled and vanish from outside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void FacesLookOutwards(string name)
    {
        var m = Make(name);
        for (int t = 0; t < m.VertexCount; t += 3)
        {
            Vector3 a = m.Position(t), b = m.Position(t + 1), c = m.Position(t + 2);
            var n = Vector3.Normalize(m.Normal(t) + m.Normal(t + 1) + m.Normal(t + 2));
            var centre = (a + b + c) / 3;
            for (int k = 0; k < 3; k++) Assert.InRange(m.Normal(t + k).Length(), 0.999f, 1.001f);
            // The plane passes through the origin, so the dot product of its normal and a
            // triangle's centre is 0 and says nothing about outwards; its normal is compared with
            // +Y instead.
            if (name == "Plane") Assert.Equal(Vector3.UnitY, n);
            else Assert.True(Vector3.Dot(n, centre) > 0, $"{name} triangle {t / 3} faces inwards");
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with corners that nearly coincide has almost no area, so its cross
            // product gives no reliable direction to judge.
            if (cross.Length() < 1e-7f) continue;
            Assert.True(Vector3.Dot(cross, n) < 0, $"{name} triangle {t / 3} is wound the wrong way");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MergedScenerySeesItsFrontsCounterClockwiseInRenderSpace(bool mirrored)
    {
        // Stretched, turned, moved, and optionally mirrored: the merged copy must still face outwards.
        var scale = new Vector3(mirrored ? -2f : 2f, 0.5f, 3f);
        // A negative x scale reverses the winding once more, on top of the z mirroring, so Append
        // has to give the right order in both cases.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(5, 1, -4);
        var builder = new IndexedBatchBuilder();
        builder.Append(new IndexedShape(PrimitiveMeshes.Box()), world, Tressmoor.Platform.Color.White);
        // The box's middle takes the same path as its corners, because after the move the origin
        // no longer lies inside it.
        var centre = RenderSpace.Point(Vector3.Transform(Vector3.Zero, world));
        Assert.Equal(24, builder.VertexCount);      // four welded corners per face
        Assert.Equal(36, builder.Indices.Count);
        Assert.Equal(24 * 4, builder.Colors.Count);
        for (int t = 0; t < builder.Indices.Count; t += 3)
        {
            int ia = builder.Indices[t], ib = builder.Indices[t + 1], ic = builder.Indices[t + 2];
            var a = P(ia); var b = P(ib); var c = P(ic);
            // One corner's normal serves for the whole triangle, since a box face is flat.
            var n = N(ia);
            Assert.InRange(n.Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"triangle {t / 3}'s normal points inwards");
            // With b − a = (1,0,0) and c − a = (0,1,0) the cross product is (0,0,1), so a positive
            // dot product with the normal means counter-clockwise seen from outside.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, $"triangle {t / 3} would be culled");
        }

        Vector3 P(int i) => new(builder.Positions[i * 3], builder.Positions[i * 3 + 1], builder.Positions[i * 3 + 2]);
        Vector3 N(int i) => new(builder.Normals[i * 3], builder.Normals[i * 3 + 1], builder.Normals[i * 3 + 2]);
    }

    [Fact]
    public void TheModelMatrixPutsTheGameTransformIntoTheMirroredColumnForm()
    {
        var world = Matrix4x4.CreateFromYawPitchRoll(0.5f, 0, 0) * Matrix4x4.CreateTranslation(1, 2, 3);
        var model = RenderSpace.ModelMatrix(world);
        // Column-vector form: the translation sits in the fourth column, with z mirrored.
        Assert.Equal((1f, 2f, -3f), (model.M14, model.M24, model.M34));
        var p = new Vector3(0.3f, -0.2f, 0.9f);
        var expected = RenderSpace.Point(Vector3.Transform(p, world));
        // Multiplied out by hand because Vector3.Transform treats the vector as a row and would
        // read this column-form matrix transposed.
        var viaColumns = new Vector3(
            model.M11 * p.X + model.M12 * p.Y + model.M13 * p.Z + model.M14,
            model.M21 * p.X + model.M22 * p.Y + model.M23 * p.Z + model.M24,
            model.M31 * p.X + model.M32 * p.Y + model.M33 * p.Z + model.M34);
        // Both routes must agree: transform then mirror, or the single model matrix.
        AssertNear(expected, viaColumns);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

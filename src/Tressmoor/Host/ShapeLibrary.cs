using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// The primitive shapes welded once, and capsules by their proportions: processor work alone, so a
/// merge of the scenery can be made on another thread before the window is open.
/// </summary>
internal sealed class ShapeLibrary
{
    private const int CapsuleSteps = 40;

    private readonly IndexedShape[] _units = new IndexedShape[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Dictionary<int, IndexedShape> _capsules = new();

    public ShapeLibrary()
    {
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
            _units[(int)shape] = new IndexedShape(PrimitiveMeshes.Build(shape));
        // Every capsule there can be, made now (a score of small shapes): a person who walks in with
        // new proportions then costs a frame nothing to make.
        for (int key = CapsuleKey(new Vector3(1, 20, 1)); key <= CapsuleKey(Vector3.One * 0.01f); key++) Capsule(key);
    }

    public IndexedShape Unit(PrimitiveShape shape) => _units[(int)shape];

    /// <summary>The shape a renderer draws: a capsule keeps round ends whatever its proportions.</summary>
    public IndexedShape For(PrimitiveShape shape, Vector3 scale) => shape == PrimitiveShape.Capsule ? Capsule(scale) : Unit(shape);

    public IndexedShape Capsule(Vector3 scale) => Capsule(CapsuleKey(scale));

    private IndexedShape Capsule(int key)
    {
        if (!_capsules.TryGetValue(key, out var shape))
            _capsules[key] = shape = new IndexedShape(PrimitiveMeshes.Capsule(key / (float)CapsuleSteps));
        return shape;
    }

    /// <summary>Capsules whose ends are near enough the same share one shape.</summary>
    public static int CapsuleKey(Vector3 scale)
    {
        float across = (MathF.Abs(scale.X) + MathF.Abs(scale.Z)) * 0.5f;
        float tall = MathF.Max(MathF.Abs(scale.Y), 1e-4f);
        float cap = Math.Clamp(0.5f * across / tall, 0.025f, 0.5f);
        return (int)MathF.Round(cap * CapsuleSteps);
    }
}

using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// The unit shapes a renderer draws. <see cref="Hull"/> (a box with bevelled edges) and
/// <see cref="Cabin"/> (a box narrowing to its top, the windscreen end most) are the vehicles': each
/// lays one picture over its faces as a sheet of parts, the sides on the upper left quarter (front
/// to the right), the front and the back on the upper right (seen from outside), the top on the
/// lower left, and the bevels on the lower right's plain paint.
/// </summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Plane, Cone, Hull, Cabin }

/// <summary>A surface's look: a colour, optionally a texture tiled over it, and a glow for lamps and signs.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color;
    public TextureData? MainTexture;
    public Vector2 TextureScale = Vector2.One;
    /// <summary>Light the surface gives off by itself (lit signs, lamp bulbs, screens); black for none.</summary>
    public Color Emission = Color.Black;
    /// <summary>Drawn without lighting (sky, interface-like boards).</summary>
    public bool Unlit;

    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        MainTexture = MainTexture, TextureScale = TextureScale, Emission = Emission, Unlit = Unlit,
    };

    public override string ToString() => Name;
}

/// <summary>
/// Draws one primitive shape with a material, scaled by the object's transform (unit-sized shapes),
/// or, when <see cref="Mesh"/> is set, that shape made in code instead. A made shape is always drawn on
/// its own, never merged with the scenery.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape = PrimitiveShape.Box;
    public ShapeMesh? Mesh;
    public Material Material = new("default", Color.White);

    /// <summary>
    /// On an object that is not static: it never moves, only its look is swapped while it is shown
    /// (a wall lit and dimmed with the lights). The renderer then merges its shape with the static
    /// scenery, lamps and all, and draws it in whatever look it has at the time.
    /// </summary>
    public bool StandsStill;
}

public enum LightKind { Directional, Point }

/// <summary>A light source. Point lights fall off to nothing at their range.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 8f;
}

/// <summary>A view into the scene. The renderer uses the enabled camera with the highest depth.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 600f;
    public float Depth;

    /// <summary>The camera the renderer draws through this frame, or null.</summary>
    public static Camera? Current(Engine engine)
    {
        Camera? best = null;
        Pick(engine.PersistentScene);
        Pick(engine.ActiveScene);
        return best;

        void Pick(Scene? scene)
        {
            if (scene is null) return;
            foreach (var c in scene.Cameras)
                if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
        }
    }
}

/// <summary>A flat opening in a room's wall (a window, a doorway): a corner and its two sides, in the room's space.</summary>
public readonly record struct RoomOpening(Vector3 Corner, Vector3 SideA, Vector3 SideB);

/// <summary>
/// A room whose walls hide what lies outside: while the camera is inside <see cref="Inside"/>, what
/// lies wholly outside it is drawn only where it can be seen through one of the <see cref="Openings"/>.
/// Both are in the object's space. It only leaves out what the walls would hide anyway, so the walls
/// must be solid everywhere but at the openings.
/// </summary>
public sealed class OcclusionRoom : Component
{
    public Bounds Inside;
    public RoomOpening[] Openings = [];

    /// <summary>The inside in the world: the box that holds it as the object stands now.</summary>
    public Bounds WorldInside => Bounds.FromBox(transform.WorldMatrix, Inside.Center, Inside.Size);
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>Builds 3D scenery from primitive shapes. Static pieces are merged by the renderer.</summary>
public static class Props
{
    /// <summary>What a look is made of; two scenes may give one name to different looks.</summary>
    private readonly record struct Recipe(string Name, Color Color, TextureData? Texture, float Tile, Color Emission);

    /// <summary>This run's materials by recipe: a material can change (a face after the service), so engines never share them.</summary>
    private sealed class Materials : Dictionary<Recipe, Material>;

    /// <summary>One shared material per look, so static scenery batches into few draws.</summary>
    /// <remarks>
    /// Keyed by the whole recipe, not the name alone: the menu's street and the level's shop both call their
    /// pane "door-glass" in different colours, and by name alone the scene built second wore the first one's.
    /// </remarks>
    public static Material Mat(string name, Color color, TextureData? texture = null, float tile = 1f, Color? emission = null)
    {
        var materials = RunStates.Of<Materials>();
        var recipe = new Recipe(name, color, texture, tile, emission ?? Color.Black);
        if (materials.TryGetValue(recipe, out var m)) return m;
        m = new Material(name, color) { MainTexture = texture, TextureScale = new Vector2(tile, tile), Emission = recipe.Emission };
        materials[recipe] = m;
        return m;
    }

    public static GameObject Shape(Scene scene, Transform? parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size,
        Material material, bool isStatic = true, bool solid = false, Vector3? euler = null)
    {
        var go = scene.CreateObject(name, parent);
        go.IsStatic = isStatic;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        if (solid)
        {
            go.AddComponent<BoxCollider>();
            // What is built solid is scenery unless its builder says otherwise (furniture, doors).
            go.Layer = Layers.Scenery;
        }
        return go;
    }

    public static GameObject Box(Scene scene, Transform? parent, string name, Vector3 position, Vector3 size, Material material,
        bool isStatic = true, bool solid = false, Vector3? euler = null) =>
        Shape(scene, parent, name, PrimitiveShape.Box, position, size, material, isStatic, solid, euler);

    /// <summary>An empty object: a joint, a hinge, or the local frame a group of pieces is laid out in.</summary>
    public static GameObject Pivot(Scene scene, Transform? parent, string name, Vector3 position, Vector3? euler = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go;
    }

    /// <summary>A post, wheel or column: <paramref name="diameter"/> across, <paramref name="height"/> along its axis (local y unless turned).</summary>
    public static GameObject Cylinder(Scene scene, Transform? parent, string name, Vector3 position, float diameter, float height,
        Material material, bool isStatic = true, bool solid = false, Vector3? euler = null) =>
        Shape(scene, parent, name, PrimitiveShape.Cylinder, position, new Vector3(diameter, height, diameter), material, isStatic, solid, euler);

    public static GameObject Sphere(Scene scene, Transform? parent, string name, Vector3 position, Vector3 size, Material material,
        bool isStatic = true) =>
        Shape(scene, parent, name, PrimitiveShape.Sphere, position, size, material, isStatic);

    public static GameObject Light(Scene scene, Transform? parent, string name, Vector3 position, Color color, float intensity, float range)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        var l = go.AddComponent<Light>();
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        return go;
    }

    public static Camera Camera(Scene scene, string name, Vector3 position, Vector3 lookAt, float fov = 55f, float depth = 0)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Depth = depth;
        return cam;
    }
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// What a route is made of on the road: glowing gates across it, a lit bay to park in, a
/// chequered finish line. Each carries its trigger (a box across the whole road) and a minimap mark.
/// </summary>
public static class RoadGates
{
    /// <summary>Wide enough for the whole road and its kerbs: a gate cannot be driven round.</summary>
    public const float Span = 9.6f;

    private static Material Glow => LevelLooks.RouteGlow;
    private static Material GlowSoft => LevelLooks.RouteGlowSoft;
    private static Material Chequer => LevelLooks.FinishChequer;

    /// <summary>A gate: two glowing posts either side of the road and a bar across, over a trigger the full width.</summary>
    public static GameObject Gate(Scene scene, Transform parent, string name, RoutePoint p)
    {
        var go = Trigger(scene, parent, name, p, new Vector3(Span, 3f, 2.4f));
        go.AddComponent<OutCar>();
        var t = go.Transform;
        foreach (float s in new[] { -1f, 1f })
        {
            Props.Cylinder(scene, t, "GatePost", new Vector3(s * Span / 2, 2.1f, 0), 0.3f, 4.2f, Glow, isStatic: false);
            Props.Sphere(scene, t, "GateLamp", new Vector3(s * Span / 2, 4.35f, 0), new Vector3(0.55f), Glow, isStatic: false);
        }
        Props.Box(scene, t, "GateBar", new Vector3(0, 4.2f, 0), new Vector3(Span, 0.22f, 0.22f), Glow, isStatic: false);
        // A soft curtain of light between the posts: seen from far off, the gate reads as a doorway.
        Props.Box(scene, t, "GateVeil", new Vector3(0, 2.1f, 0), new Vector3(Span - 0.4f, 4.0f, 0.05f), GlowSoft, isStatic: false);
        for (int i = -1; i <= 1; i++)
            Props.Box(scene, t, "Chevron", new Vector3(i * 2.4f, 0.02f, -1.6f), new Vector3(1.2f, 0.02f, 0.5f), Glow, isStatic: false);
        return go;
    }

    /// <summary>A parking bay outlined in light, whose trigger ends the drive (tagged as given).</summary>
    public static GameObject Bay(Scene scene, Transform parent, string name, string tag, RoutePoint p)
    {
        var go = Trigger(scene, parent, name, p, new Vector3(5f, 2.5f, 5f));
        go.Tag = tag;
        var t = go.Transform;
        foreach (float s in new[] { -1f, 1f })
        {
            Props.Box(scene, t, "BayEdge", new Vector3(s * 2.4f, 0.02f, 0), new Vector3(0.2f, 0.03f, 5f), Glow, isStatic: false);
            Props.Box(scene, t, "BayEdge", new Vector3(0, 0.02f, s * 2.4f), new Vector3(5f, 0.03f, 0.2f), Glow, isStatic: false);
        }
        var marker = Props.Shape(scene, t, "BayMarker", PrimitiveShape.Cone, new Vector3(0, 3.2f, 0), new Vector3(0.8f, 1.0f, 0.8f), Glow, isStatic: false,
            euler: new Vector3(180, 0, 0));
        marker.AddComponent<Spinner>().degreesPerSecond = 90f;
        return go;
    }

    /// <summary>A chequered banner on two posts across the road.</summary>
    public static GameObject FinishLine(Scene scene, Transform parent, string name, RoutePoint p)
    {
        var go = Trigger(scene, parent, name, p, new Vector3(Span, 3f, 2.4f));
        go.Tag = "finishLine";
        var t = go.Transform;
        foreach (float s in new[] { -1f, 1f })
            Props.Cylinder(scene, t, "FinishPost", new Vector3(s * Span / 2, 2.3f, 0), 0.25f, 4.6f, Glow, isStatic: false);
        Props.Box(scene, t, "FinishBanner", new Vector3(0, 4.1f, 0), new Vector3(Span, 0.9f, 0.08f), Chequer, isStatic: false);
        Props.Box(scene, t, "FinishStripe", new Vector3(0, 0.02f, 0), new Vector3(Span - 1.4f, 0.02f, 0.8f), Chequer, isStatic: false);
        return go;
    }

    private static GameObject Trigger(Scene scene, Transform parent, string name, RoutePoint p, Vector3 size)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = p.At;
        go.Transform.Rotation = RoadMath.Upright(p.Heading);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        go.AddComponent<MapMarker>().Color = Palette.Brass;
        return go;
    }
}

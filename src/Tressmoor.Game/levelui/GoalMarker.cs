using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The goal marker of a day: a beam of light over the current stage's ring, a pin at the screen's
/// edge that points to it when it is out of sight, and its mark on the minimap, all driven by
/// <see cref="GoalPointer"/> through an <see cref="arrow"/>.
/// </summary>
public static class GoalMarker
{
    /// <summary>How many ways the edge pin can point: one picture each, so nothing turns at draw time.</summary>
    public const int Directions = 24;

    public static GoalPointer Build(Scene scene, GameManager gm)
    {
        var go = scene.CreateObject("GoalMarker");
        var arrow = go.AddComponent<arrow>();
        var pointer = go.AddComponent<GoalPointer>();
        pointer.GM = gm;
        pointer.Arrow = arrow;

        // The beam: a bright core in a wider, fainter glow, tall enough to be seen over the roofs of
        // the next block, with a slowly turning cone pointing down at the ring.
        var beam = scene.CreateObject("GoalBeam");
        var core = Props.Mat("goal-beam-core", Palette.WarmLight.WithAlpha(0.55f), emission: Palette.WarmLight);
        var glow = Props.Mat("goal-beam-glow", Palette.Brass.WithAlpha(0.22f), emission: Palette.Brass.Scaled(0.8f));
        var tip = Props.Mat("goal-beam-tip", Palette.Red, emission: Palette.Red.Scaled(0.5f));
        Props.Shape(scene, beam.Transform, "Core", PrimitiveShape.Cylinder, new Vector3(0, 9f, 0), new Vector3(0.28f, 18f, 0.28f), core, isStatic: false);
        Props.Shape(scene, beam.Transform, "Glow", PrimitiveShape.Cylinder, new Vector3(0, 7f, 0), new Vector3(0.9f, 14f, 0.9f), glow, isStatic: false);
        var cone = Props.Shape(scene, beam.Transform, "Tip", PrimitiveShape.Cone, new Vector3(0, 2.7f, 0), new Vector3(0.55f, 0.6f, 0.55f), tip,
            isStatic: false, euler: new Vector3(180f, 0, 0));
        cone.AddComponent<Spinner>().degreesPerSecond = 90f;
        beam.SetActive(false);
        pointer.Beam = beam;

        // The edge pin, under the play controls so it never hides a button's words.
        var canvas = UiKit.Canvas(scene, "GoalCanvas", 0);
        var pin = canvas.CreateChild("GoalPin");
        pointer.Pointer = pin.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(92, 92), new Vector2(0.5f, 0.5f));
        var image = pin.AddComponent<Image>();
        image.RaycastTarget = false;
        pointer.PointerImage = image;
        var sprites = new Sprite[Directions];
        for (int k = 0; k < Directions; k++) sprites[k] = new Sprite($"goalpin{k}", Pin(k));
        image.Sprite = sprites[0];
        pointer.Directions = sprites;
        pin.SetActive(false);

        // The minimap's mark: a red dot ringed in cream, larger than the landmarks' dots.
        if (gm.map is { } map)
        {
            var mark = map.CreateChild("GoalOnMap");
            pointer.MapMark = mark.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 18), new Vector2(0.5f, 0.5f));
            var dot = mark.AddComponent<Image>();
            dot.Color = Palette.Red;
            dot.CornerRadius = 9;
            dot.Outline = Palette.Cream;
            dot.OutlineWidth = 3;
            dot.RaycastTarget = false;
            mark.SetActive(false);
        }
        return pointer;
    }

    /// <summary>Makes the pins for directions <paramref name="from"/> up to (not including) <paramref name="to"/>, if not made yet.</summary>
    internal static void MakePins(int from, int to)
    {
        for (int k = from; k < to; k++) _ = Pin(k);
    }

    /// <summary>The pin pointing the k-th way: a red disc ringed in cream with its tip and a white chevron turned that way.</summary>
    public static TextureData Pin(int k) => Textures.Cached($"goalpin{k}of{Directions}", () =>
    {
        // Shaped on a 76-unit square, painted on a 96-pixel one so it stays crisp at the size it is drawn.
        const int s = 96;
        const float c = s / 2f, unit = 76f / s;
        float a = k * 2 * MathF.PI / Directions;
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var across = new Vector2(-along.Y, along.X);
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                var p = new Vector2(x + 0.5f - c, y + 0.5f - c) * unit;
                float u = Vector2.Dot(p, along), v = Vector2.Dot(p, across);
                float disc = p.Length() - 22f;
                float spike = MathF.Max(MathF.Abs(v) - (36f - u) * 0.7f, MathF.Max(10f - u, u - 36f));
                float pin = MathF.Min(disc, spike);
                float chevron = MathF.Min(Segment(u, v, -7, -10, 5, 0), Segment(u, v, -7, 10, 5, 0)) - 3f;
                var colour = Palette.Cream;
                float cover = Math.Clamp(0.5f - pin / unit, 0f, 1f);
                if (pin < -3.5f) colour = Color.Lerp(Palette.Cream, Palette.Red, Math.Clamp(-3f - pin, 0f, 1f));
                if (chevron < 0.5f && pin < -3.5f) colour = Color.Lerp(colour, Color.White, Math.Clamp(0.5f - chevron, 0f, 1f));
                Textures.Put(px, s, x, y, colour.WithAlpha(cover));
            }
        return new TextureData($"goalpin{k}", s, s, px) { Repeat = false };
    });

    private static float Segment(float u, float v, float au, float av, float bu, float bv)
    {
        var p = new Vector2(u - au, v - av);
        var d = new Vector2(bu - au, bv - av);
        float t = Math.Clamp(Vector2.Dot(p, d) / d.LengthSquared(), 0f, 1f);
        return (p - d * t).Length();
    }
}

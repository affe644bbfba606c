using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The goal marker of a day: a beam of light over the current stage's ring, a pin at the screen's
/// edge that points to it when it is out of sight, and its mark on the minimap, all driven by
/// <see cref="GoalPointer"/> through an <see cref="arrow"/>.
/// </summary>
public static partial class GoalMarker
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
        var core = BeamCore;
        var glow = BeamGlow;
        var tip = BeamTip;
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
        var sprites = PinSprites();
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
}

/*
 * Builds the street from simple boxes, cylinders and spheres, all hung under one "Street" root,
 * then adds the camera. The light comes first, then the ground, the shop, its moving parts, the
 * neighbours, and the trees and lamps. Positions are fixed numbers that depend on one another: the
 * shop's front wall lies at z = -0.5 and faces the road on the positive side, and signs, windows
 * and door are layered outward from it. Moving the wall means moving them too.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The street outside the barber shop at golden hour: the backdrop of the splash and the menus.
/// A brick shop with a striped awning, a lit window, a turning barber's pole, lamps and trees.
/// </summary>
public static partial class ShopFront
{
    /// <summary>
    /// The caller picks the view. To see the shop's front, the camera has to stand at a z greater
    /// than -0.5.
    /// </summary>
    public static void Build(Scene scene, Vector3 cameraPosition, Vector3 lookAt)
    {
        EveningLight(scene);

        var root = scene.CreateObject("Street").Transform;
        // The looks are read once here and reused, so repeated pieces such as the tree crowns
        // share one look.
        var asphalt = AsphaltLook;
        var pavement = PavementLook;
        var grass = GrassLook;
        var brick = BrickLook;
        var cream = CreamLook;
        var teal = TealLook;
        var wood = WoodLook;
        // Warm light behind glass: shelves and chairs show through, the glow is kept gentle so it never burns out.
        var glassLit = GlassLitLook;
        // The shop's own windows show the room inside, lit a little from within.
        var shopWindow = ShopWindowLook;
        var awning = AwningLook;
        var leaves = LeavesLook;
        var trunk = TrunkLook;
        var metal = MetalLook;
        var bulb = BulbLook;
        var brass = BrassLook;
        var neighbour = NeighbourLook;
        var neighbour2 = Neighbour2Look;

        Props.Box(scene, root, "Road", new Vector3(0, -0.05f, 6), new Vector3(80, 0.1f, 8), asphalt, solid: true);
        Props.Box(scene, root, "Pavement", new Vector3(0, 0.05f, 0.5f), new Vector3(80, 0.2f, 4), pavement, solid: true);
        Props.Box(scene, root, "Lawn", new Vector3(0, -0.1f, -20), new Vector3(80, 0.1f, 36), grass);
        // Nine dashes from x = -32 to 32, each 3 long with a gap of 5. Their tops stand 0.02 above
        // the road's surface at 0, so the two never share a plane.
        for (int i = -4; i <= 4; i++)
            Props.Box(scene, root, "Lane", new Vector3(i * 8f, 0.01f, 6), new Vector3(3, 0.02f, 0.25f), cream);

        // The shop.
        Props.Box(scene, root, "ShopWalls", new Vector3(0, 2.5f, -4), new Vector3(10, 5, 7), brick, solid: true);
        Props.Box(scene, root, "Cornice", new Vector3(0, 5.1f, -4), new Vector3(10.4f, 0.35f, 7.4f), cream);
        Props.Box(scene, root, "SignBoard", new Vector3(0, 4.25f, -0.45f), new Vector3(6.5f, 0.9f, 0.12f), teal);
        // Larger than the board but set further back, its front at -0.46 against the board's
        // -0.39, so only a brass rim shows round the teal.
        Props.Box(scene, root, "SignTrim", new Vector3(0, 4.25f, -0.5f), new Vector3(6.8f, 1.1f, 0.08f), brass);
        // Spans z -0.51 to -0.45: sunk 0.01 into the wall, so no gap shows, and standing 0.05
        // proud of it. The door and its glass overlap in the same way.
        Props.Box(scene, root, "WindowLeft", new Vector3(-2.9f, 1.7f, -0.48f), new Vector3(2.8f, 2.2f, 0.06f), shopWindow);
        Props.Box(scene, root, "WindowRight", new Vector3(2.9f, 1.7f, -0.48f), new Vector3(2.8f, 2.2f, 0.06f), shopWindow);
        Props.Box(scene, root, "Door", new Vector3(0, 1.3f, -0.47f), new Vector3(1.5f, 2.6f, 0.08f), wood);
        Props.Box(scene, root, "DoorGlass", new Vector3(0, 1.7f, -0.42f), new Vector3(0.9f, 1.1f, 0.04f),
            DoorGlassLook);
        // Tilted by 18 degrees, the slab covers about -0.56 to 0.96 in z, so its rear edge stays
        // buried in the wall. A steeper tilt or a shallower slab could open a gap.
        Props.Box(scene, root, "Awning", new Vector3(0, 3.25f, 0.2f), new Vector3(9.6f, 0.12f, 1.6f), awning, euler: new Vector3(-18, 0, 0));
        Props.Box(scene, root, "Step", new Vector3(0, 0.2f, -0.2f), new Vector3(2.2f, 0.2f, 0.6f), cream);

        // The moving things of the picture: two brass medallions turning on the sign and the
        // barber's pole, all three driven by one glow script.
        var glow = Props.Pivot(scene, root, "Glow", Vector3.Zero);
        // It is given no references here, so check GlowEffect before renaming or moving the parts
        // below this pivot.
        glow.AddComponent<GlowEffect>();
        // The pivot stays unrotated while the medallion inside it is tipped 90 degrees to face the
        // street, which keeps the two rotations apart.
        var rays = Props.Pivot(scene, glow.Transform, "GlowRays", new Vector3(-2.55f, 4.25f, -0.36f));
        Props.Shape(scene, rays.Transform, "Medallion", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.82f, 0.05f, 0.82f),
            MedallionLook,
            isStatic: false, euler: new Vector3(90, 0, 0));
        var rays2 = Props.Pivot(scene, glow.Transform, "GlowRays2", new Vector3(2.55f, 4.25f, -0.36f));
        Props.Shape(scene, rays2.Transform, "Medallion2", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.82f, 0.05f, 0.82f),
            Medallion2Look,
            isStatic: false, euler: new Vector3(90, 0, 0));
        // Not static, because it moves. Its ends, at heights 1.3 and 2.9, are hidden inside the
        // two caps, which hang under the root and stay still.
        Props.Shape(scene, glow.Transform, "BarberPole", PrimitiveShape.Cylinder, new Vector3(4.9f, 2.1f, -0.2f), new Vector3(0.38f, 1.6f, 0.38f),
            PoleLook, isStatic: false);
        Props.Shape(scene, root, "PoleCapTop", PrimitiveShape.Sphere, new Vector3(4.9f, 3.0f, -0.2f), new Vector3(0.42f), brass);
        Props.Shape(scene, root, "PoleCapBottom", PrimitiveShape.Cylinder, new Vector3(4.9f, 1.25f, -0.2f), new Vector3(0.45f, 0.12f, 0.45f), brass);

        // Neighbours, so the shop stands in a street.
        Props.Box(scene, root, "HouseLeft", new Vector3(-11, 3.5f, -5), new Vector3(11, 7, 8), neighbour, solid: true);
        Props.Box(scene, root, "HouseLeftRoof", new Vector3(-11, 7.2f, -5), new Vector3(11.4f, 0.4f, 8.4f), cream);
        Props.Box(scene, root, "HouseRight", new Vector3(11, 2.8f, -5), new Vector3(11, 5.6f, 8), neighbour2, solid: true);
        for (int i = 0; i < 3; i++)
        {
            // Steps of 3 centre the windows on each house: -14, -11, -8 on the left and 8, 11, 14
            // on the right.
            Props.Box(scene, root, "HouseLeftWindow", new Vector3(-14 + i * 3, 4.6f, -0.95f), new Vector3(1.4f, 1.6f, 0.06f), glassLit);
            Props.Box(scene, root, "HouseRightWindow", new Vector3(8 + i * 3, 3.2f, -0.95f), new Vector3(1.4f, 1.6f, 0.06f), teal);
        }

        // Trees and lamps along the kerb.
        foreach (float x in new[] { -16f, -7f, 7f, 16f })
        {
            // The trunk reaches 2.2 and the crown starts at 1.9, so they overlap and the tree has
            // no gap.
            Props.Shape(scene, root, "Trunk", PrimitiveShape.Cylinder, new Vector3(x, 1.1f, 1.9f), new Vector3(0.3f, 2.2f, 0.3f), trunk);
            Props.Shape(scene, root, "Crown", PrimitiveShape.Sphere, new Vector3(x, 3.0f, 1.9f), new Vector3(2.4f, 2.2f, 2.4f), leaves);
        }
        // Multiplied by 2.5, these give lamps at x = -10 and 10, between the trees at 7 and 16 on
        // either side.
        foreach (float x in new[] { -4f, 4f })
        {
            Props.Shape(scene, root, "LampPost", PrimitiveShape.Cylinder, new Vector3(x * 2.5f, 2f, 2.2f), new Vector3(0.14f, 4f, 0.14f), metal);
            Props.Shape(scene, root, "LampBulb", PrimitiveShape.Sphere, new Vector3(x * 2.5f, 4.1f, 2.2f), new Vector3(0.45f), bulb);
            // Placed just under the bulb, whose lowest point is at 3.875, so the light starts
            // outside the sphere.
            Props.Light(scene, root, "StreetLight", new Vector3(x * 2.5f, 3.8f, 2.2f), Palette.WarmLight, 1.2f, 9f);
        }
        // Stands 1.5 in front of the wall, so it falls on the shop's face and the pavement.
        Props.Light(scene, root, "ShopGlow", new Vector3(0, 1.8f, 1.0f), Palette.WarmLight, 1.4f, 7f);

        Props.Camera(scene, "MainCamera", cameraPosition, lookAt, 50f);
    }
}

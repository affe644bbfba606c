using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The barber shop on the north side of the high street, and its inside. The shell spans
/// x −7..7 and z 8..20 (front wall at z 8, facing south); inside are x −6.7..6.7, z 8.3..19.7
/// under a ceiling at 3.6 m. Styling chairs along the west wall, reception desk by the door on
/// the east, the kitchen corner at the back on the east, the waiting corner between them.
/// Surfaces whose look changes with the lights are not static, but stand still (see
/// <see cref="MeshRenderer.StandsStill"/>); the rest is static.
/// </summary>
public static partial class Shop
{
    public const float X0 = -7, X1 = 7, Z0 = 8, Z1 = 20, WallHeight = 5.6f, Wall = 0.3f, Ceiling = 3.6f;
    public const float InX0 = X0 + Wall, InX1 = X1 - Wall, InZ0 = Z0 + Wall, InZ1 = Z1 - Wall;
    public const float DoorHalfWidth = 1f, DoorHeight = 2.6f;

    private static readonly float[] s_stationZ = [11.2f, 14.2f, 17.2f];

    public static void Build(Scene scene, LevelContent c)
    {
        var shop = scene.CreateObject("Shop");
        shop.IsStatic = true;
        c.Shop = shop;
        var root = shop.Transform;

        Shell(scene, Group(scene, root, "Shell"));
        Front(scene, Group(scene, root, "Front"), c);
        Walls(shop);
        Inside(scene, root, c);
        Stations(scene, Group(scene, root, "Stations"), c);
        Reception(scene, Group(scene, root, "Reception"), c);
        Kitchen(scene, Group(scene, root, "Kitchen"), c);
        Couches(scene, root, c);
        Extras(scene, Group(scene, root, "Extras"), c);

        c.ShopFrontSpot = new Vector3(0, 0, 6.0f);
        c.ShopFrontYaw = 0;
        c.DoorTriggerSpot = new Vector3(0, 0, Z0 + Wall / 2);
        c.FloorSpots = [new(-3.0f, 0, 10.2f), new(-2.8f, 0, 15.7f), new(0.3f, 0, 12.8f), new(2.0f, 0, 16.8f), new(-0.6f, 0, 18.4f)];
        c.CameraViews =
        [
            View(scene, root, "ShopView1", new Vector3(6.1f, 3.1f, 8.8f), new Vector3(-3.5f, 1.0f, 15.5f)),
            View(scene, root, "ShopView2", new Vector3(-6.1f, 3.1f, 19.2f), new Vector3(2.5f, 1.0f, 10.5f)),
            View(scene, root, "ShopView3", new Vector3(0.5f, 3.2f, 19.3f), new Vector3(-0.5f, 0.9f, 9.5f)),
        ];
    }

    private static Transform Group(Scene scene, Transform parent, string name)
    {
        var go = scene.CreateObject(name, parent);
        go.IsStatic = true;
        return go.Transform;
    }

    private static Transform View(Scene scene, Transform root, string name, Vector3 at, Vector3 lookAt)
    {
        var go = scene.CreateObject(name, root);
        go.Transform.Position = at;
        go.Transform.LookAt(lookAt);
        return go.Transform;
    }

    /// <summary>Half the depth of a seated customer's body front to back (0.5 m), and a few centimetres of air.</summary>
    private const float SitterHalfDepth = 0.29f;

    /// <summary>
    /// A piece of furniture's solid part, unseen: the block it takes up where its drawn parts are
    /// too many or too thin to stand in for it (a chair's back and headrest, a sofa's back and arms).
    /// </summary>
    private static void Solid(Scene scene, Transform parent, string name, Vector3 min, Vector3 max, bool isStatic = true)
    {
        var go = scene.CreateObject(name, parent);
        go.IsStatic = isStatic;
        go.Layer = Layers.Furniture;
        go.Transform.LocalPosition = (min + max) / 2;
        go.AddComponent<BoxCollider>().Size = max - min;
    }

    /// <summary>A box from one corner to the other, in world metres (the shop is laid out on the grid).</summary>
    private static GameObject Span(Scene scene, Transform parent, string name, Vector3 min, Vector3 max, Material m, bool isStatic = true, bool solid = false) =>
        Props.Box(scene, parent, name, (min + max) / 2, max - min, m, isStatic, solid);

    // ---- the pictures on its walls ----

    private const float FrontTop = 2.8f;
    /// <summary>Where the display windows' glass starts above the stall risers and their sills.</summary>
    private const float WindowSill = 0.78f;
    // ---- the shell ----

    private static void Shell(Scene scene, Transform t)
    {
        // One brick picture for the three walls: the 12 m sides show their bricks a little narrower, which nobody sees.
        var sideBrick = SideBrick;
        var backBrick = sideBrick;
        // The side walls start behind the front wall and the roof sits inside the walls: no two faces
        // share a plane, so none flickers through another.
        Span(scene, t, "WestWall", new(X0, 0, InZ0), new(InX0, WallHeight, Z1), sideBrick, solid: true);
        Span(scene, t, "EastWall", new(InX1, 0, InZ0), new(X1, WallHeight, Z1), sideBrick, solid: true);
        Span(scene, t, "BackWall", new(InX0, 0, InZ1), new(InX1, WallHeight, Z1), backBrick, solid: true);
        Span(scene, t, "Roof", new(InX0, WallHeight - 0.1f, InZ0), new(InX1, WallHeight + 0.05f, InZ1), Town.Slate);
        Span(scene, t, "Cornice", new(X0 - 0.2f, WallHeight, Z0 - 0.25f), new(X1 + 0.2f, WallHeight + 0.35f, Z1 + 0.2f), Trim);
    }

    /// <summary>
    /// From inside, the walls hide the town but for what shows through the two display windows and
    /// the doorway (the door's panes are glass), so the renderer can leave the rest of the town out.
    /// </summary>
    private static void Walls(GameObject shop)
    {
        var room = shop.AddComponent<OcclusionRoom>();
        room.Inside = new Bounds(new Vector3(InX0, 0, InZ0), new Vector3(InX1, WallHeight - 0.1f, InZ1));
        // On the front's inside face, so the glass and the frames within the wall's thickness count
        // as seen through them.
        var up = new Vector3(0, FrontTop - WindowSill, 0);
        room.Openings =
        [
            new RoomOpening(new Vector3(-6f, WindowSill, InZ0), new Vector3(4f, 0, 0), up),
            new RoomOpening(new Vector3(2f, WindowSill, InZ0), new Vector3(4f, 0, 0), up),
            new RoomOpening(new Vector3(-DoorHalfWidth, 0, InZ0), new Vector3(DoorHalfWidth * 2, 0, 0), new Vector3(0, DoorHeight, 0)),
        ];
    }

    // ---- the shop front on the high street ----

    private static void Front(Scene scene, Transform t, LevelContent c)
    {
        const float z0 = Z0, z1 = Z0 + Wall, top = FrontTop;
        var upperBrick = UpperBrick;
        var glass = Town.Glass;
        // The wall itself: painted timber pilasters and stall risers below, brick above. All solid,
        // with the doorway (x −1..1, 2.6 m high) left open.
        Span(scene, t, "UpperFront", new(X0, top, z0), new(X1, WallHeight, z1), upperBrick, solid: true);
        foreach (var (a, b) in new[] { (X0, -6f), (-2f, -DoorHalfWidth), (DoorHalfWidth, 2f), (6f, X1) })
        {
            Span(scene, t, "Pilaster", new(a, 0, z0), new(b, top, z1), Teal, solid: true);
            Span(scene, t, "PilasterCap", new(a - 0.06f, top - 0.22f, z0 - 0.08f), new(b + 0.06f, top, z0 + 0.05f), Trim);
            Span(scene, t, "PilasterFoot", new(a - 0.04f, 0, z0 - 0.06f), new(b + 0.04f, 0.3f, z0 + 0.05f), Trim);
        }
        foreach (var (a, b) in new[] { (-6f, -2f), (2f, 6f) })
        {
            Span(scene, t, "StallRiser", new(a, 0, z0), new(b, 0.7f, z1), Teal, solid: true);
            Span(scene, t, "RiserPanel", new(a + 0.25f, 0.14f, z0 - 0.03f), new(b - 0.25f, 0.56f, z0 + 0.02f), Trim);
            Span(scene, t, "WindowSill", new(a - 0.02f, 0.7f, z0 - 0.1f), new(b + 0.02f, WindowSill, z1), Trim);
            // The display window: see-through, so the chairs and mirrors show from the street, but
            // solid, so a camera circling her inside stays inside rather than slipping out through it.
            Span(scene, t, "Window", new(a, WindowSill, z0 + 0.12f), new(b, top, z0 + 0.16f), glass, solid: true);
            Span(scene, t, "WindowBar", new(a, 2.28f, z0 + 0.1f), new(b, 2.36f, z0 + 0.18f), Teal);
        }
        Span(scene, t, "OverDoor", new(-DoorHalfWidth, DoorHeight, z0), new(DoorHalfWidth, top, z1), Teal, solid: true);
        Span(scene, t, "Threshold", new(-DoorHalfWidth, -0.1f, z0 - 0.1f), new(DoorHalfWidth, 0.035f, z1), Brass);

        // The sign: a teal board in a brass frame with the shop's name painted on, and a pair of
        // scissors standing out from its left end.
        Span(scene, t, "SignTrim", new(-3.7f, 4.0f, z0 - 0.12f), new(3.7f, 5.1f, z0), Brass);
        Span(scene, t, "SignBoard", new(-3.5f, 4.1f, z0 - 0.18f), new(3.5f, 5.0f, z0 - 0.06f),
            BarberBoard);
        var scissors = new Vector3(-2.6f, 4.55f, z0 - 0.2f);
        foreach (float s in new[] { -1f, 1f })
        {
            Props.Cylinder(scene, t, "ScissorRing", scissors + new Vector3(-0.32f, s * 0.16f, 0), 0.22f, 0.04f, Brass, euler: new Vector3(90, 0, 0));
            Props.Cylinder(scene, t, "ScissorRingHole", scissors + new Vector3(-0.32f, s * 0.16f, -0.01f), 0.12f, 0.04f, Teal, euler: new Vector3(90, 0, 0));
            Props.Box(scene, t, "ScissorBlade", scissors + new Vector3(0.12f, -s * 0.02f, -0.01f), new Vector3(0.75f, 0.07f, 0.03f), Trim,
                euler: new Vector3(0, 0, s * 16));
        }

        // The striped awning over the windows, high enough to walk and look under.
        var awning = Town.AwningRed;
        Props.Box(scene, t, "Awning", new Vector3(0, 3.45f, z0 - 0.62f), new Vector3(13.2f, 0.08f, 1.35f), awning, euler: new Vector3(-18, 0, 0));
        Props.Box(scene, t, "AwningValance", new Vector3(0, 3.08f, z0 - 1.27f), new Vector3(13.2f, 0.28f, 0.04f), awning);
        Span(scene, t, "AwningRail", new(-6.7f, 3.62f, z0 - 0.08f), new(6.7f, 3.72f, z0), Brass);

        // The barber's pole by the east pilaster turns all day: the one moving thing on the front.
        var pole = Props.Cylinder(scene, t, "BarberPole", new Vector3(6.5f, 2.0f, z0 - 0.38f), 0.3f, 1.3f,
            BarberPole, isStatic: false);
        pole.AddComponent<Spinner>().degreesPerSecond = 120f;
        Props.Cylinder(scene, t, "PoleGlass", new Vector3(6.5f, 2.0f, z0 - 0.38f), 0.34f, 1.32f, Town.Glass);
        Props.Sphere(scene, t, "PoleCapTop", new Vector3(6.5f, 2.75f, z0 - 0.38f), new Vector3(0.36f), Brass);
        Props.Cylinder(scene, t, "PoleCapBottom", new Vector3(6.5f, 1.3f, z0 - 0.38f), 0.38f, 0.12f, Brass);
        Props.Box(scene, t, "PoleBracket", new Vector3(6.5f, 2.0f, z0 - 0.16f), new Vector3(0.08f, 0.08f, 0.32f), Brass);

        // Two round planters either side of the door.
        foreach (float x in new[] { -1.6f, 1.6f })
        {
            Props.Cylinder(scene, t, "Planter", new Vector3(x, 0.3f, z0 - 0.45f), 0.55f, 0.6f, Ink, solid: true);
            Props.Sphere(scene, t, "Shrub", new Vector3(x, 0.85f, z0 - 0.45f), new Vector3(0.6f, 0.7f, 0.6f), Town.LeavesDark);
        }

        // The double door: a collider that closes the doorway when the level says so (open for now),
        // the leaves standing open, and the same leaves shut (hidden until the closing cut scene).
        var door = scene.CreateObject("Door", t);
        door.Transform.LocalPosition = new Vector3(0, DoorHeight / 2, Z0 + Wall / 2);
        door.Layer = Layers.Doors;
        var blocker = door.AddComponent<BoxCollider>();
        blocker.Size = new Vector3(DoorHalfWidth * 2, DoorHeight, Wall);
        blocker.enabled = false;
        c.Door = door;
        c.DoorModel1 = DoorLeaves(scene, t, "DoorOpen", 95);
        c.DoorModel2 = DoorLeaves(scene, t, "DoorClosed", 0);
        c.DoorModel2.SetActive(false);
    }

    private static GameObject DoorLeaves(Scene scene, Transform parent, string name, float openDegrees)
    {
        var model = scene.CreateObject(name, parent);
        var paneLook = DoorGlass;
        foreach (float side in new[] { -1f, 1f })
        {
            // Each leaf hangs on its outer hinge and swings into the shop.
            var hinge = Props.Pivot(scene, model.Transform, side < 0 ? "LeftLeaf" : "RightLeaf", new Vector3(side * DoorHalfWidth, 0, Z0 + Wall - 0.05f),
                new Vector3(0, side < 0 ? -openDegrees : openDegrees, 0)).Transform;
            float across = -side * 0.49f;
            Props.Box(scene, hinge, "Leaf", new Vector3(across, 1.27f, 0), new Vector3(0.96f, 2.54f, 0.06f), Teal, isStatic: false);
            Props.Box(scene, hinge, "Pane", new Vector3(across, 1.62f, 0), new Vector3(0.66f, 1.3f, 0.08f), paneLook, isStatic: false);
        }
        return model;
    }

    // ---- the inside surfaces that change with the lights ----

    // The day through the front: the two display windows (their glazing bar across) and the doorway.
    private static readonly ShopDaylight.Opening[] s_daylightOpenings =
    [
        new(-6f, -2f, WindowSill, FrontTop, Z0 + 0.14f, 2.28f, 2.36f),
        new(2f, 6f, WindowSill, FrontTop, Z0 + 0.14f, 2.28f, 2.36f),
        new(-DoorHalfWidth, DoorHalfWidth, 0, DoorHeight, Z0 + 0.14f),
    ];
    private const float SunPatchFloorY = 0.04f;

    /// <summary>The picture of the sunlight on the floor under the town's sun, made once a run (the start-up workers make it ahead of the first build).</summary>
    internal static TextureData? SunPatchesPicture() => ShopDaylight.Lay(Town.SunDirection, s_daylightOpenings, SunPatchFloorY, InX0, InX1, InZ0)?.Picture;

    private static void Inside(Scene scene, Transform root, LevelContent c)
    {
        var t = scene.CreateObject("Inside", root).Transform;
        c.Fittings.SideWallMat = SideWallLooks;
        c.Fittings.BackWallMat = BackWallLooks;
        c.Fittings.upWallMat = CeilingLooks;
        c.Fittings.LampsMat = LampLooks;
        var (floorDim, floorLit) = (FloorDim, FloorLit);
        var (friezeDim, friezeLit) = (FriezeDim, FriezeLit);

        const float skin = 0.04f;
        var west = Span(scene, t, "SideWall", new(InX0, 0, InZ0), new(InX0 + skin, Ceiling, InZ1), c.Fittings.SideWallMat[0], isStatic: false);
        var east = Span(scene, t, "SideWallEast", new(InX1 - skin, 0, InZ0), new(InX1, Ceiling, InZ1), c.Fittings.SideWallMat[0], isStatic: false);
        var back = Span(scene, t, "BackWall", new(InX0 + skin, 0, InZ1 - skin), new(InX1 - skin, Ceiling, InZ1), c.Fittings.BackWallMat[0], isStatic: false);
        var up = Span(scene, t, "Ceiling", new(InX0, Ceiling, InZ0), new(InX1, Ceiling + 0.04f, InZ1), c.Fittings.upWallMat[0], isStatic: false);
        var floor = Span(scene, t, "Floor", new(InX0, -0.1f, InZ0), new(InX1, 0.02f, InZ1), floorDim, isStatic: false);
        // The band of front wall above the windows, inside.
        var frieze = Span(scene, t, "Frieze", new(InX0 + skin, 2.8f, InZ0), new(InX1 - skin, Ceiling, InZ0 + skin), friezeDim, isStatic: false);
        // They never move: only their looks change with the lights. The renderer keeps them with the
        // still scenery (the shop's lamps worked out ahead on them) and takes their look as it is.
        foreach (var surface in new[] { west, east, back, up, floor, frieze }) surface.GetComponent<MeshRenderer>()!.StandsStill = true;
        c.Fittings.SideWallmesh = west.GetComponent<MeshRenderer>()!;
        c.Fittings.BackWallmesh = back.GetComponent<MeshRenderer>()!;
        c.Fittings.upWallmesh = up.GetComponent<MeshRenderer>()!;

        var follower = t.gameObject.AddComponent<ShopLightFollower>();
        follower.Source = c.Fittings.SideWallmesh;
        follower.SourceLit = c.Fittings.SideWallMat[1];
        follower.Targets = [east.GetComponent<MeshRenderer>()!, floor.GetComponent<MeshRenderer>()!, frieze.GetComponent<MeshRenderer>()!];
        follower.Dim = [c.Fittings.SideWallMat[0], floorDim, friezeDim];
        follower.Lit = [c.Fittings.SideWallMat[1], floorLit, friezeLit];

        ShopDaylight.Build(scene, t, scene.Lighting.SunDirection, s_daylightOpenings, SunPatchFloorY, minX: InX0, maxX: InX1, minZ: InZ0);

        // Ceiling lamps: a long strip light down the middle, and pendant bulbs over the chairs and the desk.
        var strip = Span(scene, t, "LampStrip", new(-0.2f, Ceiling - 0.09f, 9.6f), new(0.2f, Ceiling, 18.4f), c.Fittings.LampsMat[0], isStatic: false);
        c.Fittings.Lampsmesh = strip.GetComponent<MeshRenderer>()!;
        var pendants = new Vector3[] { new(-4.6f, 0, s_stationZ[0]), new(-4.6f, 0, s_stationZ[1]), new(-4.6f, 0, s_stationZ[2]), new(4.8f, 0, 17.3f) };
        c.Fittings.Lamps = new GameObject[pendants.Length];
        for (int i = 0; i < pendants.Length; i++)
        {
            var p = pendants[i];
            Props.Cylinder(scene, t, "LampCord", new Vector3(p.X, Ceiling - 0.38f, p.Z), 0.025f, 0.76f, Ink);
            Props.Shape(scene, t, "LampShade", PrimitiveShape.Cone, new Vector3(p.X, 2.8f, p.Z), new Vector3(0.5f, 0.32f, 0.5f), Brass);
            c.Fittings.Lamps[i] = Props.Sphere(scene, t, "LampBulb", new Vector3(p.X, 2.62f, p.Z), new Vector3(0.2f), c.Fittings.LampsMat[0], isStatic: false);
        }

        // The shop's own lights, shown with the switch.
        var lights = scene.CreateObject("ShopLights", t);
        foreach (var p in new Vector3[] { new(-4.0f, 2.9f, 11.5f), new(-4.0f, 2.9f, 17.0f), new(3.2f, 2.9f, 12.0f), new(2.6f, 2.9f, 17.6f) })
            Props.Light(scene, lights.Transform, "ShopLight", p, Palette.WarmLight, 0.7f, 7f);
        lights.SetActive(false);
        c.Fittings.Lights = lights;
    }

    // ---- the three styling stations on the west wall ----

    private static void Stations(Scene scene, Transform t, LevelContent c)
    {
        var bottles = new[] { Teal, Town.Red, Brass };
        c.StylingSeats = new Vector3[s_stationZ.Length];
        c.ServeSpots = new Vector3[s_stationZ.Length];
        for (int i = 0; i < s_stationZ.Length; i++)
        {
            float z = s_stationZ[i];
            // Counter and mirror on the wall.
            Span(scene, t, "Counter", new(InX0 + 0.04f, 0, z - 0.8f), new(InX0 + 0.52f, 0.82f, z + 0.8f), Wood, solid: true).Layer = Layers.Furniture;
            Span(scene, t, "CounterTop", new(InX0 + 0.04f, 0.82f, z - 0.84f), new(InX0 + 0.56f, 0.87f, z + 0.84f), Trim);
            Span(scene, t, "MirrorFrame", new(InX0 + 0.04f, 1.05f, z - 0.62f), new(InX0 + 0.07f, 2.45f, z + 0.62f), Brass);
            Span(scene, t, "Mirror", new(InX0 + 0.07f, 1.12f, z - 0.55f), new(InX0 + 0.09f, 2.38f, z + 0.55f), Mirror);
            for (int b = 0; b < 3; b++)
                Props.Cylinder(scene, t, "Bottle", new Vector3(InX0 + 0.22f, 0.99f + b * 0.01f, z + 0.35f + b * 0.13f), 0.09f, 0.24f + b * 0.02f, bottles[b]);
            Span(scene, t, "Comb", new(InX0 + 0.2f, 0.87f, z - 0.45f), new(InX0 + 0.24f, 0.89f, z - 0.2f), Ink);

            // The chair: chrome foot and column, red leather seat, a low back and headrest (a seated head shows above them) and arms.
            const float cx = -5.2f;
            Props.Cylinder(scene, t, "ChairFoot", new Vector3(cx, 0.04f, z), 0.62f, 0.06f, Chrome);
            Props.Cylinder(scene, t, "ChairColumn", new Vector3(cx, 0.22f, z), 0.14f, 0.34f, Chrome);
            Span(scene, t, "ChairSeat", new(cx - 0.3f, 0.36f, z - 0.29f), new(cx + 0.28f, 0.5f, z + 0.29f), Leather);
            Span(scene, t, "ChairBack", new(cx + 0.26f, 0.48f, z - 0.27f), new(cx + 0.38f, 0.98f, z + 0.27f), Leather);
            // The back and headrest are solid: nobody walks through them, and the sitter's hips come to rest against them.
            Solid(scene, t, "ChairBackBlock", new(cx + 0.26f, 0.3f, z - 0.27f), new(cx + 0.38f, 1.12f, z + 0.27f));
            Span(scene, t, "Headrest", new(cx + 0.3f, 1.02f, z - 0.12f), new(cx + 0.37f, 1.12f, z + 0.12f), Leather);
            Props.Box(scene, t, "HeadrestBar", new Vector3(cx + 0.33f, 1.0f, z), new Vector3(0.03f, 0.06f, 0.03f), Chrome);
            foreach (float s in new[] { -1f, 1f })
            {
                Span(scene, t, "ChairArm", new(cx - 0.28f, 0.66f, z + s * 0.3f - 0.05f), new(cx + 0.3f, 0.72f, z + s * 0.3f + 0.05f), Leather);
                Span(scene, t, "ChairArmPost", new(cx - 0.2f, 0.5f, z + s * 0.3f - 0.02f), new(cx - 0.16f, 0.66f, z + s * 0.3f + 0.02f), Chrome);
            }
            Span(scene, t, "FootRest", new(cx - 0.62f, 0.16f, z - 0.22f), new(cx - 0.5f, 0.2f, z + 0.22f), Chrome);
            Span(scene, t, "FootRestArm", new(cx - 0.52f, 0.16f, z - 0.03f), new(cx - 0.28f, 0.2f, z + 0.03f), Chrome);
            // A little trolley of tools beside each chair.
            var trolley = new Vector3(-4.3f, 0, z + 0.75f);
            Props.Cylinder(scene, t, "ToolTrolley", trolley + new Vector3(0, 0.42f, 0), 0.05f, 0.84f, Chrome);
            Props.Cylinder(scene, t, "ToolTray", trolley + new Vector3(0, 0.86f, 0), 0.42f, 0.04f, Chrome);
            Props.Box(scene, t, "Clippers", trolley + new Vector3(0.05f, 0.9f, 0.02f), new Vector3(0.08f, 0.05f, 0.16f), Ink);
            // The sitter's hips sit back on the seat, her body just clear of the chair back; the barber
            // stands right behind the chair's solid back, as near as it lets her.
            c.StylingSeats[i] = new Vector3(cx + 0.26f - SitterHalfDepth, 0, z);
            c.ServeSpots[i] = new Vector3(cx + 0.75f, 0, z - 0.03f);
        }
        c.StylingSeatYaw = 270;
    }

    // ---- reception desk with the laptop, and the light switch by the door ----

    private static void Reception(Scene scene, Transform t, LevelContent c)
    {
        const float x0 = 2.6f, x1 = 5.0f, z0 = 10.2f, z1 = 10.9f, top = 0.78f;
        Span(scene, t, "DeskTop", new(x0 - 0.05f, top - 0.05f, z0 - 0.05f), new(x1 + 0.05f, top, z1 + 0.05f), Wood, solid: true).Layer = Layers.Furniture;
        Span(scene, t, "DeskFront", new(x0, 0, z0), new(x1, top - 0.05f, z0 + 0.06f), Teal, solid: true).Layer = Layers.Furniture;
        Span(scene, t, "DeskStripe", new(x0, 0.5f, z0 - 0.02f), new(x1, 0.56f, z0 + 0.01f), Brass);
        Span(scene, t, "DeskSideL", new(x0, 0, z0), new(x0 + 0.06f, top - 0.05f, z1), Wood);
        Span(scene, t, "DeskSideR", new(x1 - 0.06f, 0, z0), new(x1, top - 0.05f, z1), Wood);

        // The laptop: base and lid in dark grey, the lit screen facing the chair.
        var lx = 3.8f;
        Span(scene, t, "LaptopBase", new(lx - 0.18f, top, 10.48f), new(lx + 0.18f, top + 0.02f, 10.74f), Ink);
        Span(scene, t, "LaptopKeys", new(lx - 0.15f, top + 0.02f, 10.52f), new(lx + 0.15f, top + 0.025f, 10.66f), Town.Slate);
        Props.Box(scene, t, "LaptopLid", new Vector3(lx, top + 0.13f, 10.47f), new Vector3(0.36f, 0.24f, 0.015f), Ink, euler: new Vector3(-12, 0, 0));
        Props.Box(scene, t, "LaptopScreen", new Vector3(lx, top + 0.13f, 10.482f), new Vector3(0.32f, 0.2f, 0.01f),
            Mirror, euler: new Vector3(-12, 0, 0));
        Props.Cylinder(scene, t, "DeskBell", new Vector3(4.6f, top + 0.04f, 10.4f), 0.12f, 0.07f, Brass);
        Props.Cylinder(scene, t, "DeskPlantPot", new Vector3(2.85f, top + 0.08f, 10.45f), 0.16f, 0.16f, Town.Red);
        Props.Sphere(scene, t, "DeskPlant", new Vector3(2.85f, top + 0.26f, 10.45f), new Vector3(0.26f, 0.3f, 0.26f), Town.Leaves);
        Span(scene, t, "Appointments", new(3.1f, top, 10.3f), new(3.4f, top + 0.01f, 10.5f), Trim);

        // The desk chair behind it, facing the door.
        var chair = new Vector3(3.8f, 0, 11.7f);
        Props.Box(scene, t, "ChairStar", chair + new Vector3(0, 0.05f, 0), new Vector3(0.6f, 0.05f, 0.08f), Ink);
        Props.Box(scene, t, "ChairStar", chair + new Vector3(0, 0.05f, 0), new Vector3(0.08f, 0.05f, 0.6f), Ink);
        Props.Cylinder(scene, t, "ChairColumn", chair + new Vector3(0, 0.25f, 0), 0.07f, 0.38f, Chrome);
        Span(scene, t, "ChairSeat", chair + new Vector3(-0.26f, 0.38f, -0.26f), chair + new Vector3(0.26f, 0.47f, 0.26f), Teal);
        Span(scene, t, "ChairBack", chair + new Vector3(-0.24f, 0.55f, 0.24f), chair + new Vector3(0.24f, 1.05f, 0.31f), Teal);
        Span(scene, t, "ChairBackPost", chair + new Vector3(-0.03f, 0.45f, 0.25f), chair + new Vector3(0.03f, 0.58f, 0.29f), Chrome);
        c.DeskSeat = chair;
        c.DeskSeatYaw = 180;

        // The switch plate right of the door, at hand height.
        var sw = new Vector3(2.4f, 1.3f, InZ0);
        Props.Box(scene, t, "SwitchPlate", sw + new Vector3(0, 0, 0.015f), new Vector3(0.12f, 0.16f, 0.03f), Trim);
        Props.Box(scene, t, "SwitchToggle", sw + new Vector3(0, 0.015f, 0.04f), new Vector3(0.035f, 0.06f, 0.03f), Brass);
        c.LightSwitchSpot = new Vector3(2.4f, 0, 8.95f);
        c.LightSwitchYaw = 180;
    }

    // ---- the kitchen corner at the back ----

    private static void Kitchen(Scene scene, Transform t, LevelContent c)
    {
        const float x0 = 3.2f, x1 = InX1 - 0.04f, z0 = 19.06f, z1 = InZ1 - 0.04f;
        Span(scene, t, "KitchenUnits", new(x0, 0, z0), new(x1, 0.86f, z1), Cupboard, solid: true).Layer = Layers.Furniture;
        Span(scene, t, "Worktop", new(x0 - 0.03f, 0.86f, z0 - 0.04f), new(x1, 0.92f, z1), Wood);
        Span(scene, t, "Plinth", new(x0, 0, z0 - 0.02f), new(x1, 0.1f, z0 + 0.02f), Ink);
        for (float x = x0 + 0.6f; x < x1 - 0.2f; x += 0.6f)
        {
            Span(scene, t, "UnitSeam", new(x - 0.01f, 0.12f, z0 - 0.01f), new(x + 0.01f, 0.84f, z0), Town.Cream);
            Span(scene, t, "UnitKnob", new(x - 0.09f, 0.7f, z0 - 0.03f), new(x - 0.05f, 0.74f, z0), Brass);
        }
        Span(scene, t, "Splashback", new(x0, 0.92f, z1 - 0.02f), new(x1, 1.5f, z1), Town.Steel);
        Span(scene, t, "Sink", new(5.6f, 0.9f, 19.2f), new(6.1f, 0.93f, 19.55f), Chrome);
        Props.Box(scene, t, "Tap", new Vector3(5.85f, 1.05f, 19.58f), new Vector3(0.04f, 0.26f, 0.04f), Chrome);
        Props.Cylinder(scene, t, "Kettle", new Vector3(3.6f, 1.03f, 19.35f), 0.18f, 0.22f, Chrome);
        Span(scene, t, "CoffeeMachine", new(4.0f, 0.92f, 19.25f), new(4.35f, 1.3f, 19.6f), Ink);
        Props.Cylinder(scene, t, "Mug", new Vector3(4.6f, 0.97f, 19.3f), 0.09f, 0.1f, Town.Red);
        Props.Cylinder(scene, t, "Mug", new Vector3(4.75f, 0.97f, 19.35f), 0.09f, 0.1f, Teal);
        // The fridge against the east wall.
        Span(scene, t, "Fridge", new(6.0f, 0, 17.85f), new(x1, 1.85f, 18.95f), Cupboard, solid: true).Layer = Layers.Furniture;
        Span(scene, t, "FridgeHandle", new(5.96f, 1.0f, 18.7f), new(6.0f, 1.5f, 18.76f), Chrome);
        Span(scene, t, "FridgeSeam", new(5.99f, 1.2f, 17.85f), new(6.0f, 1.22f, 18.95f), Town.Cream);

        // The wall cupboard: a dark inside with a shelf of cups, behind two doors that swing open.
        const float cx0 = 3.6f, cx1 = 5.8f, cy0 = 1.55f, cy1 = 2.35f, front = 19.3f;
        Span(scene, t, "WallCupboard", new(cx0, cy0, front), new(cx1, cy1, z1), Cupboard, solid: true).Layer = Layers.Furniture;
        Span(scene, t, "CupboardInside", new(cx0 + 0.04f, cy0 + 0.04f, front - 0.01f), new(cx1 - 0.04f, cy1 - 0.04f, front), Wood);
        Span(scene, t, "CupboardShelf", new(cx0 + 0.04f, 1.93f, front - 0.03f), new(cx1 - 0.04f, 1.96f, front - 0.01f), Cupboard);
        for (int i = 0; i < 5; i++)
            Props.Cylinder(scene, t, "Cup", new Vector3(cx0 + 0.3f + i * 0.4f, 2.02f, front - 0.04f), 0.07f, 0.12f, i % 2 == 0 ? Trim : Teal);
        c.Fittings.cupboardDoors =
        [
            CupboardLeaf(scene, t, "CupboardDoorLeft", new Vector3(cx0, (cy0 + cy1) / 2, front - 0.1f), 1, cy1 - cy0),
            CupboardLeaf(scene, t, "CupboardDoorRight", new Vector3(cx1, (cy0 + cy1) / 2, front - 0.1f), -1, cy1 - cy0),
        ];
        c.KitchenSpot = new Vector3(4.7f, 0, 18.3f);
    }

    /// <summary>A cupboard door on its hinge: <paramref name="towards"/> is +1 when the leaf reaches from the hinge towards +x.</summary>
    private static GameObject CupboardLeaf(Scene scene, Transform parent, string name, Vector3 hingeAt, float towards, float height)
    {
        var hinge = Props.Pivot(scene, parent, name, hingeAt);
        const float width = 1.1f;
        Props.Box(scene, hinge.Transform, "Panel", new Vector3(towards * width / 2, 0, 0), new Vector3(width - 0.02f, height - 0.02f, 0.04f), Teal, isStatic: false);
        hinge.AddComponent<Animator>();
        // Both leaves swing out into the room: the left one turns one way, the right the other.
        hinge.AddComponent<CupboardDoor>().OpenDegrees = towards * 105f;
        return hinge;
    }

    // ---- the waiting corner (brought in on day six) ----

    private static void Couches(Scene scene, Transform root, LevelContent c)
    {
        var couches = scene.CreateObject("Couches", root);
        var t = couches.Transform;
        var body = Sofa;
        var cushion = SofaCushion;
        foreach (float z in new[] { 13.5f, 15.9f })
        {
            // Against the east wall, facing west into the shop.
            const float back = InX1 - 0.05f;
            Span(scene, t, "SofaBase", new(back - 0.85f, 0.08f, z - 1.0f), new(back, 0.4f, z + 1.0f), body, isStatic: false);
            Span(scene, t, "SofaCushion", new(back - 0.82f, 0.4f, z - 0.82f), new(back - 0.2f, 0.5f, z + 0.82f), cushion, isStatic: false);
            Span(scene, t, "SofaBack", new(back - 0.22f, 0.4f, z - 1.0f), new(back, 0.95f, z + 1.0f), body, isStatic: false);
            Span(scene, t, "SofaArm", new(back - 0.85f, 0.4f, z - 1.0f), new(back - 0.02f, 0.68f, z - 0.82f), body, isStatic: false);
            Span(scene, t, "SofaArm", new(back - 0.85f, 0.4f, z + 0.82f), new(back - 0.02f, 0.68f, z + 1.0f), body, isStatic: false);
            Span(scene, t, "SofaLegs", new(back - 0.8f, 0, z - 0.95f), new(back - 0.05f, 0.08f, z + 0.95f), Wood, isStatic: false);
            // Its back and arms are solid, so nobody walks into it; the seat between them is for sitting on.
            Solid(scene, t, "SofaBackBlock", new(back - 0.22f, 0, z - 1.0f), new(back, 0.95f, z + 1.0f), isStatic: false);
            foreach (float side in new[] { -1f, 1f })
                Solid(scene, t, "SofaArmBlock", new(back - 0.85f, 0, z + side * 0.91f - 0.09f), new(back - 0.02f, 0.68f, z + side * 0.91f + 0.09f), isStatic: false);
        }
        Props.Cylinder(scene, t, "CoffeeTable", new Vector3(4.9f, 0.42f, 14.7f), 0.9f, 0.05f, Wood, isStatic: false);
        Solid(scene, t, "CoffeeTableBlock", new(4.45f, 0, 14.25f), new(5.35f, 0.45f, 15.15f), isStatic: false);
        Props.Cylinder(scene, t, "CoffeeTableLeg", new Vector3(4.9f, 0.2f, 14.7f), 0.12f, 0.4f, Chrome, isStatic: false);
        Span(scene, t, "Magazines", new(4.75f, 0.445f, 14.55f), new(5.1f, 0.47f, 14.85f), Town.Red, isStatic: false);
        couches.SetActive(false);
        c.Fittings.Couches = couches;
    }

    /// <summary>In front of the washroom door, on the floor.</summary>
    public static readonly Vector3 WashroomDoorSpot = new(-2.1f, 0, InZ1 - 0.1f);

    /// <summary>The washroom door: it swings open for the barber when she stands at it, and shuts after her.</summary>
    private static void WashroomDoor(Scene scene, Transform t)
    {
        var frame = scene.CreateObject("WashroomDoor", t);
        frame.Transform.Position = WashroomDoorSpot;
        var box = frame.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.4f, 2f, 1.6f);
        box.Center = new Vector3(0, 1f, -0.7f);
        var flags = frame.AddComponent<Animator>();
        frame.AddComponent<DoorScript>();
        var hinge = Props.Pivot(scene, frame.Transform, "Leaf", new Vector3(-0.52f, 0, 0));
        Props.Box(scene, hinge.Transform, "Panel", new Vector3(0.52f, 1.1f, 0), new Vector3(1.04f, 2.2f, 0.04f), Wood, isStatic: false);
        Props.Box(scene, hinge.Transform, "Knob", new Vector3(0.91f, 1.03f, -0.04f), new Vector3(0.06f, 0.06f, 0.04f), Brass, isStatic: false);
        var leaf = hinge.AddComponent<DoorLeaf>();
        leaf.Source = flags;
        leaf.OpenDegrees = 90f;
    }

    // ---- the rest of the room ----

    private static void Extras(Scene scene, Transform t, LevelContent c)
    {
        // The broom leans in the back corner by the last chair.
        var broom = scene.CreateObject("Broom", t);
        broom.IsStatic = false;
        // Leaning into the corner: the top tips towards the back wall and the west wall.
        broom.Transform.LocalPosition = new Vector3(-6.3f, 0.05f, 19.3f);
        broom.Transform.LocalEulerAngles = new Vector3(8, 0, 8);
        Props.Cylinder(scene, broom.Transform, "BroomStick", new Vector3(0, 0.8f, 0), 0.04f, 1.4f, Wood, isStatic: false);
        Props.Box(scene, broom.Transform, "BroomHead", new Vector3(0, 0.09f, 0), new Vector3(0.42f, 0.14f, 0.09f), Bristles, isStatic: false);
        c.Fittings.Broom = broom;
        c.BroomSpot = new Vector3(-5.6f, 0, 18.6f);

        // The washroom door, with a little sign.
        Span(scene, t, "WashroomFrame", new(-2.72f, 0, InZ1 - 0.07f), new(-1.48f, 2.3f, InZ1 - 0.04f), Trim);
        WashroomDoor(scene, t);
        Props.Cylinder(scene, t, "WashroomSign", new Vector3(-2.1f, 1.75f, InZ1 - 0.11f), 0.22f, 0.02f, Teal, euler: new Vector3(90, 0, 0));
        // A shelf of products for sale, a clock, pictures and a plant.
        for (int s = 0; s < 2; s++)
        {
            float y = 1.25f + s * 0.5f;
            Span(scene, t, "Shelf", new(-0.8f, y, InZ1 - 0.3f), new(1.8f, y + 0.04f, InZ1 - 0.04f), Wood);
            for (int i = 0; i < 6; i++)
                Props.Cylinder(scene, t, "Product", new Vector3(-0.55f + i * 0.42f, y + 0.14f, InZ1 - 0.17f), 0.12f, 0.2f + (i % 3) * 0.04f,
                    (i + s) % 3 == 0 ? Teal : (i + s) % 3 == 1 ? Town.Red : Brass);
        }
        Props.Cylinder(scene, t, "ClockRim", new Vector3(0.5f, 2.85f, InZ1 - 0.06f), 0.52f, 0.04f, Brass, euler: new Vector3(90, 0, 0));
        Props.Cylinder(scene, t, "ClockFace", new Vector3(0.5f, 2.85f, InZ1 - 0.085f), 0.44f, 0.02f, Trim, euler: new Vector3(90, 0, 0));
        Props.Box(scene, t, "ClockHand", new Vector3(0.5f, 2.9f, InZ1 - 0.1f), new Vector3(0.02f, 0.14f, 0.01f), Ink);
        Props.Box(scene, t, "ClockHand", new Vector3(0.55f, 2.85f, InZ1 - 0.1f), new Vector3(0.11f, 0.02f, 0.01f), Ink);
        foreach (var (z, look) in new[] { (12.6f, Town.Red), (15.9f, Teal) })
        {
            Span(scene, t, "PictureFrame", new(InX1 - 0.07f, 1.7f, z - 0.45f), new(InX1 - 0.04f, 2.5f, z + 0.45f), Brass);
            Span(scene, t, "Picture", new(InX1 - 0.09f, 1.78f, z - 0.37f), new(InX1 - 0.07f, 2.42f, z + 0.37f), look);
        }
        Props.Cylinder(scene, t, "PlantPot", new Vector3(-6.15f, 0.25f, 9.0f), 0.45f, 0.5f, Teal);
        Solid(scene, t, "PlantPotBlock", new(-6.375f, 0, 8.775f), new(-5.925f, 0.5f, 9.225f));
        Props.Sphere(scene, t, "Plant", new Vector3(-6.15f, 0.9f, 9.0f), new Vector3(0.7f, 0.9f, 0.7f), Town.Leaves);
        Span(scene, t, "DoorMat", new(-0.9f, 0.02f, 8.5f), new(0.9f, 0.035f, 9.4f), Leather);
        // A little barber's pole inside too, on the back wall between the stations and the shelf.
        Props.Cylinder(scene, t, "WallPole", new Vector3(-3.6f, 1.7f, InZ1 - 0.2f), 0.18f, 0.9f, BarberPole);
        Props.Sphere(scene, t, "WallPoleCap", new Vector3(-3.6f, 2.2f, InZ1 - 0.2f), new Vector3(0.22f), Brass);
        Props.Sphere(scene, t, "WallPoleFoot", new Vector3(-3.6f, 1.2f, InZ1 - 0.2f), new Vector3(0.22f), Brass);
    }
}

/// <summary>
/// Keeps the shop's other inside surfaces in step with the west wall: the level switches the
/// lights by giving that wall its lit or unlit material, and the east wall and the floor follow.
/// </summary>
public sealed class ShopLightFollower : Behaviour
{
    public MeshRenderer? Source;
    public Material? SourceLit;
    public MeshRenderer[] Targets = [];
    public Material[] Dim = [], Lit = [];
    private int _shown = -1;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Source is null) return;
        int lit = ReferenceEquals(Source.Material, SourceLit) ? 1 : 0;
        if (lit == _shown) return;
        _shown = lit;
        var looks = lit == 1 ? Lit : Dim;
        for (int i = 0; i < Targets.Length && i < looks.Length; i++) Targets[i].Material = looks[i];
    }
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The little town the nine days happen in. A loop of roads (the high street is its north side)
/// with shops and houses on both sides, a park opposite the barber shop, the player's cottage at
/// the west end and the super market with its car park at the east end. Everything here stands
/// still, so it is all marked static and drawn as a handful of merged meshes, one per material.
/// </summary>
public static partial class Town
{
    // The loop's centre lines: the high street runs along z = 0, the south road along z = -48,
    // the west and east roads along x = ∓46. Roads are 8 m wide.
    public const float HighStreetZ = 0f, SouthRoadZ = -48f, WestRoadX = -46f, EastRoadX = 46f, RoadHalfWidth = 4f;

    /// <summary>Top of the pavements and kerbs: low enough that a walker standing on the ground (y = 0) still looks right on them.</summary>
    public const float PavementTop = 0.025f, KerbTop = 0.09f;

    public static void Build(Scene scene, LevelContent c)
    {
        Daylight(scene);

        var town = scene.CreateObject("Town");
        town.IsStatic = true;
        c.Town = town;
        var root = town.Transform;

        Ground(scene, root);
        Roads(scene, Group(scene, root, "Roads"));
        Streetscape(scene, Group(scene, root, "Buildings"));
        Park(scene, Group(scene, root, "Park"));
        Home(scene, Group(scene, root, "Home"), c);
        SuperMarket(scene, Group(scene, root, "SuperMarket"), c);
        StreetFurniture(scene, Group(scene, root, "StreetFurniture"));
        Edge(scene, Group(scene, root, "Edge"));

        c.ShopParking = new Vector3(5.5f, 0, 2.7f);
        c.RoadLoop =
        [
            new(-23, 0, HighStreetZ), new(0, 0, HighStreetZ), new(23, 0, HighStreetZ), new(EastRoadX, 0, HighStreetZ),
            new(EastRoadX, 0, -16), new(EastRoadX, 0, -32), new(EastRoadX, 0, SouthRoadZ),
            new(23, 0, SouthRoadZ), new(0, 0, SouthRoadZ), new(-23, 0, SouthRoadZ), new(WestRoadX, 0, SouthRoadZ),
            new(WestRoadX, 0, -32), new(WestRoadX, 0, -16), new(WestRoadX, 0, HighStreetZ),
        ];
    }

    private static Transform Group(Scene scene, Transform parent, string name)
    {
        var go = scene.CreateObject(name, parent);
        go.IsStatic = true;
        return go.Transform;
    }

    // ---- ground ----

    /// <summary>The top of the grass that runs under the whole town and the country round it, its centre (x, z) and its side.</summary>
    internal const float GrassTop = -0.02f, GrassSide = 640;
    internal static readonly Vector2 GrassCentre = new(0, -24);

    private static void Ground(Scene scene, Transform root)
    {
        // The grass sits a little below y = 0 so the roads and lawns on it never fight it for depth;
        // the walkable surface is a separate collider whose top is exactly y = 0.
        Props.Box(scene, root, "Grass", new Vector3(GrassCentre.X, GrassTop - 0.5f, GrassCentre.Y), new Vector3(GrassSide, 1, GrassSide), Grass);
        var ground = scene.CreateObject("Ground", root);
        ground.IsStatic = true;
        ground.Layer = Layers.Ground;
        ground.Transform.LocalPosition = new Vector3(GrassCentre.X, -0.5f, GrassCentre.Y);
        ground.AddComponent<BoxCollider>().Size = new Vector3(GrassSide, 1, GrassSide);

        // A hedge rings the town so nobody walks or drives off into the fields.
        const float x0 = -79, x1 = 79, z0 = -77, z1 = 29;
        Hedge(scene, root, new Vector3(0, 0, z1), x1 - x0, true);
        Hedge(scene, root, new Vector3(0, 0, z0), x1 - x0, true);
        Hedge(scene, root, new Vector3(x0, 0, (z0 + z1) / 2), z1 - z0, false);
        Hedge(scene, root, new Vector3(x1, 0, (z0 + z1) / 2), z1 - z0, false);

        // Rolling hills beyond, faded by the distance haze.
        // Only the tops of the hills rise above the fields; the haze does the rest.
        var hill = Hill;
        (Vector3 at, Vector3 size)[] hills =
        [
            (new(-170, -22, 120), new(220, 70, 130)), (new(60, -16, 175), new(300, 52, 120)),
            (new(230, -20, -40), new(160, 64, 240)), (new(-240, -18, -100), new(170, 58, 260)),
            (new(10, -24, -240), new(320, 66, 150)), (new(220, -14, 150), new(170, 44, 130)),
        ];
        foreach (var (at, size) in hills) Props.Sphere(scene, root, "Hill", at, size, hill);
        // A ring of trees just outside the hedge gives the edge of town some depth.
        var rng = new Random(23);
        for (int i = 0; i < 34; i++)
        {
            float t = i / 34f * MathF.Tau;
            float x = MathF.Cos(t) * 96 + rng.Next(-6, 6), z = -24 + MathF.Sin(t) * 70 + rng.Next(-5, 5);
            Tree(scene, root, new Vector3(x, 0, z), 1.2f + (float)rng.NextDouble() * 0.6f, i % 3 == 0, solid: false);
        }
    }

    private static void Hedge(Scene scene, Transform root, Vector3 centre, float length, bool alongX)
    {
        var size = alongX ? new Vector3(length, 1.3f, 1.2f) : new Vector3(1.2f, 1.3f, length);
        Props.Box(scene, root, "Hedge", centre + new Vector3(0, 0.65f, 0), size, LeavesDark, solid: true);
    }

    /// <summary>
    /// Hedges where the roads end: past the loop's corners, round the car park, and across the
    /// alleys between the buildings, so a car driven straight on at a corner meets a hedge rather
    /// than the fields behind the houses. The roads, the car park and the home's driveway stay open.
    /// </summary>
    private static void Edge(Scene scene, Transform root)
    {
        const float east = 53.6f, north = 8.6f, south = -56.4f, parkNorth = -7.6f, parkSouth = -42.4f, store = 64f;
        void Run(float x0, float z0, float x1, float z1)
        {
            bool alongX = MathF.Abs(x1 - x0) >= MathF.Abs(z1 - z0);
            var size = alongX ? new Vector3(MathF.Abs(x1 - x0), 1.2f, 0.8f) : new Vector3(0.8f, 1.2f, MathF.Abs(z1 - z0));
            Props.Box(scene, root, "EdgeHedge", new Vector3((x0 + x1) / 2, 0.6f, (z0 + z1) / 2), size, LeavesDark, solid: true);
        }
        // East: north and south of the car park, and the car park's own ends up to the store.
        Run(east, parkNorth, east, north);
        Run(east, south, east, parkSouth);
        Run(53.2f, parkNorth, store, parkNorth);
        Run(53.2f, parkSouth, store, parkSouth);
        // West: north of the home's garden and south of it (its hedges and fence close the rest).
        Run(-east, -16.4f, -east, north);
        Run(-east, south, -east, -35.6f);
        // The north side: past the end buildings and across the alleys between the shop fronts.
        foreach (var (x0, x1) in new[] { (44f, east), (-east, -44f), (-33f, -31f), (-21f, -18.5f), (-9.5f, -7f), (7f, 9f), (19f, 21f), (31f, 33f) })
            Run(x0, north, x1, north);
        // The south side: the gaps between the houses, the town hall and the offices.
        foreach (var (x0, x1) in new[] { (-east, -40f), (-28f, -8f), (8f, 26f), (40f, east) })
            Run(x0, south, x1, south);
    }

    // ---- roads, pavements, kerbs ----

    private static void Roads(Scene scene, Transform root)
    {
        const float w = RoadHalfWidth * 2;
        // Four boxes that just meet at the corners (no overlap, so no flicker where they join).
        Props.Box(scene, root, "HighStreet", new Vector3(0, -0.05f, HighStreetZ), new Vector3(EastRoadX - WestRoadX + w, 0.1f, w), Asphalt);
        Props.Box(scene, root, "SouthRoad", new Vector3(0, -0.05f, SouthRoadZ), new Vector3(EastRoadX - WestRoadX + w, 0.1f, w), Asphalt);
        float sideLength = HighStreetZ - SouthRoadZ - w;
        float sideZ = (HighStreetZ + SouthRoadZ) / 2;
        Props.Box(scene, root, "WestRoad", new Vector3(WestRoadX, -0.05f, sideZ), new Vector3(w, 0.1f, sideLength), Asphalt);
        Props.Box(scene, root, "EastRoad", new Vector3(EastRoadX, -0.05f, sideZ), new Vector3(w, 0.1f, sideLength), Asphalt);

        // Dashed centre lines, kept clear of the corners and of the zebra crossing.
        for (float x = -38; x <= 38; x += 6)
        {
            if (MathF.Abs(x) > 3.5f) Props.Box(scene, root, "Lane", new Vector3(x, 0.008f, HighStreetZ), new Vector3(3, 0.02f, 0.18f), Trim);
            Props.Box(scene, root, "Lane", new Vector3(x, 0.008f, SouthRoadZ), new Vector3(3, 0.02f, 0.18f), Trim);
        }
        for (float z = -40; z <= -8; z += 6)
        {
            Props.Box(scene, root, "Lane", new Vector3(WestRoadX, 0.008f, z), new Vector3(0.18f, 0.02f, 3), Trim);
            Props.Box(scene, root, "Lane", new Vector3(EastRoadX, 0.008f, z), new Vector3(0.18f, 0.02f, 3), Trim);
        }
        // The parking lane in front of the shop.
        for (float x = 2.5f; x < 21; x += 2f)
            Props.Box(scene, root, "BayLine", new Vector3(x, 0.008f, 1.4f), new Vector3(1.1f, 0.02f, 0.12f), Trim);
        // A zebra crossing from the park gate to the barber shop's door.
        for (int i = 0; i < 6; i++)
            Props.Box(scene, root, "Zebra", new Vector3(0, 0.008f, -3.1f + i * 1.24f), new Vector3(3.2f, 0.02f, 0.6f), Trim);

        // Pavements: outside the loop (4 m along the high street, where the shops are), and inside it.
        Pavement(scene, root, -53, 53, 4, 8);
        Pavement(scene, root, -53, -50, -52, 4);
        Pavement(scene, root, 50, 53, -52, 4);
        Pavement(scene, root, -53, 53, -55, -52);
        Pavement(scene, root, -42, 42, -7, -4);
        Pavement(scene, root, -42, 42, -44, -41);
        Pavement(scene, root, -42, -39, -41, -7);
        Pavement(scene, root, 39, 42, -41, -7);

        // Kerbs along every road edge, with gaps where the home's driveway and the car park's entrance cross.
        KerbRun(scene, root, new Vector3(-50, 0, 4.1f), new Vector3(50, 0, 4.1f));
        KerbRun(scene, root, new Vector3(-42, 0, -4.1f), new Vector3(42, 0, -4.1f));
        KerbRun(scene, root, new Vector3(-42, 0, -43.9f), new Vector3(42, 0, -43.9f));
        KerbRun(scene, root, new Vector3(-50, 0, -52.1f), new Vector3(50, 0, -52.1f));
        KerbRun(scene, root, new Vector3(-50.1f, 0, -52), new Vector3(-50.1f, 0, -25.5f));
        KerbRun(scene, root, new Vector3(-50.1f, 0, -20.5f), new Vector3(-50.1f, 0, 4));
        KerbRun(scene, root, new Vector3(50.1f, 0, -52), new Vector3(50.1f, 0, -30));
        KerbRun(scene, root, new Vector3(50.1f, 0, -20), new Vector3(50.1f, 0, 4));
        KerbRun(scene, root, new Vector3(-41.9f, 0, -44), new Vector3(-41.9f, 0, -4));
        KerbRun(scene, root, new Vector3(41.9f, 0, -44), new Vector3(41.9f, 0, -4));
    }

    /// <summary>A pavement in square-ish slabs of paving, so the paving pattern keeps one size everywhere.</summary>
    internal static void Pavement(Scene scene, Transform root, float x0, float x1, float z0, float z1)
    {
        float w = x1 - x0, d = z1 - z0;
        bool alongX = w >= d;
        float shortSide = alongX ? d : w, longSide = alongX ? w : d;
        int n = Math.Max(1, (int)MathF.Round(longSide / shortSide));
        float step = longSide / n;
        for (int i = 0; i < n; i++)
        {
            var centre = alongX
                ? new Vector3(x0 + step * (i + 0.5f), PavementTop / 2 - 0.05f, (z0 + z1) / 2)
                : new Vector3((x0 + x1) / 2, PavementTop / 2 - 0.05f, z0 + step * (i + 0.5f));
            var size = alongX ? new Vector3(step, PavementTop + 0.1f, d) : new Vector3(w, PavementTop + 0.1f, step);
            Props.Box(scene, root, "Pavement", centre, size, Slabs);
        }
    }

    private static void KerbRun(Scene scene, Transform root, Vector3 from, Vector3 to)
    {
        var mid = (from + to) / 2;
        var d = to - from;
        bool alongX = MathF.Abs(d.X) > MathF.Abs(d.Z);
        var size = alongX ? new Vector3(MathF.Abs(d.X), KerbTop + 0.1f, 0.22f) : new Vector3(0.22f, KerbTop + 0.1f, MathF.Abs(d.Z));
        Props.Box(scene, root, "Kerb", new Vector3(mid.X, KerbTop / 2 - 0.05f, mid.Z), size, Kerb);
    }

    // ---- the buildings along the streets ----

    internal enum Roof { Flat, Gable }

    /// <summary>How one building looks; its front faces local -z (south before the building is turned).</summary>
    internal sealed record Style(Material Wall, Roof Roof, int Floors, Material? Awning = null, bool ShopFront = false, Material? RoofMat = null,
        bool LitUpstairs = false);

    private static void Streetscape(Scene scene, Transform root)
    {
        var sand = SandRender;
        var rose = RoseRender;
        var sage = SageRender;
        var cream = Cream;
        var tealLight = TealRender;
        var skyBlue = SkyRender;
        var blueBrick = BlueBrick;
        var redBrick = RedBrick;

        // North side of the high street (fronts at z = 8, facing south); the barber shop fills x -7..7.
        Building(scene, root, "Terrace", new Vector3(-38.5f, 0, 14), 11, 12, 10, 0, new Style(blueBrick, Roof.Flat, 3, LitUpstairs: true));
        Building(scene, root, "Cafe", new Vector3(-26, 0, 13), 10, 10, 7, 0, new Style(sand, Roof.Gable, 2, AwningTeal, ShopFront: true));
        Building(scene, root, "Florist", new Vector3(-14, 0, 13), 9, 10, 8, 0, new Style(rose, Roof.Gable, 2, ShopFront: true, RoofMat: Slate));
        Building(scene, root, "Bakery", new Vector3(14, 0, 13), 10, 10, 7, 0, new Style(cream, Roof.Flat, 2, AwningRed, ShopFront: true));
        Building(scene, root, "Chambers", new Vector3(26, 0, 13), 10, 10, 10, 0, new Style(redBrick, Roof.Flat, 3));
        Building(scene, root, "Corner", new Vector3(38.5f, 0, 13), 11, 10, 8, 0, new Style(sage, Roof.Gable, 2, LitUpstairs: true));

        // Inside the loop, facing the high street (north) and the south road (south).
        Building(scene, root, "TeaRoom", new Vector3(-32.5f, 0, -13), 11, 10, 7, 180, new Style(sand, Roof.Flat, 2, AwningTeal, ShopFront: true));
        Building(scene, root, "TallHouse", new Vector3(-20.5f, 0, -12.5f), 9, 9, 9, 180, new Style(tealLight, Roof.Gable, 3));
        Building(scene, root, "Books", new Vector3(21, 0, -13), 10, 10, 8, 180, new Style(skyBlue, Roof.Flat, 2, AwningRed, ShopFront: true));
        Building(scene, root, "Flats", new Vector3(33, 0, -12.5f), 10, 9, 10, 180, new Style(rose, Roof.Flat, 3, LitUpstairs: true));
        Building(scene, root, "Cottages", new Vector3(-32.5f, 0, -35), 11, 10, 6, 0, new Style(sage, Roof.Gable, 2));
        Building(scene, root, "Garage", new Vector3(33, 0, -35), 10, 10, 9, 0, new Style(cream, Roof.Flat, 2, ShopFront: true));

        // South of the south road (fronts at z = -56, facing north), with the town hall in the middle.
        Building(scene, root, "Houses", new Vector3(-34, 0, -61), 12, 10, 7, 180, new Style(tealLight, Roof.Gable, 2, RoofMat: Slate));
        Building(scene, root, "Offices", new Vector3(33, 0, -61), 14, 10, 8, 180, new Style(sage, Roof.Flat, 2, LitUpstairs: true));
        TownHall(scene, root, cream);

        // Back gardens and yards between the rows inside the loop.
        foreach (var p in new Vector3[] { new(-35, 0, -24), new(-27, 0, -25), new(-19, 0, -23), new(20, 0, -24), new(29, 0, -23), new(36, 0, -26),
                     new(-20, 0, -35), new(20, 0, -36) })
            Tree(scene, root, p, 1.1f, false);
        Props.Box(scene, root, "YardHedge", new Vector3(-27, 0.5f, -29.5f), new Vector3(22, 1f, 0.8f), LeavesDark, solid: true);
        Props.Box(scene, root, "YardHedge", new Vector3(27, 0.5f, -29.5f), new Vector3(22, 1f, 0.8f), LeavesDark, solid: true);
    }

    /// <summary>
    /// A building in its own frame: a solid body, windows on the front and sides, a shop front or
    /// a front door, and a flat parapet roof or a gable. <paramref name="yaw"/> turns the front
    /// from south (0) to west (90), north (180) or east (-90).
    /// </summary>
    internal static Transform Building(Scene scene, Transform parent, string name, Vector3 centre, float width, float depth, float height,
        float yaw, Style style)
    {
        var frame = Props.Pivot(scene, parent, name, centre, new Vector3(0, yaw, 0));
        frame.IsStatic = true;
        var t = frame.Transform;
        float hw = width / 2, hd = depth / 2;
        Props.Box(scene, t, "Body", new Vector3(0, height / 2, 0), new Vector3(width, height, depth), style.Wall, solid: true);
        // A plinth in stone, which also hides where the walls meet the pavement.
        Props.Box(scene, t, "Plinth", new Vector3(0, 0.2f, 0), new Vector3(width + 0.12f, 0.4f, depth + 0.12f), Kerb);

        float floorHeight = (height - 0.6f) / style.Floors;
        // Upper floors: a row of windows on each floor, front and back and on both sides.
        for (int f = 1; f < style.Floors; f++)
        {
            float y = floorHeight * f + floorHeight * 0.5f;
            var glass = style.LitUpstairs && f % 2 == 1 ? WindowLit : Window;
            WindowRow(scene, t, width, y, hd, 0, glass);
            WindowRow(scene, t, width, y, hd, 180, Window);
            WindowRow(scene, t, depth, y, hw, 90, Window);
            WindowRow(scene, t, depth, y, hw, -90, Window);
        }
        // Ground floor: a shop window and door, or a front door between two windows.
        float groundY = floorHeight * 0.5f + 0.1f;
        if (style.ShopFront)
        {
            float shopWidth = MathF.Min(width - 2.4f, 7f);
            Props.Box(scene, t, "Fascia", new Vector3(0, floorHeight + 0.05f, -hd - 0.08f), new Vector3(shopWidth + 1.2f, 0.7f, 0.16f), Teal);
            Props.Box(scene, t, "FasciaTrim", new Vector3(0, floorHeight + 0.05f, -hd - 0.05f), new Vector3(shopWidth + 1.4f, 0.85f, 0.1f), Trim);
            Props.Box(scene, t, "ShopWindowFrame", new Vector3(-0.8f, 1.55f, -hd - 0.03f), new Vector3(shopWidth - 1.4f, 2.2f, 0.08f), Trim);
            Props.Box(scene, t, "ShopWindow", new Vector3(-0.8f, 1.6f, -hd - 0.06f), new Vector3(shopWidth - 1.7f, 1.9f, 0.08f), WindowLit);
            Props.Box(scene, t, "ShopDoor", new Vector3(shopWidth / 2 - 0.45f, 1.15f, -hd - 0.05f), new Vector3(1.1f, 2.3f, 0.1f), Wood);
            Props.Box(scene, t, "ShopDoorGlass", new Vector3(shopWidth / 2 - 0.45f, 1.55f, -hd - 0.09f), new Vector3(0.6f, 0.9f, 0.04f), WindowLit);
            if (style.Awning is { } awning)
                Props.Box(scene, t, "Awning", new Vector3(0, floorHeight - 0.45f, -hd - 0.75f), new Vector3(shopWidth + 0.8f, 0.1f, 1.5f), awning,
                    euler: new Vector3(-20, 0, 0));
        }
        else
        {
            Props.Box(scene, t, "DoorFrame", new Vector3(0, 1.2f, -hd - 0.03f), new Vector3(1.4f, 2.45f, 0.08f), Trim);
            Props.Box(scene, t, "FrontDoor", new Vector3(0, 1.1f, -hd - 0.06f), new Vector3(1.1f, 2.2f, 0.08f), Teal);
            Props.Box(scene, t, "DoorStep", new Vector3(0, 0.1f, -hd - 0.3f), new Vector3(1.8f, 0.2f, 0.6f), Kerb);
            for (int side = -1; side <= 1; side += 2)
                if (width > 6) WindowAt(scene, t, new Vector3(side * width * 0.3f, groundY, -hd), 1.2f, 1.4f, Window);
        }
        WindowRow(scene, t, depth, groundY, hw, 90, Window);
        WindowRow(scene, t, depth, groundY, hw, -90, Window);

        if (style.Roof == Roof.Flat)
        {
            Props.Box(scene, t, "Parapet", new Vector3(0, height + 0.15f, 0), new Vector3(width + 0.3f, 0.3f, depth + 0.3f), Trim);
            Props.Box(scene, t, "RoofTop", new Vector3(0, height + 0.31f, 0), new Vector3(width - 0.3f, 0.06f, depth - 0.3f), style.RoofMat ?? Slate);
            Props.Box(scene, t, "RoofHatch", new Vector3(hw * 0.4f, height + 0.6f, hd * 0.3f), new Vector3(1.4f, 0.6f, 1.2f), Steel);
        }
        else GableRoof(scene, t, width, depth, height, style.Wall, style.RoofMat ?? RoofRed);
        return t;
    }

    /// <summary>
    /// A gable whose ridge runs along the front: a square prism turned 45° fills the gable ends in
    /// the wall's colour (its lower half hides inside the walls), and two slabs overhang it as the roof.
    /// </summary>
    internal static void GableRoof(Scene scene, Transform t, float width, float depth, float height, Material wall, Material roof)
    {
        float side = depth / MathF.Sqrt(2);
        Props.Box(scene, t, "Gable", new Vector3(0, height, 0), new Vector3(width, side, side), wall, euler: new Vector3(45, 0, 0));
        float slope = side + 0.5f;
        const float thick = 0.16f;
        var outward = Vector3.Normalize(new Vector3(0, 1, -1)) * (thick / 2 + 0.01f);
        Props.Box(scene, t, "RoofFront", new Vector3(0, height + depth / 4, -depth / 4) + outward, new Vector3(width + 0.5f, thick, slope), roof,
            euler: new Vector3(-45, 0, 0));
        var outwardBack = Vector3.Normalize(new Vector3(0, 1, 1)) * (thick / 2 + 0.01f);
        Props.Box(scene, t, "RoofBack", new Vector3(0, height + depth / 4, depth / 4) + outwardBack, new Vector3(width + 0.5f, thick, slope), roof,
            euler: new Vector3(45, 0, 0));
        Props.Box(scene, t, "Chimney", new Vector3(width * 0.3f, height + depth * 0.42f, depth * 0.12f), new Vector3(0.8f, 1.6f, 0.8f), wall);
        Props.Box(scene, t, "ChimneyCap", new Vector3(width * 0.3f, height + depth * 0.42f + 0.85f, depth * 0.12f), new Vector3(0.95f, 0.12f, 0.95f), Trim);
    }

    /// <summary>A row of windows across one face: <paramref name="faceYaw"/> turns the front's outward -z, so 0 is the front, 180 the back, 90 the -x side and -90 the +x side.</summary>
    private static void WindowRow(Scene scene, Transform t, float faceWidth, float y, float halfDepth, float faceYaw, Material glass)
    {
        int count = Math.Max(1, (int)((faceWidth - 1.2f) / 2.4f));
        float spacing = (faceWidth - 1.2f) / count;
        for (int i = 0; i < count; i++)
        {
            float u = -faceWidth / 2 + 0.6f + spacing * (i + 0.5f);
            var local = faceYaw switch
            {
                0 => new Vector3(u, y, -halfDepth),
                180 => new Vector3(-u, y, halfDepth),
                90 => new Vector3(-halfDepth, y, u),
                _ => new Vector3(halfDepth, y, -u),
            };
            WindowAt(scene, t, local, 1.1f, 1.35f, glass, faceYaw);
        }
    }

    /// <summary>One window on a wall: a pale frame, the glass proud of it, and a sill.</summary>
    internal static void WindowAt(Scene scene, Transform t, Vector3 onWall, float w, float h, Material glass, float faceYaw = 0)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, faceYaw * MathUtil.Deg2Rad);
        // Offsets are written for a wall facing -z and turned to the face's own outward direction.
        Vector3 Out(float outwards) => onWall + Vector3.Transform(new Vector3(0, 0, -outwards), turn);
        var euler = new Vector3(0, faceYaw, 0);
        Props.Box(scene, t, "WindowFrame", Out(0.03f), new Vector3(w + 0.2f, h + 0.2f, 0.08f), Trim, euler: euler);
        Props.Box(scene, t, "WindowGlass", Out(0.06f), new Vector3(w, h, 0.08f), glass, euler: euler);
        Props.Box(scene, t, "WindowSill", Out(0.1f) - new Vector3(0, h / 2 + 0.12f, 0), new Vector3(w + 0.35f, 0.1f, 0.2f), Trim, euler: euler);
    }

    private static void TownHall(Scene scene, Transform root, Material cream)
    {
        var t = Building(scene, root, "TownHall", new Vector3(0, 0, -62), 16, 12, 8, 180, new Style(cream, Roof.Flat, 2));
        // The tower at the front gives the south road a landmark you can steer by.
        Props.Box(scene, t, "Tower", new Vector3(0, 7.5f, -4.5f), new Vector3(4, 15, 4), cream, solid: true);
        Props.Box(scene, t, "TowerBand", new Vector3(0, 12.2f, -4.5f), new Vector3(4.3f, 0.35f, 4.3f), Trim);
        Props.Box(scene, t, "TowerTop", new Vector3(0, 15.15f, -4.5f), new Vector3(4.4f, 0.3f, 4.4f), Trim);
        Props.Shape(scene, t, "Spire", PrimitiveShape.Cone, new Vector3(0, 17.5f, -4.5f), new Vector3(4.2f, 4.4f, 4.2f), Slate);
        Props.Cylinder(scene, t, "ClockFace", new Vector3(0, 13.6f, -6.55f), 2.2f, 0.1f, Trim, euler: new Vector3(90, 0, 0));
        Props.Cylinder(scene, t, "ClockRim", new Vector3(0, 13.6f, -6.52f), 2.45f, 0.08f, Brass, euler: new Vector3(90, 0, 0));
        Props.Box(scene, t, "HourHand", new Vector3(0.22f, 13.65f, -6.63f), new Vector3(0.5f, 0.09f, 0.04f), Post, euler: new Vector3(0, 0, 20));
        Props.Box(scene, t, "MinuteHand", new Vector3(0, 13.95f, -6.64f), new Vector3(0.08f, 0.75f, 0.04f), Post);
        for (int i = 0; i < 3; i++)
        {
            float stepHeight = 0.15f * (3 - i);
            Props.Box(scene, t, "Steps", new Vector3(0, stepHeight / 2, -6.9f - i * 0.35f), new Vector3(5, stepHeight, 0.7f), Kerb);
        }
        Props.Box(scene, t, "TowerDoorFrame", new Vector3(0, 1.55f, -6.53f), new Vector3(2.0f, 3.1f, 0.08f), Trim);
        Props.Box(scene, t, "TowerDoor", new Vector3(0, 1.45f, -6.57f), new Vector3(1.6f, 2.8f, 0.08f), Wood);
        foreach (float x in new[] { -5.5f, -3f, 3f, 5.5f })
            Props.Cylinder(scene, t, "Column", new Vector3(x, 2.6f, -6.4f), 0.5f, 5.2f, Trim, solid: true);
        Props.Box(scene, t, "Portico", new Vector3(0, 5.35f, -6.4f), new Vector3(13.5f, 0.5f, 1.3f), Trim);
    }

    // ---- the park opposite the shop ----

    private static void Park(Scene scene, Transform root)
    {
        const float x0 = -13, x1 = 13, z0 = -41, z1 = -7, cz = (z0 + z1) / 2;
        // Lawn, paths and plaza stand a centimetre apart so none of them flickers through another.
        Props.Box(scene, root, "Lawn", new Vector3(0, -0.05f, cz), new Vector3(x1 - x0, 0.1f, z1 - z0), Lawn);
        Props.Box(scene, root, "PathNorthSouth", new Vector3(0, -0.038f, cz), new Vector3(2.4f, 0.1f, z1 - z0), Gravel);
        Props.Box(scene, root, "PathEastWest", new Vector3(0, -0.038f, cz), new Vector3(x1 - x0, 0.1f, 2.4f), Gravel);
        Props.Cylinder(scene, root, "Plaza", new Vector3(0, -0.026f, cz), 11f, 0.1f, Gravel);

        // The fountain in the middle.
        var stone = Kerb;
        Props.Cylinder(scene, root, "FountainBasin", new Vector3(0, 0.3f, cz), 6f, 0.6f, stone, solid: true);
        Props.Cylinder(scene, root, "FountainWater", new Vector3(0, 0.56f, cz), 5.4f, 0.1f, Water);
        Props.Cylinder(scene, root, "FountainColumn", new Vector3(0, 1.1f, cz), 0.5f, 1.4f, stone);
        Props.Cylinder(scene, root, "FountainBowl", new Vector3(0, 1.85f, cz), 1.9f, 0.25f, stone);
        Props.Cylinder(scene, root, "FountainBowlWater", new Vector3(0, 1.98f, cz), 1.6f, 0.06f, Water);
        Props.Sphere(scene, root, "FountainSpout", new Vector3(0, 2.25f, cz), new Vector3(0.45f, 0.55f, 0.45f), Water);

        // A low hedge round the park, open where the paths come in.
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Box(scene, root, "ParkHedge", new Vector3(side * 7.35f, 0.4f, z1 - 0.4f), new Vector3(11.3f, 0.8f, 0.7f), LeavesDark, solid: true);
            Props.Box(scene, root, "ParkHedge", new Vector3(side * 7.35f, 0.4f, z0 + 0.4f), new Vector3(11.3f, 0.8f, 0.7f), LeavesDark, solid: true);
            Props.Box(scene, root, "ParkHedge", new Vector3(side * (x1 - 0.4f), 0.4f, (z1 + cz + 1.2f) / 2 - 0.2f), new Vector3(0.7f, 0.8f, 14.6f), LeavesDark, solid: true);
            Props.Box(scene, root, "ParkHedge", new Vector3(side * (x1 - 0.4f), 0.4f, (z0 + cz - 1.2f) / 2 + 0.2f), new Vector3(0.7f, 0.8f, 14.6f), LeavesDark, solid: true);
        }
        // Flower beds in the four lawns, benches facing the fountain, trees at the corners.
        var flowers = new[] { Red, Brass, RoseRender };
        int k = 0;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                var bed = new Vector3(sx * 7.2f, 0, cz + sz * 9.5f);
                Props.Box(scene, root, "FlowerBedEdge", bed + new Vector3(0, 0.12f, 0), new Vector3(4.2f, 0.24f, 2.2f), stone);
                Props.Box(scene, root, "FlowerBed", bed + new Vector3(0, 0.2f, 0), new Vector3(3.9f, 0.22f, 1.9f), Trunk);
                for (int f = 0; f < 5; f++)
                    Props.Sphere(scene, root, "Flowers", bed + new Vector3(-1.5f + f * 0.75f, 0.42f, (f % 2) * 0.5f - 0.25f), new Vector3(0.55f, 0.4f, 0.55f),
                        flowers[(f + k) % flowers.Length]);
                k++;
                Tree(scene, root, new Vector3(sx * 10.2f, 0, cz + sz * 13.5f), 1.25f, (k % 2) == 0);
                Bench(scene, root, new Vector3(sx * 3.8f, 0, cz + sz * 3.8f), sx > 0 ? (sz > 0 ? 225 : 315) : (sz > 0 ? 135 : 45));
            }
        foreach (float sx in new[] { -1f, 1f })
        {
            Tree(scene, root, new Vector3(sx * 10.5f, 0, cz), 1.0f, true);
            LampPost(scene, root, new Vector3(sx * 2.1f, 0, z1 - 1.4f), false);
        }
        // A corner of the park with a swing for the children of the high street.
        var swing = new Vector3(-8, 0, -36.8f);
        Props.Box(scene, root, "SwingFrameL", swing + new Vector3(-1.5f, 1.2f, 0), new Vector3(0.12f, 2.5f, 0.12f), Red, euler: new Vector3(0, 0, 8));
        Props.Box(scene, root, "SwingFrameR", swing + new Vector3(1.5f, 1.2f, 0), new Vector3(0.12f, 2.5f, 0.12f), Red, euler: new Vector3(0, 0, -8));
        Props.Box(scene, root, "SwingBar", swing + new Vector3(0, 2.42f, 0), new Vector3(3.2f, 0.12f, 0.12f), Red);
        for (int i = -1; i <= 1; i += 2)
        {
            Props.Box(scene, root, "SwingRope", swing + new Vector3(i * 0.6f - 0.22f, 1.6f, 0), new Vector3(0.03f, 1.6f, 0.03f), Post);
            Props.Box(scene, root, "SwingRope", swing + new Vector3(i * 0.6f + 0.22f, 1.6f, 0), new Vector3(0.03f, 1.6f, 0.03f), Post);
            Props.Box(scene, root, "SwingSeat", swing + new Vector3(i * 0.6f, 0.8f, 0), new Vector3(0.55f, 0.06f, 0.25f), Wood);
        }
        Props.Box(scene, root, "Sandpit", new Vector3(8, 0.1f, -36.8f), new Vector3(3.4f, 0.2f, 2.4f), Wood);
        Props.Box(scene, root, "Sand", new Vector3(8, 0.14f, -36.8f), new Vector3(3.1f, 0.2f, 2.1f), Gravel);
    }

    // ---- the player's home at the west end ----

    private static void Home(Scene scene, Transform root, LevelContent c)
    {
        var walls = Cream;
        // The cottage faces east onto the west road; in its own frame its front is local -z.
        var t = Props.Pivot(scene, root, "Cottage", new Vector3(-62.5f, 0, -26), new Vector3(0, -90, 0)).Transform;
        t.gameObject.IsStatic = true;
        const float w = 9, d = 8, h = 3.3f;
        Props.Box(scene, t, "Body", new Vector3(0, h / 2, 0), new Vector3(w, h, d), walls, solid: true);
        Props.Box(scene, t, "Plinth", new Vector3(0, 0.2f, 0), new Vector3(w + 0.12f, 0.4f, d + 0.12f), Kerb);
        GableRoof(scene, t, w, d, h, walls, RoofRed);
        // Front door (local x = -1.5 is world z = -27.5, where the garden path meets it) under a little porch roof.
        Props.Box(scene, t, "DoorFrame", new Vector3(-1.5f, 1.15f, -d / 2 - 0.03f), new Vector3(1.3f, 2.35f, 0.08f), Trim);
        Props.Box(scene, t, "FrontDoor", new Vector3(-1.5f, 1.05f, -d / 2 - 0.06f), new Vector3(1.0f, 2.1f, 0.08f), Red);
        Props.Sphere(scene, t, "DoorKnob", new Vector3(-1.15f, 1.05f, -d / 2 - 0.12f), new Vector3(0.09f), Brass);
        Props.Box(scene, t, "PorchRoof", new Vector3(-1.5f, 2.6f, -d / 2 - 0.55f), new Vector3(2.0f, 0.12f, 1.2f), RoofRed, euler: new Vector3(-15, 0, 0));
        Props.Box(scene, t, "DoorStep", new Vector3(-1.5f, 0.08f, -d / 2 - 0.4f), new Vector3(1.6f, 0.16f, 0.7f), Kerb);
        WindowAt(scene, t, new Vector3(2.0f, 1.6f, -d / 2), 1.6f, 1.2f, WindowLit);
        WindowAt(scene, t, new Vector3(-3.55f, 1.6f, -d / 2), 0.8f, 1.2f, Window);
        for (int i = 0; i < 4; i++)
            Props.Sphere(scene, t, "WindowBox", new Vector3(1.4f + i * 0.4f, 0.92f, -d / 2 - 0.3f), new Vector3(0.38f, 0.3f, 0.3f), i % 2 == 0 ? Red : Brass);
        WindowAt(scene, t, new Vector3(w / 2, 1.6f, 0), 1.2f, 1.2f, Window, -90);
        WindowAt(scene, t, new Vector3(-w / 2, 1.6f, 0), 1.2f, 1.2f, Window, 90);
        WindowAt(scene, t, new Vector3(-2f, 1.6f, d / 2), 1.2f, 1.2f, Window, 180);
        WindowAt(scene, t, new Vector3(2f, 1.6f, d / 2), 1.2f, 1.2f, Window, 180);

        // The driveway, the garden path, the lawn and a picket fence along the pavement.
        Props.Box(scene, root, "Driveway", new Vector3(-55.75f, -0.03f, -22.75f), new Vector3(5.5f, 0.1f, 3.6f), Gravel);
        Props.Box(scene, root, "GardenPath", new Vector3(-55.75f, -0.03f, -27.5f), new Vector3(5.5f, 0.1f, 1.2f), Gravel);
        Props.Box(scene, root, "HomeLawn", new Vector3(-62, -0.05f, -26), new Vector3(18, 0.1f, 20), Lawn);
        var picket = Trim;
        for (float z = -35.5f; z <= -16f; z += 0.5f)
        {
            if (z > -28.3f && z < -20.8f && !(z > -26.8f && z < -24.7f)) continue; // the path's gate and the driveway
            Props.Box(scene, root, "Picket", new Vector3(-53.3f, 0.45f, z), new Vector3(0.08f, 0.9f, 0.12f), picket, solid: true);
        }
        Props.Box(scene, root, "FenceRail", new Vector3(-53.3f, 0.6f, -31.9f), new Vector3(0.05f, 0.08f, 7.2f), picket);
        Props.Box(scene, root, "FenceRail", new Vector3(-53.3f, 0.6f, -18.4f), new Vector3(0.05f, 0.08f, 5.0f), picket);
        Props.Box(scene, root, "FenceRail", new Vector3(-53.3f, 0.6f, -25.75f), new Vector3(0.05f, 0.08f, 2.1f), picket);
        Props.Box(scene, root, "HomeHedge", new Vector3(-71, 0.6f, -26), new Vector3(0.9f, 1.2f, 20), LeavesDark, solid: true);
        Props.Box(scene, root, "HomeHedge", new Vector3(-62.2f, 0.6f, -35.6f), new Vector3(17.6f, 1.2f, 0.9f), LeavesDark, solid: true);
        Props.Box(scene, root, "HomeHedge", new Vector3(-62.2f, 0.6f, -16.4f), new Vector3(17.6f, 1.2f, 0.9f), LeavesDark, solid: true);
        Props.Cylinder(scene, root, "MailboxPost", new Vector3(-53.8f, 0.5f, -26.2f), 0.08f, 1.0f, Wood);
        Props.Box(scene, root, "Mailbox", new Vector3(-53.8f, 1.05f, -26.2f), new Vector3(0.45f, 0.3f, 0.28f), Red);
        Tree(scene, root, new Vector3(-67.5f, 0, -19.5f), 1.3f, false);
        Tree(scene, root, new Vector3(-67, 0, -32.5f), 1.1f, true);
        Tree(scene, root, new Vector3(-56.5f, 0, -33f), 0.85f, false);
        LampPost(scene, root, new Vector3(-52.5f, 0, -29.5f), true, 90);
        c.HomeParking = new Vector3(-55.8f, 0, -22.75f);
    }

    // ---- the super market at the east end ----

    private static void SuperMarket(Scene scene, Transform root, LevelContent c)
    {
        var white = Trim;
        var sign = Red;
        var glass = MarketGlass;
        // In its own frame the front is local -z; turned to face west onto the car park and the east road.
        var t = Props.Pivot(scene, root, "Store", new Vector3(71, 0, -25), new Vector3(0, 90, 0)).Transform;
        t.gameObject.IsStatic = true;
        const float w = 34, d = 14, h = 6.5f;
        Props.Box(scene, t, "Body", new Vector3(0, h / 2, 0), new Vector3(w, h, d), white, solid: true);
        Props.Box(scene, t, "Plinth", new Vector3(0, 0.15f, 0), new Vector3(w + 0.1f, 0.3f, d + 0.1f), Slate);
        Props.Box(scene, t, "Parapet", new Vector3(0, h + 0.15f, 0), new Vector3(w + 0.3f, 0.3f, d + 0.3f), Trim);
        Props.Box(scene, t, "RoofTop", new Vector3(0, h + 0.31f, 0), new Vector3(w - 0.3f, 0.06f, d - 0.3f), Slate);
        Props.Box(scene, t, "RoofUnit", new Vector3(-8, h + 0.8f, 2), new Vector3(3, 1, 2), Steel);
        Props.Box(scene, t, "RoofUnit", new Vector3(9, h + 0.8f, 3), new Vector3(2.4f, 1, 2.4f), Steel);
        Props.Box(scene, t, "Band", new Vector3(0, 4.5f, -d / 2 - 0.1f), new Vector3(w + 0.2f, 0.6f, 0.2f), Teal);

        // The glass front: the whole ground floor, with slim frames, and the sliding doors in the middle.
        Props.Box(scene, t, "GlassFront", new Vector3(0, 2.05f, -d / 2 - 0.05f), new Vector3(28, 3.4f, 0.1f), glass);
        for (float x = -14; x <= 14.01f; x += 2.8f)
            Props.Box(scene, t, "Mullion", new Vector3(x, 2.05f, -d / 2 - 0.12f), new Vector3(0.14f, 3.45f, 0.1f), Slate);
        Props.Box(scene, t, "Transom", new Vector3(0, 3.78f, -d / 2 - 0.12f), new Vector3(28.2f, 0.14f, 0.1f), Slate);
        Props.Box(scene, t, "Sill", new Vector3(0, 0.36f, -d / 2 - 0.12f), new Vector3(28.2f, 0.14f, 0.1f), Slate);
        Props.Box(scene, t, "EntranceFrame", new Vector3(0, 1.45f, -d / 2 - 0.16f), new Vector3(3.6f, 2.9f, 0.12f), Slate);
        Props.Box(scene, t, "EntranceDoors", new Vector3(0, 1.35f, -d / 2 - 0.2f), new Vector3(3.2f, 2.6f, 0.08f), Window);
        Props.Box(scene, t, "DoorSplit", new Vector3(0, 1.35f, -d / 2 - 0.25f), new Vector3(0.06f, 2.6f, 0.04f), Slate);
        Props.Box(scene, t, "Canopy", new Vector3(0, 3.3f, -d / 2 - 1.3f), new Vector3(7, 0.25f, 2.6f), Teal);
        foreach (float x in new[] { -3.2f, 3.2f })
            Props.Cylinder(scene, t, "CanopyPost", new Vector3(x, 1.6f, -d / 2 - 2.4f), 0.16f, 3.2f, Steel, solid: true);
        Props.Box(scene, t, "EntranceMat", new Vector3(0, 0.035f, -d / 2 - 1.0f), new Vector3(3.4f, 0.03f, 1.8f), Slate);

        // The big sign board above the roof line: red, a brass disc with a basket in it and three
        // cream bars that read as the store's lettering from across the road.
        Props.Box(scene, t, "SignBoard", new Vector3(0, h + 1.4f, -d / 2 + 0.3f), new Vector3(18, 2.6f, 0.4f), sign);
        Props.Box(scene, t, "SignTrim", new Vector3(0, h + 1.4f, -d / 2 + 0.35f), new Vector3(18.4f, 3.0f, 0.3f), Trim);
        foreach (float x in new[] { -6, 6 })
            Props.Box(scene, t, "SignPost", new Vector3(x, h + 0.3f, -d / 2 + 0.6f), new Vector3(0.3f, 1.2f, 0.3f), Steel);
        Props.Cylinder(scene, t, "Logo", new Vector3(-6.3f, h + 1.4f, -d / 2 + 0.02f), 2.2f, 0.2f, Brass, euler: new Vector3(90, 0, 0));
        Props.Box(scene, t, "LogoBasket", new Vector3(-6.3f, h + 1.25f, -d / 2 - 0.1f), new Vector3(1.1f, 0.55f, 0.06f), sign);
        Props.Box(scene, t, "LogoHandle", new Vector3(-6.3f, h + 1.7f, -d / 2 - 0.1f), new Vector3(0.7f, 0.1f, 0.06f), sign);
        Props.Box(scene, t, "Lettering", new Vector3(0.8f, h + 1.9f, -d / 2 + 0.05f), new Vector3(9.5f, 0.6f, 0.1f), Trim);
        Props.Box(scene, t, "Lettering", new Vector3(-0.2f, h + 1.0f, -d / 2 + 0.05f), new Vector3(7.5f, 0.45f, 0.1f), Trim);
        Props.Box(scene, t, "Lettering", new Vector3(5.9f, h + 1.0f, -d / 2 + 0.05f), new Vector3(3.2f, 0.45f, 0.1f), Brass);
        Props.Box(scene, t, "LoadingDoor", new Vector3(8, 1.8f, d / 2 + 0.05f), new Vector3(4, 3.6f, 0.1f), Steel);

        // The car park between the store and the east road (world coordinates from here).
        Props.Box(scene, root, "CarPark", new Vector3(58, -0.05f, -25), new Vector3(10, 0.1f, 34), Asphalt);
        Pavement(scene, root, 63, 64, -42, -8);
        for (float z = -40.5f; z <= -9f; z += 2.6f)
        {
            if (z > -28.5f && z < -21.5f) continue; // the walkway to the doors
            Props.Box(scene, root, "BayLine", new Vector3(55.4f, 0.008f, z), new Vector3(4.6f, 0.02f, 0.12f), Trim);
        }
        for (int i = 0; i < 5; i++)
            Props.Box(scene, root, "Walkway", new Vector3(57.6f + i * 1.1f, 0.008f, -25), new Vector3(0.55f, 0.02f, 3f), Trim);
        Props.Box(scene, root, "CarParkEdge", new Vector3(58, KerbTop / 2 - 0.05f, -41.9f), new Vector3(10, KerbTop + 0.1f, 0.22f), Kerb);
        Props.Box(scene, root, "CarParkEdge", new Vector3(58, KerbTop / 2 - 0.05f, -8.1f), new Vector3(10, KerbTop + 0.1f, 0.22f), Kerb);
        // The trolley shelter and a few trolleys.
        var shelter = new Vector3(61.5f, 0, -34);
        Props.Box(scene, root, "ShelterRoof", shelter + new Vector3(0, 2.3f, 0), new Vector3(2.4f, 0.12f, 4.2f), Teal);
        foreach (float dz in new[] { -1.9f, 1.9f })
            foreach (float dx in new[] { -1f, 1f })
                Props.Cylinder(scene, root, "ShelterPost", shelter + new Vector3(dx, 1.15f, dz), 0.1f, 2.3f, Steel, solid: true);
        for (int i = 0; i < 4; i++)
        {
            var at = shelter + new Vector3(0, 0, -1.35f + i * 0.9f);
            Props.Box(scene, root, "Trolley", at + new Vector3(0, 0.65f, 0), new Vector3(0.55f, 0.45f, 0.8f), Steel);
            Props.Box(scene, root, "TrolleyHandle", at + new Vector3(0, 0.95f, -0.42f), new Vector3(0.6f, 0.06f, 0.06f), Red);
            Props.Box(scene, root, "TrolleyFrame", at + new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.06f, 0.7f), Post);
        }
        LampPost(scene, root, new Vector3(52.5f, 0, -14), false, 90);
        LampPost(scene, root, new Vector3(52.5f, 0, -36), false, 90);
        Tree(scene, root, new Vector3(56, 0, -5.5f), 0.9f, false);
        Tree(scene, root, new Vector3(56, 0, -44.5f), 0.9f, false);
        Tree(scene, root, new Vector3(76, 0, -4), 1.2f, true);
        Tree(scene, root, new Vector3(76, 0, -46), 1.2f, true);

        c.SuperMarketParking = new Vector3(59.8f, 0, -19.5f);
        c.SuperMarketDoorway = new Vector3(62.6f, 0, -25f);
    }

    // ---- lamps, trees, benches and the odd landmark ----

    private static void StreetFurniture(Scene scene, Transform root)
    {
        foreach (float x in new[] { -40f, -20f, 20f, 40f }) LampPost(scene, root, new Vector3(x, 0, 4.7f), false, 180);
        foreach (float x in new[] { -30f, -14f, 14f, 30f }) LampPost(scene, root, new Vector3(x, 0, -4.7f), false);
        LampPost(scene, root, new Vector3(-10, 0, 4.7f), true, 180);
        LampPost(scene, root, new Vector3(10, 0, 4.7f), true, 180);
        foreach (float x in new[] { -30f, 0f, 30f })
        {
            LampPost(scene, root, new Vector3(x, 0, -43.3f), false, 180);
            LampPost(scene, root, new Vector3(x - 15, 0, -52.7f), false);
        }
        foreach (float z in new[] { -12f, -36f })
        {
            LampPost(scene, root, new Vector3(-41.3f, 0, z), false, -90);
            LampPost(scene, root, new Vector3(41.3f, 0, z), false, 90);
        }
        // Street trees on the inner pavements.
        foreach (float x in new[] { -36f, -26f, -6f, 6f, 22f, 36f })
            Tree(scene, root, new Vector3(x, 0, -5.6f), 0.9f, false);
        foreach (float x in new[] { -24f, -6f, 6f, 24f })
            Tree(scene, root, new Vector3(x, 0, -42.4f), 0.9f, false);

        // Benches outside the shops, a phone box and a post box by the barber's, a bus shelter by the park.
        Bench(scene, root, new Vector3(-22, 0, 7.3f), 180);
        Bench(scene, root, new Vector3(30, 0, 7.3f), 180);
        Bench(scene, root, new Vector3(-33, 0, -5.6f), 0);
        var phone = new Vector3(-8.1f, 0, 6.5f);
        Props.Box(scene, root, "PhoneBox", phone + new Vector3(0, 1.25f, 0), new Vector3(1.0f, 2.5f, 1.0f), Red, solid: true);
        Props.Box(scene, root, "PhoneBoxTop", phone + new Vector3(0, 2.6f, 0), new Vector3(1.1f, 0.2f, 1.1f), Red);
        Props.Box(scene, root, "PhoneBoxPanes", phone + new Vector3(0, 1.45f, -0.51f), new Vector3(0.7f, 1.5f, 0.04f), WindowLit);
        Props.Box(scene, root, "PhoneBoxSign", phone + new Vector3(0, 2.3f, -0.52f), new Vector3(0.7f, 0.16f, 0.04f), Trim);
        var postBox = new Vector3(8.2f, 0, 5.2f);
        Props.Cylinder(scene, root, "PostBox", postBox + new Vector3(0, 0.6f, 0), 0.55f, 1.2f, Red, solid: true);
        Props.Sphere(scene, root, "PostBoxCap", postBox + new Vector3(0, 1.22f, 0), new Vector3(0.6f, 0.3f, 0.6f), Red);
        Props.Box(scene, root, "PostBoxSlot", postBox + new Vector3(0, 0.95f, -0.27f), new Vector3(0.3f, 0.05f, 0.04f), Post);
        var stop = new Vector3(-19, 0, -6.1f);
        Props.Box(scene, root, "ShelterRoof", stop + new Vector3(0, 2.5f, 0), new Vector3(3.6f, 0.12f, 1.5f), Teal);
        Props.Box(scene, root, "ShelterBack", stop + new Vector3(0, 1.35f, -0.65f), new Vector3(3.4f, 2.1f, 0.06f), Glass);
        foreach (float dx in new[] { -1.7f, 1.7f })
            Props.Box(scene, root, "ShelterPost", stop + new Vector3(dx, 1.25f, -0.65f), new Vector3(0.1f, 2.5f, 0.1f), Steel, solid: true);
        Props.Box(scene, root, "ShelterSeat", stop + new Vector3(0, 0.5f, -0.45f), new Vector3(2.4f, 0.08f, 0.35f), Wood);
        // Planters along the shop fronts of the high street.
        foreach (float x in new[] { -33f, -17.5f, 19f, 33.5f })
        {
            Props.Box(scene, root, "Planter", new Vector3(x, 0.3f, 7.2f), new Vector3(1.4f, 0.6f, 0.7f), Trim, solid: true);
            Props.Sphere(scene, root, "PlanterShrub", new Vector3(x, 0.75f, 7.2f), new Vector3(1.3f, 0.6f, 0.65f), Leaves);
        }
    }

    /// <summary>A street lamp: a post, an arm and a glowing head. Only a few carry a real light; the shader takes the nearest eight.</summary>
    internal static void LampPost(Scene scene, Transform root, Vector3 at, bool realLight, float yaw = 0)
    {
        var t = Props.Pivot(scene, root, "LampPost", at, new Vector3(0, yaw, 0));
        t.IsStatic = true;
        Props.Cylinder(scene, t.Transform, "Post", new Vector3(0, 2.1f, 0), 0.14f, 4.2f, Post, solid: true);
        Props.Cylinder(scene, t.Transform, "PostFoot", new Vector3(0, 0.2f, 0), 0.26f, 0.4f, Post);
        Props.Box(scene, t.Transform, "Arm", new Vector3(0, 4.15f, 0.45f), new Vector3(0.08f, 0.08f, 0.9f), Post);
        Props.Box(scene, t.Transform, "Head", new Vector3(0, 4.1f, 0.9f), new Vector3(0.4f, 0.16f, 0.5f), Post);
        Props.Box(scene, t.Transform, "Lamp", new Vector3(0, 3.99f, 0.9f), new Vector3(0.3f, 0.07f, 0.4f), Bulb);
        if (realLight) Props.Light(scene, t.Transform, "StreetLight", new Vector3(0, 3.7f, 0.9f), Palette.WarmLight, 0.8f, 10f);
    }

    internal static void Tree(Scene scene, Transform root, Vector3 at, float scale, bool conifer, bool solid = true)
    {
        float trunkHeight = 2.2f * scale;
        Props.Cylinder(scene, root, "Trunk", at + new Vector3(0, trunkHeight / 2, 0), 0.32f * scale, trunkHeight, Trunk, solid: solid);
        if (conifer)
        {
            Props.Shape(scene, root, "Crown", PrimitiveShape.Cone, at + new Vector3(0, trunkHeight + 1.4f * scale, 0), new Vector3(2.6f, 3.6f, 2.6f) * scale, LeavesDark);
            return;
        }
        Props.Sphere(scene, root, "Crown", at + new Vector3(0, trunkHeight + 0.9f * scale, 0), new Vector3(2.8f, 2.5f, 2.8f) * scale, Leaves);
        Props.Sphere(scene, root, "CrownTop", at + new Vector3(0.35f * scale, trunkHeight + 1.7f * scale, -0.2f * scale), new Vector3(1.8f, 1.6f, 1.8f) * scale, Leaves);
    }

    /// <summary>A park bench; <paramref name="yaw"/> is the way a sitter faces.</summary>
    internal static void Bench(Scene scene, Transform root, Vector3 at, float yaw)
    {
        var t = Props.Pivot(scene, root, "Bench", at, new Vector3(0, yaw, 0));
        t.IsStatic = true;
        Props.Box(scene, t.Transform, "Seat", new Vector3(0, 0.45f, 0), new Vector3(1.7f, 0.08f, 0.5f), Wood, solid: true);
        Props.Box(scene, t.Transform, "Back", new Vector3(0, 0.78f, -0.24f), new Vector3(1.7f, 0.4f, 0.06f), Wood, euler: new Vector3(-10, 0, 0));
        foreach (float x in new[] { -0.75f, 0.75f })
            Props.Box(scene, t.Transform, "Leg", new Vector3(x, 0.4f, -0.05f), new Vector3(0.08f, 0.8f, 0.55f), Post);
    }
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The three vehicles of the showroom: a red hatchback, a teal vintage roadster and a mustard
/// pickup. Each is a root with a body and a box collider sized to it, facing +z in its own frame;
/// the wheels are pivots named "Wheel" whose local x is the axle, so turning one about x rolls it.
/// They wait nose to tail in the parking lane in front of the shop, facing east along the road.
/// </summary>
public static class Vehicles
{
    public static GameObject[] Build(Scene scene, LevelContent c)
    {
        var parking = c.ShopParking;
        // Facing east: the parking lane is on the shop's side of the high street.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90 * MathUtil.Deg2Rad);
        var cars = new[] { Model(scene, 0, "Car0"), Model(scene, 1, "Car1"), Model(scene, 2, "Car2") };
        float[] along = [0f, 5.6f, 11.9f];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i].Transform.Position = parking + new Vector3(along[i], 0, 0);
            cars[i].Transform.Rotation = facing;
        }
        c.Vehicles = cars;
        return cars;
    }

    /// <summary>Vehicle <paramref name="index"/> (0 hatchback, 1 roadster, 2 pickup) on its own, at the origin facing +z.</summary>
    public static GameObject Model(Scene scene, int index, string name) => index switch
    {
        0 => Hatchback(scene, name),
        1 => Roadster(scene, name),
        2 => Pickup(scene, name),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "there are three vehicles"),
    };

    private static Material Glass => CarLooks.Glass;
    private static Material Tyre => CarLooks.Tyre;
    private static Material Chrome => CarLooks.Chrome;
    private static Material Headlight => CarLooks.Headlight;
    private static Material Taillight => CarLooks.Taillight;
    private static Material Trim => CarLooks.Trim;

    /// <summary>The vehicle root: a body that drifts to a stop (drag 0.6), no gravity, a collider lifted just off the road.</summary>
    /// <summary>A vehicle's root: a body that drives on the ground (no gravity, a little drag) and a box just above it.</summary>
    internal static GameObject Root(Scene scene, string name, Vector3 size, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Layer = Layers.Vehicles;
        var body = go.AddComponent<Rigidbody>();
        body.Drag = 0.6f;
        body.UseGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.05f + size.Y / 2, 0);
        box.Size = size;
        return go;
    }

    private static void Piece(Scene scene, GameObject car, string name, Vector3 at, Vector3 size, Material m, Vector3? euler = null) =>
        Props.Box(scene, car.Transform, name, at, size, m, isStatic: false, euler: euler);

    /// <summary>A piece in one of the vehicles' own shapes (a bevelled body, a cabin), which wear a painted sheet.</summary>
    internal static void Shaped(Scene scene, Transform car, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Material m) =>
        Props.Shape(scene, car, name, shape, at, size, m, isStatic: false);

    private static void Wheel(Scene scene, GameObject car, Vector3 at, float diameter, float width, Material hub)
    {
        var wheel = Props.Pivot(scene, car.Transform, "Wheel", at);
        // A cylinder stands along y: turned a quarter about z it lies along the axle.
        Props.Cylinder(scene, wheel.Transform, "Tyre", Vector3.Zero, diameter, width, Tyre, isStatic: false, euler: new Vector3(0, 0, 90));
        Props.Cylinder(scene, wheel.Transform, "Hub", Vector3.Zero, diameter * 0.55f, width + 0.02f, hub, isStatic: false, euler: new Vector3(0, 0, 90));
    }

    private static void Wheels(Scene scene, GameObject car, float x, float y, float z, float diameter, float width, Material hub)
    {
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                Wheel(scene, car, new Vector3(sx * x, y, sz * z), diameter, width, hub);
    }

    /// <summary>
    /// A saloon-like car: a bevelled body wearing its arches, door lines and plates, the glass cabin
    /// joined onto it (its roof is its own top, in the roof's colour), lamps standing out front and
    /// back, bumpers, and the wheels in their arches. Her hatchback and the town's saloons are these.
    /// </summary>
    internal sealed record CarSpec(string Key, Color Paint, Color Roof, Color Seat, float Length, float Width, float BodyHeight,
        float CabinZ, float CabinLength, float CabinHeight, float WheelX, float WheelZ, float WheelDiameter, string Plate, bool Mirrors)
    {
        public float Bottom => WheelDiameter / 2 - 0.02f;
        public CarSheets.BodyPlan Plan => new(Length, BodyHeight, Bottom, [WheelZ, -WheelZ], WheelDiameter / 2, WheelDiameter / 2, Plate);

        /// <summary>Paints its two sheets, if not painted yet (ahead of the first build).</summary>
        public void MakeSheets()
        {
            _ = CarSheets.Body(Paint, Plan);
            _ = CarSheets.Cabin(Paint, Seat, roof: Roof);
        }
    }

    internal static readonly CarSpec HatchbackSpec = new("hatchback", Palette.Red, Palette.Cream, Color.Hex(0x3A3F4A), Length: 3.8f, Width: 1.7f,
        BodyHeight: 0.62f, CabinZ: -0.35f, CabinLength: 2.3f, CabinHeight: 0.56f, WheelX: 0.78f, WheelZ: 1.2f, WheelDiameter: 0.6f, Plate: "TR55 MOR", Mirrors: true);

    internal static readonly CarSheets.BodyPlan PickupPlan = new(5.0f, 0.62f, 0.36f, [1.65f, -1.65f], 0.38f, 0.38f, "PK12 TRS");
    private static readonly Color PickupSeat = Color.Hex(0x5A4632);

    /// <summary>Paints her vehicles' sheets and plates, if not painted yet.</summary>
    internal static void MakePictures()
    {
        HatchbackSpec.MakeSheets();
        _ = CarSheets.Body(Palette.BrassDark, PickupPlan);
        _ = CarSheets.Cabin(Palette.BrassDark, PickupSeat, rearSeats: false);
        _ = CarSheets.PlatePicture(RoadsterPlate, rear: true);
        _ = CarSheets.PlatePicture(RoadsterPlate, rear: false);
    }

    private const string RoadsterPlate = "RD 1927";

    internal static void Car(Scene scene, Transform t, CarSpec spec, Material hub)
    {
        float width = spec.Width, length = spec.Length, bodyHeight = spec.BodyHeight, bottom = spec.Bottom, top = bottom + bodyHeight;
        var body = CarLooks.Body(spec.Key, spec.Paint, spec.Plan);
        var cabin = CarLooks.Cabin(spec.Key, spec.Paint, spec.Seat, roof: spec.Roof);
        Shaped(scene, t, "Body", PrimitiveShape.Hull, new Vector3(0, (bottom + top) / 2, 0), new Vector3(width, bodyHeight, length), body);
        // The cabin sits into the body a little, so no seam shows between them from any side.
        Shaped(scene, t, "Cabin", PrimitiveShape.Cabin, new Vector3(0, top + spec.CabinHeight / 2 - 0.03f, spec.CabinZ),
            new Vector3(width * 0.92f, spec.CabinHeight, spec.CabinLength), cabin);
        float half = length / 2, lampY = top - bodyHeight * 0.3f;
        foreach (float s in new[] { -1f, 1f })
        {
            Props.Box(scene, t, "Headlight", new Vector3(s * width * 0.3f, lampY, half), new Vector3(width * 0.2f, bodyHeight * 0.22f, 0.06f), Headlight, isStatic: false);
            Props.Box(scene, t, "Taillight", new Vector3(s * width * 0.33f, lampY + 0.02f, -half), new Vector3(width * 0.17f, bodyHeight * 0.22f, 0.06f), Taillight, isStatic: false);
            Props.Box(scene, t, "Indicator", new Vector3(s * width * 0.44f, lampY - bodyHeight * 0.2f, half - 0.02f), new Vector3(0.1f, 0.06f, 0.06f), Indicator, isStatic: false);
            if (spec.Mirrors)
                Props.Box(scene, t, "Mirror", new Vector3(s * (width / 2 + 0.06f), top + 0.08f, spec.CabinZ + spec.CabinLength * 0.36f), new Vector3(0.12f, 0.1f, 0.16f),
                    CarLooks.Paint(spec.Key, spec.Paint), isStatic: false);
        }
        Shaped(scene, t, "BumperFront", PrimitiveShape.Hull, new Vector3(0, bottom + 0.09f, half), new Vector3(width * 1.02f, 0.2f, 0.22f), Trim);
        Shaped(scene, t, "BumperBack", PrimitiveShape.Hull, new Vector3(0, bottom + 0.09f, -half), new Vector3(width * 1.02f, 0.2f, 0.22f), Trim);
        float d = spec.WheelDiameter;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                var wheel = Props.Pivot(scene, t, "Wheel", new Vector3(sx * spec.WheelX, d / 2, sz * spec.WheelZ));
                Props.Cylinder(scene, wheel.Transform, "Tyre", Vector3.Zero, d, 0.22f, Tyre, isStatic: false, euler: new Vector3(0, 0, 90));
                Props.Cylinder(scene, wheel.Transform, "Hub", Vector3.Zero, d * 0.55f, 0.24f, hub, isStatic: false, euler: new Vector3(0, 0, 90));
            }
    }

    private static Material Indicator => CarLooks.Indicator;

    /// <summary>A small red hatchback: a short bonnet, a tall glass cabin under a cream roof, a steep hatch.</summary>
    private static GameObject Hatchback(Scene scene, string name)
    {
        var car = Root(scene, name, new Vector3(1.7f, 1.35f, 3.8f));
        Car(scene, car.Transform, HatchbackSpec, WheelArt.HubMat(CarLooks.ChromeColor));
        return car;
    }

    /// <summary>A vintage open roadster: a long bonnet behind an upright brass radiator, flowing cream wings, round lamps and a spare wheel.</summary>
    private static GameObject Roadster(Scene scene, string name)
    {
        var car = Root(scene, name, new Vector3(1.65f, 1.15f, 4.2f));
        var paint = CarLooks.Paint("teal", Palette.Teal);
        var cream = CarLooks.Paint("cream", Palette.Cream);
        var leather = CarLooks.Leather;
        Piece(scene, car, "Tub", new Vector3(0, 0.74f, -0.62f), new Vector3(1.24f, 0.5f, 2.15f), paint);
        Piece(scene, car, "Bonnet", new Vector3(0, 0.8f, 1.12f), new Vector3(0.92f, 0.42f, 1.5f), paint);
        Piece(scene, car, "Radiator", new Vector3(0, 0.86f, 1.92f), new Vector3(0.74f, 0.58f, 0.12f), Town.Brass);
        // The wings: flat over each wheel, sweeping down into one running board along both sides.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                Piece(scene, car, "Wing", new Vector3(sx * 0.7f, 0.76f, sz * 1.35f), new Vector3(0.34f, 0.07f, 0.72f), cream, new Vector3(sz * 10, 0, 0));
                Piece(scene, car, "WingApron", new Vector3(sx * 0.7f, 0.615f, sz * 0.86f), new Vector3(0.34f, 0.06f, 0.42f), cream, new Vector3(sz * -46, 0, 0));
            }
        Piece(scene, car, "RunningBoard", new Vector3(0, 0.45f, 0f), new Vector3(1.72f, 0.05f, 1.46f), cream);
        Piece(scene, car, "Windscreen", new Vector3(0, 1.17f, 0.36f), new Vector3(1.1f, 0.36f, 0.04f), Glass, new Vector3(-12, 0, 0));
        Piece(scene, car, "Seat", new Vector3(0, 1.0f, -0.48f), new Vector3(1.08f, 0.12f, 0.56f), leather);
        Piece(scene, car, "SeatBack", new Vector3(0, 1.2f, -0.78f), new Vector3(1.08f, 0.42f, 0.14f), leather, new Vector3(-10, 0, 0));
        Props.Cylinder(scene, car.Transform, "SteeringWheel", new Vector3(0.3f, 1.12f, 0.14f), 0.32f, 0.03f, Trim, isStatic: false, euler: new Vector3(60, 0, 0));
        Piece(scene, car, "Bumper", new Vector3(0, 0.4f, 2.06f), new Vector3(1.5f, 0.08f, 0.08f), Chrome);
        foreach (float s in new[] { -1f, 1f })
        {
            Props.Cylinder(scene, car.Transform, "Headlight", new Vector3(s * 0.58f, 1.0f, 1.78f), 0.26f, 0.14f, Headlight, isStatic: false,
                euler: new Vector3(90, 0, 0));
        }
        Props.Cylinder(scene, car.Transform, "SpareWheel", new Vector3(0, 0.86f, -1.8f), 0.6f, 0.16f, Tyre, isStatic: false, euler: new Vector3(90, 0, 0));
        Props.Cylinder(scene, car.Transform, "SpareHub", new Vector3(0, 0.86f, -1.82f), 0.32f, 0.16f, Chrome, isStatic: false, euler: new Vector3(90, 0, 0));
        // From behind: round lamps either side of the spare, the plate on a bracket under it, a bumper bar.
        foreach (float s in new[] { -1f, 1f })
        {
            Props.Cylinder(scene, car.Transform, "Taillight", new Vector3(s * 0.5f, 0.78f, -1.74f), 0.16f, 0.08f, Taillight, isStatic: false, euler: new Vector3(90, 0, 0));
            Props.Cylinder(scene, car.Transform, "Mirror", new Vector3(s * 0.58f, 1.36f, 0.34f), 0.12f, 0.03f, Chrome, isStatic: false, euler: new Vector3(90, 0, 0));
        }
        Piece(scene, car, "RearPlate", new Vector3(0, 0.5f, -1.78f), new Vector3(0.52f, 0.13f, 0.03f), CarLooks.Plate(RoadsterPlate, rear: true));
        Piece(scene, car, "FrontPlate", new Vector3(0, 0.5f, 2.1f), new Vector3(0.52f, 0.13f, 0.03f), CarLooks.Plate(RoadsterPlate, rear: false));
        Piece(scene, car, "BumperBack", new Vector3(0, 0.4f, -1.74f), new Vector3(1.5f, 0.08f, 0.08f), Chrome);
        Wheels(scene, car, 0.7f, 0.34f, 1.3f, 0.68f, 0.18f, WheelArt.HubMat(Palette.Cream));
        return car;
    }

    /// <summary>A mustard pickup: a tall cab joined onto the body, and an open wooden bed for the furniture.</summary>
    private static GameObject Pickup(Scene scene, string name)
    {
        var car = Root(scene, name, new Vector3(1.9f, 1.6f, 5.0f));
        var t = car.Transform;
        var paint = Palette.BrassDark;
        var plan = PickupPlan;
        float bottom = plan.Bottom, height = plan.Height, top = bottom + height;
        Shaped(scene, t, "Body", PrimitiveShape.Hull, new Vector3(0, bottom + height / 2, 0), new Vector3(1.9f, height, 5.0f),
            CarLooks.Body("pickup", paint, plan));
        Shaped(scene, t, "Cab", PrimitiveShape.Cabin, new Vector3(0, top + 0.36f - 0.03f, 0.75f), new Vector3(1.8f, 0.72f, 1.9f),
            CarLooks.Cabin("pickup", paint, PickupSeat, rearSeats: false));
        var paintMat = CarLooks.Paint("mustard", paint);
        Piece(scene, car, "BedFloor", new Vector3(0, top + 0.02f, -1.35f), new Vector3(1.74f, 0.04f, 2.3f), Town.Wood);
        foreach (float s in new[] { -1f, 1f })
            Piece(scene, car, "BedSide", new Vector3(s * 0.91f, top + 0.2f, -1.35f), new Vector3(0.08f, 0.4f, 2.3f), paintMat);
        Piece(scene, car, "Tailgate", new Vector3(0, top + 0.2f, -2.46f), new Vector3(1.9f, 0.4f, 0.08f), paintMat);
        Shaped(scene, t, "BumperFront", PrimitiveShape.Hull, new Vector3(0, 0.44f, 2.52f), new Vector3(2.0f, 0.22f, 0.2f), Chrome);
        Shaped(scene, t, "BumperBack", PrimitiveShape.Hull, new Vector3(0, 0.44f, -2.52f), new Vector3(2.0f, 0.2f, 0.18f), Chrome);
        foreach (float s in new[] { -1f, 1f })
        {
            Piece(scene, car, "Headlight", new Vector3(s * 0.66f, 0.8f, 2.5f), new Vector3(0.32f, 0.18f, 0.06f), Headlight);
            // Tall lamps on the bed's corners, seen over the tailgate.
            Piece(scene, car, "Taillight", new Vector3(s * 0.84f, top + 0.18f, -2.51f), new Vector3(0.14f, 0.3f, 0.05f), Taillight);
            Piece(scene, car, "Indicator", new Vector3(s * 0.84f, 0.62f, 2.48f), new Vector3(0.12f, 0.07f, 0.06f), Indicator);
            Piece(scene, car, "Mirror", new Vector3(s * 1.0f, top + 0.14f, 1.35f), new Vector3(0.12f, 0.12f, 0.18f), paintMat);
        }
        Wheels(scene, car, 0.86f, 0.38f, 1.65f, 0.76f, 0.26f, WheelArt.HubMat(CarLooks.ChromeColor));
        return car;
    }
}

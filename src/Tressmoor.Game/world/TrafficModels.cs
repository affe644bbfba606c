using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The townsfolk's vehicles: small saloons in a few paints and a box van with a rear door that
/// swings open. Like her own, each is a root with a body (no gravity, light drag), a box collider
/// sized to it and a vehicle controller, facing +z in its own frame.
/// </summary>
public static class TrafficModels
{
    private static Material Glass => CarLooks.Glass;
    private static Material Tyre => CarLooks.Tyre;
    private static Material Chrome => CarLooks.Chrome;
    private static Material Trim => CarLooks.Trim;
    private static Material Headlight => CarLooks.Headlight;
    private static Material Taillight => CarLooks.Taillight;

    private static GameObject Root(Scene scene, Transform? parent, string name, Vector3 size, string tag)
    {
        var go = Vehicles.Root(scene, name, size, parent);
        go.Tag = tag;
        go.AddComponent<VehicleController>();
        return go;
    }

    private static void Piece(Scene scene, Transform parent, string name, Vector3 at, Vector3 size, Material m, Vector3? euler = null) =>
        Props.Box(scene, parent, name, at, size, m, isStatic: false, euler: euler);

    private static void Shaped(Scene scene, Transform parent, string name, Vector3 at, Vector3 size, Material m) =>
        Vehicles.Shaped(scene, parent, name, PrimitiveShape.Hull, at, size, m);

    private static void Wheels(Scene scene, Transform car, float x, float y, float z, float diameter)
    {
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                var wheel = Props.Pivot(scene, car, "Wheel", new Vector3(sx * x, y, sz * z));
                Props.Cylinder(scene, wheel.Transform, "Tyre", Vector3.Zero, diameter, 0.22f, Tyre, isStatic: false, euler: new Vector3(0, 0, 90));
                Props.Cylinder(scene, wheel.Transform, "Hub", Vector3.Zero, diameter * 0.5f, 0.24f, WheelArt.HubMat(CarLooks.ChromeColor), isStatic: false, euler: new Vector3(0, 0, 90));
            }
    }

    /// <summary>A saloon in <paramref name="paint"/>; each paint has its own plate.</summary>
    internal static Vehicles.CarSpec SaloonSpec(Color paint) =>
        new($"saloon-{paint.R8:X2}{paint.G8:X2}{paint.B8:X2}", paint, paint, Color.Hex(0x454A55), Length: 4.3f, Width: 1.8f, BodyHeight: 0.6f,
            CabinZ: -0.25f, CabinLength: 2.45f, CabinHeight: 0.52f, WheelX: 0.82f, WheelZ: 1.35f, WheelDiameter: 0.64f,
            Plate: $"TS{paint.R8 % 90 + 10} {(char)('A' + paint.G8 % 26)}{(char)('A' + paint.B8 % 26)}W", Mirrors: false);

    internal static readonly CarSheets.BodyPlan VanCabPlan = new(1.7f, 0.8f, 0.65f, [-0.4f], 0.42f, 0.42f, VanPlate);
    private const string VanPlate = "VN07 DLV", Firm = "TRESSMOOR STORES";
    private static readonly Color VanSeat = Color.Hex(0x3A3F4A);

    /// <summary>Paints the sheets of the saloons and vans the town's traffic uses, if not painted yet.</summary>
    internal static void MakePictures(IEnumerable<Color> saloonPaints, IEnumerable<(Color Cab, Color Box)> vans)
    {
        foreach (var paint in saloonPaints) SaloonSpec(paint).MakeSheets();
        foreach (var (cab, box) in vans)
        {
            _ = CarSheets.Body(cab, VanCabPlan);
            _ = CarSheets.Cabin(cab, VanSeat, rearSeats: false);
            _ = CarSheets.Livery(Firm, box, cab);
        }
        _ = CarSheets.PlatePicture(VanPlate, rear: true);
    }

    /// <summary>A four-door saloon: a long bevelled body with a boot, its glass cabin joined on, in the body's paint.</summary>
    public static GameObject Saloon(Scene scene, Transform? parent, string name, Color paint)
    {
        var car = Root(scene, parent, name, new Vector3(1.8f, 1.4f, 4.3f), "Car");
        Vehicles.Car(scene, car.Transform, SaloonSpec(paint), WheelArt.HubMat(CarLooks.ChromeColor));
        return car;
    }

    /// <summary>
    /// A box van: a cab in front, a tall cargo box behind, and a rear door hinged at its left edge
    /// (the pivot "RearDoor"), which swings open while its Animator is enabled.
    /// </summary>
    public static GameObject Truck(Scene scene, Transform? parent, string name, Color cab, Color box)
    {
        var truck = Root(scene, parent, name, new Vector3(2.3f, 3.0f, 7.2f), "truck");
        var t = truck.Transform;
        var cabMat = CarLooks.TruckCab(cab);
        var boxMat = CarLooks.TruckBox(box);
        Piece(scene, t, "Chassis", new Vector3(0, 0.55f, 0), new Vector3(2.2f, 0.35f, 7.1f), Trim);
        // The cab: a bevelled lower half wearing its arch, grille and plate, and the glass upper half joined onto it.
        var plan = VanCabPlan;
        Vehicles.Shaped(scene, t, "Cab", PrimitiveShape.Hull, new Vector3(0, 1.05f, 2.7f), new Vector3(2.2f, 0.8f, 1.7f),
            CarLooks.Body($"truck-{cab}", cab, plan));
        Vehicles.Shaped(scene, t, "CabTop", PrimitiveShape.Cabin, new Vector3(0, 1.82f, 2.72f), new Vector3(2.16f, 0.8f, 1.64f),
            CarLooks.Cabin($"truck-{cab}", cab, VanSeat, rearSeats: false));
        Piece(scene, t, "CargoBox", new Vector3(0, 1.85f, -0.85f), new Vector3(2.3f, 2.4f, 5.2f), boxMat);
        // The firm's name along both sides of the box.
        var livery = CarLooks.Livery(Firm, box, cab);
        foreach (float s in new[] { -1f, 1f })
            Piece(scene, t, "Livery", new Vector3(s * 1.16f, 1.75f, -0.85f), new Vector3(0.02f, 1.3f, 4.6f), livery, new Vector3(0, s * 90 - 90, 0));
        Shaped(scene, t, "Bumper", new Vector3(0, 0.5f, 3.58f), new Vector3(2.3f, 0.25f, 0.16f), Chrome);
        foreach (float s in new[] { -1f, 1f })
        {
            Piece(scene, t, "Headlight", new Vector3(s * 0.8f, 0.95f, 3.56f), new Vector3(0.34f, 0.2f, 0.06f), Headlight);
            // Below the rear door, on the chassis end, where the open door does not hide them.
            Piece(scene, t, "Taillight", new Vector3(s * 0.82f, 0.6f, -3.565f), new Vector3(0.4f, 0.16f, 0.05f), Taillight);
            Piece(scene, t, "Mirror", new Vector3(s * 1.2f, 1.75f, 3.2f), new Vector3(0.1f, 0.3f, 0.12f), Trim);
        }
        Piece(scene, t, "RearPlate", new Vector3(0, 0.6f, -3.57f), new Vector3(0.6f, 0.14f, 0.04f),
            CarLooks.Plate(VanPlate, rear: true));
        Shaped(scene, t, "BumperBack", new Vector3(0, 0.34f, -3.58f), new Vector3(2.24f, 0.16f, 0.14f), Chrome);
        // The door hangs from its hinge at the van's back left corner; swinging the pivot opens it.
        var hinge = Props.Pivot(scene, t, "RearDoor", new Vector3(-1.12f, 1.85f, -3.47f));
        Props.Box(scene, hinge.Transform, "DoorPanel", new Vector3(1.12f, 0, -0.03f), new Vector3(2.22f, 2.3f, 0.06f), boxMat, isStatic: false);
        Props.Box(scene, hinge.Transform, "DoorHandle", new Vector3(2.0f, 0, -0.08f), new Vector3(0.06f, 0.4f, 0.05f), Chrome, isStatic: false);
        var swing = hinge.AddComponent<Animator>();
        swing.enabled = false;
        hinge.AddComponent<DoorSwing>();
        Wheels(scene, t, 0.98f, 0.42f, 2.3f, 0.84f);
        Wheels(scene, t, 0.98f, 0.42f, -1.9f, 0.84f);
        return truck;
    }
}

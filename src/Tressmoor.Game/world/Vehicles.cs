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

    /// <summary>A small red hatchback: a short bonnet, a tall glass cabin and a cream roof.</summary>
    private static GameObject Hatchback(Scene scene, string name)
    {
        var car = Root(scene, name, new Vector3(1.7f, 1.35f, 3.8f));
        var paint = CarLooks.Paint("red", Palette.Red);
        Piece(scene, car, "Body", new Vector3(0, 0.56f, 0), new Vector3(1.7f, 0.56f, 3.8f), paint);
        Piece(scene, car, "Bonnet", new Vector3(0, 0.87f, 1.32f), new Vector3(1.64f, 0.12f, 1.15f), paint, new Vector3(6, 0, 0));
        // One glass box through the cabin shows as the rear and the side windows; a raked windscreen
        // in front of it takes the bonnet up to the roof, so the cabin is not a box on a box.
        Piece(scene, car, "Cabin", new Vector3(0, 1.1f, -0.42f), new Vector3(1.5f, 0.56f, 1.76f), Glass);
        Piece(scene, car, "Windscreen", new Vector3(0, 1.1f, 0.5f), new Vector3(1.5f, 0.66f, 0.3f), Glass, new Vector3(-42, 0, 0));
        // The hatch slopes from the roof down to the tail: that slope is what makes it a hatchback.
        Piece(scene, car, "Hatch", new Vector3(0, 1.08f, -1.42f), new Vector3(1.5f, 0.6f, 0.3f), Glass, new Vector3(38, 0, 0));
        Piece(scene, car, "Roof", new Vector3(0, 1.41f, -0.35f), new Vector3(1.56f, 0.08f, 1.9f), CarLooks.Paint("cream", Palette.Cream));
        Piece(scene, car, "Pillar", new Vector3(0, 1.1f, -0.15f), new Vector3(1.53f, 0.56f, 0.14f), paint);
        Piece(scene, car, "BumperFront", new Vector3(0, 0.36f, 1.9f), new Vector3(1.74f, 0.2f, 0.16f), Trim);
        Piece(scene, car, "BumperBack", new Vector3(0, 0.36f, -1.9f), new Vector3(1.74f, 0.2f, 0.16f), Trim);
        Piece(scene, car, "Grille", new Vector3(0, 0.62f, 1.905f), new Vector3(0.6f, 0.14f, 0.04f), Trim);
        foreach (float s in new[] { -1f, 1f })
        {
            Piece(scene, car, "Headlight", new Vector3(s * 0.58f, 0.66f, 1.905f), new Vector3(0.34f, 0.15f, 0.05f), Headlight);
            Piece(scene, car, "Taillight", new Vector3(s * 0.62f, 0.7f, -1.905f), new Vector3(0.28f, 0.16f, 0.05f), Taillight);
        }
        Wheels(scene, car, 0.78f, 0.3f, 1.2f, 0.6f, 0.22f, WheelArt.HubMat(CarLooks.ChromeColor));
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
        Wheels(scene, car, 0.7f, 0.34f, 1.3f, 0.68f, 0.18f, WheelArt.HubMat(Palette.Cream));
        return car;
    }

    /// <summary>A mustard pickup: a tall cab and an open wooden bed for the furniture.</summary>
    private static GameObject Pickup(Scene scene, string name)
    {
        var car = Root(scene, name, new Vector3(1.9f, 1.6f, 5.0f));
        var paint = CarLooks.Paint("mustard", Palette.BrassDark);
        Piece(scene, car, "Body", new Vector3(0, 0.64f, 0), new Vector3(1.9f, 0.56f, 5.0f), paint);
        Piece(scene, car, "Cab", new Vector3(0, 1.27f, 0.7f), new Vector3(1.86f, 0.74f, 1.6f), paint);
        // One glass box a little longer and wider than the cab shows as all four windows.
        Piece(scene, car, "Windows", new Vector3(0, 1.38f, 0.7f), new Vector3(1.9f, 0.42f, 1.64f), Glass);
        Piece(scene, car, "Bonnet", new Vector3(0, 0.96f, 1.95f), new Vector3(1.86f, 0.1f, 1.1f), paint);
        Piece(scene, car, "BedFloor", new Vector3(0, 0.93f, -1.35f), new Vector3(1.74f, 0.04f, 2.3f), Town.Wood);
        foreach (float s in new[] { -1f, 1f })
            Piece(scene, car, "BedSide", new Vector3(s * 0.91f, 1.12f, -1.35f), new Vector3(0.08f, 0.4f, 2.3f), paint);
        Piece(scene, car, "Tailgate", new Vector3(0, 1.12f, -2.46f), new Vector3(1.9f, 0.4f, 0.08f), paint);
        Piece(scene, car, "BumperFront", new Vector3(0, 0.42f, 2.52f), new Vector3(2.0f, 0.2f, 0.16f), Chrome);
        Piece(scene, car, "BumperBack", new Vector3(0, 0.42f, -2.52f), new Vector3(2.0f, 0.16f, 0.14f), Chrome);
        Piece(scene, car, "Grille", new Vector3(0, 0.72f, 2.51f), new Vector3(1.1f, 0.26f, 0.04f), Trim);
        foreach (float s in new[] { -1f, 1f })
        {
            Piece(scene, car, "Headlight", new Vector3(s * 0.74f, 0.74f, 2.51f), new Vector3(0.3f, 0.2f, 0.05f), Headlight);
            Piece(scene, car, "Taillight", new Vector3(s * 0.84f, 1.1f, -2.51f), new Vector3(0.14f, 0.28f, 0.05f), Taillight);
        }
        Wheels(scene, car, 0.86f, 0.38f, 1.65f, 0.76f, 0.26f, WheelArt.HubMat(CarLooks.ChromeColor));
        return car;
    }
}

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

    /// <summary>A four-door saloon: a long low body, a glass cabin, a roof in the body's paint.</summary>
    public static GameObject Saloon(Scene scene, Transform? parent, string name, Color paint)
    {
        var car = Root(scene, parent, name, new Vector3(1.8f, 1.4f, 4.3f), "Car");
        var t = car.Transform;
        var body = CarLooks.TrafficPaint(paint);
        Piece(scene, t, "Body", new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.6f, 4.3f), body);
        // The glass cabin with a raked screen at each end, under a roof that covers them both.
        Piece(scene, t, "Cabin", new Vector3(0, 1.12f, -0.22f), new Vector3(1.6f, 0.5f, 1.56f), Glass);
        Piece(scene, t, "Windscreen", new Vector3(0, 1.1f, 0.62f), new Vector3(1.6f, 0.6f, 0.3f), Glass, new Vector3(-40, 0, 0));
        Piece(scene, t, "RearScreen", new Vector3(0, 1.1f, -1.08f), new Vector3(1.6f, 0.6f, 0.3f), Glass, new Vector3(40, 0, 0));
        Piece(scene, t, "Roof", new Vector3(0, 1.4f, -0.23f), new Vector3(1.64f, 0.08f, 1.72f), body);
        Piece(scene, t, "BumperFront", new Vector3(0, 0.38f, 2.15f), new Vector3(1.84f, 0.2f, 0.14f), Trim);
        Piece(scene, t, "BumperBack", new Vector3(0, 0.38f, -2.15f), new Vector3(1.84f, 0.2f, 0.14f), Trim);
        foreach (float s in new[] { -1f, 1f })
        {
            Piece(scene, t, "Headlight", new Vector3(s * 0.6f, 0.7f, 2.16f), new Vector3(0.36f, 0.14f, 0.05f), Headlight);
            Piece(scene, t, "Taillight", new Vector3(s * 0.64f, 0.74f, -2.16f), new Vector3(0.3f, 0.14f, 0.05f), Taillight);
        }
        Wheels(scene, t, 0.82f, 0.32f, 1.35f, 0.64f);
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
        Piece(scene, t, "Cab", new Vector3(0, 1.45f, 2.7f), new Vector3(2.2f, 1.6f, 1.7f), cabMat);
        Piece(scene, t, "Windscreen", new Vector3(0, 1.8f, 3.56f), new Vector3(2.0f, 0.7f, 0.04f), Glass);
        Piece(scene, t, "SideWindows", new Vector3(0, 1.8f, 2.9f), new Vector3(2.24f, 0.6f, 1.0f), Glass);
        Piece(scene, t, "CargoBox", new Vector3(0, 1.85f, -0.85f), new Vector3(2.3f, 2.4f, 5.2f), boxMat);
        Piece(scene, t, "Stripe", new Vector3(0, 1.4f, -0.85f), new Vector3(2.32f, 0.25f, 5.0f), cabMat);
        Piece(scene, t, "Bumper", new Vector3(0, 0.5f, 3.58f), new Vector3(2.3f, 0.25f, 0.12f), Chrome);
        Piece(scene, t, "Grille", new Vector3(0, 0.92f, 3.565f), new Vector3(1.0f, 0.36f, 0.04f), Trim);
        foreach (float s in new[] { -1f, 1f })
        {
            Piece(scene, t, "Headlight", new Vector3(s * 0.8f, 0.85f, 3.57f), new Vector3(0.34f, 0.2f, 0.05f), Headlight);
            // Below the rear door, on the chassis end, where the open door does not hide them.
            Piece(scene, t, "Taillight", new Vector3(s * 0.82f, 0.6f, -3.565f), new Vector3(0.4f, 0.16f, 0.05f), Taillight);
        }
        Piece(scene, t, "BumperBack", new Vector3(0, 0.34f, -3.58f), new Vector3(2.24f, 0.16f, 0.12f), Chrome);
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

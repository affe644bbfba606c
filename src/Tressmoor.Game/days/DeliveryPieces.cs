using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// Day five's opening at the super market: the camera backs away from the delivery van, the van's
/// rear door swings open, the van drives off and the camera drifts up and away. The car park is
/// busy meanwhile: a plane crosses the sky, gulls glide, a shopper strides past, a trolley rolls.
/// </summary>
public sealed record TruckScene : Piece
{
    /// <summary>Where the van stands, nose to the south, its back to the camera.</summary>
    public static Vector3 VanAt(LevelContent c) => new(56f, 0, c.SuperMarketParking.Z - 4.5f);

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var c = b.C;
        var set = scene.CreateObject(Name, parent);
        var van = VanAt(c);

        var cam = scene.CreateObject("SetCamera", set.Transform);
        cam.Transform.Position = van + new Vector3(-1.2f, 2.3f, 7.2f);
        cam.Transform.LookAt(van + new Vector3(0, 1.4f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 5;
        camera.FieldOfView = 55;
        var backing = cam.AddComponent<TranslateLeftUp>();
        backing.GM = b.GM;
        var target = scene.CreateObject("LookTarget", set.Transform);
        target.Transform.Position = van + new Vector3(0, 1.4f, 0);
        backing.Target = target.Transform;

        // The delivery man by the van's back, waving it off.
        var driver = People.BuildPerson(scene, set.Transform, "DeliveryMan", 7);
        driver.Transform.Position = van + new Vector3(1.9f, 0, 4.4f);
        driver.Transform.LookAt(cam.Transform.Position with { Y = 0 });
        driver.GetComponent<Animator>()?.SetBool("talk1", true);

        // A shopper striding across the car park, and a trolley rolling back on its own.
        var shopper = People.BuildPerson(scene, set.Transform, "Shopper", 4);
        shopper.Transform.Position = van + new Vector3(-4.5f, 0, 9f);
        shopper.Transform.Rotation = RoadMath.Upright(90);
        shopper.GetComponent<Animator>()?.SetBool("walk", true);
        shopper.AddComponent<ObjMove>();
        var trolley = Props.Pivot(scene, set.Transform, "Trolley", van + new Vector3(3.8f, 0, 8.5f), new Vector3(0, 200, 0));
        Props.Box(scene, trolley.Transform, "Basket", new Vector3(0, 0.65f, 0), new Vector3(0.55f, 0.45f, 0.8f), Town.Steel, isStatic: false);
        Props.Box(scene, trolley.Transform, "Handle", new Vector3(0, 0.95f, -0.42f), new Vector3(0.6f, 0.06f, 0.06f), Town.Red, isStatic: false);
        trolley.AddComponent<moveRight>();

        // Up above: a small plane on its way somewhere, two gulls and a kite coming down.
        var far = scene.CreateObject("Horizon", set.Transform);
        far.Transform.Position = van + new Vector3(-160, 40, -60);
        var plane = Plane(scene, set.Transform, van + new Vector3(18, 26, -30));
        plane.AddComponent<planeTransform>().target = far.Transform;
        var roof = scene.CreateObject("StoreRoof", set.Transform);
        roof.Transform.Position = new Vector3(64, 7, van.Z);
        for (int i = 0; i < 2; i++)
        {
            var gull = Gull(scene, set.Transform, $"Gull{i}", van + new Vector3(-6 + 5 * i, 9 + i, -8 - 3 * i));
            gull.AddComponent<translateForward>().target = roof.Transform;
        }
        var kite = Props.Shape(scene, set.Transform, "Kite", PrimitiveShape.Box, van + new Vector3(-10, 22, -14), new Vector3(0.9f, 1.1f, 0.05f),
            LevelLooks.Kite, isStatic: false, euler: new Vector3(0, 0, 45));
        kite.AddComponent<TranslateRight>().target = roof.Transform;
        return set;
    }

    private static GameObject Plane(Scene scene, Transform parent, Vector3 at)
    {
        var plane = Props.Pivot(scene, parent, "Plane", at);
        var white = LevelLooks.PlaneWhite;
        var t = plane.Transform;
        Props.Shape(scene, t, "Fuselage", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.9f, 5.5f, 0.9f), white, isStatic: false, euler: new Vector3(90, 0, 0));
        Props.Box(scene, t, "Wings", new Vector3(0, 0, 0.3f), new Vector3(7f, 0.12f, 1.1f), white, isStatic: false);
        Props.Box(scene, t, "Tail", new Vector3(0, 0.7f, -2.4f), new Vector3(0.12f, 1.3f, 0.8f), LevelLooks.PlaneTail, isStatic: false);
        Props.Box(scene, t, "Tailplane", new Vector3(0, 0.1f, -2.4f), new Vector3(2.4f, 0.1f, 0.6f), white, isStatic: false);
        return plane;
    }

    private static GameObject Gull(Scene scene, Transform parent, string name, Vector3 at)
    {
        var gull = Props.Pivot(scene, parent, name, at);
        var white = LevelLooks.Gull;
        Props.Sphere(scene, gull.Transform, "Body", Vector3.Zero, new Vector3(0.25f, 0.22f, 0.5f), white, isStatic: false);
        Props.Box(scene, gull.Transform, "Wings", Vector3.Zero, new Vector3(1.2f, 0.03f, 0.25f), white, isStatic: false, euler: new Vector3(0, 0, 8));
        return gull;
    }
}

/// <summary>
/// The delivery van of day five, standing in the car park until the opening's camera sends it off
/// (its driver is switched on then): out onto the east road and round the town on its rounds.
/// Its rear door is the level controller's truck door.
/// </summary>
public sealed record DeliveryVan : Piece
{
    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var van = TrafficModels.Truck(b.Scene, parent, Name, Palette.Red, Palette.Cream);
        van.Transform.Position = TruckScene.VanAt(b.C);
        van.Transform.Rotation = RoadMath.Upright(180);
        b.Parts.TruckDoor = van.Transform.Find("RearDoor")?.gameObject;
        var ai = van.AddComponent<AiCarController>();
        Vector3[] round =
        [
            new(56, 0, -34), new(48, 0, -38), new(Town.EastRoadX, 0, Town.SouthRoadZ), new(0, 0, Town.SouthRoadZ),
            new(Town.WestRoadX, 0, Town.SouthRoadZ), new(Town.WestRoadX, 0, Town.HighStreetZ), new(0, 0, Town.HighStreetZ),
            new(Town.EastRoadX, 0, Town.HighStreetZ), new(Town.EastRoadX, 0, -30),
        ];
        ai.Waypoints = round;
        ai.CruiseSpeed = 6f;
        ai.Loop = true;
        if (b.GM.PlayerCar is { } car) ai.Watch = [car.Transform];
        // Parked until it is sent off.
        ai.enabled = false;
        if (van.GetComponent<VehicleController>() is { } v) v.Handbrake = true;
        return van;
    }
}

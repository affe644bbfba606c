using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// Where the first run of the first day begins: her car waits down the high street, west of the
/// shop, facing it, and the drive is a straight run along the street to the shop's kerb.
/// </summary>
public static class TourDrive
{
    public const float Heading = 90;
    public static readonly Vector3 CarStart = new(-36f, 0, 2.0f);

    /// <summary>
    /// The gates, west to east. The last one ends the drive at the shop's parking: the car coasts to a
    /// stop east of the door, so the spot she is set down at, behind the car, has a clear walk to it.
    /// </summary>
    public static RoutePoint[] Gates(LevelContent c) =>
    [
        new(new(-24f, 0, Town.HighStreetZ), Heading),
        new(new(-12f, 0, Town.HighStreetZ), Heading),
        new(new(c.ShopParking.X, 0, Town.HighStreetZ), Heading),
    ];
}

/// <summary>
/// The guided tour's set: the point the tour puts her car on (child 0), and the tour camera, which
/// looks at the shop, glides to the car when the tour introduces it and then circles it.
/// Its end hides the whole set, camera and all.
/// </summary>
public sealed record TourSet : Piece
{
    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var c = b.C;
        var set = scene.CreateObject(Name, parent);
        var start = scene.CreateObject("CarStart", set.Transform);
        Place(start, TourDrive.CarStart, TourDrive.Heading);

        var cam = scene.CreateObject("TourCamera", set.Transform);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 5;
        camera.FieldOfView = 55;
        camera.Far = 150f;
        var flags = cam.AddComponent<Animator>();
        var move = cam.AddComponent<TourCamera>();
        move.Flags = flags;
        // From the middle of the road, clear of the street trees, the whole shop front in view.
        move.ShopAt = c.ShopFrontSpot + new Vector3(-3.0f, 2.2f, -8.8f);
        move.ShopLook = c.ShopFrontSpot + new Vector3(0.5f, 2.4f, 2f);
        // South-east of the car, a little above it: the orbit from here stays over the road.
        move.CarAt = TourDrive.CarStart + new Vector3(4.0f, 3.0f, -3.6f);
        move.CarLook = TourDrive.CarStart + new Vector3(0, 0.8f, 0);
        cam.Transform.Position = move.ShopAt;
        cam.Transform.LookAt(move.ShopLook);
        var orbit = cam.AddComponent<RotateAround>();
        orbit.Target = start.Transform;
        orbit.enabled = false;
        cam.AddComponent<Tutorialcam>().GM = b.GM;

        // The tour's camera circles her car: the tour switches this orbit on once the car is introduced.
        b.Parts.TourCameraFlags = flags;
        b.Parts.TourOrbit = orbit;
        return set;
    }
}

/// <summary>
/// The first drive: glowing gates along the high street, each shown once the one before is passed;
/// the last brings her out of the car beside the shop, brings up the tutorial screen and shows the
/// stage named <see cref="ThenShow"/> (the shop's door).
/// </summary>
public sealed record TourRoute : Piece
{
    public required string ThenShow { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var route = b.Scene.CreateObject(Name, parent);
        var points = TourDrive.Gates(b.C);
        RouteTrigger? previous = null;
        for (int i = 0; i < points.Length; i++)
        {
            bool last = i == points.Length - 1;
            var go = RoadGates.Gate(b.Scene, route.Transform, last ? "ShopGate" : $"TourGate{i + 1}", points[i]);
            RouteTrigger gate = go.GetComponent<OutCar>()!;
            gate.GM = b.GM;
            if (last)
            {
                // At the shop she is out of the car in a second: the quicker of the two gates.
                gate.enabled = false;
                gate = go.AddComponent<OutCar1>();
                gate.GM = b.GM;
                gate.OutOfCar = true;
                gate.Next = FindStage(b.Level, ThenShow);
            }
            if (previous is not null)
            {
                go.SetActive(false);
                previous.Next = go;
            }
            previous = gate;
        }
        return route;
    }

    private static GameObject? FindStage(GameObject level, string name)
    {
        for (int i = 0; i < level.Transform.ChildCount; i++)
        {
            var group = level.Transform.GetChild(i);
            for (int k = 0; k < group.ChildCount; k++)
                if (group.GetChild(k).gameObject.Name == name) return group.GetChild(k).gameObject;
        }
        return null;
    }
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The nine level objects and their start points, made from the day rows. A level object's ordered
/// children are its stages: a chore consumes the trigger it used (destroyed, so the next child moves
/// up) and its end shows the new first child. Days with an opening cut scene keep that scene's set as
/// child 0, in front of the stage group, and the set is destroyed when its cut scene ends.
/// </summary>
public static class LevelObjects
{
    public static DayObjects Build(Scene scene, GameManager gm, LevelContent c)
    {
        var root = scene.CreateObject("Levels").Transform;
        var starts = scene.CreateObject("LevelPositions").Transform;
        var days = Days.All;
        var parts = new DayParts();
        var levels = new GameObject[days.Count];
        var positions = new GameObject[days.Count];
        for (int i = 0; i < days.Count; i++)
        {
            var row = days[i];
            levels[i] = scene.CreateObject($"Level{row.Day}", root);
            levels[i].SetActive(false);
            positions[i] = scene.CreateObject($"Start{row.Day}", starts);
            var (at, yaw) = StartOf(row.Start, gm, c);
            positions[i].Transform.Position = at;
            positions[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
            var build = new LevelBuild(scene, gm, c, levels[i], row.Day, parts);
            foreach (var piece in row.Children) piece.Create(build, levels[i].Transform);
        }
        return new DayObjects
        {
            levels = levels, LevelPositions = positions,
            Customers = [.. parts.Customers], CustomersAngle = [.. parts.CustomersAngle], TruckDoor = parts.TruckDoor,
            zerocamanim = parts.TourCameraFlags, RotAround = parts.TourOrbit,
        };
    }

    /// <summary>Where each kind of start stands, and which way she faces.</summary>
    public static (Vector3 At, float Yaw) StartOf(StartAnchor anchor, GameManager gm, LevelContent c)
    {
        var carAt = gm.PlayerCar?.Transform.Position ?? c.ShopParking;
        return anchor switch
        {
            StartAnchor.ShopFront => (c.ShopFrontSpot, c.ShopFrontYaw),                            // outside the closed shop
            StartAnchor.BesideDesk => (c.DeskSeat + new Vector3(-1.4f, 0, 0.5f), c.DeskSeatYaw),      // inside, beside the desk
            StartAnchor.GreetAtDoor => (c.DoorTriggerSpot + new Vector3(0, 0, 2.2f), 180),           // inside, facing the door to greet
            StartAnchor.BehindCar => (carAt + new Vector3(-5.5f, 0, 0), 90),                         // a few steps from her vehicle, facing it
            StartAnchor.SuperMarket => (c.SuperMarketParking + new Vector3(-2, 0, -2), 0),
            StartAnchor.InsideDoor => (c.DoorTriggerSpot + new Vector3(0, 0, 4.0f), 0),              // inside, with room behind her for the camera
            StartAnchor.BroomCorner => (c.BroomSpot + new Vector3(0, 0, -1.5f), 0),
            _ => (c.ShopFrontSpot, c.ShopFrontYaw),
        };
    }

    public static GameObject Sparkle(Scene scene, Transform? parent, string name, Vector3 at)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<Sparkles>();
        var glitter = LevelLooks.Glitter;
        for (int i = 0; i < 14; i++)
            Props.Shape(scene, go.Transform, "Mote", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.08f), glitter, isStatic: false);
        return go;
    }
}

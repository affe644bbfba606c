using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>How a drive ends: she parks and walks on, the drive ends behind a fade, the finish line wins, or a gate ends it.</summary>
public enum RouteEnd { BikeOff, ExitPoint, FinishLine, OutOfCar }

/// <summary>
/// A drive's route: a chain of glowing gates across the road, each shown once the one before is
/// passed, then the place the drive ends. Shown by boarding; its gates are its children.
/// </summary>
public sealed record DriveRoute : Piece
{
    public required RouteWay Way { get; init; }
    public required RouteEnd End { get; init; }

    protected override string? GuideFor(int day) => End switch
    {
        RouteEnd.BikeOff => "Drive through the glowing gates and stop in the bay at the end.",
        RouteEnd.FinishLine => "Drive round town through the glowing gates to the finish line.",
        RouteEnd.ExitPoint => "Drive home through the glowing gates and park by the house.",
        _ => "Drive through the glowing gates.",
    };

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var route = scene.CreateObject(Name, parent);
        var points = Routes.For(Way, b.C);
        GameObject? previous = null;
        for (int i = 0; i < points.Length; i++)
        {
            bool last = i == points.Length - 1;
            var go = last ? EndOf(b, route.Transform, points[i]) : RoadGates.Gate(scene, route.Transform, $"Gate{i + 1}", points[i]);
            var gate = go.GetComponent<RouteTrigger>();
            if (gate is not null) gate.GM = b.GM;
            if (previous is not null)
            {
                go.SetActive(false);
                var before = previous.GetComponent<RouteTrigger>();
                if (before is not null) before.Next = go;
            }
            previous = go;
        }
        return route;
    }

    private GameObject EndOf(LevelBuild b, Transform parent, RoutePoint p) => End switch
    {
        RouteEnd.BikeOff => RoadGates.Bay(b.Scene, parent, "BikeOff", "BikeOff", p),
        RouteEnd.ExitPoint => RoadGates.Bay(b.Scene, parent, "ExitPoint", "ExitPoint", p),
        RouteEnd.FinishLine => RoadGates.FinishLine(b.Scene, parent, "finishLine", p),
        _ => Ending(b, parent, p),
    };

    private static GameObject Ending(LevelBuild b, Transform parent, RoutePoint p)
    {
        var go = RoadGates.Gate(b.Scene, parent, "DriveEnd", p);
        go.GetComponent<RouteTrigger>()!.OutOfCar = true;
        return go;
    }
}

/// <summary>
/// Boarding where the day parks her vehicle for her (day five: at the super market): the trigger
/// round the spot the level start moves the vehicle to, and the vehicle turned to face the way out.
/// </summary>
public sealed record ParkedBoarding : Piece
{
    protected override string? GuideFor(int day) => "Walk to your car and get in.";

    public required Func<LevelContent, Vector3> At { get; init; }
    public required float Facing { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var board = b.Scene.CreateObject(Name, parent);
        board.Tag = "SitOnBike";
        board.Transform.Position = At(b.C);
        board.Transform.Rotation = RoadMath.Upright(Facing);
        var box = board.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3.2f, 2f, 5.6f);
        box.Center = new Vector3(0, 1f, 0);
        // Only on the day itself: the vehicle is shared by all nine days' objects.
        board.AddComponent<ParkFacing>().Yaw = Facing;
        return board;
    }
}

/// <summary>Turns her vehicle to a heading when the day that owns this stage begins.</summary>
public class ParkFacing : Behaviour
{
    public float Yaw;

    protected override void Start()
    {
        if (GameManager.inst?.PlayerCar is { } car) car.Transform.Rotation = RoadMath.Upright(Yaw);
    }
}

/// <summary>
/// The evening's books on the laptop, shown while she sits at the desk on the last day: the screen
/// lights up and the day's takings rise over it as little bars.
/// </summary>
public sealed record DeskWork : Piece
{
    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var set = scene.CreateObject(Name, parent);
        var screen = b.C.DeskSeat + new Vector3(0, 0.91f, -1.21f);
        var glow = LevelLooks.LaptopGlow;
        Props.Box(scene, set.Transform, "LaptopGlow", screen, new Vector3(0.3f, 0.18f, 0.005f), glow, isStatic: false, euler: new Vector3(-12, 180, 0));
        var bars = LevelLooks.TakingsBar;
        for (int i = 0; i < 3; i++)
        {
            float h = 0.06f + 0.05f * i;
            Props.Box(scene, set.Transform, "TakingsBar", screen + new Vector3(-0.08f + 0.08f * i, 0.2f + h / 2, 0), new Vector3(0.05f, h, 0.02f), bars, isStatic: false);
        }
        return set;
    }
}

/// <summary>A stage made of several pieces that are revealed together (orders that are all open at once).</summary>
public sealed record StageBundle : Piece
{
    protected override string? GuideFor(int day) => "Serve the waiting customers: take each one's order.";

    public required IReadOnlyList<Piece> Pieces { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent) => Group(b, parent, Name, Pieces);
}

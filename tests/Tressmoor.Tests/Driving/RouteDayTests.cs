using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Driving;

/// <summary>The drives of the real days, played with the arrow keys through every gate to the end.</summary>
[Collection(Quiet.Name)]
public class RouteDayTests
{
    private static void Board(LevelWorld l)
    {
        l.StartPlaying();
        var car = l.GM.PlayerCar!;
        l.WalkTo(car.Transform.Position, within: 1.0f, until: () => l.W.Store.HasKey("InCar"));
        l.W.Step();
        Assert.True(l.W.Store.HasKey("InCar"), "she did not get in");
    }

    [Fact]
    public void Day_seven_drives_round_town_with_its_traffic_through_every_gate_to_the_finish_and_wins()
    {
        using var l = new LevelWorld(7);
        var w = l.W;
        var traffic = l.GM.LevelObject!.Transform.Find("Traffic")!.gameObject;
        var vehicles = new List<GameObject>();
        var passengers = new List<GameObject>();
        for (int i = 0; i < traffic.Transform.ChildCount; i++)
        {
            var go = traffic.Transform.GetChild(i).gameObject;
            if (go.GetComponent<AiCarController>() is not null) vehicles.Add(go);
            if (go.CompareTag("Passenger")) passengers.Add(go);
        }
        Assert.True(vehicles.Count >= 6 && passengers.Count >= 4, $"{vehicles.Count} vehicles, {passengers.Count} passengers");
        var starts = vehicles.Select(v => v.Transform.Position).ToList();
        var farthest = new float[vehicles.Count];
        Board(l);

        var route = RoadDriver.InLevel(l, "Route");
        Assert.True(route.ActiveInHierarchy, "boarding did not show the route");
        int gates = 0;
        long quiet = -1;
        while (route.Transform.ChildCount > 0)
        {
            var next = FirstShown(route);
            Assert.NotNull(next);
            // Only the gate to drive through now is shown: the rest wait their turn.
            for (int i = 0; i < route.Transform.ChildCount; i++)
                if (!ReferenceEquals(route.Transform.GetChild(i).gameObject, next)) Assert.False(route.Transform.GetChild(i).gameObject.ActiveSelf);
            if (gates == 6)
            {
                // Mid-drive on a straight, with the town's traffic about: a steady frame allocates nothing.
                w.Engine.Input.SetKey(Key.Up, true);
                w.Step(10);
                quiet = SteadyFrames.Allocated(() => w.Step(60));
            }
            RoadDriver.DriveThrough(l, next!.Name);
            w.Step();
            gates++;
            for (int i = 0; i < vehicles.Count; i++)
                farthest[i] = MathF.Max(farthest[i], Vector3.Distance(starts[i], vehicles[i].Transform.Position));
            if (next.Name == "finishLine") break;
        }
        Assert.True(gates >= 10, $"only {gates} gates");
        Assert.Equal(0, quiet);
        w.StepUntil(() => w.Shown("winGameImage"), 900, "the win panel");

        // The town was in motion all along: every vehicle drove off, the four passengers sat down.
        int moved = farthest.Count(d => d > 10f);
        Assert.True(moved >= 6, $"only {moved} vehicles drove anywhere");
        foreach (var p in passengers)
        {
            Assert.True(p.GetComponent<Animator>()!.GetBool("sit"), $"{p.Name} is not seated");
            Assert.Null(p.GetComponent<PathFollower>());
        }
        // The delivery stopped in its bay, braked by it.
        var van = traffic.Transform.Find("DeliveryVan")!.gameObject;
        Assert.Equal(5f, van.GetComponent<Rigidbody>()!.Drag);
        // The car at the car park's way out gave way to her as she came down the east road.
        Assert.Equal(10f, traffic.Transform.Find("WaitingCar")!.gameObject.GetComponent<Rigidbody>()!.Drag);
    }

    private static GameObject? FirstShown(GameObject route)
    {
        for (int i = 0; i < route.Transform.ChildCount; i++)
        {
            var go = route.Transform.GetChild(i).gameObject;
            if (go.ActiveSelf && !go.IsDestroyed) return go;
        }
        return null;
    }

    [Fact]
    public void Day_four_gets_off_at_the_super_market_the_car_slows_to_a_stop_and_the_furniture_stage_is_next()
    {
        using var l = new LevelWorld(4);
        var w = l.W;
        Board(l);
        var car = l.GM.PlayerCar!;
        var controller = car.GetComponent<VehicleController>()!;
        foreach (var gate in new[] { "Gate1", "Gate2", "Gate3" }) RoadDriver.DriveThrough(l, gate);
        // Full throttle into the bay: she gets off there and the car brakes to a standstill.
        var bay = RoadDriver.InLevel(l, "BikeOff");
        var bayAt = bay.Transform.Position;
        RoadDriver.DriveTo(l, () => bayAt, () => !w.Store.HasKey("InCar"), cruise: 8f);
        Assert.True(bay.IsDestroyed);
        float speed = controller.Speed;
        var root = l.GM.PlayerRoot!;
        Assert.True(root.ActiveSelf);
        Assert.Equal(car.Transform.Position + new Vector3(2, 0, 2), root.Transform.Position);
        Assert.Equal(10f, car.GetComponent<Rigidbody>()!.Drag);
        Assert.False(l.GM.driveCanvas!.enabled);
        Assert.True(w.Shown("JoyStick"));
        Assert.Same(root.Transform, l.GM.VCam!.target);
        w.Step(20);
        Assert.True(controller.Speed < speed * 0.2f, $"still going {controller.Speed} (was {speed})");
        w.Step(60);
        Assert.Equal(0f, controller.Speed);
        w.Step();
        Assert.Equal("Furniture", l.GM.OrderStage?.Name);
        Assert.True(l.GM.OrderStage!.ActiveSelf);

        // On foot now: the arrow keys walk her, the car stays where it is.
        var parked = car.Transform.Position;
        w.Engine.Input.SetKey(Key.Up, true);
        l.Seconds(1);
        w.Engine.Input.SetKey(Key.Up, false);
        Assert.Equal(parked, car.Transform.Position);
    }

    [Fact]
    public void Day_nine_drives_home_and_the_drive_ends_behind_the_fade_with_her_beside_the_car()
    {
        using var l = new LevelWorld(9);
        var w = l.W;
        l.StartPlaying();
        // The shop is closed up by then: the boarding point comes with the end of the day's chores.
        while (l.GM.NextStage is { } stage && stage.Name != "SitOnBike")
        {
            l.Engine.Destroy(stage);
            w.Step();
        }
        l.GM.NextStage!.SetActive(true);
        // Out of the shop's door, onto the pavement in front of it.
        l.GM.PlayerRoot!.Transform.Position = l.GM.LevelPositions[0].Transform.Position;
        var car = l.GM.PlayerCar!;
        l.WalkTo(car.Transform.Position, within: 1.0f, until: () => w.Store.HasKey("InCar"));
        w.Step();
        var route = RoadDriver.InLevel(l, "DriveHome");
        Assert.True(route.ActiveInHierarchy);
        foreach (var gate in new[] { "Gate1", "Gate2", "Gate3" }) RoadDriver.DriveThrough(l, gate);
        var exit = RoadDriver.InLevel(l, "ExitPoint");
        var exitAt = exit.Transform.Position;
        RoadDriver.DriveTo(l, () => exitAt, () => !l.GM.driveCanvas!.enabled, cruise: 7f);
        Assert.False(l.GM.PlayerRoot!.ActiveSelf);
        l.Seconds(1.1f);
        Assert.True(l.GM.PlayerRoot!.ActiveSelf);
        Assert.True(Vector3.Distance(car.Transform.Position + new Vector3(2, 0, 2), l.GM.PlayerRoot.Transform.Position) < 0.5f);
        w.StepUntil(() => w.Shown("winGameImage"), 900, "the win panel");
    }
}

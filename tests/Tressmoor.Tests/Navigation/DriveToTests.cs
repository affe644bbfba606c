using System.Numerics;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Navigation;

/// <summary>`driveto` in an input script: board by walking up to the vehicle, then the drive controls take her there.</summary>
public class DriveToTests
{
    [Fact]
    public void She_boards_by_goto_and_drives_along_the_roads_into_the_spot_at_the_super_market()
    {
        using var l = new LevelWorld(4);
        l.StartPlaying();
        var journal = new List<string>();
        // A spot in the car park, off the east road.
        // South of the day's own drop-off bay, so getting there does not end the drive first.
        GotoTests.Spot(l, "MarketBay", new Vector3(57f, 0, -30f), new Vector3(4f, 2f, 5f), journal);
        var car = l.GM.PlayerCar!;
        var trail = new List<Vector3>();
        var runner = new InputScriptRunner(InputScript.Parse(["until SitOnBike 15s", "goto SitOnBike", "driveto MarketBay 90s"]));
        int frames = 0;
        for (; frames < 60 * 100 && !runner.Finished; frames++)
        {
            runner.BeforeFrame(l.Engine);
            l.Engine.RunFrame(TestWorld.Frame);
            trail.Add(car.Transform.Position);
        }
        Assert.True(runner.Finished, $"still driving at {car.Transform.Position}");
        Assert.True(runner.Problems.Count == 0, string.Join("\n", runner.Problems));
        Assert.Equal(1, l.W.Store.GetInt("InCar"));
        Assert.Contains(journal, s => s.StartsWith("MarketBay:enter " + car.Name));
        // Stopped in the bay, controls let go.
        var controller = car.GetComponent<VehicleController>()!;
        Assert.InRange(controller.Speed, -0.5f, 0.5f);
        Assert.False(l.Engine.Input.GetKey(Key.Up));
        // Along the roads: up the high street, down the east road (never through the blocks between).
        foreach (var p in trail)
        {
            bool onHighStreet = p.Z > -4.5f && p.Z < 4.5f;
            bool onEastRoad = p.X > 41.5f && p.X < 50.5f;
            bool inCarPark = p.X > 50f && p.Z < -5f;
            Assert.True(onHighStreet || onEastRoad || inCarPark, $"off the roads at {p}");
        }
    }
}

using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;
using Tressmoor.Tests.Serving;

namespace Tressmoor.Tests.Driving;

/// <summary>
/// Roads that hold a car: off the road her vehicle slows to a roll through a ground term of its
/// controller (the body's drag stays the route scripts' own), and where the roads end a hedge stops
/// it before the fields. Driven the way a player drives, with the arrow keys, on the real town.
/// </summary>
public class RoadGroundTests
{
    private static void Board(LevelWorld l)
    {
        l.StartPlaying();
        l.WalkTo(l.GM.PlayerCar!.Transform.Position, within: 1.0f, until: () => l.W.Store.HasKey(SaveKeys.InCar));
        l.W.Step();
        Assert.True(l.W.Store.HasKey(SaveKeys.InCar), "she did not get in");
    }

    /// <summary>The town inside its edge hedges, with room for the hedges themselves.</summary>
    private static bool InTown(Vector3 p) => p.X > -54.2f && p.X < 54.2f && p.Z > -57f && p.Z < 9.2f;

    [Theory]
    [InlineData(0f)]     // straight on along the high street, past its east end
    [InlineData(180f)]   // turned round first: west, past the other end
    [InlineData(-90f)]   // across the road, over the kerb and onto the pavement, up to the shop front
    public void Holding_up_keeps_her_car_in_town_slowed_off_the_road_and_its_drag_untouched(float turn)
    {
        using var l = new LevelWorld(4);
        Board(l);
        var car = l.GM.PlayerCar!;
        var body = car.GetComponent<Rigidbody>()!;
        var drive = car.GetComponent<VehicleController>()!;
        var ground = Assert.IsType<TownGround>(drive.Ground);
        float drag = body.Drag;
        if (turn != 0f) car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad) * car.Transform.Rotation;

        var input = l.Engine.Input;
        input.SetKey(Key.Up, true);
        float fastest = 0f, offRoad = 0f;
        for (int i = 0; i < 60 * 25; i++)
        {
            l.W.Step();
            var at = car.Transform.Position;
            Assert.True(InTown(at), $"frame {i}: the car left town at {at}");
            Assert.Equal(drag, body.Drag);
            bool road = float.IsPositiveInfinity(ground.TopSpeed(at));
            offRoad = road ? 0f : offRoad + TestWorld.Frame;
            // Given a second to slow, off the road it rolls no faster than the ground allows.
            if (offRoad > 1f) Assert.True(drive.Speed <= TownGround.OffRoadSpeed + 0.05f, $"frame {i}: {drive.Speed:F1} m/s off the road at {at}");
            if (road) fastest = MathF.Max(fastest, drive.Speed);
        }
        input.SetKey(Key.Up, false);
        l.W.Step();
        Assert.True(offRoad > 0f, $"the car never left the road, so nothing was shown; it stands at {car.Transform.Position} facing {car.Transform.Forward}");
        if (turn != -90f) Assert.True(fastest > 10f, $"on the road it reached only {fastest:F1} m/s");

        // Stuck at the hedge: R puts it back on the road, standing.
        input.PulseKey(Key.R);
        l.W.Step(2);
        Assert.True(float.IsPositiveInfinity(ground.TopSpeed(car.Transform.Position)), $"R left the car at {car.Transform.Position}, off the road");
        Assert.True(MathF.Abs(drive.Speed) < 0.01f);
    }

    [Fact]
    public void A_drives_stop_still_holds_where_the_ground_term_would_let_it_roll()
    {
        using var l = new LevelWorld(4);
        l.StartPlaying();
        l.Play("until SitOnBike 15s", "goto SitOnBike", "until Gate1 5s", "driveto Gate1", "driveto Gate2", "driveto Gate3", "driveto BikeOff",
            "until JoyStick 5s");
        var car = l.GM.PlayerCar!;
        var body = car.GetComponent<Rigidbody>()!;
        // The bay's stop raised the drag; nothing lowers it, and the car stands.
        Assert.Equal(10f, body.Drag);
        l.W.Step(120);
        Assert.Equal(10f, body.Drag);
        Assert.True(body.Velocity.Length() < 0.01f, $"the parked car still moves at {body.Velocity.Length():F2} m/s");
    }
}

/*
 * Tests traffic behaviour on a bare floor: AI cars following waypoints and keeping their distance,
 * trigger zones that brake by tag, passengers who stop and sit, and a car scraping along a wall. A
 * test builds its scene inside Boot, steps the world at 60 frames a second and then reads
 * positions, speeds, drag or animator flags. Vehicle makes the cars, whose starting drag of 0.6 is
 * the value that the brake checks compare against.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using static Tressmoor.Tests.Packages.PackageFixtures;

namespace Tressmoor.Tests.Driving;

/// <summary>The traffic's pieces on a small square of road: the AI driver, the brakes and the passenger stop.</summary>
public class TrafficTests
{
    /// <summary>
    /// Builds a car with its pivot at ground level. The tag matters, because the brake zones choose
    /// by it whom to stop.
    /// </summary>
    private static GameObject Vehicle(Scene s, string name, Vector3 at, float yaw, string tag = "Car")
    {
        var go = s.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var body = go.AddComponent<Rigidbody>();
        body.Drag = 0.6f;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4f);
        // With a height of 1.4 the box reaches from 0.05 to 1.45 m, just clear of the floor.
        box.Center = new Vector3(0, 0.75f, 0);
        go.AddComponent<VehicleController>();
        return go;
    }

    // A 60 m square, driven clockwise seen from above: +z, +x, -z, -x.
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 60), new(60, 0, 60), new(60, 0, 0)];

    [Fact]
    public void An_ai_car_drives_its_loop_in_the_lane_right_of_the_line_and_rounds_every_corner()
    {
        using var w = new TestWorld();
        AiCarController ai = null!;
        w.Boot(s =>
        {
            Floor(s);
            // Starts 2 m right of the first side, already in its lane and facing along it.
            var car = Vehicle(s, "Car", new Vector3(2, 0, 5), 0);
            ai = car.AddComponent<AiCarController>();
            ai.Waypoints = Square;
            ai.CruiseSpeed = 8;
        });
        var t = ai.transform;
        float worstOffLane = 0;
        var corners = new HashSet<int>();
        // Forty seconds: one lap of 240 m at 8 m/s takes 30, which leaves time for slower corners.
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Step();
            // Collects each waypoint index the car has aimed for; four different ones mean that no
            // corner was left out.
            corners.Add(ai.NextIndex);
            var p = t.Position;
            // On the straights, away from the corners, it keeps 2 m right of the line.
            if (p.Z > 12 && p.Z < 48 && p.X < 30) worstOffLane = MathF.Max(worstOffLane, MathF.Abs(p.X - 2));
            // This side runs along z = 60 towards +x, where right is -z, so the lane is at z = 58.
            // On the first side right is +x, hence x = 2 above.
            if (p.X > 12 && p.X < 48 && p.Z > 30) worstOffLane = MathF.Max(worstOffLane, MathF.Abs(p.Z - 58));
        }
        Assert.Equal(4, corners.Count);
        Assert.True(worstOffLane < 0.6f, $"wandered {worstOffLane} m off its lane");
    }

    [Fact]
    public void A_faster_car_slows_behind_a_slower_one_in_its_lane_and_never_runs_into_it()
    {
        using var w = new TestWorld();
        AiCarController fast = null!, slow = null!;
        w.Boot(s =>
        {
            Floor(s);
            var a = Vehicle(s, "Slow", new Vector3(2, 0, 14), 0);
            slow = a.AddComponent<AiCarController>();
            // At 400 m the road is longer than either car can cover in the test, so neither
            // reaches its end.
            slow.Waypoints = [new(0, 0, 0), new(0, 0, 400)];
            slow.Loop = false;
            slow.CruiseSpeed = 4;
            var b = Vehicle(s, "Fast", new Vector3(2, 0, 0), 0);
            fast = b.AddComponent<AiCarController>();
            fast.Waypoints = [new(0, 0, 0), new(0, 0, 400)];
            fast.Loop = false;
            fast.CruiseSpeed = 10;
            // Both drivers share one list that also holds their own car, so a driver must not take
            // itself for an obstacle.
            fast.Watch = [a.Transform, b.Transform];
            slow.Watch = fast.Watch;
        });
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 20; i++)
        {
            w.Step();
            closest = MathF.Min(closest, slow.transform.Position.Z - fast.transform.Position.Z);
        }
        // The boxes are 4 m long, so centres 4 m apart would mean touching; 4.2 demands a gap of
        // 0.2 m throughout.
        Assert.True(closest > 4.2f, $"came within {closest} m (centre to centre)");
        var fastCar = fast.GetComponent<VehicleController>()!;
        Assert.Equal(4f, fastCar.Speed, 0.8f);
        // Switched off, the driver lets go and the car coasts to a stop under its drag.
        fast.enabled = false;
        // The speed is compared with exactly 0, so even a slight creep left over after ten seconds
        // would fail.
        w.Step(60 * 10);
        Assert.Equal(0f, fastCar.Speed);
    }

    /// <summary>
    /// A drag of 5 means braked and 0.6 left alone. TouchMe stops the truck and the player but not
    /// other cars; StopTheTruck lets the player through.
    /// </summary>
    [Theory]
    // zone, what drives in, its drag afterwards
    [InlineData("StopTheTruck", "truck", 5f)]
    [InlineData("StopTheTruck", "Player", 0.6f)]
    [InlineData("TouchMe", "truck", 5f)]
    [InlineData("TouchMe", "Player", 5f)]
    [InlineData("TouchMe", "Car", 0.6f)]
    public void The_brake_zones_brake_only_what_they_are_for(string zone, string tag, float drag)
    {
        using var w = new TestWorld();
        GameObject car = null!;
        w.Boot(s =>
        {
            Floor(s);
            var go = s.CreateObject(zone);
            go.Transform.Position = new Vector3(0, 0, 10);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(8, 3, 2);
            box.Center = new Vector3(0, 1.5f, 0);
            if (zone == "TouchMe") go.AddComponent<TouchMe>();
            else go.AddComponent<StopTheTruck>();
            car = Vehicle(s, "Driver", Vector3.Zero, 0, tag);
        });
        var v = car.GetComponent<VehicleController>()!;
        // The throttle stays down for all four seconds, so in the braked rows the zone has to hold
        // the car against its engine.
        v.Throttle = 1;
        w.Step(240);
        Assert.Equal(drag, car.GetComponent<Rigidbody>()!.Drag);
        if (drag > 1) Assert.True(v.Speed < 2f, $"still going {v.Speed} under the brake");
    }

    [Fact]
    public void A_car_gives_way_when_the_player_drives_up_and_the_brake_stays_on()
    {
        using var w = new TestWorld();
        GameObject waiting = null!, player = null!;
        w.Boot(s =>
        {
            Floor(s);
            waiting = Vehicle(s, "Waiting", new Vector3(20, 0, 0), 0);
            var zone = s.CreateObject("GiveWay");
            zone.Transform.Position = new Vector3(0, 0, 10);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(8, 3, 2);
            // The zone brakes the car it is given, which stands 20 m to the side and never enters,
            // not the one that drives in.
            zone.AddComponent<Stopcar>().Car = waiting;
            // Something else driving through changes nothing.
            Vehicle(s, "Other", new Vector3(-2, 0, 0), 0).GetComponent<VehicleController>()!.Throttle = 1;
            player = Vehicle(s, "Her", new Vector3(2, 0, -6), 0, "Player");
        });
        // Her throttle is still at 0 during this second, so only the other car is moving.
        w.Step(60);
        Assert.Equal(0.6f, waiting.GetComponent<Rigidbody>()!.Drag);
        player.GetComponent<VehicleController>()!.Throttle = 1;
        w.Step(180);
        Assert.Equal(10f, waiting.GetComponent<Rigidbody>()!.Drag);
        Assert.Equal(0.6f, player.GetComponent<Rigidbody>()!.Drag);
    }

    [Fact]
    public void Two_passengers_reaching_their_seats_together_both_sit_a_second_later_and_never_walk_on()
    {
        // Two equal walks of 5 m, side by side, bring both passengers to their seats at the same
        // time, so one arrival can't hide or cancel the other.
        using var w = new TestWorld();
        var seats = new GameObject[2];
        w.Boot(s =>
        {
            Floor(s);
            for (int i = 0; i < 2; i++)
            {
                seats[i] = s.CreateObject("Seat" + i);
                seats[i].Transform.Position = new Vector3(i * 2, 0, 5);
                seats[i].Transform.EulerAngles = new Vector3(0, 90, 0);
                var box = seats[i].AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(0.3f, 1.5f, 0.3f);
                seats[i].AddComponent<StopPassenger>();
                var p = s.CreateObject("Passenger" + i);
                p.Tag = "Passenger";
                p.Transform.Position = new Vector3(i * 2, 0, 0);
                p.AddComponent<CharacterMover>();
                p.AddComponent<Animator>();
                var path = p.AddComponent<PathFollower>();
                // The second point lies 15 m past the seat, so a passenger who wasn't stopped
                // would walk on.
                path.Waypoints = [new Vector3(i * 2, 0, 5), new Vector3(i * 2, 0, 20)];
            }
        });
        // Losing its PathFollower is the sign that a passenger has stopped; after 600 frames the
        // wait gives up.
        w.StepUntil(() => w.Find("Passenger0").GetComponent<PathFollower>() is null && w.Find("Passenger1").GetComponent<PathFollower>() is null, 600, "both stopping");
        for (int i = 0; i < 2; i++)
        {
            var p = w.Find("Passenger" + i);
            Assert.True(p.GetComponent<Animator>()!.GetBool("idle"));
            Assert.False(p.GetComponent<Animator>()!.GetBool("sit"));
        }
        // Just over one second, in which idle has to give way to sit and the passenger turns to
        // the seat's 90 degrees.
        w.Step(62);
        for (int i = 0; i < 2; i++)
        {
            var p = w.Find("Passenger" + i);
            var anim = p.GetComponent<Animator>()!;
            Assert.True(anim.GetBool("sit") && !anim.GetBool("idle"), $"passenger {i} is not seated");
            Assert.Equal(90f, p.Transform.EulerAngles.Y, 0.5f);
        }
        var seated = w.Find("Passenger0").Transform.Position;
        w.Step(300);
        Assert.Equal(seated, w.Find("Passenger0").Transform.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_car_steered_into_a_wall_beside_it_scrapes_along_it_and_never_ends_up_inside_or_beyond(float steer)
    {
        using var w = new TestWorld();
        GameObject car = null!;
        // The near face of the wall. The car is 1.8 m wide, so 0.35 m lies between its side and
        // the wall at the start.
        float wallX = steer > 0 ? 1.25f : -1.25f;
        w.Boot(s =>
        {
            Floor(s);
            // The block is 1 m thick, so its centre lies half a metre beyond the face, at 1.75 or
            // -1.75.
            Block(s, "Wall", new Vector3(wallX + MathF.Sign(wallX) * 0.5f, 1.5f, 20), new Vector3(1, 3, 60));
            car = Vehicle(s, "Car", Vector3.Zero, 0);
        });
        var v = car.GetComponent<VehicleController>()!;
        v.Throttle = 1;
        // A second straight ahead builds up speed before the wheel is turned and held.
        w.Step(60);
        v.Steer = steer;
        var box = car.GetComponent<BoxCollider>()!;
        for (int i = 0; i < 180; i++)
        {
            w.Step();
            var b = box.WorldBounds;
            // How far the car's outermost edge is past the face, negative while clear. It is
            // checked in each frame, as a car that went through and came back would pass a check
            // made only at the end.
            float into = steer > 0 ? b.Max.X - wallX : wallX - b.Min.X;
            Assert.True(into < 0.05f, $"frame {i}: {into:0.00} m into the wall at {car.Transform.Position}");
        }
        Assert.True(car.Transform.Position.Z > 8f, "it stopped dead instead of scraping along");
    }
}

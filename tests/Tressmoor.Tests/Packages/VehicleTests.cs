/*
 * Drives a VehicleController through Throttle, Steer and Braked and checks the speed, heading and
 * position that come out. World puts one car at the origin, and the tests set the controls and
 * then step, with 60 steps making a second. Most expected values are computed from the car's own
 * settings, such as Acceleration and MaxSpeed, but some distances, angles and the speed-holding
 * throttle are fixed numbers that need another look when the car is retuned. The Rigidbody's
 * velocity is read, and once pushed directly, to test the grip of the tyres.
 */
using System.Numerics;
using Tressmoor.Platform;
using static Tressmoor.Tests.Packages.PackageFixtures;

namespace Tressmoor.Tests.Packages;

public class VehicleTests
{
    /// <summary>
    /// The car is assigned inside the Boot callback. Whatever more adds, such as a wall, is placed
    /// after it in the same scene.
    /// </summary>
    private static (TestWorld W, VehicleController Car) World(float yaw = 0, float drag = 0, Action<Scene>? more = null)
    {
        var w = new TestWorld();
        VehicleController car = null!;
        w.Boot(s =>
        {
            car = Car(s, Vector3.Zero, yaw, drag);
            more?.Invoke(s);
        });
        return (w, car);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(120f)]
    public void Throttle_accelerates_along_the_heading_up_to_max_speed_and_never_past_it(float yaw)
    {
        var (w, car) = World(yaw);
        using var _ = w;
        var heading = car.transform.Forward;
        car.Throttle = 1;
        w.Step(60);
        // After one second at full throttle the speed equals the acceleration, give or take 5
        // percent.
        Assert.Equal(car.Acceleration, car.Speed, car.Acceleration * 0.05f);
        // Travelled ½·a·t² along the heading.
        var p = car.transform.Position;
        Assert.Equal(car.Acceleration / 2, Vector3.Dot(p, heading), 0.2f);
        // The heading has length 1, so the length of the cross product is the distance the car has
        // strayed sideways from its line.
        Assert.True(Vector3.Cross(p, heading).Length() < 0.01f);

        // The highest speed is kept over every frame, so a brief overshoot that settles again is
        // caught as well.
        float top = 0;
        for (int i = 0; i < 300; i++)
        {
            w.Step();
            top = MathF.Max(top, car.Speed);
        }
        Assert.True(top <= car.MaxSpeed + 1e-3f, $"reached {top}");
        Assert.Equal(car.MaxSpeed, car.Speed, 0.01f);
    }

    [Fact]
    public void Reverse_brakes_first_then_backs_up_at_a_third_of_the_top_speed()
    {
        var (w, car) = World();
        using var _ = w;
        car.Throttle = 1;
        w.Step(60);
        float speed = car.Speed;
        car.Throttle = -1;
        w.Step(15); // a quarter second at the brake rate takes off 3.5
        // The car is still rolling forward here: about 7 units a second less 3.5 leaves some 3.5,
        // so only the brake rate is at work and not yet the reverse drive.
        Assert.Equal(speed - car.BrakeDeceleration / 4, car.Speed, 0.1f);
        // Ten seconds are ample for stopping and then reaching the reverse limit, a negative
        // speed.
        w.Step(600);
        Assert.Equal(-car.MaxSpeed / 3, car.Speed, 0.01f);
    }

    [Fact]
    public void Drag_slows_it_once_the_throttle_is_let_go()
    {
        var (w, car) = World(drag: 0.8f);
        using var _ = w;
        car.Throttle = 1;
        w.Step(120);
        float speed = car.Speed;
        car.Throttle = 0;
        float last = speed;
        // The speed has to fall in every single frame. Over these 5 seconds a steady decay of 0.8
        // a second would leave about 2 percent, well under the 20 percent allowed.
        for (int i = 0; i < 300; i++)
        {
            w.Step();
            Assert.True(car.Speed < last, $"frame {i}: {car.Speed} after {last}");
            last = car.Speed;
        }
        Assert.True(last < speed * 0.2f);
    }

    [Fact]
    public void Steering_needs_speed_and_the_car_goes_where_it_points()
    {
        var (w, car) = World();
        using var _ = w;
        // Full steering on a standing car must not turn it, so the heading stays at 0.
        car.Steer = 1;
        w.Step(60);
        Assert.Equal(0f, Yaw(car.transform), 0.01f);

        car.Throttle = 1;
        w.Step(60); // up to 7 units/s: above the speed that steers fully
        car.Throttle = 0.45f; // hold the speed
        float yaw = Yaw(car.transform);
        w.Step(60);
        // One second at full steering turns the car by SteerRate degrees. Yaw is a signed angle,
        // so the plain difference holds only while the heading doesn't cross 180.
        Assert.Equal(car.SteerRate, Yaw(car.transform) - yaw, 2f);

        // Grip: the velocity follows the heading, with little sideways slide.
        var body = car.GetComponent<Rigidbody>()!;
        // The part of the velocity that points to the car's right, which is zero when it moves
        // exactly where it points.
        var sideways = Vector3.Dot(body.Velocity, car.transform.Right);
        Assert.True(MathF.Abs(sideways) < 0.1f * car.Speed, $"sliding at {sideways}");

        car.Steer = -1;
        yaw = Yaw(car.transform);
        w.Step(30);
        Assert.True(Yaw(car.transform) < yaw - 30f);

        // Shoved sideways, the tyres grip and the slide dies out within half a second.
        car.Steer = 0;
        // Adds 4 units a second of pure sideways speed, of which less than 0.2 may be left after
        // 30 steps.
        body.Velocity += car.transform.Right * 4f;
        w.Step(30);
        sideways = Vector3.Dot(body.Velocity, car.transform.Right);
        Assert.True(MathF.Abs(sideways) < 0.2f, $"still sliding at {sideways}");
    }

    [Fact]
    public void A_braked_vehicle_is_held_still_and_a_paused_game_stops_it()
    {
        var (w, car) = World();
        using var _ = w;
        car.Throttle = 1;
        w.Step(60);
        car.Braked = true;
        // One step lets the brake take hold before the position is recorded; from then on it must
        // not change at all.
        w.Step();
        var held = car.transform.Position;
        w.Step(60);
        Assert.Equal(held, car.transform.Position);
        Assert.Equal(0f, car.Speed);

        // The throttle is still at 1, so letting go of the brake is enough to set the car moving.
        car.Braked = false;
        w.Step(30);
        var moving = car.transform.Position;
        w.Engine.Time.TimeScale = 0;
        car.Steer = 1;
        w.Step(60);
        Assert.Equal(moving, car.transform.Position);
        w.Engine.Time.TimeScale = 1;
        w.Step(5);
        Assert.NotEqual(moving, car.transform.Position);
    }

    [Fact]
    public void A_wall_stops_the_vehicle_and_the_wheels_roll_with_its_speed()
    {
        // The wall is 1 thick around z = 12, so its near face is at 11.5. The car's collider is 4
        // long and its nose 2 ahead of its centre, which therefore may get no further than 9.5.
        var (w, car) = World(more: s => Block(s, "Wall", new Vector3(0, 1, 12), new Vector3(10, 3, 1)));
        using var _ = w;
        // Car lays the wheel over by 90 degrees about z, so the wheel's own y axis is its axle and
        // points along x.
        var wheel = car.transform.Find("Wheel")!;
        var start = wheel.LocalRotation;
        car.Throttle = 1;
        w.Step(20);
        Assert.NotEqual(start, wheel.LocalRotation);
        // Still an axle across the car: spinning about x keeps the wheel's axis along x.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, wheel.LocalRotation).X) > 0.999f);

        w.Step(300);
        Assert.True(car.transform.Position.Z + 2f <= 11.5f + 0.01f, $"drove into the wall: {car.transform.Position.Z}");
        // The lower bound shows that the car did reach the wall and was not held up earlier.
        Assert.True(car.transform.Position.Z > 9f);
        // Taken while the car stands at the wall. With the throttle off and the brake on there is
        // no speed, so the wheel must keep exactly this rotation.
        var parked = wheel.LocalRotation;
        car.Throttle = 0;
        car.Braked = true;
        w.Step(10);
        Assert.Equal(parked, wheel.LocalRotation);
    }
}

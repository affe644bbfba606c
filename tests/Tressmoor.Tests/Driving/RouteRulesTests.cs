/*
 * Drives the player's car through the level scene and checks what route gates do to the car, the
 * screen, the goal arrow and the gate that follows. Boarded starts a level and gets her into the
 * car, and the driving tests begin from there; the drop-off test builds its own level so that she
 * stays on foot. RoadDriver then drives while the world steps, and the asserts read that same live
 * scene, so the order of steps within a test matters. The test that receives a LevelWorld disposes
 * it.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Driving;

/// <summary>The route's rules on the real day-four scene: gates passed once, a gate that ends the drive, bad input.</summary>
public class RouteRulesTests
{
    /// <summary>
    /// Walks her to within 1 m of the car, ending as soon as the store holds the InCar key, then
    /// lets one more frame pass before the caller looks at the scene.
    /// </summary>
    private static LevelWorld Boarded(int day = 4)
    {
        var l = new LevelWorld(day);
        l.StartPlaying();
        var car = l.GM.PlayerCar!;
        l.WalkTo(car.Transform.Position, within: 1.0f, until: () => l.W.Store.HasKey("InCar"));
        l.W.Step();
        return l;
    }

    [Fact]
    public void A_passed_gate_shows_the_next_without_braking_or_fading_and_driving_back_through_its_place_does_nothing()
    {
        using var l = Boarded();
        var w = l.W;
        var car = l.GM.PlayerCar!;
        var gate1 = RoadDriver.InLevel(l, "Gate1");
        var gate2 = RoadDriver.InLevel(l, "Gate2");
        // Kept as a plain vector because the gate is destroyed once passed, while its place is
        // still needed for the drive back.
        var at = gate1.Transform.Position;
        Assert.True(gate1.ActiveInHierarchy);
        Assert.False(gate2.ActiveSelf);
        var goal = w.Engine.FindObjectOfType<Tressmoor.Game.arrow>()!;
        Assert.Same(gate1.Transform, goal.target);
        RoadDriver.DriveThrough(l, "Gate1");
        w.Step();
        Assert.True(gate1.IsDestroyed);
        Assert.True(gate2.ActiveInHierarchy);
        // The day's goal marker moves on with the gates.
        w.Step();
        Assert.Same(gate2.Transform, goal.target);
        // A drag of 0.6 is the rolling value; a gate that ends the drive leaves 5 instead, so this
        // shows the car was not braked.
        Assert.Equal(0.6f, car.GetComponent<Rigidbody>()!.Drag);
        Assert.True(l.GM.driveCanvas!.enabled);
        Assert.False(w.Shown("f_image"));

        // Back through where it stood, and forwards again: the chain stays as it is.
        RoadDriver.DriveTo(l, () => at - new Vector3(8, 0, 0), () => car.Transform.Position.X < at.X - 6);
        // Each leg aims 2 m beyond the point where it may stop, here 6 m against 4 m, so the car
        // has crossed the gate's old place in both directions.
        RoadDriver.DriveTo(l, () => at + new Vector3(6, 0, 0), () => car.Transform.Position.X > at.X + 4);
        Assert.True(gate2.ActiveInHierarchy);
        Assert.False(RoadDriver.InLevel(l, "Gate3").ActiveSelf);
        Assert.True(l.GM.driveCanvas.enabled);
    }

    /// <summary>
    /// The second value is how many seconds she stands beside the car before the tutorial and the
    /// next object appear.
    /// </summary>
    [Theory]
    [InlineData(typeof(OutCar), 2f)]
    [InlineData(typeof(OutCar1), 1f)]
    public void A_gate_that_ends_the_drive_acts_once_stands_her_beside_the_car_and_then_shows_the_next(Type kind, float stand)
    {
        using var l = Boarded();
        var w = l.W;
        var gm = l.GM;
        var car = gm.PlayerCar!;
        gm.TutorialOne = w.Scene.CreateObject("TutorialOne");
        gm.TutorialOne.SetActive(false);
        var next = w.Scene.CreateObject("AfterTheDrive");
        next.SetActive(false);
        // A gate a few metres ahead of her, across the road.
        var ahead = car.Transform.Position + new Vector3(9, 0, 0);
        var gate = RoadGates.Gate(w.Scene, gm.LevelObject!.Transform, "LastGate", new RoutePoint(ahead, 90));
        // The gate comes with an OutCar of its own. It is switched off before the tested component
        // is added, so that only one of them can answer the car.
        gate.GetComponent<OutCar>()!.enabled = false;
        // The component type is known only at run time, so the generic AddComponent is closed over
        // it by reflection.
        var trigger = (RouteTrigger)typeof(GameObject).GetMethod(nameof(GameObject.AddComponent))!.MakeGenericMethod(kind).Invoke(gate, null)!;
        trigger.OutOfCar = true;
        trigger.Next = next;
        w.Step();

        // The drive ends when the drive canvas goes off, which is the first sign that the gate has
        // acted; the aim lies 5 m past it.
        RoadDriver.DriveTo(l, () => ahead + new Vector3(5, 0, 0), () => !gm.driveCanvas!.enabled);
        Assert.False(gate.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(5f, car.GetComponent<Rigidbody>()!.Drag);
        w.Step(2);
        Assert.True(w.Shown("f_image"));
        l.Seconds(1.02f);
        var root = gm.PlayerRoot!;
        Assert.True(root.ActiveInHierarchy && gm.PlayerModel!.ActiveSelf);
        // She is put 2 m back on both X and Z from the car, with 0.3 m allowed for settling.
        Assert.True(Vector3.Distance(car.Transform.Position + new Vector3(-2, 0, -2), root.Transform.Position) < 0.3f);
        Assert.Same(root.Transform, gm.VCam!.target);
        Assert.Equal(2f, gm.VCam.distance);
        Assert.Equal(0.91f, gm.VCam.height);
        Assert.False(next.ActiveSelf);
        // The two waits bracket the moment: with a stand of 2 s nothing may show at 1.8 s, and
        // everything must show by 2.1 s.
        l.Seconds(stand - 0.2f);
        Assert.False(gm.TutorialOne.ActiveSelf);
        l.Seconds(0.3f);
        Assert.True(gm.TutorialOne.ActiveSelf);
        Assert.True(next.ActiveSelf);
        Assert.True(gate.IsDestroyed);
    }

    [Fact]
    public void A_vehicle_pushed_into_the_drop_off_while_she_is_on_foot_changes_nothing()
    {
        using var l = new LevelWorld(4);
        var w = l.W;
        l.StartPlaying();
        var car = l.GM.PlayerCar!;
        var bikeOff = RoadDriver.InLevel(l, "BikeOff");
        // Both objects are switched on by hand, so an inactive gate cannot be the reason that
        // nothing happens.
        bikeOff.SetActive(true);
        RoadDriver.InLevel(l, "Route").SetActive(true);
        var root = l.GM.PlayerRoot!;
        var standing = root.Transform.Position;
        // The car is set right on the gate without her in it, and three frames give the trigger
        // time to notice.
        car.Transform.Position = bikeOff.Transform.Position;
        w.Step(3);
        Assert.False(bikeOff.IsDestroyed);
        Assert.Equal(standing, root.Transform.Position);
        Assert.Equal(0.6f, car.GetComponent<Rigidbody>()!.Drag);
        Assert.False(RoadDriver.InLevel(l, "Furniture").ActiveSelf);
    }

    /// <summary>
    /// Sends a single pulse from the pad or the keyboard; the caller must step the world afterwards
    /// to see its effect.
    /// </summary>
    private static void PressReset(LevelWorld l, bool pad)
    {
        if (pad) l.W.Engine.Input.Pad.PulseButton(PadButton.LeftShoulder);
        else l.W.Engine.Input.PulseKey(Key.R);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reset_key_puts_a_flipped_vehicle_off_the_road_back_on_it_at_the_last_gate_only_while_driving(bool pad)
    {
        using var l = Boarded();
        var w = l.W;
        var car = l.GM.PlayerCar!;
        var gate1 = RoadDriver.InLevel(l, "Gate1");
        var gateAt = gate1.Transform.Position;
        RoadDriver.DriveThrough(l, "Gate1");
        w.Step();

        // Shoved onto the pavement and over on its roof.
        car.Transform.Position += new Vector3(3, 0, 6);
        // Multiplying on the left turns the car half round about the world's Z axis, whichever way
        // it was facing, so its up vector points down.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) * car.Transform.Rotation;
        // The sideways speed is there to be cleared: a reset that only moved the car would fail
        // the velocity check below.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 5);
        PressReset(l, pad);
        w.Step(2);
        Assert.True(Vector3.Distance(gateAt, car.Transform.Position) < 0.2f, $"at {car.Transform.Position}");
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.99f, "not facing on along the road");
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() < 0.01f);

        // On foot (paused, here) the key does nothing.
        w.Click("pauseButton");
        // The same 6 m shove as before, but now the position must stay exactly as it was left.
        car.Transform.Position += new Vector3(0, 0, 6);
        var moved = car.Transform.Position;
        PressReset(l, pad);
        w.Step(2);
        Assert.Equal(moved, car.Transform.Position);
    }

    [Fact]
    public void A_tipped_vehicle_lands_back_on_its_wheels_by_itself()
    {
        using var l = Boarded();
        var car = l.GM.PlayerCar!;
        // 0.6 of a half turn is 108 degrees, past lying on its side: an upright car's up vector
        // drops to about -0.31 in Y. No reset key is pressed here.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.6f) * car.Transform.Rotation;
        l.W.Step(2);
        Assert.True(car.Transform.Up.Y > 0.99f);
        // Being upright is not enough, so the key is held for a second to prove the car can still
        // pull away.
        l.W.Engine.Input.SetKey(Key.Up, true);
        l.Seconds(1);
        Assert.True(car.GetComponent<VehicleController>()!.Speed > 2f);
    }
}

/*
 * Plays day 4 through simulated input, first at the wheel and then on foot. Both tests run against
 * the real level with different stored choices, hold a control for a set time, and compare
 * position, speed or animator state before and after letting go.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

public class DrivingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Walking_up_to_the_vehicle_boards_it_and_the_drive_controls_drive_the_chosen_one(int vehicle)
    {
        using var l = new LevelWorld(4, vehicle);
        var w = l.W;
        l.StartPlaying();
        var car = l.GM.PlayerCar!;
        // The walk stops as soon as InCar is stored, since boarding switches the walking player
        // off and there is nobody left to move.
        l.WalkTo(car.Transform.Position, within: 1.0f, until: () => w.Store.HasKey("InCar"));
        w.Step();
        Assert.Equal(1, w.Store.GetInt("InCar"));
        Assert.False(l.GM.PlayerRoot!.ActiveSelf);
        Assert.True(l.GM.driveCanvas!.enabled);
        Assert.False(w.Shown("JoyStick"));
        Assert.Same(car.Transform, l.GM.VCam!.target);
        Assert.Null(w.Engine.Find("SitOnBike"));

        // Hold the on-screen pedal: the chosen vehicle pulls away; let go and drag slows it.
        Assert.True(w.Engine.Ui.TryLocateButton("Accelerate", out var pedal, out var why), why);
        var start = car.Transform.Position;
        // The pointer stays down until it is set again, so the pedal is held for the whole two
        // seconds.
        w.Engine.Input.SetPointer(pedal, true);
        l.Seconds(2);
        var controller = car.GetComponent<VehicleController>()!;
        float speed = controller.Speed;
        Assert.True(speed > 3f, $"speed {speed}");
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 3f);
        // Releases the pointer away from the pedal; the speed taken while it was held is what the
        // later one must fall below.
        w.Engine.Input.SetPointer(new Vector2(640, 200), false);
        l.Seconds(2);
        Assert.True(controller.Speed < speed);

        // Pausing in the vehicle gives the drive controls back on resume.
        w.Click("pauseButton");
        Assert.False(l.GM.driveCanvas.enabled);
        w.Click("resumeGame");
        Assert.True(l.GM.driveCanvas.enabled);
        Assert.False(w.Shown("JoyStick"));
    }
}

public class WalkingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Holding_the_joystick_walks_the_chosen_model_and_letting_go_stands_her(int choice)
    {
        using var l = new LevelWorld(4, choice);
        l.StartPlaying();
        var model = l.GM.PlayerModel!.GetComponent<Tressmoor.Platform.Animator>()!;
        var root = l.GM.PlayerRoot!.Transform;
        var start = root.Position;
        // The stick keeps this full forward push until it is set back to zero below.
        l.Engine.Input.SetJoystick(new System.Numerics.Vector2(0, 1), scripted: true);
        l.Seconds(0.5f);
        Assert.True(model.GetBool("walk"));
        // The animator's y takes the stick's forward value, here 1.
        Assert.Equal(1f, model.GetFloat("y"));
        Assert.True(System.Numerics.Vector3.Distance(start, root.Position) > 1f);
        l.Engine.Input.SetJoystick(System.Numerics.Vector2.Zero, scripted: false);
        l.W.Step(2);
        Assert.False(model.GetBool("walk"));
    }
}

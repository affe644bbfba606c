/*
 * Checks that on-screen pedals and arrow keys reach a car's throttle and steering, and that
 * switching the controls off releases the car. World boots a scene with a car and a canvas of four
 * buttons wired to DriveControls. Tests hold a button or key, step the world so that the controls
 * pass the input on, then read Throttle, Steer and Speed. Input lasts until it is let go, so a
 * test has to release one pedal before it tries the next.
 */
using System.Numerics;
using Tressmoor.Platform;
using static Tressmoor.Tests.Packages.PackageFixtures;

namespace Tressmoor.Tests.Packages;

public class DriveControlsTests
{
    /// <summary>
    /// The caller disposes the returned world; the car and the controls live in its scene.
    /// </summary>
    private static (TestWorld W, VehicleController Car, DriveControls Controls) World()
    {
        var w = new TestWorld();
        // Both are filled in by the scene callback below, which Boot has to run before the tuple
        // is returned.
        VehicleController car = null!;
        DriveControls controls = null!;
        w.Boot(s =>
        {
            car = Car(s, Vector3.Zero, drag: 0.6f);
            var canvas = Canvas(s, "DriveCanvas");
            var pedalSize = new Vector2(120, 120);
            // The object names matter: the tests press the buttons by these names.
            var accelerate = Box(canvas, "Accelerate", BottomRight, new Vector2(-90, -90), pedalSize, button: true);
            var brake = Box(canvas, "Brake", BottomRight, new Vector2(-240, -90), pedalSize, button: true);
            var left = Box(canvas, "Left", BottomLeft, new Vector2(90, -90), pedalSize, button: true);
            var right = Box(canvas, "Right", BottomLeft, new Vector2(240, -90), pedalSize, button: true);
            controls = canvas.AddComponent<DriveControls>();
            controls.Accelerate = accelerate.GetComponent<Button>();
            controls.Brake = brake.GetComponent<Button>();
            controls.Left = left.GetComponent<Button>();
            controls.Right = right.GetComponent<Button>();
            controls.Vehicle = car;
        });
        return (w, car, controls);
    }

    [Fact]
    public void Holding_the_on_screen_pedals_drives_steers_and_brakes()
    {
        var (w, car, _) = World();
        using var __ = w;
        HoldOn(w, "Accelerate");
        w.Step(60);
        Assert.Equal(1f, car.Throttle);
        Assert.True(car.Speed > 5f);
        LetGo(w);
        w.Step();
        // One step after the release is enough for the throttle to drop; only the speed lingers.
        Assert.Equal(0f, car.Throttle);

        HoldOn(w, "Right");
        w.Step(5);
        Assert.Equal(1f, car.Steer);
        LetGo(w);
        w.Step();
        HoldOn(w, "Left");
        w.Step(5);
        Assert.Equal(-1f, car.Steer);
        LetGo(w);
        w.Step();

        // Measured after the steering, during which the car had no throttle, so the drop below is
        // compared with the speed just before braking.
        float speed = car.Speed;
        HoldOn(w, "Brake");
        w.Step(10);
        Assert.Equal(-1f, car.Throttle);
        Assert.True(car.Speed < speed - 2f);
        LetGo(w);
        w.Step();
        Assert.Equal(0f, car.Steer);
        Assert.Equal(0f, car.Throttle);
    }

    [Fact]
    public void The_arrow_keys_drive_too()
    {
        var (w, car, _) = World();
        using var __ = w;
        var input = w.Engine.Input;
        input.SetKey(Key.Up, true);
        input.SetKey(Key.Left, true);
        w.Step();
        Assert.Equal((1f, -1f), (car.Throttle, car.Steer));
        // All four keys change before the next step, so the car goes straight from forward and
        // left to back and right.
        input.SetKey(Key.Up, false);
        input.SetKey(Key.Down, true);
        input.SetKey(Key.Left, false);
        input.SetKey(Key.Right, true);
        w.Step();
        Assert.Equal((-1f, 1f), (car.Throttle, car.Steer));
        // The pedal and the key for the same way do not add up.
        HoldOn(w, "Brake");
        w.Step();
        // The Down key is still held, so a sum would give -2.
        Assert.Equal(-1f, car.Throttle);
    }

    /// <summary>
    /// The texts pick the branch in the test: the first disables the canvas component, the other
    /// hides its whole object.
    /// </summary>
    public static TheoryData<string> Switches => new() { "canvas disabled", "canvas object hidden" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switched_off_mid_drive_the_controls_let_go_and_the_car_coasts_to_a_stop(string how)
    {
        var (w, car, controls) = World();
        using var __ = w;
        var canvas = controls.GetComponent<Canvas>()!;
        // Pedal and key are both held and neither is released, so the zero throttle below can only
        // come from the controls being switched off.
        HoldOn(w, "Accelerate");
        w.Engine.Input.SetKey(Key.Up, true);
        w.Step(90);
        float speed = car.Speed;
        Assert.True(speed > 5f);

        if (how == "canvas disabled") canvas.enabled = false;
        else canvas.gameObject.SetActive(false);
        w.Step();
        Assert.Equal(0f, car.Throttle);
        float last = car.Speed;
        for (int i = 0; i < 240; i++)
        {
            w.Step();
            // Strictly slower on each of the 240 frames, so a single frame of leftover throttle or
            // a constant speed would fail.
            Assert.True(car.Speed < last);
            last = car.Speed;
        }
        // After 4 s less than 15 % may be left: from a speed of 10, under 1.5.
        Assert.True(last < speed * 0.15f, $"still at {last}");

        // Switched back on with the pedal still held, it drives again.
        if (how == "canvas disabled") canvas.enabled = true;
        else canvas.gameObject.SetActive(true);
        w.Step(30);
        Assert.Equal(1f, car.Throttle);
        Assert.True(car.Speed > last);
    }
}

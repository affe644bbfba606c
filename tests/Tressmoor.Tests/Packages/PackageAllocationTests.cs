/*
 * Runs each package script for 300 frames under steady load and demands that not one byte is
 * allocated. The case name selects the scene to build, then the input to hold, and at the end the
 * checks that the script was really at work. Warm-up frames come before the measurement, so that
 * one-time costs fall outside it. The names are matched as plain strings in several places; one
 * that matches no scene leaves the player standing still and fails the movement check.
 */
using System.Numerics;
using Tressmoor.Platform;
using static Tressmoor.Tests.Packages.PackageFixtures;

namespace Tressmoor.Tests.Packages;

/// <summary>A steady frame of each package script allocates nothing, while it is doing its work.</summary>
[Collection(Quiet.Name)]
public class PackageAllocationTests
{
    /// <summary>
    /// A new case needs its name here and a branch in the scene switch, plus one in the input
    /// switch if something must be held.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "joystick held by script", "joystick dragged", "pedal held", "minimap", "path follower",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_steady_frame_allocates_nothing(string which)
    {
        using var w = new TestWorld();
        Transform moving = null!;
        int moves = 0;
        w.Boot(s =>
        {
            Floor(s);
            var player = Player(s, Vector3.Zero);
            player.AddComponent<Animator>();
            moving = player.Transform;
            switch (which)
            {
                case "joystick held by script":
                case "joystick dragged":
                    var stick = Stick(s, player.Transform);
                    // The handlers only bump a counter and are created during boot, so they add
                    // nothing to the measured frames.
                    stick.Moved += (_, _) => moves++;
                    stick.MoveEnded += (_, _) => moves++;
                    break;
                case "pedal held":
                    var car = Car(s, new Vector3(0, 0, 5), drag: 0.5f);
                    // The car is what moves in this case, so the movement check has to watch it
                    // instead of the player.
                    moving = car.transform;
                    var canvas = Canvas(s, "DriveCanvas");
                    var controls = canvas.AddComponent<DriveControls>();
                    controls.Accelerate = Box(canvas, "Accelerate", BottomRight, new Vector2(-90, -90), new Vector2(120, 120), button: true).GetComponent<Button>();
                    controls.Vehicle = car;
                    break;
                case "minimap":
                    var hud = Canvas(s, "HUD");
                    var box = Box(hud, "Map", new Vector2(1, 0), new Vector2(-120, 120), new Vector2(200, 200));
                    box.CreateChild("Marker").AddComponent<Image>();
                    var map = box.AddComponent<Minimap>();
                    map.Target = player.Transform;
                    for (int i = 0; i < 10; i++)
                    {
                        var marked = s.CreateObject("Marked" + i);
                        marked.Transform.Position = new Vector3(i * 5, 0, -i * 5);
                        marked.AddComponent<MapMarker>();
                    }
                    break;
                case "path follower":
                    var follower = player.AddComponent<PathFollower>();
                    // The last waypoint is the starting point and Loop is on, so the walk never
                    // ends during the 420 frames.
                    follower.Waypoints = [new(0, 0, 4), new(4, 0, 4), new(4, 0, 0), new(0, 0, 0)];
                    follower.Loop = true;
                    break;
            }
        });

        var input = w.Engine.Input;
        switch (which)
        {
            case "joystick held by script": input.SetJoystick(new Vector2(0.6f, 0.8f), scripted: true); break;
            case "joystick dragged":
                var stick = w.Find("Joystick").GetComponent<Joystick>()!;
                // StickCenter has y down, so the pointer is held 40 to the right of the stick and
                // 70 above it.
                input.SetPointer(StickCenter(w, stick) + new Vector2(40, -70), held: true);
                break;
            case "pedal held": HoldOn(w, "Accelerate"); break;
        }
        // The minimap's player walks in circles under scripted control of the test itself.
        void Walk(int frame)
        {
            // One lap of the radius-30 circle takes about 126 frames, so the start and end of the
            // measured 300 frames fall on different points.
            if (which == "minimap") moving.Position = new Vector3(MathF.Cos(frame * 0.05f) * 30, 0, MathF.Sin(frame * 0.05f) * 30);
        }

        // Two seconds of warm-up with the same load as the measured part.
        for (int i = 0; i < 120; i++) { Walk(i); w.Step(); }
        var before = moving.Position;
        // The count goes on from the warm-up, so the walk has no jump where measuring begins.
        int frame = 120;
        long allocated = SteadyFrames.Allocated(() => { for (int i = 0; i < 300; i++) { Walk(frame++); w.Step(); } });

        Assert.Equal(0, allocated);
        // A script that does nothing would allocate nothing too; this and the checks below rule
        // that out.
        Assert.NotEqual(before, moving.Position);
        // 120 warm-up frames and 300 measured ones make 420, so the stick must report at least one
        // event per frame on average.
        if (which.StartsWith("joystick", StringComparison.Ordinal)) Assert.True(moves >= 420);
        if (which == "minimap") Assert.Equal(10, w.Find("Map").GetComponent<Minimap>()!.DotsShown);
    }
}

/*
 * Finds each placed set or camera by name, steps frames until it comes up, and then judges it by
 * geometry: distance to what it watches, bearing around it and angle of aim. Board uses an input
 * script to put her at the wheel for the tests that need the car; the others start the day and
 * click. The small vector helpers drop height where only the ground plan matters, so a difference
 * in elevation does not disturb a radius or a bearing. Tests also check which controls return
 * afterwards, since that depends on whether she is on foot or driving.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;

namespace Tressmoor.Tests.Level;

/// <summary>
/// The cut scenes and cameras that days and panels place: each met the way a player meets it (the
/// day's start, the look ahead after the instructions, the time running out at the wheel, the buttons
/// of the camera panel and the win card) and seen acting.
/// </summary>
public class PlacedScriptsTests
{
    [Theory]
    // Days that open on their instructions: she stands at her start under the main camera from the
    // first frame, and the panel comes up two seconds in, whatever the day.
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_day_without_an_opening_places_her_and_gives_the_instructions_two_seconds_in(int day)
    {
        using var l = new LevelWorld(day);
        // Positions are indexed from zero, so day 2 starts at entry 1. Height is left out of the
        // comparison below.
        var start = l.GM.LevelPositions[day - 1].Transform.Position;
        Assert.True(Flat(l.GM.PlayerRoot!.Transform.Position - start).Length() < 0.05f, "she was not placed at the day's start");
        Assert.True(l.GM.MainCamera!.ActiveSelf, "a cut scene took the view");
        // The first child has to be the group of stages; an opening's set would stand in front of
        // it.
        var first = l.GM.LevelObject!.Transform.GetChild(0).gameObject;
        Assert.StartsWith("Stages", first.Name);
        double took = l.SecondsUntil(() => l.W.Shown("startOk"), "the instructions", 600);
        Assert.InRange(took, 1.9, 2.2);
        Assert.True(l.GM.MainCamera.ActiveSelf);
        Assert.Equal(0f, l.Engine.Time.TimeScale);
    }

    [Fact]
    public void Day_four_looks_at_the_super_market_once_play_begins_then_shows_her_car()
    {
        using var l = new LevelWorld(4);
        // Both references are taken while the objects are hidden and kept, because the set is
        // destroyed later and could no longer be found by name.
        var set = l.W.Find("MarketAhead");
        var boarding = l.W.Find("SitOnBike");
        l.W.StepUntil(() => l.W.Shown("startOk"), 900, "the instructions");
        // Waiting under the open panel shows that the look ahead depends on the instructions being
        // closed and not on time since the start.
        l.Seconds(3);
        Assert.False(set.ActiveInHierarchy, "the look ahead played under the instructions");
        l.W.Click("startOk");

        l.W.StepUntil(() => set.ActiveInHierarchy, 180, "the look at the super market");
        Assert.False(l.GM.MainCamera!.ActiveSelf);
        Assert.False(l.GM.JoyStick!.ActiveSelf);
        Assert.False(boarding.ActiveSelf, "her car's stage showed before the look ahead");
        var cam = Child(set, "SetCamera");
        var target = Child(set, "LookTarget").Transform.Position;
        float far = (cam.Transform.Position - target).Length();
        l.Seconds(2);
        // The camera closes in by one unit a second: from 12 away it should be 10 away after two
        // seconds, compared to one decimal.
        Assert.Equal(far - 2f, (cam.Transform.Position - target).Length(), 1);
        LooksAt(cam.Transform, target);

        l.W.StepUntil(() => boarding.ActiveInHierarchy, 8 * 60, "her car's stage");
        // The set must be destroyed and not just hidden, and the search including hidden objects
        // must find no LookAhead, so nothing is left that could play again.
        Assert.True(set.IsDestroyed);
        Assert.True(l.GM.MainCamera.ActiveSelf && l.GM.JoyStick.ActiveSelf && l.GM.RunFast!.ActiveSelf);
        Assert.Null(l.Engine.ActiveScene!.FindIncludingHidden("LookAhead"));
    }

    [Fact]
    public void When_time_runs_out_at_the_wheel_the_view_circles_her_car_and_on_foot_it_does_not()
    {
        // The first world is disposed before the second is built, because the game keeps static
        // state such as GameManager's.
        using (var l = new LevelWorld(4))
        {
            Board(l);
            var car = l.GM.PlayerCar!.Transform;
            var loose = l.W.Find("LooseCam");
            Assert.False(loose.ActiveSelf);
            // Cutting the timer to 0.4 seconds brings the time-up banner within the 120 frames
            // allowed.
            l.GM.timer = 0.4f;
            l.W.StepUntil(() => l.W.Shown("timeUpImage"), 120, "the time-up banner");
            l.W.Step(2);
            Assert.True(loose.ActiveInHierarchy, "the view over the car did not come up");
            // The main camera need not be switched off; the car's view has to outrank it by depth.
            Assert.True(loose.GetComponent<Camera>()!.Depth > l.GM.MainCamera!.GetComponent<Camera>()!.Depth);
            // The offset is taken from the car, so a car still rolling would not pass for a
            // circling camera.
            var before = loose.Transform.Position - car.Position;
            l.Seconds(0.5f);
            var after = loose.Transform.Position - car.Position;
            Assert.True(l.W.Shown("timeUpImage"));
            // Circling means an unchanged ground distance together with a changed bearing, here
            // more than 5 degrees in half a second.
            Assert.Equal(Flat(before).Length(), Flat(after).Length(), 1);
            Assert.True(Bearing(after, before) > 5f, "the view does not circle the car");
            LooksAt(loose.Transform, car.Position);
        }
        using (var l = new LevelWorld(2))
        {
            // The counter-case: the same timer cut without boarding must leave the car's view
            // inactive.
            l.StartPlaying();
            l.Seconds(1);
            l.GM.timer = 0.4f;
            l.W.StepUntil(() => l.W.Shown("timeUpImage"), 120, "the time-up banner");
            l.Seconds(1);
            Assert.False(l.W.Find("LooseCam").ActiveSelf, "the car view came up with her on foot");
        }
    }

    [Fact]
    public void The_camera_panel_changes_the_view_and_clears_the_screen()
    {
        using var l = new LevelWorld(7);
        l.StartPlaying();
        l.W.StepUntil(() => l.W.Shown("camBtn"), 180, "the view button");
        var vcam = l.GM.VCam!;
        var main = l.GM.MainCamera!.Transform;
        l.W.Click("camBtn");
        Assert.True(l.W.Shown("camPanel"));

        l.W.Click("CarViewSet");
        l.Seconds(0.5f);
        // The half second gives the camera time to reach its new distance, measured from the
        // raised point it looks at and not from the target's feet.
        Assert.Equal(7.13f, (main.Position - LookPoint(vcam)).Length(), 1);
        l.W.Click("ManViewSet");
        l.Seconds(0.5f);
        Assert.Equal(2.75f, (main.Position - LookPoint(vcam)).Length(), 1);

        // Each press moves to the next fixed view; past the last, the camera follows her again.
        int views = vcam.cameraSwitchView.Length;
        // With no fixed view the index below would be out of range, so the test stops here with a
        // clear failure.
        Assert.True(views >= 1);
        l.W.Click("CamSwitch");
        Assert.Equal(vcam.cameraSwitchView[0].Position, main.Position);
        // The first press chose view 0, so as many presses again as there are views go past the
        // last one. With three views, four presses in all bring Switch back to 0.
        for (int i = 0; i < views; i++) l.W.Click("CamSwitch");
        Assert.Equal(0, vcam.Switch);

        // The clean view leaves only the way back.
        l.W.Click("guiOff");
        foreach (var hidden in new[] { "timerBackImage", "pauseButton", "map", "JoyStick", "infoBtn", "camBtn" })
            Assert.False(l.W.Shown(hidden), $"{hidden} is still shown in the clean view");
        l.W.Click("guiOn");
        foreach (var shown in new[] { "timerBackImage", "pauseButton", "map", "JoyStick", "infoBtn", "camBtn" })
            Assert.True(l.W.Shown(shown), $"{shown} did not come back");

        // A panel takes the screen: the view button goes with the other controls and comes back with them.
        l.W.Click("pauseButton");
        Assert.False(l.W.Shown("camBtn"));
        l.W.Click("resumeGame");
        Assert.True(l.W.Shown("camBtn"));
    }

    [Fact]
    public void At_the_wheel_the_clean_view_gives_back_the_drive_controls_not_the_joystick()
    {
        using var l = new LevelWorld(4);
        Board(l);
        l.W.StepUntil(() => l.W.Shown("camBtn"), 120, "the view button");
        l.W.Click("camBtn");
        l.W.Click("CarViewSet");
        l.W.Click("guiOff");
        Assert.False(l.W.Shown("pauseButton"));
        // Unlike the pause panel, which turns the drive canvas off, the clean view must leave it
        // on, or she could not steer.
        Assert.True(l.GM.driveCanvas!.enabled, "the clean view took the drive controls");
        l.W.Click("guiOn");
        Assert.True(l.W.Shown("pauseButton"));
        Assert.False(l.W.Shown("JoyStick"), "the joystick came up in the car");
        Assert.True(l.GM.driveCanvas.enabled);
    }

    [Fact]
    public void The_win_card_offers_both_promoted_games()
    {
        using var l = new LevelWorld(1);
        l.StartPlaying();
        l.Seconds(1);
        l.GM.win = true;
        l.W.StepUntil(() => l.W.Shown("winGameImage"), 600, "the win panel");
        l.W.Click("brightfernad");
        l.W.Click("maplecovead");
        // The opener records addresses in the order of the clicks, so this list has to follow the
        // two clicks above.
        Assert.Equal([GameManager.BrightfernAddress, GameManager.MapleCoveAddress], l.W.Opener.Opened);
    }

    // ---- helpers ----

    /// <summary>Starts day four's script and stops once she sits at the wheel.</summary>
    private static void Board(LevelWorld l)
    {
        var runner = new InputScriptRunner(InputScript.Parse(["until startOk 20s", "click startOk", "until SitOnBike 15s", "goto SitOnBike", "until Gate1 5s"]));
        // At 60 frames a second the cap is one minute, so a stuck script ends in the assertion
        // below with its problems listed instead of looping for ever.
        for (int i = 0; i < 60 * 60 && !runner.Finished; i++)
        {
            // The script acts before the frame runs, so its input is seen in that same frame.
            runner.BeforeFrame(l.Engine);
            l.Engine.RunFrame(TestWorld.Frame);
        }
        Assert.True(runner.Finished && runner.Problems.Count == 0, string.Join("\n", runner.Problems));
        // A finished script alone does not prove she boarded; the stored key does.
        Assert.True(l.W.Store.HasKey(SaveKeys.InCar), "she is not in the car");
    }

    /// <summary>
    /// Searches direct children only, hidden ones included, and returns the first with that name. A
    /// missing child throws with both names instead of returning null.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        for (int i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Transform.GetChild(i).gameObject.Name == name) return parent.Transform.GetChild(i).gameObject;
        throw new Xunit.Sdk.XunitException($"{parent.Name} has no {name}");
    }

    /// <summary>
    /// The point the vehicle camera aims at: its target raised by the camera's height setting. The
    /// target must be set.
    /// </summary>
    private static Vector3 LookPoint(VehicleCamera v) => v.target!.Position + new Vector3(0, v.height, 0);

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>The angle between two directions seen from above, in degrees.</summary>
    private static float Bearing(Vector3 a, Vector3 b)
    {
        // Both directions need some horizontal length, since normalising a zero vector gives no
        // usable direction. For (3, 1, 0) and (0, 5, 2) the flattened dot product is 0, so the
        // result is 90.
        var fa = Vector3.Normalize(Flat(a));
        var fb = Vector3.Normalize(Flat(b));
        // Rounding can push the dot product just past 1, where Acos would return NaN, hence the
        // clamp. The angle has no sign and runs from 0 to 180.
        return MathF.Acos(Math.Clamp(Vector3.Dot(fa, fb), -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Compares the camera's forward direction with the line to the target. The 3 degrees allow
    /// about half a unit of miss at a distance of 10.
    /// </summary>
    private static void LooksAt(Transform cam, Vector3 target)
    {
        var to = Vector3.Normalize(target - cam.Position);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(cam.Forward, to), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(angle < 3f, $"the camera looks {angle:0.0} degrees away from what it watches");
    }
}

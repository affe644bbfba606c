/*
 * Boots the real level scene through LevelWorld and checks the state a day begins from: countdown,
 * level object, lights, vehicle, joystick size and start points. Each test builds and disposes its
 * own world. Day, vehicle and screen size go in through the constructor, because it sets them
 * before the scene boots. Tests that need a running clock first get past the instruction panel,
 * either with StartPlaying or by clicking startOk, since game time is stopped while it is up.
 */
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

public class LevelSetupTests
{
    [Theory]
    [InlineData(1, 300, false, false)]
    [InlineData(2, 300, true, false)]
    [InlineData(3, 200, true, false)]
    [InlineData(4, 250, false, false)]
    [InlineData(5, 200, false, false)]
    [InlineData(6, 300, true, true)]
    [InlineData(7, 200, false, true)]
    [InlineData(8, 300, false, true)]
    [InlineData(9, 200, true, true)]
    public void Each_day_starts_with_its_countdown_its_level_object_its_lights_and_its_furniture(int level, float countdown, bool lit, bool couches)
    {
        using var l = new LevelWorld(level);
        var gm = l.GM;
        Assert.Equal(level, gm.Level);
        Assert.Equal(level, gm.LEVEL);
        // The constructor has already run a frame, so the clock may have lost a little: day one
        // passes from 299.9 to 300.
        Assert.InRange(gm.timer, countdown - 0.1f, countdown);
        // Exactly one of the nine is on: day 3 shows levels[2] and hides the other eight.
        for (int i = 0; i < 9; i++) Assert.Equal(i == level - 1, gm.levels[i].ActiveSelf);
        Assert.Equal(lit, gm.Lights!.ActiveSelf);
        Assert.Same(gm.SideWallMat[lit ? 1 : 0], gm.SideWallmesh!.Material);
        Assert.Equal(couches, gm.Couches!.ActiveSelf);
        Assert.False(l.W.Engine.Store.HasKey("InCar"));
        // The play controls wait for the instructions.
        Assert.False(l.W.Shown("pauseButton"));
        Assert.False(l.W.Shown("JoyStick"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(9)]
    public void Days_without_an_opening_scene_show_their_instructions_two_seconds_in_and_ok_starts_the_clock(int level)
    {
        using var l = new LevelWorld(level);
        // Two seconds are 120 frames at sixty a second; the range allows for the frame the
        // constructor has already stepped.
        int frames = l.W.StepUntil(() => l.W.Shown("instructionOne"), 600);
        Assert.InRange(frames, 118, 121);
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        Assert.Equal(GameManager.InstructionFor(level, infoPanel: false), l.GM.instructionText!.text);
        // Time is stopped here, so this reading still holds at the click, and the two seconds
        // measured below start from OK.
        float before = l.GM.timer;
        l.W.Click("startOk");
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        Assert.True(l.W.Shown("JoyStick") && l.W.Shown("pauseButton") && l.W.Shown("timerBackImage"));
        Assert.Contains("Level Play" + level, l.Engine.Analytics.Sent);
        l.Seconds(2);
        Assert.InRange(before - l.GM.timer, 1.9f, 2.1f);
    }

    [Fact]
    public void A_level_outside_the_nine_keeps_the_short_countdown_and_can_be_left_from_the_time_up_panel()
    {
        // A damaged save's "Quest" of -1; past the ninth day is the quest list's (see the panel tests).
        using var l = new LevelWorld(0);
        // LevelWorld stores the level less one, so 0 puts -1 in "Quest" and the controller reads
        // it back as day 0, which matches no level object.
        Assert.Equal(0, l.GM.Level);
        Assert.True(l.GM.timer <= 3f);
        Assert.All(l.GM.levels, x => Assert.False(x.ActiveSelf));
        l.W.StepUntil(() => l.W.Shown("timesupBackground"), 600);
        l.W.Click("Home");
        Assert.Equal(SceneNames.MainMenu, l.W.Scene.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_showroom_choice_picks_the_one_model_shown_and_the_vehicle_driven(int choice)
    {
        using var l = new LevelWorld(5, vehicle: choice);
        var gm = l.GM;
        var root = gm.PlayerRoot!.Transform;
        // The models under the player's root and the playerCar array share one order: choice 1
        // must show child 1 alone and hand over playerCar[1].
        for (int i = 0; i < root.ChildCount; i++) Assert.Equal(i == choice, root.GetChild(i).gameObject.ActiveSelf);
        Assert.Same(root.GetChild(choice).gameObject, gm.PlayerModel);
        Assert.Same(gm.playerCar[choice], gm.PlayerCar);
        // The driving controls hold their own reference to a vehicle; if it did not follow the
        // choice, the pedals would act on a car other than the one beside her.
        Assert.Same(gm.PlayerCar!.GetComponent<VehicleController>(), gm.driveCanvas!.gameObject.GetComponent<DriveControls>()!.Vehicle);
        // Day five puts the chosen vehicle beside her.
        var offset = gm.PlayerCar.Transform.Position - root.Position;
        Assert.Equal(2f, offset.X, 2);
        Assert.Equal(2f, offset.Z, 2);
        Assert.Same(root, gm.MoveJoystick!.yAxisTarget);
    }

    [Theory]
    [InlineData(1280, true)]
    [InlineData(1440, true)]
    [InlineData(1441, false)]
    public void Screens_up_to_1440_pixels_wide_get_the_small_joystick(int width, bool small)
    {
        // The width is set in the callback that runs before the scene boots, so the joystick is
        // already sized for it when checked. 1440 itself still counts as small.
        using var l = new LevelWorld(1, before: w => w.Engine.SetScreenSize(width, 720));
        Assert.Equal(small, l.GM.MoveJoystick!.ZoneRadius == 90f);
    }

    [Theory]
    [InlineData(300f, "05:00")]
    [InlineData(125.2f, "02:05")]
    [InlineData(299.7f, "05:00")]   // the last half second of a minute reads as the minute, not 04:60
    [InlineData(239.5f, "04:00")]   // halves go to the even neighbour: 239.5 → 240
    [InlineData(59.5f, "01:00")]
    [InlineData(60.5f, "01:00")]    // 60.5 → 60
    [InlineData(59.4f, "00:59")]
    [InlineData(0f, "00:00")]
    public void The_countdown_never_reads_a_sixtieth_second(float timer, string shown)
    {
        Assert.Equal(shown, GameManager.FormatTimer(timer));
        // And on the day's own clock, held still under the pause panel.
        using var l = new LevelWorld(4);
        // Pausing comes before the timer is set because the step that refreshes the label would
        // otherwise also take a frame off the clock: 59.5 would drop to about 59.48 and read 00:59
        // instead of 01:00.
        l.StartPlaying();
        l.W.Click("pauseButton");
        l.GM.timer = timer;
        l.W.Step();
        Assert.Equal(shown, l.GM.timeLeft!.text);
    }

    [Fact]
    public void The_countdown_label_follows_the_timer_and_stands_still_while_paused()
    {
        using var l = new LevelWorld(4);
        l.StartPlaying();
        l.Seconds(1);
        Assert.Equal(GameManager.FormatTimer(l.GM.timer), l.GM.timeLeft!.text);
        l.W.Click("pauseButton");
        float t = l.GM.timer;
        l.Seconds(3);
        // Compared exactly, with no tolerance: 180 paused frames must not take even a fraction off
        // the timer.
        Assert.Equal(t, l.GM.timer);
    }

    [Fact]
    public void Every_start_point_stands_clear_of_walls_and_furniture()
    {
        using var l = new LevelWorld(1);
        var gm = l.GM;
        var solids = new List<Collider>();
        // Hidden objects are gathered too, so furniture that is switched off on day one is still
        // tested against the start points of the other days.
        foreach (var root in l.W.Scene.Roots) root.GetComponentsInChildren(solids, includeHidden: true);
        // Walls and furniture, and the boarding points: a day must not begin already getting into the car.
        solids.RemoveAll(c => (c.IsTrigger && !c.gameObject.CompareTag("SitOnBike")) || !c.enabled || c is CharacterMover || c.gameObject.Name == "Ground");
        for (int level = 1; level <= 9; level++)
        {
            var at = gm.LevelPositions[level - 1].Transform.Position;
            // A standing body as a box 0.6 wide and deep and up to 1.7 high; its underside is
            // raised by 0.05 so that whatever lies flat at her feet does not count as a wall.
            var body = new Bounds(at + new System.Numerics.Vector3(-0.3f, 0.05f, -0.3f), at + new System.Numerics.Vector3(0.3f, 1.7f, 0.3f));
            foreach (var c in solids)
                Assert.False(body.Intersects(c.WorldBounds), $"day {level} starts inside {c.gameObject.Name}");
        }
    }
}

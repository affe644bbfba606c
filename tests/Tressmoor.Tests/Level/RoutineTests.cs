/*
 * Checks the timing of GameManager's routines by stepping to just before a moment, then just past
 * it. The tests start a day and call the manager's methods directly, filling in fields such as
 * temp, order and dishTemp first, because no trigger has been walked into. The lights, the orders,
 * the run button, the order panel, the tray and the screen fade are covered this way. Waits add up
 * within a test, so changing one moves every later check.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

public class RoutineTests
{
    [Fact]
    public void Switching_the_lights_on_lights_the_shop_step_by_step_and_wins_eight_seconds_after_the_press()
    {
        using var l = new LevelWorld(1);
        l.StartPlaying();
        var gm = l.GM;
        // The routine is called without a trigger, so temp is given an object of its own
        // beforehand.
        gm.temp = l.W.Scene.CreateObject("switch spot");
        gm.SwitchOnLights();
        Assert.False(l.W.Shown("JoyStick"));
        (float At, Func<bool> What)[] timeline =
        [
            (4.0f, () => gm.SideWallmesh!.Material == gm.SideWallMat[1]),
            (5.25f, () => gm.BackWallmesh!.Material == gm.BackWallMat[1]),
            (5.5f, () => gm.upWallmesh!.Material == gm.upWallMat[1]),
            (5.75f, () => gm.Lights!.ActiveSelf),
            // The strip and every bulb over the chairs light together.
            (6.0f, () => gm.Lamps.Length > 0 && gm.Lampsmesh!.Material == gm.LampsMat[1] && gm.Lamps.All(b => b.GetComponent<MeshRenderer>()!.Material == gm.LampsMat[1])),
        ];
        // Seconds since the press. For the first row it steps to 3.95, expects no change, steps to
        // 4.05 and expects it; the second row then waits 1.15 to reach 5.20.
        float elapsed = 0;
        foreach (var (at, what) in timeline)
        {
            // Rows must be in rising order and at least a tenth of a second apart, or this wait
            // would be negative.
            l.Seconds(at - 0.05f - elapsed);
            Assert.False(what(), $"too early at {at - 0.05f} s");
            l.Seconds(0.1f);
            Assert.True(what(), $"not yet at {at + 0.05f} s");
            elapsed = at + 0.05f;
        }
        Assert.True(gm.PlayerModel!.GetComponent<Animator>()!.GetBool("pickPhone"));
        // The loop ends at 6.05, so this waits 1.85 to reach 7.9 with time still at full speed;
        // the next wait crosses 8.
        l.Seconds(8f - 0.1f - elapsed);
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        l.Seconds(0.15f);
        Assert.Equal(0.5f, l.Engine.Time.TimeScale);   // the win has been taken
    }

    [Fact]
    public void On_the_last_day_the_switch_darkens_the_shop_wins_nothing_and_gives_the_controls_back()
    {
        using var l = new LevelWorld(9);
        l.StartPlaying();
        var gm = l.GM;
        Assert.True(gm.Lights!.ActiveSelf);
        // The desk comes first; once she has worked there, the switch trigger is the next stage.
        l.Engine.Destroy(gm.NextStage!);
        // The manager needs a frame to move on to the following stage, so NextStage is read again
        // only after this step.
        l.W.Step();
        var nextStage = gm.NextStage;
        Assert.Equal("SwitchTrigger", nextStage!.Name);
        nextStage.SetActive(true);
        gm.temp = nextStage;
        gm.SwitchOnLights();
        l.Seconds(5.3f);
        Assert.False(gm.Lights.ActiveSelf);
        Assert.Same(gm.SideWallMat[1], gm.SideWallmesh!.Material);   // the side wall keeps its light
        // This is 5.45 seconds after the press. Entry 0 of each material pair is the dark one and
        // entry 1 the lit one, and the strip is checked along with the bulbs.
        l.Seconds(0.15f);
        Assert.Same(gm.BackWallMat[0], gm.BackWallmesh!.Material);
        Assert.All(gm.Lamps.Select(b => b.GetComponent<MeshRenderer>()!.Material).Append(gm.Lampsmesh!.Material), m => Assert.Same(gm.LampsMat[0], m));
        l.Seconds(2f);
        Assert.True(l.W.Shown("JoyStick"));
        Assert.Equal("DoorTrigger", gm.NextStage!.Name);
        Assert.True(gm.NextStage.ActiveSelf);
        // By now 17 seconds have passed, well beyond the 8 at which the same switch wins day one.
        l.Seconds(10f);
        Assert.Equal(1f, l.Engine.Time.TimeScale);
        Assert.False(l.W.Shown("winGameImage"));
    }

    /// <summary>
    /// Each array is a run of four orders within one day: day 2 reveals the stage for the first
    /// order only, day 3 for two, day 6 for three and day 4 for none.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, false, false, false })]
    [InlineData(3, new[] { true, true, false, false })]
    [InlineData(6, new[] { true, true, true, false })]
    [InlineData(4, new[] { false, false, false, false })]
    public void Accepting_orders_reveals_the_order_stage_only_for_the_first_orders_of_the_serving_days(int level, bool[] reveals)
    {
        using var l = new LevelWorld(level);
        l.StartPlaying();   // after any opening scene, whose set stood in front of the stages
        var gm = l.GM;
        var stages = GameManager.Child(gm.LevelObject, 0)!;
        for (int i = 0; i < reveals.Length; i++)
        {
            // A fresh order stage each time, hidden, second in the stage group.
            while (stages.Transform.ChildCount < 2) l.W.Scene.CreateObject("Stage", stages.Transform).SetActive(false);
            var orderStage = stages.Transform.GetChild(1).gameObject;
            orderStage.SetActive(false);
            gm.temp = l.W.Scene.CreateObject("OrderPoint");
            // The dish name ends up in the name of the object looked for below: Colour gives
            // ServeColour.
            gm.dishTemp = "Colour";
            gm.order = true;
            gm.OrderOk();
            Assert.Equal(reveals[i], orderStage.ActiveSelf);
            // Orders are counted whether or not they reveal a stage.
            Assert.Equal(i + 1, gm.takeOrderCount);
            l.W.Step();
            Assert.NotNull(l.W.Engine.Find("ServeColour"));
        }
    }

    [Fact]
    public void Run_toggles_the_joystick_speed_and_the_order_panel_toggles_with_its_controls_coming_back_half_a_second_later()
    {
        using var l = new LevelWorld(4);
        l.StartPlaying();
        l.W.Click("RunFast");
        Assert.Equal(5f, l.GM.MoveJoystick!.SpeedY);
        l.W.Click("RunFast");
        Assert.Equal(3f, l.GM.MoveJoystick.SpeedY);

        l.GM.Order();
        Assert.True(l.GM.order);
        Assert.False(l.W.Shown("RunFast"));
        l.GM.Order();
        Assert.False(l.GM.order);
        // The controls are still away at 0.45 seconds after closing and back at 0.55, which
        // brackets the half second.
        l.Seconds(0.45f);
        Assert.False(l.W.Shown("RunFast"));
        l.Seconds(0.1f);
        Assert.True(l.W.Shown("RunFast") && l.W.Shown("map"));
    }

    [Fact]
    public void The_tray_button_cannot_be_pressed_for_two_seconds_after_the_tray_opens_or_closes()
    {
        using var l = new LevelWorld(2);
        l.StartPlaying();
        l.GM.SelectedFoodPanel();
        Assert.False(l.GM.SelectFoodBtn!.Interactable);
        l.Seconds(2.05f);
        Assert.True(l.GM.SelectFoodBtn.Interactable);
        // The second call closes the tray, and the button has to lock again just as it did on
        // opening.
        l.GM.SelectedFoodPanel();
        Assert.False(l.GM.SelectFoodBtn.Interactable);
    }

    [Fact]
    public void The_screen_fade_goes_black_holds_and_clears()
    {
        using var l = new LevelWorld(4);
        l.StartPlaying();
        l.GM.ImageFade();
        // Three moments of one fade: fully black at 0.35 seconds, image still up at 1.35, hidden
        // with zero alpha at 1.75.
        l.Seconds(0.35f);
        Assert.Equal(1f, l.GM.CanvasGrp!.Alpha);
        l.Seconds(1.0f);
        Assert.True(l.GM.f_image!.gameObject.ActiveSelf);
        l.Seconds(0.4f);
        Assert.False(l.GM.f_image.gameObject.ActiveSelf);
        Assert.Equal(0f, l.GM.CanvasGrp.Alpha);
    }
}

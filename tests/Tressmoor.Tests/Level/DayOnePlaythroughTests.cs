using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;

namespace Tressmoor.Tests.Level;

/// <summary>The first day, played the way a player plays it: only the shown buttons and the joystick.</summary>
public class DayOnePlaythroughTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Walk_to_the_shop_open_the_door_switch_the_lights_on_and_win(int vehicle)
    {
        using var l = new LevelWorld(1, vehicle, before: w => w.Store.SetInt("TotalScore", 40));
        var w = l.W;
        l.StartPlaying();

        // To the door: its button comes up in the doorway.
        var door = w.Find("DoorTrigger");
        l.WalkTo(door.Transform.Position);
        w.StepUntil(() => w.Shown("DoorOpenBtn"), 60);
        Assert.Same(door, l.GM.temp);
        w.Click("DoorOpenBtn");
        Assert.False(w.Shown("DoorOpenBtn"));

        // The door's own scene plays behind a fade; then the main camera is back with the switch stage.
        w.StepUntil(() => w.Shown("DoorSet"), 120);
        Assert.False(l.GM.MainCamera!.ActiveSelf);
        w.StepUntil(() => w.Shown("SwitchTrigger") && l.GM.MainCamera.ActiveSelf, 900);
        w.Step();
        Assert.Null(w.Engine.Find("DoorSet"));
        Assert.Null(w.Engine.Find("ClosedDoor"));

        // The camera turns to the switch and, two seconds later, its button comes up.
        w.StepUntil(() => w.Shown("SwitchOnBtn"), 240);
        Assert.Equal(1, l.GM.VCam!.Switch);
        Assert.False(w.Shown("JoyStick"));
        w.Click("SwitchOnBtn");
        w.StepUntil(() => w.Shown("winGameImage"), 60 * 14);
        Assert.True(l.GM.Lights!.ActiveSelf);
        Assert.Equal(540, w.Store.GetInt("TotalScore"));
        w.StepUntil(() => w.Engine.Time.TimeScale == 0f, 120);
        Assert.Contains("Level Success1", w.Engine.Analytics.Sent);

        // On to day two.
        w.Click("nextLevel");
        Assert.Equal(SceneNames.Loading, w.Scene.Name);
        Assert.Equal((1, 1), (w.Store.GetInt("Quest"), w.Store.GetInt("SavedQuest")));
        w.StepUntil(() => w.Scene.Name == SceneNames.Level, 120);
        w.Step();
        Assert.Equal(2, GameManager.inst!.Level);
    }

    [Fact]
    public void The_shop_door_holds_until_it_is_opened()
    {
        using var l = new LevelWorld(1);
        l.StartPlaying();
        var door = l.W.Find("DoorTrigger");
        var root = l.GM.PlayerRoot!.Transform;
        // Straight at the closed doors, pushing for three seconds: she stays outside.
        l.WalkTo(door.Transform.Position);
        l.WalkTo(door.Transform.Position + new Vector3(0, 0, 3f), maxFrames: 180, until: () => false, noThrow: true);
        var doorway = door.Transform.Position + new Vector3(0, 0, 1f);
        Assert.True(root.Position.Z < doorway.Z - 0.2f, $"walked through the closed door to {root.Position}");
    }
}

using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Driving;

/// <summary>The shop door's trigger, its button and the two door cut scenes; the light switch's trigger.</summary>
public class DoorCutSceneTests
{
    [Fact]
    public void The_door_trigger_offers_its_button_while_the_player_stands_in_it_and_takes_it_back_when_she_leaves()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 1);
        rig.StartPlaying();
        Assert.False(w.Shown("DoorOpenBtn"));

        rig.WalkToTheDoor();
        Assert.Same(rig.DoorTrigger, rig.GM.temp);
        w.Step(5);
        Assert.True(w.Shown("DoorOpenBtn"), "offered every frame she stays");

        rig.Walk(-1f, () => !w.Shown("DoorOpenBtn"), "the door button to go");
        Assert.Null(rig.GM.temp);
        Assert.True(rig.PlayerRoot.Transform.Position.Z < LevelRig.DoorTriggerZ);
    }

    [Fact]
    public void Leaving_the_switch_trigger_hides_only_its_button_and_keeps_the_shared_slot()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 1);
        rig.StartPlaying();
        rig.Walk(-1f, () => w.Shown("SwitchOnBtn"), "the switch button");
        Assert.Same(rig.SwitchTrigger, rig.GM.temp);

        rig.Walk(1f, () => !w.Shown("SwitchOnBtn"), "the switch button to go");
        Assert.Same(rig.SwitchTrigger, rig.GM.temp);
        Assert.True(w.Shown("JoyStick"), "the rest of the controls stay");
    }

    [Fact]
    public void A_trigger_ignores_anything_that_is_not_the_player()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 1);
        rig.StartPlaying();
        var cart = w.Scene.CreateObject("Cart");
        cart.Tag = "Customer";
        cart.AddComponent<CharacterMover>();
        cart.Transform.Position = new Vector3(0, 0, LevelRig.DoorTriggerZ);
        w.Step(3);
        Assert.False(w.Shown("DoorOpenBtn"));
        Assert.Null(rig.GM.temp);
    }

    [Fact]
    public void On_an_ordinary_day_the_door_button_plays_the_door_opening_with_the_level_objects_door_set()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 1);
        rig.StartPlaying();
        rig.WalkToTheDoor();
        var doorSet = rig.LevelChild(1);
        var movesUp = rig.LevelChild(2);
        var stage = rig.GM.NextStage!;

        w.Click("DoorOpenBtn");
        Assert.False(rig.DoorTrigger, "the door trigger is used up");
        Assert.False(w.Shown("DoorOpenBtn"));
        Assert.False(w.Shown("PauseButton"), "the controls go");
        Assert.True(rig.Shown(rig.MainCamera));

        double t = rig.SecondsUntil(() => !rig.Shown(rig.MainCamera), "the main camera to go");
        Assert.InRange(t, 0.9, 1.05);
        Assert.True(rig.Shown(doorSet));
        Assert.False(rig.Shown(rig.Cutcam));
        Assert.True(rig.Shown(rig.DoorModel1), "the door models are the closing scene's");
        Assert.False(rig.Shown(rig.DoorModel2));

        var doorCollider = rig.Door.GetComponent<BoxCollider>()!;
        Assert.InRange(rig.SecondsUntil(() => doorCollider.enabled, "the door's collider"), 1.95, 2.05);

        // The controls come back with the main camera, after the last fade.
        double fadeAt = 0, controlsAt = 0, cameraAt = 0;
        rig.SecondsUntil(() =>
        {
            if (fadeAt == 0 && rig.Shown(rig.FadeImage)) fadeAt = rig.Now;
            if (controlsAt == 0 && w.Shown("PauseButton")) controlsAt = rig.Now;
            if (cameraAt == 0 && rig.Shown(rig.MainCamera)) cameraAt = rig.Now;
            return cameraAt > 0;
        }, "the main camera to come back");
        Assert.True(fadeAt > 0 && controlsAt - fadeAt > 0.9, "the controls stay off through the fade");
        Assert.Equal(cameraAt, controlsAt);
        Assert.True(rig.Shown(stage), "the next stage is shown");
        Assert.False(doorSet, "the door set is used up");

        // The set leaves at the end of the frame and the next child moves up to its index.
        Assert.Same(movesUp, rig.LevelChild(1));
        Assert.False(rig.VCam.enabled, "the follow camera snaps to its place first");
        w.Step(2);
        Assert.True(rig.VCam.enabled);
    }

    [Fact]
    public void On_the_last_day_the_door_button_plays_the_door_closing_with_the_control_back_before_the_last_fade()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 9);
        rig.StartPlaying();
        rig.WalkToTheDoor();
        int children = rig.LevelObject.Transform.ChildCount;
        var stage = rig.GM.NextStage!;

        w.Click("DoorOpenBtn");
        Assert.False(rig.DoorTrigger);
        Assert.False(w.Shown("DoorOpenBtn"));

        rig.SecondsUntil(() => !rig.Shown(rig.MainCamera), "the main camera to go");
        Assert.False(rig.Shown(rig.DoorModel1));
        Assert.True(rig.Shown(rig.DoorModel2));
        Assert.True(rig.Shown(rig.Cutcam));
        Assert.False(rig.Shown(rig.LevelChild(1)), "the door-opening set stays hidden");

        var doorCollider = rig.Door.GetComponent<BoxCollider>()!;
        Assert.InRange(rig.SecondsUntil(() => doorCollider.enabled, "the door's collider"), 1.95, 2.05);

        double controlsAt = 0, fadeAt = 0;
        double t = rig.SecondsUntil(() =>
        {
            if (controlsAt == 0 && w.Shown("PauseButton")) controlsAt = rig.Now;
            if (controlsAt > 0 && fadeAt == 0 && rig.Shown(rig.FadeImage)) fadeAt = rig.Now;
            return rig.Shown(rig.MainCamera);
        }, "the main camera to come back");
        Assert.InRange(t, 4.95, 5.1);
        Assert.True(controlsAt > 0 && fadeAt > 0, "the controls come back, then the last fade starts");
        Assert.InRange(rig.Now - controlsAt, 0.95, 1.05);
        Assert.False(rig.Shown(rig.Cutcam));
        Assert.True(rig.Shown(stage));
        w.Step();
        Assert.Equal(children, rig.LevelObject.Transform.ChildCount);
    }

    [Fact]
    public void A_missing_door_set_ends_the_door_opening_at_that_step_without_an_error()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 2);
        // Day 2's level object has only its stages: no door set.
        while (rig.LevelObject.Transform.ChildCount > 1)
        {
            w.Engine.Destroy(rig.LevelChild(rig.LevelObject.Transform.ChildCount - 1));
            w.Step();
        }
        rig.StartPlaying();
        rig.WalkToTheDoor();
        w.Click("DoorOpenBtn");
        w.Step(9 * 60);

        Assert.False(rig.DoorTrigger, "the first step was done");
        Assert.False(rig.Shown(rig.MainCamera), "the second step began");
        Assert.False(rig.Door.GetComponent<BoxCollider>()!.enabled, "nothing after the missing set");
        Assert.False(w.Shown("PauseButton"));
        Assert.DoesNotContain(w.Log.Recent, line => line.Contains("fail", StringComparison.OrdinalIgnoreCase));
    }
}

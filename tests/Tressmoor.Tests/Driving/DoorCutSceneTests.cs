using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Platform.Services;
using Tressmoor.Tests.Level;
using Tressmoor.Tests.Serving;

namespace Tressmoor.Tests.Driving;

/// <summary>The shop door's trigger, its button and the two door cut scenes; the light switch's trigger. All in the real level scene.</summary>
public class DoorCutSceneTests
{
    private static GameObject FadeImage(LevelWorld l) => l.GM.f_image!.gameObject;

    /// <summary>Day one from its start at the shop front to the door's button, walked with the joystick.</summary>
    private static LevelWorld AtTheDoor(int vehicle = 0)
    {
        var l = new LevelWorld(1, vehicle);
        l.StartPlaying();
        var door = l.W.Find("DoorTrigger");
        l.WalkTo(door.Transform.Position, until: () => l.W.Shown("DoorOpenBtn"));
        l.Until(() => l.W.Shown("DoorOpenBtn"), "the door button", 60);
        return l;
    }

    /// <summary>Day nine played to its last door: the desk, the lights off, out onto the pavement, back to the door.</summary>
    private static LevelWorld AtTheLastDoor()
    {
        var l = new LevelWorld(9);
        l.StartPlaying();
        l.Play("goto SitSpot", "until sitBtn 3s", "click sitBtn", "until SwitchTrigger 15s", "goto SwitchTrigger", "until SwitchOnBtn 5s",
            "click SwitchOnBtn", "until DoorTrigger 15s", "goto Start1", "goto DoorTrigger", "until DoorOpenBtn 5s");
        return l;
    }

    [Fact]
    public void The_door_trigger_offers_its_button_while_the_player_stands_in_it_and_takes_it_back_when_she_leaves()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        l.StartPlaying();
        var start = l.GM.PlayerRoot!.Transform.Position;
        Assert.False(w.Shown("DoorOpenBtn"));

        var door = w.Find("DoorTrigger");
        l.WalkTo(door.Transform.Position, until: () => w.Shown("DoorOpenBtn"));
        l.Until(() => w.Shown("DoorOpenBtn"), "the door button", 60);
        Assert.Same(door, l.GM.temp);
        w.Step(5);
        Assert.True(w.Shown("DoorOpenBtn"), "offered every frame she stays");

        // Back the way she came and on a little past the start point, which is just outside the
        // trigger, until the button goes.
        var away = start + Vector3.Normalize(start - door.Transform.Position) * 2.5f;
        l.WalkTo(away, until: () => !w.Shown("DoorOpenBtn"));
        Assert.False(w.Shown("DoorOpenBtn"), $"still offered at {l.GM.PlayerRoot.Transform.Position}");
        Assert.Null(l.GM.temp);
        Assert.True(l.GM.PlayerRoot.Transform.Position.Z < door.Transform.Position.Z - 0.8f, "she is out of the doorway");
    }

    [Fact]
    public void Leaving_the_switch_trigger_hides_only_its_button_and_keeps_the_shared_slot()
    {
        using var l = new LevelWorld(9);
        var w = l.W;
        l.StartPlaying();
        l.Play("goto SitSpot", "until sitBtn 3s", "click sitBtn", "until SwitchTrigger 15s");
        var from = l.GM.PlayerRoot!.Transform.Position;
        l.Play("goto SwitchTrigger", "until SwitchOnBtn 5s");
        var sw = l.GM.NextStage!;
        Assert.Equal("SwitchTrigger", sw.Name);
        Assert.Same(sw, l.GM.temp);

        l.WalkTo(from, until: () => !w.Shown("SwitchOnBtn"));
        Assert.False(w.Shown("SwitchOnBtn"));
        Assert.Same(sw, l.GM.temp);
        Assert.True(w.Shown("JoyStick"), "the rest of the controls stay");
    }

    [Fact]
    public void A_trigger_ignores_anything_that_is_not_the_player()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        l.StartPlaying();
        // Day one has nobody else in the street: a customer is put straight into the door's trigger.
        var cart = w.Scene.CreateObject("Cart");
        cart.Tag = "Customer";
        cart.AddComponent<CharacterMover>();
        cart.Transform.Position = w.Find("DoorTrigger").Transform.Position;
        w.Step(3);
        Assert.False(w.Shown("DoorOpenBtn"));
        Assert.Null(l.GM.temp);
    }

    [Fact]
    public void On_an_ordinary_day_the_door_button_plays_the_door_opening_with_the_level_objects_door_set()
    {
        using var l = AtTheDoor();
        var w = l.W;
        var gm = l.GM;
        var doorTrigger = w.Find("DoorTrigger");
        var doorSet = l.LevelChild(1);
        var movesUp = l.LevelChild(2);
        Assert.Equal("DoorSet", doorSet.Name);

        w.Click("DoorOpenBtn");
        Assert.False(doorTrigger, "the door trigger is used up");
        Assert.False(w.Shown("DoorOpenBtn"));
        Assert.False(w.Shown("pauseButton"), "the controls go");
        Assert.True(LevelWorld.Shown(gm.MainCamera));
        var stage = gm.NextStage!;
        Assert.Equal("SwitchTrigger", stage.Name);

        double t = l.SecondsUntil(() => !LevelWorld.Shown(gm.MainCamera), "the main camera to go");
        Assert.InRange(t, 0.9, 1.05);
        Assert.True(LevelWorld.Shown(doorSet));
        Assert.False(LevelWorld.Shown(gm.CS!.Cutcam));
        Assert.True(LevelWorld.Shown(gm.CS.DoorModel1), "the door models are the closing scene's");
        Assert.False(LevelWorld.Shown(gm.CS.DoorModel2));

        var doorCollider = gm.Door!.GetComponent<BoxCollider>()!;
        Assert.False(doorCollider.enabled, "day one opens with the doorway's leaf out of the way");
        Assert.InRange(l.SecondsUntil(() => doorCollider.enabled, "the door's collider"), 1.95, 2.05);

        // The controls come back with the main camera, after the last fade.
        double fadeAt = 0, controlsAt = 0, cameraAt = 0;
        l.SecondsUntil(() =>
        {
            if (fadeAt == 0 && LevelWorld.Shown(FadeImage(l))) fadeAt = l.Now;
            if (controlsAt == 0 && w.Shown("pauseButton")) controlsAt = l.Now;
            if (cameraAt == 0 && LevelWorld.Shown(gm.MainCamera)) cameraAt = l.Now;
            return cameraAt > 0;
        }, "the main camera to come back");
        Assert.True(fadeAt > 0 && controlsAt - fadeAt > 0.9, "the controls stay off through the fade");
        Assert.Equal(cameraAt, controlsAt);
        Assert.True(LevelWorld.Shown(stage), "the next stage is shown");
        Assert.False(doorSet, "the door set is used up");

        // The set leaves at the end of the frame and the next child moves up to its index.
        Assert.Same(movesUp, l.LevelChild(1));
        Assert.False(gm.VCam!.enabled, "the follow camera snaps to its place first");
        w.Step(2);
        Assert.True(gm.VCam.enabled);
    }

    [Fact]
    public void On_the_last_day_the_door_button_plays_the_door_closing_with_the_control_back_before_the_last_fade()
    {
        using var l = AtTheLastDoor();
        var w = l.W;
        var gm = l.GM;
        var doorTrigger = gm.NextStage!;
        Assert.Equal("DoorTrigger", doorTrigger.Name);
        int children = gm.LevelObject!.Transform.ChildCount;
        // Child 1 on the last day is the desk's glow, no door set. It is put out here, so a closing
        // that showed child 1 the way the opening shows its set would be seen.
        var child1 = l.LevelChild(1);
        child1.SetActive(false);

        w.Click("DoorOpenBtn");
        Assert.False(doorTrigger);
        Assert.False(w.Shown("DoorOpenBtn"));
        var stage = gm.NextStage!;
        Assert.Equal("SitOnBike", stage.Name);

        l.SecondsUntil(() => !LevelWorld.Shown(gm.MainCamera), "the main camera to go");
        Assert.False(LevelWorld.Shown(gm.CS!.DoorModel1));
        Assert.True(LevelWorld.Shown(gm.CS.DoorModel2));
        Assert.True(LevelWorld.Shown(gm.CS.Cutcam));
        Assert.False(LevelWorld.Shown(child1), "child 1 stays hidden");

        // On the last day the open leaf has stood solid all day; it is let go here so that the step
        // which makes it solid can be seen.
        var doorCollider = gm.Door!.GetComponent<BoxCollider>()!;
        doorCollider.enabled = false;
        Assert.InRange(l.SecondsUntil(() => doorCollider.enabled, "the door's collider"), 1.95, 2.05);

        double controlsAt = 0, fadeAt = 0;
        double t = l.SecondsUntil(() =>
        {
            if (controlsAt == 0 && w.Shown("pauseButton")) controlsAt = l.Now;
            if (controlsAt > 0 && fadeAt == 0 && LevelWorld.Shown(FadeImage(l))) fadeAt = l.Now;
            return LevelWorld.Shown(gm.MainCamera);
        }, "the main camera to come back");
        Assert.InRange(t, 4.95, 5.1);
        Assert.True(controlsAt > 0 && fadeAt > 0, "the controls come back, then the last fade starts");
        Assert.InRange(l.Now - controlsAt, 0.95, 1.05);
        Assert.False(LevelWorld.Shown(gm.CS.Cutcam));
        Assert.True(LevelWorld.Shown(stage));
        w.Step();
        Assert.Equal(children, gm.LevelObject.Transform.ChildCount);
    }

    [Fact]
    public void A_missing_door_set_ends_the_door_opening_at_that_step_without_an_error()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        // The real day one has its door set; here everything behind the stages is taken away, so the
        // door opening finds no child 1.
        while (l.GM.LevelObject!.Transform.ChildCount > 1)
        {
            w.Engine.Destroy(l.LevelChild(l.GM.LevelObject.Transform.ChildCount - 1));
            w.Step();
        }
        l.StartPlaying();
        var errors = new List<string>();
        w.Log.Line += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        l.WalkTo(w.Find("DoorTrigger").Transform.Position, until: () => w.Shown("DoorOpenBtn"));
        l.Until(() => w.Shown("DoorOpenBtn"), "the door button", 60);
        var doorTrigger = w.Find("DoorTrigger");
        w.Click("DoorOpenBtn");
        w.Step(9 * 60);

        Assert.False(doorTrigger, "the first step was done");
        Assert.False(LevelWorld.Shown(l.GM.MainCamera), "the second step began");
        Assert.False(l.GM.Door!.GetComponent<BoxCollider>()!.enabled, "nothing after the missing set");
        Assert.False(w.Shown("pauseButton"));
        Assert.Empty(errors);
    }
}

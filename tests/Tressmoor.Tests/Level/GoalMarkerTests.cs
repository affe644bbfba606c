using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Level;

/// <summary>The goal marker, followed through a day as a player plays it.</summary>
public class GoalMarkerTests
{
    private static GoalPointer Pointer(LevelWorld l) => l.W.Find("GoalMarker").GetComponent<GoalPointer>()!;

    private static void Face(LevelWorld l, Vector3 towards, bool away)
    {
        var root = l.GM.PlayerRoot!.Transform;
        var to = towards - root.Position;
        to.Y = 0;
        if (away) to = -to;
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        // The follow camera swings round behind her.
        l.Seconds(3);
    }

    [Fact]
    public void The_current_stage_gets_the_beam_the_map_mark_and_the_arrow_and_the_next_stage_takes_over_when_it_is_used()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        l.StartPlaying();
        w.Step(2);
        var goal = Pointer(l);
        var arrow = w.Find("GoalMarker").GetComponent<arrow>()!;
        var door = w.Find("DoorTrigger");
        Assert.Same(door, goal.Stage);
        Assert.Same(door.Transform, arrow.target);
        var beam = w.Find("GoalBeam");
        Assert.True(beam.ActiveInHierarchy);
        Assert.Equal(door.Transform.Position, beam.Transform.Position);
        var mark = w.Find("GoalOnMap").GetComponent<UiRect>()!;
        Assert.True(mark.gameObject.ActiveInHierarchy);
        Assert.Equal(l.GM.Minimap!.MapPoint(door.Transform.Position).X, mark.AnchorMin.X, 3);
        // Drawn over the landmarks' dots, under her own marker.
        var map = l.GM.map!.Transform;
        Assert.Equal(map.ChildCount - 2, mark.transform.GetSiblingIndex());
        Assert.Equal("Marker", map.GetChild(map.ChildCount - 1).name);

        // The door's chore uses its stage up; the switch stage it reveals is the goal from then on.
        l.WalkTo(door.Transform.Position);
        w.StepUntil(() => w.Shown("DoorOpenBtn"), 60);
        w.Click("DoorOpenBtn");
        w.StepUntil(() => w.Shown("SwitchTrigger") && l.GM.MainCamera!.ActiveSelf, 900);
        w.Step(2);
        var sw = w.Find("SwitchTrigger");
        Assert.Same(sw, goal.Stage);
        Assert.Same(sw.Transform, arrow.target);
        Assert.Equal(sw.Transform.Position, beam.Transform.Position);
    }

    [Fact]
    public void The_edge_pin_shows_the_way_only_while_the_goal_is_out_of_sight_and_play_is_on()
    {
        using var l = new LevelWorld(4);
        var w = l.W;
        l.StartPlaying();
        // The day's look at the super market first; the way to her car after it.
        w.StepUntil(() => w.Shown("SitOnBike") && l.GM.MainCamera!.ActiveSelf, 900, "her car's stage");
        w.Step(2);
        var goal = Pointer(l);
        var target = w.Find("GoalMarker").GetComponent<arrow>()!.target!.Position;

        Face(l, target, away: false);
        Assert.False(goal.PointerShown, "the goal is in front of her: the beam shows the way");

        Face(l, target, away: true);
        Assert.True(goal.PointerShown, "with the goal behind her the pin points the way");
        var pin = w.Find("GoalPin").GetComponent<UiRect>()!;
        var size = w.Engine.Ui.CanvasSize;
        var at = pin.Offset;
        // On the inset edge, at the bottom: the way back is behind her.
        Assert.True(at.Y >= size.Y - goal.Margins.Z - 0.5f, $"pin at {at}");
        Assert.InRange(at.X, goal.Margins.X - 0.5f, size.X - goal.Margins.X + 0.5f);

        // Paused, the pin gives way to the panel.
        w.Click("pauseButton");
        w.Step();
        Assert.False(goal.PointerShown);
        w.Click("resumeGame");
        w.Step();
        Assert.True(goal.PointerShown);
    }

    [Fact]
    public void Off_screen_points_land_on_the_edge_in_their_direction()
    {
        using var l = new LevelWorld(1);
        l.StartPlaying();
        var goal = Pointer(l);
        var cam = l.GM.MainCamera!.GetComponent<Camera>()!;
        var t = cam.transform;
        var size = l.W.Engine.Ui.CanvasSize;
        // Far to the camera's right and a little ahead: the pin sits on the right edge, pointing right.
        Assert.True(goal.Offscreen(cam, t.Position + t.Forward * 2 + t.Right * 50, out var at, out int dir));
        Assert.Equal(size.X - goal.Margins.X, at.X, 1);
        Assert.Equal(0, dir);
        // Straight ahead and in view: no pin.
        Assert.False(goal.Offscreen(cam, t.Position + t.Forward * 10, out _, out _));
        // Above and ahead, out of view: the top edge, pointing up.
        Assert.True(goal.Offscreen(cam, t.Position + t.Forward * 2 + t.Up * 50, out at, out dir));
        Assert.Equal(goal.Margins.Y, at.Y, 1);
        Assert.Equal(goal.Directions.Length * 3 / 4, dir);
    }
}

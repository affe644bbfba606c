using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Driving;

/// <summary>The orbit camera of a won level, and the gliding camera that can win one.</summary>
public class LevelEndCameraTests
{
    public static TheoryData<int, int> DaysAndChoices()
    {
        var rows = new TheoryData<int, int>();
        foreach (int day in new[] { 5, 7, 2 })
            for (int choice = 0; choice < 3; choice++) rows.Add(day, choice);
        return rows;
    }

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    [Theory]
    [MemberData(nameof(DaysAndChoices))]
    public void At_a_win_the_orbit_camera_circles_the_chosen_vehicle_on_the_driving_days_and_the_player_otherwise(int day, int choice)
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day, showroomChoice: choice);
        var pivot = day is 5 or 7 ? rig.Vehicles[choice].Transform : rig.PlayerRoot.Transform;
        var cam = rig.SCam.transform;
        cam.Position = pivot.Position + new Vector3(0f, 3f, -6f);
        cam.LookAt(pivot.Position);
        w.Step(10);
        Assert.True(Vector3.Distance(pivot.Position + new Vector3(0f, 3f, -6f), cam.Position) < 1e-4f, "off until the level ends");

        rig.GM.win = true;
        w.Step();
        Assert.True(rig.SCam.enabled);
        Assert.Equal(0.5f, w.Engine.Time.TimeScale);

        var offset = cam.Position - pivot.Position;
        float heading = Heading(offset), facing = cam.EulerAngles.Y;
        w.Step(30);
        var now = cam.Position - pivot.Position;
        // 70 degrees a second of half-speed game time, for half a second.
        float turned = MathUtil.DeltaAngle(heading, Heading(now));
        Assert.Equal(70f * 0.5f * 0.5f, turned, 1);
        Assert.Equal(offset.Length(), now.Length(), 3);
        Assert.Equal(offset.Y, now.Y, 3);
        Assert.Equal(turned, MathUtil.DeltaAngle(facing, cam.EulerAngles.Y), 1);

        // The win panel stops the game; the orbit stops with it.
        w.StepUntil(() => w.Engine.Time.TimeScale == 0f, what: "the game to stop");
        var pose = FollowCameraTests.Pose(cam);
        w.Step(30);
        FollowCameraTests.AssertStill(pose, cam, "the orbit camera");
    }

    [Fact]
    public void Without_unLock_the_gliding_camera_stays_where_it_is_and_never_wins()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 5);
        rig.CameraActionObject.SetActive(true);
        var at = rig.CameraActionObject.Transform.Position;
        w.Step(6 * 60);
        Assert.Equal(at, rig.CameraActionObject.Transform.Position);
        Assert.False(rig.SCam.enabled);
        Assert.Equal(0, GameManager.Coins);
    }

    [Fact]
    public void With_unLock_the_gliding_camera_speeds_up_along_its_own_axis_and_wins_the_level_once_2_seconds_later()
    {
        using var w = new TestWorld();
        var rig = LevelRig.Boot(w, day: 5);
        var glider = rig.CameraActionObject.Transform;
        glider.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        rig.CameraActionObject.SetActive(true);
        w.Step();
        var from = glider.Position;

        rig.GM.unLock = true;
        w.Step(60);
        // From rest at 0.5 units per second squared: a quarter unit in the first second, along +x.
        var moved = glider.Position - from;
        Assert.Equal(0.25f, moved.X, 2);
        Assert.Equal(0f, moved.Z, 4);

        double t = 1 + rig.SecondsUntil(() => rig.SCam.enabled, "the win");
        Assert.InRange(t, 2, 2 + 3 * TestWorld.Frame);

        w.StepUntil(() => w.Engine.Time.TimeScale == 0f, what: "the win panel");
        Assert.Equal(500, GameManager.Coins);
        Assert.Equal(500, w.Store.GetInt("TotalScore"));
    }
}

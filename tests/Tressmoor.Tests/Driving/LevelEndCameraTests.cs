using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Driving;

/// <summary>The orbit camera of a won level, and the gliding camera that can win one, in the real level scene.</summary>
public class LevelEndCameraTests
{
    public static TheoryData<int, int, bool> DaysAndChoices()
    {
        var rows = new TheoryData<int, int, bool>();
        foreach (var (day, aboard) in new[] { (5, true), (7, true), (5, false), (7, false), (2, false) })
            for (int choice = 0; choice < 3; choice++) rows.Add(day, choice, aboard);
        return rows;
    }

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// The day is started as a player starts it (and on the driving days, she may first walk to her
    /// car and get in); the win is then raised the way a day's last chore raises it, since playing
    /// each of these days to its end is the day scripts' business. A day that ends with her on foot
    /// (day five ends in the shop, with the car parked outside) circles her, not the empty car.
    /// </summary>
    [Theory]
    [MemberData(nameof(DaysAndChoices))]
    public void At_a_win_the_orbit_camera_circles_the_vehicle_she_drives_on_the_driving_days_and_her_otherwise(int day, int choice, bool aboard)
    {
        using var l = new LevelWorld(day, vehicle: choice);
        var w = l.W;
        var gm = l.GM;
        l.StartPlaying();
        w.Step(10);
        if (aboard)
        {
            l.WalkTo(gm.PlayerCar!.Transform.Position, within: 1.0f, until: () => w.Store.HasKey(SaveKeys.InCar));
            w.Step();
            Assert.True(w.Store.HasKey(SaveKeys.InCar), "she did not get in");
            // Stopped at the kerb, so the car stays put while the orbit is measured.
            w.Step(30);
        }
        var pivot = aboard ? gm.playerCar[choice].Transform : gm.PlayerRoot!.Transform;
        Assert.True(pivot.gameObject.ActiveInHierarchy, $"{pivot.gameObject.Name} stands in town");
        var cam = gm.SCam!.transform;
        Assert.Same(gm.MainCamera!.Transform, cam);
        Assert.False(gm.SCam.enabled, "off until the level ends");
        Assert.True(gm.VCam!.enabled, "the follow camera has the view while she plays");

        gm.win = true;
        w.Step();
        Assert.True(gm.SCam.enabled);
        Assert.False(gm.VCam.enabled, "the follow camera lets go");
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
        l.Until(() => w.Engine.Time.TimeScale == 0f, "the game to stop");
        Assert.True(w.Shown("winGameImage"));
        var pose = FollowCameraTests.Pose(cam);
        w.Step(30);
        FollowCameraTests.AssertStill(pose, cam, "the orbit camera");
    }

    /// <summary>The scene keeps its gliding camera hidden and nothing raises <c>unLock</c> yet: both are done here by hand.</summary>
    [Fact]
    public void Without_unLock_the_gliding_camera_stays_where_it_is_and_never_wins()
    {
        using var l = new LevelWorld(5);
        var glider = l.GM.cameraAction!;
        glider.SetActive(true);
        var at = glider.Transform.Position;
        l.W.Step(6 * 60);
        Assert.Equal(at, glider.Transform.Position);
        Assert.False(l.GM.SCam!.enabled);
        Assert.Equal(0, GameManager.Coins);
        Assert.False(l.W.Shown("winGameImage"));
    }

    [Fact]
    public void With_unLock_the_gliding_camera_speeds_up_along_its_own_axis_and_wins_the_level_once_2_seconds_later()
    {
        using var l = new LevelWorld(5);
        var w = l.W;
        var glider = l.GM.cameraAction!.Transform;
        glider.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        glider.gameObject.SetActive(true);
        w.Step();
        var from = glider.Position;

        l.GM.unLock = true;
        w.Step(60);
        // From rest at 0.5 units per second squared: a quarter unit in the first second, along +x.
        var moved = glider.Position - from;
        Assert.Equal(0.25f, moved.X, 2);
        Assert.Equal(0f, moved.Z, 4);

        double t = 1 + l.SecondsUntil(() => l.GM.SCam!.enabled, "the win");
        Assert.InRange(t, 2, 2 + 3 * TestWorld.Frame);

        l.Until(() => w.Engine.Time.TimeScale == 0f, "the win panel");
        Assert.True(w.Shown("winGameImage"));
        Assert.Equal(500, GameManager.Coins);
        Assert.Equal(500, w.Store.GetInt("TotalScore"));
    }
}

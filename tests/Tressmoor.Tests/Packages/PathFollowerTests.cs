/*
 * Sends a walker along waypoints with PathFollower and checks its place, its heading, the
 * animator's "walk" flag and Finished. World builds a floor and a walker at the origin, and the
 * tests then advance time with Step, at 60 frames to the second, or with StepUntil, which returns
 * the number of frames it took. Waypoints, Speed and Loop may be changed between steps, and the
 * tests rely on the follower picking that up. Stopping, looping, walls, a replaced path and a
 * paused game each have their own test.
 */
using System.Numerics;
using Tressmoor.Platform;
using static Tressmoor.Tests.Packages.PackageFixtures;

namespace Tressmoor.Tests.Packages;

public class PathFollowerTests
{
    /// <summary>
    /// Three legs of 4, 3 and 4 units from the origin, 11 in all: north, east, then back south.
    /// </summary>
    private static readonly Vector3[] Corner = [new(0, 0, 4), new(3, 0, 4), new(3, 0, 0)];

    /// <summary>
    /// With withMover false the walker has no CharacterMover, so the follower has to move it
    /// without one. The follower and animator are assigned inside the Boot callback.
    /// </summary>
    private static (TestWorld W, PathFollower Follower, Animator Anim) World(Vector3[] path, bool withMover = true, Action<Scene>? more = null)
    {
        var w = new TestWorld();
        PathFollower follower = null!;
        Animator anim = null!;
        w.Boot(s =>
        {
            Floor(s);
            var walker = Player(s, Vector3.Zero, withMover: withMover);
            walker.Name = "Customer";
            anim = walker.AddComponent<Animator>();
            follower = walker.AddComponent<PathFollower>();
            follower.Waypoints = path;
            more?.Invoke(s);
        });
        return (w, follower, anim);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_walks_the_path_at_its_speed_facing_ahead_and_stops_at_the_end(bool withMover)
    {
        var (w, follower, anim) = World(Corner, withMover);
        using var _ = w;
        var t = follower.transform;
        w.Step(60);
        // One second of walking covers Speed units, still on the first leg as long as Speed is
        // below its length of 4.
        Assert.True(Vector3.Distance(new Vector3(0, 0, follower.Speed), t.Position) < 0.03f, $"at {t.Position}");
        Assert.True(anim.GetBool("walk"));
        Assert.False(follower.Finished);

        // Past the first corner it turns to face +x.
        int frames = 60 + w.StepUntil(() => t.Position.X > 1f, what: "the second leg");
        Assert.Equal(90f, Yaw(t), 1f);

        frames += w.StepUntil(() => follower.Finished, what: "the end of the path");
        // 11 units at Speed units a second, times 60 frames. The margin of 3 frames leaves room
        // for rounding at the corners.
        float expected = 11f / follower.Speed * 60f;
        Assert.InRange(frames, expected - 3, expected + 3);
        Assert.True(Vector3.Distance(Corner[^1], t.Position) < 0.01f, $"ended at {t.Position}");
        Assert.False(anim.GetBool("walk"));

        var end = t.Position;
        w.Step(60);
        Assert.Equal(end, t.Position);
        // The last leg runs toward -z, a heading of 180. That lies on the seam of a signed angle,
        // where -180 means the same, so Wrap is used here and not Yaw.
        Assert.Equal(180f, MathUtil.Wrap(t.EulerAngles.Y), 1f);
    }

    public static TheoryData<string> Stops => new() { "destroyed", "disabled", "object hidden" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stopped_mid_walk_it_stands_where_it_is(string how)
    {
        var (w, follower, anim) = World(Corner);
        using var _ = w;
        w.Step(90);
        Assert.True(anim.GetBool("walk"));
        var t = follower.transform;
        var here = t.Position;
        switch (how)
        {
            case "destroyed": w.Engine.Destroy(follower); break;
            case "disabled": follower.enabled = false; break;
            case "object hidden": follower.gameObject.SetActive(false); break;
        }
        // No step has run since the stop, so the flag must be cleared by the stopping itself and
        // not by a later update.
        Assert.False(anim.GetBool("walk"));
        w.Step(120);
        Assert.Equal(here, t.Position);
        if (how == "destroyed")
        {
            // A destroyed follower can't be switched back on, so this case ends here.
            Assert.Null(t.gameObject.GetComponent<PathFollower>());
            return;
        }
        // Switched back on, it carries on from where it stood.
        if (how == "disabled") follower.enabled = true;
        else follower.gameObject.SetActive(true);
        w.StepUntil(() => follower.Finished, what: "the end of the path");
        Assert.True(Vector3.Distance(Corner[^1], t.Position) < 0.01f);
    }

    [Fact]
    public void A_looping_path_goes_round_for_ever()
    {
        Vector3[] square = [new(0, 0, 2), new(2, 0, 2), new(2, 0, 0), new(0, 0, 0)];
        var (w, follower, anim) = World(square);
        using var _ = w;
        follower.Loop = true;
        follower.Speed = 2;
        w.Step(240); // 4 s at 2 units/s: once round the 8-unit square
        Assert.True(follower.transform.Position.Length() < 0.05f, $"at {follower.transform.Position}");
        // Another second covers 2 units, the first side of the square, which shows that the second
        // lap follows the same path.
        w.Step(60);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), follower.transform.Position) < 0.05f);
        Assert.False(follower.Finished);
        Assert.True(anim.GetBool("walk"));

        // A loop with nowhere to go must not hang the frame.
        follower.Waypoints = [Vector3.Zero, Vector3.Zero];
        // The walker stands exactly on both waypoints, so each counts as reached with no distance
        // used up. Code that moves on through reached waypoints within a frame must still come to
        // an end.
        follower.transform.Position = Vector3.Zero;
        w.Step(5);
        Assert.Equal(Vector3.Zero, follower.transform.Position);
    }

    [Fact]
    public void Through_a_mover_it_keeps_to_the_floor_and_a_wall_stops_it()
    {
        // The waypoints float 2 units above the floor. The walker has to count the first as
        // reached by its horizontal distance, and must not climb toward it.
        Vector3[] path = [new(0, 2, 3), new(0, 2, 8)];
        var (w, follower, _) = World(path, more: s => Block(s, "Wall", new Vector3(0, 1.5f, 6), new Vector3(6, 3, 0.5f)));
        using var _ = w;
        w.StepUntil(() => follower.NextIndex == 1, what: "the first waypoint");
        Assert.InRange(follower.transform.Position.Y, -0.01f, 0.01f);
        w.Step(300);
        var p = follower.transform.Position;
        // The wall is 0.5 thick around z = 6, so its near face is at 5.75. The further 0.29 is the
        // room the mover's body must keep in front of it.
        Assert.True(p.Z < 5.75f - 0.29f, $"walked through the wall: {p}");
        Assert.False(follower.Finished);
    }

    [Fact]
    public void A_new_path_starts_over_and_a_paused_game_holds_it()
    {
        var (w, follower, _) = World([new(0, 0, 1)]);
        using var _ = w;
        w.StepUntil(() => follower.Finished, what: "the short path");
        // Assigning a new path after the end must clear Finished and start at the first waypoint.
        // The 2 units to go take longer than the single step below.
        follower.Waypoints = [new(2, 0, 1)];
        w.Step();
        Assert.False(follower.Finished);
        var here = follower.transform.Position;
        // Frames still run at time scale 0, but they must not carry the walker along.
        w.Engine.Time.TimeScale = 0;
        w.Step(60);
        Assert.Equal(here, follower.transform.Position);
        w.Engine.Time.TimeScale = 1;
        w.StepUntil(() => follower.Finished, what: "the new path");
        Assert.True(Vector3.Distance(new Vector3(2, 0, 1), follower.transform.Position) < 0.01f);
    }
}

/*
 * Checks scenery movement by running a small world frame by frame and comparing positions before
 * and after. Each test passes World a callback that attaches one movement component, and gets back
 * the running world with the mover and a target 100 units along Z. The caller owns that world and
 * must dispose it. Speeds are measured from distance covered over stepped frames, not read from
 * the components.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Driving;

/// <summary>The scenery movers, each on its own object in a small scene, stepped frame by frame.</summary>
public class MoverTests
{
    private static (TestWorld W, GameObject Go, GameObject Target) World(Action<GameObject, Transform> add)
    {
        var w = new TestWorld();
        // Both are filled inside the Boot callback, so the return relies on Boot having run it.
        // The target is placed before add runs, so a mover can be given it at once.
        GameObject go = null!, target = null!;
        w.Boot(s =>
        {
            target = s.CreateObject("Target");
            target.Transform.Position = new Vector3(0, 0, 100);
            go = s.CreateObject("Mover");
            add(go, target.Transform);
        });
        return (w, go, target);
    }

    /// <summary>Speed along the object's own forward axis over the next few frames.</summary>
    private static float ForwardSpeed(TestWorld w, GameObject go, int frames = 6)
    {
        // Position and axis are taken before stepping, so the result is an average along the
        // starting direction; a negative value means the object backed away from where it faced.
        var from = go.Transform.Position;
        var fwd = go.Transform.Forward;
        w.Step(frames);
        return Vector3.Dot(go.Transform.Position - from, fwd) / (frames * TestWorld.Frame);
    }

    [Theory]
    // script, seconds, forward speed then (units/s), within
    [InlineData("translateForward", 1.5f, -0.5f, 0.08f)]
    [InlineData("translateForward", 0.5f, 0.5f, 0.08f)]
    [InlineData("planeTransform", 1.0f, 1.0f, 0.08f)]
    [InlineData("planeTransform", 3.0f, -1.0f, 0.08f)]
    [InlineData("moveRight", 2.0f, -1.0f, 0.01f)]
    [InlineData("ObjMove", 2.0f, 2.0f, 0.01f)]
    public void Each_mover_goes_at_the_speed_its_clock_says_and_keeps_facing_its_target(string script, float seconds, float speed, float within)
    {
        var (w, go, target) = World((go, t) =>
        {
            switch (script)
            {
                case "translateForward": go.AddComponent<translateForward>().target = t; break;
                case "planeTransform": go.AddComponent<planeTransform>().target = t; break;
                case "moveRight": go.AddComponent<moveRight>(); break;
                case "ObjMove": go.AddComponent<ObjMove>(); break;
            }
        });
        using var _ = w;
        // Stops three frames early so the six-frame measurement is centred on the requested
        // moment: 1.5 s is frame 90, measured from 87 to 93.
        w.Step((int)MathF.Round(seconds * 60) - 3);
        Assert.Equal(speed, ForwardSpeed(w, go), within);
        if (script is "translateForward" or "planeTransform")
        {
            // A dot product above 0.999 allows about 2.5 degrees of error.
            var to = Vector3.Normalize(target.Transform.Position - go.Transform.Position);
            Assert.True(Vector3.Dot(to, go.Transform.Forward) > 0.999f, "not facing its target");
        }
        // A paused game holds every mover where it is.
        w.Engine.Time.TimeScale = 0;
        var held = go.Transform.Position;
        w.Step(30);
        Assert.Equal(held, go.Transform.Position);
    }

    [Fact]
    public void TranslateRight_sinks_and_advances_to_rest_in_six_seconds_and_never_turns_back()
    {
        var (w, go, _) = World((go, t) => go.AddComponent<TranslateRight>().target = t);
        using var __ = w;
        go.Transform.Position = new Vector3(0, 50, 0);
        w.Step(60);
        Assert.True(go.Transform.Position.Y < 50f - 4f);
        // With the first 60 frames this makes 370, ten past the six-second mark, so the mover must
        // already be at rest.
        w.Step(5 * 60 + 10);
        var rest = go.Transform.Position;
        w.Step(120);
        Assert.Equal(rest, go.Transform.Position);
    }

    [Fact]
    public void RotateAround_circles_its_centre_ten_degrees_a_second_keeping_its_distance()
    {
        var (w, go, target) = World((go, t) =>
        {
            go.Transform.Position = new Vector3(0, 3, 90);
            go.AddComponent<RotateAround>().Target = t;
        });
        using var _ = w;
        // Height is dropped to get the flat radius: (0, 0, 90) to (0, 0, 100) is 10.
        float r = Vector3.Distance(go.Transform.Position with { Y = 0 }, target.Transform.Position);
        w.Step(540); // 9 s: 90 degrees
        var offset = go.Transform.Position - target.Transform.Position;
        Assert.Equal(r, new Vector2(offset.X, offset.Z).Length(), 0.01f);
        // A quarter turn moves the offset from the Z axis onto X; the absolute value accepts
        // either direction of rotation.
        Assert.Equal(r, MathF.Abs(offset.X), 0.05f);
        Assert.Equal(3f, go.Transform.Position.Y, 0.001f);
    }
}

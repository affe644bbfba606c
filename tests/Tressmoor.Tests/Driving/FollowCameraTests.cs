using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Driving;

/// <summary>
/// The follow camera. Its viewpoints are played in the real level scene; the rules of following
/// itself (where it sits, what blocks it, how it swings, a target that is gone, a stopped game) are
/// maths on one camera and one target, and are checked on a bare scene with nothing else to move them.
/// </summary>
public class FollowCameraTests
{
    private const float Eps = 1e-3f;

    private sealed class Rig
    {
        public VehicleCamera Cam = null!;
        public Transform Target = null!;
    }

    /// <summary>A follow camera behind a target, both facing <paramref name="yaw"/>, with the follow camera's own defaults.</summary>
    private static Rig Build(TestWorld w, float yaw = 0f, Action<Scene>? more = null)
    {
        var rig = new Rig();
        w.Boot(s =>
        {
            var target = s.CreateObject("Target");
            target.Transform.Rotation = MathUtil.FromEuler(new Vector3(0, yaw, 0));
            rig.Target = target.Transform;
            var cam = s.CreateObject("MainCamera");
            cam.Transform.Rotation = MathUtil.FromEuler(new Vector3(20f, yaw, 0));
            rig.Cam = cam.AddComponent<VehicleCamera>();
            rig.Cam.target = rig.Target;
            more?.Invoke(s);
        });
        w.Step();
        return rig;
    }

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    internal static (Vector3 Position, Quaternion Rotation) Pose(Transform t) => (t.Position, t.Rotation);

    /// <summary>Still, give or take the rounding of reading a heading back from a rotation.</summary>
    internal static void AssertStill((Vector3 Position, Quaternion Rotation) pose, Transform t, string? what = null)
    {
        Assert.True(Vector3.Distance(pose.Position, t.Position) < 1e-4f, $"{what} moved from {pose.Position} to {t.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, t.Rotation)) > 1f - 1e-7f, $"{what} turned");
    }

    [Theory]
    [InlineData("initial", 6f, 2f, 20f)]
    [InlineData("ManViewSet", 2.75f, 1.7f, 18.18f)]
    [InlineData("CarViewSet", 7.13f, 0.97f, 25f)]
    public void Follows_from_behind_and_above_looking_straight_at_the_look_point(string preset, float distance, float height, float angle)
    {
        using var w = new TestWorld();
        var rig = Build(w, yaw: 90f);
        if (preset == "ManViewSet") rig.Cam.ManViewSet();
        if (preset == "CarViewSet") rig.Cam.CarViewSet();
        rig.Target.Position = new Vector3(4f, 1f, -2f);
        w.Step();

        var cam = rig.Cam.transform;
        var look = rig.Target.Position + new Vector3(0, height, 0);
        // Facing +x: behind is -x, and a positive pitch puts the camera above, looking down.
        float rad = angle * MathUtil.Deg2Rad;
        var expected = look + new Vector3(-MathF.Cos(rad), MathF.Sin(rad), 0f) * distance;
        Assert.True(Vector3.Distance(expected, cam.Position) < Eps, $"{preset}: camera at {cam.Position}, expected {expected}");
        Assert.True(cam.Forward.Y < 0, "a positive angle looks down");
        var toLook = Vector3.Normalize(look - cam.Position);
        Assert.True(Vector3.Distance(toLook, cam.Forward) < Eps, "the camera looks straight at the look point");
        Assert.Equal(0f, Math.Min(cam.EulerAngles.Z, 360f - cam.EulerAngles.Z), 2);
    }

    /// <summary>
    /// Day one's follow camera as the scene builds it: its own fixed viewpoints (the light switch's
    /// first), and once with none, the list a scene without fixed views would give it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Key_C_and_the_camera_button_step_through_the_viewpoints_and_back_to_following(bool sceneViews)
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        var vcam = l.GM.VCam!;
        if (!sceneViews) vcam.cameraSwitchView = [];
        l.StartPlaying();
        w.Step(2);
        var views = vcam.cameraSwitchView;
        Assert.True(!sceneViews || views.Length >= 1, "the scene has fixed viewpoints");
        var switches = new List<int>();
        for (int i = 1; i <= views.Length; i++) switches.Add(i);
        switches.Add(0);
        switches.Add(views.Length == 0 ? 0 : 1);

        var target = l.GM.PlayerRoot!.Transform;
        Assert.Same(target, vcam.target);
        foreach (int expected in switches)
        {
            w.Step(); // a key press is a press and a release: the key is up again first
            var before = vcam.transform.Rotation;
            w.Engine.Input.PulseKey(Key.C);
            w.Step();
            Assert.Equal(expected, vcam.Switch);
            var cam = vcam.transform;
            if (expected == 0)
            {
                // Following again: at the follow distance from the look point, at the fixed pitch.
                var look = target.Position + new Vector3(0, vcam.height, 0);
                Assert.Equal(vcam.distance, Vector3.Distance(look, cam.Position), 3);
                Assert.Equal(vcam.Angle, cam.EulerAngles.X, 2);
                continue;
            }
            // At the viewpoint at once; turning towards it by five times the frame time.
            var view = views[expected - 1];
            Assert.True(Vector3.Distance(view.Position, cam.Position) < Eps, $"at {view.gameObject.Name}");
            var turned = Quaternion.Lerp(before, view.Rotation, 5f * TestWorld.Frame);
            Assert.True(MathF.Abs(Quaternion.Dot(turned, cam.Rotation)) > 1f - 1e-6f, "one frame's share of the turn");
            Assert.True(MathF.Abs(Quaternion.Dot(view.Rotation, cam.Rotation)) < 0.9999f, "not there yet after one frame");
        }

        // The camera button and the cut scenes' switch cycle the same way.
        vcam.Switch = 0;
        var viaButton = new List<int>();
        for (int i = 0; i < switches.Count; i++)
        {
            if (i % 2 == 0) vcam.CamSwitch(); else vcam.AngleChange();
            viaButton.Add(vcam.Switch);
        }
        Assert.Equal(switches, viaButton);
    }

    [Fact]
    public void A_held_viewpoint_is_reached_and_kept_while_she_walks()
    {
        using var l = new LevelWorld(1);
        var w = l.W;
        var vcam = l.GM.VCam!;
        l.StartPlaying();
        w.Step(2);
        var view = vcam.cameraSwitchView[0];
        w.Engine.Input.PulseKey(Key.C);
        w.Step(120);
        Assert.True(MathF.Abs(Quaternion.Dot(view.Rotation, vcam.transform.Rotation)) > 1f - 1e-6f);

        // The followed player walking does not pull the camera off its viewpoint.
        var root = l.GM.PlayerRoot!.Transform;
        var from = root.Position;
        w.Engine.Input.SetJoystick(new Vector2(0f, 1f), scripted: true);
        w.Step(60);
        w.Engine.Input.SetJoystick(Vector2.Zero, scripted: false);
        Assert.True(Vector3.Distance(from, root.Position) > 1f, $"she walked from {from} to {root.Position}");
        Assert.True(Vector3.Distance(view.Position, vcam.transform.Position) < Eps);
    }

    [Fact]
    public void Without_a_target_the_camera_does_not_move()
    {
        using var w = new TestWorld();
        var rig = Build(w);
        rig.Cam.target = null;
        rig.Cam.transform.Position = new Vector3(1, 2, 3);
        rig.Cam.transform.Rotation = MathUtil.FromEuler(new Vector3(5, 70, 0));
        var pose = Pose(rig.Cam.transform);
        w.Step(30);
        AssertStill(pose, rig.Cam.transform);

        // A destroyed target reads as absent too.
        rig.Cam.target = rig.Target;
        w.Engine.Destroy(rig.Target.gameObject);
        w.Step(30);
        AssertStill(pose, rig.Cam.transform);
    }

    [Theory]
    [InlineData(3, 1 << 3, true)]
    [InlineData(3, (1 << 3) | 1, true)]
    [InlineData(3, 0, false)]
    [InlineData(3, 1 << 4, false)]
    public void A_wall_on_a_blocking_layer_pulls_the_camera_to_a_near_planes_reach_of_its_surface(int wallLayer, int mask, bool blocked)
    {
        using var w = new TestWorld();
        var rig = Build(w, more: s =>
        {
            // A wall across the view, its near face 3 units behind the target.
            var wall = s.CreateObject("Wall");
            wall.Layer = wallLayer;
            wall.Transform.Position = new Vector3(0, 5, -3.25f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 0.5f);
        });
        rig.Cam.lineOfSightMask = mask;
        w.Step();

        var look = rig.Target.Position + new Vector3(0, 2, 0);
        float d = Vector3.Distance(look, rig.Cam.transform.Position);
        if (blocked)
        {
            // Short of the face by the near plane's corners (60 degrees, 0.1 near), so the grazed wall never fills the picture's edge.
            float room = CameraRoom.Clearance(null);
            Assert.InRange(room, 0.15f, 0.25f);
            Assert.Equal(-3f + room, rig.Cam.transform.Position.Z, 3);
            Assert.Equal((3f - room) / MathF.Cos(20f * MathUtil.Deg2Rad), d, 3);
        }
        else Assert.Equal(6f, d, 3);
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(90f, 0f)]
    public void A_sudden_turn_is_followed_smoothly_the_short_way_and_never_passed(float from, float to)
    {
        using var w = new TestWorld();
        var rig = Build(w, yaw: from);
        rig.Target.Rotation = MathUtil.FromEuler(new Vector3(0, to, 0));
        float goal = MathUtil.DeltaAngle(from, to);
        float sign = MathF.Sign(goal);

        // Walk the camera's heading frame by frame, unwrapped from the start heading.
        float travelled = 0f, last = Yaw(rig.Cam.transform);
        var path = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            w.Step();
            float now = Yaw(rig.Cam.transform);
            travelled += MathUtil.DeltaAngle(last, now);
            last = now;
            path.Add(travelled);
        }

        Assert.True(MathF.Abs(path[0]) < MathF.Abs(goal) * 0.2f, $"the first frame turns only a little ({path[0]})");
        for (int i = 0; i < path.Count; i++)
        {
            Assert.True(path[i] * sign >= -1e-3f, $"frame {i}: turned the long way ({path[i]})");
            Assert.True(path[i] * sign <= MathF.Abs(goal) + 1e-3f, $"frame {i}: passed the heading ({path[i]})");
            if (i > 0) Assert.True((path[i] - path[i - 1]) * sign >= -1e-4f, $"frame {i}: swung back");
        }
        Assert.Equal(goal, travelled, 1);
    }

    [Fact]
    public void A_swinging_camera_stops_at_a_heading_it_reaches_instead_of_swinging_past()
    {
        using var w = new TestWorld();
        var rig = Build(w);
        rig.Target.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        w.Step(6);
        // Mid-swing the target settles just ahead of the camera: the swing would carry it past.
        float goal = Yaw(rig.Cam.transform) + 1f;
        rig.Target.Rotation = MathUtil.FromEuler(new Vector3(0, goal, 0));
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            Assert.True(Yaw(rig.Cam.transform) <= goal + 1e-3f, $"frame {i}: passed {goal} ({Yaw(rig.Cam.transform)})");
        }
        Assert.Equal(goal, Yaw(rig.Cam.transform), 2);
    }

    [Fact]
    public void At_time_scale_0_the_follow_camera_holds_mid_turn_and_then_carries_on()
    {
        using var w = new TestWorld();
        var rig = Build(w);
        rig.Target.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        w.Step(6);
        var pose = Pose(rig.Cam.transform);
        Assert.InRange(Yaw(rig.Cam.transform), 5f, 85f);

        w.Engine.Time.TimeScale = 0f;
        w.Step(60);
        AssertStill(pose, rig.Cam.transform);

        w.Engine.Time.TimeScale = 1f;
        w.Step(120);
        Assert.Equal(90f, Yaw(rig.Cam.transform), 1);
    }
}

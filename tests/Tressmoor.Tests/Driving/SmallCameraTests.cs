using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Driving;

/// <summary>The orbit, mover and drifting cameras of cut scenes, menus and effects.</summary>
public class SmallCameraTests
{
    private static readonly Vector3 Car = new(2f, 0f, 5f);

    private static Vector3 Orbit(Vector3 offset, float degrees) =>
        Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));

    private static void Near(Vector3 expected, Vector3 actual, string what, float eps = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"{what}: at {actual}, expected {expected}");

    private static void LooksAt(Transform cam, Vector3 point, string what) =>
        Near(Vector3.Normalize(point - cam.Position), cam.Forward, what + " looks at its target");

    /// <summary>
    /// Builds one camera of the kind named, and says where it must be one second later and what it
    /// must be looking at then.
    /// </summary>
    private static (Transform Cam, Vector3 After1s, Vector3? LooksAt) Build(Scene s, string kind)
    {
        var car = s.CreateObject("Car");
        car.Transform.Position = Car;
        var cam = s.CreateObject(kind).Transform;
        var start = new Vector3(0f, 1f, 0f);
        cam.Position = start;
        switch (kind)
        {
            case "LooseCam, time up":
            case "LooseCam":
            {
                // The level controller sits on a hidden object: only its time-up image is read.
                var holder = s.CreateObject("Controller");
                holder.SetActive(false);
                var gm = holder.AddComponent<GameManager>();
                gm.timeUpImage = s.CreateObject("TimeUp");
                gm.timeUpImage.SetActive(kind.EndsWith("time up", StringComparison.Ordinal));
                var c = cam.gameObject.AddComponent<LooseCam>();
                c.playerCar = car.Transform;
                c.gameM = gm;
                var offset = new Vector3(-3f, 3f, -3f);
                return (cam, Car + (gm.timeUpImage.ActiveSelf ? Orbit(offset, 60f) : offset), Car);
            }
            case "RotationCamera":
                cam.gameObject.AddComponent<RotationCamera>().playerCar = car.Transform;
                return (cam, Car + Orbit(new Vector3(-3f, 3f, -3f), 30f), Car);
            case "CameraScript RotateAround":
            {
                var c = cam.gameObject.AddComponent<CameraScript>();
                c.CamProperty = CameraProperty.RotateAround;
                c.Target = car.Transform;
                c.Speed = 45f;
                return (cam, Car + Orbit(start - Car, 45f), null);
            }
            case "CameraScript Lerp":
            {
                var c = cam.gameObject.AddComponent<CameraScript>();
                c.CamProperty = CameraProperty.Lerp;
                c.Target = car.Transform;
                c.Speed = 0.6f;
                c.StopDistance = 0.5f;
                // Each frame takes 0.6 / 60 of what is left of the way.
                float left = MathF.Pow(1f - 0.6f / 60f, 60);
                return (cam, Car + (start - Car) * left, null);
            }
            case "CameraScript none":
            {
                var c = cam.gameObject.AddComponent<CameraScript>();
                c.Target = car.Transform;
                c.Speed = 5f;
                return (cam, start, null);
            }
            case "CamBack":
                cam.gameObject.AddComponent<CamBack>().target = car.Transform;
                return (cam, Vector3.Zero, Car);
            case "MoveCam2":
                cam.gameObject.AddComponent<MoveCam2>().target = car.Transform;
                return (cam, Vector3.Zero, null);
            case "lookPlane":
                cam.gameObject.AddComponent<lookPlane>().Target = car.Transform;
                return (cam, Vector3.Zero, null);
        }
        throw new ArgumentException(kind);
    }

    public static TheoryData<string> Kinds =>
    [
        "LooseCam", "LooseCam, time up", "RotationCamera", "CameraScript RotateAround", "CameraScript Lerp",
        "CameraScript none", "CamBack", "MoveCam2", "lookPlane",
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_camera_moves_by_its_rule_and_holds_still_at_time_scale_0(string kind)
    {
        using var w = new TestWorld();
        (Transform Cam, Vector3 After1s, Vector3? LooksAt) made = default;
        w.Boot(s => made = Build(s, kind));
        var cam = made.Cam!;
        w.Step(60);

        if (kind is "CamBack" or "MoveCam2" or "lookPlane") CheckDrift(w, kind, cam);
        else Near(made.After1s, cam.Position, kind);
        if (made.LooksAt is { } point) LooksAt(cam, point, kind);

        // The cameras that look before they move finish aiming from where their last move left
        // them on the first paused frame; from then on nothing moves.
        w.Engine.Time.TimeScale = 0f;
        w.Step();
        var pose = FollowCameraTests.Pose(cam);
        w.Step(30);
        FollowCameraTests.AssertStill(pose, cam, kind);
    }

    /// <summary>
    /// One more frame of a drifting camera: 1 unit a second along its own axes, as it faced the
    /// target at the end of the last frame (CamBack) or turns to it first (MoveCam2, lookPlane).
    /// </summary>
    private static void CheckDrift(TestWorld w, string kind, Transform cam)
    {
        var before = cam.Position;
        var toCar = Vector3.Normalize(Car - before);
        var left = Vector3.Normalize(Vector3.Cross(toCar, Vector3.UnitY));
        w.Step();
        var step = (cam.Position - before) / TestWorld.Frame;
        var expected = kind switch
        {
            "CamBack" => left,
            "MoveCam2" => toCar + left,
            _ => toCar,
        };
        Near(expected, step, kind + " drift per second", 1e-2f);
    }

    [Fact]
    public void CameraScript_glides_only_until_it_is_close_enough()
    {
        using var w = new TestWorld();
        CameraScript c = null!;
        w.Boot(s =>
        {
            var target = s.CreateObject("Target");
            target.Transform.Position = new Vector3(0, 0, 10);
            c = s.CreateObject("Cam").AddComponent<CameraScript>();
            c.CamProperty = CameraProperty.Lerp;
            c.Target = target.Transform;
            c.Speed = 3f;
            c.StopDistance = 2f;
        });
        w.Step(300);
        float d = Vector3.Distance(c.transform.Position, c.Target!.Position);
        Assert.InRange(d, 2f * (1f - 3f / 60f), 2f);
        var pose = FollowCameraTests.Pose(c.transform);
        w.Step(60);
        FollowCameraTests.AssertStill(pose, c.transform, "inside the stop distance");

        // A speed above one per frame arrives in one frame rather than overshooting.
        c.StopDistance = 0f;
        c.Speed = 1000f;
        w.Step();
        Near(c.Target.Position, c.transform.Position, "at the target");
    }

    [Fact]
    public void The_arrow_starts_at_its_destination_and_takes_any_new_target()
    {
        using var w = new TestWorld();
        arrow a = null!, early = null!;
        GameObject destination = null!, other = null!;
        w.Boot(s =>
        {
            destination = s.CreateObject("Destination");
            other = s.CreateObject("Other");
            a = s.CreateObject("Arrow").AddComponent<arrow>();
            a.destination = destination;
            a.target = other.Transform;
            // Without a destination, a target handed over before the start is kept.
            early = s.CreateObject("EarlyArrow").AddComponent<arrow>();
            early.setTarget(other.Transform);
        });
        w.Step();
        Assert.Same(destination.Transform, a.target);
        Assert.Same(other.Transform, early.target);
        a.setTarget(other.Transform);
        w.Step();
        Assert.Same(other.Transform, a.target);
    }
}

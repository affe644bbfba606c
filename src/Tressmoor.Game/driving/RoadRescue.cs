using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The way out of a ditch: while she drives, the reset key (R) puts the vehicle back on the road,
/// upright and standing, at the last route gate she passed (before the first, where it started).
/// </summary>
public class RoadRescue : Behaviour
{
    public GameManager? GM;
    private GameObject? _car;
    private Vector3 _startAt;
    private Quaternion _startRotation = Quaternion.Identity;

    protected override void Update()
    {
        var gm = GM ?? GameManager.inst;
        if (gm is null || !gm) return;
        var car = gm.PlayerCar;
        if (car is null) return;
        if (!ReferenceEquals(car, _car))
        {
            _car = car;
            _startAt = car.Transform.Position;
            _startRotation = car.Transform.Rotation;
        }
        // R by default (a player may move it), or the pad's LB.
        if (!Input.ActionDown(GameAction.Reset)) return;
        // Only while the drive controls are live: on foot, paused or after the drive R does nothing.
        if (gm.driveCanvas is null || !gm.driveCanvas.IsActiveAndEnabled || !World.Store.HasKey("InCar")) return;
        Reset(gm, car);
    }

    /// <summary>Puts the vehicle back on the road at the last passed gate, standing still.</summary>
    public void Reset(GameManager gm, GameObject car)
    {
        var at = gm.RoadRescuePoint ?? _startAt;
        var rotation = gm.RoadRescuePoint is null ? _startRotation : gm.RoadRescueRotation;
        car.Transform.Position = at with { Y = 0 };
        car.Transform.Rotation = RoadMath.Upright(RoadMath.Yaw(rotation));
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocityY = 0;
        }
        gm.camJerk();
    }
}

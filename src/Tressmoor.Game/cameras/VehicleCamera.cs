using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The main follow camera: trails the walking player or the vehicle from behind and above, or
/// holds one of the fixed viewpoints of the shop.
/// </summary>
public class VehicleCamera : Behaviour
{
    /// <summary>The followed object.</summary>
    public Transform? target;
    /// <summary>Smoothing time of the yaw, seconds.</summary>
    public float smooth = 0.3f;
    /// <summary>Distance of the camera from the look point.</summary>
    public float distance = 6f;
    /// <summary>Height of the look point above the target's origin.</summary>
    public float height = 2f;
    /// <summary>Fixed pitch in degrees; positive looks down.</summary>
    public float Angle = 20f;
    /// <summary>Fixed viewpoints that replace the follow mode (Switch k shows element k - 1).</summary>
    public Transform[] cameraSwitchView = [];
    /// <summary>Layers that block the line of sight; empty means nothing does.</summary>
    public int lineOfSightMask;
    /// <summary>The yaw spring's velocity, degrees per second.</summary>
    private float yVelocity;
    /// <summary>0 follows the target; k ≥ 1 holds viewpoint k.</summary>
    public int Switch;
    /// <summary>How far the camera keeps from what blocks it, worked out from its lens on the first follow.</summary>
    private float? _clearance;

    /// <summary>How fast a fixed viewpoint's rotation is reached: the share of the way per second.</summary>
    private const float ViewpointTurnRate = 5f;

    /// <summary>Next fixed viewpoint, and back to following after the last.</summary>
    public void AngleChange()
    {
        Switch++;
        if (Switch > cameraSwitchView.Length) Switch = 0;
    }

    /// <summary>The on-screen camera button.</summary>
    public void CamSwitch() => AngleChange();

    public void ManViewSet()
    {
        smooth = 0.3f;
        distance = 2.75f;
        height = 1.7f;
        Angle = 18.18f;
    }

    public void CarViewSet()
    {
        smooth = 0.3f;
        distance = 7.13f;
        height = 0.97f;
        Angle = 25f;
    }

    // Cameras run in the late calls, after physics has moved the bodies: the camera sees where its
    // target ended the frame, so a driven vehicle does not shudder one frame behind.
    protected override void LateUpdate()
    {
        // C by default (a player may move it), or the pad's Y.
        if (Input.ActionDown(GameAction.Camera)) AngleChange();
        float dt = Time.DeltaTime;

        if (Switch != 0)
        {
            HoldViewpoint(dt);
            return;
        }

        if (target is null || !target.gameObject) return;

        float yaw = SmoothDampAngle(transform.EulerAngles.Y, target.EulerAngles.Y, ref yVelocity, smooth, dt);
        transform.Rotation = MathUtil.FromEuler(new Vector3(Angle, yaw, 0f));

        var back = -transform.Forward;
        var lookPoint = target.Position + new Vector3(0f, height, 0f);
        float d = distance;
        // Not right at the wall but a near plane's reach short of it: a camera on the face of a
        // wall it grazes would show the inside of the wall at the picture's edge.
        _clearance ??= CameraRoom.Clearance(GetComponent<Camera>());
        if (World.Physics.SphereCast(lookPoint, _clearance.Value, back, out var hit, distance, lineOfSightMask)) d = hit.Distance;
        transform.Position = lookPoint + back * d;
    }

    private void HoldViewpoint(float dt)
    {
        // A viewpoint that the scene no longer has leaves the camera where it is.
        if (Switch < 1 || Switch > cameraSwitchView.Length) return;
        var view = cameraSwitchView[Switch - 1];
        if (view is null || !view.gameObject) return;
        transform.Position = view.Position;
        transform.Rotation = Quaternion.Lerp(transform.Rotation, view.Rotation, MathF.Min(ViewpointTurnRate * dt, 1f));
    }

    /// <summary>
    /// A critically damped spring from <paramref name="current"/> towards <paramref name="goal"/>
    /// (degrees), the shorter way round the circle, that never passes the goal.
    /// </summary>
    public static float SmoothDampAngle(float current, float goal, ref float velocity, float smoothTime, float dt)
    {
        goal = current + WrapHalfTurn(goal - current);
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - goal;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = goal + (change + temp) * exp;
        if (goal - current > 0f == output > goal)
        {
            output = goal;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>An angle difference wrapped into (−180, 180].</summary>
    private static float WrapHalfTurn(float degrees)
    {
        float d = degrees % 360f;
        if (d <= -180f) d += 360f;
        else if (d > 180f) d -= 360f;
        return d;
    }
}

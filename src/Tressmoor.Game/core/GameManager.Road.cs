using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The level controller's share of the road: the tour's circling camera and where a stuck vehicle is put back.</summary>
public partial class GameManager
{
    /// <summary>The slow circle round the shop that the guided tour switches on.</summary>
    public RotateAround? RotAround;

    /// <summary>Where the last passed route trigger stood: a stuck vehicle is put back here, facing on.</summary>
    public Vector3? RoadRescuePoint;
    public Quaternion RoadRescueRotation = Quaternion.Identity;

    /// <summary>Remembers a passed route point; until the first, the vehicle's own starting place serves.</summary>
    public void PassedRoutePoint(Transform point)
    {
        RoadRescuePoint = point.Position;
        RoadRescueRotation = point.Rotation;
    }

    /// <summary>Raises the drag of a vehicle's body: the brakes every route script uses (they never lower it).</summary>
    public static void Brake(GameObject? vehicle, float drag)
    {
        var body = vehicle?.GetComponent<Rigidbody>();
        if (body is not null) body.Drag = drag;
    }

    /// <summary>The joystick walking comes back: what getting off and the end of a drive share.</summary>
    internal void WalkAgain()
    {
        var walking = PlayerModel?.GetComponent<JoystickEvent>();
        if (walking is not null) walking.enabled = true;
        if (MoveJoystick is not null) MoveJoystick.isActivated = true;
        Show(JoyStick);
        Show(RunFast);
    }
}

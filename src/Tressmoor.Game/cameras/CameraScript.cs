using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

public enum CameraProperty { none = 0, Lerp = 1, RotateAround = 2 }

/// <summary>A camera mover set up in the scene: it glides up to its target or circles it.</summary>
public class CameraScript : Behaviour
{
    public CameraProperty CamProperty;
    public Transform? Target;
    /// <summary>Degrees per second when circling; the share of the remaining way per second when gliding.</summary>
    public float Speed;
    /// <summary>Gliding stops this close to the target.</summary>
    public float StopDistance;

    protected override void LateUpdate()
    {
        if (CamProperty == CameraProperty.none || Target is null || !Target.gameObject) return;
        var goal = Target.Position;
        float dt = Time.DeltaTime;
        switch (CamProperty)
        {
            case CameraProperty.RotateAround:
                transform.RotateAround(goal, Vector3.UnitY, Speed * dt);
                break;
            case CameraProperty.Lerp:
                if (Vector3.Distance(transform.Position, goal) > StopDistance)
                    transform.Position = Vector3.Lerp(transform.Position, goal, Math.Clamp(Speed * dt, 0f, 1f));
                break;
        }
    }
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Circles the vehicle slowly, always looking at it (menus and showcases).</summary>
public class RotationCamera : Behaviour
{
    public Transform? playerCar;

    private const float DegreesPerSecond = 30f;

    protected override void Start()
    {
        if (Present()) transform.Position = playerCar!.Position + OrbitCameras.StartOffset;
    }

    protected override void LateUpdate()
    {
        if (!Present()) return;
        var centre = playerCar!.Position;
        transform.LookAt(centre);
        transform.RotateAround(centre, Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
    }

    private bool Present() => playerCar is not null && playerCar.gameObject;
}

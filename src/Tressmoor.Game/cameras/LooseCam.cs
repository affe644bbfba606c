using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Watches the vehicle from above and behind, and circles it once the time is up.</summary>
public class LooseCam : Behaviour
{
    public Transform? playerCar;
    public GameManager? gameM;

    private const float DegreesPerSecond = 60f;

    protected override void Start()
    {
        if (Present(playerCar)) transform.Position = playerCar!.Position + OrbitCameras.StartOffset;
    }

    protected override void LateUpdate()
    {
        if (!Present(playerCar)) return;
        var centre = playerCar!.Position;
        transform.LookAt(centre);
        var timeUp = gameM is not null && gameM ? gameM.timeUpImage : null;
        if (timeUp is not null && timeUp.ActiveInHierarchy)
            transform.RotateAround(centre, Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
    }

    private static bool Present(Transform? t) => t is not null && t.gameObject;
}

/// <summary>What the two vehicle orbit cameras share.</summary>
internal static class OrbitCameras
{
    /// <summary>Where they begin relative to the vehicle: up and back over its left shoulder.</summary>
    public static readonly Vector3 StartOffset = new(-3f, 3f, -3f);
}

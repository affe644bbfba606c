using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Watches the vehicle from above and behind, and circles it once the time is up.</summary>
public class LooseCam : Behaviour
{
    public Transform? playerCar;
    public GameManager? gameM;

    private const float DegreesPerSecond = 60f;
    private OrbitCameras.Orbit _orbit;

    protected override void Start()
    {
        if (Present(playerCar)) _orbit.Begin(this, playerCar!.Position);
    }

    protected override void LateUpdate()
    {
        if (!Present(playerCar)) return;
        var timeUp = gameM is not null && gameM ? gameM.timeUpImage : null;
        bool circling = timeUp is not null && timeUp.ActiveInHierarchy;
        _orbit.Step(this, playerCar!.Position, circling ? DegreesPerSecond * Time.DeltaTime : 0f);
    }

    private static bool Present(Transform? t) => t is not null && t.gameObject;
}

/// <summary>What the two vehicle orbit cameras share.</summary>
internal static class OrbitCameras
{
    /// <summary>Where they begin relative to the vehicle: up and back over its left shoulder.</summary>
    public static readonly Vector3 StartOffset = new(-3f, 3f, -3f);

    /// <summary>The middle of a vehicle, which a wall between it and the camera is measured from.</summary>
    private static readonly Vector3 Middle = new(0, 1f, 0);

    /// <summary>
    /// A camera that circles a vehicle about the vertical, looking at it: where the orbit would put
    /// it, and the camera pulled in towards the vehicle wherever a wall stands in the way.
    /// </summary>
    public struct Orbit
    {
        private Vector3 _wanted;
        private float _clearance;

        public void Begin(Behaviour camera, Vector3 centre)
        {
            _wanted = centre + StartOffset;
            _clearance = CameraRoom.Clearance(camera.GetComponent<Camera>());
            camera.transform.Position = _wanted;
        }

        public void Step(Behaviour camera, Vector3 centre, float degrees)
        {
            if (degrees != 0f)
                _wanted = centre + Vector3.Transform(_wanted - centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
            var t = camera.transform;
            var engine = camera.Engine;
            t.Position = engine is null ? _wanted : CameraRoom.Pull(engine.Physics, centre + Middle, _wanted, _clearance, Layers.CameraBlockers);
            t.LookAt(centre);
        }
    }
}

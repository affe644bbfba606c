/*
 * Starts an orbit at the vehicle, then advances it in each late update, leaving walls and aiming
 * to the shared orbit.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Circles the vehicle slowly, always looking at it (menus and showcases).</summary>
public class RotationCamera : Behaviour
{
    public Transform? playerCar;

    private const float DegreesPerSecond = 30f;
    private OrbitCameras.Orbit _orbit;

    protected override void Start()
    {
        // Begin also measures the wall clearance that Step reuses.
        if (Present()) _orbit.Begin(this, playerCar!.Position);
    }

    protected override void LateUpdate()
    {
        if (!Present()) return;
        // A 0.02 second frame turns it 0.6 degrees.
        _orbit.Step(this, playerCar!.Position, DegreesPerSecond * Time.DeltaTime);
    }

    private bool Present() => playerCar is not null && playerCar.gameObject;
}

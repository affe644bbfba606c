using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Circles the player (or her vehicle) after a level ends.</summary>
public class SuccessCamera : Behaviour
{
    /// <summary>The follow camera's target at the end of the level; kept for the scene, the orbit picks its own pivot.</summary>
    public Transform? Player;
    public GameManager? GM;

    private const float DegreesPerSecond = 70f;

    // A camera: it moves in the late calls, after physics.
    protected override void LateUpdate()
    {
        var gm = GM;
        if (gm is null || !gm) return;
        // The driving days end in the vehicle; every other day on foot.
        var pivot = gm.Level is 5 or 7 ? gm.PlayerCar : gm.PlayerRoot;
        if (pivot is null || !pivot) return;
        transform.RotateAround(pivot.Transform.Position, Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
    }
}

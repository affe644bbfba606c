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
    /// <summary>Where on her (or her car) a wall is measured from: a wall between there and the orbit pulls the camera in.</summary>
    private const float HerMiddle = 1.2f, CarMiddle = 1.0f;

    /// <summary>Where the orbit would put the camera with nothing in the way; the camera itself keeps out of walls.</summary>
    private Vector3 _orbit;
    private bool _circling;
    private float _clearance;

    protected override void OnEnable() => _circling = false;

    // A camera: it moves in the late calls, after physics.
    protected override void LateUpdate()
    {
        var gm = GM;
        if (gm is null || !gm) return;
        // The driving days end in the vehicle; a day that ends on foot circles her, wherever the car stands.
        bool car = gm.Level is 5 or 7 && World.Store.HasKey(SaveKeys.InCar);
        var pivot = car ? gm.PlayerCar : gm.PlayerRoot;
        if (pivot is null || !pivot) return;
        if (!_circling)
        {
            _orbit = transform.Position;
            _clearance = CameraRoom.Clearance(GetComponent<Camera>());
            _circling = true;
        }
        var centre = pivot.Transform.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime * MathUtil.Deg2Rad);
        _orbit = centre + Vector3.Transform(_orbit - centre, turn);
        transform.Rotation = turn * transform.Rotation;
        var middle = centre + new Vector3(0, car ? CarMiddle : HerMiddle, 0);
        transform.Position = CameraRoom.Pull(World.Physics, middle, _orbit, _clearance, Layers.CameraBlockers);
        // A day can end on a fixed view of the shop that looks past her: the orbit turns to her
        // over its first moments and from then on keeps facing her as it circles.
        var turned = transform.Rotation;
        transform.LookAt(middle);
        transform.Rotation = Quaternion.Slerp(turned, transform.Rotation, MathF.Min(FaceRate * Time.DeltaTime, 1f));
    }

    /// <summary>The share of the way to facing her turned each second.</summary>
    private const float FaceRate = 4f;
}

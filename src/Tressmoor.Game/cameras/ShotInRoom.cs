using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A camera that rides on someone (a customer's view of her own haircut) keeps its place on her but
/// out of the walls: where a wall stands between her and the spot it would take, it comes in towards
/// her, looking the same way.
/// </summary>
public class ShotInRoom : Behaviour
{
    /// <summary>Height on her that a wall in the way is measured from.</summary>
    public float Middle = 1.2f;

    private Vector3 _local;
    private bool _placed;
    private float _clearance;

    protected override void Awake()
    {
        _local = transform.LocalPosition;
        _placed = true;
        _clearance = CameraRoom.Clearance(GetComponent<Camera>());
    }

    protected override void LateUpdate()
    {
        var on = transform.Parent;
        if (!_placed || on is null) return;
        var wanted = on.TransformPoint(_local);
        var middle = on.Position + new Vector3(0, Middle, 0);
        transform.Position = CameraRoom.Pull(World.Physics, middle, wanted, _clearance, Layers.CameraBlockers);
    }
}

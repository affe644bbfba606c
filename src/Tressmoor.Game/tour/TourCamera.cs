using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The tour camera's move: it looks at the shop until its flag "one" comes on, then glides over
/// <see cref="GlideTime"/> to its view of the car. While this animation is disabled the camera is
/// left where it is (the orbit takes it from there).
/// </summary>
public class TourCamera : Behaviour
{
    public Animator? Flags;
    public Vector3 ShopAt, ShopLook, CarAt, CarLook;
    public float GlideTime = 3f;

    private float _t;

    protected override void Start() => Pose(0f);

    protected override void LateUpdate()
    {
        if (Flags is null || !Flags.enabled || !Flags.GetBool("one") || _t >= 1f) return;
        _t = Math.Min(1f, _t + Time.DeltaTime / GlideTime);
        Pose(_t * _t * (3 - 2 * _t));
    }

    private void Pose(float k)
    {
        transform.Position = Vector3.Lerp(ShopAt, CarAt, k);
        transform.LookAt(Vector3.Lerp(ShopLook, CarLook, k));
    }
}

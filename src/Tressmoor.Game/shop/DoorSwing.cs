using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A hinged door whose animation is its Animator being enabled: while it is, the door swings open
/// about its hinge to a stop, and stays open.
/// </summary>
public class DoorSwing : Behaviour
{
    /// <summary>How far it opens about its hinge, degrees (a van's rear door hinged on its left swings out at +105).</summary>
    public float OpenAngle = 105f;
    public float Seconds = 1.5f;
    private float _t;
    private System.Numerics.Quaternion _closed;
    private Animator? _anim;

    protected override void Start()
    {
        _closed = transform.LocalRotation;
        _anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (_anim is null || !_anim.enabled || _t >= Seconds) return;
        _t = MathF.Min(Seconds, _t + Time.DeltaTime);
        float k = _t / Seconds;
        k = k * k * (3 - 2 * k);
        transform.LocalRotation = _closed * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, OpenAngle * k * MathUtil.Deg2Rad);
    }
}

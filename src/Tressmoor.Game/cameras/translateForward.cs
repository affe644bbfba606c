using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Glides forward while it slows, then drifts back ever faster, always facing its target (a bird over the set, a balloon).</summary>
public class translateForward : Behaviour
{
    public Transform? target;
    private float a;

    protected override void Start() => a = 1f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        transform.Translate(new Vector3(0, 0, a * dt));
        a -= dt;
        if (target is not null && target.gameObject) transform.LookAt(target.Position);
    }
}

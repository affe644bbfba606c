using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A plane crossing the sky: it banks off sideways and its forward push fades, always facing its target.</summary>
public class planeTransform : Behaviour
{
    public Transform? target;
    private float a;

    protected override void Start() => a = 2f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        transform.Translate(new Vector3(2f * dt, 0, 0));
        transform.Translate(new Vector3(0, 0, a * dt));
        if (target is not null && target.gameObject) transform.LookAt(target.Position);
        a -= dt;
    }
}

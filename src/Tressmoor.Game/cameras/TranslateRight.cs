using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Sinks and advances from a brisk start until it comes to rest (six seconds), facing its target.</summary>
public class TranslateRight : Behaviour
{
    public Transform? target;
    private float a;

    protected override void Start() => a = 6f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        transform.Translate(new Vector3(0, -a * dt, 0));
        transform.Translate(new Vector3(0, 0, a * dt));
        if (a > 0) a = MathF.Max(0f, a - dt);
        if (target is not null && target.gameObject) transform.LookAt(target.Position);
    }
}

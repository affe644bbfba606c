using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Circles <see cref="Target"/> about the world's up axis, ten degrees a second, turning as it goes.</summary>
public class RotateAround : Behaviour
{
    public Transform? Target;

    protected override void Update()
    {
        if (Target is null || !Target.gameObject) return;
        transform.RotateAround(Target.Position, Vector3.UnitY, 10f * Time.DeltaTime);
    }
}

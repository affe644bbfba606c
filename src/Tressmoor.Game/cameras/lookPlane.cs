using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Looks at its target and drifts towards where it looks.</summary>
public class lookPlane : Behaviour
{
    public Transform? Target;

    protected override void LateUpdate()
    {
        if (Target is not null && Target.gameObject) transform.LookAt(Target.Position);
        transform.Translate(new Vector3(0f, 0f, DriftingCameras.Speed * Time.DeltaTime));
    }
}

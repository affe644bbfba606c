using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Looks at its target and drifts forward and to the left.</summary>
public class MoveCam2 : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target is not null && target.gameObject) transform.LookAt(target.Position);
        float step = DriftingCameras.Speed * Time.DeltaTime;
        transform.Translate(new Vector3(0f, 0f, step));
        transform.Translate(new Vector3(-step, 0f, 0f));
    }
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Drifts sideways to the left while keeping its target in view.</summary>
public class CamBack : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        transform.Translate(new Vector3(-DriftingCameras.Speed * Time.DeltaTime, 0f, 0f));
        if (target is not null && target.gameObject) transform.LookAt(target.Position);
    }
}

/// <summary>What the three drifting cameras share.</summary>
internal static class DriftingCameras
{
    /// <summary>Units per second, along the camera's own axes.</summary>
    public const float Speed = 1f;
}

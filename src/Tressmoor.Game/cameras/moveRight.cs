using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Backs away steadily, one unit a second.</summary>
public class moveRight : Behaviour
{
    protected override void Update() => transform.Translate(new Vector3(0, 0, -Time.DeltaTime));
}

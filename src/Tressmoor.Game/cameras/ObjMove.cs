using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Moves steadily forward, two units a second.</summary>
public class ObjMove : Behaviour
{
    protected override void Update() => transform.Translate(new Vector3(0, 0, 2f * Time.DeltaTime));
}

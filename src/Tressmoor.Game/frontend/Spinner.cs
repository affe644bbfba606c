using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Turns its object steadily about its own axis (the barber's pole, signs). Stops while the game is paused.</summary>
public class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(axis * (degreesPerSecond * Time.DeltaTime));
}

using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A truck's stopping place: a truck that drives in brakes.</summary>
public class StopTheTruck : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("truck")) GameManager.Brake(other.gameObject, 5);
    }
}

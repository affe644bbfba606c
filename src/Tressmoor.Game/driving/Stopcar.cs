using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Where the player drives up, <see cref="Car"/> brakes hard (it gives way to her).</summary>
public class Stopcar : Behaviour
{
    public GameObject? Car;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) GameManager.Brake(Car, 10);
    }
}

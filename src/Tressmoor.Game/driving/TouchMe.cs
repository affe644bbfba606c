using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A slow zone: trucks and the player's vehicle that drive in brake (each test on its own).</summary>
public class TouchMe : Behaviour
{
    public GameManager? GM;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("truck")) GameManager.Brake(go, 5);
        if (go.CompareTag("Player")) GameManager.Brake(go, 5);
    }
}

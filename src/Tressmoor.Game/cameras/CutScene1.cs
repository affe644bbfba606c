using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The shop door's trigger: while the player stands in it, the door button is offered.</summary>
public class CutScene1 : Behaviour
{
    public GameManager? GM;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("Player") || GM is null || !GM) return;
        GM.temp = gameObject;
        GM.DoorOpenBtn?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("Player") || GM is null || !GM) return;
        GM.temp = null;
        GM.DoorOpenBtn?.SetActive(false);
    }
}

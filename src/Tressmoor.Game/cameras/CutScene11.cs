using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The light switch's trigger: while the player stands in it, the switch button is offered.</summary>
public class CutScene11 : Behaviour
{
    public CutScenes? CS;

    protected override void OnTriggerStay(Collider other)
    {
        var gm = Controller();
        if (gm is null || !other.gameObject.CompareTag("Player")) return;
        gm.SwitchOnBtn?.SetActive(true);
        gm.temp = gameObject;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var gm = Controller();
        if (gm is null || !other.gameObject.CompareTag("Player")) return;
        // Only the button goes; the shared slot is left to whichever trigger writes it next.
        gm.SwitchOnBtn?.SetActive(false);
    }

    private GameManager? Controller() => CS is not null && CS && CS.GM is not null && CS.GM ? CS.GM : null;
}

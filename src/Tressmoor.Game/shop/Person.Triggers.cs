using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The player's reactions to the trigger points she walks into.</summary>
public partial class Person
{
    /// <summary>Called on entering a trigger (the player root's collider relays it to the chosen model).</summary>
    public void Entered(Collider other)
    {
        var gm = GM ?? GameManager.inst;
        if (gm is null) return;
        var go = other.gameObject;
        if (go.CompareTag("SitOnBike")) Board(gm, go);
    }

    /// <summary>Gets into the vehicle: the camera moves behind it, the drive controls take over.</summary>
    private void Board(GameManager gm, GameObject boarding)
    {
        gm.CarCamAngle();
        GameManager.Hide(gm.PlayerRoot);
        var walking = GetComponent<JoystickEvent>();
        if (walking is not null) walking.enabled = false;
        if (gm.MoveJoystick is not null) gm.MoveJoystick.isActivated = false;
        // The drive controls take the joystick's corner of the screen, so the stick goes out of sight too.
        GameManager.Hide(gm.JoyStick);
        GameManager.Hide(gm.RunFast);
        if (gm.driveCanvas is not null) gm.driveCanvas.enabled = true;
        GameManager.Show(gm.OrderStage);
        World.Destroy(boarding);
        World.Store.SetInt(SaveKeys.InCar, 1);
    }
}

/// <summary>
/// On the player root, which carries her collider: passes trigger contacts on to the model that is
/// shown, whose script decides what a trigger point means.
/// </summary>
public class PlayerTriggers : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => GameManager.inst?.PlayerModel?.GetComponent<Person>()?.Entered(other);
}

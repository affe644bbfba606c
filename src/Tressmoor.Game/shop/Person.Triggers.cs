using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The player's reactions to the trigger points she walks into, stands in and leaves.</summary>
public partial class Person
{
    /// <summary>The last dish-selection spot she walked into.</summary>
    private GameObject? rotateToShopping;

    private GameManager? Gm => GM ?? GameManager.inst;

    /// <summary>Entering a trigger: each test on its own, in this order, so one object may match several.</summary>
    public void Entered(Collider other)
    {
        var gm = Gm;
        if (gm is null) return;
        var go = other.gameObject;
        // On the third day she serves from where she stands; every other day she turns to the chair.
        if (go.Name.StartsWith("Serve", StringComparison.Ordinal) && World.Store.GetInt("Quest") != 2) LookTowardsCustomer(toLookAt);
        if (go.Name.StartsWith("SelectDish", StringComparison.Ordinal)) rotateToShopping = go;
        if (go.CompareTag("SitOnBike")) Board(gm, go);
        if (go.CompareTag("CheckPoint"))
        {
            World.Destroy(go);
            GameManager.Show(gm.OrderStage);
        }
        if (go.CompareTag("finishLine")) ReachFinish(gm, go);
    }

    /// <summary>Standing in a trigger, every frame.</summary>
    public void Stayed(Collider other)
    {
        var gm = Gm;
        if (gm is null || !other.gameObject.CompareTag("sit")) return;
        GameManager.Show(gm.sitBtn);
        gm.temp = other.gameObject;
    }

    /// <summary>Leaving a trigger.</summary>
    public void Left(Collider other)
    {
        var gm = Gm;
        if (gm is null || !other.gameObject.CompareTag("sit")) return;
        GameManager.Hide(gm.sitBtn);
    }

    /// <summary>Turns the whole character (the root above this model) the way the given object faces.</summary>
    public void LookTowardsCustomer(GameObject? toLook)
    {
        var root = transform.Parent;
        if (toLook is null || !toLook || root is null) return;
        root.Rotation = toLook.Transform.Rotation;
    }

    public void LookTowardShopping()
    {
        var root = transform.Parent;
        if (rotateToShopping is null || !rotateToShopping || root is null) return;
        root.Rotation = rotateToShopping.Transform.Rotation;
    }

    /// <summary>Gets into the vehicle: the camera moves behind it, the drive controls take over.</summary>
    private void Board(GameManager gm, GameObject boarding)
    {
        gm.CarCamAngle();
        GameManager.Hide(gm.PlayerRoot);
        StopWalking(gm);
        // The drive controls take the joystick's corner of the screen, so the stick goes out of sight too.
        GameManager.Hide(gm.JoyStick);
        GameManager.Hide(gm.RunFast);
        if (gm.driveCanvas is not null) gm.driveCanvas.enabled = true;
        GameManager.Show(gm.OrderStage);
        World.Destroy(boarding);
        World.Store.SetInt(SaveKeys.InCar, 1);
    }

    /// <summary>The finish line: she stops, and the day is won on the next frame.</summary>
    private void ReachFinish(GameManager gm, GameObject line)
    {
        line.SetActive(false);
        StopWalking(gm);
        _finishGm = gm;
        StartSequence(WinNextFrame);
    }

    private GameManager? _finishGm;

    private static readonly Steps<Person> WinNextFrame = Steps.For<Person>()
        .Wait(0f)
        .Do(p => p._finishGm!.win = true);

    private void StopWalking(GameManager gm)
    {
        var walking = GetComponent<JoystickEvent>();
        if (walking is not null) walking.enabled = false;
        if (gm.MoveJoystick is not null) gm.MoveJoystick.isActivated = false;
    }
}

/// <summary>
/// On the player root, which carries her collider: passes every trigger contact (entering, staying,
/// leaving) on to the model that is shown, whose script decides what a trigger point means.
/// </summary>
public class PlayerTriggers : Behaviour
{
    private static Person? Model => GameManager.inst?.PlayerModel?.GetComponent<Person>();

    protected override void OnTriggerEnter(Collider other) => Model?.Entered(other);
    protected override void OnTriggerStay(Collider other) => Model?.Stayed(other);
    protected override void OnTriggerExit(Collider other) => Model?.Left(other);
}

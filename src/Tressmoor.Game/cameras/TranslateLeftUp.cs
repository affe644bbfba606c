using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The delivery's camera: it backs away from the truck, slowing to rest in four seconds; the truck's
/// door opens; two seconds later the truck drives off and the camera drifts up and to the left.
/// </summary>
public class TranslateLeftUp : Behaviour
{
    private bool stop;
    private float value;
    /// <summary>Nothing depends on it; the scene names what the camera frames.</summary>
    public Transform? Target;
    public GameManager? GM;

    protected override void Start()
    {
        stop = false;
        value = 4f;
        StartSequence(changeingBool);
    }

    private static readonly Steps<TranslateLeftUp> changeingBool = Steps.For<TranslateLeftUp>()
        .Wait(4f)
        .Do(t => t.DoorOpens())
        .Wait(2f)
        .Do(t => t.TruckLeaves());

    private void DoorOpens()
    {
        var door = (GM ?? GameManager.inst)?.TruckDoor?.GetComponent<Animator>();
        if (door is not null) door.enabled = true;
    }

    private void TruckLeaves()
    {
        var gm = GM ?? GameManager.inst;
        var truck = GameManager.Child(gm?.LevelObject, 2);
        var driver = truck?.GetComponent<AiCarController>();
        if (driver is not null) driver.enabled = true;
        stop = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (value > 0) value = MathF.Max(0f, value - dt);
        if (stop) transform.Translate(new Vector3(-1f * dt, 0.5f * dt, 0));
        else transform.Translate(new Vector3(0, 0, -value * dt));
    }
}

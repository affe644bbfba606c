using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A gate on a drive's route. Passing one that does not end the drive takes it away and shows the
/// next; the one that ends the drive brakes the vehicle, fades, stands her beside it on foot and,
/// after a short pause, shows the tutorial screen and the next gate. <see cref="OutCar"/> and
/// <see cref="OutCar1"/> differ only in that pause.
/// </summary>
public abstract class RouteTrigger : Behaviour
{
    public GameManager? GM;
    /// <summary>This gate ends the drive.</summary>
    public bool OutOfCar;
    /// <summary>The gate after this one, hidden until this one is passed.</summary>
    public GameObject? Next;
    private GameObject? temp;

    /// <summary>How long she stands beside the vehicle before the tutorial screen comes up.</summary>
    protected abstract float StandSeconds { get; }

    // The scene's one level controller (the one the scene set, if it set none).
    protected override void Start()
    {
        if (GameManager.inst is { } gm && gm) GM = gm;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        var gm = GM ?? GameManager.inst;
        if (gm is null || !gm) return;
        GM = gm;
        gm.PassedRoutePoint(transform);
        if (!OutOfCar)
        {
            Destroy(gameObject);
            GameManager.Show(Next);
            return;
        }
        GameManager.Brake(gm.PlayerCar, 5);
        if (gm.driveCanvas is not null) gm.driveCanvas.enabled = false;
        // The sequence starts once: the gate stops reporting from its first entry.
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
        temp = gameObject;
        _stepsOf = gm;
        StartSequence(StepOutOfTheCar);
    }

    /// <summary>The level controller the drive's end works with, from the gate's entry on.</summary>
    private GameManager? _stepsOf;

    // Made once for every gate, not when she drives through one.
    private static readonly Steps<RouteTrigger> StepOutOfTheCar = Steps.For<RouteTrigger>()
        .Do(gate => gate._stepsOf!.ImageFade())
        .Wait(1f)
        .Do(gate => gate.StandBesideTheCar())
        .Wait(gate => Wait.Seconds(gate.StandSeconds))
        .Do(gate => gate.OnToTheNext());

    private void OnToTheNext()
    {
        GameManager.Show(_stepsOf!.TutorialOne);
        // Next first: destroying this gate ends the sequence that runs on it.
        GameManager.Show(Next);
        Destroy(temp);
    }

    private void StandBesideTheCar()
    {
        var gm = _stepsOf!;
        var root = gm.PlayerRoot;
        // She was hidden when she got in: the root comes back with her model.
        GameManager.Show(root);
        GameManager.Show(gm.PlayerModel);
        if (root is not null && gm.PlayerCar is { } car)
            root.Transform.Position = car.Transform.Position + new Vector3(-2, 0, -2);
        if (gm.VCam is not null)
        {
            gm.VCam.target = root?.Transform;
            gm.PersonCamAngle();
            gm.VCam.distance = 2f;
            gm.VCam.height = 0.91f;
        }
    }
}

/// <summary>A route gate; at the end of a drive she stands two seconds before the tutorial screen.</summary>
public class OutCar : RouteTrigger
{
    protected override float StandSeconds => 2f;
}

/// <summary>A route gate; at the end of a drive she stands one second before the tutorial screen.</summary>
public class OutCar1 : RouteTrigger
{
    protected override float StandSeconds => 1f;
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// On the player's vehicle: where the route says so she gets off and walks on ("BikeOff"), the drive
/// ends behind a fade ("ExitPoint"), or the day is won at the finish line ("finishLine"). Each test
/// is made on its own for every object the vehicle runs into.
/// </summary>
public class PlayerCar : Behaviour
{
    public GameManager? GM;

    // Once the drive has ended one way, nothing on the road ends it again.
    private bool _arrived;

    /// <summary>She sits in this vehicle now (boarded, and the drive has not ended).</summary>
    public bool Driving => !_arrived && World.Store.HasKey("InCar") && GM is { } gm && gm && ReferenceEquals(gm.PlayerCar, gameObject);

    protected override void Awake() => GM ??= GameManager.inst;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GM ?? GameManager.inst;
        if (gm is null || !gm || !Driving) return;
        GM = gm;
        var go = other.gameObject;
        if (go.CompareTag("BikeOff")) GetOff(gm, go);
        if (_arrived) return;
        if (go.CompareTag("ExitPoint")) Exit(gm);
        if (_arrived) return;
        if (go.CompareTag("finishLine")) Finish(gm, go);
    }

    /// <summary>Parks here and walks on.</summary>
    private void GetOff(GameManager gm, GameObject point)
    {
        World.Store.DeleteKey("InCar");
        gm.PersonCamAngle();
        StandBeside(gm, new Vector3(2, 0, 2));
        gm.WalkAgain();
        GameManager.Brake(gameObject, 10);
        if (gm.VCam is not null) gm.VCam.target = gm.PlayerRoot?.Transform;
        GameManager.Show(gm.OrderStage);
        if (gm.driveCanvas is not null) gm.driveCanvas.enabled = false;
        Destroy(point);
        if (gm.Level == 10) gm.win = true;
    }

    private void Exit(GameManager gm)
    {
        _arrived = true;
        if (gm.driveCanvas is not null) gm.driveCanvas.enabled = false;
        GameManager.Brake(gameObject, 10);
        GameManager.Hide(gm.NextStage);
        _gm = gm;
        StartSequence(CarExit);
    }

    /// <summary>The controller the getting out answers to.</summary>
    private GameManager? _gm;

    private static readonly Steps<PlayerCar> CarExit = Steps.For<PlayerCar>()
        .Do(car => car._gm!.ImageFade())
        .Wait(1f)
        .Do(car => car.OutOfTheCar());

    private void OutOfTheCar()
    {
        var gm = _gm!;
        StandBeside(gm, new Vector3(2, 0, 2));
        GameManager.Brake(gameObject, 10);
        if (gm.VCam is not null) gm.VCam.target = gm.PlayerRoot?.Transform;
        GameManager.Hide(gm.NextStage);
        if (gm.driveCanvas is not null) gm.driveCanvas.enabled = false;
        gm.win = true;
    }

    private void Finish(GameManager gm, GameObject line)
    {
        _arrived = true;
        line.SetActive(false);
        GameManager.Brake(gameObject, 5);
        if (gm.driveCanvas is not null) gm.driveCanvas.enabled = false;
        gm.win = true;
    }

    /// <summary>She steps out: the character is put down at an offset from the vehicle, turned as it is, and shown.</summary>
    private void StandBeside(GameManager gm, Vector3 offset)
    {
        var root = gm.PlayerRoot;
        if (root is null) return;
        root.Transform.Position = transform.Position + offset;
        root.Transform.Rotation = RoadMath.Upright(RoadMath.Yaw(transform.Rotation));
        root.SetActive(true);
        GameManager.Show(gm.PlayerModel);
    }
}

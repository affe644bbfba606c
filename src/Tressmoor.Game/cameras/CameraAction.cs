using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A camera that glides forward along its own axis; once the level controller's <c>unLock</c> is
/// raised it speeds up and the level is won two seconds later.
/// </summary>
public class CameraAction : Behaviour
{
    public GameManager? GM;
    /// <summary>Forward speed, units per second.</summary>
    private float a;

    private const float Acceleration = 0.5f;
    private const float WinDelay = 2f;

    /// <summary>Set once a countdown has raised the win, so the level is won once and not again every frame.</summary>
    private bool _winRaised;

    protected override void Start() => a = 0f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        transform.Translate(new Vector3(0f, 0f, a * dt));
        if (GM is null || !GM || !GM.unLock) return;
        a += Acceleration * dt;
        // The first unlocked frame starts the countdown, which wins the level; a countdown started
        // on every later frame could only win it again (the controller would pay the win out once
        // per raise), so one runs at a time.
        if (!_winRaised && !_countdown.IsRunning) _countdown = StartSequence(Tiking);
    }

    private SequenceHandle _countdown;

    private static readonly Steps<CameraAction> Tiking = Steps.For<CameraAction>()
        .Wait(WinDelay)
        .Do(c => c.RaiseWin())
        .Wait(WinDelay);

    private void RaiseWin()
    {
        if (_winRaised || GM is null || !GM) return;
        _winRaised = true;
        GM.win = true;
    }
}

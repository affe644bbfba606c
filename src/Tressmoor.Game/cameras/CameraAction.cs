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
        // Each unlocked frame starts its own countdown; once one has won the level, further ones
        // could only win it again (the controller would pay the win out once per raise).
        if (!_winRaised) StartSequence(Tiking());
    }

    private IEnumerator<Wait> Tiking()
    {
        yield return Wait.Seconds(WinDelay);
        if (!_winRaised && GM is not null && GM)
        {
            _winRaised = true;
            GM.win = true;
        }
        yield return Wait.Seconds(WinDelay);
    }
}

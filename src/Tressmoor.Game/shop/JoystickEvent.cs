using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Turns the on-screen joystick's movement into the walking animation of the model it sits on.
/// Enabled, it listens; disabled, the model stands.
/// </summary>
public class JoystickEvent : Behaviour
{
    public const string StickName = "Move_Turn_Joystick";

    public Animator? anim;
    private Joystick? _stick;
    private readonly Action<string, System.Numerics.Vector2> _onMove;

    public JoystickEvent() => _onMove = OnMove;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnEnable() => Listen();

    // The level controller names the joystick when its scene starts, after this model has woken:
    // keep looking until there is one to listen to.
    protected override void Update()
    {
        if (!ReferenceEquals(CurrentStick(), _stick)) Listen();
    }

    private static Joystick? CurrentStick()
    {
        var gm = GameManager.inst;
        var stick = gm is not null && !gm.IsDestroyed ? gm.MoveJoystick : null;
        return stick is not null && !stick.IsDestroyed ? stick : null;
    }

    private void Listen()
    {
        var stick = CurrentStick();
        if (stick is null || ReferenceEquals(stick, _stick)) return;
        stop();
        _stick = stick;
        _stick.Moved += _onMove;
        _stick.MoveEnded += _onMove;
    }

    protected override void OnDisable()
    {
        stop();
        if (anim is null) return;
        anim.SetBool("walk", false);
        anim.SetBool("run", false);
        anim.SetBool("idle", true);
        anim.SetFloat("x", 0);
        anim.SetFloat("y", 0);
    }

    /// <summary>Stops listening without changing the pose.</summary>
    public void stop()
    {
        if (_stick is null) return;
        _stick.Moved -= _onMove;
        _stick.MoveEnded -= _onMove;
        _stick = null;
    }

    protected override void OnDestroy() => stop();

    private void OnMove(string joystick, System.Numerics.Vector2 axes)
    {
        if (joystick != StickName || anim is null) return;
        anim.SetFloat("x", axes.X);
        anim.SetFloat("y", axes.Y);
        // The pose reads walking and running from these too.
        bool moving = axes.LengthSquared() > 0.0001f;
        anim.SetBool("walk", moving);
        anim.SetBool("run", moving && _stick is { SpeedY: >= 5f });
        anim.SetBool("idle", !moving);
    }
}

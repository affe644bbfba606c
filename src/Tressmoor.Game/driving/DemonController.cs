using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A jumping character driven by touch: a tap on the "Up" control makes the scene's "demon" jump
/// while it stands on the ground; in the air it falls back under its own gravity. It plays "idle"
/// while no finger is down and "jump" while it is off the ground.
/// </summary>
public class DemonController : Behaviour
{
    /// <summary>Jump speed, and the fall's own gravity (units per second, per second squared).</summary>
    public const float JumpSpeed = 3f, Gravity = 5f;

    private GameObject? demon;
    private CharacterMover? controller;
    private Vector3 moveDirection;

    private TouchEvents? _touches;
    private Action<Touch>? _onStart, _onDown, _onUp;

    /// <summary>The character's velocity as it stands.</summary>
    public Vector3 MoveDirection => moveDirection;

    protected override void Start()
    {
        demon = World.Find("demon");
        controller = demon?.GetComponent<CharacterMover>();
    }

    protected override void OnEnable()
    {
        _touches = World.FindObjectOfType<TouchEvents>();
        if (_touches is null) return;
        _touches.TouchStart += _onStart ??= TouchStarted;
        _touches.TouchDown += _onDown ??= TouchHeld;
        _touches.TouchUp += _onUp ??= TouchEnded;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_touches is null) return;
        _touches.TouchStart -= _onStart;
        _touches.TouchDown -= _onDown;
        _touches.TouchUp -= _onUp;
        _touches = null;
    }

    private void TouchStarted(Touch touch)
    {
        if (touch.PickedObject is { } picked && picked.Name == "Up" && controller is { IsGrounded: true })
            moveDirection.Y = JumpSpeed;
    }

    private void TouchHeld(Touch touch) { }

    private void TouchEnded(Touch touch)
    {
        moveDirection.X = 0;
        moveDirection.Z = 0;
    }

    protected override void Update()
    {
        if (controller is null || demon is null) return;
        var animation = demon.GetComponent<LegacyAnimation>();
        float dt = Time.DeltaTime;
        if (_touches is null || _touches.FingerCount == 0) animation?.CrossFade("idle");
        if (!controller.IsGrounded)
        {
            animation?.CrossFade("jump");
            moveDirection.Y -= Gravity * dt;
        }
        controller.Move(moveDirection * dt);
        moveDirection.X = 0;
        moveDirection.Z = 0;
    }
}

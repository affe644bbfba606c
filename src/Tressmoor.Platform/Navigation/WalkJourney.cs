using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// Walks the player by the on-screen joystick's axes, exactly as a thumb on the stick would: the
/// stick turns her and moves her, so her walking pose and every trigger she passes act as they do
/// for a player. She turns on the spot towards a corner that lies well to one side, and walks on
/// while she turns towards one nearly ahead.
/// </summary>
public sealed class WalkJourney(Engine engine) : Journey(engine)
{
    /// <summary>Degrees off her heading at which she turns at the stick's full sideways push.</summary>
    private const float FullTurnAngle = 20f;

    /// <summary>Beyond this many degrees off she stops and turns on the spot.</summary>
    private const float WalkWhileTurningAngle = 45f;

    private Joystick? _stick;
    private long _nextLook;

    /// <summary>The axes this journey gave the stick for the coming frame.</summary>
    public Vector2 Axes { get; private set; }

    protected override float CornerReach => 0.3f;

    /// <summary>The stick she is walked by: the one that is shown and switched on.</summary>
    public Joystick? Stick
    {
        get
        {
            // A hidden stick is still the stick; look for another only when it is gone, and not every frame.
            if ((_stick is null || _stick.IsDestroyed) && Engine.Time.FrameCount >= _nextLook)
            {
                _stick = Engine.FindObjectOfType<Joystick>();
                _nextLook = Engine.Time.FrameCount + 30;
            }
            return _stick is not null && !_stick.IsDestroyed ? _stick : null;
        }
    }

    protected override bool TryMover(out Transform? body, out Bounds bounds, out string whyNot)
    {
        body = null;
        bounds = default;
        var stick = Stick;
        if (stick is null || !stick.isActivated || !Engine.Ui.IsDrawn(stick) || stick.yAxisTarget is not { } walker || !walker.gameObject.ActiveInHierarchy)
        {
            whyNot = "the joystick is not there to walk her (a panel or the vehicle has it)";
            return false;
        }
        body = walker;
        bounds = BoundsOf(walker);
        whyNot = "";
        return true;
    }

    protected override bool TryWhereabouts(out Bounds bounds)
    {
        var walker = Stick?.yAxisTarget ?? _lastWalker;
        bounds = walker is null ? default : BoundsOf(walker);
        return walker is not null;
    }

    private Transform? _lastWalker;

    private Bounds BoundsOf(Transform walker)
    {
        _lastWalker = walker;
        var mover = walker.gameObject.GetComponent<CharacterMover>();
        return mover is not null ? mover.WorldBounds : new Bounds(walker.Position - new Vector3(0.3f, 0, 0.3f), walker.Position + new Vector3(0.3f, 1.8f, 0.3f));
    }

    protected override WalkGrid Grid(Transform body) =>
        Engine.Ways.GridFor(NavAgent.Walker(body.gameObject.GetComponent<CharacterMover>()), body);

    protected override void Steer(Transform body, Vector3 toward, bool final, float remaining)
    {
        float err = TurnTo(body, toward);
        float x = Math.Clamp(err / FullTurnAngle, -1f, 1f);
        float a = MathF.Abs(err);
        float y = a < WalkWhileTurningAngle ? Math.Clamp(1f - a / 60f, 0.3f, 1f) : 0f;
        // The last steps are taken a little slower, so she stops inside a small goal, not past it.
        if (final && remaining < 0.6f) y = MathF.Min(y, 0.5f);
        Give(new Vector2(x, y));
    }

    protected override void Release() => Give(Vector2.Zero);

    private void Give(Vector2 axes)
    {
        Axes = axes;
        Engine.Input.SetJoystick(axes, scripted: axes != Vector2.Zero);
    }
}

using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// The on-screen stick that walks the player: the horizontal axis turns <see cref="xAxisTarget"/>
/// about the world's up axis, the vertical axis moves <see cref="yAxisTarget"/> the way it faces.
/// It lives on an interface element under a canvas and works only while that element is shown and
/// its canvas drawn.
/// <para>
/// The axes come from a drag that began on the stick (followed until the pointer is released, even
/// outside the zone), else from scripted input, else from the keyboard (WASD or the arrows). The
/// axes read −1..1 each, x to the right and y up (forward).
/// </para>
/// </summary>
public sealed class Joystick : Behaviour
{
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public string JoystickName = "Move_Turn_Joystick";

    /// <summary>Centre of the stick in interface units from the screen's bottom-left corner (x right, y up).</summary>
    public Vector2 Position = new(180, 170);

    /// <summary>Radius of the zone a drag starts in and of full deflection, in interface units.</summary>
    public float ZoneRadius = 110f;

    /// <summary>Radius of the knob, in interface units.</summary>
    public float TouchSize = 50f;

    /// <summary>A drag closer than this to the centre (interface units) reads as no input.</summary>
    public float DeadZone = 20f;

    /// <summary>Forward speed, units per second, at full vertical axis.</summary>
    public float SpeedY = 3f;

    /// <summary>Turning speed, degrees per second, at full horizontal axis.</summary>
    public float TurnSpeed = 120f;

    /// <summary>While false the stick still draws and follows the finger, but moves nothing and raises no events.</summary>
    public bool isActivated = true;

    public Transform? xAxisTarget;
    public Transform? yAxisTarget;

    /// <summary>Raised every frame the axes are not zero, with the stick's name and the axes.</summary>
    public event Action<string, Vector2>? Moved;

    /// <summary>Raised once on the frame the axes return to zero, with the name and the (zero) axes.</summary>
    public event Action<string, Vector2>? MoveEnded;

    private UiRect? _rect;
    private UiRect? _knob;
    private bool _dragging;
    private bool _moving;

    /// <summary>This frame's axes, −1..1 each (vertical up = forward = +y).</summary>
    public Vector2 Axes { get; private set; }

    /// <summary>Whether a drag that began on the stick is being followed.</summary>
    public bool Dragging => _dragging;

    /// <summary>The stick's centre in interface units (y down), for the current screen.</summary>
    public Vector2 ScreenCenter => new(Position.X, World.Ui.CanvasSize.Y - Position.Y);

    protected internal override void Awake()
    {
        _rect = GetComponent<UiRect>() ?? gameObject.AddComponent<UiRect>();
        // The zone has to take the press itself, or a button drawn beneath it would also get the click.
        if (GetComponent<Image>() is null)
        {
            var shield = gameObject.AddComponent<Image>();
            shield.Color = Color.Clear;
        }
        var knob = transform.Find("Knob");
        if (knob is not null) _knob = knob.gameObject.GetComponent<UiRect>() ?? knob.gameObject.AddComponent<UiRect>();
        Draw();
    }

    protected internal override void Update()
    {
        Axes = ReadAxes();
        Draw();

        if (!isActivated || !World.Ui.IsDrawn(this))
        {
            // A stick that is switched off forgets its motion quietly: no end event for it later.
            _moving = false;
            return;
        }

        Drive(Axes, Time.DeltaTime);

        if (Axes != Vector2.Zero)
        {
            _moving = true;
            Moved?.Invoke(JoystickName, Axes);
        }
        else if (_moving)
        {
            _moving = false;
            MoveEnded?.Invoke(JoystickName, Axes);
        }
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _moving = false;
        Axes = Vector2.Zero;
        Draw();
    }

    private Vector2 ReadAxes()
    {
        var input = Input;
        if (input.PointerDown && StartsOnStick(input.PointerPosition)) _dragging = true;
        if (_dragging && !input.PointerHeld) _dragging = false;
        if (_dragging) return DragAxes(input.PointerPosition);
        if (input.JoystickScripted) return input.HeldJoystick;
        return input.KeyboardAxes;
    }

    private bool StartsOnStick(Vector2 pointer)
    {
        if (Vector2.Distance(pointer, ScreenCenter) > ZoneRadius) return false;
        // Something drawn over the stick (a panel, a button) takes the press instead.
        var top = World.Ui.HitTest(pointer);
        return top is not null && top.Transform.IsChildOf(transform);
    }

    private Vector2 DragAxes(Vector2 pointer)
    {
        var d = pointer - ScreenCenter;
        var offset = new Vector2(d.X, -d.Y);
        if (offset.Length() < DeadZone) return Vector2.Zero;
        var axes = offset / MathF.Max(ZoneRadius, 1f);
        float len = axes.Length();
        return len > 1f ? axes / len : axes;
    }

    private void Drive(Vector2 axes, float dt)
    {
        if (dt <= 0f) return;
        var turner = xAxisTarget;
        if (axes.X != 0f && turner is not null && turner.gameObject)
            turner.Rotation = Locomotion.YawRotation(TurnSpeed * axes.X * dt) * turner.Rotation;

        var walker = yAxisTarget;
        if (axes.Y != 0f && walker is not null && walker.gameObject)
        {
            var step = Locomotion.FlatForward(walker) * (SpeedY * axes.Y * dt);
            Locomotion.Walk(walker, walker.gameObject.GetComponent<CharacterMover>(), step, dt);
        }
    }

    private void Draw()
    {
        _rect?.Place(BottomLeft, new Vector2(Position.X, -Position.Y), new Vector2(2f * ZoneRadius), Middle);
        // Interface y grows downwards, the stick's y upwards.
        _knob?.Place(Middle, new Vector2(Axes.X, -Axes.Y) * ZoneRadius, new Vector2(2f * TouchSize), Middle);
    }
}

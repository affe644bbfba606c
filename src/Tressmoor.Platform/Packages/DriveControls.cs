namespace Tressmoor.Platform;

/// <summary>
/// The on-screen pedals and steering buttons of a vehicle, on the drive controls canvas. Holding a
/// pedal (the pointer held down on it) or the matching arrow key drives <see cref="Vehicle"/>. The
/// controls act only while their canvas is enabled and shown; otherwise they let go of everything,
/// and the vehicle coasts to a stop under its drag.
/// </summary>
public sealed class DriveControls : Behaviour
{
    /// <summary>The canvas whose state switches the controls; the one on this object unless set.</summary>
    public Canvas? canvas;
    public Button? Accelerate, Brake, Left, Right;
    public VehicleController? Vehicle;

    protected internal override void Awake()
    {
        if (!canvas) canvas = GetComponent<Canvas>();
    }

    protected internal override void Update()
    {
        var vehicle = Vehicle;
        if (!vehicle) return;
        if (!Acting)
        {
            Release(vehicle!);
            return;
        }
        var input = Input;
        float forward = Held(Accelerate) || input.GetKey(Key.Up) ? 1f : 0f;
        float back = Held(Brake) || input.GetKey(Key.Down) ? 1f : 0f;
        float right = Held(Right) || input.GetKey(Key.Right) ? 1f : 0f;
        float left = Held(Left) || input.GetKey(Key.Left) ? 1f : 0f;
        vehicle!.Throttle = forward - back;
        vehicle.Steer = right - left;
        PadPedals(input, vehicle);
    }

    /// <summary>The gamepad's triggers are the pedals and its left stick steers, over whatever the keys say.</summary>
    private static void PadPedals(InputState input, VehicleController vehicle)
    {
        var pad = input.Pad;
        if (pad.RightTrigger > 0f || pad.LeftTrigger > 0f) vehicle.Throttle = pad.RightTrigger - pad.LeftTrigger;
        if (pad.Stick.X != 0f) vehicle.Steer = pad.Stick.X;
    }

    // Hidden with a pedal held down, the controls would otherwise leave the car driving itself.
    protected internal override void OnDisable()
    {
        if (Vehicle) Release(Vehicle!);
    }

    /// <summary>Whether the controls drive the vehicle now: their canvas is enabled and shown.</summary>
    public bool Acting => canvas is not null && canvas.IsActiveAndEnabled;

    private static bool Held(Button? b) => b is not null && b.IsActiveAndEnabled && b.Pressed;

    private static void Release(VehicleController vehicle)
    {
        vehicle.Throttle = 0f;
        vehicle.Steer = 0f;
    }
}

namespace Tressmoor.Platform;

/// <summary>One touch as the touch package reports it: the interface element under the finger and how many fingers are down.</summary>
public readonly record struct Touch(GameObject? PickedObject, int Fingers);

/// <summary>
/// The touch-event source a scene may carry: a touch starting, held and lifted, each with the
/// element under the finger (the top interface element there that takes taps) and the number of
/// fingers on the screen. On the desktop the one finger is the mouse (and a script's taps).
/// </summary>
public sealed class TouchEvents : Behaviour
{
    public event Action<Touch>? TouchStart;
    public event Action<Touch>? TouchDown;
    public event Action<Touch>? TouchUp;

    /// <summary>Fingers on the screen now.</summary>
    public int FingerCount => Engine is { } e && e.Input.PointerHeld ? 1 : 0;

    protected internal override void Update()
    {
        var input = Input;
        if (!input.PointerDown && !input.PointerHeld && !input.PointerUp) return;
        var touch = new Touch(World.Ui.HitTest(input.PointerPosition), FingerCount);
        if (input.PointerDown) TouchStart?.Invoke(touch);
        else if (input.PointerHeld) TouchDown?.Invoke(touch);
        if (input.PointerUp) TouchUp?.Invoke(touch);
    }
}

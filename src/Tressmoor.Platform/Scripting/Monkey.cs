using System.Diagnostics;
using System.Numerics;

namespace Tressmoor.Platform.Scripting;

/// <summary>
/// Random play through the player's own doors: taps on shown buttons and anywhere on screen, key
/// presses and holds, joystick pushes and pauses, chosen by a seeded generator so a run repeats
/// exactly. It looks for what no script foresaw: an exception, a frame that hangs. Call
/// <see cref="BeforeFrame"/> before every engine frame.
/// </summary>
public sealed class Monkey
{
    /// <summary>Keys a player might reach for; quitting the app is left out so a run plays to its end.</summary>
    private static readonly Key[] s_keys = [Key.Escape, Key.Enter, Key.Space, Key.Tab, Key.C, Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.R];

    /// <summary>Buttons that end the run of the app.</summary>
    private static readonly string[] s_avoid = ["Exit"];

    /// <summary>A frame that takes longer than this, headless, counts as stuck.</summary>
    public static readonly TimeSpan StuckFrame = TimeSpan.FromSeconds(1);

    private readonly Random _random;
    private readonly List<Button> _buttons = new(64);
    private readonly Stopwatch _clock = new();
    private int _busyFrames;
    private Key _heldKey;
    private Vector2 _joystick;
    private long _frame;

    public Monkey(int seed) => _random = new Random(seed);

    public long Presses { get; private set; }
    public long Keys { get; private set; }
    public long Pushes { get; private set; }
    /// <summary>Frames that took longer than <see cref="StuckFrame"/>, with how long each took.</summary>
    public List<string> StuckFrames { get; } = new();

    public void BeforeFrame(Engine engine)
    {
        if (_clock.IsRunning && _clock.Elapsed > StuckFrame)
        {
            var text = $"monkey: frame {_frame} in {engine.ActiveScene?.Name} took {_clock.Elapsed.TotalMilliseconds:0} ms";
            StuckFrames.Add(text);
            engine.Log.Warn(text);
        }
        _clock.Restart();
        _frame++;

        var input = engine.Input;
        if (_joystick != Vector2.Zero) input.SetJoystick(_joystick, scripted: true);
        if (_busyFrames > 0) { _busyFrames--; return; }

        // What was held ends before the next thing is tried.
        if (_heldKey != Key.None) { input.SetKey(_heldKey, false); _heldKey = Key.None; }
        if (_joystick != Vector2.Zero) { _joystick = Vector2.Zero; input.SetJoystick(Vector2.Zero, scripted: false); }

        int roll = _random.Next(100);
        if (roll < 45) PressAButton(engine);
        else if (roll < 55) TapAnywhere(engine);
        else if (roll < 70) PressAKey(engine);
        else if (roll < 90) PushTheJoystick(engine);
        else _busyFrames = _random.Next(1, 90);
    }

    private void PressAButton(Engine engine)
    {
        engine.Ui.CollectClickable(_buttons);
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (Array.IndexOf(s_avoid, _buttons[i].gameObject.Name) >= 0) _buttons.RemoveAt(i);
        if (_buttons.Count == 0) { _busyFrames = _random.Next(1, 20); return; }
        var button = _buttons[_random.Next(_buttons.Count)];
        var rect = button.gameObject.GetComponent<UiRect>();
        if (rect is null) return;
        engine.Input.PulsePointer(rect.Box.Center);
        Presses++;
        // Down this frame, up the next; then a moment to see what it did.
        _busyFrames = 1 + _random.Next(0, 40);
    }

    private void TapAnywhere(Engine engine)
    {
        var size = engine.Ui.CanvasSize;
        engine.Input.PulsePointer(new Vector2((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y));
        Presses++;
        _busyFrames = 1 + _random.Next(0, 20);
    }

    private void PressAKey(Engine engine)
    {
        var key = s_keys[_random.Next(s_keys.Length)];
        Keys++;
        if (_random.Next(3) == 0)
        {
            engine.Input.PulseKey(key);
            _busyFrames = 1 + _random.Next(0, 20);
            return;
        }
        _heldKey = key;
        engine.Input.SetKey(key, true);
        _busyFrames = _random.Next(5, 120);
    }

    private void PushTheJoystick(Engine engine)
    {
        float angle = (float)(_random.NextDouble() * Math.PI * 2);
        float strength = 0.3f + 0.7f * (float)_random.NextDouble();
        _joystick = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength;
        engine.Input.SetJoystick(_joystick, scripted: true);
        Pushes++;
        _busyFrames = _random.Next(10, 180);
    }
}

using System.Numerics;
using Raylib_cs;
using Tressmoor.Game.Scenes;
using Tressmoor.Host;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Host;

/// <summary>
/// The window's input layer fed by a stand-in for the window system: taps that start and end
/// between two frames act once, whether on a key, the mouse or a pad, in any slot.
/// </summary>
public class WindowInputTests
{
    /// <summary>What the window system would report: events land at the next poll.</summary>
    private sealed class FakeWindow : IRawInput
    {
        private readonly Queue<int> _arriving = new(), _queued = new();
        private bool _clickArriving;
        public readonly HashSet<KeyboardKey> Held = new();
        public readonly bool[] Connected = new bool[PadMap.Slots];
        public readonly HashSet<(int, GamepadButton)> PadHeld = new();
        public Vector2 MouseAt;
        public bool Down { get; set; }

        /// <summary>A key pressed, and released again, before the next poll.</summary>
        public void Tap(KeyboardKey key) => _arriving.Enqueue((int)key);

        /// <summary>A click pressed, and released again, before the next poll, where the pointer is.</summary>
        public void Click() => _clickArriving = true;

        public void Poll()
        {
            _queued.Clear();
            while (_arriving.Count > 0) _queued.Enqueue(_arriving.Dequeue());
            MousePressed = _clickArriving || (Down && !_wasDown);
            _wasDown = Down;
            _clickArriving = false;
        }

        private bool _wasDown;
        public int NextKeyPressed() => _queued.Count > 0 ? _queued.Dequeue() : 0;
        public bool KeyDown(KeyboardKey key) => Held.Contains(key);
        public Vector2 Mouse => MouseAt;
        public bool MouseDown => Down;
        public bool MousePressed { get; private set; }
        public bool PadAvailable(int slot) => Connected[slot];
        public string PadName(int slot) => $"pad in slot {slot}";
        public bool PadButtonDown(int slot, GamepadButton button) => PadHeld.Contains((slot, button));
        public float PadAxis(int slot, GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;
    }

    private sealed class Rig : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly FakeWindow Window = new();
        public readonly WindowInput Input;
        public readonly List<string> Log = new();
        public int Presses;

        public Rig()
        {
            Input = new WindowInput(Window);
            W.Boot(s =>
            {
                var canvas = UiKit.Canvas(s, "Canvas");
                UiKit.Button(canvas, "Only", "Only", () => Presses++, UiKit.Center, Vector2.Zero, new Vector2(300, 100));
            });
            Frames(2);
            Assert.Equal("Only", W.Engine.Ui.Focus.Current?.gameObject.Name);
        }

        /// <summary>Frames as the window runs them: the input gathered, then the engine's frame.</summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Input.Gather(W.Engine.Input, W.Engine.Ui.Scale, Log.Add);
                W.Step();
            }
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_key_tapped_between_two_frames_presses_once_even_when_the_tap_falls_before_a_look_within_the_frame()
    {
        using var r = new Rig();
        r.Window.Tap(KeyboardKey.Enter);
        r.Frames(1);
        // A key used: the window hides the cursor until the mouse moves.
        Assert.True(r.Input.KeysOrPadUsed);
        Assert.False(r.Input.MouseUsed);
        r.Frames(2);
        Assert.Equal(1, r.Presses);

        // A look between the logic and the swap takes the tap in; the next frame still acts on it.
        r.Window.Tap(KeyboardKey.KpEnter);
        r.Input.Poll();
        r.Input.Poll();
        r.Frames(3);
        Assert.Equal(2, r.Presses);

        // Held across frames: one press, not one a frame.
        r.Window.Tap(KeyboardKey.Enter);
        r.Window.Held.Add(KeyboardKey.Enter);
        r.Frames(5);
        r.Window.Held.Clear();
        r.Frames(2);
        Assert.Equal(3, r.Presses);
    }

    [Fact]
    public void A_click_made_and_released_between_two_frames_taps_where_it_was_made()
    {
        using var r = new Rig();
        float scale = r.W.Engine.Ui.Scale;
        r.Window.MouseAt = new Vector2(640, 360) * scale;
        r.Window.Click();
        r.Input.Poll();
        // The pointer has moved off the button by the time the frame starts.
        r.Window.MouseAt = new Vector2(40, 40) * scale;
        r.Frames(1);
        Assert.True(r.Input.MouseUsed);
        r.Frames(2);
        Assert.Equal(1, r.Presses);
        Assert.False(r.Input.MouseUsed);
    }

    [Fact]
    public void A_pad_button_tapped_between_frames_acts_once_on_whichever_slot_the_pad_is_in()
    {
        using var r = new Rig();
        r.Window.Connected[0] = true;
        r.Window.Connected[2] = true;
        r.Frames(1);
        Assert.Contains("gamepad 3 connected: pad in slot 2", r.Log);

        // The pad in slot 3 is the one picked up: A goes down at a look between frames and is up again at the frame.
        r.Window.PadHeld.Add((2, GamepadButton.RightFaceDown));
        r.Input.Poll();
        r.Window.PadHeld.Clear();
        r.Frames(3);
        Assert.Equal(1, r.Presses);
        Assert.Equal(2, r.Input.Pads.ActiveSlot);

        // Unplugged, the other pad still works.
        r.Window.Connected[2] = false;
        r.Frames(1);
        Assert.Contains("gamepad 3 disconnected", r.Log);
        r.Window.PadHeld.Add((0, GamepadButton.RightFaceDown));
        r.Frames(1);
        r.Window.PadHeld.Clear();
        r.Frames(2);
        Assert.Equal(2, r.Presses);
    }
}

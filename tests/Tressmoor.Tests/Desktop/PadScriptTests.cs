/*
 * These tests check the gamepad lines and held keys of input scripts at two levels. The parsing
 * tests hand lines straight to InputScript.Parse and read back the actions, or the exception a bad
 * line raises. The other two feed a parsed script to an InputScriptRunner, which must have
 * BeforeFrame called ahead of each step of the world, and then read the engine's input to see what
 * the script is holding down.
 */
using System.Numerics;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;

namespace Tressmoor.Tests.Desktop;

/// <summary>The gamepad verbs of input scripts.</summary>
public class PadScriptTests
{
    [Fact]
    public void Pad_lines_read_as_the_gamepad_actions_they_name()
    {
        var a = InputScript.Parse(["pad A", "pad start", "pad LB", "pad hold B", "pad release B", "pad stick 0 1", "pad triggers 0 0.5"]);
        Assert.Equal(
            [(InputActionKind.PadPress, PadButton.A), (InputActionKind.PadPress, PadButton.Start), (InputActionKind.PadPress, PadButton.LeftShoulder),
             (InputActionKind.PadHold, PadButton.B), (InputActionKind.PadRelease, PadButton.B)],
            a.Take(5).Select(x => (x.Kind, x.Pad)).ToArray());
        Assert.Equal((InputActionKind.PadStick, new Vector2(0, 1)), (a[5].Kind, a[5].Axes));
        Assert.Equal((InputActionKind.PadTriggers, new Vector2(0, 0.5f)), (a[6].Kind, a[6].Axes));
    }

    [Theory]
    [InlineData("pad", "needs a button")]
    [InlineData("pad Z", "unknown gamepad button 'Z'")]
    [InlineData("pad 3", "unknown gamepad button '3'")]
    [InlineData("pad stick 0", "takes 2 arguments")]
    [InlineData("pad stick 2 0", "'2' is not a number from -1 to 1")]
    [InlineData("pad triggers -1 0", "'-1' is not a number from 0 to 1")]
    [InlineData("pad hold", "takes one button")]
    [InlineData("pad A B", "takes no further arguments")]
    public void A_mistaken_pad_line_names_its_line_and_what_is_wrong(string line, string why)
    {
        // The faulty line is put second, after a good one, so the expected "play.txt:2" shows that
        // lines are counted from one and that the file name passed to Parse reaches the message.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(["wait 1", line], "play.txt"));
        Assert.Contains("play.txt:2", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void A_held_stick_and_held_buttons_last_until_the_script_lets_go()
    {
        using var w = new TestWorld();
        w.Boot(_ => { });
        var runner = new InputScriptRunner(InputScript.Parse(["pad hold A", "pad stick 0.5 1", "pad triggers 0 1", "wait 10", "pad release A", "pad stick 0 0", "wait 2"]));
        var pad = w.Engine.Input.Pad;
        // Five frames end inside the script's ten-frame wait, so the holds are read while nothing
        // has let go of them.
        for (int i = 0; i < 5; i++) { runner.BeforeFrame(w.Engine); w.Step(); }
        Assert.True(pad.Held(PadButton.A));
        Assert.Equal(new Vector2(0.5f, 1f), pad.Stick);
        Assert.Equal(1f, pad.RightTrigger);
        // The stick stands in for the keys' walking axes.
        Assert.Equal(new Vector2(0.5f, 1f), w.Engine.Input.KeyboardAxes);
        while (!runner.Finished) { runner.BeforeFrame(w.Engine); w.Step(); }
        Assert.False(pad.Held(PadButton.A));
        Assert.Equal(Vector2.Zero, pad.Stick);
    }

    [Fact]
    public void A_key_the_script_holds_stays_down_when_the_window_copies_the_real_keyboard_in_each_frame()
    {
        using var w = new TestWorld();
        w.Boot(_ => { });
        var input = w.Engine.Input;
        var runner = new InputScriptRunner(InputScript.Parse(["hold W", "wait 10", "release W", "wait 2"]));
        int held = 0;
        while (!runner.Finished)
        {
            // What the window does before every frame: the real keyboard, where nothing is pressed.
            input.SetKey(Key.W, false);
            // This has to come after the key is cleared above: the hold must still win although
            // each frame begins with W reported as up.
            runner.BeforeFrame(w.Engine);
            w.Step();
            if (input.GetKey(Key.W)) held++;
        }
        // The ten frames of the wait must all count, and the upper bound leaves two for the frames
        // on which the hold and release lines are carried out.
        Assert.InRange(held, 10, 12);
        // One more round after the script has finished shows that its hold is gone and the real
        // keyboard's state counts again.
        input.SetKey(Key.W, false);
        runner.BeforeFrame(w.Engine);
        w.Step();
        Assert.False(input.GetKey(Key.W));
    }
}

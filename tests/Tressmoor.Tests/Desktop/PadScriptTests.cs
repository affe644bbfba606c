using System.Numerics;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;

namespace Tressmoor.Tests.Desktop;

/// <summary>The gamepad verbs of input scripts, and the example scripts that play day one without a mouse.</summary>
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

    [Theory]
    [InlineData("keyboard-day-one.txt", "fill")]
    [InlineData("keyboard-day-one.txt", "nofill")]
    [InlineData("gamepad-day-one.txt", "fill")]
    [InlineData("gamepad-day-one.txt", "nofill")]
    public void The_example_scripts_go_from_a_fresh_start_to_a_won_day_one_without_the_mouse(string file, string ads)
    {
        var script = Path.Combine(Tressmoor.Tests.Level.DayOneScriptTests.FindRepo(), "examples", file);
        // No pointing at all: neither the mouse's clicks nor the on-screen joystick.
        foreach (var line in File.ReadAllLines(script))
        {
            var verb = line.Trim().Split(' ')[0];
            Assert.DoesNotContain(verb, new[] { "click", "joystick" });
        }
        var dir = Directory.CreateTempSubdirectory("tressmoor-nomouse").FullName;
        var dump = Path.Combine(dir, "dump.json");
        var err = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(err);
        int code;
        try { code = Tressmoor.Program.Main(["--headless", "--data-dir", dir, "--input", script, "--dump", dump, "--ads", ads]); }
        finally { Console.SetError(oldErr); }
        Assert.True(code == 0, err.ToString());
        foreach (var line in err.ToString().Split('\n'))
            if (line.Contains("input line")) Assert.True(ads == "nofill" && line.Contains("AdClose"), line);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Contains("winGameImage", root.GetProperty("interface").EnumerateArray().Select(e => e.GetString()));
        var store = root.GetProperty("store");
        Assert.Equal(1, store.GetProperty("PrivacyPolicy").GetInt32());
        Assert.Equal(500, store.GetProperty("TotalScore").GetInt32());
        Assert.Equal("nextLevel", root.GetProperty("focus").GetString());
    }
}

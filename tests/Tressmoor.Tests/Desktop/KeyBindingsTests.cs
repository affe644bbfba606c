/*
 * Checks key bindings at three levels: KeyBindings alone, a round trip through the settings file,
 * and the Controls page of a running level. TrySet is the gate for a new key: it either moves the
 * action or leaves it alone and gives the reason. The file tests pass bindings through
 * HostSettings with TakeKeys and Save, then Load and ApplyKeys, and collect the warnings in a
 * list. The page test presses keys as a player would and reads both the bindings and the labels.
 */
using Tressmoor.Game.Scenes;
using Tressmoor.Host;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Desktop;

/// <summary>Keys a player chooses: moved on the Controls page, refused when taken, kept in the settings file.</summary>
public class KeyBindingsTests
{
    [Theory]
    // action, key, refused with (empty: taken)
    [InlineData(GameAction.Camera, Key.G, "")]
    [InlineData(GameAction.Run, Key.R, "R is taken by Reset the vehicle.")]
    [InlineData(GameAction.Reset, Key.Escape, "Esc is taken by Pause.")]
    [InlineData(GameAction.View, Key.P, "P is taken by Repaint the countryside.")]
    [InlineData(GameAction.Screenshot, Key.Enter, "Enter is taken by Press a button.")]
    [InlineData(GameAction.Run, Key.Up, "Up is taken by Walk and drive (arrows).")]
    // Space also repaints the countryside, by design, so an action may have it beside that job.
    [InlineData(GameAction.Run, Key.Space, "")]
    public void A_key_doing_something_else_is_refused_with_what_it_does(GameAction action, Key key, string refusal)
    {
        var keys = new KeyBindings();
        // Noted first, because a refused key must leave the action on the one it had.
        var before = keys[action];
        bool taken = keys.TrySet(action, key, out string why);
        Assert.Equal(refusal == "", taken);
        Assert.Equal(refusal, why);
        Assert.Equal(taken ? key : before, keys[action]);
    }

    [Fact]
    public void Moved_keys_are_saved_with_the_settings_and_a_damaged_or_unknown_entry_keeps_its_default()
    {
        var dir = Directory.CreateTempSubdirectory("tressmoor-keys").FullName;
        var keys = new KeyBindings();
        Assert.True(keys.TrySet(GameAction.Camera, Key.G, out _));
        // C is free only because the camera has just moved to G; in the other order this would be
        // refused.
        Assert.True(keys.TrySet(GameAction.Run, Key.C, out _));
        var file = new HostSettings();
        file.TakeKeys(keys);
        file.Save(dir, _ => { });
        var warnings = new List<string>();
        var read = new KeyBindings();
        HostSettings.Load(dir, warnings.Add).ApplyKeys(read, warnings.Add);
        // Reset was never moved, so it shows that an untouched action comes back with its default.
        Assert.Equal((Key.G, Key.C, Key.R), (read[GameAction.Camera], read[GameAction.Run], read[GameAction.Reset]));
        Assert.Empty(warnings);

        // Three bad entries and two good ones: Banana is no key, Jump is no action, and R belongs
        // to Reset. B for the view and 7 for the pause, read as Digit7, are accepted.
        File.WriteAllText(Path.Combine(dir, HostSettings.FileName),
            "{ \"keys\": { \"Camera\": \"Banana\", \"Jump\": \"J\", \"Run\": \"R\", \"View\": \"B\", \"Pause\": \"7\" } }");
        HostSettings.Load(dir, warnings.Add).ApplyKeys(read, warnings.Add);
        // The bindings still held G and C from the first load, so C and Left Shift here show that
        // a bad entry puts the action back on its default instead of keeping its last key.
        Assert.Equal(Key.C, read[GameAction.Camera]);
        Assert.Equal(Key.LeftShift, read[GameAction.Run]);
        Assert.Equal(Key.B, read[GameAction.View]);
        Assert.Equal(Key.Digit7, read[GameAction.Pause]);
        Assert.Contains(warnings, w => w.Contains("Camera: 'Banana' is not a key; C it is"));
        Assert.Contains(warnings, w => w.Contains("unknown action 'Jump'"));
        Assert.Contains(warnings, w => w.Contains("Run: R is taken by Reset the vehicle. Left Shift it is"));
    }

    [Fact]
    public void On_the_controls_page_a_key_is_changed_by_pressing_the_new_one_and_a_taken_one_is_refused()
    {
        using var l = new LevelWorld(2);
        var w = l.W;
        w.StepUntil(() => w.Shown("startOk"), 1200, "the instructions");
        w.Click("startOk");
        w.StepUntil(() => w.Shown("pauseButton"), 300);
        w.Click("pauseButton");
        w.Click("pauseSettings");
        w.Click("SettingsControls");
        Assert.True(w.Shown("ControlsCard"));
        // The key's name is the Text on the button's first child.
        Assert.Equal("C", w.Find("BindCamera").Transform.GetChild(0).gameObject.GetComponent<Text>()!.text);

        // Enter on the camera's button, then G: G is the camera's key now.
        for (int i = 0; i < 20 && w.Engine.Ui.Focus.Current?.gameObject.Name != "BindCamera"; i++)
        {
            // Tab is pressed at most 20 times. If the button is never reached, Enter lands
            // elsewhere and the "Press a key" check fails instead of the loop running on.
            w.Engine.Input.PulseKey(Key.Tab);
            w.Step(2);
        }
        w.Engine.Input.PulseKey(Key.Enter);
        w.Step(2);
        Assert.Equal("Press a key", w.Find("BindCamera").Transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
        w.Engine.Input.PulseKey(Key.G);
        w.Step(2);
        Assert.Equal(Key.G, w.Engine.Input.Bindings[GameAction.Camera]);
        Assert.Equal("G", w.Find("BindCamera").Transform.GetChild(0).gameObject.GetComponent<Text>()!.text);

        // The run's button, then R: refused, and the line says whose R is.
        w.Click("BindRun");
        // A frame passes between the click and the key, so the page is already waiting when R
        // arrives.
        w.Step();
        w.Engine.Input.PulseKey(Key.R);
        w.Step(2);
        Assert.Equal(Key.LeftShift, w.Engine.Input.Bindings[GameAction.Run]);
        Assert.Equal("R is taken by Reset the vehicle.", w.Find("ControlsNote").GetComponent<Text>()!.text);

        // Esc while a key is awaited keeps the old one and leaves the page up; Esc again goes back, then closes.
        w.Click("BindView");
        w.Step();
        w.Engine.Input.PulseKey(Key.Escape);
        w.Step(2);
        Assert.Equal(Key.V, w.Engine.Input.Bindings[GameAction.View]);
        Assert.True(w.Shown("ControlsCard"));
        w.Engine.Input.PulseKey(Key.Escape);
        w.Step(2);
        Assert.False(w.Shown("ControlsCard"));
        Assert.True(w.Shown("SettingsCard"));
        w.Engine.Input.PulseKey(Key.Escape);
        w.Step(2);
        Assert.False(w.Shown("settingsPanel"));

        // In play the camera answers G, and C no longer.
        w.Click("resumeGame");
        // The camera's position is noted before C is tried, so the same number serves both checks:
        // unchanged after C, changed after G.
        int view = l.GM.VCam!.Switch;
        w.Engine.Input.PulseKey(Key.C);
        w.Step(2);
        Assert.Equal(view, l.GM.VCam.Switch);
        w.Engine.Input.PulseKey(Key.G);
        w.Step(2);
        Assert.NotEqual(view, l.GM.VCam.Switch);
    }
}

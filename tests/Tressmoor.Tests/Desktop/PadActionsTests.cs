/*
 * Presses pad buttons and keys in a running level or on the main menu and checks the effect on
 * play, on the control hint and on the focus. Walking and Menu bring the game to a known starting
 * point, and the caller disposes what they return. Input is either pulsed for a tap or set and
 * released for a hold, and frames must be stepped afterwards, because the game answers input while
 * it runs a frame. The repeat tests turn UiFocus's delays from seconds into frames at 60 a second.
 */
using System.Numerics;
using Tressmoor.Game;
using Tressmoor.Game.Scenes;
using Tressmoor.Platform;
using Tressmoor.Tests.Level;

namespace Tressmoor.Tests.Desktop;

/// <summary>Every action of a day on the pad's buttons, the hint naming them, and the focus moved by the stick and held buttons.</summary>
public class PadActionsTests
{
    /// <summary>
    /// Taps the button and runs two frames, so callers can check the result at once.
    /// </summary>
    private static void Pad(TestWorld w, PadButton b)
    {
        w.Engine.Input.Pad.PulseButton(b);
        w.Step(2);
    }

    private static string? Focused(TestWorld w) => w.Engine.Ui.Focus.Current?.gameObject.Name;

    /// <summary>The main menu of a returning player, up and waiting.</summary>
    private static TestWorld Menu()
    {
        var w = new TestWorld(withGame: true);
        // Both flags are stored before the boot, so neither the consent question nor the
        // first-visit guide stands in the way of PLAY.
        w.Store.SetInt(SaveKeys.PrivacyPolicy, 1);
        w.Store.SetInt(SaveKeys.OnBoardMenu, 1);
        w.BootGame(SceneNames.MainMenu);
        w.StepUntil(() => w.Shown("PlayLevel"), 400);
        return w;
    }

    /// <summary>
    /// A level just past its instructions. It waits for the run button as well as the pause button,
    /// since the tests go on to use the run.
    /// </summary>
    private static LevelWorld Walking()
    {
        var l = new LevelWorld(2);
        l.W.StepUntil(() => l.W.Shown("startOk"), 1200, "the instructions");
        l.W.Click("startOk");
        l.W.StepUntil(() => l.W.Shown("pauseButton") && l.W.Shown("RunFast"), 300);
        l.W.Step(2);
        return l;
    }

    [Fact]
    public void On_foot_X_runs_Y_turns_the_camera_Back_opens_the_view_panel_and_RB_the_days_instructions()
    {
        using var l = Walking();
        var w = l.W;
        // Run is static and may carry a value over from elsewhere, so the tests compare with what
        // they find instead of assuming she walks.
        bool walking = GameManager.Run;
        Pad(w, PadButton.X);
        Assert.NotEqual(walking, GameManager.Run);
        Pad(w, PadButton.X);
        Assert.Equal(walking, GameManager.Run);

        int view = l.GM.VCam!.Switch;
        Pad(w, PadButton.Y);
        Assert.NotEqual(view, l.GM.VCam.Switch);

        Pad(w, PadButton.Back);
        Assert.True(w.Shown("camPanel"));
        Pad(w, PadButton.Back);
        Assert.False(w.Shown("camPanel"));

        Pad(w, PadButton.RightShoulder);
        Assert.True(w.Shown("InfoOk"));
        // The instructions stop time while they are up, and closing them with B sets it going
        // again.
        Assert.Equal(0f, l.Engine.Time.TimeScale);
        Pad(w, PadButton.B);
        Assert.False(w.Shown("InfoOk"));
        Assert.Equal(1f, l.Engine.Time.TimeScale);
    }

    [Fact]
    public void Left_Shift_on_its_own_runs_and_Shift_Tab_only_moves_the_focus()
    {
        using var l = Walking();
        var w = l.W;
        var input = l.Engine.Input;
        bool walking = GameManager.Run;

        input.SetKey(Platform.Key.LeftShift, true);
        w.Step(3);
        input.SetKey(Platform.Key.LeftShift, false);
        w.Step(2);
        Assert.NotEqual(walking, GameManager.Run);

        // Shift held, Tab tapped, Shift let go: the focus moves back and she keeps her pace.
        input.SetKey(Platform.Key.LeftShift, true);
        w.Step(2);
        input.PulseKey(Platform.Key.Tab);
        w.Step(2);
        input.SetKey(Platform.Key.LeftShift, false);
        w.Step(2);
        // Still different from the value at the start, so the run has switched just once, by the
        // lone Shift. A second switch during Shift+Tab would have brought it back to that value.
        Assert.NotEqual(walking, GameManager.Run);
        Assert.NotNull(w.Engine.Ui.Focus.Current);
    }

    [Fact]
    public void The_hint_names_the_keys_until_the_pad_is_used_and_the_pads_buttons_after()
    {
        using var l = Walking();
        var w = l.W;
        var hint = w.Find("ControlHint").GetComponent<Text>()!;
        // Tab makes the keyboard the device last used, and the d-pad press further down hands the
        // hint over to the pad.
        w.Engine.Input.PulseKey(Platform.Key.Tab);
        w.Step(2);
        Assert.StartsWith("Left Shift run", hint.text);
        Assert.Contains("C camera", hint.text);
        Assert.Contains("Esc pause", hint.text);
        Pad(w, PadButton.Down);
        Assert.StartsWith("X run", hint.text);
        Assert.Contains("Y camera", hint.text);
        Assert.Contains("Back view", hint.text);
        Assert.Contains("Start pause", hint.text);
        // Under a panel the hint goes with the rest of play.
        Pad(w, PadButton.Start);
        Assert.False(w.Shown("ControlHint"));
    }

    [Fact]
    public void At_the_wheel_the_hint_names_the_reset_instead_of_run()
    {
        // Describe is called directly, so no level or vehicle is needed. The second half moves
        // Reset to G to show that the hint follows the player's own bindings.
        Assert.StartsWith("LB back on the road", ControlHints.Describe(new KeyBindings(), InputDevice.Pad, driving: true));
        var keys = new KeyBindings();
        Assert.True(keys.TrySet(GameAction.Reset, Platform.Key.G, out _));
        Assert.StartsWith("G back on the road", ControlHints.Describe(keys, InputDevice.Keys, driving: true));
    }

    [Fact]
    public void On_the_menu_the_stick_moves_the_focus_and_a_held_direction_repeats_after_a_delay()
    {
        using var w = Menu();
        w.Step(2);
        Assert.Equal("PlayLevel", Focused(w));

        // A push down moves once, however long it is held short of the repeat delay.
        w.Engine.Input.Pad.SetStick(new Vector2(0, -1));
        // The delay in frames less four, so the hold ends before the first repeat and Showroom is
        // the only step.
        w.Step((int)(UiFocus.RepeatDelay * 60) - 4);
        Assert.Equal("Showroom", Focused(w));
        // The stick goes back to the middle between pushes, so that the push up counts as a new
        // one.
        w.Engine.Input.Pad.SetStick(Vector2.Zero);
        w.Step(2);
        w.Engine.Input.Pad.SetStick(new Vector2(0, 1));
        w.Step(2);
        Assert.Equal("PlayLevel", Focused(w));
        w.Engine.Input.Pad.SetStick(Vector2.Zero);
        w.Step(2);

        // Held, the d-pad goes on down the column: one step, then a step every repeat.
        var seen = new List<string?>();
        w.Engine.Input.Pad.SetButton(PadButton.Down, true);
        // Long enough for the first step, one when the delay ends and two repeats, with half a
        // repeat to spare: four stops in all.
        for (int i = 0; i < (int)((UiFocus.RepeatDelay + 2.5f * UiFocus.RepeatEvery) * 60); i++)
        {
            w.Step();
            // Only changes are noted, so the count is of stops and not of frames.
            if (seen.Count == 0 || seen[^1] != Focused(w)) seen.Add(Focused(w));
        }
        w.Engine.Input.Pad.SetButton(PadButton.Down, false);
        Assert.True(seen.Count >= 4, $"the held d-pad visited only {string.Join(", ", seen)}");

        // The arrow keys repeat the same way, back up the column.
        var up = new List<string?> { Focused(w) };
        w.Engine.Input.SetKey(Platform.Key.Up, true);
        for (int i = 0; i < (int)((UiFocus.RepeatDelay + 2.5f * UiFocus.RepeatEvery) * 60); i++)
        {
            w.Step();
            if (up[^1] != Focused(w)) up.Add(Focused(w));
        }
        w.Engine.Input.SetKey(Platform.Key.Up, false);
        Assert.True(up.Count >= 4, $"the held arrow visited only {string.Join(", ", up)}");
    }

    [Fact]
    public void In_the_settings_right_from_a_rows_left_button_goes_to_the_one_beside_it_not_the_row_above()
    {
        using var w = Menu();
        w.Click("Settings");
        w.Step(2);
        // Gives up after 40 tabs; the assertion after the loop then names the button that had the
        // focus instead.
        for (int i = 0; i < 40 && Focused(w) != "SettingsQualityPrevious"; i++)
        {
            w.Engine.Input.PulseKey(Platform.Key.Tab);
            w.Step(2);
        }
        Assert.Equal("SettingsQualityPrevious", Focused(w));
        Pad(w, PadButton.Right);
        Assert.Equal("SettingsQualityNext", Focused(w));
        // Back again along the row.
        Pad(w, PadButton.Left);
        Assert.Equal("SettingsQualityPrevious", Focused(w));
    }
}

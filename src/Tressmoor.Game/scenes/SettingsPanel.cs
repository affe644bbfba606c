/*
 * Builds the settings canvas once, hidden, and returns the SettingsMenu that runs it. The buttons
 * call the menu's methods, and the texts and bars that show values are stored in the menu's
 * fields, mostly created empty for it to fill. Two cards of equal size share one dimmed screen:
 * the setting rows and the Controls page, which starts switched off. The row helpers draw a strip
 * and caption first, then place their controls at the height worked out from the row number.
 */
using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The settings panel, built the same for the main menu and the level's pause panel: a card of
/// labelled rows, each with its value and the buttons that change it, and Done.
/// </summary>
public static class SettingsPanel
{
    public const int SortOrder = 8;

    /// <summary>
    /// Both pages use this size and the same centre, so one covers the same area as the other.
    /// </summary>
    private static readonly Vector2 s_card = new(820, 676);
    /// <summary>
    /// Ten rows just fit: row 9 starts at 92 + 9 * 50 = 542 and its strip ends at 584, while the
    /// bottom buttons begin at 676 - 20 - 58 = 598. An eleventh row would run into them unless the
    /// card grows or the step shrinks.
    /// </summary>
    private const float RowTop = 92, RowStep = 50;

    public static SettingsMenu Build(Scene scene, AudioSource? clickSource)
    {
        var canvas = UiKit.Canvas(scene, "SettingsCanvas", SortOrder);
        var menu = canvas.AddComponent<SettingsMenu>();
        menu.clickSource = clickSource;
        menu.click = GameSounds.Click;

        var screen = UiKit.Fill(canvas, "settingsPanel", Palette.TealDark.WithAlpha(0.78f));
        var card = UiKit.Panel(screen, "SettingsCard", UiKit.Center, Vector2.Zero, s_card, Palette.Cream, 28);
        UiKit.Label(card, "Heading", "Settings", 44, Palette.Teal, UiKit.Top, new Vector2(0, 18), new Vector2(700, 60), bold: true);

        // Call order is screen order: each helper takes the next number, so a row put in the
        // middle moves those after it down and swaps their strip colours.
        int row = 0;
        (menu.masterValue, menu.masterBar) = VolumeRow(card, row++, "Volume", "SettingsMaster", menu.MasterDown, menu.MasterUp);
        (menu.musicValue, menu.musicBar) = VolumeRow(card, row++, "Music", "SettingsMusic", menu.MusicDown, menu.MusicUp);
        (menu.effectsValue, menu.effectsBar) = VolumeRow(card, row++, "Effects", "SettingsEffects", menu.EffectsDown, menu.EffectsUp);
        menu.effectsSwitch = Switch(card, row++, "Effects sound", "SettingsEffectsSwitch", menu.ToggleEffects);
        menu.fullscreenValue = Switch(card, row++, "Full screen", "SettingsFullscreen", menu.ToggleFullscreen);
        menu.sizeValue = Stepper(card, row++, "Window size", "SettingsSize", menu.PreviousSize, menu.NextSize);
        menu.vsyncValue = Switch(card, row++, "Vsync", "SettingsVSync", menu.ToggleVSync);
        menu.qualityValue = Stepper(card, row++, "3D quality", "SettingsQuality", menu.PreviousQuality, menu.NextQuality);
        menu.frameCapValue = Stepper(card, row++, "Frame rate", "SettingsFrameCap", menu.PreviousFrameCap, menu.NextFrameCap);
        menu.textSizeValue = Stepper(card, row++, "Text size", "SettingsTextSize", menu.PreviousTextSize, menu.NextTextSize);

        var done = UiKit.Button(card, "SettingsDone", "Done", menu.Close, UiKit.Bottom, new Vector2(130, -20), new Vector2(220, 58), Palette.Red, 30);
        done.FocusFirst = true;
        UiKit.Button(card, "SettingsControls", "Controls", menu.OpenControls, UiKit.Bottom, new Vector2(-130, -20), new Vector2(220, 58), Palette.Teal, 28);
        menu.main = card;
        // The page hangs under the same screen as the main card, so hiding the screen hides
        // whichever card is showing.
        menu.controls = BuildControls(screen, menu);
        // Only the screen is switched off. The canvas that carries SettingsMenu stays active, so
        // the component is not disabled along with its panel.
        screen.SetActive(false);
        menu.panel = screen;
        return menu;
    }

    /// <summary>The Controls page: each action's key (press the key's button, then the new key) and its pad button.</summary>
    private static GameObject BuildControls(GameObject screen, SettingsMenu menu)
    {
        var card = UiKit.Panel(screen, "ControlsCard", UiKit.Center, Vector2.Zero, s_card, Palette.Cream, 28);
        UiKit.Label(card, "Heading", "Controls", 44, Palette.Teal, UiKit.Top, new Vector2(0, 18), new Vector2(700, 60), bold: true);
        UiKit.Label(card, "ControlsHint", "Press a key's button, then the new key (Esc keeps the old one).", 20, Palette.Ink,
            UiKit.Top, new Vector2(0, 74), new Vector2(740, 28));
        // Count serves as the number of actions, so the real ones must run from 0 without gaps and
        // Count must come last. The same number indexes keyLabels.
        int count = (int)GameAction.Count;
        menu.keyLabels = new Text[count];
        const float top = 112, step = 52, columnWidth = 370;
        for (int i = 0; i < count; i++)
        {
            var action = (GameAction)i;
            int column = i < 6 ? 0 : 1, line = i < 6 ? i : i - 6;
            float x = 36 + column * (columnWidth + 10), y = top + line * step;
            UiKit.Label(card, "Action" + action, KeyBindings.Name(action), 21, Palette.Ink, UiKit.TopLeft, new Vector2(x, y + 8),
                new Vector2(170, 30), bold: true, align: TextAlign.Left);
            var a = action;
            // The lambda captures a variable declared inside the loop, so each button listens for
            // its own action. Capturing i would give them all its final value, count.
            var key = UiKit.Button(card, "Bind" + action, "", () => menu.Listen(a), UiKit.TopLeft, new Vector2(x + 176, y), new Vector2(124, 44), Palette.TealLight, 20);
            // Relies on the button's text being its first child; the caption is empty until the
            // menu writes the key's name.
            menu.keyLabels[i] = key.gameObject.Transform.GetChild(0).gameObject.GetComponent<Text>()!;
            var pad = KeyBindings.PadButtonFor(action);
            // A bound pad button wins. Without one, the first four actions read "stick" and later
            // ones stay blank, so reordering GameAction changes which rows say it.
            string padText = pad != PadButton.None ? KeyBindings.PadLabel(pad) : i < 4 ? "stick" : "";
            UiKit.Label(card, "Pad" + action, padText, 18, Palette.TealDark, UiKit.TopLeft, new Vector2(x + 306, y + 10), new Vector2(60, 26));
        }
        menu.controlsNote = UiKit.Label(card, "ControlsNote", "", 22, Palette.RedDark, UiKit.Top, new Vector2(0, top + 6 * step + 6), new Vector2(740, 30), bold: true);
        menu.controlsNote.Reserve(64);
        UiKit.Button(card, "SettingsKeysDefault", "Defaults", menu.DefaultKeys, UiKit.Bottom, new Vector2(-130, -20), new Vector2(220, 58), Palette.Ink, 28);
        var back = UiKit.Button(card, "SettingsControlsBack", "Back", menu.CloseControls, UiKit.Bottom, new Vector2(130, -20), new Vector2(220, 58), Palette.Red, 30);
        back.FocusFirst = true;
        back.AnswersBack = true;
        // Hidden on its own account, so that showing the screen brings up the main card alone.
        card.SetActive(false);
        return card;
    }

    private static float Y(int row) => RowTop + row * RowStep;

    /// <summary>
    /// Called before a row's controls are added, so the strip lies behind them. It starts 2 above
    /// the row and is 44 high, which leaves 6 between strips, and it ignores the pointer so that it
    /// cannot take a press.
    /// </summary>
    private static void Caption(GameObject card, int row, string caption)
    {
        var line = UiKit.Panel(card, "Row" + row, UiKit.Top, new Vector2(0, Y(row) - 2), new Vector2(s_card.X - 60, RowStep - 6),
            row % 2 == 0 ? Palette.CreamDark.WithAlpha(0.55f) : Palette.Cream, 14);
        line.GetComponent<Image>()!.OutlineWidth = 0;
        line.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(card, "Caption" + row, caption, 26, Palette.Ink, UiKit.TopLeft, new Vector2(56, Y(row) + 4), new Vector2(220, 40), bold: true, align: TextAlign.Left);
    }

    private static (Text, Image) VolumeRow(GameObject card, int row, string caption, string name, Action down, Action up)
    {
        Caption(card, row, caption);
        Small(card, name + "Down", "−", down, new Vector2(290, Y(row) + 2));
        var bar = UiKit.Bar(card, name + "Bar", UiKit.TopLeft, new Vector2(352, Y(row) + 14), new Vector2(220, 24));
        // The image returned by UiKit.Bar sits inside another one; this reaches up to the outer
        // image, so the bar is display only and the volume changes through the two small buttons.
        bar.gameObject.Transform.Parent!.gameObject.GetComponent<Image>()!.RaycastTarget = false;
        Small(card, name + "Up", "+", up, new Vector2(584, Y(row) + 2));
        var value = UiKit.Label(card, name + "Value", "", 22, Palette.Teal, UiKit.TopLeft, new Vector2(646, Y(row) + 8), new Vector2(130, 36), bold: true, align: TextAlign.Left);
        return (value, bar);
    }

    /// <summary>
    /// The button's own label is returned, since a switch shows its state on the button instead of
    /// beside it.
    /// </summary>
    private static Text Switch(GameObject card, int row, string caption, string name, Action toggle)
    {
        Caption(card, row, caption);
        var b = UiKit.Button(card, name, "", toggle, UiKit.TopLeft, new Vector2(290, Y(row) + 2), new Vector2(160, 44), Palette.Teal, 24);
        return b.gameObject.Transform.GetChild(0).gameObject.GetComponent<Text>()!;
    }

    /// <summary>
    /// The value sits between the arrows, from 352 to 632, clear of the left one's end at 342 and
    /// the right one's start at 644.
    /// </summary>
    private static Text Stepper(GameObject card, int row, string caption, string name, Action previous, Action next)
    {
        Caption(card, row, caption);
        Small(card, name + "Previous", "<", previous, new Vector2(290, Y(row) + 2));
        var value = UiKit.Label(card, name + "Value", "", 24, Palette.Teal, UiKit.TopLeft, new Vector2(352, Y(row) + 6), new Vector2(280, 40), bold: true);
        Small(card, name + "Next", ">", next, new Vector2(644, Y(row) + 2));
        return value;
    }

    private static void Small(GameObject card, string name, string label, Action act, Vector2 at) =>
        UiKit.Button(card, name, label, act, UiKit.TopLeft, at, new Vector2(52, 44), Palette.TealLight, 30);
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>The hint line of the day's keys or pad buttons, low in the middle, between the drive controls.</summary>
public static class ControlHintUi
{
    public static ControlHints Build(Scene scene, GameManager gm)
    {
        // Under every panel: a panel that opens covers the hint with the rest of play.
        var canvas = UiKit.Canvas(scene, "HintCanvas", -2);
        var line = UiKit.Label(canvas, "ControlHint", ControlHints.Describe(new KeyBindings(), InputDevice.Keys, driving: false), 17,
            Palette.Cream.WithAlpha(0.9f), UiKit.Bottom, new Vector2(0, -8), new Vector2(600, 24));
        var plate = line.gameObject.AddComponent<Image>();
        plate.Color = Palette.Ink.WithAlpha(0.45f);
        plate.CornerRadius = 10;
        plate.RaycastTarget = false;
        line.Reserve(96);
        var hints = canvas.AddComponent<ControlHints>();
        hints.GM = gm;
        hints.line = line;
        return hints;
    }
}

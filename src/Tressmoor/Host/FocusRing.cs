using Raylib_cs;
using Tressmoor.Platform;

namespace Tressmoor.Host;

/// <summary>
/// Draws the keyboard and gamepad focus: a bright double ring round the focused button, drawn
/// over the interface so no panel can hide it, and gently pulsing so the eye finds it.
/// </summary>
internal static class FocusRing
{
    private static readonly Raylib_cs.Color s_outer = new(255, 214, 92, 255);
    private static readonly Raylib_cs.Color s_inner = new(30, 24, 20, 220);

    public static void Draw(Engine engine)
    {
        var focus = engine.Ui.Focus;
        var button = focus.Current;
        if (!focus.Visible || button is null || button.IsDestroyed || !button.gameObject.ActiveInHierarchy) return;
        var rect = button.GetComponent<UiRect>();
        if (rect is null) return;
        float scale = engine.Ui.Scale;
        var box = rect.Box;
        float pulse = 0.5f + 0.5f * MathF.Sin((float)engine.Time.UnscaledTime * 5f);
        float grow = (5f + 2f * pulse) * scale;
        var outer = new Rectangle(box.X * scale - grow, box.Y * scale - grow, box.Width * scale + 2 * grow, box.Height * scale + 2 * grow);
        float r = Math.Min(outer.Width, outer.Height);
        float roundness = r <= 0 ? 0 : Math.Clamp(2f * 18f * scale / r, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 0, 4f * scale, s_outer);
        var inner = new Rectangle(outer.X + 4f * scale, outer.Y + 4f * scale, outer.Width - 8f * scale, outer.Height - 8f * scale);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 0, 1.5f * scale, s_inner);
    }
}

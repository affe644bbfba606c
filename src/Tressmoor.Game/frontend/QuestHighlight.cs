using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The glowing frame round the day to play next: it shows and breathes while the card's animator is on.</summary>
public class QuestHighlight : Behaviour
{
    public Animator? animator;
    public Image? frame;

    protected override void Update()
    {
        if (frame is null) return;
        bool on = animator is { enabled: true };
        frame.enabled = on;
        // The day to play next is also where the keys and the pad start.
        if (GetComponent<Button>() is { } button) button.FocusFirst = on;
        if (!on) return;
        float t = (float)Time.UnscaledTime;
        frame.Outline = frame.Outline.WithAlpha(0.45f + 0.55f * MathF.Sin(t * 3f) * MathF.Sin(t * 3f));
    }
}

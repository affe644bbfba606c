using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A menu item just chosen lights up: its frame glows and a tag says it went on the tray, for a
/// moment, so a tap is seen to have done something while the tray itself is put away.
/// </summary>
public class ChosenGlow : Behaviour
{
    /// <summary>The item's card, whose frame glows; the tag over its picture.</summary>
    public Image? Card;
    public GameObject? Tag;
    public Color Glow = Color.White;
    public float Seconds = 1.4f;

    private float _left;
    private Color _outline;
    private float _width;
    private bool _lit;

    /// <summary>Whether the glow is on now.</summary>
    public bool Lit => _lit;

    public void Light()
    {
        if (Card is null) return;
        if (!_lit)
        {
            _outline = Card.Outline;
            _width = Card.OutlineWidth;
        }
        _lit = true;
        _left = Seconds;
        Card.Outline = Glow;
        GameManager.Show(Tag);
    }

    protected override void Update()
    {
        if (!_lit || Card is null) return;
        // Unscaled: the menu is open while the game runs, but a paused game still finishes the glow.
        _left -= Time.UnscaledDeltaTime;
        // The frame beats twice as it fades back.
        float beat = 0.5f + 0.5f * MathF.Cos((Seconds - _left) * 4f * MathF.PI / Seconds);
        Card.OutlineWidth = _width + 4f * beat * MathF.Max(_left / Seconds, 0f);
        if (_left <= 0f) Settle();
    }

    /// <summary>Back to how it looks at rest, at once.</summary>
    public void Settle()
    {
        if (!_lit || Card is null) return;
        _lit = false;
        Card.Outline = _outline;
        Card.OutlineWidth = _width;
        GameManager.Hide(Tag);
    }
}

using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A short message on a label that fades after a few seconds (why a press did nothing).</summary>
public class FadingNote : Behaviour
{
    public float seconds = 2.5f;
    private Text? _text;
    private float _left;

    protected override void Awake() => _text = GetComponent<Text>();

    public void Show(string message)
    {
        if (_text is null) return;
        _text.text = message;
        _left = seconds;
        _text.Color = _text.Color.WithAlpha(1f);
    }

    protected override void Update()
    {
        if (_text is null || _left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        _text.Color = _text.Color.WithAlpha(Math.Clamp(_left / 0.6f, 0f, 1f));
    }
}
